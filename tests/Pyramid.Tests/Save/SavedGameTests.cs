using System.Text.Json.Nodes;
using Pyramid.Core;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Save;

/// <summary>
/// A saved game is taken only as a game the rules could have played: every real history loads as it
/// was, and a file changed by hand (a faked clear, a card gone, tables out of order, counts or a clock
/// no game gives, a key given twice) is refused with a reason, never with an exception.
/// </summary>
public class SavedGameTests
{
    /// <summary>Plays random legal actions with undos and redos among them, as a player might.</summary>
    private static RulesDriver PlayRandomly(int seed, int reuses, int actions)
    {
        var random = new Random(seed);
        var d = RulesDriver.Deal(SeededDeal.Of(seed), reuses, bUndo: true);
        for (int n = 0; n < actions && d.END == MoveRules.E_END_STATE.PLAYING; n++)
        {
            int roll = random.Next(10);
            if (roll == 0) { d.Undo(); continue; }
            if (roll == 1) { d.Redo(); continue; }
            var selects = d.RULES.SEARCH.GetReleasableCardSelects();
            bool draw = d.RULES.IsDeckChangeAvailable(), reuse = d.RULES.IsResetDeckAvailable();
            if (selects.Count > 0 && (roll < 7 || !(draw || reuse)))
            {
                foreach (int card in selects[random.Next(selects.Count)])
                {
                    if (d.GAME_INFO.GetLastOpenDeckCard() == card) d.TapWaste();
                    else d.TapPyramid(d.GAME_INFO.GetPyramidCardInfoIndex(card));
                }
                d.PressDecide();
            }
            else if (draw) d.TapStock();
            else if (reuse) d.TapReuse();
        }
        return d;
    }

    private static string Json(UndoHistory history, int reuses, double seconds = 83.5)
        => new SavedGame(VariableManager.E_GAME_MODE.NORMAL, reuses, seconds, history).ToJson();

    [Fact]
    public void EveryHistoryOfARealGameLoadsAsItWas_EndedGamesAndReusesToo()
    {
        for (int game = 0; game < 90; game++)
        {
            int reuses = game % 3;
            // Stopped anywhere from the first moves to the end of the game.
            var d = PlayRandomly(1000 + game, reuses, 5 + game * 4);
            var history = d.HISTORY!;
            var back = SavedGame.FromJson(Json(history, reuses), out var why);
            Assert.True(back != null, $"game {game} refused: {why}");
            Assert.Equal(history.STATES, back.m_History.STATES);
            Assert.Equal((history.CURRENT_INDEX, history.MOVES), (back.m_History.CURRENT_INDEX, back.m_History.MOVES));
        }
    }

    [Fact]
    public void AClockOrACountPastWhatTheHeaderShowsIsWrittenAtItsLimitAndLoads()
    {
        var history = PlayRandomly(7, 1, 10).HISTORY!;
        var back = SavedGame.FromJson(Json(history, 1, seconds: 1e7), out var why);
        Assert.True(back != null, why);
        Assert.Equal(SavedGame.MAX_SECONDS, back.m_fElapsedSeconds);
        Assert.Equal("99:59:59", SavedGame.FormatTime(1e300));
        Assert.Equal("99:59:59", SavedGame.FormatTime(double.PositiveInfinity));
        Assert.Equal("0:00", SavedGame.FormatTime(double.NaN));
    }

    /// <summary>A game a few actions in: removals, draws and (with a reuse to use) the tables to forge from.</summary>
    private static UndoHistory Recorded()
    {
        for (int seed = 1; ; seed++)
        {
            var d = PlayRandomly(seed, 1, 40);
            var h = d.HISTORY!;
            if (d.END == MoveRules.E_END_STATE.PLAYING && h.COUNT >= 6 && h.CURRENT_INDEX == h.COUNT - 1
                && LoneCardSlot(h.CURRENT!) >= 0 && h.CURRENT!.GetUnopenDeckCardNum() > 0 && h.CURRENT.GetPyramidReleaseCount() > 0)
                return h;
        }
    }

    // An uncovered card left in the pyramid that is no king and whose removal uncovers nothing:
    // taking it away alone still leaves a table that looks right on its own.
    private static int LoneCardSlot(TableSnapshot t)
    {
        for (int i = 0; i < t.PYRAMID_COUNT; i++)
        {
            if (t.IsPyramidCovered(i) || t.IsPyramidReleased(i) || Trump.GetNumber(t.GetPyramidCard(i)) == 13) continue;
            var forged = Edit(t, pyramid => pyramid[i] |= 0x80);
            if (forged.Validate() == null) return i;
        }
        return -1;
    }

    /// <summary>The table with its entries changed through its text form (the form the file holds).</summary>
    private static TableSnapshot Edit(TableSnapshot t, Action<byte[]>? pyramid = null, Func<byte[], byte[]>? deck = null)
    {
        var parts = t.ToText().Split('.');
        var p = Convert.FromHexString(parts[0]);
        var s = Convert.FromHexString(parts[1]);
        pyramid?.Invoke(p);
        if (deck != null) s = deck(s);
        return TableSnapshot.FromText($"{Convert.ToHexString(p)}.{Convert.ToHexString(s)}.{parts[2]}.{parts[3]}")!;
    }

    [Theory]
    [InlineData("every pyramid card removed at the last table")]
    [InlineData("a lone card removed")]
    [InlineData("a stock card missing")]
    [InlineData("two tables swapped")]
    [InlineData("no moves with the cursor on the last table")]
    [InlineData("more moves than the header shows")]
    [InlineData("a play time of 1e300 seconds")]
    [InlineData("a play time past 99:59:59")]
    [InlineData("a key given twice")]
    public void AForgedOrInconsistentGameIsRefusedWithAReason(string forgery)
    {
        var history = Recorded();
        var tables = history.STATES.ToList();
        int last = tables.Count - 1;
        var root = JsonNode.Parse(Json(history, 1))!.AsObject();
        void SetTable(int i, TableSnapshot t)
        {
            // Each forged table would pass as a table on its own: only its place in the game gives it away.
            Assert.Null(t.Validate());
            Assert.True(t.IsFromDeal(tables[0]));
            root["tables"]![i] = t.ToText();
        }
        switch (forgery)
        {
            case "every pyramid card removed at the last table":
                SetTable(last, Edit(tables[last], pyramid => { for (int i = 0; i < pyramid.Length; i++) pyramid[i] = (byte)((pyramid[i] & 0x3F) | 0x80); }));
                break;
            case "a lone card removed":
                int slot = LoneCardSlot(tables[last]);
                SetTable(last, Edit(tables[last], pyramid => pyramid[slot] |= 0x80));
                break;
            case "a stock card missing":
                SetTable(last, Edit(tables[last], deck: d => d[..^1]));
                break;
            case "two tables swapped":
                SetTable(1, tables[2]);
                SetTable(2, tables[1]);
                break;
            case "no moves with the cursor on the last table": root["moves"] = 0; break;
            case "more moves than the header shows": root["moves"] = UndoHistory.MAX_MOVES + 1; break;
            case "a play time of 1e300 seconds": root["seconds"] = 1e300; break;
            case "a play time past 99:59:59": root["seconds"] = SavedGame.MAX_SECONDS + 1; break;
        }
        var text = root.ToJsonString();
        if (forgery == "a key given twice") text = text.Replace("\"moves\":", "\"moves\":0,\"moves\":", StringComparison.Ordinal);

        Assert.Null(SavedGame.FromJson(text, out var why));
        Assert.False(string.IsNullOrEmpty(why));
        // The same game untouched loads: the refusal is the forgery's.
        Assert.NotNull(SavedGame.FromJson(Json(history, 1), out _));
    }

    [Fact]
    public void ATableAfterTheGameHadEndedIsRefused()
    {
        // A won game with cards still in the stock: one more draw after the clear is no move of a game.
        for (int seed = 1; seed < 20000; seed++)
        {
            var d = RulesDriver.Deal(SeededDeal.Of(seed), 2, bUndo: true);
            Tests.Play.PlayedGames.PlayOut(d);
            if (d.END != MoveRules.E_END_STATE.CLEARED || !d.RULES.IsDeckChangeAvailable()) continue;
            Assert.NotNull(SavedGame.FromJson(Json(d.HISTORY!, 2), out _));
            d.RULES.DeckChange();
            d.HISTORY!.Record(d.RULES);
            Assert.Null(SavedGame.FromJson(Json(d.HISTORY, 2), out var why));
            Assert.Contains("ended", why);
            return;
        }
        Assert.Fail("no won deal with cards left in the stock");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHintAndTheDailysDatesComeBack_AndADailyWithoutItsDealNumberIsAnOrdinaryGame(bool numbered)
    {
        int number = 123456789;
        var d = RulesDriver.Deal(DealNumber.GetCards(number), 2, bUndo: true);
        var game = new SavedGame(VariableManager.E_GAME_MODE.NORMAL, 2, 12, d.HISTORY!)
        {
            m_nDealNumber = numbered ? number : DealNumber.NONE,
            m_bHintUsed = true,
            m_DailyDate = new DateOnly(2027, 1, 5),
            m_DailyPlayedOn = new DateOnly(2027, 1, 6),
        };
        var back = SavedGame.FromJson(game.ToJson(), out var why);
        Assert.True(back != null, why);
        Assert.True(back.m_bHintUsed);
        Assert.Equal(numbered ? new DateOnly(2027, 1, 5) : null, back.m_DailyDate);
        Assert.Equal(numbered ? new DateOnly(2027, 1, 6) : null, back.m_DailyPlayedOn);
        // A file without the members is a game without a hint that is no daily.
        var plain = SavedGame.FromJson(new SavedGame(VariableManager.E_GAME_MODE.NORMAL, 2, 12, d.HISTORY!).ToJson(), out _)!;
        Assert.False(plain.m_bHintUsed);
        Assert.Null(plain.m_DailyDate);
    }
}
