using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Engine.Desktop.Window;
using Pyramid.Engine.Services;
using Pyramid.Screens.Main;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The play screen in wide windows: captures at 1280 × 720 and 1920 × 1080 show the landscape table,
/// its cards wider than the tall table's at the same height, and a window turned from tall to wide
/// in the middle of a game shows the same game on the wide table.
/// </summary>
[Collection(DesktopCollection.Name)]
public class LandscapeWindowTests
{
    private const int AfterDeal = 330;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly XvfbFixture _x;

    public LandscapeWindowTests(XvfbFixture x) => _x = x;

    private sealed record Shot(int Width, int Height, byte[] Rgba)
    {
        public bool Wide => Width > Height;
        private float Scale => Wide ? MathF.Min(Width / TableLandscape.DesignSize.x, Height / TableLandscape.DesignSize.y) : MathF.Min(Width / 1080f, Height / 1920f);

        private (int x, int y) Pixel(Vector2 design) => ((int)MathF.Round(Width / 2f + design.x * Scale), (int)MathF.Round(Height / 2f - design.y * Scale));

        private bool Felt(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return Rgba[i + 1] > Rgba[i] + 30 && Rgba[i + 1] < 170 && Rgba[i + 2] < 130;
        }

        /// <summary>The width in pixels of what is not felt through a point, along its row.</summary>
        public int WidthAt(Vector2 design)
        {
            var (x, y) = Pixel(design);
            if (Felt(x, y)) return 0;
            int left = x, right = x;
            while (left > 0 && !Felt(left - 1, y)) left--;
            while (right < Width - 1 && !Felt(right + 1, y)) right++;
            return right - left + 1;
        }

        /// <summary>Where a bottom-row card of the pyramid stands in this shot's arrangement.</summary>
        public Vector2 BottomCard(int index)
        {
            var p = MainSceneWidgets.PyramidCardPosition(index);
            return Wide ? TableLandscape.PyramidOffset + p * TableLandscape.CardScale : p;
        }

        public Vector2 Stock => Wide ? TableLandscape.DeckPosition : MainSceneWidgets.DeckPosition;
    }

    private static Shot Read(string path)
    {
        var image = ImageCodec.DecodeRgba(File.ReadAllBytes(path));
        Assert.NotNull(image);
        var (w, h, rgba) = image.Value;
        return new Shot(w, h, rgba);
    }

    private static ProgramRunner Start(TempFolder data, int width, int height, string capture, IEnumerable<int> frames, XvfbFixture x)
    {
        Directory.CreateDirectory(data.Combine("config"));
        Assert.True(new WindowPlacement(0, 0, width, height, false).Save(data.Combine("config", WindowPlacement.FileName)));
        var list = frames.ToList();
        return ProgramRunner.Start(
            ["--scene", MainScene.Name, "--capture", capture, "--capture-frame", string.Join(",", list), "--frames", (list[^1] + 5).ToString()],
            x.Display, data.Path);
    }

    private static Shot WaitForShot(ProgramRunner run, string path)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!File.Exists(path))
        {
            Assert.False(run.HasExited && !File.Exists(path), "the program ended early: " + run.StandardError);
            Assert.True(DateTime.UtcNow < deadline, $"no capture {path}");
            Thread.Sleep(20);
        }
        Thread.Sleep(150);
        return Read(path);
    }

    /// <summary>The width of the card pictures last made, from the log ("カード画像 310x434 …", "カード画像を 310x434 に描き直した").</summary>
    private static int PictureWidth(ProgramRunner run)
    {
        var found = System.Text.RegularExpressions.Regex.Matches(run.StandardError, @"カード画像を? (\d+)x\d+");
        Assert.NotEmpty(found);
        return int.Parse(found[^1].Groups[1].Value);
    }

    // A bottom-row card is face up after the deal; its width across its middle is the card's width.
    private static int CardWidth(Shot shot) => Enumerable.Range(21, 7).Select(i => shot.WidthAt(shot.BottomCard(i))).Max();

    [DesktopFact]
    public void AFullHdWindowShowsTheWideTable()
    {
        // The shared screen is smaller than the window: this one gets a screen of its own that holds it.
        using var x = XvfbFixture.StartPrivate("1920x1200x24");
        if (x.Display.Length == 0) return;
        using var data = new TempFolder();
        var capture = data.Combine("wide.png");
        using var run = Start(data, 1920, 1080, capture, [AfterDeal], x);
        var shot = WaitForShot(run, capture);
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));
        int width = CardWidth(shot);
        float expected = MainSceneWidgets.CardSize.x * TableLandscape.CardScale;
        Assert.InRange(width, expected - 6, expected + 6);
        Assert.True(shot.WidthAt(shot.Stock) > 0.9f * expected, "no stock beside the pyramid");
        // Crisp: the pictures are drawn at least as wide as the cards are shown.
        Assert.True(PictureWidth(run) >= width, $"pictures {PictureWidth(run)} px wide for cards shown {width} px wide");
    }

    [DesktopFact(NeedsXdotool = true)]
    public void ATallWindowTurnedWideMidGameShowsTheSameGameWithLargerCards()
    {
        using var data = new TempFolder();
        var capture = data.Combine("turn.png");
        using var run = Start(data, 405, 720, capture, [AfterDeal, AfterDeal + 150], _x);
        var tall = WaitForShot(run, data.Combine($"turn-{AfterDeal}.png"));
        Assert.Equal((405, 720), (tall.Width, tall.Height));
        var xdo = new Xdo(_x.Display);
        xdo.Resize(xdo.WindowOf(run.Pid), 1280, 720);
        var wide = WaitForShot(run, data.Combine($"turn-{AfterDeal + 150}.png"));
        Assert.Equal((1280, 720), (wide.Width, wide.Height));

        int tallWidth = CardWidth(tall), wideWidth = CardWidth(wide);
        Assert.InRange(tallWidth, 50, 60);
        Assert.True(wideWidth > 1.7 * tallWidth, $"cards {wideWidth} px wide on the wide table, {tallWidth} px on the tall one, both 720 px high");
        // The same seven face-up cards at the bottom of the pyramid, and the stock, on the wide table.
        Assert.All(Enumerable.Range(21, 7), i => Assert.True(wide.WidthAt(wide.BottomCard(i)) > 0.8 * wideWidth, $"card {i} missing after the turn"));
        Assert.True(wide.WidthAt(wide.Stock) > 0.8 * wideWidth, "no stock after the turn");
        Assert.True(PictureWidth(run) >= wideWidth, $"pictures {PictureWidth(run)} px wide for cards shown {wideWidth} px wide");
    }
}
