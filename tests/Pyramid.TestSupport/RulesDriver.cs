using Pyramid.Rules;

namespace Pyramid.TestSupport;

/// <summary>
/// Plays a whole game without a screen, the way the play loop does: each action is followed by the
/// waiting state's first pass. Actions whose widget would be hidden (a removed slot, an absent waste
/// card, an empty stock, a reuse pile not offered, anything after the end) are not taken.
/// With an undo history, every action that changed the table is recorded in it and can be undone
/// and redone as on the play screen; without one, nothing is recorded (the rules bench plays so).
/// </summary>
public class RulesDriver
{
    public enum E_ACTION
    {
        PyramidCardSelect = 0,
        UsedCardSelect,
        DeckChange,
        ResetDeck,
        Decide,
    }

    private readonly List<int> m_listUncovered = new(2);

    public RulesDriver(GameInfo gameInfo, bool bUndo = false)
    {
        GAME_INFO = gameInfo;
        RULES = new MoveRules(gameInfo);
        END = RULES.Wait(true);
        if (bUndo)
        {
            HISTORY = new UndoHistory();
            HISTORY.Start(RULES);
        }
    }

    /// <summary>The undo history, when the driver keeps one.</summary>
    public UndoHistory? HISTORY { get; }

    public GameInfo GAME_INFO { get; }
    public MoveRules RULES { get; }
    public MoveRules.E_END_STATE END { get; private set; }

    /// <summary>The slots uncovered by the last action, in the order they were uncovered.</summary>
    public IReadOnlyList<int> UNCOVERED => m_listUncovered;

    /// <summary>A new table dealt as the play scene does: the first 28 cards to the pyramid, the rest to the stock.</summary>
    public static RulesDriver Deal(List<int> cards, int nResetDeck, bool bUndo = false)
    {
        var info = new GameInfo();
        info.SetResetDeckCount(nResetDeck);
        info.SetPyramidCards(cards.GetRange(0, PyramidRule.PYRAMID_CARD_NUM));
        info.SetDeckInfo(cards.GetRange(PyramidRule.PYRAMID_CARD_NUM, cards.Count - PyramidRule.PYRAMID_CARD_NUM));
        return new RulesDriver(info, bUndo);
    }

    /// <summary>A new table from one shuffled deck.</summary>
    public static RulesDriver DealShuffled(int nResetDeck, bool bUndo = false) => Deal(Trump.GetShuffledCards(), nResetDeck, bUndo);

    public bool IsAvailable(E_ACTION eAction, int nIndex = -1)
    {
        if (END != MoveRules.E_END_STATE.PLAYING) return false;
        switch (eAction)
        {
            case E_ACTION.PyramidCardSelect:
                var info = GAME_INFO.GetPyramidCardInfo(nIndex);
                return info != null && !info.release;
            case E_ACTION.UsedCardSelect:
                var top = GAME_INFO.GetLastOpenDeckInfo();
                return top != null && !top.release;
            case E_ACTION.DeckChange:
                return RULES.IsDeckChangeAvailable();
            case E_ACTION.ResetDeck:
                return RULES.IsResetDeckAvailable();
            case E_ACTION.Decide:
                return true;
            default:
                return false;
        }
    }

    /// <summary>Carries out one action and the wait after it; nIndex is the slot of a pyramid tap.</summary>
    public RulesActionReport Do(E_ACTION eAction, int nIndex = -1)
    {
        m_listUncovered.Clear();
        if (!IsAvailable(eAction, nIndex)) return new RulesActionReport(eAction, nIndex, false, null, END);

        MoveRules.E_TAP_RESULT? outcome = null;
        switch (eAction)
        {
            case E_ACTION.PyramidCardSelect: outcome = RULES.PyramidCardSelect(nIndex); break;
            case E_ACTION.UsedCardSelect: outcome = RULES.UsedCardSelect(); break;
            case E_ACTION.DeckChange: RULES.DeckChange(); break;
            case E_ACTION.ResetDeck: RULES.ResetDeck(); break;
            case E_ACTION.Decide: outcome = RULES.Decide(m_listUncovered); break;
        }
        // A draw and a reuse always change the table, a removal when it was accepted.
        if (HISTORY != null && (eAction is E_ACTION.DeckChange or E_ACTION.ResetDeck || outcome == MoveRules.E_TAP_RESULT.ACCEPTED && eAction == E_ACTION.Decide))
            HISTORY.Record(RULES);
        END = RULES.Wait(true);
        return new RulesActionReport(eAction, nIndex, true, outcome, END);
    }

    /// <summary>Takes the last action back, as the play screen's undo does; false when there is none or the game is over.</summary>
    public bool Undo() => UndoRedo(true);

    /// <summary>Carries the last undone action out again; false when there is none or the game is over.</summary>
    public bool Redo() => UndoRedo(false);

    private bool UndoRedo(bool bUndo)
    {
        m_listUncovered.Clear();
        if (HISTORY == null || END != MoveRules.E_END_STATE.PLAYING) return false;
        if (!(bUndo ? HISTORY.Undo(RULES) : HISTORY.Redo(RULES))) return false;
        END = RULES.Wait(true);
        return true;
    }

    public RulesActionReport TapPyramid(int nIndex) => Do(E_ACTION.PyramidCardSelect, nIndex);
    public RulesActionReport TapWaste() => Do(E_ACTION.UsedCardSelect);
    public RulesActionReport TapStock() => Do(E_ACTION.DeckChange);
    public RulesActionReport TapReuse() => Do(E_ACTION.ResetDeck);
    public RulesActionReport PressDecide() => Do(E_ACTION.Decide);
}
