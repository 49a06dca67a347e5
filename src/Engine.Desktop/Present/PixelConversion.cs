using System.Runtime.InteropServices;

namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// The conversions on a picture's way to the GPU: straight alpha to premultiplied, and a coverage
/// byte to premultiplied white. A card atlas is close to a million pixels, converted in the frame
/// that first draws it: byte by byte that took 7 ms; a pixel at a time as one word, with the red and
/// blue channels multiplied together, a fraction of that. Plain integer code, so the ahead-of-time
/// compiled build has it ready (vector code would be compiled on its first use, in that frame).
/// </summary>
internal static class PixelConversion
{
    /// <summary>
    /// Each colour channel times its alpha, rounded to nearest (<c>(c × a + 127) / 255</c>), alpha
    /// kept, from <paramref name="rgba"/> into <paramref name="result"/> (the same length, whole pixels).
    /// </summary>
    public static void PremultiplyInto(ReadOnlySpan<byte> rgba, Span<byte> result)
    {
        var whole = rgba.Length & ~3;
        if (!BitConverter.IsLittleEndian)
        {
            for (var i = 0; i < whole; i += 4)
            {
                int a = rgba[i + 3];
                result[i] = (byte)((rgba[i] * a + 127) / 255);
                result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
                result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
                result[i + 3] = (byte)a;
            }
            return;
        }
        var source = MemoryMarshal.Cast<byte, uint>(rgba[..whole]);
        var target = MemoryMarshal.Cast<byte, uint>(result[..whole]);
        for (var i = 0; i < source.Length; i++)
        {
            // R in the low byte, then G, B, A.
            var p = source[i];
            var a = p >> 24;
            if (a == 255) { target[i] = p; continue; }
            if (a == 0) { target[i] = 0; continue; }
            // Red and blue as two 16-bit lanes of one product (each at most 255 × 255 + 127, so no
            // carry between them), green alone; x / 255 for such x is (x + (x >> 8) + 1) >> 8, exactly.
            var rb = (p & 0x00FF00FFu) * a + 0x007F007Fu;
            rb = ((rb + ((rb >> 8) & 0x00FF00FFu) + 0x00010001u) >> 8) & 0x00FF00FFu;
            var g = ((p >> 8) & 0xFFu) * a + 127u;
            g = (g + (g >> 8) + 1u) >> 8;
            target[i] = rb | (g << 8) | (a << 24);
        }
    }

    /// <summary>Each coverage byte as a premultiplied white pixel of that coverage in every channel (<paramref name="result"/> four times as long).</summary>
    public static void WidenInto(ReadOnlySpan<byte> coverage, Span<byte> result)
    {
        var words = MemoryMarshal.Cast<byte, uint>(result);
        for (var i = 0; i < coverage.Length; i++) words[i] = coverage[i] * 0x01010101u;
    }
}
