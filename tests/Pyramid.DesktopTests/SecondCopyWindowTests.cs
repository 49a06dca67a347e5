using System.Diagnostics;
using Pyramid.DesktopTests.Support;
using Pyramid.Save;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// Two starts on one data folder: the second brings the running window to the front and ends, so the
/// two never write over each other's results; once the first has ended (even killed), a start runs.
/// </summary>
[Collection(DesktopCollection.Name)]
public class SecondCopyWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DesktopFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void ASecondStartOnTheSameFolderShowsTheRunningWindowAndEnds_AndBothCopiesResultsAreCounted()
    {
        using var x = XvfbFixture.StartPrivate();
        if (x.Display == "") return;
        using var wm = WindowManager.Start(x.Display);
        using var data = new TempFolder();
        using var elsewhereData = new TempFolder();
        var xdo = new Xdo(x.Display);

        // The first copy finishes a game (the result scene counts it) and stays.
        using var first = ProgramRunner.Start(["--scene", "Result"], x.Display, data.Path);
        var window = xdo.WindowOf(first.Pid);
        WaitForGames(data, first, 1);

        // Another program's window takes the front.
        using var elsewhere = ProgramRunner.Start(["--scene", "Title"], x.Display, elsewhereData.Path);
        var elsewhereWindow = xdo.WindowOf(elsewhere.Pid);
        Assert.True(Until(() => ActiveWindow(xdo) == elsewhereWindow), "the other window did not come to the front");

        // The second start on the folder: the first copy's window comes back to the front, and the start ends.
        using (var second = ProgramRunner.Run(["--scene", "Result"], x.Display, data.Path, Patience))
        {
            Assert.True(second.ExitCode == 0, second.StandardError);
            Assert.Contains("already running", second.StandardError);
        }
        Assert.True(Until(() => ActiveWindow(xdo) == window), "the running window was not brought to the front");
        Assert.False(first.HasExited, first.StandardError);
        Assert.Equal(1, StoredPrefs.GamesCounted(data));

        // Killed, the first copy lets the folder go: the next start runs and its game counts beside the first one's.
        first.Signal(ProgramRunner.SIGKILL);
        Assert.True(first.WaitForExit(Patience));
        using var third = ProgramRunner.Start(["--scene", "Result"], x.Display, data.Path);
        WaitForGames(data, third, 2);
        third.Signal(ProgramRunner.SIGTERM);
        Assert.True(third.WaitForExit(Patience));
        Assert.Equal(2, StoredPrefs.GamesCounted(data));
        Assert.False(File.Exists(data.Combine("config", SavedGameFile.FILE_NAME)));
    }

    private static string ActiveWindow(Xdo xdo)
    {
        try { return xdo.Run(TimeSpan.FromSeconds(5), "getactivewindow").Trim(); }
        catch (InvalidOperationException) { return ""; }
    }

    private static bool Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    private static void WaitForGames(TempFolder data, ProgramRunner run, int games)
        => Assert.True(Until(() => run.HasExited || StoredPrefs.GamesCounted(data) >= games) && !run.HasExited,
            $"{games} games were not counted: {run.StandardError}");
}
