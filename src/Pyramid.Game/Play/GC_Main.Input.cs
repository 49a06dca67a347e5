using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.TableUI;
using Pyramid.Util;
using Pyramid.Language;

namespace Pyramid.Play;

/// <summary>
/// The ways into the loop's phases: the table's taps and buttons (bound by Init), the hint's key, and
/// a move carried out without taps. Each acts only while the loop waits and does nothing but choose
/// the phase the loop enters on its next pass.
/// </summary>
public sealed partial class GC_Main
{
    public void ClickCardEvent(int nIndex)
    {
        if (m_ePhase != E_PHASE.Wait) return;
        m_bDoubleClick = NoteTap(nIndex);
        m_ClickPyramidIndex = nIndex;
        Enter(E_PHASE.PyramidCardSelect);
    }

    public void ClickUsed()
    {
        if (m_ePhase != E_PHASE.Wait) return;
        m_bDoubleClick = NoteTap(TAP_WASTE);
        Enter(E_PHASE.UsedCardSelect);
    }

    /// <summary>Remembers a tap on a card; true when it is the second click of a double click.</summary>
    private bool NoteTap(int nTarget)
    {
        double now = Time.unscaledTime;
        bool second = nTarget == m_nLastTap && now - m_dLastTapTime <= DOUBLE_CLICK_TIME;
        // A third click starts a new pair rather than counting as another double click.
        m_nLastTap = second ? TAP_NONE : nTarget;
        m_dLastTapTime = now;
        return second;
    }

    public void ClickDeck()
    {
        if (m_ePhase == E_PHASE.Wait) Enter(E_PHASE.DeckChange);
    }

    public void ClickResetDeck()
    {
        if (m_ePhase == E_PHASE.Wait) Enter(E_PHASE.ResetDeck);
    }

    public void CommandDecide()
    {
        if (m_ePhase == E_PHASE.Wait) Enter(E_PHASE.Decide);
    }

    /// <summary>The hint button's key (H): the hint answers while the loop waits for a move.</summary>
    public void ClickHint() => GetComponent<TableHint>()?.Ask();

    /// <summary>
    /// Carries out a move as the player's taps would, without the taps: a removal of the move's cards,
    /// a draw or a reuse, through the same phases, flights and sounds. Taken only while the loop
    /// waits for a move and the rules allow it; false otherwise. For players of whole lines (a
    /// solution shown, say).
    /// </summary>
    public bool CarryOut(SolverMove move)
    {
        if (!IsAwaitingMove) return false;
        var rules = RULES;
        switch (move.Kind)
        {
            case SolverMove.E_KIND.DRAW:
                if (!rules.IsDeckChangeAvailable()) return false;
                Enter(E_PHASE.DeckChange);
                return true;
            case SolverMove.E_KIND.RESET_DECK:
                if (!rules.IsResetDeckAvailable()) return false;
                Enter(E_PHASE.ResetDeck);
                return true;
            default:
                List<int> cards = move.Card2 == Trump.INVALID_ID ? [move.Card] : [move.Card, move.Card2];
                if (!rules.SEARCH.GetReleasableCardSelects().Exists(s => s.Count == cards.Count && s.TrueForAll(cards.Contains))) return false;
                rules.ClearSelection();
                rules.m_SelectCardIDs.AddRange(cards);
                Enter(E_PHASE.Decide);
                return true;
        }
    }

    /// <summary>The table's widgets shown for play, with their taps and buttons bound to the handlers above.</summary>
    private void BindTable()
    {
        var pyramid = m_UIs.m_UI_Pyramid;
        pyramid.m_ClickCardEvent.RemoveAllListeners();
        pyramid.m_ClickCardEvent.AddListener(ClickCardEvent);

        var deck = m_UIs.m_UI_Deck;
        deck.gameObject.SetActive(true);
        deck.SetDeckNumber(m_GameInfo.GetUnopenDeckCardNum());
        Bind(deck.GetClickedEvent(), ClickDeck);
        Bind(m_UIs.m_UI_ResetDeck.GetClickedEvent(), ClickResetDeck);

        var discard = m_UIs.m_UI_DiscardField;
        discard.gameObject.SetActive(true);
        discard.SetCard(false);
        discard.GetUICard().SetSpriteNameByFrontCardID(0);
        discard.GetUICard().SetState(UI_Card.E_STATE.FRONT);
        Bind(discard.GetClickedEvent(), ClickUsed);

        var command = m_UIs.m_UI_Command;
        command.gameObject.SetActive(true);
        command.SetAllCommandValid(false);
        command.SetCommandValid(COMMAND_DECIDE, true);
        command.SetCommandText(COMMAND_DECIDE, UiText.Current.Remove);
        command.SetCommandColor(COMMAND_DECIDE, ConstColor.Get(ConstColor.E_COLOR.DISABLE_BUTTON));
        Bind(command.GetCommandClickedEvent(COMMAND_DECIDE), CommandDecide);

        var undoRedo = m_UIs.m_UI_UndoRedo;
        if (undoRedo != null)
        {
            undoRedo.gameObject.SetActive(true);
            Bind(undoRedo.GetUndoClickedEvent(), ClickUndo);
            Bind(undoRedo.GetRedoClickedEvent(), ClickRedo);
        }
    }

    private static void Bind(SceneEvent click, Action handler)
    {
        click.RemoveAllListeners();
        click.AddListener(handler);
    }
}
