/*
 * Checks the pyramid's slot arithmetic, the sum-to-13 rule and the clamping of the clear
 * condition. Slots are numbered row by row from the apex (0) to the bottom row (21 to 27), and -1
 * stands for a missing neighbour or row. The rule functions are static and work from their
 * arguments alone; the settings test builds its own object.
 */
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;
using static Pyramid.Rules.PyramidRule;

namespace Pyramid.Tests.Rules;

public class PyramidRuleTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(20, 5)]
    [InlineData(21, 6)]
    [InlineData(27, 6)]
    public void Row_of_a_slot(int index, int row) => Assert.Equal(row, GetPyramidCardRow(index));

    /// <summary>
    /// 28 is one past the last slot. The recorder must exist before the call to catch the log
    /// entry, and exactly one error is expected.
    /// </summary>
    [Theory]
    [InlineData(28)]
    [InlineData(-1)]
    public void Row_of_a_non_slot_is_logged_and_minus_one(int index)
    {
        using var rec = new LogRecorder();
        Assert.Equal(-1, GetPyramidCardRow(index));
        Assert.Equal(1, rec.Count("ここには来ないはず", LogLevel.Error));
    }

    /// <summary>
    /// The last index is the first plus the count minus one: row 6 gives 21 + 7 - 1 = 27. A
    /// negative row is neither clamped nor refused, so row -2 gives 0 - 1 - 1 = -2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(1, 1, 2, 2)]
    [InlineData(6, 21, 27, 7)]
    [InlineData(-2, 0, -2, -1)]
    public void Row_bounds(int row, int first, int last, int num)
    {
        Assert.Equal(first, GetFirstPyramidCardIndexInRow(row));
        Assert.Equal(last, GetLastPyramidCardIndexInRow(row));
        Assert.Equal(num, GetPyramidCardNumInRow(row));
    }

    /// <summary>
    /// Going up from row r subtracts r + 1 or r, and going down adds r + 1 or r + 2. Slot 4 in row
    /// 2 thus has 1 and 2 above it and 7 and 8 below. At an edge the plain sum would land in the
    /// wrong row, so -1 is expected there.
    /// </summary>
    [Theory]
    //            index, leftUp, rightUp, leftDown, rightDown, position in row
    [InlineData(0, -1, -1, 1, 2, 0)]
    [InlineData(4, 1, 2, 7, 8, 1)]
    [InlineData(15, -1, 10, 21, 22, 0)]
    [InlineData(20, 14, -1, 26, 27, 5)]
    [InlineData(21, -1, 15, -1, -1, 0)]
    [InlineData(24, 17, 18, -1, -1, 3)]
    [InlineData(27, 20, -1, -1, -1, 6)]
    public void Neighbours(int index, int leftUp, int rightUp, int leftDown, int rightDown, int position)
    {
        Assert.Equal(leftUp, GetLeftUpPyramidCardIndex(index));
        Assert.Equal(rightUp, GetRightUpPyramidCardIndex(index));
        Assert.Equal(leftDown, GetLeftDownPyramidCardIndex(index));
        Assert.Equal(rightDown, GetRightDownPyramidCardIndex(index));
        Assert.Equal(position, GetPyramidCardIndexInRow(index));
    }

    [Fact]
    public void Up_and_down_neighbours_agree_over_the_whole_pyramid()
    {
        for (int i = 0; i < PYRAMID_CARD_NUM; i++)
        {
            int ld = GetLeftDownPyramidCardIndex(i), rd = GetRightDownPyramidCardIndex(i);
            // Only the bottom row may lack a lower neighbour; a -1 in a higher row fails here.
            if (ld == -1) { Assert.Equal(6, GetPyramidCardRow(i)); continue; }
            Assert.Equal(i, GetRightUpPyramidCardIndex(ld));
            Assert.Equal(i, GetLeftUpPyramidCardIndex(rd));
            Assert.Equal(ld + 1, rd);
        }
    }

    /// <summary>
    /// A card counts as its ID modulo 13 plus one, so 10 and 40 are 11 + 2. The list version sums
    /// any number of cards, as 1 + 2 + 10 shows, and the two-card overload must agree with it on
    /// pairs.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12 }, true)]         // a king alone
    [InlineData(new[] { 11 }, false)]        // a queen alone
    [InlineData(new[] { 11, 13 }, true)]     // queen and ace
    [InlineData(new[] { 10, 40 }, true)]     // jack and two
    [InlineData(new[] { 12, 25 }, false)]    // two kings
    [InlineData(new int[0], false)]
    [InlineData(new[] { 0, 1, 9 }, true)]    // ace, two and ten
    public void Thirteen_rule(int[] cards, bool sum13)
    {
        Assert.Equal(sum13, IsSum13([.. cards]));
        if (cards.Length == 2) Assert.Equal(sum13, IsSum13(cards[0], cards[1]));
    }

    /// <summary>
    /// A C# enum cast does not check the range, so the setter has to: 5 falls back to the highest
    /// condition and -3 to the lowest.
    /// </summary>
    [Theory]
    [InlineData(5, E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED)]
    [InlineData(-3, E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE)]
    [InlineData(1, E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED)]
    public void Clear_condition_is_clamped(int value, E_CLEAR_CONDITION stored)
    {
        var rule = new PyramidRuleSettings();
        rule.CLEAR_CONDITION = (E_CLEAR_CONDITION)value;
        Assert.Equal(stored, rule.CLEAR_CONDITION);
    }
}
