/*
 * Exercises the driver that plays a table by taps and reports what each tap did. One test tells a
 * tap that finds nothing to hit, which is not taken, from one that is taken but refused. The other
 * follows the removal of a pair, then plays the game out until it ends.
 */
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;
using static Pyramid.Rules.MoveRules;

namespace Pyramid.Tests.Rules;

public class RulesDriverTests
{
    private static RulesDriver Ordered(int reuses) => RulesDriver.Deal(Enumerable.Range(0, 52).ToList(), reuses);

    [Fact]
    public void Hidden_widgets_take_no_action()
    {
        var d = Ordered(1);
        Assert.False(d.TapWaste().Taken);          // nothing drawn yet
        Assert.False(d.TapReuse().Taken);          // not offered
        Assert.False(d.TapPyramid(28).Taken);
        Assert.True(d.TapPyramid(0).Taken);        // covered cards are shown and refuse the tap
        Assert.Equal(E_TAP_RESULT.REFUSED, d.TapPyramid(0).Outcome);

        // Slot 25 holds card 25, the king of hearts, which goes alone, so one tap is enough before
        // deciding.
        d.TapPyramid(25);
        var removed = d.PressDecide();
        Assert.Equal(E_TAP_RESULT.ACCEPTED, removed.Outcome);
        Assert.False(d.TapPyramid(25).Taken);      // a removed slot is no longer shown
        Assert.Null(d.TapStock().Outcome);
    }

    [Fact]
    public void Reports_the_uncovered_slots_and_the_end()
    {
        // Card 4 is a 5 and card 20 an 8, which make 13. Slots 21 and 22 together cover slot 15,
        // so removing both uncovers just that one.
        var d = RulesDriver.Deal(TableFixture.WithSlots((21, 4), (22, 20)), 0);
        Assert.Equal(E_TAP_RESULT.ACCEPTED, d.TapPyramid(22).Outcome);
        Assert.Equal(E_TAP_RESULT.ACCEPTED, d.TapPyramid(21).Outcome);
        var report = d.PressDecide();
        Assert.Equal([15], d.UNCOVERED);
        Assert.Equal(E_END_STATE.PLAYING, report.End);

        // Draw everything, then clear what can be cleared: the game must end and refuse more actions.
        while (d.TapStock().Taken) { }
        // Each round plays the first removal on offer; the guard keeps a driver that stops
        // removing cards from looping forever.
        for (int guard = 0; guard < 100 && d.END == E_END_STATE.PLAYING; guard++)
        {
            var selects = d.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count == 0) break;
            foreach (int c in selects[0])
            {
                if (c == d.GAME_INFO.GetLastOpenDeckCard()) d.TapWaste();
                else d.TapPyramid(d.GAME_INFO.GetPyramidCardInfoIndex(c));
            }
            d.PressDecide();
        }
        Assert.NotEqual(E_END_STATE.PLAYING, d.END);
        Assert.False(d.PressDecide().Taken);
    }
}
