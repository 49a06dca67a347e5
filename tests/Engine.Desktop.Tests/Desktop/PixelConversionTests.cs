using Pyramid.Engine.Desktop.Present;
using Xunit;

namespace Pyramid.Tests.Desktop;

public class PixelConversionTests
{
    [Fact]
    public void Premultiplying_rounds_every_channel_and_alpha_pair_to_nearest_and_keeps_alpha()
    {
        // Every (channel, alpha) pair, in each of the three colour places, and a buffer whose length
        // is not whole pixels (the odd bytes are left alone).
        var rgba = new byte[256 * 256 * 4 + 3];
        for (var c = 0; c < 256; c++)
            for (var a = 0; a < 256; a++)
            {
                var i = (c * 256 + a) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)c, (byte)(255 - c), (byte)(c ^ 0x5A), (byte)a);
            }
        var result = new byte[rgba.Length];
        result.AsSpan(rgba.Length - 3).Fill(7);

        PixelConversion.PremultiplyInto(rgba, result);

        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            for (var k = 0; k < 3; k++)
                Assert.True((rgba[i + k] * a + 127) / 255 == result[i + k], $"channel {rgba[i + k]} at alpha {a}: {result[i + k]}");
            Assert.Equal(a, result[i + 3]);
        }
        Assert.Equal([7, 7, 7], result[^3..]);
    }
}
