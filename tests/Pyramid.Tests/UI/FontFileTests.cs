/*
 * Tests reading font files: glyphs must still draw after the file object is collected, truncated
 * files must be refused, and Data must hand out a copy. The first test compares glyph pixels from
 * a collection that went through garbage collection with those from a second one, using Coverage
 * to cut each glyph out of its atlas page.
 */
using System.Runtime.CompilerServices;
using Pyramid.Assets;
using Pyramid.Engine.UI;
using Xunit;

namespace Pyramid.Tests.UI;

public class FontFileTests
{
    [Fact]
    public void AFaceReadsItsMappedFileAfterEverythingElseLetGoOfItAndDrawsTheSameGlyphs()
    {
        var fonts = Register();
        // Read before the collection, so the fresh mapping cannot land where a freed one was.
        var fresh = new FontCollection();
        fresh.Register("Bold", FontFile.Read(FontFiles.Bold));
        // The file object and any mapping nobody holds are collected and finalised here.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        foreach (var ch in "取り除く手数0123456789AKQ♥")
        {
            var a = Coverage(fonts, ch);
            var b = Coverage(fresh, ch);
            // Two empty results would compare equal, so the glyph must first have some coverage.
            Assert.True(a.Length > 0, $"no coverage for {ch}");
            Assert.Equal(b, a);
        }
    }

    /// <summary>
    /// A font file's header takes 12 bytes, so 11 is one byte short of it and 0 is an empty file.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void AnEmptyOrStubFileIsRefusedAsDamaged(int length)
    {
        var path = Path.Combine(Path.GetTempPath(), $"stub-{Guid.NewGuid():N}.ttf");
        try
        {
            File.WriteAllBytes(path, File.ReadAllBytes(FontFiles.Bold).AsSpan(0, length).ToArray());
            var e = Assert.Throws<InvalidDataException>(() => FontFile.Read(path));
            Assert.StartsWith("font file damaged: " + path, e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void DataIsACopyOfTheWholeFile()
    {
        var file = FontFile.Read(FontFiles.Regular);
        var data = file.Data;
        Assert.Equal(File.ReadAllBytes(FontFiles.Regular), data);
        // Flipping the bits of the first byte must not show in a second read of Data.
        data[0] ^= 0xFF;
        Assert.NotEqual(data[0], file.Data[0]);
    }

    // Not inlined: nothing of the registration may stay on the test's own stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FontCollection Register()
    {
        var fonts = new FontCollection();
        fonts.Register("Bold", FontFile.Read(FontFiles.Bold));
        return fonts;
    }

    /// <summary>
    /// Copies the glyph's rectangle row by row out of the shared page, so the result does not
    /// depend on where in the atlas the glyph landed. A negative page gives an empty array.
    /// </summary>
    private static byte[] Coverage(FontCollection fonts, char ch)
    {
        var g = fonts.Get("Bold")!.Glyph(ch, 31)!.Value;
        if (g.Page < 0) return [];
        var page = fonts.Atlas.Pages[g.Page];
        var result = new byte[g.Width * g.Height];
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
                result[y * g.Width + x] = page.Pixels[(g.AtlasY + y) * page.width + g.AtlasX + x];
        return result;
    }
}
