using Xunit;
using Pyramid.Rules;

namespace Pyramid.Tests.Rules;

public class PyramidSolverTests
{
    private const PyramidRule.E_CLEAR_CONDITION ALL = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;
    private const PyramidRule.E_CLEAR_CONDITION UNCOVERED = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED;

    // Fresh deals, and tables part-way through a game reached by random legal play, checked against
    // the plain search (tables with too much behind them for it are skipped and counted).
    [Theory]
    [InlineData(0, ALL)]
    [InlineData(1, ALL)]
    [InlineData(2, ALL)]
    [InlineData(0, UNCOVERED)]
    [InlineData(1, UNCOVERED)]
    [InlineData(2, UNCOVERED)]
    public void AgreesWithThePlainSearchAndItsLinesClearTheTable(int nReuse, PyramidRule.E_CLEAR_CONDITION eClear)
    {
        var random = new Random(1000 * nReuse + (int)eClear);
        var solver = new PyramidSolver();
        var plain = new PlainSearch(eClear, 5_000);
        int checkedTables = 0, winnable = 0;
        for (int n = 0; n < 1000 && checkedTables < 200; n++)
        {
            // Few deals can be won without a reuse: those tables are taken from games with one, with the
            // reuse then withdrawn, which is a table of a game without reuses all the same.
            var info = TableFixture.Deal(Shuffled(random), Math.Max(nReuse, 1));
            var rules = new MoveRules(info);
            // Fresh deals are mostly too big for the plain search: the tables are taken after some random
            // play, and every other one further along a winning line from there (random play mostly loses).
            if (!PlayRandomly(rules, n % 2 == 0 ? random.Next(0, 6) : random.Next(nReuse == 0 ? 0 : 10, 40), random, eClear)) continue;
            // The line is looked for with one reuse at most: it is a line of the table all the same, and
            // the search stays short on the few fresh deals that take long with two.
            var line = n % 2 == 0 ? solver.Solve(WithReusesAtMost(SolverTable.FromGameInfo(info, eClear), 1)) : null;
            if (line is { Winnable: true, Moves.Count: > 1 })
            {
                // Past the line's last reuse, so the table stays winnable when its reuses are withdrawn below.
                int lastReuse = line.Moves.ToList().FindLastIndex(m => m.Kind == SolverMove.E_KIND.RESET_DECK);
                int prefix = random.Next(Math.Max(line.Moves.Count / 2, lastReuse + 1), line.Moves.Count);
                if (!Play(rules, line.Moves.Take(prefix), plain) || plain.IsClear(info)) continue;
            }
            if (nReuse == 0)
            {
                info.SetResetDeckCount(0);
                rules.m_bResetDeckOffered = false;
            }

            bool? expected = plain.IsWinnable(PlainSearch.Copy(info), rules.m_bResetDeckOffered);
            if (expected == null) continue;
            var result = solver.Solve(SolverTable.FromGameInfo(info, eClear));
            Assert.True(expected == result.Winnable, $"table {n}: plain search says {expected}, solver {result.Winnable}");
            checkedTables++;
            if (!result.Winnable) continue;
            winnable++;
            var copy = new MoveRules(PlainSearch.Copy(info)) { m_bResetDeckOffered = rules.m_bResetDeckOffered };
            Assert.True(Play(copy, result.Moves, plain) && plain.IsClear(copy.GAME_INFO), $"table {n}: the line does not clear the table");
        }
        Assert.True(checkedTables >= 200, $"only {checkedTables} tables were small enough to check");
        // Both answers well represented, or the check proves little.
        Assert.True(winnable >= 10 && winnable <= checkedTables - 10, $"{winnable} of {checkedTables} tables winnable");
    }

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
            var candidate = SolverTable.FromDeal([.. Shuffled(random)], 1);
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

    private static SolverTable WithReusesAtMost(SolverTable t, int nReuses)
        => new(t.PyramidCards, t.PyramidRemoved, t.DeckCards, t.DeckRemoved, t.Top, Math.Min(t.ResetDeckCount, nReuses), t.ClearCondition);

    private static List<int> Shuffled(Random random)
    {
        var cards = Enumerable.Range(0, 52).ToList();
        for (int i = cards.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
        return cards;
    }

    /// <summary>Random legal actions; false when the game ended on the way.</summary>
    private static bool PlayRandomly(MoveRules rules, int nActions, Random random, PyramidRule.E_CLEAR_CONDITION eClear)
    {
        var plain = new PlainSearch(eClear, 0);
        for (int a = 0; a < nActions; a++)
        {
            if (plain.IsClear(rules.GAME_INFO) || rules.IsOutOfMoves()) return false;
            var selects = rules.SEARCH.GetReleasableCardSelects();
            int roll = random.Next(3);
            if (roll < 2 && selects.Count > 0)
            {
                rules.m_SelectCardIDs.AddRange(selects[random.Next(selects.Count)]);
                rules.Decide();
            }
            else if (rules.IsDeckChangeAvailable()) rules.DeckChange();
            else if (rules.IsResetDeckAvailable()) rules.ResetDeck();
            else if (selects.Count > 0)
            {
                rules.m_SelectCardIDs.AddRange(selects[0]);
                rules.Decide();
            }
        }
        return !plain.IsClear(rules.GAME_INFO) && !rules.IsOutOfMoves();
    }

    /// <summary>Plays moves by taps, as a player would; false when one could not be taken or the game ended before it.</summary>
    private static bool Play(MoveRules rules, IEnumerable<SolverMove> moves, PlainSearch plain)
    {
        var info = rules.GAME_INFO;
        foreach (var move in moves)
        {
            if (plain.IsClear(info) || rules.IsOutOfMoves()) return false;
            switch (move.Kind)
            {
                case SolverMove.E_KIND.DRAW:
                    if (!rules.IsDeckChangeAvailable()) return false;
                    rules.DeckChange();
                    break;
                case SolverMove.E_KIND.RESET_DECK:
                    if (!rules.IsResetDeckAvailable()) return false;
                    rules.ResetDeck();
                    break;
                default:
                    foreach (int card in new[] { move.Card, move.Card2 }.Where(c => c >= 0))
                    {
                        var top = info.GetLastOpenDeckInfo();
                        var tap = top != null && !top.release && top.cardID == card
                            ? rules.UsedCardSelect()
                            : rules.PyramidCardSelect(info.GetPyramidCardInfoIndex(card));
                        if (tap != MoveRules.E_TAP_RESULT.ACCEPTED) return false;
                    }
                    if (rules.Decide() != MoveRules.E_TAP_RESULT.ACCEPTED) return false;
                    break;
            }
            rules.CheckSelection();
        }
        return true;
    }
}
