using System.Globalization;

namespace Pyramid.Play;

/// <summary>What the keyboard focus can rest on at the table: a pyramid slot, a pile or the remove button.</summary>
public readonly record struct TableFocusTarget(TableFocusTarget.E_KIND eKind, int nIndex = -1)
{
    public enum E_KIND
    {
        NONE = -1,
        PYRAMID = 0,
        DECK,
        DISCARD,
        RESET_DECK,
        DECIDE,
    }

    public static readonly TableFocusTarget NONE = new(E_KIND.NONE);
    public static readonly TableFocusTarget DECK = new(E_KIND.DECK);
    public static readonly TableFocusTarget DISCARD = new(E_KIND.DISCARD);
    public static readonly TableFocusTarget RESET_DECK = new(E_KIND.RESET_DECK);
    public static readonly TableFocusTarget DECIDE = new(E_KIND.DECIDE);

    public static TableFocusTarget Pyramid(int nIndex) => new(E_KIND.PYRAMID, nIndex);

    public bool IsPyramid => eKind == E_KIND.PYRAMID;

    /// <summary>The row of a pyramid slot (0 at the apex), -1 for the other targets.</summary>
    public int Row
    {
        get
        {
            if (!IsPyramid || nIndex < 0) return -1;
            int row = 0;
            while ((row + 1) * (row + 2) / 2 <= nIndex) row++;
            return row;
        }
    }

    public override string ToString() => IsPyramid ? "Card" + nIndex.ToString(CultureInfo.InvariantCulture) : eKind.ToString();
}
