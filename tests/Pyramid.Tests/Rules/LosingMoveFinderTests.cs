using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Rules;

public class LosingMoveFinderTests
{
    private const PyramidRule.E_CLEAR_CONDITION ALL = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;

    /// <summary>Lost games of random play per reuse setting: a thousand, each table of each solved (a few seconds).</summary>
    private const int LOST_GAMES = 1000;

    /// <summary>
    /// Over lost games of random play, the move named is the first after which the solver says the
    /// table cannot be cleared, found by solving every table of the game (which also shows that a
    /// lost table is never followed by a winnable one).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_move_named_is_the_first_after_which_every_table_is_lost(int reuse)
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        int found = 0, lostMidGame = 0;
        SimulatedGames.ForEach(LOST_GAMES * 12, 4, () => (finder: new LosingMoveFinder(new PyramidSolver(16)), solver: new PyramidSolver(16)), (i, s) =>
        {
            if (Volatile.Read(ref found) >= LOST_GAMES) return;
            int number = SimulatedGames.DealNumberOf(7000 + reuse, i);
            var driver = SimulatedGames.PlayOne(SimulatedGames.RandomPlayer(), number, reuse, 7000 + reuse, i, bKeepHistory: true);
            if (driver.END != MoveRules.E_END_STATE.OUT_OF_MOVES) return;
            if (Interlocked.Increment(ref found) > LOST_GAMES) return;

            var line = TableHistory.Line(driver.HISTORY!);
            var winnable = line.Select(t => s.solver.Solve(TableHistory.ToSolverTable(t, ALL)).Winnable).ToArray();
            int firstLost = Array.IndexOf(winnable, false);
            var report = s.finder.Find(driver.HISTORY!, ALL);
            string where = $"deal {number}, reuse {reuse}";
            if (firstLost < 0) { failures.Add($"{where}: a lost game ends on a winnable table"); return; }
            if (winnable.Skip(firstLost).Any(w => w)) failures.Add($"{where}: a winnable table follows a lost one");
            if (report == null) { failures.Add($"{where}: no report"); return; }
            if (firstLost == 0)
            {
                if (report.WinnableFromStart || report.LosingMove != 0 || report.LastWinnableTable != null || report.Describe() != "この配りは最初から解けませんでした")
                    failures.Add($"{where}: the deal was never winnable, the report says move {report.LosingMove}");
                return;
            }
            Interlocked.Increment(ref lostMidGame);
            if (!report.Describe().StartsWith($"{firstLost}手目の「", StringComparison.Ordinal)) failures.Add($"{where}: {report.Describe()}");
            if (!report.WinnableFromStart || report.LosingMove != firstLost)
                failures.Add($"{where}: lost at move {firstLost}, the report says {report.LosingMove}");
            else if (!ReferenceEquals(report.LastWinnableTable, line[firstLost - 1]) || report.LastWinnableIndex != firstLost - 1)
                failures.Add($"{where}: the last winnable table is not the one before the losing move");
            else if (report.LosingAction != TableHistory.ActionBetween(line[firstLost - 1], line[firstLost]) || report.LosingAction == null)
                failures.Add($"{where}: the losing action is wrong");
            if (s.finder.Solves > 2 + (int)Math.Ceiling(Math.Log2(line.Count))) failures.Add($"{where}: {s.finder.Solves} solver calls for {line.Count} tables");
            // With every table's answer known from the game (the winnable mark), nothing is solved and the answer is the same.
            var answers = new Dictionary<TableSnapshot, bool>();
            for (int k = 0; k < line.Count; k++) answers.TryAdd(line[k], winnable[k]);
            var fromKnown = s.finder.Find(driver.HISTORY!, ALL, known: t => answers.TryGetValue(t, out bool w) ? w : null);
            if (s.finder.Solves != 0 || fromKnown?.LosingMove != report.LosingMove) failures.Add($"{where}: the known answers were not used");
        });
        Assert.True(found >= LOST_GAMES, $"only {found} lost games");
        Assert.Empty(failures);
        // Without a reuse almost every deal is lost from the start; with reuses the search is really exercised.
        if (reuse > 0) Assert.True(lostMidGame > LOST_GAMES / 10, $"only {lostMidGame} games were lost after a winnable deal");
    }

    [Fact]
    public void A_won_game_and_a_game_given_up_in_time_have_no_losing_move()
    {
        var (number, line) = WinnableDealLine(2);
        var finder = new LosingMoveFinder(new PyramidSolver(16));
        var won = finder.Find(line, ALL)!;
        Assert.True(won.StillWinnableAtEnd);
        Assert.Equal(0, won.LosingMove);
        Assert.Null(won.LosingAction);
        Assert.Same(line[^1], won.LastWinnableTable);

        // Given up after a few moves along the line: the table in play could still be cleared.
        var early = finder.Find(line.Take(4).ToList(), ALL)!;
        Assert.True(early.StillWinnableAtEnd);
        Assert.Equal("やめた時点では、まだ解ける状態でした", early.Describe());
        Assert.Equal(3, early.LastWinnableIndex);
        Assert.True(number > 0);
    }

    [Fact]
    public void Only_the_line_to_the_table_in_play_counts_and_a_stopped_search_answers_nothing()
    {
        var (_, line) = WinnableDealLine(2);
        var history = UndoHistory.FromStates(line, 3, line.Count - 1, out _)!;
        Assert.Equal(line.Take(4), TableHistory.Line(history));
        Assert.True(new LosingMoveFinder(new PyramidSolver(16)).Find(history, ALL)!.StillWinnableAtEnd);
        Assert.Null(new LosingMoveFinder(new PyramidSolver(16)).Find([], ALL));

        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Null(new LosingMoveFinder(new PyramidSolver(16)).Find(history, ALL, cancel.Token));
    }

    [Fact]
    public void The_action_between_two_tables_is_read_back_from_them()
    {
        // Pyramid slot i holds card i; the stock holds 28..51. Card 12 is the king of the first suit.
        var driver = RulesDriver.Deal(Enumerable.Range(0, 52).ToList(), 1, bUndo: true);
        var before = TableSnapshot.Of(driver.RULES);
        driver.TapStock();
        var drawn = TableSnapshot.Of(driver.RULES);
        Assert.Equal(SolverMove.Draw, TableHistory.ActionBetween(before, drawn));
        Assert.Null(TableHistory.ActionBetween(before, before));

        // The bottom row holds cards 21..27; card 25 is a king (25 % 13 + 1 = 13), removed alone.
        driver.TapPyramid(25);
        driver.PressDecide();
        var afterKing = TableSnapshot.Of(driver.RULES);
        Assert.Equal(SolverMove.Remove(25), TableHistory.ActionBetween(drawn, afterKing));

        // The waste card (28, a 3) with a 10 of the bottom row (22: 22 % 13 + 1 = 10): the waste card first.
        driver.TapWaste();
        driver.TapPyramid(22);
        driver.PressDecide();
        Assert.Equal(SolverMove.Remove(28, 22), TableHistory.ActionBetween(afterKing, TableSnapshot.Of(driver.RULES)));

        while (driver.RULES.IsDeckChangeAvailable()) driver.TapStock();
        var emptied = TableSnapshot.Of(driver.RULES);
        driver.TapReuse();
        Assert.Equal(SolverMove.ResetDeck, TableHistory.ActionBetween(emptied, TableSnapshot.Of(driver.RULES)));

        Assert.Equal("山札からカードを引く", TableHistory.Describe(SolverMove.Draw));
        Assert.Equal("山札を再使用する", TableHistory.Describe(SolverMove.ResetDeck));
        Assert.Equal(Trump.GetColorSuitAndNumberName(25) + "を取り除く", TableHistory.Describe(SolverMove.Remove(25)));
        Assert.Equal(Trump.GetColorSuitAndNumberName(28) + "と" + Trump.GetColorSuitAndNumberName(22) + "を取り除く",
            TableHistory.Describe(SolverMove.Remove(28, 22)));
    }

    /// <summary>A winnable deal and the tables of the solver's line through it.</summary>
    internal static (int number, List<TableSnapshot> line) WinnableDealLine(int reuse)
    {
        var solver = new PyramidSolver(16);
        for (int number = 1; ; number++)
        {
            var cards = DealNumber.GetCards(number);
            var result = solver.Solve(SolverTable.FromDeal(cards, reuse));
            if (!result.Winnable) continue;
            var driver = RulesDriver.Deal(cards, reuse, bUndo: true);
            foreach (var move in result.Moves) Take(driver.RULES, move, driver.HISTORY!);
            Assert.True(driver.GAME_INFO.IsClear());
            return (number, [.. driver.HISTORY!.STATES]);
        }
    }

    /// <summary>Carries a solver move out on the rules and records it.</summary>
    internal static void Take(MoveRules rules, SolverMove move, UndoHistory? history = null)
    {
        switch (move.Kind)
        {
            case SolverMove.E_KIND.DRAW: rules.DeckChange(); break;
            case SolverMove.E_KIND.RESET_DECK: rules.ResetDeck(); break;
            default:
                rules.m_SelectCardIDs.Clear();
                rules.m_SelectCardIDs.Add(move.Card);
                if (move.Card2 != Trump.INVALID_ID) rules.m_SelectCardIDs.Add(move.Card2);
                rules.Decide();
                break;
        }
        history?.Record(rules);
    }
}
