/*
 * Paints paths into a float pixel buffer and exports the result as bytes. A fill turns the path
 * into edges, sorts them by top, and walks the pixel rows; in each row several sample lines find
 * where the edges cross, the winding turns crossings into spans, and the spans add up to a
 * coverage per pixel that is blended over what is there. The edge and coverage arrays belong to
 * the canvas and are reused by each fill, so one canvas can run only one fill at a time.
 */
using System.Numerics;

namespace Pyramid.Assets;

/// <summary>
/// A small software painter: premultiplied float RGBA pixels and an anti-aliased polygon fill
/// (exact horizontal coverage, several sub-rows per pixel row). Enough for card art at start-up.
/// </summary>
internal sealed class PixelCanvas
{
    /// <summary>
    /// Vertical coverage comes in steps of 1/5, while horizontal coverage is exact; more sub-rows
    /// smooth flat slopes at a proportional cost.
    /// </summary>
    private const int SubRows = 5;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new float[width * height * 4];
        _cov = new float[width + 3];
        // The spare cells take the writes at index span, one past the last pixel, when a span
        // reaches the right edge.
        _diff = new float[width + 3];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA, top row first.</summary>
    public float[] Pixels { get; }

    private readonly float[] _cov;
    private readonly float[] _diff;
    /// <summary>
    /// Parallel arrays with one entry per edge: x at the top end, top y, bottom y, x change per
    /// unit of y, and direction. They grow together in BuildEdges.
    /// </summary>
    private float[] _ex0 = new float[64], _ey0 = new float[64], _ey1 = new float[64], _slope = new float[64];
    private int[] _edir = new int[64];
    private float[] _xs = new float[64];
    private int[] _ds = new int[64];
    private int[] _order = new int[64];
    private int[] _active = new int[64];

    public void Clear() => Array.Clear(Pixels);

    /// <summary>
    /// Both canvases need the same width and height, since the floats are copied in one run without
    /// regard to rows.
    /// </summary>
    public void CopyFrom(PixelCanvas other) => Array.Copy(other.Pixels, Pixels, Pixels.Length);

    /// <summary>Fills the path with a straight-alpha colour.</summary>
    public void Fill(Path2D path, Vector4 colour) => Fill(path, colour, null);

    /// <summary>Fills the path, taking each pixel's straight-alpha colour from the shader (pixel centre coordinates).</summary>
    public void Fill(Path2D path, Func<float, float, Vector4> shader) => Fill(path, default, shader);

    private void Fill(Path2D path, Vector4 colour, Func<float, float, Vector4>? shader)
    {
        int n = BuildEdges(path, out float minX, out float minY, out float maxX, out float maxY);
        if (n == 0) return;
        int rowMin = Math.Max(0, (int)MathF.Floor(minY));
        int rowMax = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        int colMin = Math.Max(0, (int)MathF.Floor(minX));
        int colMax = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        if (rowMin > rowMax || colMin > colMax) return;
        int span = colMax - colMin + 1;
        const float w = 1f / SubRows;

        // Edges sorted by their top, and a running list of the ones that reach into the current row,
        // so each sub-row only looks at the few edges that can cross it.
        if (_order.Length < n) _order = new int[n * 2];
        if (_active.Length < n) _active = new int[n * 2];
        for (int e = 0; e < n; e++) _order[e] = e;
        // Only _ey0 is reordered, with _order recording where each edge came from. From here on
        // _ey0 is indexed by rank, and the other edge arrays by _order[rank]; _active holds ranks.
        Array.Sort(_ey0, _order, 0, n);
        int next = 0, activeCount = 0;

        for (int row = rowMin; row <= rowMax; row++)
        {
            float rowBottom = row + 1;
            while (next < n && _ey0[next] < rowBottom) _active[activeCount++] = next++;
            // Drops edges that end at or above this row, compacting the list in place; keep never
            // passes a, so no unread entry is overwritten.
            int keep = 0;
            for (int a = 0; a < activeCount; a++)
            {
                int e = _active[a];
                if (_ey1[_order[e]] > row) _active[keep++] = e;
            }
            activeCount = keep;
            // Goes on rather than stopping, because another contour may start further down.
            if (activeCount == 0) continue;

            Array.Clear(_cov, 0, span + 2);
            Array.Clear(_diff, 0, span + 2);
            bool any = false;
            for (int s = 0; s < SubRows; s++)
            {
                // Sample lines lie in the middle of their sub-rows: row 3 is sampled at 3.1, 3.3,
                // 3.5, 3.7 and 3.9.
                float sy = row + (s + 0.5f) * w;
                int k = 0;
                for (int a = 0; a < activeCount; a++)
                {
                    int e = _active[a];
                    int o = _order[e];
                    float y0 = _ey0[e];
                    // The top end counts and the bottom end does not, so a sample line through a
                    // vertex shared by two stacked edges crosses once, not twice.
                    if (sy < y0 || sy >= _ey1[o]) continue;
                    if (k == _xs.Length) { Array.Resize(ref _xs, k * 2); Array.Resize(ref _ds, k * 2); }
                    _xs[k] = _ex0[o] + (sy - y0) * _slope[o];
                    _ds[k] = _edir[o];
                    k++;
                }
                if (k < 2) continue;
                SortCrossings(k);
                // Non-zero rule: a span runs from where the winding leaves 0 to where it returns.
                // Two overlapping shapes of one direction give 1, 2, 1, 0 and so a single span.
                int winding = 0;
                float start = 0;
                for (int i = 0; i < k; i++)
                {
                    int prev = winding;
                    winding += _ds[i];
                    if (prev == 0 && winding != 0) start = _xs[i];
                    else if (prev != 0 && winding == 0) { AddSpan(start - colMin, _xs[i] - colMin, span, w); any = true; }
                }
            }
            if (!any) continue;
            float running = 0;
            int rowBase = row * Width;
            for (int i = 0; i < span; i++)
            {
                // The running sum of _diff restores the full-width coverage that AddSpan noted
                // only at the ends of each span.
                running += _diff[i];
                float c = _cov[i] + running;
                // Skips the tiny remainders that adding and subtracting floats can leave outside
                // the shape.
                if (c <= 0.0005f) continue;
                if (c > 1) c = 1;
                int x = colMin + i;
                var col = shader?.Invoke(x + 0.5f, row + 0.5f) ?? colour;
                Blend(rowBase + x, col, c);
            }
        }
    }

    private void Blend(int pixel, Vector4 col, float coverage)
    {
        // The colour arrives with straight alpha and is premultiplied here: opaque white at
        // coverage 0.5 on an empty pixel stores 0.5 in all four channels.
        float a = col.W * coverage;
        if (a <= 0) return;
        int p = pixel * 4;
        float keep = 1 - a;
        var px = Pixels;
        px[p] = col.X * a + px[p] * keep;
        px[p + 1] = col.Y * a + px[p + 1] * keep;
        px[p + 2] = col.Z * a + px[p + 2] * keep;
        px[p + 3] = a + px[p + 3] * keep;
    }

    /// <summary>
    /// Adds one sub-row's span, in pixels from colMin, at a cost that doesn't grow with its length.
    /// From 1.25 to 3.5 with w = 0.2, _cov gets 0.15 at pixel 1 and 0.1 at pixel 3, while _diff
    /// gets +0.2 at 2 and -0.2 at 3, which covers pixel 2 fully.
    /// </summary>
    private void AddSpan(float x0, float x1, int span, float w)
    {
        if (x1 <= 0 || x0 >= span) return;
        if (x0 < 0) x0 = 0;
        if (x1 > span) x1 = span;
        int i0 = (int)x0, i1 = (int)x1;
        if (i0 == i1) { _cov[i0] += (x1 - x0) * w; return; }
        _cov[i0] += (i0 + 1 - x0) * w;
        _diff[i0 + 1] += w;
        _diff[i1] -= w;
        if (i1 < span) _cov[i1] += (x1 - i1) * w;
    }

    /// <summary>
    /// Insertion sort by x, moving each direction along with its crossing; it suits the short lists
    /// a sample line gives.
    /// </summary>
    private void SortCrossings(int k)
    {
        for (int i = 1; i < k; i++)
        {
            float x = _xs[i];
            int d = _ds[i];
            int j = i - 1;
            while (j >= 0 && _xs[j] > x) { _xs[j + 1] = _xs[j]; _ds[j + 1] = _ds[j]; j--; }
            _xs[j + 1] = x;
            _ds[j + 1] = d;
        }
    }

    private int BuildEdges(Path2D path, out float minX, out float minY, out float maxX, out float maxY)
    {
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
        int n = 0;
        foreach (var c in path.Contours)
        {
            // Starting j at the last point adds the closing edge that the contour leaves implied.
            for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
            {
                var a = c[j];
                var b = c[i];
                minX = MathF.Min(minX, a.X); maxX = MathF.Max(maxX, a.X);
                minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, a.Y);
                // A level edge crosses no sample line and would divide by zero in the slope; its
                // ends have already counted towards the bounds.
                if (a.Y == b.Y) continue;
                if (n == _ex0.Length)
                {
                    int size = n * 2;
                    Array.Resize(ref _ex0, size); Array.Resize(ref _ey0, size); Array.Resize(ref _ey1, size);
                    Array.Resize(ref _slope, size); Array.Resize(ref _edir, size);
                }
                int dir = 1;
                // Edges are stored top to bottom, so the original direction survives only in dir:
                // 1 for down, -1 for up.
                if (a.Y > b.Y) { (a, b) = (b, a); dir = -1; }
                _ex0[n] = a.X;
                _ey0[n] = a.Y;
                _ey1[n] = b.Y;
                _slope[n] = (b.X - a.X) / (b.Y - a.Y);
                _edir[n] = dir;
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Writes the picture as straight-alpha RGBA bytes into a larger image at the given place.
    /// Fully transparent pixels get the bleed colour, so filtering at the edge does not darken it.
    /// </summary>
    public void CopyTo(byte[] rgba, int destWidth, int destX, int destY, Vector3 bleed)
    {
        byte br = ToByte(bleed.X * 255f), bg = ToByte(bleed.Y * 255f), bb = ToByte(bleed.Z * 255f);
        var px = Pixels;
        for (int y = 0; y < Height; y++)
        {
            int src = y * Width * 4;
            int dst = ((destY + y) * destWidth + destX) * 4;
            for (int x = 0; x < Width; x++, src += 4, dst += 4)
            {
                float a = px[src + 3];
                // Also keeps the division below away from zero alpha.
                if (a <= 0.002f)
                {
                    rgba[dst] = br;
                    rgba[dst + 1] = bg;
                    rgba[dst + 2] = bb;
                    rgba[dst + 3] = 0;
                    continue;
                }
                if (a > 1) a = 1;
                // Undoes the premultiplication while scaling to bytes: red 0.25 at alpha 0.5 gives
                // 0.25 * 510 = 127.5, stored as 128.
                float inv = 255f / a;
                rgba[dst] = ToByte(px[src] * inv);
                rgba[dst + 1] = ToByte(px[src + 1] * inv);
                rgba[dst + 2] = ToByte(px[src + 2] * inv);
                rgba[dst + 3] = ToByte(a * 255f);
            }
        }
    }

    /// <summary>
    /// Clamps before the cast, which would not saturate by itself, and rounds to the nearest value.
    /// </summary>
    private static byte ToByte(float v) => v <= 0 ? (byte)0 : v >= 255 ? (byte)255 : (byte)(v + 0.5f);
}
