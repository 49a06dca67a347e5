/*
 * Checks the table state that the rules work on: the pyramid cards, the stock and waste kept
 * together in one deck list, the reuse counter and the clear test. A deck card's place is told by
 * its open and release flags, not by moving it between lists, so the tests set those flags
 * directly and then read the results through GameInfo's queries. Most tests start from
 * TableFixture.Ordered, where card ids follow deal order: 0 to 27 in the pyramid and 28 to 51 in
 * the stock.
 */
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Rules;

public class GameInfoTests
{
    [Fact]
    public void Fresh_deal_covers_all_but_the_bottom_row_and_draws_nothing()
    {
        var info = TableFixture.Ordered();
        Assert.Equal(28, info.m_listPyramidCardInfo.Count);
        Assert.Equal(24, info.GetDeckInfoCount());
        // Rows of 1 to 6 cards make 21 covered ones; the last seven, indices 21 to 27, lie free.
        Assert.Equal(21, info.GetPyramidCardCoveredCount());
        Assert.Equal(0, info.GetPyramidCardReleaseCount());
        for (int i = 0; i < 28; i++) Assert.Equal(i < 21, info.GetPyramidCardInfo(i)!.covered);
        Assert.Equal(Enumerable.Range(0, 28), info.GetPyramidCards());
        Assert.Equal(13, info.GetPyramidCardInfoIndex(13));
        // Card 40 is in the stock, so looking it up in the pyramid gives -1; an index outside the
        // pyramid gives null instead of throwing.
        Assert.Equal(-1, info.GetPyramidCardInfoIndex(40));
        Assert.Null(info.GetPyramidCardInfo(28));
        Assert.Null(info.GetPyramidCardInfo(-1));

        Assert.Null(info.GetLastOpenDeckInfo());
        Assert.Equal(-1, info.GetLastOpenDeckCard());
        Assert.Equal(24, info.GetUnopenDeckCardNum());
        Assert.Empty(info.GetOpenDeckInfos());
    }

    [Fact]
    public void New_table_is_empty()
    {
        var info = new GameInfo();
        Assert.Empty(info.m_listPyramidCardInfo);
        Assert.Equal(0, info.GetDeckInfoCount());
        Assert.Equal(0, info.GetResetDeckCount());
        // Drawing from an empty deck reports -1, so a caller must check for it before using the
        // result as a card id.
        Assert.Equal(-1, info.GetUnopenTopCard(true));
    }

    [Fact]
    public void Drawing_opens_stock_cards_in_order_and_peeking_does_not()
    {
        var info = TableFixture.Ordered();
        // The false argument only looks: 28 stays closed, so the first real draw returns it again.
        // Two draws then leave 24 - 2 = 22 cards unopened.
        Assert.Equal(28, info.GetUnopenTopCard(false));
        Assert.Equal(28, info.GetUnopenTopCard(true));
        Assert.Equal(29, info.GetUnopenTopCard(true));
        Assert.Equal(22, info.GetUnopenDeckCardNum());
        Assert.Equal(29, info.GetLastOpenDeckCard());
        Assert.Equal([28, 29], info.GetOpenDeckInfos().Select(d => d.cardID));

        // A removed top of the waste is still the top: nothing on the waste is playable.
        info.GetLastOpenDeckInfo()!.release = true;
        Assert.Equal(29, info.GetLastOpenDeckCard());
        Assert.True(info.GetLastOpenDeckInfo()!.release);
    }

    [Fact]
    public void Drawing_from_an_exhausted_stock_changes_nothing()
    {
        // One card is already open and the other is removed without ever being opened. Neither can
        // be drawn, so the result is -1 and no flag changes.
        var info = new GameInfo();
        info.SetDeckInfo([1, 2]);
        info.GetDeckInfo(0).open = true;
        info.GetDeckInfo(1).release = true;
        Assert.Equal(-1, info.GetUnopenTopCard(true));
        Assert.True(info.GetDeckInfo(0).open);
        Assert.False(info.GetDeckInfo(1).open);
    }

    [Fact]
    public void Reuse_closes_the_unremoved_cards_in_deal_order_and_drops_the_removed()
    {
        var info = new GameInfo();
        info.SetDeckInfo([40, 41, 42, 43]);
        // Card 40 is open and removed, 41 and 42 are open on the waste, and 43 was never drawn.
        // Only 40 leaves the list, so the later cards move down one index.
        info.GetDeckInfo(0).open = true;
        info.GetDeckInfo(0).release = true;
        info.GetDeckInfo(1).open = true;
        info.GetDeckInfo(2).open = true;
        info.ResetNextDeck();
        Assert.Equal([41, 42, 43], info.m_listDeckInfo.Select(d => d.cardID));
        Assert.All(info.m_listDeckInfo, d => Assert.False(d.open || d.release));
        Assert.Null(info.GetLastOpenDeckInfo());

        // With all the cards removed, a reuse leaves an empty deck.
        foreach (var d in info.m_listDeckInfo) { d.open = true; d.release = true; }
        info.ResetNextDeck();
        Assert.Equal(0, info.GetDeckInfoCount());
        Assert.Equal(0, info.GetUnopenDeckCardNum());
    }

    [Fact]
    public void Reuse_counter_has_no_lower_bound()
    {
        // The counter goes from 1 to 0 to -1. It does not refuse a reuse at zero, so whoever calls
        // it has to check the count first.
        var info = new GameInfo();
        info.SetResetDeckCount(1);
        info.DecrementResetDeckCount();
        info.DecrementResetDeckCount();
        Assert.Equal(-1, info.GetResetDeckCount());
    }

    [Fact]
    public void Clear_test_follows_the_clear_condition()
    {
        var info = TableFixture.Ordered();
        // Only card 0 stays on the pyramid, and it is uncovered by hand. That is the table on
        // which the two conditions disagree: not clear while a card remains, clear once no card is
        // covered.
        TableFixture.Release(info, Enumerable.Range(1, 27).ToArray());
        info.m_listPyramidCardInfo[0].covered = false;
        Assert.Equal(PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE, info.RULE.CLEAR_CONDITION);
        Assert.False(info.IsClear());
        info.RULE.CLEAR_CONDITION = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED;
        Assert.True(info.IsClear());
        info.RULE.CLEAR_CONDITION = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;
        TableFixture.Release(info, 0);
        Assert.True(info.IsClear());
    }

    [Fact]
    public void Pyramid_cards_append_and_cover_by_first_position()
    {
        var info = new GameInfo();
        var cards = Enumerable.Range(0, 28).ToList();
        // Index 22 is in the bottom row and would be uncovered, but card 3 first appears at index
        // 3, which is covered. Its neighbour at 23 keeps its own place and stays free.
        cards[22] = 3; // a repeated card takes the cover of its first place
        info.SetPyramidCards(cards);
        Assert.True(info.GetPyramidCardInfo(22)!.covered);
        Assert.False(info.GetPyramidCardInfo(23)!.covered);
        // A second call adds to the 28 cards instead of replacing them, so 50 lands at index 28; a
        // new deal needs an empty list first.
        info.SetPyramidCards([50]);
        Assert.Equal(29, info.m_listPyramidCardInfo.Count);
        using var rec = new LogRecorder();
        Assert.True(info.GetPyramidCardInfo(28)!.covered);
    }
}
