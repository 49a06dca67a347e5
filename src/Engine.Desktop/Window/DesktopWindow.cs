using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pyramid.Engine.Desktop.Hosting;
using Pyramid.Engine.Desktop.Native;
using Pyramid.Engine.Diagnostics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Pyramid.Engine.Desktop.Window;

/// <summary>
/// The window's size, place and fullscreen state: the starting size from the kept placement, its
/// restoring once the window exists, F11's switch between a window and the whole screen (the
/// window's own size and place come back after), the back buffer following the window's size, and
/// the placement kept when the window closes. Sizes are fitted to the screen and kept at or above
/// the minimum (see <see cref="WindowPlacement.FitSize"/>), also when the player resizes the window.
/// The position kept is the one the window reports. A window manager takes a place asked for before
/// the window is shown as the place of its contents and puts its frame there, a frame's width off what
/// the window reports afterwards; so once the window is framed the place is asked for again, which a
/// framed window is put at exactly, and a restart puts it where it was.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly Game _game;
    private readonly GraphicsDeviceManager _graphics;
    private readonly string? _placementPath;
    private readonly WindowPlacement? _placement;
    private readonly (int width, int height)? _screen;
    private XnaRectangle _windowedBounds;
    private bool _restored;
    private Point? _wantedAt;
    private bool _coveringScreen;
    private int _settleChecks;
    private int _asks;
    private int _askedAt = -1000;
    private int _stillThere;
    private TimeSpan? _settleStart;

    /// <summary>How long after opening the window's landing place is checked at most.</summary>
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(5);

    /// <summary>Frames (a second) the framed window must be seen at its place before the place counts as settled: a busy manager may move it late.</summary>
    private const int FramesThereBeforeSettled = 60;

    /// <summary>Requests for the place once the window is framed, at most, and the frames between two.</summary>
    private const int MaxAsks = 4, FramesBetweenAsks = 15;

    public DesktopWindow(Game game, GraphicsDeviceManager graphics, string? placementPath, WindowPlacement? placement, (int width, int height)? screen)
    {
        _game = game;
        _graphics = graphics;
        _placementPath = placementPath;
        _placement = placement;
        _screen = screen;
        game.Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>The placement kept from the last run with its size fitted to the screen, or null.</summary>
    public static WindowPlacement? Load(DesktopHostOptions options, (int width, int height)? screen)
        => options.PlacementPath != null ? WindowPlacement.Load(options.PlacementPath)?.FittedTo(screen) : null;

    /// <summary>The back buffer's size before the window opens.</summary>
    public static (int width, int height) StartingSize(DesktopHostOptions options, WindowPlacement? placement, (int width, int height)? screen)
        => WindowPlacement.FitSize(placement?.Width ?? options.Width, placement?.Height ?? options.Height, screen);

    /// <summary>Whether the window covers the screen.</summary>
    public bool IsFullscreen => _graphics.IsFullScreen || _coveringScreen;

    private GameWindow Window => _game.Window;

    /// <summary>Puts the window where the last run left it (once the graphics device exists).</summary>
    public void Restore()
    {
        _restored = true;
        SetMinimumSize();
        _windowedBounds = new XnaRectangle(Window.Position, new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight));
        if (_placement == null) return;
        var mode = _game.GraphicsDevice.Adapter.CurrentDisplayMode;
        var p = _placement.KeptOnScreen(mode.Width, mode.Height);
        Window.Position = new Point(p.X, p.Y);
        _wantedAt = new Point(p.X, p.Y);
        _windowedBounds = new XnaRectangle(p.X, p.Y, p.Width, p.Height);
        if (!p.Fullscreen) return;
        SetFullscreen(true);
        Log.Info("全画面表示にした (F11 で戻る)");
    }

    /// <summary>
    /// Once a frame for the first moments after opening: as soon as a window manager has framed the
    /// window, the kept place is asked for once more where the window is not there (a framed window is
    /// put exactly there, whatever the manager made of the request before); without a manager the first
    /// request already held. Done once the framed window has been seen at its place for a few frames,
    /// or after a few seconds.
    /// </summary>
    public void Settle(TimeSpan now)
    {
        if (_wantedAt is not { } wanted) return;
        _settleStart ??= now;
        _settleChecks++;
        if (IsFullscreen || now - _settleStart.Value > SettleTime)
        {
            _wantedAt = null;
            return;
        }
        if (_asks == 0 && !Framed()) return;
        var at = Window.Position;
        if (at == wanted)
        {
            if (_asks > 0 && ++_stillThere >= FramesThereBeforeSettled) _wantedAt = null;
            return;
        }
        _stillThere = 0;
        // Asked (again) now that the window is framed, the manager puts it where the window reports it.
        // A manager still busy with its own placing may move it once more; it is asked a few times.
        if (_asks < MaxAsks && _settleChecks - _askedAt >= FramesBetweenAsks)
        {
            Window.Position = wanted;
            _windowedBounds.Location = wanted;
            _asks++;
            _askedAt = _settleChecks;
        }
    }

    /// <summary>Whether the window is where it is going to stay (its landing place checked).</summary>
    public bool Placed => _wantedAt == null;

    /// <summary>Brings the window to the front and gives it the focus, restoring it first when it is minimised.</summary>
    public void BringToFront()
    {
        Log.Info("ウィンドウを前に出す(もう一度起動された)");
        try
        {
            if ((SDL_GetWindowFlags(Window.Handle) & WindowMinimized) != 0) SDL_RestoreWindow(Window.Handle);
            SDL_RaiseWindow(Window.Handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const uint WindowMinimized = 0x40;

    /// <summary>Whether a window manager has put a frame around the window (it told the frame's size).</summary>
    private bool Framed()
    {
        try { return SDL_GetWindowBordersSize(Window.Handle, out _, out _, out _, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    private void SetMinimumSize()
    {
        var (w, h) = WindowPlacement.FitSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight, _screen);
        try { SDL_SetWindowMinimumSize(Window.Handle, w, h); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Between a window and the whole screen; returns whether it is fullscreen now.</summary>
    public bool ToggleFullscreen()
    {
        SetFullscreen(!IsFullscreen);
        Log.Info(IsFullscreen ? "全画面表示にした (F11 で戻る)" : "ウィンドウ表示に戻した");
        return IsFullscreen;
    }

    private void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        if (on)
        {
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0) _windowedBounds = new XnaRectangle(Window.Position, b.Size);
            var mode = _game.GraphicsDevice.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            if (X11Screen.HasWindowManager())
            {
                _graphics.IsFullScreen = true;
                _graphics.ApplyChanges();
                return;
            }
            // Without a window manager nobody acts on a fullscreen request, and the window would keep
            // its size around a screen-sized picture: it covers the screen by itself instead.
            _coveringScreen = true;
            Window.IsBorderless = true;
            _graphics.ApplyChanges();
            Window.Position = Point.Zero;
            return;
        }
        if (_coveringScreen)
        {
            _coveringScreen = false;
            Window.IsBorderless = false;
        }
        else _graphics.IsFullScreen = false;
        _graphics.PreferredBackBufferWidth = Math.Max(1, _windowedBounds.Width);
        _graphics.PreferredBackBufferHeight = Math.Max(1, _windowedBounds.Height);
        _graphics.ApplyChanges();
        Window.Position = _windowedBounds.Location;
    }

    /// <summary>The window's size and place to keep: the windowed ones, also while fullscreen.</summary>
    public WindowPlacement Current()
    {
        if (IsFullscreen)
        {
            var (fw, fh) = WindowPlacement.FitSize(_windowedBounds.Width, _windowedBounds.Height, _screen);
            return new WindowPlacement(_windowedBounds.X, _windowedBounds.Y, fw, fh, true);
        }
        var b = Window.ClientBounds;
        var size = b.Width > 0 && b.Height > 0 ? b.Size : _windowedBounds.Size;
        var (w, h) = WindowPlacement.FitSize(size.X, size.Y, _screen);
        // Until the window has settled where it was asked to go, that place is the one to keep.
        var at = _wantedAt ?? Window.Position;
        return new WindowPlacement(at.X, at.Y, w, h, false);
    }

    /// <summary>Keeps the placement for the next run (nothing when the window never opened).</summary>
    public void Save()
    {
        if (_placementPath == null || !_restored) return;
        try { Current().Save(_placementPath); }
        catch (Exception e) { Log.Warning($"ウィンドウ位置を保存できない: {e.Message}"); }
    }

    /// <summary>The size to draw at: the back buffer's, or nothing while the window is minimised.</summary>
    public (int w, int h) DrawableSize()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return (0, 0);
        var pp = _game.GraphicsDevice.PresentationParameters;
        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var b = Window.ClientBounds;
        // A minimised window reports nothing useful; keep the old back buffer until it comes back.
        if (b.Width <= 0 || b.Height <= 0) return;
        // Below the minimum (without a window manager nothing else holds it): the window is made the minimum again.
        var (w, h) = IsFullscreen ? (b.Width, b.Height) : (Math.Max(b.Width, MinimumWidth), Math.Max(b.Height, MinimumHeight));
        if (w == b.Width && h == b.Height && w == _graphics.PreferredBackBufferWidth && h == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        _graphics.ApplyChanges();
    }

    private int MinimumWidth => WindowPlacement.FitSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight, _screen).width;

    private int MinimumHeight => WindowPlacement.FitSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight, _screen).height;

    [DllImport(WindowLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowMinimumSize(IntPtr window, int minWidth, int minHeight);

    [DllImport(WindowLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    [DllImport(WindowLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_RestoreWindow(IntPtr window);

    [DllImport(WindowLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_RaiseWindow(IntPtr window);

    [DllImport(WindowLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);
}
