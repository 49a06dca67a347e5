namespace Pyramid.Engine.UI;

/// <summary>
/// Where an arrow key leads among places on the screen: to the nearest place that lies in the key's
/// direction within a 45° cone either side, distance along the direction counting once and distance
/// across it twice, so a place straight ahead wins over a nearer one off to the side.
/// </summary>
public static class FocusNavigation
{
    public static Vector2 ToVector(FocusDirection direction) => direction switch
    {
        FocusDirection.Left => new Vector2(-1, 0),
        FocusDirection.Right => new Vector2(1, 0),
        FocusDirection.Up => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    /// <summary>The direction of an arrow key, or null for any other key.</summary>
    public static FocusDirection? FromKey(Key key) => key switch
    {
        Key.Left => FocusDirection.Left,
        Key.Right => FocusDirection.Right,
        Key.Up => FocusDirection.Up,
        Key.Down => FocusDirection.Down,
        _ => null,
    };

    /// <summary>
    /// The index of the best place from <paramref name="from"/> in the direction, or -1 when none lies
    /// that way. <paramref name="cone"/> is how far off the direction a place may lie, as across
    /// divided by along (1 for 45°).
    /// </summary>
    public static int Pick(Vector2 from, FocusDirection direction, IReadOnlyList<Vector2> places, Func<int, bool>? allowed = null, float cone = 1f)
        => Pick(from, default, direction, places, null, allowed, cone);

    /// <summary>
    /// As the other, for places with a size (half their width and height): a place lies that way only
    /// when it starts beyond this one's edge, and across the direction only the gap between the two
    /// counts, so a button under part of a wide one is straight below it (two buttons side by side under
    /// one across the whole row are both reached by Down, and Right from one of them is the other).
    /// </summary>
    public static int Pick(Vector2 from, Vector2 fromHalfSize, FocusDirection direction, IReadOnlyList<Vector2> places,
        IReadOnlyList<Vector2>? halfSizes, Func<int, bool>? allowed = null, float cone = 1f)
    {
        var d = ToVector(direction);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < places.Count; i++)
        {
            if (allowed != null && !allowed(i)) continue;
            var v = places[i] - from;
            float along = v.x * d.x + v.y * d.y;
            float across = MathF.Abs(v.x * d.y - v.y * d.x);
            if (halfSizes != null)
            {
                // A place that reaches back over this one along the direction does not lie that way.
                var reach = fromHalfSize + halfSizes[i];
                if (along - MathF.Abs(reach.x * d.x) - MathF.Abs(reach.y * d.y) < -1) continue;
                across = MathF.Max(0, across - MathF.Abs(reach.x * d.y) - MathF.Abs(reach.y * d.x));
            }
            if (along <= 0.5f || across > along * cone) continue;
            float score = along + 2 * across;
            if (score < bestScore - 1e-3f) { best = i; bestScore = score; }
        }
        return best;
    }

    /// <summary>The index of the place nearest to a point, or -1 for none.</summary>
    public static int Nearest(Vector2 point, IReadOnlyList<Vector2> places, Func<int, bool>? allowed = null)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < places.Count; i++)
        {
            if (allowed != null && !allowed(i)) continue;
            float distance = Vector2.Distance(point, places[i]);
            if (distance < bestDistance - 1e-3f) { best = i; bestDistance = distance; }
        }
        return best;
    }
}
