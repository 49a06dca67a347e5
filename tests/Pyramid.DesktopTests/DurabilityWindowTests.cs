/*
 * Ends the program abruptly, or starts it on a full disk or an unusable display, and then judges
 * it by its exit code, its messages and the files it left. The kill tests wait for a line in the
 * analytics file, end the program at that moment, and read prefs.json from the disk as plain JSON,
 * so only what was already committed counts. The last two tests never get a window and expect exit
 * code 3 with a single line of error. Tests that need Xvfb or root return early, and so pass,
 * where these are missing.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.Json;
using Pyramid.DesktopTests.Support;
using Pyramid.Screens.Config;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The real program ended the hard ways (kill -9 right after a finished game or a changed setting, the
/// X server dying under it) keeps what it had; a full disk and a display that is no X display end cleanly.
/// </summary>
[Collection(DesktopCollection.Name)]
public class DurabilityWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string ResultEvent = "ResultControl_SendAnalyticsEndGame";
    private const string NormalRecord = "SD_GameLog::GAME_RECORD_NORMAL";
    private readonly XvfbFixture _x;

    public DurabilityWindowTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// The clone is needed because elements of a JsonDocument cannot be used once the document is
    /// disposed, which happens as this method returns.
    /// </summary>
    private static JsonElement Ints(TempFolder data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(data.Combine("config", "prefs.json")));
        return doc.RootElement.GetProperty("int").Clone();
    }

    /// <summary>
    /// The record is JSON kept as text inside a string value, so callers compare the whole text,
    /// including the order of its fields.
    /// </summary>
    private static string Record(TempFolder data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(data.Combine("config", "prefs.json")));
        return doc.RootElement.GetProperty("string").GetProperty(NormalRecord).GetString()!;
    }

    // Waits until the analytics file holds the event n times: it is written just after what it reports.
    private static void WaitForEvent(TempFolder data, ProgramRunner run, string name, int count)
    {
        var path = data.Combine("data", "analytics.jsonl");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            // The quotes around the name keep a longer name that merely contains it from counting.
            // Lines of earlier runs in the same data folder count too, so a second run has to wait
            // for a count of 2.
            if (File.Exists(path) && File.ReadAllLines(path).Count(l => l.Contains('"' + name + '"')) >= count) return;
            // Fails at once with the program's own error output instead of waiting out the full
            // time when no event can come any more.
            Assert.False(run.HasExited, $"the program ended: {run.StandardError}");
            Thread.Sleep(10);
        }
        Assert.Fail($"no {name} event: {run.StandardError}");
    }

    [DesktopFact]
    public void AKillRightAfterAFinishedGameKeepsIt()
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--scene", "Result"], _x.Display, data.Path);
        // SIGKILL cannot be handled, so nothing is saved on the way out: the game must already be
        // on the disk when its event appears.
        WaitForEvent(data, run, ResultEvent, 1);
        run.Signal(ProgramRunner.SIGKILL);
        Assert.True(run.WaitForExit(Patience));
        // Opening the result scene directly counts as one game played and none cleared.
        Assert.Equal("{\"m_nPlayCount\":1,\"m_nClearCount\":0}", Record(data));
        Assert.Equal(1, Ints(data).GetProperty("SD_GameLog::PLAY_COUNT").GetInt32());
    }

    [DesktopFact(NeedsXdotool = true)]
    public void AKillRightAfterAChangedSettingKeepsIt()
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--scene", "Config", "--print-first-frame"], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        // The first frame of the settings scene must have been drawn, or the click could arrive
        // before the button exists.
        Assert.True(run.WaitForOutput("scene-frame-ms Config", Patience), run.StandardError);
        // The settings list's first button (the stock reuse count), on the design canvas in the 540 × 960 window.
        var resetDeck = ConfigScene.ButtonCentre("ChangeResetDeck");
        // The design canvas is 1080 × 1920 with its origin in the centre and y pointing up; the
        // window is half that size with its origin at the top left. A design point (200, 400) is
        // therefore clicked at 270 + 100 = 370 and 480 - 200 = 280.
        xdo.Click(window, (int)(270 + resetDeck.x / 2), (int)(480 - resetDeck.y / 2), holdSeconds: 0.08);
        WaitForEvent(data, run, "ConfigControl_ClickChangeResetDeck", 1);
        run.Signal(ProgramRunner.SIGKILL);
        Assert.True(run.WaitForExit(Patience));
        Assert.Equal(1, Ints(data).GetProperty("SD_User::RESET_DECK").GetInt32());
    }

    [DesktopFact]
    public void WhenTheXServerDiesTheGameCommitsAndEndsWithItsOwnCode()
    {
        // A server of this test's own, because killing the shared one would take the display from
        // the other tests.
        using var x = XvfbFixture.StartPrivate();
        if (x.Display == "") return; // no Xvfb here to kill
        using var data = new TempFolder();
        // This run leaves one counted game behind, so the count of 2 below shows that the second
        // session added to the stored record instead of replacing it.
        using (var first = ProgramRunner.Run(["--scene", "Result", "--frames", "30"], x.Display, data.Path, Patience))
            Assert.True(first.ExitCode == 0, first.StandardError);

        // The frame number is set every frame and committed only at the end: it reaches the disk only if the end runs.
        using var run = ProgramRunner.Start(["--scene", "Result", "--commit-every", "100000000"], x.Display, data.Path);
        WaitForEvent(data, run, ResultEvent, 2);
        // Lets more frames pass after the event, so there are newer values that only the final
        // commit can save.
        Thread.Sleep(500);
        x.KillServer();
        Assert.True(run.WaitForExit(Patience), "the program did not end after its display died");

        // Exit code 7 stands for a display lost while running, as distinct from 3 for one that
        // could not be opened at the start.
        Assert.True(run.ExitCode == 7, $"exit {run.ExitCode}: {run.StandardError}");
        Assert.Contains("the connection to the X display was lost", run.StandardError);
        // Stack trace lines in .NET begin with three spaces and "at", so the loss must be reported
        // as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", run.StandardError);
        Assert.Equal("{\"m_nPlayCount\":2,\"m_nClearCount\":0}", Record(data));
        var ints = Ints(data);
        Assert.Equal(2, ints.GetProperty("SD_GameLog::PLAY_COUNT").GetInt32());
        Assert.True(ints.GetProperty("quality.frame").GetInt32() > 5, "the session's last values were not committed");
        Assert.Contains("X サーバーとの接続が切れた", File.ReadAllText(data.Combine("data", "pyramid.log")));
    }

    [DesktopFact]
    public void OnAFullDiskTheGameRunsSaysSoAndExitsCleanly()
    {
        using var data = new TempFolder();
        var mount = data.Combine("full");
        Directory.CreateDirectory(mount);
        if (!Mount(mount)) return; // mounting a small file system needs root; nothing to test without it
        try
        {
            // The folders have to be made before the filling, as there may be no room for them
            // afterwards.
            foreach (var d in new[] { "config", "data", "cache" }) Directory.CreateDirectory(Path.Combine(mount, d));
            try
            {
                using var fill = File.OpenWrite(Path.Combine(mount, "filler"));
                // The loop ends only by the IOException of a write that no longer fits. The filler
                // file stays in place and keeps the disk full during the run.
                var block = new byte[64 * 1024];
                while (true) fill.Write(block);
            }
            catch (IOException) { }

            using var run = ProgramRunner.Run(["--frames", "40"], _x.Display, mount, Patience);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
            Assert.DoesNotContain("   at ", run.StandardError);
            // The program must report both losses, the settings it cannot save (the Japanese text)
            // and the log it stops writing, and still exit with 0.
            Assert.Contains("設定を保存できない", run.StandardError);
            Assert.Contains("the log file is no longer written", run.StandardError);
        }
        finally
        {
            // The lazy unmount (-l) detaches the file system even if something still uses it. It
            // runs before the data folder around it is disposed.
            Process.Start("umount", ["-l", mount])!.WaitForExit(10000);
        }
    }

    private static bool Mount(string at)
    {
        // Every obstacle, be it another system, a user other than root, a missing mount program or
        // a refused mount, gives false, so the caller can leave the test instead of failing it.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=1m", "tmpfs", at]) { RedirectStandardError = true })!;
            p.WaitForExit(10000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [DesktopFact]
    public void AScreenTheServerDoesNotHaveIsNoDisplay()
    {
        using var data = new TempFolder();
        // A display name may end in a screen number, which is cut off before another is added:
        // both ":99" and ":99.0" become ":99.5". The server is there and answers, but has no such
        // screen.
        var display = _x.Display.Contains('.') ? _x.Display[.._x.Display.LastIndexOf('.')] : _x.Display;
        using var run = ProgramRunner.Run(["--frames", "3"], display + ".5", data.Path, Patience);
        Assert.Equal(3, run.ExitCode);
        var line = Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot open the X display", line);
    }

    [DesktopFact]
    public void ADisplaySocketThatNeverAnswersIsNoDisplay()
    {
        // A listening socket that accepts and never speaks, at a display number of its own.
        var n = Enumerable.Range(400, 100).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        // Clients look for display :n at this socket path. The number is the first from 400 to 499
        // with neither a socket nor a lock file, so no running server is disturbed; First throws
        // if all are taken.
        var path = $"/tmp/.X11-unix/X{n}";
        Directory.CreateDirectory("/tmp/.X11-unix");
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(path));
        try
        {
            // Nothing calls Accept, yet the kernel completes connections for a listening socket.
            // The program therefore connects and gets no reply, and only a time limit of its own
            // can end its wait.
            listener.Listen(4);
            using var data = new TempFolder();
            using var run = ProgramRunner.Run(["--frames", "3"], $":{n}", data.Path, Patience);
            Assert.Equal(3, run.ExitCode);
            Assert.Contains("does not answer", Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally { File.Delete(path); }
    }
}
