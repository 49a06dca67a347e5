/*
 * Checks undo and redo by playing games through RulesDriver and comparing tables as TableSnapshot
 * values. Play keeps the dealt table and one snapshot after each action, so index k in its list is
 * the table after k actions, and stepping the history back or forward must give the same entry.
 * The later tests cover the move count, the dropping of undone tables, the independence of a copy,
 * the text form of a snapshot, and the refusal of states that cannot be one game. Except where the
 * random source is swapped, each test builds a driver of its own and shares nothing.
 */
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Rules;

public class UndoHistoryTests
{
    /// <summary>Plays a game with the tests' plain policy for at most <paramref name="nActions"/> actions, keeping every table it passes through.</summary>
    private static (RulesDriver driver, List<TableSnapshot> tables) Play(int seed, int reuses, int nActions = int.MaxValue)
    {
        // Without bUndo there would be no guarantee of a history to step through; the tests read
        // HISTORY as present.
        var driver = RulesDriver.Deal(SeededDeal.Of(seed), reuses, bUndo: true);
        var tables = new List<TableSnapshot> { TableSnapshot.Of(driver.RULES) };
        for (int n = 0; n < nActions && driver.END == MoveRules.E_END_STATE.PLAYING; n++)
        {
            // The policy is fixed, so the same seed and reuse count replay the same game: release
            // the first selection offered, else draw, else reuse the deck.
            var selects = driver.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0)
            {
                foreach (int card in selects[0])
                {
                    // A selection can mix the open waste card with pyramid cards, and each is
                    // tapped where it lies.
                    if (driver.GAME_INFO.GetLastOpenDeckCard() == card) driver.TapWaste();
                    else driver.TapPyramid(driver.GAME_INFO.GetPyramidCardInfoIndex(card));
                }
                driver.PressDecide();
            }
            else if (driver.RULES.IsDeckChangeAvailable()) driver.TapStock();
            else driver.TapReuse();
            tables.Add(TableSnapshot.Of(driver.RULES));
        }
        return (driver, tables);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_whole_game_is_undone_back_to_the_deal_and_redone_table_for_table(int reuses)
    {
        // The seed comes from a search for a game this policy does not clear, so the full run
        // below ends with the game over.
        int seed = Tests.Play.PlayedGames.FindSeed(reuses, clear: false);
        var (ended, all) = Play(seed, reuses);
        // Once over, the game takes nothing back.
        Assert.False(ended.Undo());

        // The same game up to its last action, then back to the deal and forward again.
        var (d, tables) = Play(seed, reuses, all.Count - 2);
        // A game of 30 actions gives 31 tables; asking for 31 - 2 = 29 actions stops one short of
        // the end, where undo is still allowed, with the first 30 tables.
        Assert.Equal(all.SkipLast(1), tables);
        Assert.Equal(tables.Count - 1, d.HISTORY!.MOVES);
        // The last entry is the table in play, so the first undo must show the one before it.
        for (int k = tables.Count - 2; k >= 0; k--)
        {
            Assert.True(d.Undo());
            Assert.Equal(tables[k], TableSnapshot.Of(d.RULES));
        }
        Assert.False(d.Undo());
        for (int k = 1; k < tables.Count; k++)
        {
            Assert.True(d.Redo());
            Assert.Equal(tables[k], TableSnapshot.Of(d.RULES));
        }
        Assert.False(d.Redo());
        // Undo leaves MOVES alone and each redo adds one, so redoing the whole line doubles the
        // count.
        Assert.Equal(2 * (tables.Count - 1), d.HISTORY.MOVES);
    }

    [Fact]
    public void A_new_action_after_an_undo_drops_what_could_have_been_redone_and_moves_still_count()
    {
        var d = RulesDriver.Deal(Enumerable.Range(0, 52).ToList(), 0, bUndo: true);
        // The baseline for the end of the test, where undoing both remaining draws must lead back
        // here.
        var dealt = TableSnapshot.Of(d.RULES);
        d.TapStock();
        d.TapStock();
        var two = TableSnapshot.Of(d.RULES);
        Assert.True(d.Undo());
        Assert.True(d.HISTORY!.CanRedo);
        d.TapPyramid(21); // a selection is no change of the table
        Assert.True(d.HISTORY.CanRedo);
        Assert.True(d.Redo());
        Assert.Equal(two, TableSnapshot.Of(d.RULES));
        Assert.True(d.Undo());
        d.TapStock(); // the same card again, but a new action: the old second draw is gone
        Assert.False(d.HISTORY.CanRedo);
        // Three draws and one redo make 4; the two undos add nothing.
        Assert.Equal(4, d.HISTORY.MOVES);
        Assert.True(d.Undo() && d.Undo());
        Assert.Equal(dealt, TableSnapshot.Of(d.RULES));
        Assert.False(d.Undo());
    }

    [Fact]
    public void A_copy_keeps_the_history_as_it_was_whatever_the_game_does_next()
    {
        // The saved game's text is made on a worker from a copy while play goes on.
        var d = RulesDriver.Deal(Enumerable.Range(0, 52).ToList(), 0, bUndo: true);
        // Two draws give three tables, the deal included, with the cursor at index 2.
        d.TapStock();
        d.TapStock();
        var copy = d.HISTORY!.Copy();
        // Listed now, so the later comparison is against a fixed list and not against whatever
        // STATES yields by then.
        var tables = copy.STATES.ToList();
        Assert.True(d.Undo());
        d.TapStock(); // drops the undone table from the game's history and adds another
        // The draw before this one only brings back the table just undone; this one adds a fourth
        // table, which makes the game's history differ from the copy.
        d.TapStock();
        Assert.Equal(tables, copy.STATES);
        Assert.Equal((2, 2), (copy.CURRENT_INDEX, copy.MOVES));
        Assert.NotEqual(tables, d.HISTORY.STATES);
    }

    [Fact]
    public void A_snapshot_restores_every_entry_and_its_text_reads_back_the_same()
    {
        TestApplication.CurrentOrNew();
        // The source is static, so it must be put back in the finally or later tests would draw
        // from this seeded one.
        var previous = EngineRandom.Source;
        try
        {
            EngineRandom.Source = new SystemRandomSource(5);
            for (int g = 0; g < 30; g++)
            {
                var d = RulesDriver.DealShuffled(g % 3);
                // The limit grows from 5 steps to 92, so snapshots are taken early, midway and at
                // the end of games.
                for (int n = 0; n < 5 + g * 3 && d.END == MoveRules.E_END_STATE.PLAYING; n++)
                {
                    if (d.RULES.IsDeckChangeAvailable() && n % 2 == 0) d.TapStock();
                    else if (d.RULES.IsResetDeckAvailable()) d.TapReuse();
                    else
                    {
                        // Reached on odd steps, or once the stock is spent, when no reuse is
                        // available. With nothing to release it draws if it can, and the step is
                        // used up either way.
                        var s = d.RULES.SEARCH.GetReleasableCardSelects();
                        if (s.Count == 0) { if (d.RULES.IsDeckChangeAvailable()) d.TapStock(); continue; }
                        foreach (int c in s[0])
                        {
                            if (d.GAME_INFO.GetLastOpenDeckCard() == c) d.TapWaste();
                            else d.TapPyramid(d.GAME_INFO.GetPyramidCardInfoIndex(c));
                        }
                        d.PressDecide();
                    }
                }
                var snap = TableSnapshot.Of(d.RULES);
                Assert.Null(snap.Validate());
                var back = TableSnapshot.FromText(snap.ToText());
                Assert.Equal(snap, back);

                // A bare GameInfo, never dealt to, so what is compared below can only have come
                // from the snapshot.
                var copy = new GameInfo();
                back!.RestoreTo(copy);
                // Entries are compared field by field as tuples, in list order.
                Assert.Equal(d.GAME_INFO.m_listPyramidCardInfo.Select(p => (p.cardID, p.covered, p.release)),
                    copy.m_listPyramidCardInfo.Select(p => (p.cardID, p.covered, p.release)));
                Assert.Equal(d.GAME_INFO.m_listDeckInfo.Select(p => (p.cardID, p.open, p.release)),
                    copy.m_listDeckInfo.Select(p => (p.cardID, p.open, p.release)));
                Assert.Equal(d.GAME_INFO.GetResetDeckCount(), copy.GetResetDeckCount());
            }
        }
        finally { EngineRandom.Source = previous; }
    }

    [Theory]
    [InlineData("", "no tables")]
    [InlineData("00.", "a table too short")]
    [InlineData("zz", "not hexadecimal")]
    [InlineData("second-not-from-deal", "a table from another deal")]
    [InlineData("covered-wrong", "a slot covered that nothing covers")]
    [InlineData("cursor", "the cursor outside the tables")]
    public void A_history_that_is_not_one_game_is_refused(string damage, string why)
    {
        var d = RulesDriver.Deal(Enumerable.Range(0, 52).ToList(), 1, bUndo: true);
        d.TapStock();
        // A separate list of two tables, the deal and one draw, which the cases below damage
        // before handing it back with cursor 1.
        var states = d.HISTORY!.STATES.ToList();
        int current = 1;
        switch (damage)
        {
            case "": states.Clear(); break;
            case "second-not-from-deal":
                // The reversed order puts card 51 in slot 0 instead of card 0, so this table
                // cannot follow the first.
                states[1] = TableSnapshot.Of(RulesDriver.Deal(Enumerable.Range(0, 52).Reverse().ToList(), 1).RULES);
                break;
            case "covered-wrong":
                // Each slot takes two hexadecimal digits, so slot 21 starts at character 42. It
                // holds card 21, 15 in hexadecimal, and 55 is that plus the bit 40. The text keeps
                // its length and stays hexadecimal.
                var text = states[1].ToText();
                // Slot 21 (bottom row) marked covered: its byte gains the covered bit.
                states[1] = TableSnapshot.FromText(text[..42] + "55" + text[44..])!;
                break;
            // With two tables the last valid cursor is 1.
            case "cursor": current = 2; break;
            default:
                // The two malformed texts end here: they fail as single snapshots, before any
                // history is built.
                Assert.Null(TableSnapshot.FromText(damage));
                return;
        }
        Assert.True(UndoHistory.FromStates(states, current, 1, out _) == null, why);
    }
}
