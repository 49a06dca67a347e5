using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Screens.Main;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// What the table holds in memory: no picture keeps its bytes on the CPU side once the GPU has it
/// whole (glyph pages excepted, they grow as text needs them), a glyph page holds only the rows its
/// text reaches, and resizing the window back and forth does not pile up pictures made for the sizes
/// it passed through, nor glyphs of those sizes: the glyph pages stay within their limit while the
/// window changes size, and once it is still they hold what the screen shows. Along the way (the deal, and new card pictures swapped in at each size) no
/// picture is written to the GPU between a frame's drawing commands, where the software rasteriser
/// would stop to draw what was queued before it.
/// </summary>
[Collection(DesktopCollection.Name)]
public class MemoryWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public MemoryWindowTests(XvfbFixture x) => _x = x;

    private static long Value(Dictionary<string, string> hb, string name)
        => hb.TryGetValue(name, out var v) && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    [DesktopFact(NeedsXdotool = true)]
    public void UploadedPicturesLeaveNoCopyAndResizesKeepNoPicturesOfOldSizes()
    {
        using var data = new TempFolder();
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        using var run = ProgramRunner.Start(["--heartbeat", heartbeat.Path, "--scene", MainScene.Name], _x.Display, data.Path);
        Assert.True(heartbeat.WaitForFrames(120, Patience), "the loop stopped: " + run.StandardError);
        Assert.True(heartbeat.WaitFor("pixel-copy-bytes", "0", Patience, out var hb),
            $"pictures kept their bytes after the upload: {hb.GetValueOrDefault("pixel-copy-bytes")}");
        // The table's text fills a few hundred rows of its first glyph page: a whole page would be 4 MB.
        Assert.InRange(Value(hb, "glyph-page-bytes"), 1, 2L * 1024 * 1024);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        var start = xdo.Size(window);

        var startGlyphBytes = Value(hb, "glyph-page-bytes");

        // Two rounds through other sizes, portrait and wide, each size drawing card pictures and glyphs
        // of its own: once the screen is still, what the first round left is no more than what the
        // second does, and the glyph pages are back to about what the start had.
        var afterFirst = ResizeRoundAndSettle(xdo, window, start, heartbeat, 0);
        var afterSecond = ResizeRoundAndSettle(xdo, window, start, heartbeat, 1);
        Assert.True(afterFirst.textures > 0, "no texture figure in the heartbeat");
        Assert.True(afterSecond.textures <= afterFirst.textures && afterSecond.bytes <= afterFirst.bytes,
            $"pictures pile up with resizes: {afterFirst.textures} textures ({afterFirst.bytes} bytes) after one round, {afterSecond.textures} ({afterSecond.bytes}) after two");
        var end = heartbeat.Read();
        Assert.True(Value(end, "glyph-resets") > 0, "the glyph pages never started over: the sizes did not fill them, the test shows nothing");
        Assert.InRange(Value(end, "glyph-page-bytes"), 1, Math.Max(2 * startGlyphBytes, PageBytes / 4));
        Assert.InRange(_mostGlyphBytes, 1, 3 * PageBytes);
        Assert.Equal("0", end.GetValueOrDefault("pixel-copy-bytes"));
        Assert.Equal("0", end.GetValueOrDefault("texture-writes-while-drawing"));
    }

    // A whole glyph page on the GPU; the atlas may hold two of them and a third while it starts over.
    private const long PageBytes = 4L * 1024 * 1024;
    private long _mostGlyphBytes;

    private (long textures, long bytes) ResizeRoundAndSettle(Xdo xdo, string window, (int width, int height) start, Heartbeat heartbeat, int round)
    {
        // A size every 100 ms, as a player dragging the window's corner: too fast for new card
        // pictures, but every one lays the text out, and the glyphs of each size fill the pages.
        for (var i = 0; i < 30; i++)
        {
            var k = round * 30 + i;
            xdo.Resize(window, 300 + k * 97 % 900, 400 + k * 61 % 560);
            Thread.Sleep(100);
            if (i % 5 == 4) _mostGlyphBytes = Math.Max(_mostGlyphBytes, Value(heartbeat.Read(), "glyph-page-bytes"));
        }
        // A few sizes held long enough for new card pictures.
        for (var i = 0; i < 4; i++)
        {
            var k = round * 4 + i;
            xdo.Resize(window, 320 + k * 131 % 880, 480 + k * 89 % 520);
            Thread.Sleep(600);
        }
        xdo.Resize(window, start.width, start.height);
        // Still for a few seconds: the memory trim has run and the GPU copies of collected pictures are freed.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = (textures: -1L, bytes: -1L);
        var steadySince = clock.Elapsed;
        while (clock.Elapsed < Patience)
        {
            var hb = heartbeat.Read();
            var now = (Value(hb, "textures"), Value(hb, "texture-bytes"));
            if (now != last) { last = now; steadySince = clock.Elapsed; }
            else if (clock.Elapsed - steadySince > TimeSpan.FromSeconds(5)) break;
            Thread.Sleep(250);
        }
        return last;
    }
}
