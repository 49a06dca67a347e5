using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.Play;

/// <summary>
/// Where an arrow key moves the table's focus, as a pure function of the places on screen of the
/// targets that can be chosen now. In the pyramid, left and right stay in the row (to the next
/// selectable card that way); up and down go to the nearest selectable card of the next row that
/// has one, and down from the lowest such row goes to the piles. Everywhere else, and where the
/// row has nothing more that way, the nearest target in the key's direction is taken
/// (<see cref="FocusNavigation"/>). No target that way: the focus stays.
/// </summary>
public static class TableFocusMove
{
    /// <summary>A target that can be chosen now, at its place on screen (any units, y up).</summary>
    public readonly record struct Spot(TableFocusTarget target, Vector2 position);

    public static TableFocusTarget Move(TableFocusTarget from, FocusDirection direction, IReadOnlyList<Spot> spots)
    {
        int self = IndexOf(from, spots);
        if (self < 0) return from;
        var here = spots[self].position;
        var places = spots.Select(s => s.position).ToList();

        if (from.IsPyramid)
        {
            int row = from.Row;
            switch (direction)
            {
                case FocusDirection.Left:
                case FocusDirection.Right:
                {
                    float sign = direction == FocusDirection.Right ? 1 : -1;
                    int best = -1;
                    for (int i = 0; i < spots.Count; i++)
                    {
                        if (i == self || spots[i].target.Row != row) continue;
                        float dx = (places[i].x - here.x) * sign;
                        if (dx > 0 && (best < 0 || dx < (places[best].x - here.x) * sign)) best = i;
                    }
                    if (best >= 0) return spots[best].target;
                    break;
                }
                case FocusDirection.Up:
                case FocusDirection.Down:
                {
                    int step = direction == FocusDirection.Up ? -1 : 1;
                    for (int r = row + step; r >= 0 && r < 7; r += step)
                    {
                        int rowHere = r;
                        if (spots.Any(s => s.target.Row == rowHere)) return NearestInRow(spots, places, r, here.x);
                    }
                    if (direction == FocusDirection.Up) return from;
                    break;
                }
            }
            // Out of the pyramid: only the piles and the button are candidates (below the tall table's
            // pyramid, beside the wide one's).
            int pile = FocusNavigation.Pick(here, direction, places, i => !spots[i].target.IsPyramid);
            return pile >= 0 ? spots[pile].target : from;
        }

        int next = FocusNavigation.Pick(here, direction, places, i => i != self);
        return next >= 0 ? spots[next].target : from;
    }

    // Ties (a card exactly between two) go to the left one.
    private static TableFocusTarget NearestInRow(IReadOnlyList<Spot> spots, List<Vector2> places, int row, float x)
    {
        int best = -1;
        for (int i = 0; i < spots.Count; i++)
        {
            if (!spots[i].target.IsPyramid || spots[i].target.Row != row) continue;
            if (best < 0) { best = i; continue; }
            float d = MathF.Abs(places[i].x - x), bd = MathF.Abs(places[best].x - x);
            if (d < bd - 1e-3f || (MathF.Abs(d - bd) <= 1e-3f && places[i].x < places[best].x)) best = i;
        }
        return spots[best].target;
    }

    /// <summary>Where the focus starts: the leftmost selectable card of the lowest row that has one, else the first pile.</summary>
    public static TableFocusTarget Start(IReadOnlyList<Spot> spots)
    {
        int best = -1;
        for (int i = 0; i < spots.Count; i++)
        {
            var t = spots[i].target;
            if (!t.IsPyramid) continue;
            if (best < 0) { best = i; continue; }
            var b = spots[best].target;
            if (t.Row > b.Row || (t.Row == b.Row && spots[i].position.x < spots[best].position.x)) best = i;
        }
        if (best >= 0) return spots[best].target;
        return spots.Count > 0 ? spots[0].target : TableFocusTarget.NONE;
    }

    /// <summary>The target nearest to a place (where the focus goes when its target has left the table).</summary>
    public static TableFocusTarget Nearest(Vector2 position, IReadOnlyList<Spot> spots)
    {
        int i = FocusNavigation.Nearest(position, spots.Select(s => s.position).ToList());
        return i >= 0 ? spots[i].target : TableFocusTarget.NONE;
    }

    public static int IndexOf(TableFocusTarget target, IReadOnlyList<Spot> spots)
    {
        for (int i = 0; i < spots.Count; i++) if (spots[i].target == target) return i;
        return -1;
    }
}
