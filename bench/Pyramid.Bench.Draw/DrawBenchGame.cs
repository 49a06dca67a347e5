/*
 * Measures what one renderer call costs on the calling thread, leaving out the GPU's own work. The
 * constructor removes frame pacing, Initialize builds the renderer on the window's device, and
 * each Draw then takes one wall and one CPU sample. Samples gather in two lists that are condensed
 * to a median per run and cleared, until enough runs are done and the window closes itself.
 * Results are complete only once Run has returned.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pyramid.Engine.Desktop.Present;
using Pyramid.Engine.Rendering;

namespace Pyramid.Bench.Draw;

/// <summary>
/// A bare window that draws one draw list every frame as fast as it can and times the renderer's
/// call, by the wall clock and by the CPU time of the drawing thread.
/// </summary>
internal sealed class DrawBenchGame : Game
{
    public const int WarmFrames = 60;

    private readonly DrawList _list;
    private readonly int _frames;
    private readonly int _runs;
    private readonly GraphicsDeviceManager _graphics;
    private DrawListRenderer? _renderer;
    private readonly List<double> _wall = new();
    private readonly List<double> _cpu = new();
    private int _drawn;

    public DrawBenchGame(DrawList list, int width, int height, int frames, int runs)
    {
        _list = list;
        _frames = frames;
        _runs = runs;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        // A fixed step or a sleep while the window lacks focus would pace the loop, just as
        // vertical sync would.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
    }

    public List<double> WallMedians { get; } = new();
    public List<double> CpuMedians { get; } = new();
    public List<double> WallAll { get; } = new();
    public List<double> CpuAll { get; } = new();
    public int BackBufferWidth { get; private set; }
    public int BackBufferHeight { get; private set; }
    public string RendererName { get; private set; } = "";

    protected override void Initialize()
    {
        base.Initialize();
        _renderer = new DrawListRenderer(GraphicsDevice);
        RendererName = GraphicsDevice.Adapter.Description;
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        BackBufferWidth = pp.BackBufferWidth;
        BackBufferHeight = pp.BackBufferHeight;
        // The CPU clock is read outside the wall clock's span, so the CPU figure also includes the
        // cost of taking the timestamps.
        var cpu0 = ThreadCpuMs();
        var t0 = Stopwatch.GetTimestamp();
        _renderer!.Draw(_list, pp.BackBufferWidth, pp.BackBufferHeight);
        var wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var cpu = ThreadCpuMs() - cpu0;
        base.Draw(gameTime);

        // Warm-up happens once, not per run: with 300 frames and 5 runs, the window closes after
        // 60 + 5 * 300 = 1560 draws.
        if (++_drawn <= WarmFrames) return;
        _wall.Add(wall);
        _cpu.Add(cpu);
        if (_wall.Count < _frames) return;
        WallMedians.Add(Median(_wall));
        CpuMedians.Add(Median(_cpu));
        WallAll.AddRange(_wall);
        CpuAll.AddRange(_cpu);
        _wall.Clear();
        _cpu.Clear();
        if (WallMedians.Count >= _runs) Exit();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        // An even count gives the upper middle value, not a mean: index 150 of 300.
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Native code fills this by position, so the order and width of the fields must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ClockThreadCpuTime = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double ThreadCpuMs()
    {
        ClockGetTime(ClockThreadCpuTime, out var t);
        // For example, 2 s and 500000 ns give 2000.5 ms.
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    protected override void Dispose(bool disposing)
    {
        // The renderer is still null if Initialize never ran; it goes before the base class tears
        // down the device.
        if (disposing) _renderer?.Dispose();
        base.Dispose(disposing);
    }
}
