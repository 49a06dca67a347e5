namespace Pyramid.Engine.Graphics;

/// <summary>
/// A picture in memory: RGBA bytes, straight (not premultiplied) alpha, rows from the top.
/// The desktop host uploads it to the GPU on first use and again whenever <see cref="Version"/> changes.
/// Once the host holds the whole picture, the bytes here are given back (a card atlas is megabytes
/// the managed heap would otherwise carry for nothing), unless the picture is to change later.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
        : this(name, width, height, height, rgba) { }

    /// <summary>
    /// A picture whose texture coordinates are given against <paramref name="uvHeight"/> rows while it
    /// holds only <paramref name="height"/> of them (see <see cref="Grow"/>).
    /// </summary>
    public Texture(string name, int width, int height, int uvHeight, byte[]? rgba = null)
        : this(name, width, height, uvHeight, rgba, 4) { }

    private Texture(string name, int width, int height, int uvHeight, byte[]? pixels, int bytesPerPixel)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (uvHeight < height) throw new ArgumentOutOfRangeException(nameof(uvHeight), "the coordinates' height cannot be less than the rows held");
        this.name = name;
        this.width = width;
        this.height = height;
        this.uvHeight = uvHeight;
        this.bytesPerPixel = bytesPerPixel;
        _pixels = pixels ?? new byte[width * height * bytesPerPixel];
        if (_pixels.Length != width * height * bytesPerPixel) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        // A new picture is new everywhere.
        _changedTop = 0;
        _changedBottom = height;
    }

    /// <summary>
    /// A picture of coverage only, one byte a pixel, drawn as premultiplied white of that coverage in
    /// every channel (a glyph page: a quarter of the bytes of the same picture in RGBA). The host
    /// widens it to RGBA on the way to the GPU.
    /// </summary>
    public static Texture Coverage(string name, int width, int height, int uvHeight)
        => new(name, width, height, uvHeight, null, 1) { OnlyAddedTo = true };

    public string name { get; }

    /// <summary>4 for RGBA, 1 for a coverage picture (<see cref="Coverage"/>).</summary>
    public int bytesPerPixel { get; }

    public bool IsCoverage => bytesPerPixel == 1;

    public int width { get; }
    /// <summary>The rows held (and sent to the GPU).</summary>
    public int height { get; private set; }

    /// <summary>
    /// The height texture coordinates are given against: <see cref="height"/>, except for a picture
    /// that fills from the top and grows as it fills (a glyph page), whose coordinates stay those of
    /// its full size while it holds fewer rows. A renderer scales v by uvHeight / height.
    /// </summary>
    public int uvHeight { get; }

    private byte[]? _pixels;

    /// <summary>RGBA bytes, straight alpha, top row first (one coverage byte a pixel for <see cref="IsCoverage"/>); gone once given back (see <see cref="ReleasePixels"/>).</summary>
    public byte[] Pixels => _pixels ?? throw new InvalidOperationException($"the pixels of picture {name} were given back after its upload");

    /// <summary>Whether the bytes are still here.</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>Whether the bytes stay after the upload: the picture's maker changes it later (see also <see cref="OnlyAddedTo"/>).</summary>
    public bool KeepPixels { get; init; }

    /// <summary>
    /// The host holds the whole picture now: the bytes are dropped unless they are kept for later
    /// changes. Returns whether they were dropped.
    /// </summary>
    public bool ReleasePixels()
    {
        if (KeepPixels || OnlyAddedTo || _pixels == null) return false;
        _pixels = null;
        return true;
    }

    /// <summary>
    /// The picture's maker is done with it (a glyph page the atlas started over from): the bytes are
    /// given back now, and the host frees its copy at its next sweep, even while a widget built before
    /// still holds the object until it is laid out again.
    /// </summary>
    public void Discard()
    {
        IsDiscarded = true;
        _pixels = null;
    }

    /// <summary>Whether <see cref="Discard"/> was called: nothing is to draw from it any more.</summary>
    public bool IsDiscarded { get; private set; }

    /// <summary>
    /// Holds more rows (kept blank), up to <see cref="uvHeight"/>: a page that fills from the top costs
    /// only the rows it has reached, and its coordinates and what was drawn from it stay the same.
    /// Only for pictures that are only added to.
    /// </summary>
    public void Grow(int rows)
    {
        if (!OnlyAddedTo) throw new InvalidOperationException($"picture {name} is not one that is only added to");
        if (rows > uvHeight) throw new ArgumentOutOfRangeException(nameof(rows), "a picture cannot grow past its coordinates' height");
        if (rows <= height) return;
        var grown = new byte[width * rows * bytesPerPixel];
        Pixels.AsSpan().CopyTo(grown);
        _pixels = grown;
        height = rows;
        // A new size is a new GPU texture, sent whole.
        MarkChanged();
    }

    /// <summary>Raised by whoever changes <see cref="Pixels"/>, so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Whether changes only ever fill pixels that nothing drew from before (a glyph page, filled as
    /// glyphs are first needed): what was drawn from the picture looks the same after a change, so a
    /// host that redraws only what changed need not redraw everything drawn from it.
    /// </summary>
    public bool OnlyAddedTo { get; init; }

    /// <summary>The host's own object for this texture (a GPU texture on the desktop).</summary>
    public object? BackendHandle { get; set; }

    private int _changedTop;
    private int _changedBottom;

    /// <summary>Raises <see cref="Version"/> for a change anywhere in the picture.</summary>
    public void MarkChanged() => MarkChanged(0, height);

    /// <summary>
    /// Raises <see cref="Version"/> for a change within a band of rows, so the host refreshes only that
    /// band of its copy (a glyph added to a large page changes a few rows of it).
    /// </summary>
    public void MarkChanged(int top, int rows)
    {
        Version++;
        top = Math.Clamp(top, 0, height);
        var bottom = Math.Clamp(top + Math.Max(0, rows), 0, height);
        _changedTop = Math.Min(_changedTop, top);
        _changedBottom = Math.Max(_changedBottom, bottom);
    }

    /// <summary>
    /// The band of rows changed since the last call (for the host's copy); empty when none. The first
    /// call gives the whole picture, unless its maker took that band itself (a blank page whose rows
    /// are only ever read once something is drawn into them).
    /// </summary>
    public (int top, int rows) TakeChangedRows()
    {
        var band = _changedBottom > _changedTop ? (_changedTop, _changedBottom - _changedTop) : (0, 0);
        _changedTop = int.MaxValue;
        _changedBottom = -1;
        return band;
    }
}
