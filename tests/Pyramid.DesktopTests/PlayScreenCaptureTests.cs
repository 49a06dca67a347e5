using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Services;
using Pyramid.Screens.Main;
using Pyramid.Screens.Showcase;
using Xunit;

namespace Pyramid.DesktopTests;

[Collection(DesktopCollection.Name)]
public class PlayScreenCaptureTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly XvfbFixture _x;

    public PlayScreenCaptureTests(XvfbFixture x) => _x = x;

    private static bool IsFelt(byte[] rgba, int i) => rgba[i + 1] > rgba[i] + 25 && rgba[i + 1] > rgba[i + 2] + 25;

    [DesktopFact]
    public void TheDealtTableShowsACardInEveryOneOfThe28Places()
    {
        using var data = new TempFolder();
        var capture = data.Combine("table.png");
        // At 60 frames a second the deal and the bottom row's turns are over after about 4.4 s;
        // the test scene shows its centre message from about 5.9 s on.
        using var run = ProgramRunner.Run(
            ["--scene", TableShowcaseScene.Name, "--frames", "325", "--capture", capture, "--capture-frame", "320"],
            _x.Display, data.Path, Patience);
        Assert.True(run.ExitCode == 0, run.StandardError);

        Assert.True(File.Exists(capture), "no capture was written");
        var image = ImageCodec.DecodeRgba(File.ReadAllBytes(capture));
        Assert.NotNull(image);
        var (width, height, rgba) = image.Value;
        Assert.Equal((540, 960), (width, height));
        const float scale = 0.5f; // the 1080 × 1920 design canvas on a 540 × 960 window

        int Index(float designX, float designY)
        {
            int x = (int)MathF.Round(width / 2f + designX * scale);
            int y = (int)MathF.Round(height / 2f - designY * scale);
            return (y * width + x) * 4;
        }

        for (int i = 0; i < 28; i++)
        {
            // The upper part of every card is uncovered; sample a few points across it.
            var centre = MainSceneWidgets.PyramidCardPosition(i);
            foreach (var dx in new[] { -40f, 0f, 40f })
            {
                int p = Index(centre.x + dx, centre.y + 60);
                Assert.False(IsFelt(rgba, p), $"pyramid place {i} shows the table ({rgba[p]},{rgba[p + 1]},{rgba[p + 2]}) at {dx}");
            }
        }
        // Between the apex and the edge of the screen there is only felt.
        Assert.True(IsFelt(rgba, Index(-400, MainSceneWidgets.PyramidApexY)));
        Assert.False(IsFelt(rgba, Index(MainSceneWidgets.DeckPosition.x, MainSceneWidgets.DeckPosition.y)), "no stock");
        Assert.False(IsFelt(rgba, Index(MainSceneWidgets.DiscardPosition.x, MainSceneWidgets.DiscardPosition.y + 60)), "no waste card");
    }
}
