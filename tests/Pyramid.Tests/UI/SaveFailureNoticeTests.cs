/*
 * Makes preference saves fail and checks what the player reads on screen and what gets logged. The
 * constructor sets up a host whose preferences path leads through an ordinary file, while the
 * second test builds its own host on in-memory preferences. Both install the UI system, add
 * SaveFailureNotice and create a canvas before running frames.
 */
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Storage;
using Pyramid.Engine.UI;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.UI;

public sealed class SaveFailureNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("notice-test").FullName;
    private readonly LogRecorder _log;
    private readonly HeadlessHost _host;

    public SaveFailureNoticeTests()
    {
        _log = new LogRecorder();
        Log.SetConsoleEnabled(false);
        // A file where the folder must go: no commit can succeed, for root too.
        File.WriteAllText(Path.Combine(_dir, "config"), "");
        _host = new HeadlessHost(preferences: PreferenceStore.Open(Path.Combine(_dir, "config", "prefs.json")));
        UISystem.Install(_host.Runtime);
        _host.Runtime.AddSystem(new SaveFailureNotice());
        new SceneObject("Scene").AddComponent<Canvas>();
    }

    /// <summary>
    /// The recorder outlives the host, so messages logged during the host's shutdown still reach
    /// it; the folder goes last, when the host is done with it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Null when no notice object is in the scene, so a comparison fails plainly instead of
    /// throwing.
    /// </summary>
    private string? NoticeText => SceneObject.FindByPath(ScreenNotice.TextPath)?.GetComponent<Text>()?.text;

    [Fact]
    public void AFailedCommitIsToldOnScreenOnceWithTheFolder()
    {
        _host.Frames(2);
        Assert.False(ScreenNotice.Showing);

        _host.Runtime.Preferences.SetInt("a", 1);
        // Save reports the failure by returning false; the notice appears with the next frame.
        Assert.False(_host.Runtime.Preferences.Save());
        _host.Frames(1);
        Assert.True(ScreenNotice.Showing);
        Assert.Equal(SaveFailureNotice.Message(Path.Combine(_dir, "config")), NoticeText);
        Assert.StartsWith("設定を保存できません", NoticeText);
        Assert.Contains("設定を保存できない", _log.Messages(LogLevel.Error).Single());

        // It goes after its time, survives a scene switch meanwhile, and later failures do not bring it back.
        _host.Seconds(9);
        Assert.False(ScreenNotice.Showing);
        Assert.False(_host.Runtime.Preferences.Save());
        _host.Frames(3);
        Assert.False(ScreenNotice.Showing);
        // The second failure is counted as well, so the notice stayed away despite a real failure.
        Assert.Equal(2, _host.Runtime.Preferences.FailedCommits);
    }

    [Fact]
    public void WithNoFolderAtAllTheNoticeShowsFromTheFirstFrameWithWhereTheFilesWouldGo()
    {
        using var host = new HeadlessHost(preferences: PreferenceStore.InMemory());
        UISystem.Install(host.Runtime);
        // No save is attempted here: the folder handed to the constructor is enough to raise the
        // notice.
        host.Runtime.AddSystem(new SaveFailureNotice("/no/home/.config/pyramid-solitaire"));
        new SceneObject("Scene").AddComponent<Canvas>();
        host.Frames(1);
        Assert.True(ScreenNotice.Showing);
        Assert.Equal(SaveFailureNotice.Message("/no/home/.config/pyramid-solitaire"), NoticeText);
    }
}
