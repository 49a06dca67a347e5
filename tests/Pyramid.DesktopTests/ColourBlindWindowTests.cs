using System.Diagnostics;
using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Engine.Desktop.Window;
using Pyramid.Screens.Main;
using Pyramid.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Pyramid.DesktopTests;

/// <summary>
/// The real window with the shapes setting on, seen as a player with protanopia or deuteranopia would
/// see it: the picked card, compared with itself before the pick, must differ in lightness (which both
/// kinds of colour blindness keep), not only in hue, which they lose.
/// </summary>
[Collection(DesktopCollection.Name)]
public class ColourBlindWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _out;

    public ColourBlindWindowTests(XvfbFixture x, ITestOutputHelper output) => (_x, _out) = (x, output);

    // Row-major linear RGB matrices of the two red-green deficiencies, in their common simple form.
    private static readonly (string name, float[] m)[] Simulations =
    [
        ("protanopia", [0.567f, 0.433f, 0f, 0.558f, 0.442f, 0f, 0f, 0.242f, 0.758f]),
        ("deuteranopia", [0.625f, 0.375f, 0f, 0.7f, 0.3f, 0f, 0f, 0.3f, 0.7f]),
    ];

    // Over the card, in grey levels of 255. The yellow tint alone (the setting off) changes the simulated
    // lightness by about 13; with the frame and the flag it is about 45.
    private const double Threshold = 30;

    // The phone's size and the smallest window: the marks scale with the cards, and must still tell.
    [DesktopTheory(NeedsXdotool = true)]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    public void ThePickedCardStaysApartFromAnUnpickedOneUnderBothSimulations(int windowWidth, int windowHeight)
    {
        // A deal whose bottom row holds a pair making 13: its first card can be picked at once.
        int seed = 1, slot = -1;
        for (; slot < 0; seed++)
        {
            var deal = SeededDeal.Of(seed);
            for (int i = 21; i < 28 && slot < 0; i++)
                for (int j = 21; j < 28; j++)
                    if (i != j && deal[i] % 13 + deal[j] % 13 + 2 == 13) { slot = i; break; }
        }
        seed--;

        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        File.WriteAllText(data.Combine("config", "prefs.json"), """{"int":{"PlayOptions::SHAPE_MARKS":1}}""");
        Assert.True(new WindowPlacement(0, 0, windowWidth, windowHeight, false).Save(data.Combine("config", WindowPlacement.FileName)));
        using var run = ProgramRunner.Start(["--scene", MainScene.Name, "--print-play-waits", "--seed", seed.ToString(CultureInfo.InvariantCulture)], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var id = xdo.WindowOf(run.Pid);
        var (width, height) = xdo.Size(id);
        run.ExpectOutput("play-wait 1", Patience);

        float scale = Math.Min(width / 1080f, height / 1920f);
        var centre = MainSceneWidgets.PyramidCardPosition(slot);
        int cx = (int)MathF.Round(width / 2f + centre.x * scale), cy = (int)MathF.Round(height / 2f - centre.y * scale);
        int hw = (int)(MainSceneWidgets.CardSize.x * scale / 2), hh = (int)(MainSceneWidgets.CardSize.y * scale / 2);
        byte[] Grab() => XWindowImage.Read(_x.Display, ulong.Parse(id, CultureInfo.InvariantCulture), width, height).rgba;

        var before = Settled(Grab, null);
        xdo.Click(id, cx, cy, holdSeconds: 0.08);
        var after = Settled(Grab, before);

        foreach (var (name, m) in Simulations)
        {
            double sum = 0;
            int n = 0;
            for (int y = cy - hh; y < cy + hh; y++)
            for (int x = cx - hw; x < cx + hw; x++)
            {
                int i = (y * width + x) * 4;
                sum += Math.Abs(Lightness(before, i, m) - Lightness(after, i, m));
                n++;
            }
            double mean = sum / n;
            _out.WriteLine($"{name}: mean lightness difference over the picked card {mean:F1}");
            Assert.True(mean > Threshold, $"{name}: the picked card differs from itself unpicked by only {mean:F1} of 255");
        }

        // The rectangle's pixels, once a change has shown and two grabs in a row agree.
        byte[] Settled(Func<byte[]> grab, byte[]? from)
        {
            var clock = Stopwatch.StartNew();
            var last = grab();
            while (clock.Elapsed < Patience)
            {
                Thread.Sleep(100);
                var now = grab();
                bool moved = from == null || Differs(now, from);
                if (moved && !Differs(now, last)) return now;
                last = now;
            }
            throw new TimeoutException("the card never came to rest");
        }

        bool Differs(byte[] a, byte[] b)
        {
            for (int y = cy - hh; y < cy + hh; y++)
            for (int x = cx - hw; x < cx + hw; x++)
            {
                int i = (y * width + x) * 4;
                if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 12) return true;
            }
            return false;
        }
    }

    // The simulated colour's lightness (Rec. 709 weights), 0 to 255.
    private static double Lightness(byte[] rgba, int i, float[] m)
    {
        float r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
        float sr = m[0] * r + m[1] * g + m[2] * b;
        float sg = m[3] * r + m[4] * g + m[5] * b;
        float sb = m[6] * r + m[7] * g + m[8] * b;
        return 0.2126 * sr + 0.7152 * sg + 0.0722 * sb;
    }
}
