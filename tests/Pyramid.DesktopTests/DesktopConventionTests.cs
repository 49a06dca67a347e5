/*
 * Drives the program's window from outside with xdotool and signals, and checks the window
 * placement file directly through WindowPlacement. The window tests share one path: Start launches
 * the program and waits for its heartbeat file, the test acts and waits for a heartbeat value to
 * change, and Stop ends the run and demands exit code 0. Saved files are read only after the
 * program has ended, since the exit writes the placement and the last preferences. The placement
 * tests further down need no running program and call Load, Save and KeptOnScreen themselves.
 */
using System.Text.Json;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Desktop.Window;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>F11, the window's remembered size and place, and closing the window like a window manager would.</summary>
[Collection(DesktopCollection.Name)]
public class DesktopConventionTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public DesktopConventionTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// Returns only after the heartbeat has been seen, so a caller can look for the window and send
    /// input at once. The caller owns the run and must dispose it.
    /// </summary>
    private ProgramRunner Start(TempFolder data, out Heartbeat heartbeat, params string[] extra)
    {
        heartbeat = new Heartbeat(data.Combine("heartbeat"));
        var run = ProgramRunner.Start(["--heartbeat", heartbeat.Path, .. extra], _x.Display, data.Path);
        Assert.True(heartbeat.WaitForFrames(0, Patience), "no heartbeat: " + run.StandardError);
        return run;
    }

    /// <summary>
    /// Every test that ends this way also checks that SIGTERM leads to a normal exit; standard
    /// error becomes the failure message.
    /// </summary>
    private static void Stop(ProgramRunner run)
    {
        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(20)), "the program did not stop");
        Assert.True(run.ExitCode == 0, run.StandardError);
    }

    /// <summary>
    /// Press, pause and release go in one xdotool call. The 0.1 s hold spans about six frames at
    /// sixty a second, so the key is not down and up again within a single frame.
    /// </summary>
    private static void HoldKey(Xdo xdo, string window, string key)
        => xdo.Run(TimeSpan.FromSeconds(10), "keydown", "--window", window, key, "sleep", "0.1", "keyup", "--window", window, key);

    // The window library turns text input on as it starts, which hands every key press to the
    // desktop's input method first (in kana mode it keeps the letters); the game takes keys only.
    [DesktopFact]
    public void TextInputIsOffSoKeysReachTheGameStraight()
    {
        using var data = new TempFolder();
        using var run = Start(data, out var heartbeat);
        Assert.True(heartbeat.WaitFor("text-input", "off", Patience, out var hb), "text input: " + hb.GetValueOrDefault("text-input"));
        Stop(run);
    }

    [DesktopFact(NeedsXdotool = true)]
    public void F11GoesFullscreenAndBackToTheWindowsOwnSize()
    {
        using var data = new TempFolder();
        using var run = Start(data, out var heartbeat);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);

        HoldKey(xdo, window, "F11");
        // The flag and the size are waited for separately, because the window may get its new size
        // some frames after the mode changes. The 1280x1024 below is the size of the test
        // display's screen.
        Assert.True(heartbeat.WaitFor("fullscreen", "1", Patience, out var on), string.Join(", ", on));
        Assert.True(heartbeat.WaitFor("window", "1280x1024", Patience, out on), "fullscreen is not the screen's size: " + on.GetValueOrDefault("window"));

        HoldKey(xdo, window, "F11");
        Assert.True(heartbeat.WaitFor("fullscreen", "0", Patience, out var off), string.Join(", ", off));
        // 540x960 is the size the window opens with when the data folder is new, so this is the
        // size it must return to.
        Assert.True(heartbeat.WaitFor("window", "540x960", Patience, out off), "the window did not get its size back: " + off.GetValueOrDefault("window"));
        Stop(run);
        // The message, which says the display was made fullscreen, is looked for after Stop, when
        // standard error is complete.
        Assert.Contains("全画面表示にした", run.StandardError);
    }

    [DesktopFact(NeedsXdotool = true)]
    public void TheWindowOpensWhereAndAsLargeAsItWasLeft_OutsideTheGamesPreferences()
    {
        using var data = new TempFolder();
        var xdo = new Xdo(_x.Display);
        // The first run must be over before the second starts: both use the same data folder, and
        // the placement reaches the disk at the exit.
        using (var first = Start(data, out var heartbeat))
        {
            var window = xdo.WindowOf(first.Pid);
            xdo.Run(TimeSpan.FromSeconds(10), "windowmove", "--sync", window, "60", "40");
            xdo.Resize(window, 420, 746);
            // Waiting for the program itself to report the new size ensures that it knows of the
            // resize before it is told to stop.
            Assert.True(heartbeat.WaitFor("window", "420x746", Patience, out var hb), "resize not seen: " + hb.GetValueOrDefault("window"));
            Stop(first);
        }
        var saved = data.Combine("config", WindowPlacement.FileName);
        Assert.True(File.Exists(saved), "window.json was not written");
        Assert.Equal(new WindowPlacement(60, 40, 420, 746, false), WindowPlacement.Load(saved));
        // The game's store holds no window figures: none of its keys names the window, and no value is the new width
        // (the identifier is random text, so only whole values are compared).
        var prefs = Pyramid.Engine.Storage.PreferenceStore.Open(data.Combine("config", "prefs.json"));
        Assert.DoesNotContain(prefs.Keys, k => k.Contains("window", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(prefs.Keys, k => prefs.GetInt(k, -1) == 420 || prefs.GetString(k) == "420");

        using var second = Start(data, out var again);
        Assert.True(again.WaitFor("window", "420x746", Patience, out var size), "size not restored: " + size.GetValueOrDefault("window"));
        // With --shell, xdotool prints the geometry as NAME=value lines, which is the form the two
        // checks below look for.
        var geometry = xdo.Run(TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", xdo.WindowOf(second.Pid));
        Assert.Contains("X=60", geometry);
        Assert.Contains("Y=40", geometry);
        Stop(second);
    }

    [DesktopFact(NeedsXdotool = true)]
    public void ClosingTheWindowCommitsTheLastValuesAndExitsWithZero()
    {
        using var data = new TempFolder();
        // Commits only every 100 000 frames, so the frame number reaches the file through the close alone.
        using var run = Start(data, out var heartbeat, "--commit-every", "100000");
        var window = new Xdo(_x.Display).WindowOf(run.Pid);
        // Taken before the close request. Frame numbers only grow, so the number committed at the
        // close can be equal or higher but not lower.
        var seen = heartbeat.Frames;
        XWindowClose.Request(_x.Display, ulong.Parse(window));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(20)), "the program did not close");
        Assert.True(run.ExitCode == 0, run.StandardError);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(data.Combine("config", "prefs.json")));
        var frame = doc.RootElement.GetProperty("int").GetProperty("quality.frame").GetInt32();
        Assert.True(frame >= seen, $"committed frame {frame} is older than the heartbeat's {seen}");
    }

    /// <summary>
    /// In order: an empty file, JSON cut short, a width of the wrong type, well-formed figures
    /// refused for their values, and an array in place of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"x\":1")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":\"wide\",\"height\":900}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":3,\"height\":900}")]
    [InlineData("[540,960]")]
    public void ADamagedPlacementFileIsSetAsideBeforeTheExitWritesANewOne(string content)
    {
        using var data = new TempFolder();
        var path = data.Combine(WindowPlacement.FileName);
        File.WriteAllText(path, content);
        // The load must come before the save: it rejects the damaged content, which has to survive
        // unchanged under a .corrupt- name when the save writes a new file at the same path.
        Assert.Null(WindowPlacement.Load(path));
        Assert.True(new WindowPlacement(0, 0, 540, 960, false).Save(path));
        var aside = Assert.Single(Directory.GetFiles(data.Path, WindowPlacement.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a link out of its folder")]
    public void APlacementFileThatIsNoRegularFileOfItsFolderIsIgnoredWithoutWaitingOrReading(string what)
    {
        using var data = new TempFolder();
        using var other = new TempFolder();
        var path = data.Combine(WindowPlacement.FileName);
        switch (what)
        {
            // 0x1B6 is octal 666, read and write for everyone before the umask applies; C# has no
            // octal literals. mkfifo returns 0 on success.
            case "a pipe": Assert.Equal(0, mkfifo(path, 0x1B6)); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default:
                var outside = other.Combine("window.json");
                // The content is a valid placement, so only the link leading out of the folder can
                // be the reason for the refusal.
                File.WriteAllText(outside, "{\"x\":1,\"y\":2,\"width\":540,\"height\":960}");
                File.CreateSymbolicLink(path, outside);
                break;
        }
        // A read of the pipe would wait for a writer for ever: the load runs apart and must end.
        var load = Task.Run(() => WindowPlacement.Load(path));
        // The bounded wait has to come before Result, which would itself block without limit if
        // the load hung.
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "the load waited on " + what);
        Assert.Null(load.Result);
        // The load alone moves the pipe or link aside, with no save needed, so the next start does
        // not meet it again.
        Assert.Single(Directory.GetFiles(data.Path, WindowPlacement.FileName + ".corrupt-*"));
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    /// <summary>
    /// The expected figures keep 48 pixels of the window on the 1280 × 1024 screen: x may go from
    /// 48 - 540 = -492 to 1280 - 48 = 1232, and y from 0 to 1024 - 48 = 976. The top edge is never
    /// put above the screen, so -30 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 100, 50)]       // on screen: unchanged
    [InlineData(5000, 3000, 1232, 976)]  // right of and below a smaller screen: pulled back
    [InlineData(-2000, -30, -492, 0)]    // far left and above: a strip stays reachable
    public void APlacementFromAnotherScreenIsPulledBackOntoThisOne(int x, int y, int expectedX, int expectedY)
    {
        var p = new WindowPlacement(x, y, 540, 960, false).KeptOnScreen(1280, 1024);
        Assert.Equal((expectedX, expectedY), (p.X, p.Y));
    }
}
