using Pyramid.Engine.Diagnostics;

namespace Pyramid.Rules;

/// <summary>
/// Geometry of the 28-card pyramid (rows from the apex, slots from the left) and the thirteen rule.
/// The two rule settings of the game in progress are a <see cref="PyramidRuleSettings"/> that the
/// table (<see cref="GameInfo.RULE"/>) is given, so games running side by side keep their own.
/// </summary>
public static class PyramidRule
{
    public const int PYRAMID_CARD_NUM = 28;
    public const int PYRAMID_ROW = 7;

    public enum E_CLEAR_CONDITION
    {
        ALL_PYRAMID_CARDS_RELEASE = 0,
        ALL_PYRAMID_CARDS_NOT_COVERED = 1,
        NUM,
    }

    public static int GetPyramidCardNumInRow(int nRow) => nRow + 1;

    public static int GetFirstPyramidCardIndexInRow(int nRow) => nRow > 0 ? nRow * (nRow + 1) / 2 : 0;

    public static int GetLastPyramidCardIndexInRow(int nRow) => GetFirstPyramidCardIndexInRow(nRow) + nRow;

    private static readonly int[] s_arRowOf = BuildRowTable();

    private static int[] BuildRowTable()
    {
        var rows = new int[PYRAMID_CARD_NUM];
        for (int r = 0; r < PYRAMID_ROW; r++)
        {
            for (int p = 0; p <= r; p++) rows[GetFirstPyramidCardIndexInRow(r) + p] = r;
        }
        return rows;
    }

    public static int GetPyramidCardRow(int index)
    {
        if ((uint)index < PYRAMID_CARD_NUM) return s_arRowOf[index];
        for (int r = 0; r < PYRAMID_ROW; r++)
        {
            int first = GetFirstPyramidCardIndexInRow(r);
            if (first <= index && index <= first + r) return r;
        }
        Log.Error("ここには来ないはず");
        return -1;
    }

    public static int GetPyramidCardIndexInRow(int index) => index - GetFirstPyramidCardIndexInRow(GetPyramidCardRow(index));

    public static int GetLeftDownPyramidCardIndex(int index)
    {
        int row = GetPyramidCardRow(index);
        return row == PYRAMID_ROW - 1 ? -1 : index + row + 1;
    }

    public static int GetRightDownPyramidCardIndex(int index)
    {
        int row = GetPyramidCardRow(index);
        return row == PYRAMID_ROW - 1 ? -1 : index + row + 2;
    }

    public static int GetLeftUpPyramidCardIndex(int index)
    {
        int row = GetPyramidCardRow(index);
        if (row == 0 || index == GetFirstPyramidCardIndexInRow(row)) return -1;
        return index - row - 1;
    }

    public static int GetRightUpPyramidCardIndex(int index)
    {
        int row = GetPyramidCardRow(index);
        if (row == 0 || index == GetLastPyramidCardIndexInRow(row)) return -1;
        return index - row;
    }

    /// <summary>Numbers (ace 1 … king 13) of any count of cards add up to exactly 13.</summary>
    public static bool IsSum13(List<int> cards)
    {
        int sum = 0;
        foreach (int c in cards) sum += c % Trump.NUM_PER_SUIT + 1;
        return sum == 13;
    }

    public static bool IsSum13(int cardID, int cardID2)
        => cardID % Trump.NUM_PER_SUIT + 1 + cardID2 % Trump.NUM_PER_SUIT + 1 == 13;
}
