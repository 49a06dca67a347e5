// Longer than 400 lines on purpose: the phases of the play loop are one state machine, and its
// steps, waits and hand-backs to the waiting state are read in order, top to bottom. Undo and redo,
// which stage whole tables rather than single actions, live in GC_Main.Undo.cs.
using System.Collections;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Sound;
using Pyramid.TableUI;
using Pyramid.Util;
using Pyramid.Language;

namespace Pyramid.Play;

/// <summary>
/// The main play loop: waits for the player's taps, carries each one out as a phase with the move
/// rules, and stages it with flights, turns, flashes, tints and sounds until the table is cleared or
/// no move is left. The removable-card queries are answered here from the table state. Undo and
/// redo, the play time and the move count are in the other part of the class.
/// </summary>
public sealed partial class GC_Main : GameController
{
    public enum E_PHASE
    {
        Initialize = 0,
        Wait = 1,
        DeckChange = 2,
        PyramidCardSelect = 3,
        UsedCardSelect = 4,
        Decide = 5,
        ResetDeck = 6,
        End = 7,
        /// <summary>Takes the last action back (the undo button or Ctrl+Z).</summary>
        Undo = 8,
        /// <summary>Carries the last undone action out again (the redo button, Ctrl+Y or Ctrl+Shift+Z).</summary>
        Redo = 9,
        NUM = 10,
    }

    public const int COMMAND_DECIDE = 0;

    private const float FLIGHT_TIME = 0.2f;
    private const float RETURN_FLIGHT_TIME = 0.4f;
    private const float RETURN_INTERVAL = 0.05f;
    private const float REMOVE_INTERVAL = 0.1f;
    private const float TURN_INTERVAL = 0.1f;
    private const float END_WAIT = 0.1f;

    /// <summary>Two clicks on the same card within this many seconds (unscaled) make a double click.</summary>
    public const double DOUBLE_CLICK_TIME = 0.5;

    // The last tapped card for double clicks: a pyramid index, TAP_WASTE, or TAP_NONE.
    private const int TAP_NONE = -1;
    private const int TAP_WASTE = -2;

    public static string MESSAGE_CLEAR => UiText.Current.PlayClear;
    public static string MESSAGE_NO_MORE => UiText.Current.PlayNoMore;

    private int m_ClickPyramidIndex = -1;
    private readonly List<int> m_SelectCardIDs = new(2);
    private E_PHASE m_ePrevious = E_PHASE.NUM;
    private E_PHASE m_ePhase = E_PHASE.NUM;
    private bool m_bFirst;
    private MoveRules? m_Rules;
    private int m_nLastTap = TAP_NONE;
    private double m_dLastTapTime;
    private bool m_bDoubleClick;
    private bool m_bAutoDecide;

    /// <summary>The rules on this game's table, sharing the selection list with this loop.</summary>
    private MoveRules RULES => m_Rules ??= new MoveRules(m_GameInfo, m_SelectCardIDs);

    public E_PHASE PHASE
    {
        get => m_ePhase;
        set
        {
            m_ePrevious = m_ePhase;
            m_ePhase = value;
            m_bFirst = true;
        }
    }

    public E_PHASE PREVIOUS => m_ePrevious;

    /// <summary>Whether the phase has just been entered; reading it consumes the flag.</summary>
    public bool FIRST
    {
        get
        {
            bool first = m_bFirst;
            m_bFirst = false;
            return first;
        }
    }

    /// <summary>The selection, in the order chosen (a copy).</summary>
    public List<int> GetSelectCardIDs() => new(m_SelectCardIDs);

    public int GetClickPyramidIndex() => m_ClickPyramidIndex;

    // ---- input ----

    public void ClickCardEvent(int nIndex)
    {
        if (m_ePhase != E_PHASE.Wait) return;
        m_bDoubleClick = NoteTap(nIndex);
        m_ClickPyramidIndex = nIndex;
        PHASE = E_PHASE.PyramidCardSelect;
    }

    public void ClickUsed()
    {
        if (m_ePhase != E_PHASE.Wait) return;
        m_bDoubleClick = NoteTap(TAP_WASTE);
        PHASE = E_PHASE.UsedCardSelect;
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
        if (m_ePhase == E_PHASE.Wait) PHASE = E_PHASE.DeckChange;
    }

    public void ClickResetDeck()
    {
        if (m_ePhase == E_PHASE.Wait) PHASE = E_PHASE.ResetDeck;
    }

    public void CommandDecide()
    {
        if (m_ePhase == E_PHASE.Wait) PHASE = E_PHASE.Decide;
    }

    // ---- set-up ----

    public void Init()
    {
        var pyramid = m_UIs.m_UI_Pyramid;
        pyramid.m_ClickCardEvent.RemoveAllListeners();
        pyramid.m_ClickCardEvent.AddListener(ClickCardEvent);

        var deck = m_UIs.m_UI_Deck;
        deck.gameObject.SetActive(true);
        deck.SetDeckNumber(m_GameInfo.GetUnopenDeckCardNum());
        var deckClick = deck.GetClickedEvent();
        deckClick.RemoveAllListeners();
        deckClick.AddListener(ClickDeck);
        var resetClick = m_UIs.m_UI_ResetDeck.GetClickedEvent();
        resetClick.RemoveAllListeners();
        resetClick.AddListener(ClickResetDeck);

        var discard = m_UIs.m_UI_DiscardField;
        discard.gameObject.SetActive(true);
        discard.SetCard(false);
        discard.GetUICard().SetSpriteNameByFrontCardID(0);
        discard.GetUICard().SetState(UI_Card.E_STATE.FRONT);
        var usedClick = discard.GetClickedEvent();
        usedClick.RemoveAllListeners();
        usedClick.AddListener(ClickUsed);

        var command = m_UIs.m_UI_Command;
        command.gameObject.SetActive(true);
        command.SetAllCommandValid(false);
        command.SetCommandValid(COMMAND_DECIDE, true);
        command.SetCommandText(COMMAND_DECIDE, UiText.Current.Remove);
        command.SetCommandColor(COMMAND_DECIDE, ConstColor.Get(ConstColor.E_COLOR.DISABLE_BUTTON));
        var decideClick = command.GetCommandClickedEvent(COMMAND_DECIDE);
        decideClick.RemoveAllListeners();
        decideClick.AddListener(CommandDecide);

        m_UIs.m_UI_Header.SetMenuButtonValid(true);
        InitHint();
        InitProgress();
        InitWinnable();
    }

    protected override void Start() => StartCoroutine(Run(), "Run");

    private IEnumerator Run()
    {
        PHASE = E_PHASE.Initialize;
        Init();

        bool loop = true;
        while (loop)
        {
            switch (m_ePhase)
            {
                case E_PHASE.Initialize:
                    PHASE = E_PHASE.Wait;
                    break;
                case E_PHASE.Wait:
                    yield return PhaseWait();
                    break;
                case E_PHASE.PyramidCardSelect:
                    PhasePyramidCardSelect();
                    break;
                case E_PHASE.UsedCardSelect:
                    PhaseUsedCardSelect();
                    break;
                case E_PHASE.DeckChange:
                    if (FIRST) yield return PhaseDeckChange();
                    break;
                case E_PHASE.Decide:
                    if (FIRST) yield return PhaseDecide();
                    break;
                case E_PHASE.ResetDeck:
                    if (FIRST) yield return PhaseResetDeck();
                    break;
                case E_PHASE.Undo:
                case E_PHASE.Redo:
                    if (FIRST) yield return PhaseUndoRedo(m_ePhase == E_PHASE.Undo);
                    break;
                case E_PHASE.End:
                    loop = false;
                    break;
                default:
                    Log.Error(PhaseName(m_ePhase) + "は無効");
                    break;
            }
            yield return null;
        }

        yield return new WaitForSeconds(END_WAIT);
        GoNext();
    }

    private static string PhaseName(E_PHASE e) => Enum.IsDefined(e) ? e.ToString() : ((int)e).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- phases ----

    private IEnumerator PhaseWait()
    {
        if (FIRST)
        {
            RULES.CheckSelection();
            UpdateCardsColor();
            UpdateCoveredCardsColor();
            UpdateDecideButtonColor();
            UpdateUndoButtons();
            RestWinnable();
        }

        if (m_GameInfo.IsClear())
        {
            yield return EndGame(SoundIDs.E_SE2D.CLEAR, MESSAGE_CLEAR, 0f, false);
        }
        else if (RULES.IsOutOfMoves())
        {
            yield return EndGame(SoundIDs.E_SE2D.LOSE, MESSAGE_NO_MORE, 1f, true);
        }
        else if (m_bAutoDecide)
        {
            // The selection was recoloured above; now it goes as if the remove button were pressed.
            m_bAutoDecide = false;
            if (RULES.IsDecidable()) PHASE = E_PHASE.Decide;
        }
    }

    private IEnumerator EndGame(SoundIDs.E_SE2D eSound, string strMessage, float fInterval, bool bInactive)
    {
        Play(eSound);
        if (eSound == SoundIDs.E_SE2D.CLEAR && !AnimationSpeed.IsNone)
            m_UIs.m_UI_FieldCards.GetComponent<UI_Celebration>()?.Play();
        EndProgress();
        EndWinnable();
        m_UIs.m_UI_Menu.gameObject.SetActive(false);
        m_UIs.m_UI_Header.SetMenuButtonValid(false);
        var info = m_UIs.m_UI_CenterInfo;
        info.StackText(strMessage);
        yield return info.ShowText(fInterval, bInactive);
        PHASE = E_PHASE.End;
    }

    private void PhasePyramidCardSelect()
    {
        if (!FIRST) return;
        var info = m_GameInfo.GetPyramidCardInfo(m_ClickPyramidIndex);
        if (IsDoubleClickOnSelectedKing(info != null && !info.covered && !info.release ? info.cardID : Trump.INVALID_ID))
        {
            m_ClickPyramidIndex = -1;
            PHASE = E_PHASE.Decide;
            return;
        }
        var result = RULES.PyramidCardSelect(m_ClickPyramidIndex);
        PlayTapResult(result);
        NoteAutoDecide(result);
        m_ClickPyramidIndex = -1;
        PHASE = E_PHASE.Wait;
    }

    private void PhaseUsedCardSelect()
    {
        if (!FIRST) return;
        var top = m_GameInfo.GetLastOpenDeckInfo();
        if (IsDoubleClickOnSelectedKing(top != null && !top.release ? top.cardID : Trump.INVALID_ID))
        {
            PHASE = E_PHASE.Decide;
            return;
        }
        var result = RULES.UsedCardSelect();
        PlayTapResult(result);
        NoteAutoDecide(result);
        PHASE = E_PHASE.Wait;
    }

    /// <summary>
    /// A double click on a selectable king removes it, whatever the auto-remove setting: the first
    /// click selected it alone, so the second goes straight to the removal instead of cancelling.
    /// </summary>
    private bool IsDoubleClickOnSelectedKing(int nCardID)
    {
        bool dbl = m_bDoubleClick;
        m_bDoubleClick = false;
        return dbl && Trump.IsValidID(nCardID) && Trump.GetNumber(nCardID) == 13
            && m_SelectCardIDs.Count == 1 && m_SelectCardIDs[0] == nCardID;
    }

    /// <summary>With the auto-remove setting, a selection that has just come to 13 is removed on the next pass.</summary>
    private void NoteAutoDecide(MoveRules.E_TAP_RESULT result)
        => m_bAutoDecide = result == MoveRules.E_TAP_RESULT.ACCEPTED && PlayOptions.AUTO_REMOVE && RULES.IsDecidable();

    private static void PlayTapResult(MoveRules.E_TAP_RESULT result)
    {
        switch (result)
        {
            case MoveRules.E_TAP_RESULT.REFUSED: Play(SoundIDs.E_SE2D.ERROR); break;
            case MoveRules.E_TAP_RESULT.CANCELLED: Play(SoundIDs.E_SE2D.CANCEL); break;
            case MoveRules.E_TAP_RESULT.ACCEPTED: Play(SoundIDs.E_SE2D.SELECT); break;
            default: Play(SoundIDs.E_SE2D.WARNING); break;
        }
    }

    private IEnumerator PhaseDeckChange()
    {
        var discard = m_UIs.m_UI_DiscardField;
        var deck = m_UIs.m_UI_Deck;

        // The rules drop the old waste card from the selection and draw; the screen follows.
        var old = m_GameInfo.GetLastOpenDeckInfo();
        int drawn = RULES.DeckChange();
        OnTableChanged();
        FlyAwayOldWasteCard(old);

        deck.SetDeckNumber(m_GameInfo.GetUnopenDeckCardNum());
        Play(SoundIDs.E_SE2D.CARD_PICK);
        FlyFaceUp(drawn, deck.GetScreenPosition(), discard.GetScreenPosition());

        yield return WaitForFlights();

        var card = discard.GetUICard();
        card.SetColor(Color.white, true);
        discard.SetCard(true);
        card.SetSpriteNameByFrontCardID(drawn);

        int count = m_GameInfo.GetResetDeckCount();
        if (m_GameInfo.GetUnopenDeckCardNum() == 0 && count > 0)
        {
            m_UIs.m_UI_ResetDeck.SetResetDeckNumber(count);
            m_UIs.m_UI_ResetDeck.gameObject.SetActive(true);
        }
        RecordMove();
        PHASE = E_PHASE.Wait;
    }

    /// <summary>The old waste card leaves the waste; unless it was removed already it flies off the table.</summary>
    private void FlyAwayOldWasteCard(GameInfo.DeckInfo? old)
    {
        if (old == null || !Trump.IsValidID(old.cardID)) return;
        var discard = m_UIs.m_UI_DiscardField;
        var from = discard.GetScreenPosition();
        discard.SetCard(false);
        if (old.release) return;
        Play(SoundIDs.E_SE2D.CARD_PUT);
        FlyFaceUp(old.cardID, from, GetRemoveScreenPosition());
    }

    private IEnumerator PhaseDecide()
    {
        if (!RULES.IsDecidable())
        {
            Play(SoundIDs.E_SE2D.ERROR);
            PHASE = E_PHASE.Wait;
            yield break;
        }

        Play(SoundIDs.E_SE2D.RELEASE);
        var uncovered = new List<int>();
        var discard = m_UIs.m_UI_DiscardField;
        var pyramid = m_UIs.m_UI_Pyramid;
        foreach (int k in new List<int>(m_SelectCardIDs))
        {
            yield return new WaitForSeconds(AnimationSpeed.Scale(REMOVE_INTERVAL));
            bool isWaste = m_GameInfo.GetLastOpenDeckCard() == k;
            RULES.ReleaseCard(k, uncovered);
            if (isWaste)
            {
                var from = discard.GetScreenPosition();
                discard.SetCard(false);
                discard.GetUICard().SetColor(ConstColor.Get(ConstColor.E_COLOR.WHITE), true);
                Play(SoundIDs.E_SE2D.CARD_PUT);
                FlyFaceUp(k, from, GetRemoveScreenPosition());
            }
            else
            {
                int index = m_GameInfo.GetPyramidCardInfoIndex(k);
                if (index < 0) continue;
                var widget = pyramid.GetCard(index);
                var from = widget.GetScreenPosition();
                widget.gameObject.SetActive(false);
                Play(SoundIDs.E_SE2D.CARD_PUT);
                FlyFaceUp(k, from, GetRemoveScreenPosition());
            }
        }

        OnTableChanged();
        yield return WaitForFlights();

        var white = ConstColor.Get(ConstColor.E_COLOR.WHITE);
        if (m_GameInfo.RULE.PYRAMID_CARD_VISIBLE)
        {
            foreach (int i in uncovered)
            {
                var widget = pyramid.GetCard(i);
                widget.SetColor(white, true);
                widget.SetState(UI_Card.E_STATE.FLASH);
            }
        }
        else
        {
            foreach (int i in uncovered)
            {
                Play(SoundIDs.E_SE2D.CARD_TURN_OVER);
                pyramid.GetCard(i).SetState(UI_Card.E_STATE.TURNING);
                yield return new WaitForSeconds(AnimationSpeed.Scale(TURN_INTERVAL));
            }
        }

        while (uncovered.Exists(i => pyramid.GetCard(i).m_eState != UI_Card.E_STATE.FRONT)) yield return null;

        m_SelectCardIDs.Clear();
        RecordMove();
        PHASE = E_PHASE.Wait;
    }

    private IEnumerator PhaseResetDeck()
    {
        m_UIs.m_UI_ResetDeck.gameObject.SetActive(false);

        var old = m_GameInfo.GetLastOpenDeckInfo();
        // The rules drop the old waste card from the selection, spend a reuse and refill the stock.
        RULES.ResetDeck();
        OnTableChanged();
        FlyAwayOldWasteCard(old);

        var deck = m_UIs.m_UI_Deck;
        var fieldCards = m_UIs.m_UI_FieldCards;
        int arrived = 0;
        for (int k = 0; k < m_GameInfo.GetUnopenDeckCardNum(); k++)
        {
            Play(SoundIDs.E_SE2D.CARD_PICK);
            var card = fieldCards.GetFieldCard();
            card.SetState(UI_Card.E_STATE.BACK);
            card.m_OnEndAnimation.AddListener(() =>
            {
                arrived++;
                deck.SetDeckNumber(arrived);
            });
            card.StartMoveAnimation(GetRemoveScreenPosition(), deck.GetScreenPosition(), Color.white, Color.white, RETURN_FLIGHT_TIME, true);
            yield return new WaitForSeconds(AnimationSpeed.Scale(RETURN_INTERVAL));
        }

        yield return WaitForFlights();

        fieldCards.ClearAllEvent();
        deck.SetDeckNumber(m_GameInfo.GetUnopenDeckCardNum());
        RecordMove();
        PHASE = E_PHASE.Wait;
    }

    // ---- staging helpers ----

    private void FlyFaceUp(int cardID, Vector2 from, Vector2 to)
    {
        var card = m_UIs.m_UI_FieldCards.GetFieldCard();
        card.SetSpriteNameByFrontCardID(cardID);
        card.SetState(UI_Card.E_STATE.FRONT);
        card.StartMoveAnimation(from, to, Color.white, Color.white, FLIGHT_TIME, true);
    }

    private IEnumerator WaitForFlights()
    {
        while (m_UIs.m_UI_FieldCards.IsAnyAnimation()) yield return null;
    }

    private static void Play(SoundIDs.E_SE2D eID) => SE2DManager.instance.Play(eID, 1f);

    /// <summary>Beyond the upper-left corner of the screen: where removed cards go and returning cards come from.</summary>
    public Vector2 GetRemoveScreenPosition() => new(-Screen.width, Screen.height);

    // ---- tints ----

    public void UpdateCardsColor()
    {
        var partners = GetOtherRelaseableCards(m_SelectCardIDs);
        var selected = ConstColor.Get(ConstColor.E_COLOR.SELECTED_BUTTON);
        var white = ConstColor.Get(ConstColor.E_COLOR.WHITE);
        var disable = ConstColor.Get(ConstColor.E_COLOR.DISABLE_BUTTON);
        foreach (int c in GetSelectableCards())
        {
            if (m_SelectCardIDs.Contains(c)) SetCardColor(c, selected);
            else if (partners.Contains(c)) SetCardColor(c, white);
            else SetCardColor(c, disable);
        }
    }

    public void SetCardColor(int nCardID, Color color)
    {
        UI_Card? target = null;
        var top = m_GameInfo.GetLastOpenDeckInfo();
        if (top != null && !top.release && top.cardID == nCardID) target = m_UIs.m_UI_DiscardField.GetUICard();
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var info = m_GameInfo.GetPyramidCardInfo(i);
            if (info != null && !info.release && !info.covered && info.cardID == nCardID) target = m_UIs.m_UI_Pyramid.GetCard(i);
        }
        target?.SetColor(color, true);
    }

    public void UpdateCoveredCardsColor()
    {
        if (!m_GameInfo.RULE.PYRAMID_CARD_VISIBLE) return;
        var covered = ConstColor.Get(ConstColor.E_COLOR.COVERED_VISIBLE_CARD);
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var info = m_GameInfo.GetPyramidCardInfo(i);
            if (info != null && !info.release && info.covered) m_UIs.m_UI_Pyramid.GetCard(i).SetColor(covered, true);
        }
    }

    public void UpdateDecideButtonColor()
    {
        var color = PyramidRule.IsSum13(m_SelectCardIDs) ? ConstColor.E_COLOR.WHITE : ConstColor.E_COLOR.DISABLE_BUTTON;
        m_UIs.m_UI_Command.SetCommandColor(COMMAND_DECIDE, ConstColor.Get(color));
    }

    // ---- removable-card queries ----

    public List<int> GetSelectableCards() => RULES.SEARCH.GetSelectableCards();
    public List<int> GetReleasable13() => RULES.SEARCH.GetReleasable13();
    public List<List<int>> GetReleasablePair13() => RULES.SEARCH.GetReleasablePair13();
    public bool IsNoReleasable() => RULES.SEARCH.IsNoReleasable();
    public List<List<int>> GetReleasableCardSelects() => RULES.SEARCH.GetReleasableCardSelects();
    public List<int> GetReleasableCards() => RULES.SEARCH.GetReleasableCards();
    public List<int> GetOtherRelaseableCards(int cardID) => RULES.SEARCH.GetOtherRelaseableCards(cardID);
    public List<int> GetOtherRelaseableCards(List<int> selectCards) => RULES.SEARCH.GetOtherRelaseableCards(selectCards);
}
