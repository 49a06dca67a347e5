namespace Pyramid.Engine.Graphics;

/// <summary>
/// A picture in memory: RGBA bytes, straight (not premultiplied) alpha, rows from the top.
/// The desktop host uploads it to the GPU on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, straight alpha, top row first.</summary>
    public byte[] pixels { get; }

    /// <summary>Raised by whoever changes <see cref="pixels"/>, so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }

    /// <summary>The host's own object for this texture (a GPU texture on the desktop).</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;
}
