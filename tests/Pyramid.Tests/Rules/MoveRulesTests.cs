/*
 * Plays single moves through MoveRules on prepared tables and checks both the tap results and the
 * resulting GameInfo. Taps on the pyramid or the waste fill m_SelectCardIDs, Decide removes that
 * selection if it makes 13, DeckChange draws and ResetDeck brings the unremoved stock cards back.
 * Wait then tidies the selection and reports whether the game goes on, is cleared or is out of
 * moves. The rules work on the same GameInfo the test holds, so tests read results from it and
 * also edit it to reach rare positions.
 */
using Pyramid.Rules;
using Xunit;
using static Pyramid.Rules.MoveRules;

namespace Pyramid.Tests.Rules;

/// <summary>
/// The ordered table has card i in slot i: the bottom row is 9♥ 10♥ J♥ Q♥ K♥ A♦ 2♦ (21..27)
/// and the stock starts 3♦ 4♦ (28, 29).
/// </summary>
public class MoveRulesTests
{
    /// <summary>
    /// A card's rank is its id % 13 + 1, so 25 is a king (12 + 1) and makes 13 alone.
    /// </summary>
    [Fact]
    public void An_open_king_is_accepted_alone_and_removed_alone()
    {
        var info = TableFixture.Ordered();
        var rules = new MoveRules(info);
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.PyramidCardSelect(25));
        Assert.Equal(E_TAP_RESULT.WARNED, rules.PyramidCardSelect(24)); // a king takes no partner
        var uncovered = new List<int>();
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.Decide(uncovered));
        Assert.True(info.GetPyramidCardInfo(25)!.release);
        Assert.Equal(1, info.GetPyramidCardReleaseCount());
        // The king at 25 helps to cover two cards of the row above, but its neighbours 24 and 26
        // still lie on them, so nothing is uncovered.
        Assert.Empty(uncovered);
        Assert.Empty(rules.m_SelectCardIDs);
    }

    [Fact]
    public void Taps_refuse_covered_cards_warn_without_partner_cancel_and_fill_a_pair()
    {
        var info = TableFixture.Ordered();
        var rules = new MoveRules(info);
        Assert.Equal(E_TAP_RESULT.REFUSED, rules.PyramidCardSelect(0));
        // The only open cards are the bottom row, and 4♦ is still in the stock. A card without a
        // partner is warned about and stays out of the selection.
        Assert.Equal(E_TAP_RESULT.WARNED, rules.PyramidCardSelect(21)); // 9♥: no 4 is open
        Assert.Empty(rules.m_SelectCardIDs);

        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.PyramidCardSelect(24));
        Assert.Equal(E_TAP_RESULT.CANCELLED, rules.PyramidCardSelect(24));
        Assert.Empty(rules.m_SelectCardIDs);

        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.PyramidCardSelect(26));  // A♦ first this time
        Assert.Equal(E_TAP_RESULT.WARNED, rules.PyramidCardSelect(27));    // 2♦ does not complete an ace
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.PyramidCardSelect(24));
        // J♥ would pair with the open 2♦, so the warning comes from the two cards already selected
        // and not from a missing partner.
        Assert.Equal(E_TAP_RESULT.WARNED, rules.PyramidCardSelect(23));    // the pair is full
        Assert.Equal([26, 24], rules.m_SelectCardIDs);
    }

    [Fact]
    public void A_removal_that_is_not_13_is_refused_and_keeps_the_selection()
    {
        var info = TableFixture.Ordered();
        var rules = new MoveRules(info);
        // The refusal covers an empty selection as well as the lone queen below, which makes only
        // 12.
        Assert.Equal(E_TAP_RESULT.REFUSED, rules.Decide());
        rules.PyramidCardSelect(24);
        Assert.Equal(E_TAP_RESULT.REFUSED, rules.Decide());
        Assert.Equal([24], rules.m_SelectCardIDs);
        Assert.Equal(0, info.GetPyramidCardReleaseCount());
    }

    [Theory]
    [InlineData(21, 22)]
    [InlineData(22, 21)]
    public void A_pair_at_21_and_22_uncovers_15_only_in_either_order(int first, int second)
    {
        // Card 4 is a 5 (4 % 13 + 1) and card 20 an 8 (20 % 13 + 1), so the two make 13.
        // PyramidCardSelect is given the slots 21 and 22, not these card ids.
        var info = TableFixture.Deal(TableFixture.WithSlots((21, 4), (22, 20))); // 5♠ and 8♥
        var rules = new MoveRules(info);
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.PyramidCardSelect(first));
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.PyramidCardSelect(second));
        var uncovered = new List<int>();
        rules.Decide(uncovered);
        Assert.Equal([15], uncovered);
        Assert.False(info.GetPyramidCardInfo(15)!.covered);
        // At the deal the 21 slots above the bottom row are covered. Only 15 rests under both 21
        // and 22; 16 is still held by 23, which leaves 20.
        Assert.Equal(20, info.GetPyramidCardCoveredCount());
    }

    [Fact]
    public void Kings_at_21_and_22_removed_one_by_one_uncover_15_with_the_second()
    {
        var info = TableFixture.Deal(TableFixture.WithSlots((21, 12), (22, 25)));
        var rules = new MoveRules(info);
        var uncovered = new List<int>();
        rules.PyramidCardSelect(21);
        rules.Decide(uncovered);
        Assert.Empty(uncovered);
        // Slot 15 stays covered as long as one of its two covering cards remains, here the king at
        // 22.
        Assert.True(info.GetPyramidCardInfo(15)!.covered);
        rules.PyramidCardSelect(22);
        rules.Decide(uncovered);
        Assert.Equal([15], uncovered);
    }

    [Fact]
    public void Waste_and_pyramid_card_removed_together_leave_no_playable_waste()
    {
        var info = TableFixture.Ordered();
        var rules = new MoveRules(info);
        Assert.Equal(28, rules.DeckChange());                               // 3♦
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.UsedCardSelect());
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.PyramidCardSelect(22));   // 10♥
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.Decide());
        Assert.True(info.GetDeckInfo(0).release);
        Assert.True(info.GetPyramidCardInfo(22)!.release);
        // The removed card is still reported as the last open one, so this value alone does not
        // say that the waste can be played; the selectable cards do.
        Assert.Equal(28, info.GetLastOpenDeckCard());
        Assert.DoesNotContain(28, rules.SEARCH.GetSelectableCards());
    }

    [Fact]
    public void Drawing_drops_the_selected_waste_card()
    {
        var info = TableFixture.Ordered();
        var rules = new MoveRules(info);
        rules.DeckChange();
        rules.UsedCardSelect();
        Assert.Equal([28], rules.m_SelectCardIDs);
        // The new card lies on top of the selected one, which can no longer be played, so the draw
        // itself takes it out of the selection.
        Assert.Equal(29, rules.DeckChange());
        Assert.Empty(rules.m_SelectCardIDs);
        // The old waste card stays open and unremoved, out of play until a reuse.
        Assert.True(info.GetDeckInfo(0).open);
        Assert.False(info.GetDeckInfo(0).release);
    }

    [Fact]
    public void A_card_whose_only_partner_was_the_old_waste_card_leaves_the_selection_on_the_wait()
    {
        var info = TableFixture.Ordered();
        var rules = new MoveRules(info);
        rules.DeckChange();                                                 // 3♦
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.PyramidCardSelect(22));   // 10♥ pairs only with it
        rules.DeckChange();                                                 // 4♦
        // Unlike a selected waste card, a pyramid card survives the draw even when its partner is
        // gone. Wait is what removes it, so the selection can be stale between the two calls.
        Assert.Equal([22], rules.m_SelectCardIDs);
        Assert.Equal(E_END_STATE.PLAYING, rules.Wait(true));
        Assert.Empty(rules.m_SelectCardIDs);

        rules.PyramidCardSelect(24);
        rules.Wait(true);
        Assert.Equal([24], rules.m_SelectCardIDs);                          // Q♥ still has A♦
    }

    /// <summary>Removes the first legal removal until none is left, as a player clearing what they can.</summary>
    private static void RemoveAllPossible(MoveRules rules)
    {
        // Each accepted removal takes at least one card, so the loop ends. The assertion matters
        // here: without it, a refused Decide would leave the table unchanged and the loop would
        // run forever.
        while (!rules.SEARCH.IsNoReleasable())
        {
            // The selection is written directly instead of through taps, so a leftover card must
            // go first or it would join the new removal.
            rules.m_SelectCardIDs.Clear();
            rules.m_SelectCardIDs.AddRange(rules.SEARCH.GetReleasableCardSelects()[0]);
            Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.Decide());
        }
    }

    [Fact]
    public void Without_reuses_the_pile_is_never_offered_and_the_empty_stock_ends_the_game()
    {
        var info = TableFixture.Ordered(nResetDeck: 0);
        var rules = new MoveRules(info);
        while (rules.IsDeckChangeAvailable())
        {
            Assert.Equal(E_END_STATE.PLAYING, rules.Wait(true));
            rules.DeckChange();
            Assert.False(rules.IsResetDeckAvailable());
        }
        RemoveAllPossible(rules);
        // Both endings are allowed because the test does not fix how far the clean-up gets; what
        // matters is that the game no longer counts as playing.
        Assert.Equal(info.IsClear() ? E_END_STATE.CLEARED : E_END_STATE.OUT_OF_MOVES, rules.Wait(true));
    }

    [Fact]
    public void With_a_reuse_left_the_empty_stock_does_not_end_and_the_reuse_keeps_deal_order()
    {
        var info = TableFixture.Ordered(nResetDeck: 1);
        var rules = new MoveRules(info);
        rules.DeckChange();
        rules.UsedCardSelect();
        rules.PyramidCardSelect(22);
        rules.Decide();                                                     // 3♦ and 10♥ leave
        while (rules.IsDeckChangeAvailable()) rules.DeckChange();
        Assert.True(rules.IsResetDeckAvailable());
        RemoveAllPossible(rules);
        // No removal and no draw is left at this point, so only the remaining reuse keeps the game
        // alive.
        Assert.Equal(E_END_STATE.PLAYING, rules.Wait(true));

        // ToList fixes the ids now. A lazy query would run again after ResetDeck has changed the
        // list and would compare that list with itself.
        var expected = info.m_listDeckInfo.Where(d => !d.release).Select(d => d.cardID).ToList();
        // Everything drawn after 3♦ but the king on top of the waste, which the clean-up removed.
        Assert.Equal(Enumerable.Range(29, 22), expected);
        rules.ResetDeck();
        Assert.False(rules.IsResetDeckAvailable());
        Assert.Equal(0, info.GetResetDeckCount());
        Assert.Equal(expected, info.m_listDeckInfo.Select(d => d.cardID));
        // Ids 29 to 50 are back face down: 24 stock cards less the removed 3♦ and the king 51.
        // With nothing drawn since, there is no open card either.
        Assert.Equal(22, info.GetUnopenDeckCardNum());
        Assert.Null(info.GetLastOpenDeckInfo());
    }

    [Fact]
    public void Removing_the_last_pyramid_card_clears_though_the_stock_still_holds_cards()
    {
        // Card 51 is a king (51 % 13 + 1 = 13), so the top of the pyramid can leave without a
        // partner.
        var info = TableFixture.Deal(TableFixture.WithSlots((0, 51)));
        TableFixture.Release(info, Enumerable.Range(1, 27).ToArray());
        // The cards below were marked as removed by the fixture and not through Decide, so the top
        // card is uncovered by hand before it is tapped.
        TableFixture.Uncover(info, 0);
        var rules = new MoveRules(info);
        Assert.Equal(E_TAP_RESULT.ACCEPTED, rules.PyramidCardSelect(0));
        rules.Decide();
        Assert.Equal(24, info.GetUnopenDeckCardNum());
        Assert.Equal(E_END_STATE.CLEARED, rules.Wait(true));
    }

    /// <summary>Bottom row of aces to sixes only (no king, no pair); every stock card drawn and removed.</summary>
    private static GameInfo NothingLeftToBringBack(int nResetDeck)
    {
        // The open ranks are 1 to 6 and a second ace, and the best pair, 5 and 6, makes only 11.
        var info = TableFixture.Deal(TableFixture.WithSlots(
            (21, 0), (22, 1), (23, 2), (24, 3), (25, 4), (26, 5), (27, 13)), nResetDeck);
        // Open and released together mean drawn and removed, so nothing is left to draw and a
        // reuse has nothing to return.
        foreach (var d in info.m_listDeckInfo) { d.open = true; d.release = true; }
        return info;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_table_whose_every_stock_card_is_removed_ends_out_of_moves_despite_reuses_left(int reuses)
    {
        var rules = new MoveRules(NothingLeftToBringBack(reuses));
        Assert.True(rules.SEARCH.IsNoReleasable());
        // Reuses left over do not count when no card would come back; otherwise the player would
        // be kept in a game that cannot change.
        Assert.Equal(E_END_STATE.OUT_OF_MOVES, rules.Wait(true));
    }

    [Fact]
    public void A_reuse_that_would_bring_back_one_card_keeps_the_game_going()
    {
        var info = NothingLeftToBringBack(2);
        // Later stock cards were opened after this one, so it cannot be played from the waste;
        // only a reuse returns it.
        info.GetDeckInfo(5).release = false;                               // drawn, left unremoved
        var rules = new MoveRules(info);
        Assert.Equal(E_END_STATE.PLAYING, rules.Wait(true));

        // After a reuse that emptied the deck list, the game ends there too.
        info.GetDeckInfo(5).release = true;
        // Set by hand because this table was built in its final state and not played up to the
        // offer of a reuse.
        rules.m_bResetDeckOffered = true;
        rules.ResetDeck();
        // ResetDeck drops removed cards from the list, and here that is all of them. The reuse is
        // still spent, so the count falls from 2 to 1.
        Assert.Equal(0, info.GetDeckInfoCount());
        Assert.Equal(1, info.GetResetDeckCount());
        Assert.Equal(E_END_STATE.OUT_OF_MOVES, rules.Wait(true));
    }
}
