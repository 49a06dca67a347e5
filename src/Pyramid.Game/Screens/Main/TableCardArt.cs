using System.Globalization;
using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Save;
using Canvas = Pyramid.Engine.UI.Canvas;

namespace Pyramid.Screens.Main;

/// <summary>The card pictures of the play screen, drawn (or read from the cache) for the size the cards are shown at.</summary>
public static class TableCardArt
{
    // The pictures depend only on their width and the chosen look, so one drawing serves every game of
    // the process (games run side by side in the tests); the lock keeps two of them from starting it twice.
    private static readonly object s_artLock = new();
    private static Task<CardArt>? s_artTask;
    private static int s_artWidth;
    private static Theme s_artTheme = Theme.Default;
    private static CardArt? s_art;

    /// <summary>The card pictures' size against the size they are shown at (see <see cref="CardArtWidthForScreen"/>).</summary>
    public const float PictureScale = 1.5f;

    /// <summary>
    /// The width at which the card pictures are drawn: one and a half times the size a card takes on the
    /// current screen, in the table's arrangement for that screen (portrait, or the larger cards of the
    /// wide table). Cards sit at fractions of a pixel, and the linear filter blurs pictures drawn at the
    /// shown size by up to half a pixel there (the backs' fine pattern turns to mush); filtered down by
    /// 1.5 they look as sharp as at twice the size, for a little over half the memory (on the GPU's
    /// side too, where the pictures stay). A window that grows gets new pictures (see <see cref="Fits"/>).
    /// </summary>
    public static int CardArtWidthForScreen(int screenWidth, int screenHeight)
    {
        float scale = TableLandscape.IsLandscape(screenWidth, screenHeight)
            ? Canvas.FitScale(screenWidth, screenHeight, TableLandscape.DesignSize.x, TableLandscape.DesignSize.y) * TableLandscape.CardScale
            : Canvas.FitScale(screenWidth, screenHeight, Canvas.DefaultDesignWidth, Canvas.DefaultDesignHeight);
        if (scale <= 0) scale = 0.5f;
        return Math.Clamp((int)MathF.Ceiling(MainSceneWidgets.CardSize.x * scale * PictureScale), CardArt.MinWidth, CardArt.MaxWidth);
    }

    /// <summary>
    /// Starts drawing (or reading from the cache) the card pictures on a worker, so the play screen
    /// finds them ready. Pictures already made that still fit the screen are kept, by the same rule
    /// the table follows while it is shown: a new deal after a resize looks like the table before it
    /// and does not wait for pictures of the exact new width.
    /// </summary>
    public static void Preload()
    {
        int width = CardArtWidthForScreen(Screen.width, Screen.height);
        var theme = PlayOptions.THEME;
        lock (s_artLock)
        {
            if (s_art != null && s_art.Theme.SamePictures(theme)
                && (s_art.CardWidth == width || Fits(s_art.CardWidth, Screen.width, Screen.height))) return;
            if (s_artTask != null && s_artWidth == width && s_artTheme.SamePictures(theme)) return;
            s_artWidth = width;
            s_artTheme = theme;
            s_artTask = CardArt.CreateAsync(width, Application.Paths.CacheDir, theme);
        }
    }

    /// <summary>The pictures in use, if any have been made.</summary>
    public static CardArt? Current
    {
        get { lock (s_artLock) return s_art; }
    }

    /// <summary>
    /// Whether pictures of a width are still right for a screen: drawn at no less than about the
    /// width wanted (larger cards than drawn for would blur) and no more than about twice it (the
    /// linear filter would skip texels and the edges would shimmer).
    /// </summary>
    public static bool Fits(int artWidth, int screenWidth, int screenHeight)
    {
        int wanted = CardArtWidthForScreen(screenWidth, screenHeight);
        return artWidth >= wanted * 0.8f && artWidth <= wanted * 2f;
    }

    /// <summary>Starts drawing pictures for a screen on a worker (read from the cache when it has them).</summary>
    public static Task<CardArt> Redraw(int screenWidth, int screenHeight)
        => CardArt.CreateAsync(CardArtWidthForScreen(screenWidth, screenHeight), Application.Paths.CacheDir, PlayOptions.THEME);

    /// <summary>Makes new pictures the ones in use, for the next play screen as well.</summary>
    public static void Adopt(CardArt art)
    {
        lock (s_artLock)
        {
            s_art = art;
            s_artTask = null;
            s_artWidth = art.CardWidth;
            s_artTheme = art.Theme;
        }
    }

    /// <summary>The pictures for the current screen and look, waiting for them if they are still being drawn.</summary>
    public static CardArt? Get()
    {
        var theme = PlayOptions.THEME;
        var art = Wait();
        // A game of another look beside this one (the tests run several at once) can have swapped the
        // shared pictures between the start and the wait: this table then gets pictures of its own.
        if (art == null || art.Theme.SamePictures(theme)) return art;
        return CardArt.Create(CardArtWidthForScreen(Screen.width, Screen.height), Application.Paths.CacheDir, theme);
    }

    private static CardArt? Wait()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Preload();
        Task<CardArt>? task;
        lock (s_artLock)
        {
            task = s_artTask;
            if (task == null) return s_art;
        }
        try
        {
            var art = task.GetAwaiter().GetResult();
            lock (s_artLock)
            {
                if (s_artTask == task) { s_art = art; s_artTask = null; }
            }
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"カード画像 {art.CardWidth}x{art.CardHeight} を {clock.Elapsed.TotalMilliseconds:0.0} ms 待った"));
            return art;
        }
        catch (Exception e)
        {
            Log.Error($"card pictures could not be drawn: {e.Message}");
            lock (s_artLock)
            {
                if (s_artTask == task) s_artTask = null;
                return s_art;
            }
        }
    }
}
