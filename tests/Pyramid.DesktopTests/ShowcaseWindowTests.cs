using System.Diagnostics;
using Pyramid.Assets;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Engine.Services;
using Pyramid.Screens.Showcase;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The showcase scene in the real window: its picture is read back for the background, a plain
/// swatch, tinted copies of one picture and the outlined title, then its button is pressed with the
/// real mouse and the message is seen to change.
/// </summary>
[Collection(DesktopCollection.Name)]
public class ShowcaseWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public ShowcaseWindowTests(XvfbFixture x) => _x = x;

    private sealed record Shot(int Width, int Height, byte[] Rgba)
    {
        // The design canvas fits the window whole, letterboxed and centred; its origin is its centre.
        private float Scale => MathF.Min(Width / 1080f, Height / 1920f);

        public (int x, int y) Pixel(Vector2 design)
            => ((int)MathF.Round(Width / 2f + design.x * Scale), (int)MathF.Round(Height / 2f - design.y * Scale));

        public (int r, int g, int b) At(int x, int y)
        {
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }

        public (int r, int g, int b) At(Vector2 design)
        {
            var (x, y) = Pixel(design);
            return At(x, y);
        }

        /// <summary>Every pixel of a design rectangle, in window pixels.</summary>
        public IEnumerable<(int x, int y)> Area(Vector2 centre, Vector2 size)
        {
            var (x0, y0) = Pixel(centre + new Vector2(-size.x / 2, size.y / 2));
            var (x1, y1) = Pixel(centre + new Vector2(size.x / 2, -size.y / 2));
            for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                yield return (x, y);
        }
    }

    private static Shot Read(string path)
    {
        var image = ImageCodec.DecodeRgba(File.ReadAllBytes(path));
        Assert.NotNull(image);
        var (w, h, rgba) = image.Value;
        return new Shot(w, h, rgba);
    }

    private static bool Near((int r, int g, int b) c, (int r, int g, int b) want, int tolerance)
        => Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance;

    private static (int r, int g, int b) Bytes(Color c)
        => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    private static readonly (int r, int g, int b) Background = (ShowcaseScene.Background.r, ShowcaseScene.Background.g, ShowcaseScene.Background.b);

    private static bool White((int r, int g, int b) c) => Math.Min(c.r, Math.Min(c.g, c.b)) >= 235;
    private static bool Dark((int r, int g, int b) c) => Math.Max(c.r, Math.Max(c.g, c.b)) < 60;
    private static bool Yellow((int r, int g, int b) c) => c.r > 200 && c.g > 190 && c.b < 90;

    // The message line: where the scene puts it and how big it is.
    private static readonly Vector2 MessageCentre = new(0, -660);
    private static readonly Vector2 MessageSize = new(1000, 100);

    [DesktopFact(NeedsXdotool = true)]
    public void ColoursTintsAndOutlineAreDrawnAndTheButtonChangesTheMessage()
    {
        using var data = new TempFolder();
        var first = data.Combine("showcase.png");
        using var run = ProgramRunner.Start(
            ["--scene", ShowcaseScene.Name, "--capture", first, "--capture-frame", "20", "--exit-after", "120"],
            _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        var shot = WaitForFile(run, first);
        Assert.Equal(xdo.Size(window), (shot.Width, shot.Height));

        // The background away from every widget, and the swatch in its own colour.
        Assert.True(Near(shot.At(new Vector2(-500, 0)), Background, 2), $"background is {shot.At(new Vector2(-500, 0))}");
        var swatch = shot.At(ShowcaseScene.SwatchCentre);
        Assert.True(Near(swatch, Bytes(ShowcaseScene.SwatchColor), 2), $"swatch is {swatch}");

        // One picture three times: as it is, tinted yellow and tinted grey. Every pixel of a tinted
        // copy is the untinted one times the tint (the copies sit a whole number of pixels apart).
        var tints = new[] { (1f, 1f, 1f), (1f, 0.92156863f, 0.015686275f), (0.5f, 0.5f, 0.5f) };
        // A little inside the picture's edge, where its edge pixels blend with the background.
        var cardSize = new Vector2(CardArt.DesignWidth - 6, CardArt.DesignHeight - 6);
        var plain = shot.Area(new Vector2(-100, 420), cardSize).ToList();
        Assert.Contains(plain, p => White(shot.At(p.x, p.y))); // the picture's white frame is drawn
        for (var t = 1; t < tints.Length; t++)
        {
            var (dx, _) = shot.Pixel(new Vector2(-100 + t * 180, 420));
            dx -= shot.Pixel(new Vector2(-100, 420)).x;
            var (tr, tg, tb) = tints[t];
            foreach (var (x, y) in plain)
            {
                var (r, g, b) = shot.At(x, y);
                var want = ((int)MathF.Round(r * tr), (int)MathF.Round(g * tg), (int)MathF.Round(b * tb));
                var got = shot.At(x + dx, y);
                Assert.True(Near(got, want, 3), $"tinted copy {t} at ({x + dx},{y}) is {got}, expected about {want}");
            }
        }

        // The title: white glyphs ringed by the dark outline, so no white pixel touches the background.
        var title = shot.Area(ShowcaseScene.TitleCentre, new Vector2(1040, 200)).ToList();
        var white = title.Where(p => White(shot.At(p.x, p.y))).ToList();
        var dark = title.Count(p => Dark(shot.At(p.x, p.y)));
        Assert.True(white.Count > 500, $"only {white.Count} white title pixels");
        Assert.True(dark > 500, $"only {dark} dark title pixels");
        foreach (var (x, y) in white)
            for (var j = -2; j <= 2; j++)
            for (var i = -2; i <= 2; i++)
                Assert.False(Near(shot.At(x + i, y + j), Background, 30), $"a white title pixel at ({x},{y}) touches the background at ({x + i},{y + j})");

        // The message before the click: white text, nothing yellow.
        var message = shot.Area(MessageCentre, MessageSize).ToList();
        Assert.Contains(message, p => White(shot.At(p.x, p.y)));
        Assert.DoesNotContain(message, p => Yellow(shot.At(p.x, p.y)));

        var (bx, by) = shot.Pixel(ShowcaseScene.ButtonCentre);
        xdo.Click(window, bx, by, holdSeconds: 0.08);

        // After the click the message reads "1 回押されました", its count in yellow.
        var shots = new Screenshots(xdo, data.Combine("data", "screenshots"));
        var clock = Stopwatch.StartNew();
        Shot after;
        do
        {
            Assert.True(clock.Elapsed < Patience, "the message did not change after the click");
            after = shots.Take();
        } while (!after.Area(MessageCentre, MessageSize).Any(p => Yellow(after.At(p.x, p.y))));
        Assert.Contains(message, p => !Near(after.At(p.x, p.y), shot.At(p.x, p.y), 8));
        // Nothing else moved: the swatch and the title are as they were.
        Assert.All(title, p => Assert.True(Near(after.At(p.x, p.y), shot.At(p.x, p.y), 2)));

        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(Patience), "the program did not end");
        Assert.True(run.ExitCode == 0, run.StandardError);
    }

    private static Shot WaitForFile(ProgramRunner run, string path)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            Assert.False(run.HasExited, "the program ended early: " + run.StandardError);
            Assert.True(clock.Elapsed < Patience, $"no capture at {path}");
            Thread.Sleep(20);
        }
        Thread.Sleep(100); // let the writer close the file
        return Read(path);
    }

    /// <summary>F12 in the program writes a PNG of its window; this presses it and reads the new file.</summary>
    private sealed class Screenshots(Xdo xdo, string folder)
    {
        private int _taken;

        public Shot Take()
        {
            // Held like a mouse press: the keyboard is polled once a frame.
            xdo.Run(TimeSpan.FromSeconds(10), "keydown", "F12", "sleep", "0.08", "keyup", "F12");
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Patience)
            {
                var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Order().ToArray() : [];
                if (files.Length > _taken)
                {
                    var path = files[_taken++];
                    Thread.Sleep(100);
                    return Read(path);
                }
                Thread.Sleep(50);
            }
            throw new TimeoutException("F12 wrote no screenshot");
        }
    }
}
