using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Engine.Services;
using Pyramid.Screens.Main;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The first moves of a game in the real window, started straight at the play scene, with real
/// mouse presses: each move is made right after one capture and judged on the next.
/// </summary>
[Collection(DesktopCollection.Name)]
public class PlayFirstMovesTests
{
    private const int FirstCapture = 330;   // the deal and the bottom row's turns are over by then
    private const int CaptureStep = 120;
    private const int Captures = 9;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly XvfbFixture _x;

    public PlayFirstMovesTests(XvfbFixture x) => _x = x;

    private sealed record Shot(int Width, int Height, byte[] Rgba)
    {
        private const float Scale = 0.5f; // the 1080 × 1920 design canvas on a 540 × 960 window

        public (int x, int y) Pixel(Vector2 design)
            => ((int)MathF.Round(Width / 2f + design.x * Scale), (int)MathF.Round(Height / 2f - design.y * Scale));

        /// <summary>The mean of red, green and blue over the bright half of a card-sized patch (the face, not the ink).</summary>
        public (double r, double g, double b) Face(Vector2 centre)
        {
            var samples = new List<(int r, int g, int b)>();
            for (float dy = -60; dy <= 60; dy += 6)
            for (float dx = -50; dx <= 50; dx += 6)
            {
                var (x, y) = Pixel(centre + new Vector2(dx, dy));
                int i = (y * Width + x) * 4;
                samples.Add((Rgba[i], Rgba[i + 1], Rgba[i + 2]));
            }
            var bright = samples.OrderByDescending(s => s.r + s.g).Take(samples.Count / 2).ToList();
            return (bright.Average(s => s.r), bright.Average(s => s.g), bright.Average(s => s.b));
        }

        public bool SameAs(Shot other, Vector2 centre, Vector2 size)
        {
            var (x0, y0) = Pixel(centre - size * 0.5f);
            var (x1, y1) = Pixel(centre + size * 0.5f);
            for (int y = Math.Min(y0, y1); y < Math.Max(y0, y1); y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * Width + x) * 4;
                for (int c = 0; c < 3; c++) if (Math.Abs(Rgba[i + c] - other.Rgba[i + c]) > 8) return false;
            }
            return true;
        }
    }

    private static Shot Read(string path)
    {
        var image = ImageCodec.DecodeRgba(File.ReadAllBytes(path));
        Assert.NotNull(image);
        var (w, h, rgba) = image.Value;
        return new Shot(w, h, rgba);
    }

    [DesktopFact]
    public void ACoveredCardRefusesADrawFillsTheWasteAndASelectedCardTurnsYellow()
    {
        using var data = new TempFolder();
        var capture = data.Combine("play.png");
        var frames = Enumerable.Range(0, Captures).Select(k => FirstCapture + k * CaptureStep).ToList();
        using var run = ProgramRunner.Start(
            ["--scene", MainScene.Name, "--capture", capture, "--capture-frame", string.Join(",", frames), "--frames", (frames[^1] + 5).ToString()],
            _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);

        string Path(int k) => data.Combine($"play-{frames[k]}.png");
        Shot Wait(int k)
        {
            var deadline = DateTime.UtcNow + Patience;
            while (!File.Exists(Path(k)))
            {
                Assert.False(run.HasExited && !File.Exists(Path(k)), "the program ended early: " + run.StandardError);
                Assert.True(DateTime.UtcNow < deadline, $"no capture at frame {frames[k]}");
                Thread.Sleep(20);
            }
            Thread.Sleep(100); // let the writer finish the file
            return Read(Path(k));
        }
        void Click(Shot s, Vector2 design)
        {
            var (x, y) = s.Pixel(design);
            xdo.Click(window, x, y, holdSeconds: 0.08);
        }

        var dealt = Wait(0);
        Assert.Equal((540, 960), (dealt.Width, dealt.Height));
        var apex = MainSceneWidgets.PyramidCardPosition(0);
        var pyramidCentre = new Vector2(0, MainSceneWidgets.PyramidApexY - 3 * MainSceneWidgets.PyramidStepY);
        var pyramidSize = new Vector2(7 * MainSceneWidgets.PyramidStepX, 7 * MainSceneWidgets.PyramidStepY + 120);
        var waste = MainSceneWidgets.DiscardPosition;

        // A tap on the covered apex changes nothing on the table.
        Click(dealt, apex);
        var afterCovered = Wait(1);
        Assert.True(afterCovered.SameAs(dealt, pyramidCentre, pyramidSize), "the pyramid changed after a tap on a covered card");
        Assert.True(afterCovered.SameAs(dealt, waste, MainSceneWidgets.CardSize));

        // A draw puts a face-up card on the waste.
        Click(afterCovered, MainSceneWidgets.DeckPosition);
        var drawn = Wait(2);
        Assert.False(drawn.SameAs(afterCovered, waste, MainSceneWidgets.CardSize), "the waste did not change after a draw");
        Assert.True(drawn.Face(waste).r > 120, "no card face on the waste");

        // Among the waste card and the bottom row, a card shown untinted belongs to a removal; tapped, it turns yellow.
        var places = new List<Vector2> { waste };
        places.AddRange(Enumerable.Range(21, 7).Select(MainSceneWidgets.PyramidCardPosition));
        var shot = drawn;
        for (int k = 3; k < Captures; k++)
        {
            var white = places.FirstOrDefault(p => shot.Face(p).b > 215, new Vector2(float.NaN, 0));
            if (float.IsNaN(white.x))
            {
                Click(shot, MainSceneWidgets.DeckPosition); // nothing to take yet: draw again
                shot = Wait(k);
                continue;
            }
            Click(shot, white);
            var selected = Wait(k);
            var face = selected.Face(white);
            Assert.True(face.r > 200 && face.g > 200 && face.b < 120, $"the selected card is not yellow: {face}");
            return;
        }
        Assert.Fail("no removable card came up in five draws");
    }
}
