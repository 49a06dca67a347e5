using System.Collections;
using System.Globalization;
using Pyramid.Core;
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
/// Undo and redo on the table, the play time and the move count in the header, and the game in
/// progress written to its file after every action. An undo or redo is an action like the others:
/// it is taken only while the loop waits, taps during its flights and turns are ignored, and it
/// ends in the waiting state, which recolours the table. The cards move the way they moved in play,
/// backwards: a removed card flies back to its slot or to the waste, a drawn card back to the
/// stock, a reused stock back off the table, and cards uncovered by a removal turn face down again
/// (or take the covered tint in the show-all game).
/// </summary>
public sealed partial class GC_Main
{
    public static string MOVES_PREFIX => UiText.Current.PlayMovesPrefix;

    private PlayProgress? m_Progress;
    private long m_nShownSecond = -1;
    private int m_nShownMoves = -1;

    // Set when the end message begins: the loop still waits during it, but the game is over.
    private bool m_bGameOver;

    private PlayProgress PROGRESS
        => m_Progress ??= m_GameInfoHolder.GetComponent<PlayProgress>() ?? m_GameInfoHolder.gameObject.AddComponent<PlayProgress>();

    public UndoHistory HISTORY => PROGRESS.m_History;

    /// <summary>The undo button and Ctrl+Z: taken only while waiting for input with the menu closed.</summary>
    public void ClickUndo()
    {
        if (CanTakeBack() && HISTORY.CanUndo) PHASE = E_PHASE.Undo;
    }

    /// <summary>The redo button, Ctrl+Y and Ctrl+Shift+Z.</summary>
    public void ClickRedo()
    {
        if (CanTakeBack() && HISTORY.CanRedo) PHASE = E_PHASE.Redo;
    }

    private bool CanTakeBack() => m_ePhase == E_PHASE.Wait && !m_bGameOver && !IsMenuOpen();

    private bool IsMenuOpen() => m_UIs.m_UI_Menu != null && m_UIs.m_UI_Menu.gameObject.activeSelf;

    /// <summary>The end of Init: the rules take the table in play (a continued game's reuse pile too), the widgets show it, the clock starts.</summary>
    private void InitProgress()
    {
        var progress = PROGRESS;
        progress.m_UIs = m_UIs;
        if (progress.m_History.CURRENT == null) progress.m_History.Start(RULES);
        progress.m_History.CURRENT!.RestoreTo(RULES);
        ApplyTableToWidgets();

        var undoRedo = m_UIs.m_UI_UndoRedo;
        if (undoRedo != null)
        {
            undoRedo.gameObject.SetActive(true);
            var undo = undoRedo.GetUndoClickedEvent();
            undo.RemoveAllListeners();
            undo.AddListener(ClickUndo);
            var redo = undoRedo.GetRedoClickedEvent();
            redo.RemoveAllListeners();
            redo.AddListener(ClickRedo);
        }
        UpdateUndoButtons();

        m_UIs.m_UI_Header.SetPlayRecordVisible(true);
        UpdatePlayRecord();
        progress.m_bClockRunning = true;
        // Even an untouched deal is kept: closing the window right away loses nothing.
        progress.Save();
    }

    /// <summary>After an action that changed the table: one more table in the history, and the file follows.</summary>
    private void RecordMove()
    {
        PROGRESS.m_History.Record(RULES);
        PROGRESS.Save();
        UpdatePlayRecord();
    }

    /// <summary>
    /// The game is over: the clock stops, no undo is offered, the outcome is counted, and there is
    /// nothing left to continue. The count is committed first, with the game's identity, and the saved
    /// game removed after it: killed at any moment, the program leaves the game either in progress or
    /// counted on the disk, and a saved game left beside its count is known as counted at the next
    /// start. Should the commit fail, the saved game stays: the next start offers the ended table,
    /// which ends again and is counted then.
    /// </summary>
    private void EndProgress()
    {
        m_bGameOver = true;
        var progress = PROGRESS;
        progress.m_bClockRunning = false;
        m_UIs.m_UI_UndoRedo?.gameObject.SetActive(false);
        UpdatePlayRecord();

        var result = VariableManager.instance.resultData;
        result.clear = m_GameInfo.IsClear();
        result.releasedPyramidCardNum = m_GameInfo.GetPyramidCardReleaseCount();
        result.coveredPyramidCardNum = m_GameInfo.GetPyramidCardCoveredCount();
        result.elapsedSeconds = progress.m_fElapsedSeconds;
        result.moves = progress.MOVES;
        result.resetDeckSetting = progress.m_nResetDeckSetting;
        result.dealNumber = progress.m_nDealNumber;
        var log = SaveDataManager.instance.GAME_LOG;
        if (log == null)
        {
            Log.Error("GAME_LOGは無効");
            return;
        }
        result.counted = true;
        if (log.CountGame(VariableManager.instance.gameMode, result, progress.m_strGameId)) progress.DropSaved();
    }

    private void UpdateUndoButtons() => m_UIs.m_UI_UndoRedo?.SetUndoable(HISTORY.CanUndo, HISTORY.CanRedo);

    protected override void Update()
    {
        UpdatePlayRecord();
        UpdateWinnable();
    }

    /// <summary>Header time and moves, rewritten only when the shown second or the count changes.</summary>
    private void UpdatePlayRecord()
    {
        if (m_GameInfoHolder == null || m_UIs == null) return;
        var progress = PROGRESS;
        long second = (long)Math.Floor(progress.m_fElapsedSeconds);
        if (second == m_nShownSecond && progress.MOVES == m_nShownMoves) return;
        m_nShownSecond = second;
        m_nShownMoves = progress.MOVES;
        m_UIs.m_UI_Header.SetPlayRecord(SavedGame.FormatTime(progress.m_fElapsedSeconds),
            MOVES_PREFIX + progress.MOVES.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator PhaseUndoRedo(bool bUndo)
    {
        var history = HISTORY;
        var from = history.CURRENT!;
        if (!(bUndo ? history.Undo(RULES) : history.Redo(RULES)))
        {
            Play(SoundIDs.E_SE2D.ERROR);
            PHASE = E_PHASE.Wait;
            yield break;
        }
        OnTableChanged();
        yield return StageTransition(from, history.CURRENT!);
        ApplyTableToWidgets();
        PROGRESS.Save();
        UpdatePlayRecord();
        PHASE = E_PHASE.Wait;
    }

    /// <summary>Moves the cards on screen from one table to the other, both ways alike.</summary>
    private IEnumerator StageTransition(TableSnapshot from, TableSnapshot to)
    {
        var deck = m_UIs.m_UI_Deck;
        var discard = m_UIs.m_UI_DiscardField;
        var pyramid = m_UIs.m_UI_Pyramid;
        var fieldCards = m_UIs.m_UI_FieldCards;
        var remove = GetRemoveScreenPosition();
        bool reuseRedone = to.RESET_DECK_COUNT < from.RESET_DECK_COUNT;
        bool reuseUndone = to.RESET_DECK_COUNT > from.RESET_DECK_COUNT;
        int unopenFrom = from.GetUnopenDeckCardNum();
        int unopenTo = to.GetUnopenDeckCardNum();

        if (!to.RESET_DECK_OFFERED) m_UIs.m_UI_ResetDeck.gameObject.SetActive(false);
        if (unopenTo < unopenFrom && !reuseUndone) deck.SetDeckNumber(unopenTo);

        // The waste card: the one shown leaves, the one to be shown arrives. Across a reuse both go
        // by the removal point, as the play's reuse sends the waste card there.
        int wasteFrom = from.GetWasteCard();
        int wasteTo = to.GetWasteCard();
        if (wasteFrom != wasteTo)
        {
            if (Trump.IsValidID(wasteFrom))
            {
                var start = discard.GetScreenPosition();
                discard.SetCard(false);
                int k = to.FindDeckCard(wasteFrom);
                bool toStock = !reuseRedone && k >= 0 && !to.IsDeckOpen(k);
                Play(toStock ? SoundIDs.E_SE2D.CARD_PICK : SoundIDs.E_SE2D.CARD_PUT);
                FlyFaceUp(wasteFrom, start, toStock ? deck.GetScreenPosition() : remove);
            }
            if (Trump.IsValidID(wasteTo))
            {
                int k = from.FindDeckCard(wasteTo);
                bool fromStock = !reuseUndone && k >= 0 && !from.IsDeckOpen(k);
                Play(fromStock ? SoundIDs.E_SE2D.CARD_PICK : SoundIDs.E_SE2D.CARD_PUT);
                FlyFaceUp(wasteTo, fromStock ? deck.GetScreenPosition() : remove, discard.GetScreenPosition());
            }
        }

        // Pyramid cards that come back fly in from the removal point; cards removed again fly off.
        var returning = new List<int>();
        var turning = new List<int>();
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            bool wasGone = from.IsPyramidReleased(i), isGone = to.IsPyramidReleased(i);
            var widget = pyramid.GetCard(i);
            if (wasGone && !isGone)
            {
                Play(SoundIDs.E_SE2D.CARD_PUT);
                FlyFaceUp(to.GetPyramidCard(i), remove, widget.GetScreenPosition());
                returning.Add(i);
            }
            else if (!wasGone && isGone)
            {
                var start = widget.GetScreenPosition();
                widget.gameObject.SetActive(false);
                Play(SoundIDs.E_SE2D.CARD_PUT);
                FlyFaceUp(to.GetPyramidCard(i), start, remove);
            }
            else if (!isGone && from.IsPyramidCovered(i) != to.IsPyramidCovered(i))
            {
                turning.Add(i);
            }
        }

        // The stock across a reuse: cards return face down one after another as in play, or, when
        // the reuse is taken back, leave the stock the same way towards the removal point.
        if (reuseRedone)
        {
            int arrived = 0;
            for (int k = 0; k < unopenTo; k++)
            {
                Play(SoundIDs.E_SE2D.CARD_PICK);
                var card = fieldCards.GetFieldCard();
                card.SetState(UI_Card.E_STATE.BACK);
                card.m_OnEndAnimation.AddListener(() =>
                {
                    arrived++;
                    deck.SetDeckNumber(arrived);
                });
                card.StartMoveAnimation(remove, deck.GetScreenPosition(), Color.white, Color.white, RETURN_FLIGHT_TIME, true);
                yield return new WaitForSeconds(AnimationSpeed.Scale(RETURN_INTERVAL));
            }
        }
        else if (reuseUndone)
        {
            for (int k = unopenFrom; k > 0; k--)
            {
                Play(SoundIDs.E_SE2D.CARD_PUT);
                var card = fieldCards.GetFieldCard();
                card.SetState(UI_Card.E_STATE.BACK);
                card.StartMoveAnimation(deck.GetScreenPosition(), remove, Color.white, Color.white, RETURN_FLIGHT_TIME, true);
                deck.SetDeckNumber(k - 1);
                yield return new WaitForSeconds(AnimationSpeed.Scale(RETURN_INTERVAL));
            }
        }

        yield return WaitForFlights();
        fieldCards.ClearAllEvent();

        var white = ConstColor.Get(ConstColor.E_COLOR.WHITE);
        foreach (int i in returning)
        {
            var widget = pyramid.GetCard(i);
            widget.SetColor(white, true);
            widget.gameObject.SetActive(true);
            SetCardFace(widget, to.IsPyramidCovered(i));
        }
        if (wasteFrom != wasteTo && Trump.IsValidID(wasteTo))
        {
            var card = discard.GetUICard();
            card.SetColor(white, true);
            discard.SetCard(true);
            card.SetSpriteNameByFrontCardID(wasteTo);
        }

        if (m_GameInfo.RULE.PYRAMID_CARD_VISIBLE)
        {
            var covered = ConstColor.Get(ConstColor.E_COLOR.COVERED_VISIBLE_CARD);
            foreach (int i in turning)
            {
                var widget = pyramid.GetCard(i);
                if (to.IsPyramidCovered(i))
                {
                    widget.SetColor(covered, true);
                }
                else
                {
                    widget.SetColor(white, true);
                    widget.SetState(UI_Card.E_STATE.FLASH);
                }
            }
        }
        else
        {
            foreach (int i in turning)
            {
                var widget = pyramid.GetCard(i);
                widget.SetColor(white, true);
                Play(SoundIDs.E_SE2D.CARD_TURN_OVER);
                widget.SetState(UI_Card.E_STATE.TURNING);
                yield return new WaitForSeconds(AnimationSpeed.Scale(TURN_INTERVAL));
            }
        }
        while (turning.Exists(i => pyramid.GetCard(i).m_eState is UI_Card.E_STATE.TURNING or UI_Card.E_STATE.FLASH)) yield return null;
    }

    /// <summary>
    /// Puts every widget of the table in the state the table holds, without animation: the pyramid
    /// (removed cards hidden, covered cards face down in the normal game), the stock count, the
    /// waste card and the reuse pile. A continued game starts from it, and every undo and redo
    /// ends with it.
    /// </summary>
    private void ApplyTableToWidgets()
    {
        var pyramid = m_UIs.m_UI_Pyramid;
        var white = ConstColor.Get(ConstColor.E_COLOR.WHITE);
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var info = m_GameInfo.GetPyramidCardInfo(i);
            var widget = pyramid.GetCard(i);
            if (info == null || widget == null) continue;
            widget.gameObject.SetActive(!info.release);
            if (info.release) continue;
            widget.SetSpriteNameByFrontCardID(info.cardID);
            SetCardFace(widget, info.covered);
            if (info.covered && !m_GameInfo.RULE.PYRAMID_CARD_VISIBLE) widget.SetColor(white, true);
        }

        m_UIs.m_UI_Deck.SetDeckNumber(m_GameInfo.GetUnopenDeckCardNum());

        var discard = m_UIs.m_UI_DiscardField;
        var top = m_GameInfo.GetLastOpenDeckInfo();
        if (top != null && !top.release)
        {
            var card = discard.GetUICard();
            discard.SetCard(true);
            card.SetSpriteNameByFrontCardID(top.cardID);
            if (card.m_eState != UI_Card.E_STATE.FRONT) card.SetState(UI_Card.E_STATE.FRONT);
        }
        else
        {
            discard.SetCard(false);
        }

        var reuse = m_UIs.m_UI_ResetDeck;
        if (RULES.m_bResetDeckOffered)
        {
            reuse.SetResetDeckNumber(m_GameInfo.GetResetDeckCount());
            reuse.gameObject.SetActive(true);
        }
        else
        {
            reuse.gameObject.SetActive(false);
        }
    }

    /// <summary>Face down for a covered card in the normal game, face up otherwise.</summary>
    private void SetCardFace(UI_Card widget, bool bCovered)
    {
        var state = bCovered && !m_GameInfo.RULE.PYRAMID_CARD_VISIBLE ? UI_Card.E_STATE.BACK : UI_Card.E_STATE.FRONT;
        if (widget.m_eState != state) widget.SetState(state);
    }
}
