/*
 * Checks the PNG encoder and decoder against each other, in memory and through a file, and how the
 * decoder reacts to bytes it cannot read. The decoder hands back four channels even for
 * three-channel input, so the pixel comparisons step through source and result at different
 * strides.
 */
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Platform;
using Xunit;

namespace Pyramid.Tests.Engine;

public class PngTests : EngineTestBase
{
    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(7, 5, 3)]
    [InlineData(13, 4, 4)]
    public void EncodedImagesDecodeToTheSamePixels(int w, int h, int channels)
    {
        // Seeded from the size, so a failing case fails again with the same pixels.
        var rnd = new Random(w * 100 + h);
        var px = new byte[w * h * channels];
        rnd.NextBytes(px);
        var png = PngEncoder.Encode(w, h, px, channels);

        var back = PngDecoder.Decode(png)!;
        Assert.Equal((w, h, 4), (back.width, back.height, back.channels));
        for (var i = 0; i < w * h; i++)
        {
            for (var c = 0; c < 3; c++) Assert.Equal(px[i * channels + c], back.pixels[i * 4 + c]);
            // Three-channel input has no alpha to compare, so the decoder must fill in 255.
            Assert.Equal(channels == 4 ? px[i * 4 + 3] : 255, back.pixels[i * 4 + 3]);
        }
    }

    [Fact]
    public void WritingReplacesAnExistingFile()
    {
        var dir = Directory.CreateTempSubdirectory("pyramid-png-");
        try
        {
            var path = Path.Combine(dir.FullName, "sub", "game.png");
            // The folder "sub" does not exist yet, so the first write has to create it.
            Assert.True(PngEncoder.WriteFile(new CapturedImage(2, 2, new byte[12], 3), path));
            Assert.True(PngEncoder.WriteFile(new CapturedImage(3, 1, [255, 0, 0, 0, 255, 0, 0, 0, 255], 3), path));
            var back = PngDecoder.ReadFile(path)!;
            Assert.Equal((3, 1), (back.width, back.height));
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, back.pixels[8..12]);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void DamagedFilesGiveNullAndOneErrorLine()
    {
        var png = PngEncoder.Encode(4, 4, new byte[48], 3);
        Assert.Null(PngDecoder.Decode(png[..(png.Length / 2)]));
        Assert.Null(PngDecoder.Decode([1, 2, 3]));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
