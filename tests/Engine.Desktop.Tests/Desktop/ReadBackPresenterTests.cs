using Pyramid.Engine.Desktop.Present;
using Xunit;

namespace Pyramid.Tests.Desktop;

public class ReadBackPresenterTests
{
    // GL hands rows bottom first and X takes them top first; a band with an odd row count keeps its
    // middle row where it is, and one row is left alone.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void RowsComeOutUpsideDownWithEveryByteKept(int rows)
    {
        const int stride = 12;
        var pixels = new byte[rows * stride];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)i;

        ReadBackPresenter.FlipRows(pixels, stride);

        for (var r = 0; r < rows; r++)
            for (var c = 0; c < stride; c++)
                Assert.Equal((byte)((rows - 1 - r) * stride + c), pixels[r * stride + c]);
    }

    // Only a rasteriser that keeps the pixels in our memory makes reading them back cheap.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    public void ReadsBackOnlyForASoftwareRasteriser(string renderer, bool software)
        => Assert.Equal(software, ReadBackPresenter.IsSoftware(renderer));
}
