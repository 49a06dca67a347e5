/*
 * Encodes raw pixels as PNG and reads them back through ImageCodec, so encoder and decoder are
 * checked against each other. Writing to a file is covered too, including a missing folder and an
 * existing target.
 */
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Services;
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
        // Seeded from the size, so each case uses the same bytes on every run and a failure can be
        // repeated.
        var rnd = new Random(w * 100 + h);
        var px = new byte[w * h * channels];
        rnd.NextBytes(px);
        var png = PngEncoder.Encode(w, h, px, channels);

        var (bw, bh, rgba) = ImageCodec.DecodeRgba(png)!.Value;
        Assert.Equal((w, h), (bw, bh));
        for (var i = 0; i < w * h; i++)
        {
            // The source steps by its own channel count but the decoded data always by four, so
            // the two indexes differ for three-channel input.
            for (var c = 0; c < 3; c++) Assert.Equal(px[i * channels + c], rgba[i * 4 + c]);
            // Three-channel input carries no alpha and must decode as fully opaque.
            Assert.Equal(channels == 4 ? px[i * 4 + 3] : 255, rgba[i * 4 + 3]);
        }
    }

    [Fact]
    public void WritingReplacesAnExistingFileAndMakesItsFolder()
    {
        var dir = Directory.CreateTempSubdirectory("pyramid-png-");
        try
        {
            var path = Path.Combine(dir.FullName, "sub", "game.png");
            Assert.True(PngEncoder.WriteFile(new CapturedImage(2, 2, new byte[12], 3), path));
            Assert.True(PngEncoder.WriteFile(new CapturedImage(3, 1, [255, 0, 0, 0, 255, 0, 0, 0, 255], 3), path));
            var (w, h, rgba) = ImageCodec.DecodeRgba(File.ReadAllBytes(path))!.Value;
            Assert.Equal((3, 1), (w, h));
            // Bytes 8 to 11 are the third pixel: the blue one, with alpha filled in as 255.
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, rgba[8..12]);
        }
        finally { dir.Delete(true); }
    }
}
