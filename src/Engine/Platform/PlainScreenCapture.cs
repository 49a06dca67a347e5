/*
 * Builds an image of the current screen size by repeating one colour, with rows packed without
 * padding.
 */
namespace Pyramid.Engine.Platform;

/// <summary>A capture without a window: the screen's size in one plain colour.</summary>
public sealed class PlainScreenCapture : IScreenCapture
{
    public Color32 Fill { get; set; } = new(0, 96, 48, 255);

    public CapturedImage? CaptureScreen(bool withAlpha)
    {
        var w = Screen.width;
        var h = Screen.height;
        // Without a positive size there is no image, so callers must handle null.
        if (w <= 0 || h <= 0) return null;
        var ch = withAlpha ? 4 : 3;
        var px = new byte[w * h * ch];
        for (var i = 0; i < w * h; i++)
        {
            px[i * ch] = Fill.r; px[i * ch + 1] = Fill.g; px[i * ch + 2] = Fill.b;
            // Alpha is written opaque whatever Fill.a holds.
            if (withAlpha) px[i * ch + 3] = 255;
        }
        return new CapturedImage(w, h, px, ch);
    }
}
