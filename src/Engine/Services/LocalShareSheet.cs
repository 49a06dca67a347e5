using System.Globalization;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Platform;

namespace Pyramid.Engine.Services;

/// <summary>
/// Sharing on the desktop: the text and the link go to the clipboard, and a copy of the text (and of
/// the image, when there is one) is kept under <c>shares/</c> in the data folder as
/// <c>share-&lt;local time&gt;.txt</c> / <c>.png</c>. The player is told where, by <see cref="LastNotice"/>.
/// </summary>
public sealed class LocalShareSheet : IShareSheet
{
    public const string FolderName = "shares";

    private readonly Func<string> _dataFolder;
    private readonly Func<DateTime> _now;

    public LocalShareSheet(Func<string>? dataFolder = null, Func<DateTime>? now = null)
    {
        _dataFolder = dataFolder ?? (() => Application.Paths.DataDir);
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>What the player was last told; empty before the first share.</summary>
    public string LastNotice { get; private set; } = "";

    /// <summary>Changes with every notice; the drawing follows it.</summary>
    public int Version { get; private set; }

    public string? LastTextFile { get; private set; }
    public string? LastImageFile { get; private set; }

    public void Share(string text, string link, string? imagePath)
    {
        // A text that ends its last line is not followed by an empty one in the clipboard or the file.
        var body = text.TrimEnd('\n', '\r');
        var message = string.IsNullOrEmpty(link) ? body : body + " " + link;
        var copied = PlatformServices.Clipboard.SetText(message);

        LastTextFile = null;
        LastImageFile = null;
        var folder = Path.Combine(_dataFolder(), FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            var stem = UniqueStem(folder, "share-" + _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
            LastTextFile = Path.Combine(folder, stem + ".txt");
            File.WriteAllText(LastTextFile, message + "\n");
            if (!string.IsNullOrEmpty(imagePath) && File.Exists(imagePath))
            {
                LastImageFile = Path.Combine(folder, stem + Path.GetExtension(imagePath));
                File.Copy(imagePath, LastImageFile, overwrite: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"共有の控えを保存できない: {folder}: {e.Message}");
        }

        var words = ApplicationContext.Running.Wording;
        LastNotice = (copied ? words.Copied : words.NoClipboard) + (LastTextFile != null ? words.SavedIn + folder : "");
        Version++;
        StandInOverlay.Ensure();
        Log.Info("共有: " + LastNotice.Replace('\n', ' '));
    }

    // Two shares within one second must not overwrite each other.
    private static string UniqueStem(string folder, string stem)
    {
        var candidate = stem;
        for (var n = 2; File.Exists(Path.Combine(folder, candidate + ".txt")); n++) candidate = stem + "-" + n;
        return candidate;
    }
}
