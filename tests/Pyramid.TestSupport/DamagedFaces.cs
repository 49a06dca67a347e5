using System.Buffers.Binary;

namespace Pyramid.TestSupport;

/// <summary>TrueType files damaged in ways the font check must catch.</summary>
public static class DamagedFaces
{
    /// <summary>
    /// A copy of a face whose structure is whole but one glyph's outline names a part that does not
    /// exist: only the walk over every glyph can tell.
    /// </summary>
    public static byte[] WithOneBadGlyph(byte[] face)
    {
        var f = (byte[])face.Clone();
        var (glyf, _) = Table(f, "glyf");
        var (loca, _) = Table(f, "loca");
        var longFormat = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "head").offset + 50)) == 1;
        long Start(int g) => longFormat ? BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(loca + 4 * g)) : 2L * BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(loca + 2 * g));
        for (var g = 1; ; g++)
        {
            if (Start(g + 1) - Start(g) < 14) continue;
            var at = glyf + (int)Start(g);
            BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(at), -1);          // a compound glyph
            BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at + 10), 2);     // placed by offsets
            BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at + 12), 0x7FFF); // of a glyph past the last
            return f;
        }
    }

    /// <summary>The offset and length of a table of the face.</summary>
    public static (int offset, int length) Table(byte[] f, string tag)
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
}
