using Pyramid.Engine.Storage;

namespace Pyramid.Engine.UI;

/// <summary>
/// Tells the player, once a run, when the preference store could not be committed (a data folder
/// that is a file, read-only or full): the game goes on with its values in memory, but what changes
/// now is lost at exit, and the log file is not where a player looks.
/// </summary>
public sealed class SaveFailureNotice : EngineSystem
{
    private readonly string? _noFolder;
    private bool _shown;

    /// <param name="noFolder">Where the files would go when the system gives no folder for them at all
    /// (nothing is tried there): the notice shows from the first frame.</param>
    public SaveFailureNotice(string? noFolder = null) => _noFolder = noFolder;

    public override void FrameEnded()
    {
        if (_shown || (_noFolder == null && Runtime.Preferences.FailedCommits == 0)) return;
        _shown = true;
        var folder = _noFolder ?? Path.GetDirectoryName(Path.GetFullPath(Runtime.Preferences.FilePath ?? ".")) ?? "";
        ScreenNotice.Show(Message(folder));
    }

    /// <summary>The notice's text for a folder.</summary>
    public static string Message(string folder)
        => ApplicationContext.Running.Wording.CannotSave(folder);
}
