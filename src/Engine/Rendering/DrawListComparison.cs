namespace Pyramid.Engine.Rendering;

/// <summary>
/// Finds the screen rectangle in which a draw list differs from the one compared before it: around
/// every triangle that moved or changed (a pulsing prompt, a flying card). Anything that is not a plain
/// change of vertices (another batch order, texture, clip or background, a texture whose pixels
/// changed, unless only blank parts of it were filled) is a change of everything. Keeps a copy of the
/// last list compared.
/// </summary>
public sealed class DrawListComparison
{
    private readonly List<BatchCopy> _previous = new();
    private Color _previousBackground;
    private bool _previousValid;

    private sealed class BatchCopy
    {
        public Graphics.Texture? Texture;
        public int TextureVersion;
        public bool Premultiplied;
        public Rect? Clip;
        public UIVertex[] Vertices = [];
        public int Count;
    }

    /// <summary>The damage of <paramref name="list"/> against the list compared last (everything the first time); then remembers it.</summary>
    public DrawDamage Compare(DrawList list)
    {
        var damage = _previousValid ? Difference(list) : DrawDamage.All;
        Remember(list);
        return damage;
    }

    /// <summary>Fits the copies of the last list to its size (they grow by doubling and keep the largest list's room).</summary>
    public void TrimMemory()
    {
        foreach (var copy in _previous)
            if (copy.Vertices.Length > copy.Count) Array.Resize(ref copy.Vertices, copy.Count);
    }

    /// <summary>Forgets the last list: the next comparison is a change of everything.</summary>
    public void Forget() => _previousValid = false;

    private DrawDamage Difference(DrawList list)
    {
        if (list.Background != _previousBackground || list.Batches.Count != _previous.Count) return DrawDamage.All;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        // The triangles changed so far, while they may still be one quad whose alpha alone changed.
        int fadeBatch = -1, fadeFirst = -1, fadeTriangles = 0;
        var fadeAlpha = -1;
        var onlyFade = true;
        void Cover(in UIVertex v)
        {
            xMin = MathF.Min(xMin, v.position.x); xMax = MathF.Max(xMax, v.position.x);
            yMin = MathF.Min(yMin, v.position.y); yMax = MathF.Max(yMax, v.position.y);
        }
        for (var b = 0; b < list.Batches.Count; b++)
        {
            var now = list.Batches[b];
            var was = _previous[b];
            // A glyph page that got new glyphs still holds the old ones where they were: only the
            // triangles that changed (the new text) are damaged, not the whole window.
            var repainted = (now.Texture?.Version ?? 0) != was.TextureVersion && now.Texture is not { OnlyAddedTo: true };
            if (!ReferenceEquals(now.Texture, was.Texture) || repainted
                || now.Premultiplied != was.Premultiplied || !Equals(now.Clip, was.Clip) || now.Vertices.Count != was.Count)
                return DrawDamage.All;
            var count = now.Vertices.Count - now.Vertices.Count % 3;
            for (var t = 0; t < count; t += 3)
            {
                if (Same(now.Vertices[t], was.Vertices[t]) && Same(now.Vertices[t + 1], was.Vertices[t + 1]) && Same(now.Vertices[t + 2], was.Vertices[t + 2]))
                    continue;
                for (var k = t; k < t + 3; k++)
                {
                    Cover(now.Vertices[k]);
                    Cover(was.Vertices[k]);
                }
                if (!onlyFade) continue;
                if (fadeTriangles == 0 && t % 6 == 0) (fadeBatch, fadeFirst) = (b, t);
                else if (fadeTriangles != 1 || fadeBatch != b || t != fadeFirst + 3) onlyFade = false;
                fadeTriangles++;
                for (var k = t; k < t + 3 && onlyFade; k++)
                {
                    var a = now.Vertices[k].color.a;
                    if (fadeAlpha < 0) fadeAlpha = a;
                    onlyFade = a == fadeAlpha && AlphaAlone(now.Vertices[k], was.Vertices[k], was.Vertices[fadeFirst].color.a);
                }
            }
        }
        // A corner that is no number (a widget scaled or turned by 0 / 0) bounds nothing: the rectangle
        // would be NaN and the place repainted never, so everything is drawn again.
        if (!float.IsFinite(xMin) || !float.IsFinite(xMax) || !float.IsFinite(yMin) || !float.IsFinite(yMax))
            return DrawDamage.All;
        if (xMin > xMax) return DrawDamage.None;
        // A pixel of margin for linear filtering and rounding at the edges.
        var fade = onlyFade && fadeTriangles == 2 ? new QuadFade(fadeBatch, fadeFirst, (byte)fadeAlpha) : (QuadFade?)null;
        return new DrawDamage(false, new Rect(xMin - 2, yMin - 2, xMax - xMin + 4, yMax - yMin + 4), fade);
    }

    // Only the alpha differs, and the quad had one alpha before too (its six vertices are faded alike).
    private static bool AlphaAlone(in UIVertex now, in UIVertex was, byte wasAlpha)
        => now.position.x == was.position.x && now.position.y == was.position.y && now.position.z == was.position.z
           && now.color.r == was.color.r && now.color.g == was.color.g && now.color.b == was.color.b && was.color.a == wasAlpha
           && now.uv0.x == was.uv0.x && now.uv0.y == was.uv0.y;

    private static bool Same(in UIVertex a, in UIVertex b)
        => a.position.x == b.position.x && a.position.y == b.position.y && a.position.z == b.position.z
           && a.color.r == b.color.r && a.color.g == b.color.g && a.color.b == b.color.b && a.color.a == b.color.a
           && a.uv0.x == b.uv0.x && a.uv0.y == b.uv0.y;

    private void Remember(DrawList list)
    {
        while (_previous.Count < list.Batches.Count) _previous.Add(new BatchCopy());
        if (_previous.Count > list.Batches.Count) _previous.RemoveRange(list.Batches.Count, _previous.Count - list.Batches.Count);
        for (var b = 0; b < list.Batches.Count; b++)
        {
            var now = list.Batches[b];
            var copy = _previous[b];
            copy.Texture = now.Texture;
            copy.TextureVersion = now.Texture?.Version ?? 0;
            copy.Premultiplied = now.Premultiplied;
            copy.Clip = now.Clip;
            copy.Count = now.Vertices.Count;
            if (copy.Vertices.Length < copy.Count) copy.Vertices = new UIVertex[Math.Max(copy.Count, copy.Vertices.Length * 2)];
            now.Vertices.CopyTo(copy.Vertices);
        }
        _previousBackground = list.Background;
        _previousValid = true;
    }
}
