using System.Globalization;
using Pyramid.Engine.Desktop.Native;

namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// How many threads the software GL driver (what draws where there is no GPU, and under a virtual X
/// server) rasterises with: by default one per core. The game's screens mostly redraw small rectangles
/// (a step of the title's pulse, the clock's next second), and waking a dozen threads for a few thousand
/// pixels costs more than the pixels: four keep the title's idle cost down by a third while whole-window
/// redraws (a deal, a resize) stay well inside a frame. A value the player set is kept; GPU drivers do
/// not read it. Must run before the GL driver is loaded, and before other threads read the environment.
/// </summary>
public static class RasteriserThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Most = 4;

    public static void Limit()
    {
        // Without overwriting: a value already there stays.
        ProcessEnvironment.SetUnlessSet(Variable, Math.Min(Most, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture));
    }
}
