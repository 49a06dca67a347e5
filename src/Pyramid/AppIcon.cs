namespace Pyramid.App;

/// <summary>
/// The window's icon, drawn in code: three rows of little white cards (one, two, three) stacked as a
/// pyramid on the table's green, the top card marked with a red suit dot.
/// </summary>
public static class AppIcon
{
    public const int Size = 64;

    public static byte[] Draw()
    {
        const int s = Size;
        var px = new byte[s * s * 4];
        void Put(int x, int y, (byte r, byte g, byte b) c)
        {
            if (x < 0 || y < 0 || x >= s || y >= s) return;
            var i = (y * s + x) * 4;
            px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = 255;
        }
        // A rounded green square.
        const int radius = 12;
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                var dx = Math.Max(0, Math.Max(radius - x, x - (s - 1 - radius)));
                var dy = Math.Max(0, Math.Max(radius - y, y - (s - 1 - radius)));
                if (dx * dx + dy * dy <= radius * radius) Put(x, y, (16, 96, 64));
            }
        // Cards 14 × 19 with a dark edge; rows overlap like the table's pyramid.
        const int cw = 14, ch = 19;
        var outline = ((byte)30, (byte)40, (byte)50);
        var white = ((byte)250, (byte)250, (byte)245);
        for (var row = 0; row < 3; row++)
        {
            var count = row + 1;
            var y0 = 8 + row * 13;
            var x0 = (s - (count * cw + (count - 1) * 3)) / 2;
            for (var k = 0; k < count; k++)
            {
                var cx = x0 + k * (cw + 3);
                for (var y = 0; y < ch; y++)
                    for (var x = 0; x < cw; x++)
                        Put(cx + x, y0 + y, x == 0 || y == 0 || x == cw - 1 || y == ch - 1 ? outline : white);
            }
        }
        // A red dot on the top card.
        for (var y = -3; y <= 3; y++)
            for (var x = -3; x <= 3; x++)
                if (x * x + y * y <= 9) Put(s / 2 + x, 8 + ch / 2 + y, (200, 30, 40));
        return px;
    }
}
