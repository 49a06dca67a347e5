using Pyramid.Engine.Graphics;

namespace Pyramid.Engine.UI;

/// <summary>
/// Texture pages that glyph bitmaps are packed into, shelf by shelf, as they are first needed.
/// A page of 1024² holds every glyph of a screen at window sizes up to about full HD; texts that
/// need more spill onto further pages (one batch each). A page holds only the rows its shelves have
/// reached, doubling as they go down (a screen's text fills a few hundred rows: the full page would be
/// 4 MB on each side of the GPU, mostly blank); its coordinates are those of the full square
/// throughout (<see cref="Texture.uvHeight"/>). Pages hold one coverage byte a pixel
/// (<see cref="Texture.Coverage"/>), drawn as premultiplied white. Each glyph marks only its own rows changed, so the GPU copy is refreshed a
/// band at a time. Glyphs are never taken out one by one; <see cref="Clear"/> starts over (see
/// <see cref="FontCollection"/>, which keeps the atlas bounded that way).
/// </summary>
public sealed class GlyphAtlas
{
    public const int DefaultPageSize = 1024;

    /// <summary>The rows a new page starts with (a title's or a dialog's text fits).</summary>
    public const int FirstRows = 128;

    private const int Gap = 1;

    private readonly List<Texture> _pages = new();
    private int _shelfX, _shelfY, _shelfHeight;

    public GlyphAtlas(int pageSize = DefaultPageSize) => PageSize = pageSize;

    public int PageSize { get; }
    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>The rows the pages hold, together (what they cost: <see cref="PageSize"/> bytes a row here, four times that on the GPU).</summary>
    public int HeldRows
    {
        get
        {
            var rows = 0;
            foreach (var page in _pages) rows += page.height;
            return rows;
        }
    }

    /// <summary>
    /// Drops every page (each <see cref="Texture.Discard">discarded</see>, so its bytes and its GPU copy
    /// go now); the next glyph starts a new page. Whoever placed glyphs must place them again.
    /// </summary>
    public void Clear()
    {
        foreach (var page in _pages) page.Discard();
        _pages.Clear();
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }

    /// <summary>
    /// Copies a coverage bitmap (one byte per pixel, rows from the top) into a page and returns
    /// where it went. A bitmap larger than a page is refused (page −1).
    /// </summary>
    public (int page, int x, int y) Add(byte[] coverage, int width, int height)
    {
        if (width + 2 * Gap > PageSize || height + 2 * Gap > PageSize) return (-1, 0, 0);
        if (_pages.Count == 0) NewPage();
        if (_shelfX + width + 2 * Gap > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + height + 2 * Gap > PageSize) NewPage();

        var page = _pages[^1];
        var rows = page.height;
        while (_shelfY + height + 2 * Gap > rows) rows *= 2;
        page.Grow(Math.Min(rows, PageSize));
        var x = _shelfX + Gap;
        var y = _shelfY + Gap;
        var pixels = page.Pixels;
        for (var row = 0; row < height; row++)
        {
            coverage.AsSpan(row * width, width).CopyTo(pixels.AsSpan((y + row) * PageSize + x, width));
        }
        // With the gap rows around it: filtering at the glyph's edge reads them.
        page.MarkChanged(y - Gap, height + 2 * Gap);
        _shelfX += width + 2 * Gap;
        _shelfHeight = Math.Max(_shelfHeight, height + 2 * Gap);
        return (_pages.Count - 1, x, y);
    }

    private void NewPage()
    {
        var page = Texture.Coverage($"glyphs-{_pages.Count}", PageSize, Math.Min(FirstRows, PageSize), PageSize);
        // A blank page: only the rows glyphs go into need to reach the GPU, as they are added.
        page.TakeChangedRows();
        _pages.Add(page);
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }
}
