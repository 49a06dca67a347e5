using Pyramid.Engine.Diagnostics;
using StbImageSharp;

namespace Pyramid.Engine.Services;

/// <summary>PNG encoding of top-down RGB or RGBA rows, and decoding of common image files to RGBA.</summary>
public static class ImageCodec
{
    public static byte[] EncodePng(int width, int height, byte[] pixels, int channels)
        => Graphics.PngEncoder.Encode(width, height, pixels, channels);

    /// <summary>The image as RGBA rows, top row first; null when the bytes are no image this can read.</summary>
    public static (int width, int height, byte[] rgba)? DecodeRgba(byte[] bytes)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return (image.Width, image.Height, image.Data);
        }
        catch (Exception e) // the decoder reports damaged data in many ways
        {
            Log.Info("画像を読めない: " + e.Message);
            return null;
        }
    }
}
