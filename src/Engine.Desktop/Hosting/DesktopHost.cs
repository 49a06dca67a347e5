// Longer than 400 lines on purpose: this is the one subclass of the framework's game, and its
// overrides are the framework's fixed entry points (initialise, update, draw, end of draw, exit), each
// calling the host's small parts in the frame's order. The per-tick decisions are in FrameCycle and
// PresentPolicy, tested without a window; what is left here is the wiring, read top to bottom.
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pyramid.Engine.Desktop.Audio;
using Pyramid.Engine.Desktop.Input;
using Pyramid.Engine.Desktop.Native;
using Pyramid.Engine.Desktop.Present;
using Pyramid.Engine.Desktop.Window;
using Pyramid.Engine.Actions;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Rendering;

namespace Pyramid.Engine.Desktop.Hosting;

/// <summary>
/// The engine in a MonoGame window: a thin adapter that hands each of the framework's ticks to its
/// parts. The frame's order is the runtime's (see <see cref="EngineRuntime"/>); here, each tick:
/// <list type="number">
/// <item>Update: <see cref="FramePacer"/> waits for the frame's slot, <see cref="DesktopInput"/> puts
/// the mouse and keys into the input state, then the runtime's update half runs
/// (<see cref="EngineRuntime.StepUpdate"/>);</item>
/// <item>if the frame shows nothing new — the draw source's <see cref="FrameOutput.Generation"/> is the one
/// drawn last, and <see cref="PresentPolicy"/> owes the screen nothing — drawing is skipped and the
/// frame's second half runs at once, which is what keeps an idle window nearly free;</item>
/// <item>otherwise Draw renders the frame output (only the rectangle damaged since the generation drawn
/// last, where the kept picture allows), then runs the second half
/// (<see cref="EngineRuntime.StepFinish"/>) before the frame is presented, so end-of-frame tasks can
/// read the drawn pixels back; EndDraw shows the changed rectangle or swaps.</item>
/// </list>
/// What each tick does of the engine's frame (let the pre-loop call pass, close a frame left open,
/// stop, run the update here or take the worker's, draw or not) is <see cref="FrameCycle"/>'s.
/// Window placement and fullscreen are <see cref="DesktopWindow"/>'s, the heartbeat file
/// <see cref="HeartbeatWriter"/>'s, and opening, signals and exit codes <see cref="DesktopSession"/>'s.
/// </summary>
public sealed class DesktopHost : Game
{
    private readonly EngineRuntime _runtime;
    private bool _fullscreenAsked;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private static readonly TimeSpan ShowLookInterval = TimeSpan.FromMilliseconds(250);
    private TimeSpan _lastShowLook = -ShowLookInterval;
    private readonly DesktopWindow _window;
    private readonly DesktopInput _input = new();
    private readonly FramePacer _pacer;
    private readonly PresentPolicy _present = new();
    private readonly FrameCycle _cycle;
    private readonly HeartbeatWriter _heartbeat;
    private readonly BackgroundPreparation? _preparation;
    private readonly EarlyFrames? _earlyFrames;
    private DrawListRenderer? _renderer;
    private IRectPresenter? _presenter;
    private readonly FadeBlend _fades = new();
    private GlInterface? _gl;
    private WindowEvents? _events;
    private bool _textInputOff;
    private long _drawnGeneration = -1;
    private int _drawnScreenVersion = -1;

    private string? _pendingTitle;

    public DesktopHost(EngineRuntime runtime, DesktopHostOptions options)
        : this(runtime, options, X11Screen.Size())
    {
    }

    private DesktopHost(EngineRuntime runtime, DesktopHostOptions options, (int width, int height)? screen)
        : this(runtime, options, screen, DesktopWindow.Load(options, screen), null, null, null)
    {
    }

    internal DesktopHost(EngineRuntime runtime, DesktopHostOptions options, (int width, int height)? screen, WindowPlacement? placement,
        BackgroundPreparation? preparation, EarlyFrames? earlyFrames, Func<GlInterface?>? loadGl)
    {
        // The framework's constructor started the window library (or found it started).
        options.Progress?.Invoke("framework-started");
        WindowLibrary.Install();
        MemoryTrim.KeepLargeBlocksApart();
        _runtime = runtime;
        // One of the global keys (F11 in the map), whatever the scene does with keys; the window
        // changes here, on the window's thread, after the frame's update.
        ActionDispatcher.Install(runtime).Global.On(CommonActions.Fullscreen, () => _fullscreenAsked = true);
        _options = options;
        _preparation = preparation;
        _earlyFrames = earlyFrames;
        _cycle = new FrameCycle(options.MaxFrames, options.ExitAfterSeconds);
        _pacer = new FramePacer(() => _clock.Elapsed, new EventQueueWait(this));
        _heartbeat = new HeartbeatWriter(options.HeartbeatPath);
        var (width, height) = DesktopWindow.StartingSize(options, placement, screen);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Everything is drawn in order with depth tests off: a depth buffer would only be
            // allocated and cleared (by the software driver, by hand) for nothing.
            PreferredDepthStencilFormat = DepthFormat.None,
            // Fullscreen covers the desktop at its own resolution; the display mode is never switched.
            HardwareModeSwitch = false,
        };
        // The pacer paces the frames: MonoGame's own fixed step busy-waits the last milliseconds of
        // every frame, which costs a tenth of a core in an idle window.
        IsFixedTimeStep = false;
        // Without this MonoGame sleeps between frames when the window is not focused.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        // The game names the window in its language, and again when the player changes it; the name
        // may come from the worker that runs the first frame, so the window takes it on its own thread.
        runtime.App.Wording.TitleChanged += title => _pendingTitle = title;
        if (runtime.App.Wording.WindowTitle.Length > 0) _pendingTitle = runtime.App.Wording.WindowTitle;
        _window = new DesktopWindow(this, _graphics, options.PlacementPath, placement, screen);
        // The window library has started (the framework's constructor did that, or found it started);
        // the GL library is loaded before the framework's window asks for it.
        _gl = loadGl?.Invoke();
    }

    /// <summary>Frames run so far (drawn or not).</summary>
    public long FramesRun => _cycle.FramesRun;

    /// <summary>Frames actually drawn and presented.</summary>
    public long FramesDrawn => _cycle.FramesDrawn;

    /// <summary>Whether the window covers the screen (F11 toggles it).</summary>
    public bool IsFullscreen => _window.IsFullscreen;

    /// <summary>Ends the loop after the current frame; safe to call from any thread (signal handlers).</summary>
    public void RequestStop() => _cycle.RequestStop();

    /// <summary>Between a window and the whole screen; the window's own size and place come back after.</summary>
    public void ToggleFullscreen()
    {
        _fullscreenAsked = false;
        _window.ToggleFullscreen();
        _runtime.MarkVisualChange();
    }

    /// <summary>Keeps the window's placement for the next run.</summary>
    internal void SavePlacement() => _window.Save();

    protected override void Initialize()
    {
        _options.Progress?.Invoke("window-created");
        _textInputOff = TextInputOff.Apply();
        base.Initialize();
        _renderer = new DrawListRenderer(GraphicsDevice);
        _presenter = MakePresenter();
        _options.Progress?.Invoke("presenter-made");
        _events = WindowEvents.Start();
        _runtime.App.Platform.Capture = new BackBufferCapture(this);
        if (_options.Icon is { } icon) WindowIcon.Set(Window.Handle, icon.size, icon.size, icon.rgba);
        _window.Restore();
        _options.Progress?.Invoke("initialized");
    }

    /// <summary>
    /// The way to show a changed rectangle with the current context, or null to swap whole frames
    /// (also where the hidden setting <c>PYRAMID_FULL_PRESENT=1</c> asks for that, to compare the two).
    /// </summary>
    private IRectPresenter? MakePresenter()
    {
        if (Environment.GetEnvironmentVariable("PYRAMID_FULL_PRESENT") == "1") return null;
        return _gl switch
        {
            GlInterface.Egl => ReadBackPresenter.TryCreate(Window.Handle),
            GlInterface.Glx => SubBufferPresenter.TryCreate(),
            // The player chose the interface (or there was no choice to make): whichever is current.
            _ => SubBufferPresenter.TryCreate() ?? (IRectPresenter?)ReadBackPresenter.TryCreate(Window.Handle),
        };
    }

    private IDrawListSource? Source => _runtime.Systems.OfType<IDrawListSource>().FirstOrDefault();

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        // MonoGame calls Update once before its loop, with an empty clock and no Draw after it; the
        // engine's first frame waits for the loop so that it is drawn in the same tick.
        if (_cycle.IsPreLoopCall(gameTime.TotalGameTime == TimeSpan.Zero && gameTime.ElapsedGameTime == TimeSpan.Zero)) return;
        FinishPreparing();
        // Should a Draw ever be skipped after an Update, close that frame before the next one.
        if (_cycle.TakeOpenFrame()) _runtime.StepFinish();
        // Stopping happens at the start of a tick, so the last frame was whole and drawn
        // (MonoGame's Exit also skips the Draw of the tick it is called in).
        if (_cycle.Stops(_runtime.QuitRequested))
        {
            Exit();
            return;
        }
        _window.Settle(_clock.Elapsed);
        if (Interlocked.Exchange(ref _pendingTitle, null) is { } title) Window.Title = title;
        // A look at the disk, so a few times a second rather than every frame: the start that asks waits
        // for seconds.
        if (_options.ShowRequested != null && _clock.Elapsed - _lastShowLook >= ShowLookInterval)
        {
            _lastShowLook = _clock.Elapsed;
            if (_options.ShowRequested()) _window.BringToFront();
        }

        var (w, h) = _window.DrawableSize();
        if (_cycle.TakeUpdateAhead())
        {
            // This frame's update ran on the worker while the window opened; its drawing is left.
            _pacer.Restart(_runtime.TargetFrameRate);
        }
        else
        {
            var step = _pacer.WaitForFrame(_runtime.TargetFrameRate);
            if (w > 0 && h > 0) _runtime.Screen.SetSize(w, h);
            // Minimised or in the background: the game's clocks may stand still (the play time does).
            _runtime.Screen.Focused = IsActive && w > 0 && h > 0;
            if (_input.Feed(_runtime.Input, _events, w, h)) _pacer.Active();
            _heartbeat.Tick(_clock.Elapsed, HeartbeatLines);
            _runtime.StepUpdate(step.TotalSeconds);
            if (_fullscreenAsked) ToggleFullscreen();
            _pacer.ScheduleNextChange(UntilScheduledChange());
            _cycle.UpdateRan();
        }

        if (!_cycle.Updated(_clock.Elapsed, w > 0 && h > 0 && NeedsDrawing()))
        {
            SuppressDraw();
            _runtime.StepFinish();
            WhileStill(_pacer.Still());
            return;
        }
        // A frame drawn on the screen's own schedule (a pulse's step) is still a screen that waits.
        WhileStill(_pacer.Drawn());
    }

    private void WhileStill(bool trim)
    {
        // Nothing moves and nothing was pressed for a while: a silent sound device need not mix.
        if (_pacer.StillFrames >= FramePacer.StillFramesBeforeTrim) _runtime.App.Platform.Audio.PauseWhenSilent();
        // Again, still, when the heap has grown much since (pictures drawn for the new size, a
        // search beside the game): what the frames after a trim leave would otherwise stay.
        if (!trim && !(_pacer.StillFrames >= FramePacer.StillFramesBeforeTrim
                && GC.GetTotalMemory(false) > _heapAfterTrim + MemoryTrim.RegrowthBytes)) return;
        // Glyphs of sizes no longer shown go first, and what the game keeps only to be quick, so the
        // collection takes their bytes.
        _runtime.App.Fonts.ShrinkGlyphs();
        _runtime.TrimMemory();
        MemoryTrim.Now();
        _heapAfterTrim = GC.GetTotalMemory(false);
        _memoryTrims++;
        // What the collection freed on the engine side is freed on the GPU side too.
        _renderer?.SweepReleasedNow();
    }

    /// <summary>The frame's announced next change (game time) by the clock; none while time stands still.</summary>
    private TimeSpan? UntilScheduledChange()
    {
        var time = _runtime.Time;
        if (double.IsPositiveInfinity(time.NextChangeIn) || time.TimeScale <= 0) return null;
        return TimeSpan.FromSeconds(Math.Min(time.NextChangeIn / time.TimeScale, 3600));
    }

    private bool NeedsDrawing()
    {
        var lost = _events?.TakeLost() == true;
        // The window lost its pixels: everything is drawn and shown again.
        if (lost) _renderer?.Invalidate();
        return _present.NeedsDrawing(lost, OutputGeneration() != _drawnGeneration || DrawnScreenChanged());
    }

    /// <summary>The generation of what the frame shows (without a draw source, always the same black screen).</summary>
    private long OutputGeneration() => Source?.Output.Generation ?? 0;

    /// <summary>Without a draw source, the black screen is drawn again when the window's size changed.</summary>
    private bool DrawnScreenChanged() => Source == null && _runtime.Screen.Version != _drawnScreenVersion;

    /// <summary>Waits for the options' preparation, so the engine is only ever used by one thread at a time.</summary>
    private void FinishPreparing()
    {
        if (_preparation?.Finish() != true) return;
        _options.Progress?.Invoke("prepared");
        if (_earlyFrames is not { FramesRun: > 0 } early) return;
        _cycle.RanWhileOpening(early.FramesRun, early.UpdateAhead);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (FramesDrawn == 0) _options.Progress?.Invoke("first-update");
        RenderNow();
        if (FramesDrawn == 1) _options.Progress?.Invoke("first-draw");
        _cycle.Finishing();
        _runtime.StepFinish();
    }

    /// <summary>Draws the frame output into the back buffer (only what changed since the generation drawn last).</summary>
    private void RenderNow()
    {
        var (w, h) = _window.DrawableSize();
        var output = Source?.Output;
        var list = output?.List;
        var damage = output?.DamageSince(_drawnGeneration) ?? DrawDamage.All;
        var redrawn = default(PixelRect);
        if (w > 0 && h > 0 && _renderer != null)
        {
            if (_presenter != null)
            {
                var mayBlend = _present.ToShow.IsEmpty && _present.ShowPart(true, (w, h));
                var r = _fades.Draw(_renderer, list, w, h, damage, _presenter as IRectPixels, mayBlend);
                redrawn = new PixelRect(r.X, r.Y, r.Width, r.Height);
            }
            else _renderer.DrawChanged(list, w, h, damage);
        }
        _drawnGeneration = output?.Generation ?? 0;
        _drawnScreenVersion = _runtime.Screen.Version;
        _present.Drawn(redrawn);
        _cycle.Drew();
    }

    protected override void EndDraw()
    {
        if (_presenter != null && !_presenter.IsCurrent())
        {
            _presenter?.Dispose();
            _presenter = MakePresenter();
            _renderer?.Invalidate();
            _present.PresenterReplaced();
        }
        var size = _window.DrawableSize();
        var first = !_present.FirstPresented;
        var shown = false;
        if (_presenter != null && _present.ShowPart(true, size))
        {
            var r = _present.ToShow;
            shown = _fades.Blended && _presenter is IRectPixels pixels ? _fades.Show(pixels) : _presenter.Show(r.X, r.Y, r.Width, r.Height, size.h);
            if (!shown && _present.PartRefused(size)) Log.Info("画面の部分更新が拒まれたので、全体を表示し直す");
        }
        if (shown) _present.PartShown(drawn: !_fades.Blended);
        else
        {
            if (_renderer != null) _fades.CatchUp(_renderer, Source?.Output.List, size.w, size.h);
            base.EndDraw();
            if (_present.Swapped(_presenter != null, size)) _renderer?.Invalidate();
        }
        if (!first) return;
        try { _options.FirstFramePresented?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "first frame"); }
    }

    private int _memoryTrims;
    private long _heapAfterTrim;

    // The glyph pages' share of texture-bytes: they grow with the text shown, where pictures must not.
    private long GlyphPageBytes()
    {
        long bytes = 0;
        foreach (var page in _runtime.App.Fonts.Atlas.Pages) bytes += 4L * page.width * page.height;
        return bytes;
    }

    private string HeartbeatLines(TimeSpan now)
    {
        var b = Window.ClientBounds;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {FramesRun}\ndrawn {FramesDrawn}\nseconds {now.TotalSeconds:0.0}\n")
            + HeartbeatWriter.MemoryLines()
            + string.Create(CultureInfo.InvariantCulture,
                $"texture-bytes {_renderer?.TextureBytes ?? 0}\ntextures {_renderer?.TextureCount ?? 0}\nredrawn-pixels {_renderer?.LastRedrawnPixels ?? 0}\nfade-blends {_fades.Blends}\n"
                + $"pixel-copy-bytes {_renderer?.UploadedPixelCopyBytes ?? 0}\ntexture-writes-while-drawing {_renderer?.TextureWritesWhileDrawing ?? 0}\nglyph-page-bytes {GlyphPageBytes()}\nglyph-resets {_runtime.App.Fonts.GlyphResets}\nmemory-trims {_memoryTrims}\nsound-paused {(MonoGameAudioBackend.DevicePaused ? 1 : 0)}\ntext-input {(_textInputOff ? "off" : "on")}\n"
                + $"gl {_gl?.ToString().ToLowerInvariant() ?? "-"}\npresenter {_presenter?.Kind ?? "swap"}\n"
                + $"rss-bytes {HeartbeatWriter.ResidentBytes()}\nscene {_runtime.Scenes.ActiveSceneName}\nwindow {b.Width}x{b.Height}\nfullscreen {(_window.IsFullscreen ? 1 : 0)}\nplaced {(_window.Placed ? 1 : 0)}\n");
    }

    /// <summary>
    /// The back buffer as the player sees it, top row first, alpha 255. In a frame whose drawing was
    /// skipped the buffer holds nothing reliable after the last present, so the list is drawn again first.
    /// </summary>
    internal CapturedImage? CaptureBackBuffer(bool withAlpha)
    {
        var (w, h) = _window.DrawableSize();
        if (w <= 0 || h <= 0 || GraphicsDevice == null) return null;
        if (!_cycle.DrawnThisFrame) RenderNow();
        if (_renderer != null) _fades.CatchUp(_renderer, Source?.Output.List, w, h);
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
            _events?.Dispose();
            _events = null;
            _presenter?.Dispose();
            _presenter = null;
        }
        base.Dispose(disposing);
    }

    /// <summary>The pacer's waits: a sleep, or a wait on the window's event queue that input ends.</summary>
    private sealed class EventQueueWait(DesktopHost host) : IFrameWait
    {
        public void Sleep(TimeSpan duration) => Thread.Sleep((int)Math.Ceiling(duration.TotalMilliseconds));

        public bool WaitForInput(TimeSpan duration)
        {
            if (host._events is { } events) return events.Wait(duration);
            Sleep(duration);
            return false;
        }
    }
}
