using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pyramid.Engine.Diagnostics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// The window's size, place and fullscreen state: the starting size from the kept placement, its
/// restoring once the window exists, F11's switch between a window and the whole screen (the
/// window's own size and place come back after), the back buffer following the window's size, and
/// the placement kept when the window closes.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly Game _game;
    private readonly GraphicsDeviceManager _graphics;
    private readonly string? _placementPath;
    private readonly WindowPlacement? _placement;
    private XnaRectangle _windowedBounds;
    private bool _restored;

    public DesktopWindow(Game game, GraphicsDeviceManager graphics, string? placementPath, WindowPlacement? placement)
    {
        _game = game;
        _graphics = graphics;
        _placementPath = placementPath;
        _placement = placement;
        game.Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>The placement kept from the last run, or null.</summary>
    public static WindowPlacement? Load(DesktopHostOptions options)
        => options.PlacementPath != null ? WindowPlacement.Load(options.PlacementPath) : null;

    /// <summary>The back buffer's size before the window opens.</summary>
    public static (int width, int height) StartingSize(DesktopHostOptions options, WindowPlacement? placement)
        => (Math.Max(1, placement?.Width ?? options.Width), Math.Max(1, placement?.Height ?? options.Height));

    /// <summary>Whether the window covers the screen.</summary>
    public bool IsFullscreen => _graphics.IsFullScreen;

    private GameWindow Window => _game.Window;

    /// <summary>Puts the window where the last run left it (once the graphics device exists).</summary>
    public void Restore()
    {
        _restored = true;
        _windowedBounds = new XnaRectangle(Window.Position, new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight));
        if (_placement == null) return;
        var mode = _game.GraphicsDevice.Adapter.CurrentDisplayMode;
        var p = _placement.KeptOnScreen(mode.Width, mode.Height);
        Window.Position = new Point(p.X, p.Y);
        _windowedBounds = new XnaRectangle(p.X, p.Y, p.Width, p.Height);
        if (!p.Fullscreen) return;
        SetFullscreen(true);
        Log.Info("全画面表示にした (F11 で戻る)");
    }

    /// <summary>Between a window and the whole screen; returns whether it is fullscreen now.</summary>
    public bool ToggleFullscreen()
    {
        SetFullscreen(!_graphics.IsFullScreen);
        Log.Info(_graphics.IsFullScreen ? "全画面表示にした (F11 で戻る)" : "ウィンドウ表示に戻した");
        return _graphics.IsFullScreen;
    }

    private void SetFullscreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return;
        if (on)
        {
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0) _windowedBounds = new XnaRectangle(Window.Position, b.Size);
            var mode = _game.GraphicsDevice.Adapter.CurrentDisplayMode;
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
    }

    /// <summary>The window's size and place to keep: the windowed ones, also while fullscreen.</summary>
    public WindowPlacement Current()
    {
        if (_graphics.IsFullScreen)
            return new WindowPlacement(_windowedBounds.X, _windowedBounds.Y, _windowedBounds.Width, _windowedBounds.Height, true);
        var b = Window.ClientBounds;
        var size = b.Width > 0 && b.Height > 0 ? b.Size : _windowedBounds.Size;
        var at = Window.Position;
        return new WindowPlacement(at.X, at.Y, size.X, size.Y, false);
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
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
    }
}
