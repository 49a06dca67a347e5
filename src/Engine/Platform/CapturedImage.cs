namespace Pyramid.Engine.Platform;

/// <summary>The pixels of the screen as drawn: RGBA or RGB bytes, top row first.</summary>
public sealed class CapturedImage
{
    public CapturedImage(int width, int height, byte[] pixels, int channels)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        this.channels = channels;
    }

    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    /// <summary>4 for RGBA, 3 for RGB.</summary>
    public int channels { get; }
}
