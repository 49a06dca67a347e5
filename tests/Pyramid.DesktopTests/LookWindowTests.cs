/*
 * Starts the real program with a chosen look and judges the look from the pixels of one captured
 * frame. Every run gets a fresh data folder, and the window placement and preferences must be on
 * disk in its config folder before the program starts, as that is how the size and look reach it.
 * One test counts the pixels matching each look's colour rule and compares them with a share of
 * the picture. The other runs the same deal twice, with and without the large index, and compares
 * the pictures and the names of the card cache files left behind.
 */
using Pyramid.Assets;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Desktop.Window;
using Pyramid.Engine.Services;
using Pyramid.Engine.Storage;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>The looks in the real window, at the tall, the smallest and a wide window: cloth, backs, the four-colour and the large-index faces.</summary>
[Collection(DesktopCollection.Name)]
[LongRunning]
public class LookWindowTests
{
    /// <summary>
    /// Handed to each program run separately, so the test that runs the program twice can wait for
    /// two of these.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly XvfbFixture _x;

    public LookWindowTests(XvfbFixture x) => _x = x;

    // Each look is told by the colours it alone has on this table.
    private static bool BlueCloth(byte r, byte g, byte b) => b > r + 30 && b > g + 10 && b < 150;
    private static bool WineCloth(byte r, byte g, byte b) => r > g + 25 && r > b + 10;
    /// <summary>
    /// Dark and nearly grey: the brightest channel is under 60 and the spread under 16. (30, 34,
    /// 40) passes with a spread of 10; (20, 30, 50) fails with 30.
    /// </summary>
    private static bool NightCloth(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) < 60 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 16;
    /// <summary>
    /// (100, 20, 40) passes, (100, 40, 40) does not, as 100 is not over 120. The first also passes
    /// WineCloth, so this back can only be told apart on another cloth.
    /// </summary>
    private static bool DiamondWine(byte r, byte g, byte b) => r is > 60 and < 140 && r > g * 3 && r > b + 25;
    private static bool StripeGreen(byte r, byte g, byte b) => g > r + 40 && g > b + 20;
    /// <summary>
    /// Starts above 150 where BlueCloth stops below it, so no pixel counts as both ink and cloth.
    /// </summary>
    private static bool BlueInk(byte r, byte g, byte b) => b > 150 && r < 70 && g < 120;

    /// <summary>
    /// Each row pairs a back with a cloth whose colour rule cannot match the same pixel; keep that
    /// when adding rows, or the cloth would be counted as the back.
    /// </summary>
    [DesktopTheory]
    [InlineData(540, 960, TableColour.BLUE, CardBack.DIAMONDS, true)]
    [InlineData(270, 480, TableColour.WINE, CardBack.STRIPES, true)]
    [InlineData(960, 540, TableColour.NIGHT, CardBack.SUNBURST, false)]
    public void TheTableIsLaidInTheStoredLook(int width, int height, TableColour table, CardBack back, bool fourColour)
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        Assert.True(new WindowPlacement(0, 0, width, height, false).Save(data.Combine("config", WindowPlacement.FileName)));
        var prefs = PreferenceStore.Open(data.Combine("config", "prefs.json"));
        prefs.SetInt(PlayOptions.KEY_TABLE_COLOUR, (int)table);
        prefs.SetInt(PlayOptions.KEY_CARD_BACK, (int)back);
        prefs.SetInt(PlayOptions.KEY_FOUR_COLOUR_SUITS, fourColour ? 1 : 0);
        // The program is a separate process and sees only what has reached the disk.
        Assert.True(prefs.Save());

        var capture = data.Combine("look.png");
        // Deal 7 turns two diamonds face up in the bottom row; the deal is over by frame 400.
        using var run = ProgramRunner.Run(
            ["--scene", MainScene.Name, "--deal", "7", "--frames", "405", "--capture", capture, "--capture-frame", "400"],
            _x.Display, data.Path, Patience);
        // Checked before the capture is read, so a failed run reports its own error output and not
        // a missing file.
        Assert.True(run.ExitCode == 0, run.StandardError);
        var image = ImageCodec.DecodeRgba(File.ReadAllBytes(capture));
        Assert.NotNull(image);
        var (w, h, rgba) = image.Value;
        Assert.Equal((width, height), (w, h));

        int Count(Func<byte, byte, byte, bool> test)
        {
            int n = 0;
            // Four bytes a pixel; the fourth, alpha, is skipped.
            for (int i = 0; i < rgba.Length; i += 4)
                if (test(rgba[i], rgba[i + 1], rgba[i + 2])) n++;
            return n;
        }
        int all = w * h;
        // Any colour other than blue or wine falls to the night rule, so a new cloth needs its own
        // arm here.
        Func<byte, byte, byte, bool> cloth = table switch { TableColour.BLUE => BlueCloth, TableColour.WINE => WineCloth, _ => NightCloth };
        Assert.True(Count(cloth) > all / 5, $"{table}: {Count(cloth)} of {all} pixels are the cloth");
        // Null for the sunburst, which has no colour rule: that row checks only the cloth and the
        // ink.
        Func<byte, byte, byte, bool>? backMark = back switch { CardBack.DIAMONDS => DiamondWine, CardBack.STRIPES => StripeGreen, _ => null };
        if (backMark != null) Assert.True(Count(backMark) > all / 50, $"{back}: {Count(backMark)} of {all} pixels show the back");
        int blue = Count(BlueInk);
        // Whole-number shares of the area: at 540 × 960, 518400 pixels, more than 259 must be
        // blue. Without four colours the same area allows at most 24, which leaves room for a few
        // stray pixels.
        if (fourColour) Assert.True(blue > all / 2000, $"blue diamonds: {blue} pixels");
        else Assert.True(blue < all / 20000, $"no blue ink without four colours: {blue} pixels");
    }

    // The same deal with and without the large index: the table shows other faces, drawn under the
    // large faces' own cache name (never the usual pictures read back), in four colours when chosen.
    [DesktopTheory]
    [InlineData(270, 480, true)]
    [InlineData(960, 540, false)]
    public void TheLargeIndexFacesAreOnTheTable(int width, int height, bool fourColour)
    {
        (byte[] rgba, string[] caches) Capture(bool large)
        {
            // A folder for each call, so the cache names returned come from this run alone.
            using var data = new TempFolder();
            Directory.CreateDirectory(data.Combine("config"));
            Assert.True(new WindowPlacement(0, 0, width, height, false).Save(data.Combine("config", WindowPlacement.FileName)));
            var prefs = PreferenceStore.Open(data.Combine("config", "prefs.json"));
            prefs.SetInt(PlayOptions.KEY_FOUR_COLOUR_SUITS, fourColour ? 1 : 0);
            prefs.SetInt(PlayOptions.KEY_LARGE_INDEX, large ? 1 : 0);
            Assert.True(prefs.Save());
            var capture = data.Combine("look.png");
            using var run = ProgramRunner.Run(
                ["--scene", MainScene.Name, "--deal", "7", "--frames", "405", "--capture", capture, "--capture-frame", "400"],
                _x.Display, data.Path, Patience);
            Assert.True(run.ExitCode == 0, run.StandardError);
            var image = ImageCodec.DecodeRgba(File.ReadAllBytes(capture));
            Assert.NotNull(image);
            Assert.Equal((width, height), (image.Value.width, image.Value.height));
            var caches = Directory.GetFiles(data.Path, "cards-*.rgba", SearchOption.AllDirectories).Select(f => Path.GetFileName(f)).ToArray();
            return (image.Value.rgba, caches);
        }

        var usual = Capture(false);
        var large = Capture(true);
        Assert.NotEqual(usual.rgba, large.rgba);
        // Built from the same theme settings as the large run, so the expected name follows
        // PictureKey if its format changes; the dashes around it below make it match as a whole
        // part of the name.
        string key = (Theme.Default with { FourColourSuits = fourColour, LargeIndex = true }).PictureKey;
        Assert.Contains(large.caches, f => f.Contains("-" + key + "-", StringComparison.Ordinal));
        Assert.DoesNotContain(usual.caches, f => f.Contains("-xl", StringComparison.Ordinal));
        int blue = 0;
        for (int i = 0; i < large.rgba.Length; i += 4)
            if (BlueInk(large.rgba[i], large.rgba[i + 1], large.rgba[i + 2])) blue++;
        if (fourColour) Assert.True(blue > width * height / 2000, $"blue diamonds: {blue} pixels");
    }
}
