using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.TestSupport;

/// <summary>
/// Plays many games by random actions a player could take: taps on any slot (covered, removed or
/// not), on selectable cards, the waste, the stock, the reuse pile and the remove button. With a
/// checker, every action is followed by the invariant check. Random numbers come from the engine
/// generator of the calling thread, so a seeded source replays the same games.
/// With undo, the player also takes actions back and does them again at random; the simulation keeps
/// its own copy of every table it has seen, so after an undo the table must be the one before the
/// action, and after a redo the one after it, entry for entry.
/// </summary>
public class RandomPlaySimulation
{
    /// <summary>A game that has not ended after this many actions counts as one that never ends.</summary>
    public const int MAX_ACTIONS_PER_GAME = 20000;

    public sealed class Result
    {
        public int games;
        public int cleared;
        public int outOfMoves;
        public int unfinished;
        /// <summary>Out of moves with reuses left, because none would bring a card back.</summary>
        public int outOfMovesWithReusesLeft;
        public long actions;
        public long taken;
        public long undos;
        public long redos;
        public readonly long[] outcomes = new long[4];
        public string? failure;
    }

    private readonly bool m_bCheck;
    private readonly int m_nAnyActionPercent;
    private readonly int m_nEarlyDrawPercent;
    private readonly int m_nUndoPercent;
    private readonly RulesInvariantChecker m_Checker = new();
    private readonly List<TableSnapshot> m_listSeen = new();

    /// <param name="nAnyActionPercent">share of actions taken blindly, legal or not</param>
    /// <param name="nEarlyDrawPercent">share of actions that draw although a card could be picked</param>
    /// <param name="nUndoPercent">share of steps that undo, and as many again that redo (0: no undo history at all)</param>
    public RandomPlaySimulation(bool bCheckInvariants, int nAnyActionPercent = 15, int nEarlyDrawPercent = 10, int nUndoPercent = 0)
    {
        m_bCheck = bCheckInvariants;
        m_nAnyActionPercent = nAnyActionPercent;
        m_nEarlyDrawPercent = nEarlyDrawPercent;
        m_nUndoPercent = nUndoPercent;
    }

    public Result Run(int nGames, int nResetDeck)
    {
        var result = new Result();
        for (int g = 0; g < nGames && result.failure == null; g++) PlayOne(nResetDeck, result);
        return result;
    }

    public void PlayOne(int nResetDeck, Result result) => Play(RulesDriver.DealShuffled(nResetDeck, m_nUndoPercent > 0), result);

    /// <summary>
    /// Plays one game of the given deal to its end and hands back the finished table; with
    /// <paramref name="bKeepHistory"/> (or undo) the driver keeps the game's undo history.
    /// </summary>
    public RulesDriver PlayDeal(List<int> cards, int nResetDeck, Result result, bool bKeepHistory = false)
    {
        var driver = RulesDriver.Deal(cards, nResetDeck, bKeepHistory || m_nUndoPercent > 0);
        Play(driver, result);
        return driver;
    }

    private void Play(RulesDriver driver, Result result)
    {
        bool undo = m_nUndoPercent > 0;
        result.games++;
        int seen = 0;
        if (undo)
        {
            m_listSeen.Clear();
            m_listSeen.Add(TableSnapshot.Of(driver.RULES));
        }
        if (m_bCheck)
        {
            m_Checker.Snapshot(driver.RULES);
            result.failure = m_Checker.Check(driver.RULES, false);
            if (result.failure != null) return;
        }
        for (int n = 0; n < MAX_ACTIONS_PER_GAME; n++)
        {
            if (driver.END != MoveRules.E_END_STATE.PLAYING) break;
            if (undo)
            {
                int roll = EngineRandom.Range(0, 100);
                bool back = roll < m_nUndoPercent;
                if ((back || roll < 2 * m_nUndoPercent) && (back ? driver.Undo() : driver.Redo()))
                {
                    if (back) result.undos++; else result.redos++;
                    seen += back ? -1 : 1;
                    result.failure = CheckUndoRedo(driver, seen, back);
                    if (result.failure != null)
                    {
                        result.failure = $"game {result.games}, step {n} ({(back ? "undo" : "redo")}): {result.failure}";
                        return;
                    }
                    continue;
                }
            }
            var (eAction, nIndex) = ChooseAction(driver);
            var report = driver.Do(eAction, nIndex);
            result.actions++;
            if (report.Taken) result.taken++;
            if (report.Outcome is { } outcome) result.outcomes[(int)outcome]++;
            if (m_bCheck)
            {
                result.failure = CheckReport(driver, report)
                    ?? m_Checker.Check(driver.RULES, report.Taken && eAction == RulesDriver.E_ACTION.ResetDeck);
                if (result.failure != null)
                {
                    result.failure = $"game {result.games}, action {n} ({eAction} {nIndex}): {result.failure}";
                    return;
                }
                m_Checker.Snapshot(driver.RULES);
            }
            if (undo && report.Taken)
            {
                // A new table: what lay ahead of it can no longer be redone.
                var now = TableSnapshot.Of(driver.RULES);
                if (!now.Equals(m_listSeen[seen]))
                {
                    m_listSeen.RemoveRange(seen + 1, m_listSeen.Count - seen - 1);
                    m_listSeen.Add(now);
                    seen++;
                }
                if (driver.HISTORY!.CURRENT_INDEX != seen || driver.HISTORY.COUNT != m_listSeen.Count)
                {
                    result.failure = $"game {result.games}, action {n} ({eAction} {nIndex}): the history does not follow the tables";
                    return;
                }
            }
        }
        switch (driver.END)
        {
            case MoveRules.E_END_STATE.CLEARED: result.cleared++; break;
            case MoveRules.E_END_STATE.OUT_OF_MOVES:
                result.outOfMoves++;
                if (driver.GAME_INFO.GetResetDeckCount() > 0) result.outOfMovesWithReusesLeft++;
                break;
            default:
                result.unfinished++;
                if (m_bCheck) result.failure = $"game {result.games} did not end";
                break;
        }
    }

    /// <summary>After an undo or redo: the table is the one seen at that point, keeps its own rules, and the next action is checked against it.</summary>
    private string? CheckUndoRedo(RulesDriver driver, int seen, bool back)
    {
        if (seen < 0 || seen >= m_listSeen.Count) return "went beyond the tables seen";
        if (!TableSnapshot.Of(driver.RULES).Equals(m_listSeen[seen]))
            return back ? "the table after the undo is not the one before the action" : "the table after the redo is not the one after the action";
        if (driver.RULES.m_SelectCardIDs.Count != 0) return "a selection survived the undo or redo";
        if (driver.END != MoveRules.E_END_STATE.PLAYING) return "an undo or redo ended the game";
        if (!m_bCheck) return null;
        var failure = m_Checker.CheckAlone(driver.RULES);
        m_Checker.Snapshot(driver.RULES);
        return failure;
    }

    private static string? CheckReport(RulesDriver driver, RulesActionReport report)
    {
        if (report.End != driver.END) return "report and driver disagree on the end";
        if (!report.Taken) return null;
        var info = driver.GAME_INFO;
        if (report.Action == RulesDriver.E_ACTION.PyramidCardSelect && report.Outcome == MoveRules.E_TAP_RESULT.REFUSED
            && !info.m_listPyramidCardInfo[report.Index].covered)
            return "an uncovered card was refused";
        foreach (int slot in driver.UNCOVERED)
        {
            if (info.m_listPyramidCardInfo[slot].covered) return $"slot {slot} reported uncovered but is covered";
        }
        return null;
    }

    private readonly int[] m_arAddable = new int[PyramidRule.PYRAMID_CARD_NUM + 1];

    /// <summary>
    /// Mostly a player who picks at random among the useful moves (finish a removal, pick a card that
    /// can join the selection, draw, reuse, sometimes draw early); now and then any action at all,
    /// legal or not, so refused, warned and cancelled taps and hidden widgets are exercised too.
    /// </summary>
    private (RulesDriver.E_ACTION, int) ChooseAction(RulesDriver driver)
    {
        var rules = driver.RULES;
        int roll = EngineRandom.Range(0, 100);
        if (roll < m_nAnyActionPercent) return AnyAction(driver);
        if (rules.IsDecidable()) return (RulesDriver.E_ACTION.Decide, -1);
        if (roll < m_nAnyActionPercent + m_nEarlyDrawPercent && rules.IsDeckChangeAvailable())
            return (RulesDriver.E_ACTION.DeckChange, -1);
        int count = rules.SEARCH.GetOtherRelaseableCards(rules.m_SelectCardIDs, m_arAddable);
        if (count > 0) return TapCard(driver.GAME_INFO, m_arAddable[EngineRandom.Range(0, count)]);
        if (rules.IsDeckChangeAvailable()) return (RulesDriver.E_ACTION.DeckChange, -1);
        if (rules.IsResetDeckAvailable()) return (RulesDriver.E_ACTION.ResetDeck, -1);
        // A selection that cannot be completed: let it go.
        if (rules.m_SelectCardIDs.Count > 0) return TapCard(driver.GAME_INFO, rules.m_SelectCardIDs[0]);
        return AnyAction(driver);
    }

    private static (RulesDriver.E_ACTION, int) TapCard(GameInfo info, int card)
    {
        var top = info.GetLastOpenDeckInfo();
        if (top != null && !top.release && top.cardID == card) return (RulesDriver.E_ACTION.UsedCardSelect, -1);
        return (RulesDriver.E_ACTION.PyramidCardSelect, info.GetPyramidCardInfoIndex(card));
    }

    private static (RulesDriver.E_ACTION, int) AnyAction(RulesDriver driver)
    {
        int roll = EngineRandom.Range(0, 100);
        if (roll < 30) return (RulesDriver.E_ACTION.PyramidCardSelect, EngineRandom.Range(0, PyramidRule.PYRAMID_CARD_NUM));
        if (roll < 55) return (RulesDriver.E_ACTION.PyramidCardSelect, RandomOpenSlot(driver.GAME_INFO));
        if (roll < 70) return (RulesDriver.E_ACTION.UsedCardSelect, -1);
        if (roll < 85) return (RulesDriver.E_ACTION.Decide, -1);
        if (roll < 95) return (RulesDriver.E_ACTION.DeckChange, -1);
        return (RulesDriver.E_ACTION.ResetDeck, -1);
    }

    /// <summary>A random unremoved, uncovered slot: the taps a player actually aims at.</summary>
    private static int RandomOpenSlot(GameInfo info)
    {
        var pyramid = info.m_listPyramidCardInfo;
        int count = 0;
        foreach (var p in pyramid) if (!p.release && !p.covered) count++;
        if (count == 0) return -1;
        int pick = EngineRandom.Range(0, count);
        for (int i = 0; i < pyramid.Count; i++)
        {
            if (pyramid[i].release || pyramid[i].covered) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }
}
