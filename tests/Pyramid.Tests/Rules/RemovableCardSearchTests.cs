using Pyramid.Rules;
using Xunit;

namespace Pyramid.Tests.Rules;

public class RemovableCardSearchTests
{
    /// <summary>
    /// A table on which exactly the given pyramid cards are selectable (every other slot is covered),
    /// with the given card drawn as the top of the waste (none for -1).
    /// </summary>
    private static GameInfo Table(int waste, params int[] open)
    {
        var placed = open.Select((c, k) => (Slot: 21 + k, Card: c)).ToArray();
        var cards = TableFixture.WithSlots(placed, waste >= 0 ? [waste] : []);
        var info = TableFixture.Deal(cards);
        for (int i = 21; i < 28; i++) info.m_listPyramidCardInfo[i].covered = true;
        for (int k = 0; k < open.Length; k++) info.m_listPyramidCardInfo[21 + k].covered = false;
        if (waste >= 0) info.GetUnopenTopCard(true);
        return info;
    }

    [Fact]
    public void After_the_deal_the_bottom_row_is_selectable_in_slot_order()
    {
        var info = TableFixture.Ordered();
        var search = new RemovableCardSearch(info);
        Assert.Equal(Enumerable.Range(21, 7), search.GetSelectableCards());

        // A removed top of the waste is not selectable; an unremoved one comes first.
        info.GetUnopenTopCard(true);
        Assert.Equal(28, search.GetSelectableCards()[0]);
        info.GetLastOpenDeckInfo()!.release = true;
        Assert.Equal(Enumerable.Range(21, 7), search.GetSelectableCards());
        TableFixture.Release(info, 21);
        Assert.Equal(Enumerable.Range(22, 6), search.GetSelectableCards());
    }

    [Fact]
    public void Kings_come_first_then_pairs_and_each_card_once()
    {
        // 7♠ on the waste, 6♥ and K♣ open in the pyramid.
        var search = new RemovableCardSearch(Table(6, 18, 51));
        Assert.Equal([6, 18, 51], search.GetSelectableCards());
        Assert.Equal([51], search.GetReleasable13());
        Assert.Equal([[6, 18]], search.GetReleasablePair13());
        Assert.Equal([[51], [6, 18]], search.GetReleasableCardSelects());
        Assert.Equal([51, 6, 18], search.GetReleasableCards());
        Assert.False(search.IsNoReleasable());
    }

    [Fact]
    public void Pairs_are_ordered_by_first_then_second_position_and_shared_cards_occur_once()
    {
        // Waste 6♠ (number 6), pyramid 7♥(19) 7♦(32) 6♣(44) Q♠(11) A♥(13).
        var search = new RemovableCardSearch(Table(5, 19, 32, 44, 11, 13));
        Assert.Equal([[5, 19], [5, 32], [19, 44], [32, 44], [11, 13]], search.GetReleasablePair13());
        Assert.Equal([5, 19, 32, 44, 11, 13], search.GetReleasableCards());
        Assert.Empty(search.GetReleasable13());
    }

    [Fact]
    public void Partners_of_one_card_are_by_number_and_exclude_only_that_id()
    {
        // Two kings open and two sixes and a seven.
        var search = new RemovableCardSearch(Table(-1, 12, 25, 5, 18, 6));
        Assert.Empty(search.GetOtherRelaseableCards(12));
        Assert.Equal([6], search.GetOtherRelaseableCards(5));
        Assert.Equal([5, 18], search.GetOtherRelaseableCards(6));
        // The card asked about need not be selectable itself: 7♣ (45) is in the stock.
        Assert.Equal([5, 18], search.GetOtherRelaseableCards(45));

        Assert.Equal(search.GetReleasableCards(), search.GetOtherRelaseableCards(new List<int>()));
        Assert.Equal([5, 18], search.GetOtherRelaseableCards(new List<int> { 6 }));
        Assert.Empty(search.GetOtherRelaseableCards(new List<int> { 5, 6 }));
        Assert.Empty(search.GetOtherRelaseableCards(new List<int> { 12, 25 }));
    }

    [Theory]
    [InlineData(-1, new int[0], true)]
    [InlineData(-1, new[] { 4 }, true)]          // one non-king alone
    [InlineData(4, new int[0], true)]            // the waste alone
    [InlineData(-1, new[] { 4, 21 }, true)]      // 5 and 9
    [InlineData(-1, new[] { 4, 20 }, false)]     // 5 and 8
    [InlineData(-1, new[] { 38 }, false)]        // a king
    [InlineData(4, new[] { 20, 33 }, false)]     // 5 on the waste, 8♦ in the pyramid
    public void No_releasable(int waste, int[] open, bool none)
        => Assert.Equal(none, new RemovableCardSearch(Table(waste, open)).IsNoReleasable());

    [Fact]
    public void Fast_forms_agree_with_the_list_queries_on_every_small_selection()
    {
        // Exhaustive over one busy table: the move rules rely on these answering exactly as the lists.
        var info = Table(5, 19, 32, 44, 11, 13, 12);
        var search = new RemovableCardSearch(info);
        var cards = search.GetSelectableCards().Append(45).Append(-1).ToList();
        var selections = new List<List<int>> { new() };
        foreach (int a in cards)
        {
            selections.Add([a]);
            foreach (int b in cards) selections.Add([a, b]);
        }
        var removals = search.GetReleasableCardSelects();
        foreach (var sel in selections)
        {
            Assert.Equal(removals.Any(r => ListUtility.IsListInList(sel, r)), search.IsSelectionInSomeRemoval(sel));
            var partners = search.GetOtherRelaseableCards(sel);
            foreach (int c in cards) Assert.Equal(partners.Contains(c), search.CanAddToSelection(sel, c));
        }
    }
}
