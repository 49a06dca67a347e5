namespace Pyramid.Engine.Platform;

/// <summary>The pixels of the screen as drawn: RGBA or RGB bytes, top row first.</summary>
public sealed class CapturedImage
{
    public CapturedImage(int width, int height, byte[] pixels, int channels)
    {
        this.Width = width;
        this.Height = height;
        this.Pixels = pixels;
        this.Channels = channels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>4 for RGBA, 3 for RGB.</summary>
    public int Channels { get; }
}
