/*
 * Checks that TrueTypeCheck answers with a problem for damaged font bytes, and that FontFile.Read
 * and FontLibrary.Register turn such a problem into an InvalidDataException. The tests start from
 * the bytes of the bold face, damage them by cutting, overwriting or replacing them, and expect a
 * non-null result. That array is shared by the tests, so a test that changes a field works on a
 * copy. Tests that need a file on disk write one under a unique temporary name and delete it in a
 * finally block. The last test compares a computed height ratio with the one StbTrueTypeSharp
 * gives.
 */
using System.Buffers.Binary;
using Pyramid.Assets;
using Pyramid.Engine.UI;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.UI;

/// <summary>
/// Damaged faces are refused before the outline parser reads them: truncations at every structure,
/// garbage, and single fields that point outside the file. The parser itself would read past the
/// data on each of these, so a miss here is a crash of the game.
/// </summary>
public class TrueTypeCheckTests
{
    private static readonly byte[] Face = File.ReadAllBytes(FontFiles.Bold);

    /// <summary>
    /// Walks the table directory, which starts after the 12-byte header and has 16 bytes per
    /// record: tag at 0, offset at 8, length at 12, all big-endian. The third record, for example,
    /// starts at 12 + 16 * 2 = 44.
    /// </summary>
    private static (int offset, int length) Table(byte[] f, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var at = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(f, at, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 12)));
        }
        throw new InvalidOperationException("no table " + tag);
    }

    [Fact]
    public void EveryTruncationThatCutsIntoATableAndGarbageAreRefused()
    {
        // Cuts inside the header, the directory and each table the parser reads.
        var cuts = new List<int> { 0, 3, 11, 20 };
        foreach (var tag in new[] { "head", "maxp", "hhea", "hmtx", "loca", "glyf", "cmap", "GPOS" })
        {
            // Positions come from the intact face. One cut leaves a single byte of the table, the
            // other about half of it.
            var (offset, length) = Table(Face, tag);
            cuts.Add(offset + 1);
            cuts.Add(offset + length / 2);
        }
        foreach (var cut in cuts) Assert.True(TrueTypeCheck.Problem(Face.AsSpan(0, cut)) != null, $"a cut at {cut} passed");

        // The fixed seed makes a failure repeatable.
        var random = new Random(5);
        var garbage = new byte[64 * 1024];
        for (var i = 0; i < 20; i++)
        {
            random.NextBytes(garbage);
            // Garbage behind a valid signature too, so more than the first check is exercised.
            if (i % 2 == 1) BinaryPrimitives.WriteUInt32BigEndian(garbage, 0x00010000);
            Assert.NotNull(TrueTypeCheck.Problem(garbage));
        }
    }

    [Theory]
    [InlineData("a table offset past the end", "dir:cmap:offset", 0x7FFFFFF0)]
    [InlineData("more long metrics than glyphs", "hhea:34", 0xFFFF)]
    [InlineData("a glyph location past the glyph table", "loca:last", 0xFFFF)]
    [InlineData("units per em of zero", "head:18", 0)]
    [InlineData("a location format that does not exist", "head:50", 7)]
    public void AFieldThatPointsOutsideTheFileIsRefused(string what, string where, int value)
    {
        // Face is shared by the tests, so the damage must go into a copy.
        var f = (byte[])Face.Clone();
        var parts = where.Split(':');
        switch (parts[0])
        {
            case "dir":
            {
                int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
                for (var i = 0; i < count; i++)
                    if (System.Text.Encoding.ASCII.GetString(f, 12 + 16 * i, 4) == parts[1])
                        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(12 + 16 * i + 8), (uint)value);
                break;
            }
            case "loca":
            {
                // The last loca entry marks where the final glyph's data ends. The short format
                // stores half the byte offset, so 0xFFFF means 131070; the long format takes four
                // bytes and gets 0x7FFFFFFF instead of the value passed in.
                var (offset, length) = Table(f, "loca");
                var longFormat = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "head").offset + 50)) == 1;
                if (longFormat) BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(offset + length - 4), 0x7FFFFFFF);
                else BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(offset + length - 2), (ushort)value);
                break;
            }
            default:
                // "hhea:34" writes 16 bits at byte 34 of the hhea table.
                BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(Table(f, parts[0]).offset + int.Parse(parts[1])), (ushort)value);
                break;
        }
        Assert.True(TrueTypeCheck.Problem(f) != null, what);
    }

    [Fact]
    public void TheStructureAloneCatchesTruncationsAndGarbageAndTheGlyphWalkTheRest()
    {
        Assert.NotNull(TrueTypeCheck.StructureProblem(Face.AsSpan(0, Face.Length / 2)));
        var garbage = new byte[Face.Length];
        new Random(3).NextBytes(garbage);
        // Keeping the real 12-byte header leaves signature and table count valid, so the refusal
        // has to come from the random directory behind it.
        Face.AsSpan(0, 12).CopyTo(garbage);
        Assert.NotNull(TrueTypeCheck.StructureProblem(garbage));

        // This face passes the structure check and fails only in the glyph walk, which shows that
        // Problem covers both stages.
        var badGlyph = Pyramid.TestSupport.DamagedFaces.WithOneBadGlyph(Face);
        Assert.Null(TrueTypeCheck.StructureProblem(badGlyph));
        Assert.NotNull(TrueTypeCheck.GlyphProblem(badGlyph));
        Assert.NotNull(TrueTypeCheck.Problem(badGlyph));

        // Reading tells when the structure passed, then still refuses the file.
        var path = Path.Combine(Path.GetTempPath(), $"bad-glyph-{Guid.NewGuid():N}.ttf");
        try
        {
            File.WriteAllBytes(path, badGlyph);
            // The flag shows that the callback ran even though the read ended in an exception.
            var told = false;
            var e = Assert.Throws<InvalidDataException>(() => FontFile.Read(path, () => told = true));
            Assert.True(told);
            Assert.StartsWith("font file damaged: " + path, e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void TheFontLibraryRefusesADamagedFileWithTheSameKindOfErrorAsAMissingOne()
    {
        TestApplication.CurrentOrNew();
        var path = Path.Combine(Path.GetTempPath(), $"damaged-{Guid.NewGuid():N}.ttf");
        try
        {
            File.WriteAllBytes(path, Face.AsSpan(0, Face.Length / 3).ToArray());
            var e = Assert.Throws<InvalidDataException>(() => FontLibrary.Register("Damaged", path));
            Assert.StartsWith("font file damaged: " + path, e.Message);
            // A failed registration must not leave the name behind.
            Assert.False(FontLibrary.IsRegistered("Damaged"));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHeightPerEmReadFromTheTablesIsTheOutlineLibrarys(bool bold)
    {
        var face = bold ? Face : File.ReadAllBytes(FontFiles.Regular);
        using var info = StbTrueTypeSharp.StbTrueType.CreateFont(face, 0);
        // The first scale is 1 / unitsPerEm and the second 1 / (ascent - descent), so the quotient
        // is the height in ems. With 1000 units, ascent 900 and descent -300 it is 1200 / 1000 =
        // 1.2.
        var expected = StbTrueTypeSharp.StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f) / StbTrueTypeSharp.StbTrueType.stbtt_ScaleForPixelHeight(info, 1f);
        Assert.Equal(expected, TrueTypeCheck.HeightPerEm(face)!.Value, 5);
        // Eight bytes do not even hold the header, and the answer is null rather than an
        // exception.
        Assert.Null(TrueTypeCheck.HeightPerEm(face.AsSpan(0, 8)));
    }
}
