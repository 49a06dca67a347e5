using Xunit;
using Pyramid.Rules;

namespace Pyramid.Tests.Rules;

public class PyramidSolverTests
{
    private const PyramidRule.E_CLEAR_CONDITION ALL = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;

    [Fact]
    public void ATableOneRemovalFromTheClearIsWonInThatRemoval()
    {
        // Everything gone but the apex, a queen; an ace is the next stock card.
        var cards = TableFixture.WithSlots([(0, 11)], [13, 1]);
        var info = TableFixture.Deal(cards, 0);
        for (int i = 1; i < 28; i++) info.m_listPyramidCardInfo[i].release = true;
        info.m_listPyramidCardInfo[0].covered = false;
        var result = new PyramidSolver().Solve(SolverTable.FromGameInfo(info, ALL));
        Assert.True(result.Winnable);
        Assert.Equal([SolverMove.Draw, SolverMove.Remove(13, 11)], result.Moves);

        // Every stock card drawn, the ace left behind and the rest removed: only a reuse brings the ace back.
        foreach (var d in info.m_listDeckInfo) { d.open = true; d.release = true; }
        info.m_listDeckInfo[0].release = false;
        Assert.False(new PyramidSolver().Solve(SolverTable.FromGameInfo(info, ALL)).Winnable);
        info.SetResetDeckCount(1);
        result = new PyramidSolver().Solve(SolverTable.FromGameInfo(info, ALL));
        Assert.Equal([SolverMove.ResetDeck, SolverMove.Draw, SolverMove.Remove(13, 11)], result.Moves);
    }

    // Three pyramid cards left: the six of spades at the apex under the three (slot 1) and the two
    // (slot 2) of spades, and only a ten, a seven and a jack in the deck: each card can go only with a
    // deck card, and the two on the apex must go before it. The seven before the jack loses with no
    // reuse (the apex's last chance comes before the two's), and wins with one; the jack right before
    // the seven is just in time.
    [Theory]
    [InlineData(new[] { 22, 19, 23 }, 0, false)]
    [InlineData(new[] { 22, 19, 23 }, 1, true)]
    [InlineData(new[] { 22, 23, 19 }, 0, true)]
    [InlineData(new[] { 19, 22, 23 }, 0, false)]
    [InlineData(new[] { 19, 22, 23 }, 1, true)]
    public void ACardOnlyTheDeckCanTakeMustGoBeforeTheCardItLiesOn(int[] deck, int nReuse, bool bWinnable)
    {
        var cards = new List<int> { 5, 2, 1 };
        cards.AddRange(Enumerable.Range(26, 25));
        cards.AddRange(deck);
        var info = TableFixture.Deal(cards, nReuse);
        TableFixture.Release(info, [.. Enumerable.Range(3, 25)]);
        TableFixture.Uncover(info, 1, 2);
        var result = new PyramidSolver().Solve(SolverTable.FromGameInfo(info, ALL));
        Assert.Equal(bWinnable, result.Winnable);
        if (!bWinnable) return;
        var rules = new MoveRules(info);
        var plain = new PlainSearch(ALL, 0);
        Assert.True(SolverCrossCheck.Play(rules, result.Moves, plain) && plain.IsClear(info));
    }

    // Three pyramid cards left: the three of spades at the apex under the six of spades (slot 1) and
    // the six of hearts (slot 2), and two sevens and a ten in the deck. Both sixes must go before the
    // apex, each with a seven of its own: a ten between the sevens is drawn past before the apex is
    // free, so without a reuse the sevens must both come first. With every deck card drawn already,
    // only the reuse brings the sevens back.
    [Theory]
    [InlineData(new[] { 6, 22, 19 }, 0, 0, false)]
    [InlineData(new[] { 6, 22, 19 }, 1, 0, true)]
    [InlineData(new[] { 22, 6, 19 }, 0, 0, false)]
    [InlineData(new[] { 22, 6, 19 }, 1, 0, true)]
    [InlineData(new[] { 6, 19, 22 }, 0, 0, true)]
    [InlineData(new[] { 6, 19, 22 }, 0, 3, false)]
    [InlineData(new[] { 6, 19, 22 }, 1, 3, true)]
    public void TwoCardsOfANumberThatOnlyTheDeckCanTakeEachNeedADeckCardInTime(int[] deck, int nReuse, int nDrawn, bool bWinnable)
    {
        var cards = new List<int> { 2, 5, 18 };
        cards.AddRange(Enumerable.Range(26, 25));
        cards.AddRange(deck);
        var info = TableFixture.Deal(cards, nReuse);
        TableFixture.Release(info, [.. Enumerable.Range(3, 25)]);
        TableFixture.Uncover(info, 1, 2);
        for (int d = 0; d < nDrawn; d++) info.m_listDeckInfo[d].open = true;
        var result = new PyramidSolver().Solve(SolverTable.FromGameInfo(info, ALL));
        Assert.Equal(bWinnable, result.Winnable);
        if (!bWinnable) return;
        // The last draw emptied the stock: the reuse is on offer, as it is after a player's draw.
        var rules = new MoveRules(info) { m_bResetDeckOffered = nDrawn == deck.Length };
        var plain = new PlainSearch(ALL, 0);
        Assert.True(SolverCrossCheck.Play(rules, result.Moves, plain) && plain.IsClear(info));
    }

    [Fact]
    public void ACardWhosePartnersAllLieUnderItOrAboveItIsNeverWon()
    {
        // The six of spades at slot 4; the four sevens (6, 19, 32, 45) under it (slots 7, 12, 24) and above it (slot 0).
        var cards = TableFixture.WithSlots((4, 5), (7, 6), (12, 19), (24, 32), (0, 45));
        Assert.False(new PyramidSolver().Solve(SolverTable.FromDeal(cards, 2)).Winnable);

        // The six at the apex with every seven under it: lost, unless the apex may stay.
        cards = TableFixture.WithSlots((0, 5), (7, 6), (12, 19), (24, 32), (27, 45));
        Assert.False(new PyramidSolver().Solve(SolverTable.FromDeal(cards, 2)).Winnable);
    }

    [Fact]
    public void AClearedTableNeedsNoMove()
    {
        var info = TableFixture.Ordered(0);
        foreach (var p in info.m_listPyramidCardInfo) { p.release = true; p.covered = false; }
        var result = new PyramidSolver().Solve(SolverTable.FromGameInfo(info, ALL));
        Assert.True(result.Winnable);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void ASetTokenStopsALongSearchWithinAFewThousandTablesAndLeavesNoTrace()
    {
        // A deal with a long search, found by a run without a token.
        var random = new Random(16);
        var solver = new PyramidSolver(16);
        SolverTable? table = null;
        SolverResult? full = null;
        for (int n = 0; n < 500 && table is null; n++)
        {
            var candidate = SolverTable.FromDeal([.. SolverCrossCheck.Shuffled(random)], 1);
            var result = solver.Solve(candidate);
            Assert.False(result.Cancelled);
            if (result.Nodes > 20_000) (table, full) = (candidate, result);
        }
        Assert.NotNull(table);

        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var stopped = solver.Solve(table, cancel.Token);
        Assert.True(stopped.Cancelled);
        Assert.False(stopped.Winnable);
        Assert.Empty(stopped.Moves);
        Assert.InRange(stopped.Nodes, 1, 4096);

        // The same solver answers the table afterwards as it did before (nothing half-searched kept as lost).
        var again = solver.Solve(table, CancellationToken.None);
        Assert.False(again.Cancelled);
        Assert.Equal(full!.Winnable, again.Winnable);
        Assert.Equal(full.Moves, again.Moves);

        // A table answered in a few tables is answered even with the token set: an answer is never wrong.
        var info = TableFixture.Ordered(0);
        foreach (var p in info.m_listPyramidCardInfo) { p.release = true; p.covered = false; }
        var cleared = solver.Solve(SolverTable.FromGameInfo(info, ALL), cancel.Token);
        Assert.True(cleared is { Cancelled: false, Winnable: true });
    }
}
