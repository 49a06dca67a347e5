namespace Pyramid.App;

/// <summary>
/// The game's icon, drawn in code: three rows of little white cards (one, two, three) stacked as a
/// pyramid on the table's green, the top card marked with a red suit dot. Designed on a 64-pixel
/// grid; the window takes it at that size, and the desktop's menus take it at theirs (packaging).
/// </summary>
public static class AppIcon
{
    /// <summary>The window's icon size, the grid the icon is designed on.</summary>
    public const int Size = 64;

    /// <summary>The sizes a desktop's icon theme expects to find.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly (byte r, byte g, byte b) Green = (16, 96, 64), Outline = (30, 40, 50), White = (250, 250, 245), Red = (200, 30, 40);

    /// <summary>The icon as RGBA rows, <paramref name="size"/> pixels square.</summary>
    public static byte[] Draw(int size = Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        // At the grid's own size every pixel is the grid's; other sizes average a few points of the grid
        // per pixel, so edges stay smooth when larger and cards stay visible when smaller.
        var samples = size == Size ? 1 : Math.Max(2, (int)Math.Ceiling(2.0 * Size / size));
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var u = (x + (sx + 0.5) / samples) * Size / size - 0.5;
                        var v = (y + (sy + 0.5) / samples) * Size / size - 0.5;
                        if (At(u, v) is not { } c) continue;
                        r += c.r; g += c.g; b += c.b; a++;
                    }
                if (a == 0) continue;
                var i = (y * size + x) * 4;
                px[i] = (byte)Math.Round(r / a);
                px[i + 1] = (byte)Math.Round(g / a);
                px[i + 2] = (byte)Math.Round(b / a);
                px[i + 3] = (byte)Math.Round(255 * a / (samples * samples));
            }
        return px;
    }

    /// <summary>
    /// Writes the icon as <c>DIR/NxN/apps/NAME.png</c> for every size of <see cref="ThemeSizes"/>, as an
    /// icon theme lays them out; returns the exit code (1, after a line on standard error, when a file
    /// could not be written).
    /// </summary>
    public static int WriteThemeIcons(string dir, string name)
    {
        foreach (var size in ThemeSizes)
        {
            var file = Path.Combine(dir, $"{size}x{size}", "apps", name + ".png");
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, Pyramid.Engine.Graphics.PngEncoder.Encode(size, size, Draw(size), 4));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"pyramid: cannot write {file}: {e.Message}");
                return 1;
            }
        }
        return 0;
    }

    /// <summary>The colour at a point of the 64-pixel grid (pixel centres at whole numbers), or null outside the icon.</summary>
    private static (byte r, byte g, byte b)? At(double x, double y)
    {
        const int s = Size;
        // A red dot on the top card.
        const int ch = 19, cw = 14;
        double dotX = x - s / 2, dotY = y - (8 + ch / 2);
        if (dotX * dotX + dotY * dotY <= 9.5) return Red;
        // Cards 14 × 19 with a dark edge; rows overlap like the table's pyramid (the lower row on top).
        for (var row = 2; row >= 0; row--)
        {
            var count = row + 1;
            var y0 = 8 + row * 13;
            var x0 = (s - (count * cw + (count - 1) * 3)) / 2;
            for (var k = 0; k < count; k++)
            {
                var cx = x0 + k * (cw + 3);
                if (x < cx - 0.5 || x >= cx + cw - 0.5 || y < y0 - 0.5 || y >= y0 + ch - 0.5) continue;
                var edge = x < cx + 0.5 || y < y0 + 0.5 || x >= cx + cw - 1.5 || y >= y0 + ch - 1.5;
                return edge ? Outline : White;
            }
        }
        // A rounded green square.
        const int radius = 12;
        var dx = Math.Max(0, Math.Max(radius - x, x - (s - 1 - radius)));
        var dy = Math.Max(0, Math.Max(radius - y, y - (s - 1 - radius)));
        return dx * dx + dy * dy <= radius * radius && x > -0.5 && y > -0.5 && x < s - 0.5 && y < s - 0.5 ? Green : null;
    }
}
