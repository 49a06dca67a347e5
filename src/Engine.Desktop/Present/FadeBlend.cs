using Pyramid.Engine.Rendering;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// Shows a frame whose only change is the alpha of one quad (a pulsing prompt drawn as one picture)
/// without drawing it: with premultiplied blending the quad's rectangle at alpha a is exactly
/// B + a · (F − B), B being the rectangle drawn with the quad at alpha 0 and F at full alpha, whatever
/// lies under or over it (<see cref="QuadFade"/>). Both are drawn and read back once; every later
/// step of the same fade is a blend of those two on the CPU put into the window, so the software
/// rasteriser's threads are not woken and no GL call is made. The back buffer then still holds the
/// quad at the alpha drawn last: the next frame drawn, swap or capture draws that rectangle again first.
/// </summary>
internal sealed class FadeBlend
{
    /// <summary>
    /// The largest part of the window blended: a screen's fade to black is one quad too, but its two
    /// pictures would be the whole window (6 MB with the blend) for a fade of a second.
    /// </summary>
    private const float LargestShare = 0.25f;

    private byte[] _without = [];
    private byte[] _with = [];
    private byte[] _blend = [];
    // What the two pictures were read for: the quad, its damage rectangle and the window size.
    private (int batch, int vertex, Rect area, int w, int h)? _readFor;
    private Rectangle _pixels;
    private Rect? _behind;

    /// <summary>Whether this frame's pixels are in the blend, to be put into the window instead of shown from the back buffer.</summary>
    public bool Blended { get; private set; }

    /// <summary>Frames shown by a blend so far (heartbeat).</summary>
    public long Blends { get; private set; }

    /// <summary>
    /// Draws the frame into the kept back buffer, or blends it when <paramref name="mayBlend"/> and the
    /// damage is a fade of the quad whose two pictures were read. Returns the rectangle changed (origin
    /// top left).
    /// </summary>
    public Rectangle Draw(DrawListRenderer renderer, DrawList? list, int w, int h, DrawDamage damage, IRectPixels? pixels, bool mayBlend)
    {
        Blended = false;
        if (list != null && mayBlend && pixels != null && renderer.KeepsPicture && damage.Fade is { } fade && !damage.Whole
            && damage.Area.width * damage.Area.height <= (float)w * h * LargestShare)
        {
            var key = (fade.Batch, fade.FirstVertex, damage.Area, w, h);
            if (_readFor == key)
            {
                Mix(fade.Alpha);
                _behind = Union(_behind, damage.Area);
                Blended = true;
                Blends++;
                return _pixels;
            }
            if (_behind == null && Read(renderer, list, w, h, damage, fade, pixels))
            {
                _readFor = key;
                return renderer.DrawChangedInPlace(list, w, h, damage);
            }
        }
        // Any other drawing may change what lies under or over the quad.
        Forget();
        return renderer.DrawChangedInPlace(list, w, h, CatchingUp(damage));
    }

    /// <summary>Draws again into the back buffer what blends showed, before a swap or a capture reads it.</summary>
    public void CatchUp(DrawListRenderer renderer, DrawList? list, int w, int h)
    {
        if (_behind == null) return;
        renderer.DrawChangedInPlace(list, w, h, CatchingUp(DrawDamage.None));
    }

    /// <summary>Puts this frame's blend into the window.</summary>
    public bool Show(IRectPixels pixels) => pixels.Put(_pixels.X, _pixels.Y, _pixels.Width, _pixels.Height, _blend);

    /// <summary>Forgets the pictures read (the window, its size or its drawing changed).</summary>
    public void Forget()
    {
        _readFor = null;
        _without = _with = _blend = [];
    }

    private DrawDamage CatchingUp(DrawDamage damage)
    {
        if (_behind is not { } behind) return damage;
        _behind = null;
        return damage.Whole ? damage : new DrawDamage(false, damage.IsNone ? behind : Union(damage.Area, behind)!.Value);
    }

    // The rectangle with the quad at alpha 0, then at 255, each drawn into the back buffer and read.
    private bool Read(DrawListRenderer renderer, DrawList list, int w, int h, DrawDamage damage, QuadFade fade, IRectPixels pixels)
    {
        if (fade.Batch >= list.Batches.Count || fade.FirstVertex + 6 > list.Batches[fade.Batch].Vertices.Count) return false;
        var vertices = list.Batches[fade.Batch].Vertices;
        var area = new DrawDamage(false, damage.Area);
        try
        {
            SetAlpha(vertices, fade.FirstVertex, 0);
            var r = renderer.DrawChangedInPlace(list, w, h, area);
            // A kept picture that was not valid is drawn whole: not worth blending the window.
            var bytes = r.Width * r.Height * 4;
            if (bytes <= 0 || (long)r.Width * r.Height > (long)(damage.Area.width + 2) * (damage.Area.height + 2)) return false;
            if (_without.Length != bytes) (_without, _with, _blend) = (new byte[bytes], new byte[bytes], new byte[bytes]);
            if (!pixels.Read(r.X, r.Y, r.Width, r.Height, h, _without)) return false;
            SetAlpha(vertices, fade.FirstVertex, 255);
            renderer.DrawChangedInPlace(list, w, h, area);
            if (!pixels.Read(r.X, r.Y, r.Width, r.Height, h, _with)) return false;
            _pixels = r;
            return true;
        }
        finally { SetAlpha(vertices, fade.FirstVertex, fade.Alpha); }
    }

    private static void SetAlpha(List<UIVertex> vertices, int first, byte alpha)
    {
        for (var i = first; i < first + 6; i++)
        {
            var v = vertices[i];
            v.color.a = alpha;
            vertices[i] = v;
        }
    }

    private void Mix(byte alpha) => Mix(_without, _with, alpha, _blend);

    /// <summary>(B · (255 − a) + F · a) / 255 byte by byte, rounded: the blend the GPU makes at alpha a.</summary>
    internal static void Mix(ReadOnlySpan<byte> without, ReadOnlySpan<byte> with, byte alpha, Span<byte> into)
    {
        int a = alpha, b = 255 - alpha;
        for (var i = 0; i < into.Length; i++)
            into[i] = (byte)((without[i] * b + with[i] * a + 127) / 255);
    }

    private static Rect? Union(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        var xMin = MathF.Min(r.xMin, b.xMin);
        var yMin = MathF.Min(r.yMin, b.yMin);
        return new Rect(xMin, yMin, MathF.Max(r.xMax, b.xMax) - xMin, MathF.Max(r.yMax, b.yMax) - yMin);
    }
}
