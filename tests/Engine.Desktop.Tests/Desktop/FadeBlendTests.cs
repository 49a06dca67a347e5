using Pyramid.Engine.Desktop.Present;
using Xunit;

namespace Pyramid.Tests.Desktop;

/// <summary>The title's pulse put together on the processor: each step is the GPU's blend of its two pictures.</summary>
public class FadeBlendTests
{
    [Theory]
    [InlineData(0, 200, 0, 0)]
    [InlineData(255, 200, 0, 200)]
    [InlineData(128, 200, 0, 100)]
    [InlineData(128, 0, 255, 127)]
    [InlineData(64, 10, 250, 190)]
    public void TheBlendOfTwoPicturesIsTheGpusBlendAtThatAlpha(byte alpha, byte with, byte without, byte expected)
    {
        var into = new byte[3];
        FadeBlend.Mix([without, without, without], [with, with, with], alpha, into);
        Assert.All(into, v => Assert.Equal(expected, v));
    }
}
