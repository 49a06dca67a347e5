using System.Diagnostics;
using Xunit;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// Leaving the title for the menu. The title drops presses during its one-second fade-in, and on a
/// busy machine (window tests side by side, other builds) that second of game time runs behind the
/// wall clock: a press that brought no menu is made again. Not soon, though: the title leaves only
/// once, but a press that came after the menu showed would reach the menu (a key there brings up the
/// focus ring, which moves where the next keys go), and under Wine the switch takes seconds.
/// </summary>
public static class TitleScreen
{
    private static readonly TimeSpan Retry = TimeSpan.FromSeconds(10);

    public static void PressUntilTheMenu(ProgramRunner run, Action press, TimeSpan patience)
    {
        run.ExpectOutput("scene-frame-ms Title ", patience);
        Thread.Sleep(1500);
        var clock = Stopwatch.StartNew();
        do
        {
            Assert.False(run.HasExited, "the program ended on the title: " + run.StandardError);
            Assert.True(clock.Elapsed < patience, "the title did not lead to the menu: " + run.StandardOutput);
            press();
        }
        while (!run.WaitForOutput("scene-frame-ms Menu ", Retry));
    }
}
