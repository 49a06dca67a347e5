using System.Buffers.Binary;

namespace Pyramid.Engine.UI;

/// <summary>
/// Checks a TrueType file before the outline parser sees it. That parser reads the file through raw
/// pointers and trusts every offset and count in it, so a truncated or garbage file would make it
/// read outside the data and take the process down. This walks exactly the structures it reads (the
/// table directory, head, maxp, hhea, hmtx, loca, every glyph of glyf with its compound references,
/// the Unicode character maps, kern and the pair kerning of GPOS) and answers with the first thing that
/// is out of bounds or inconsistent. A file that passes can be parsed without reading past its end.
/// The check comes in two parts, so a caller may act on the first before the second is done: the
/// structure (every table's bounds, the glyph locations, the character maps, the kerning: a truncated
/// or garbage file fails here, in well under a millisecond) and the glyphs' outlines (most of the time).
/// </summary>
public static class TrueTypeCheck
{
    private sealed class Damaged(string why) : Exception(why);

    /// <summary>Null when the file is a usable TrueType font, else a short reason.</summary>
    public static string? Problem(ReadOnlySpan<byte> data) => Run(data, structure: true, glyphs: true);

    /// <summary>Null when everything but the glyphs' outlines is sound, else a short reason.</summary>
    public static string? StructureProblem(ReadOnlySpan<byte> data) => Run(data, structure: true, glyphs: false);

    /// <summary>Null when every glyph's outline is sound, else a short reason (of a file whose structure passed).</summary>
    public static string? GlyphProblem(ReadOnlySpan<byte> data) => Run(data, structure: false, glyphs: true);

    private static string? Run(ReadOnlySpan<byte> data, bool structure, bool glyphs)
    {
        try
        {
            Check(data, structure, glyphs);
            return null;
        }
        catch (Damaged d)
        {
            return d.Message;
        }
    }

    /// <summary>
    /// Ascent-to-descent height per em (hhea's ascender minus descender over head's units per em): the
    /// outline library's sizes are heights, text sizes are ems. Null when the tables are not there.
    /// </summary>
    public static float? HeightPerEm(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return null;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < numTables && 12 + 16 * i + 16 <= f.Length; i++)
        {
            var at = 12 + 16 * i;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 8)..]);
            if (head < 0 && f.Slice(at, 4).SequenceEqual("head"u8)) head = offset;
            if (hhea < 0 && f.Slice(at, 4).SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > f.Length || hhea + 8 > f.Length) return null;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(f[(head + 18)..]);
        int height = BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 4)..]) - BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 6)..]);
        return unitsPerEm > 0 && height > 0 ? (float)height / unitsPerEm : null;
    }

    private static void Check(ReadOnlySpan<byte> f, bool structure, bool glyphs)
    {
        if (f.Length < 12) throw new Damaged("too short for a font header");
        var version = U32(f, 0);
        if (version != 0x00010000 && version != 0x74727565) throw new Damaged("not a TrueType outline font");
        int numTables = U16(f, 4);
        Need(f, 12, 16L * numTables, "the table directory");
        var tables = new Dictionary<string, (int offset, int length)>();
        for (var i = 0; i < numTables; i++)
        {
            var at = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(f.Slice(at, 4));
            var offset = U32(f, at + 8);
            var length = U32(f, at + 12);
            if (offset + (long)length > f.Length) throw new Damaged($"table {tag} runs past the end of the file");
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        (int offset, int length) Table(string tag, int minLength)
        {
            if (!tables.TryGetValue(tag, out var t)) throw new Damaged($"no {tag} table");
            if (t.length < minLength) throw new Damaged($"table {tag} is too short");
            return t;
        }

        var head = Table("head", 54);
        if (U16(f, head.offset + 18) is < 16 or > 16384) throw new Damaged("units per em out of range");
        int locFormat = U16(f, head.offset + 50);
        if (locFormat > 1) throw new Damaged("unknown glyph location format");
        var maxp = Table("maxp", 6);
        int numGlyphs = U16(f, maxp.offset + 4);
        if (numGlyphs == 0) throw new Damaged("no glyphs");
        var hhea = Table("hhea", 36);
        int longMetrics = U16(f, hhea.offset + 34);
        if (longMetrics == 0 || longMetrics > numGlyphs) throw new Damaged("horizontal metrics count out of range");
        var hmtx = Table("hmtx", 0);
        if (hmtx.length < 4L * longMetrics + 2L * (numGlyphs - longMetrics)) throw new Damaged("table hmtx is too short");

        var loca = Table("loca", (numGlyphs + 1) * (locFormat == 0 ? 2 : 4));
        var glyf = Table("glyf", 0);
        var starts = new int[numGlyphs + 1];
        for (var g = 0; g <= numGlyphs; g++)
        {
            long v = locFormat == 0 ? 2L * U16(f, loca.offset + 2 * g) : U32(f, loca.offset + 4 * g);
            if (v > glyf.length || (g > 0 && v < starts[g - 1])) throw new Damaged($"glyph {g} location out of order or past the glyph table");
            starts[g] = (int)v;
        }
        if (glyphs)
        {
            var components = new List<int>?[numGlyphs];
            for (var g = 0; g < numGlyphs; g++)
            {
                if (starts[g] == starts[g + 1]) continue;
                components[g] = CheckGlyph(f.Slice(glyf.offset + starts[g], starts[g + 1] - starts[g]), numGlyphs, g);
            }
            CheckNoCycles(components);
        }
        if (!structure) return;

        CheckCharacterMaps(f, Table("cmap", 4), numGlyphs);
        if (tables.TryGetValue("kern", out var kern)) CheckKern(f.Slice(kern.offset, kern.length));
        if (tables.TryGetValue("GPOS", out var gpos)) CheckPairPositioning(f.Slice(gpos.offset, gpos.length));
    }

    // One glyph as the outline reader walks it; returns the glyphs a compound one is made of.
    private static List<int>? CheckGlyph(ReadOnlySpan<byte> g, int numGlyphs, int index)
    {
        List<int>? components = null;
        Need(g, 0, 10, "glyph {0}", index);
        int contours = (short)U16(g, 0);
        if (contours > 0)
        {
            Need(g, 10, 2L * contours + 2, "glyph {0}", index);
            var previous = -1;
            for (var c = 0; c < contours; c++)
            {
                int end = U16(g, 10 + 2 * c);
                if (end <= previous) throw new Damaged($"glyph {index} has contours out of order");
                previous = end;
            }
            var points = previous + 1;
            var at = 10 + 2 * contours;
            at += 2 + U16(g, at);
            int xBytes = 0, yBytes = 0;
            for (var i = 0; i < points;)
            {
                Need(g, at, 1, "glyph {0} flags", index);
                int flags = g[at++];
                var repeat = 1;
                if ((flags & 8) != 0) { Need(g, at, 1, "glyph {0} flags", index); repeat += g[at++]; }
                var n = Math.Min(repeat, points - i);
                xBytes += n * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
                yBytes += n * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
                i += n;
            }
            Need(g, at, (long)xBytes + yBytes, "glyph {0} coordinates", index);
        }
        else if (contours < 0)
        {
            var at = 10;
            while (true)
            {
                Need(g, at, 4, "glyph {0} components", index);
                int flags = U16(g, at);
                int part = (short)U16(g, at + 2);
                at += 4;
                if (part < 0 || part >= numGlyphs) throw new Damaged($"glyph {index} names a glyph that does not exist");
                // Components placed by matching points are not read by the outline reader, which would lose its place.
                if ((flags & 2) == 0) throw new Damaged($"glyph {index} places a component by points");
                at += (flags & 1) != 0 ? 4 : 2;
                at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;
                Need(g, 0, at, "glyph {0} components", index);
                (components ??= new()).Add(part);
                if ((flags & 32) == 0) break;
            }
        }
        return components;
    }

    // Compound glyphs are read recursively: one that contains itself would never end.
    private static void CheckNoCycles(List<int>?[] components)
    {
        var state = new byte[components.Length]; // 0 unseen, 1 on the path, 2 done
        var stack = new Stack<(int glyph, int next)>();
        for (var root = 0; root < components.Length; root++)
        {
            if (state[root] != 0 || components[root] is not { Count: > 0 }) continue;
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (g, next) = stack.Pop();
                var parts = components[g];
                if (parts == null || next >= parts.Count) { state[g] = 2; continue; }
                stack.Push((g, next + 1));
                var p = parts[next];
                if (state[p] == 1) throw new Damaged($"glyph {p} contains itself");
                if (state[p] == 0) { state[p] = 1; stack.Push((p, 0)); }
            }
        }
    }

    private static void CheckCharacterMaps(ReadOnlySpan<byte> f, (int offset, int length) cmapTable, int numGlyphs)
    {
        var cmap = f.Slice(cmapTable.offset, cmapTable.length);
        int count = U16(cmap, 2);
        Need(cmap, 4, 8L * count, "the character map directory");
        // The parser takes the last Unicode map in the directory (Unicode platform, or Windows BMP or full).
        long chosen = -1;
        for (var i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = U32(cmap, 8 + 8 * i);
        }
        if (chosen < 0) throw new Damaged("no Unicode character map");
        if (chosen + 4 > cmap.Length) throw new Damaged("the character map lies outside its table");
        CheckCharacterMap(cmap[(int)chosen..], numGlyphs);
    }

    private static void CheckCharacterMap(ReadOnlySpan<byte> m, int numGlyphs)
    {
        void Glyph(long id) { if (id >= numGlyphs) throw new Damaged("a character maps to a glyph that does not exist"); }
        int format = U16(m, 0);
        switch (format)
        {
            case 0:
                Need(m, 0, 262, "character map");
                for (var i = 0; i < 256; i++) Glyph(m[6 + i]);
                break;
            case 6:
            {
                Need(m, 0, 10, "character map");
                int entries = U16(m, 8);
                Need(m, 10, 2L * entries, "character map");
                for (var i = 0; i < entries; i++) Glyph(U16(m, 10 + 2 * i));
                break;
            }
            case 4:
            {
                Need(m, 0, 14, "character map");
                int segments = U16(m, 6) / 2;
                if (segments == 0) throw new Damaged("a character map without segments");
                int searchRange = U16(m, 8), selector = U16(m, 10), rangeShift = U16(m, 12);
                // The lookup is a binary search steered by these three: they must be the ones the segment count gives.
                var power = 1 << (int)Math.Floor(Math.Log2(segments));
                if (searchRange != 2 * power || selector != (int)Math.Log2(power) || rangeShift != 2 * segments - searchRange)
                    throw new Damaged("a character map with a broken search header");
                Need(m, 14, 8L * segments + 2, "character map");
                int ends = 14, startsAt = 16 + 2 * segments, deltas = 16 + 4 * segments, ranges = 16 + 6 * segments;
                for (var s = 0; s < segments; s++)
                {
                    int end = U16(m, ends + 2 * s), start = U16(m, startsAt + 2 * s);
                    int delta = U16(m, deltas + 2 * s), range = U16(m, ranges + 2 * s);
                    if (start > end) continue;
                    if (range == 0)
                    {
                        for (var c = start; c <= end; c++) Glyph((c + delta) & 0xFFFF);
                        continue;
                    }
                    long first = ranges + 2L * s + range;
                    Need(m, first, 2L * (end - start + 1), "character map glyph array");
                    for (var c = start; c <= end; c++) Glyph(U16(m, (int)(first + 2 * (c - start))));
                }
                break;
            }
            case 12:
            case 13:
            {
                Need(m, 0, 16, "character map");
                var groups = U32(m, 12);
                Need(m, 16, 12L * groups, "character map");
                for (var i = 0; i < groups; i++)
                {
                    var at = 16 + 12 * i;
                    long start = U32(m, at), end = U32(m, at + 4), glyph = U32(m, at + 8);
                    if (end < start) throw new Damaged("a character map group out of order");
                    Glyph(format == 12 ? glyph + (end - start) : glyph);
                }
                break;
            }
            default:
                throw new Damaged($"a character map of format {format}, which is not read");
        }
    }

    private static void CheckKern(ReadOnlySpan<byte> k)
    {
        // The parser reads only the first horizontal subtable of format 0 of a version 0 table.
        if (k.Length < 4 || U16(k, 2) < 1) return;
        Need(k, 0, 18, "table kern");
        if (U16(k, 8) != 1) return;
        Need(k, 18, 6L * U16(k, 10), "table kern");
    }

    private static void CheckPairPositioning(ReadOnlySpan<byte> p)
    {
        if (p.Length < 10 || U16(p, 0) != 1 || U16(p, 2) != 0) return;
        int list = U16(p, 8);
        Need(p, list, 2, "table GPOS");
        int lookups = U16(p, list);
        Need(p, list + 2, 2L * lookups, "table GPOS");
        for (var i = 0; i < lookups; i++)
        {
            var lookup = list + U16(p, list + 2 + 2 * i);
            Need(p, lookup, 6, "a GPOS lookup");
            if (U16(p, lookup) != 2) continue;
            int subtables = U16(p, lookup + 4);
            Need(p, lookup + 6, 2L * subtables, "a GPOS lookup");
            for (var s = 0; s < subtables; s++) CheckPairSubtable(p, lookup + U16(p, lookup + 6 + 2 * s));
        }
    }

    private static void CheckPairSubtable(ReadOnlySpan<byte> p, int table)
    {
        Need(p, table, 8, "a GPOS pair table");
        int format = U16(p, table);
        var covered = CoverageSize(p, table + U16(p, table + 2));
        // Only pairs that adjust the first glyph's advance are read.
        if (U16(p, table + 4) != 4 || U16(p, table + 6) != 0) return;
        if (format == 1)
        {
            Need(p, table + 8, 2, "a GPOS pair table");
            int sets = U16(p, table + 8);
            // The set's offset is read for any covered glyph before its index is compared with the count.
            Need(p, table + 10, 2L * covered, "a GPOS pair table");
            for (var i = 0; i < Math.Min(sets, covered); i++)
            {
                var set = table + U16(p, table + 10 + 2 * i);
                Need(p, set, 2, "a GPOS pair set");
                Need(p, set + 2, 4L * U16(p, set), "a GPOS pair set");
            }
        }
        else if (format == 2)
        {
            Need(p, table + 8, 8, "a GPOS class table");
            CheckClassDefinition(p, table + U16(p, table + 8));
            CheckClassDefinition(p, table + U16(p, table + 10));
            Need(p, table + 16, 2L * U16(p, table + 12) * U16(p, table + 14), "a GPOS class table");
        }
    }

    // How many coverage indexes a coverage table can give.
    private static long CoverageSize(ReadOnlySpan<byte> p, int at)
    {
        Need(p, at, 4, "a GPOS coverage table");
        int format = U16(p, at), count = U16(p, at + 2);
        if (format == 1) { Need(p, at + 4, 2L * count, "a GPOS coverage table"); return count; }
        if (format != 2) return 0;
        Need(p, at + 4, 6L * count, "a GPOS coverage table");
        long size = 0;
        for (var i = 0; i < count; i++)
        {
            var r = at + 4 + 6 * i;
            int start = U16(p, r), end = U16(p, r + 2), first = U16(p, r + 4);
            if (end >= start) size = Math.Max(size, first + (long)(end - start) + 1);
        }
        return size;
    }

    private static void CheckClassDefinition(ReadOnlySpan<byte> p, int at)
    {
        Need(p, at, 4, "a GPOS class definition");
        int format = U16(p, at);
        if (format == 1) { Need(p, at, 6, "a GPOS class definition"); Need(p, at + 6, 2L * U16(p, at + 4), "a GPOS class definition"); }
        else if (format == 2) Need(p, at + 4, 6L * U16(p, at + 2), "a GPOS class definition");
    }

    // The message is formatted only on failure: this runs for every flag byte of every glyph.
    private static void Need(ReadOnlySpan<byte> span, long at, long count, string what, int index = -1)
    {
        if (at < 0 || count < 0 || at + count > span.Length)
            throw new Damaged(string.Format(System.Globalization.CultureInfo.InvariantCulture, what, index) + " runs past its end");
    }

    private static int U16(ReadOnlySpan<byte> s, int at)
    {
        Need(s, at, 2, "a value");
        return BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    }

    private static long U32(ReadOnlySpan<byte> s, int at)
    {
        Need(s, at, 4, "a value");
        return BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
    }
}
