using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Rendering;
using EngineKey = Pyramid.Engine.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// The engine in a desktop window. Each MonoGame tick is one engine frame:
/// <list type="number">
/// <item>Update: screen size from the back buffer, mouse and keys into the input state, then the
/// runtime's update half (<see cref="EngineRuntime.StepUpdate"/>);</item>
/// <item>if nothing visible changed since the last drawn frame (visual version, the draw source's
/// redraw flag, the window size), drawing is skipped and the frame's second half runs at once,
/// which is what keeps an idle window nearly free;</item>
/// <item>otherwise Draw renders the draw list, then runs the second half
/// (<see cref="EngineRuntime.StepFinish"/>) before the frame is presented, so end-of-frame tasks can read
/// the drawn pixels back.</item>
/// </list>
/// Where GLX allows it, a drawn frame is shown by copying only its changed rectangle to the window
/// (<see cref="SubBufferPresenter"/>), with a real swap now and then. While the window opens, a worker
/// prepares the first scene and can run the first frames (<see cref="DesktopHostOptions.FirstFramesWhileOpening"/>).
/// A steady schedule at the runtime's target frame rate paces the loop (vsync does nothing under a
/// virtual X server). Closing the window, Ctrl+C and SIGTERM all end the loop the same way; the caller
/// then shuts the runtime down, which commits the preference store.
/// </summary>
public sealed class DesktopHost : Game
{
    private static readonly (XnaKeys xna, EngineKey key)[] KeyMap =
    [
        (XnaKeys.Escape, EngineKey.Escape), (XnaKeys.Enter, EngineKey.Enter), (XnaKeys.Space, EngineKey.Space),
        (XnaKeys.F11, EngineKey.F11), (XnaKeys.F12, EngineKey.F12), (XnaKeys.F1, EngineKey.F1),
        (XnaKeys.Tab, EngineKey.Tab), (XnaKeys.Left, EngineKey.Left), (XnaKeys.Right, EngineKey.Right),
        (XnaKeys.Up, EngineKey.Up), (XnaKeys.Down, EngineKey.Down),
        (XnaKeys.LeftShift, EngineKey.LeftShift), (XnaKeys.RightShift, EngineKey.RightShift),
        (XnaKeys.LeftControl, EngineKey.LeftControl), (XnaKeys.RightControl, EngineKey.RightControl),
        (XnaKeys.D, EngineKey.D), (XnaKeys.H, EngineKey.H), (XnaKeys.N, EngineKey.N), (XnaKeys.R, EngineKey.R),
        (XnaKeys.Y, EngineKey.Y), (XnaKeys.Z, EngineKey.Z),
    ];

    private readonly EngineRuntime _runtime;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<EngineKey> _keys = new();
    private DrawListRenderer? _renderer;
    private volatile bool _stopRequested;
    private bool _finishPending;
    private bool _limitReached;
    private bool _preLoopSeen;
    private bool _drawnThisFrame;
    private bool _everDrawn;
    private bool _firstPresented;
    private int _lastVisualVersion;
    private int _lastListVersion;
    private DrawList? _lastList;
    private int _lastWidth;
    private int _lastHeight;
    private int _lastWheel;
    private bool _pressBeganInside;
    private bool _buttonWasDown;

    public DesktopHost(EngineRuntime runtime, DesktopHostOptions options)
        : this(runtime, options, LoadPlacement(options))
    {
    }

    private DesktopHost(EngineRuntime runtime, DesktopHostOptions options, WindowPlacement? placement)
    {
        _runtime = runtime;
        _options = options;
        _placement = placement;
        var (width, height) = StartingSize(options, placement);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Fullscreen covers the desktop at its own resolution; the display mode is never switched.
            HardwareModeSwitch = false,
        };
        // The host paces the frames itself (see WaitForFrameTime): MonoGame's own fixed step busy-waits
        // the last milliseconds of every frame, which costs a tenth of a core in an idle window.
        IsFixedTimeStep = false;
        // Without this MonoGame sleeps between frames when the window is not focused.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    private static WindowPlacement? LoadPlacement(DesktopHostOptions options)
        => options.PlacementPath != null ? WindowPlacement.Load(options.PlacementPath) : null;

    private static (int width, int height) StartingSize(DesktopHostOptions options, WindowPlacement? placement)
        => (Math.Max(1, placement?.Width ?? options.Width), Math.Max(1, placement?.Height ?? options.Height));

    /// <summary>Frames run so far (drawn or not).</summary>
    public long FramesRun { get; private set; }

    /// <summary>Frames actually drawn and presented.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Ends the loop after the current frame; safe to call from any thread (signal handlers).</summary>
    public void RequestStop() => _stopRequested = true;

    protected override void Initialize()
    {
        _options.Progress?.Invoke("window-created");
        base.Initialize();
        _initialized = true;
        _renderer = new DrawListRenderer(GraphicsDevice);
        _presenter = SubBufferPresenter.TryCreate();
        _exposeWatch = ExposeWatch.Start();
        PlatformServices.Capture = new BackBufferCapture(this);
        if (_options.Icon is { } icon) WindowIcon.Set(Window.Handle, icon.size, icon.size, icon.rgba);
        RestorePlacement();
        _options.Progress?.Invoke("initialized");
    }

    // ---- window placement and fullscreen ----

    private WindowPlacement? _placement;
    private Microsoft.Xna.Framework.Rectangle _windowedBounds;
    private bool _f11WasDown;

    private void RestorePlacement()
    {
        _windowedBounds = new Microsoft.Xna.Framework.Rectangle(Window.Position, new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight));
        if (_placement == null) return;
        var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
        var p = _placement.KeptOnScreen(mode.Width, mode.Height);
        Window.Position = new Point(p.X, p.Y);
        _windowedBounds = new Microsoft.Xna.Framework.Rectangle(p.X, p.Y, p.Width, p.Height);
        if (p.Fullscreen) ToggleFullscreen(fromPlacement: true);
    }

    /// <summary>Whether the window covers the screen (F11 toggles it).</summary>
    public bool IsFullscreen => _graphics.IsFullScreen;

    /// <summary>Between a window and the whole screen; the window's own size and place come back after.</summary>
    public void ToggleFullscreen() => ToggleFullscreen(fromPlacement: false);

    /// <param name="fromPlacement">
    /// Restoring the last run's fullscreen while the window opens: the engine may still be running its
    /// first frames on the worker then, and the new size redraws everything anyway.
    /// </param>
    private void ToggleFullscreen(bool fromPlacement)
    {
        if (!_graphics.IsFullScreen)
        {
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0) _windowedBounds = new Microsoft.Xna.Framework.Rectangle(Window.Position, b.Size);
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
            _graphics.ApplyChanges();
        }
        else
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = Math.Max(1, _windowedBounds.Width);
            _graphics.PreferredBackBufferHeight = Math.Max(1, _windowedBounds.Height);
            _graphics.ApplyChanges();
            Window.Position = _windowedBounds.Location;
        }
        if (!fromPlacement) _runtime.MarkVisualChange();
        Log.Info(_graphics.IsFullScreen ? "全画面表示にした (F11 で戻る)" : "ウィンドウ表示に戻した");
    }

    /// <summary>The window's size and place to keep: the windowed ones, also while fullscreen.</summary>
    internal WindowPlacement CurrentPlacement()
    {
        if (_graphics.IsFullScreen)
            return new WindowPlacement(_windowedBounds.X, _windowedBounds.Y, _windowedBounds.Width, _windowedBounds.Height, true);
        var b = Window.ClientBounds;
        var size = b.Width > 0 && b.Height > 0 ? b.Size : _windowedBounds.Size;
        var at = Window.Position;
        return new WindowPlacement(at.X, at.Y, size.X, size.Y, false);
    }

    private void SavePlacement()
    {
        if (_options.PlacementPath == null || !_initialized) return;
        try { CurrentPlacement().Save(_options.PlacementPath); }
        catch (Exception e) { Log.Warning($"ウィンドウ位置を保存できない: {e.Message}"); }
    }

    private bool _initialized;

    // ---- heartbeat ----

    private TimeSpan _nextHeartbeat;

    /// <summary>
    /// The resident set from /proc/self/statm (Environment.WorkingSet builds a whole process snapshot
    /// through reflection, which would be most of the heartbeat's cost).
    /// </summary>
    private static long ResidentBytes()
    {
        try
        {
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>Rewrites the heartbeat file about once a second (temporary file, then rename).</summary>
    private void WriteHeartbeat()
    {
        if (_options.HeartbeatPath is not { } path) return;
        var now = _clock.Elapsed;
        if (now < _nextHeartbeat) return;
        _nextHeartbeat = now + TimeSpan.FromSeconds(1);
        try
        {
            var gc = GC.GetGCMemoryInfo();
            var text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frames {FramesRun}\ndrawn {FramesDrawn}\nseconds {now.TotalSeconds:0.0}\nmanaged-heap-bytes {GC.GetTotalMemory(false)}\n"
                + $"gc-committed-bytes {gc.TotalCommittedBytes}\ntexture-bytes {_renderer?.TextureBytes ?? 0}\ntextures {_renderer?.TextureCount ?? 0}\nredrawn-pixels {_renderer?.LastRedrawnPixels ?? 0}\n"
                + $"rss-bytes {ResidentBytes()}\nscene {_runtime.Scenes.ActiveSceneName}\nwindow {Window.ClientBounds.Width}x{Window.ClientBounds.Height}\nfullscreen {(_graphics.IsFullScreen ? 1 : 0)}\n");
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, text);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"heartbeat: {e.Message}");
            _options.HeartbeatPath = null;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var b = Window.ClientBounds;
        // A minimised window reports nothing useful; keep the old back buffer until it comes back.
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
    }

    private (int w, int h) DrawableSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return (0, 0);
        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private IDrawListSource? Source => _runtime.Systems.OfType<IDrawListSource>().FirstOrDefault();

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        // MonoGame calls Update once before its loop, with an empty clock and no Draw after it; the
        // engine's first frame waits for the loop so that it is drawn in the same tick.
        if (FramesRun == 0 && gameTime.TotalGameTime == TimeSpan.Zero && gameTime.ElapsedGameTime == TimeSpan.Zero && !_preLoopSeen)
        {
            _preLoopSeen = true;
            return;
        }
        FinishPreparing();
        // Should a Draw ever be skipped after an Update, close that frame before the next one.
        if (_finishPending)
        {
            _finishPending = false;
            _runtime.StepFinish();
        }
        // Stopping happens at the start of a tick, so the last frame was whole and drawn
        // (MonoGame's Exit also skips the Draw of the tick it is called in).
        if (_stopRequested || _runtime.QuitRequested || _limitReached)
        {
            Exit();
            return;
        }
        _drawnThisFrame = false;

        var step = TimeSpan.FromSeconds(1.0 / Math.Max(1, _runtime.targetFrameRate));
        var (w, h) = DrawableSize();
        if (_updatedWhileOpening)
        {
            // This frame's update ran on the worker while the window opened; its drawing is left.
            _updatedWhileOpening = false;
            _nextFrameAt = _clock.Elapsed + step;
        }
        else
        {
            // A screen that has been still for a while runs at half the rate, and later at a quarter,
            // each frame covering as many steps of game time (so timers keep their length); any input
            // or change brings the full rate back.
            if (_stillFrames >= StillFramesBeforeSlowest) step *= 4;
            else if (_stillFrames >= StillFramesBeforeSlowing) step *= 2;
            WaitForFrameTime(step);
            if (w > 0 && h > 0) _runtime.screen.SetSize(w, h);
            if (FeedInput(w, h)) _stillFrames = 0;
            WriteHeartbeat();

            _runtime.StepUpdate(step.TotalSeconds);
            FramesRun++;
        }

        if ((_options.MaxFrames > 0 && FramesRun >= _options.MaxFrames)
            || (_options.ExitAfterSeconds > 0 && _clock.Elapsed.TotalSeconds >= _options.ExitAfterSeconds))
            _limitReached = true;

        if (w <= 0 || h <= 0 || !NeedsDrawing(w, h))
        {
            SuppressDraw();
            _runtime.StepFinish();
            if (_stillFrames < int.MaxValue) _stillFrames++;
            if (_stillFrames == StillFramesBeforeTrim) TrimMemory();
            return;
        }
        _stillFrames = 0;
        _finishPending = true;
    }

    /// <summary>
    /// Sleeps until this frame's slot on a steady schedule of one frame per step. Every frame advances the
    /// engine by exactly one step, so game time is frames times the step; a host that fell behind by more
    /// than a frame starts the schedule afresh instead of rushing to catch up.
    /// </summary>
    private void WaitForFrameTime(TimeSpan step)
    {
        var now = _clock.Elapsed;
        if (_nextFrameAt == TimeSpan.Zero || now - _nextFrameAt > step) _nextFrameAt = now;
        var wait = _nextFrameAt - now;
        if (wait > TimeSpan.Zero) Thread.Sleep((int)Math.Ceiling(wait.TotalMilliseconds));
        _nextFrameAt += step;
    }

    private TimeSpan _nextFrameAt;

    private int _stillFrames;

    /// <summary>Still frames after which the managed heap is given back: about two seconds of a screen that waits for the player.</summary>
    private const int StillFramesBeforeTrim = 120;

    /// <summary>Still frames (about three seconds) after which the loop slows to half its rate.</summary>
    private const int StillFramesBeforeSlowing = 180;

    /// <summary>Still frames (about ten seconds: three at the full rate, seven at half) after which it runs at a quarter.</summary>
    private const int StillFramesBeforeSlowest = 180 + 7 * 30;

    /// <summary>
    /// Collects and hands the collector's spare memory back to the system, once the screen has been
    /// still for a while: building a screen (card pictures, text, sounds) leaves it holding twice what
    /// it needs, for as long as the player looks at that screen. It runs while nothing moves, so the
    /// pause shows nowhere, and once per still period.
    /// </summary>
    private static void TrimMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The C heap too: the GL driver's shader compiler leaves freed pages in it.
        if (OperatingSystem.IsLinux())
        {
            try { malloc_trim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);

    private ExposeWatch? _exposeWatch;

    private bool NeedsDrawing(int w, int h)
    {
        if (_exposeWatch?.TakeLost() == true)
        {
            // The window lost its pixels: everything is drawn and shown again.
            _renderer?.Invalidate();
            return true;
        }
        var source = Source;
        var list = source?.Current;
        // Pixels drawn for a capture in a frame that was not shown are still owed to the screen.
        return !_everDrawn || _drawAfterSwap || _toShow.Width > 0
            || _runtime.VisualVersion != _lastVisualVersion
            || !ReferenceEquals(list, _lastList)
            || (list != null && list.version != _lastListVersion)
            || w != _lastWidth || h != _lastHeight
            || (source?.NeedsRedraw ?? false);
    }

    private (Vector2 position, bool held, bool inside, int wheel, int keys) _lastInput;

    /// <summary>Reads the mouse and keys into the engine; true when anything differs from the last frame.</summary>
    private bool FeedInput(int w, int h)
    {
        var mouse = Mouse.GetState();
        var inside = w > 0 && h > 0 && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < w && mouse.Y < h;
        var down = mouse.LeftButton == ButtonState.Pressed;
        // A press that began outside the window (or on another window) is not ours.
        if (down && !_buttonWasDown) _pressBeganInside = inside;
        _buttonWasDown = down;
        var held = down && _pressBeganInside;
        var position = new Vector2(mouse.X, h - 1 - mouse.Y);
        _runtime.input.SetPointer(position, held, inside);

        var wheel = mouse.ScrollWheelValue;
        _runtime.input.SetWheel(_firstWheelRead ? (wheel - _lastWheel) / 120f : 0f);
        _lastWheel = wheel;
        _firstWheelRead = true;

        var keyboard = Keyboard.GetState();
        // F11 is the desktop's fullscreen key, whatever the scene does with keys.
        var f11 = keyboard.IsKeyDown(XnaKeys.F11);
        if (f11 && !_f11WasDown) ToggleFullscreen();
        _f11WasDown = f11;
        _keys.Clear();
        var keyBits = 0;
        for (var i = 0; i < KeyMap.Length; i++)
        {
            if (!keyboard.IsKeyDown(KeyMap[i].xna)) continue;
            _keys.Add(KeyMap[i].key);
            keyBits |= 1 << i;
        }
        _runtime.input.SetKeys(_keys);

        var now = (position, held, inside, wheel, keyBits | (f11 ? 1 << 30 : 0));
        var changed = now != _lastInput;
        _lastInput = now;
        return changed;
    }

    private bool _firstWheelRead;

    private BackgroundPreparation? _preparation;

    /// <summary>Waits for the options' preparation, so the engine is only ever used by one thread at a time.</summary>
    private void FinishPreparing()
    {
        if (_preparation?.Finish() != true) return;
        _options.Progress?.Invoke("prepared");
        if (_earlyFrames is not { FramesRun: > 0 } early) return;
        FramesRun = early.FramesRun;
        _updatedWhileOpening = early.UpdateAhead;
    }

    private EarlyFrames? _earlyFrames;
    private bool _updatedWhileOpening;

    /// <summary>What the worker ran of the first frames (see <see cref="DesktopHostOptions.FirstFramesWhileOpening"/>).</summary>
    private sealed class EarlyFrames
    {
        public long FramesRun;

        /// <summary>The second frame's update ran; its drawing and second half are left.</summary>
        public bool UpdateAhead => FramesRun == 2;
    }

    /// <summary>
    /// On the worker, while the window opens: the first frame whole, then the second's update unless
    /// the game asked to quit. Never the graphics device.
    /// </summary>
    private static void RunEarlyFrames(EngineRuntime runtime, (int width, int height) size, EarlyFrames done)
    {
        runtime.screen.SetSize(size.width, size.height);
        runtime.StepUpdate(1.0 / Math.Max(1, runtime.targetFrameRate));
        runtime.StepFinish();
        done.FramesRun = 1;
        if (runtime.QuitRequested) return;
        runtime.StepUpdate(1.0 / Math.Max(1, runtime.targetFrameRate));
        done.FramesRun = 2;
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (FramesDrawn == 0) _options.Progress?.Invoke("first-update");
        RenderNow();
        if (FramesDrawn == 1) _options.Progress?.Invoke("first-draw");
        _finishPending = false;
        _runtime.StepFinish();
    }

    /// <summary>Draws the current list into the back buffer and remembers what was drawn.</summary>
    private void RenderNow()
    {
        var (w, h) = DrawableSize();
        var source = Source;
        var list = source?.Current;
        if (w > 0 && h > 0 && _renderer != null)
        {
            if (_presenter != null) _toShow = Cover(_toShow, _renderer.DrawChangedInPlace(list, w, h));
            else _renderer.DrawChanged(list, w, h);
        }
        source?.MarkRendered();
        _lastVisualVersion = _runtime.VisualVersion;
        _lastList = list;
        _lastListVersion = list?.version ?? 0;
        _lastWidth = w;
        _lastHeight = h;
        _everDrawn = true;
        _drawnThisFrame = true;
        FramesDrawn++;
    }

    private SubBufferPresenter? _presenter;
    private Microsoft.Xna.Framework.Rectangle _toShow;

    private static Microsoft.Xna.Framework.Rectangle Cover(Microsoft.Xna.Framework.Rectangle a, Microsoft.Xna.Framework.Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        return Microsoft.Xna.Framework.Rectangle.Union(a, b);
    }

    private int _shownSinceSwap;
    private (int w, int h) _swappedSize;
    private bool _drawAfterSwap;

    /// <summary>
    /// Drawn frames shown by copying rectangles between two real swaps. The framework frees the GL
    /// objects released since the last frames only when it swaps, so it must still swap now and then;
    /// the frame after a swap is drawn whole, the back buffer's pixels being undefined after it.
    /// </summary>
    private const int ShowsPerSwap = 120;

    protected override void EndDraw()
    {
        if (_presenter != null && !_presenter.IsCurrent())
        {
            _presenter = SubBufferPresenter.TryCreate();
            _renderer?.Invalidate();
            _shownSinceSwap = ShowsPerSwap;
        }
        var size = DrawableSize();
        var shown = false;
        // A window of a new size is swapped once: the driver learns of the size only then.
        if (_presenter != null && _firstPresented && _shownSinceSwap < ShowsPerSwap && size == _swappedSize)
        {
            var r = _toShow;
            shown = _presenter.Show(r.X, r.Y, r.Width, r.Height, size.h);
            if (!shown) Log.Info("画面の部分更新が拒まれたので、全体を表示し直す");
        }
        if (shown)
        {
            _shownSinceSwap++;
            _drawAfterSwap = false;
        }
        else
        {
            base.EndDraw();
            // The driver learns a new window size only when it swaps, so the frame swapped after a
            // resize was drawn at the old size: one more frame is drawn and shown. With rectangles
            // shown from a kept back buffer, the buffer holds nothing reliable after any swap: the
            // next frame is drawn whole.
            _drawAfterSwap = _presenter != null || size != _swappedSize;
            _swappedSize = size;
            _shownSinceSwap = 0;
            if (_presenter != null) _renderer?.Invalidate();
        }
        _toShow = default;
        if (_firstPresented) return;
        _firstPresented = true;
        try { _options.FirstFramePresented?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "first frame"); }
    }

    /// <summary>
    /// The back buffer as the player sees it, top row first, alpha 255. In a frame whose drawing was
    /// skipped the buffer holds nothing reliable after the last present, so the list is drawn again first.
    /// </summary>
    internal CapturedImage? CaptureBackBuffer(bool withAlpha)
    {
        var (w, h) = DrawableSize();
        if (w <= 0 || h <= 0 || GraphicsDevice == null) return null;
        if (!_drawnThisFrame) RenderNow();
        var data = new Microsoft.Xna.Framework.Color[w * h];
        GraphicsDevice.GetBackBufferData(data);
        var ch = withAlpha ? 4 : 3;
        var px = new byte[w * h * ch];
        for (var i = 0; i < data.Length; i++)
        {
            var c = data[i];
            px[i * ch] = c.R; px[i * ch + 1] = c.G; px[i * ch + 2] = c.B;
            if (withAlpha) px[i * ch + 3] = 255;
        }
        return new CapturedImage(w, h, px, ch);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _renderer = null;
            _exposeWatch?.Dispose();
            _exposeWatch = null;
        }
        base.Dispose(disposing);
    }

    // ---- running a whole session ----

    /// <summary>
    /// Opens the window and runs until it is closed, the game quits, a stop signal arrives or the
    /// options' limits are reached; then shuts the runtime down (committing the preference store).
    /// Returns the process exit code: 0 after a clean run; non-zero, after one line on standard error,
    /// when no window or graphics device could be had.
    /// </summary>
    public static int Run(EngineRuntime runtime, DesktopHostOptions options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine("pyramid: " + problem);
            runtime.Shutdown();
            return 3;
        }

        DesktopHost? host = null;
        BackgroundPreparation? preparation = null;
        var presented = false;
        var userStop = options.FirstFramePresented;
        options.FirstFramePresented = () => { presented = true; userStop?.Invoke(); };

        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; host?.RequestStop(); };
        Console.CancelKeyPress += onCancel;
        var signals = new List<PosixSignalRegistration>();
        if (!OperatingSystem.IsWindows())
        {
            foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
                signals.Add(PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; host?.RequestStop(); }));
        }

        var code = 0;
        try
        {
            options.Progress?.Invoke("display-checked");
            var placement = LoadPlacement(options);
            var early = new EarlyFrames();
            var prepare = options.Prepare;
            // A run of one or two frames (tests) draws them all, as it always did.
            if (prepare != null && options.FirstFramesWhileOpening && options.MaxFrames is 0 or > 2)
            {
                var size = StartingSize(options, placement);
                prepare = () =>
                {
                    options.Prepare!();
                    options.Progress?.Invoke("scene-ready");
                    RunEarlyFrames(runtime, size, early);
                    options.Progress?.Invoke("early-frames");
                };
            }
            preparation = BackgroundPreparation.Start(prepare);
            host = new DesktopHost(runtime, options, placement) { _preparation = preparation, _earlyFrames = early };
            options.Progress?.Invoke("host-made");
            host.Run();
            host.SavePlacement();
        }
        catch (NoSuitableGraphicsDeviceException)
        {
            Console.Error.WriteLine("pyramid: no OpenGL graphics device (on Debian install libgl1; Mesa draws in software)");
            code = 4;
        }
        catch (Exception e) when (!presented)
        {
            Console.Error.WriteLine($"pyramid: cannot open the game window: {OneLine(e)}");
            code = 5;
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop host");
            code = 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            foreach (var s in signals) s.Dispose();
            // The worker may still be building when the window failed to open.
            preparation?.Finish();
            try { runtime.Shutdown(); }
            catch (Exception e) { Log.Exception(e, "shutdown"); }
            try { host?.Dispose(); }
            catch (Exception e) { Log.Warning($"closing the window: {e.Message}"); }
            options.FirstFramePresented = userStop;
        }
        return code;
    }

    private static string OneLine(Exception e)
    {
        var msg = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (!string.IsNullOrWhiteSpace(inner.Message)) msg += " (" + inner.Message + ")";
        return msg.ReplaceLineEndings(" ");
    }
}
