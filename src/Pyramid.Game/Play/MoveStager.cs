using System.Collections;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Sound;
using Pyramid.TableUI;
using Pyramid.Util;

namespace Pyramid.Play;

/// <summary>
/// The stager of moves: what the screen does once the rules have changed the table. A draw, a
/// removal, the cards it uncovers and a reuse are staged as the play makes them; an undo or a redo is
/// staged from the table before to the table after, with the cards moving the way they moved in play,
/// backwards: a removed card flies back to its slot or to the waste, a drawn card back to the stock, a
/// reused stock back off the table, and cards uncovered by a removal turn face down again (or take the
/// covered tint in the show-all game). <see cref="ShowTable"/> puts every widget where the table says
/// at once, without a flight: a continued game starts from it, and every undo and redo ends with it.
/// The rules are never touched here.
/// </summary>
public sealed class MoveStager
{
    private const float TURN_INTERVAL = 0.1f;

    private readonly UIs _uIs;
    private readonly MoveRules _rules;
    private readonly TableFlights _flights;

    public MoveStager(UIs uis, MoveRules rules)
    {
        _uIs = uis;
        _rules = rules;
        _flights = new TableFlights(uis);
    }

    private GameInfo GAME_INFO => _rules.GAME_INFO;

    private bool ALL_VISIBLE => GAME_INFO.RULE.PYRAMID_CARD_VISIBLE;

    private static Vector2 REMOVE => TableFlights.RemovePosition;

    private static void Play(SoundIDs.E_SE2D eID) => SE2DManager.instance.Play(eID, 1f);

    // ---- the play's moves ----

    /// <summary>
    /// A draw: the old waste card leaves (unless it was removed already it flies off the table), the
    /// drawn card flies from the stock to the waste, and, once the stock is empty with a reuse left, the
    /// reuse pile shows.
    /// </summary>
    public IEnumerator StageDraw(GameInfo.DeckInfo? old, int drawn)
    {
        var discard = _uIs.m_UI_DiscardField;
        var deck = _uIs.m_UI_Deck;
        FlyAwayOldWasteCard(old);

        deck.SetDeckNumber(GAME_INFO.GetUnopenDeckCardNum());
        Play(SoundIDs.E_SE2D.CARD_PICK);
        _flights.FlyFaceUp(drawn, deck.GetScreenPosition(), discard.GetScreenPosition());

        yield return _flights.WaitForFlights();

        var card = discard.GetUICard();
        card.SetColor(Color.white, true);
        discard.SetCard(true);
        card.SetSpriteNameByFrontCardID(drawn);

        int count = GAME_INFO.GetResetDeckCount();
        if (GAME_INFO.GetUnopenDeckCardNum() == 0 && count > 0)
        {
            _uIs.m_UI_ResetDeck.SetResetDeckNumber(count);
            _uIs.m_UI_ResetDeck.gameObject.SetActive(true);
        }
    }

    /// <summary>One card of a removal leaves its place (the waste or its pyramid slot) and flies off the table.</summary>
    public void StageRemovedCard(int cardID, bool bWaste)
    {
        if (bWaste)
        {
            var discard = _uIs.m_UI_DiscardField;
            var from = discard.GetScreenPosition();
            discard.SetCard(false);
            discard.GetUICard().SetColor(ConstColor.Get(ConstColor.E_COLOR.WHITE), true);
            Play(SoundIDs.E_SE2D.CARD_PUT);
            _flights.FlyFaceUp(cardID, from, REMOVE);
            return;
        }
        int index = GAME_INFO.GetPyramidCardInfoIndex(cardID);
        if (index < 0) return;
        var widget = _uIs.m_UI_Pyramid.GetCard(index);
        var start = widget.GetScreenPosition();
        widget.gameObject.SetActive(false);
        Play(SoundIDs.E_SE2D.CARD_PUT);
        _flights.FlyFaceUp(cardID, start, REMOVE);
    }

    /// <summary>
    /// After a removal's flights: the cards it uncovered turn face up one after another, or, in the
    /// show-all game, lose the covered tint with a flash; done when all of them show their face.
    /// </summary>
    public IEnumerator StageUncovered(List<int> uncovered)
    {
        yield return _flights.WaitForFlights();
        var pyramid = _uIs.m_UI_Pyramid;
        var white = ConstColor.Get(ConstColor.E_COLOR.WHITE);
        if (ALL_VISIBLE)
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
    }

    /// <summary>The reuse pile is used: it goes, the old waste card leaves, and the stock fills again card by card.</summary>
    public IEnumerator StageReuse(GameInfo.DeckInfo? old)
    {
        FlyAwayOldWasteCard(old);
        yield return _flights.RefillStock(GAME_INFO.GetUnopenDeckCardNum());
        yield return _flights.WaitForFlights();
        _flights.ClearLandings();
        _uIs.m_UI_Deck.SetDeckNumber(GAME_INFO.GetUnopenDeckCardNum());
    }

    /// <summary>Hides the reuse pile the moment it is pressed, before the rules spend the reuse.</summary>
    public void HideReusePile() => _uIs.m_UI_ResetDeck.gameObject.SetActive(false);

    /// <summary>The old waste card leaves the waste; unless it was removed already it flies off the table.</summary>
    private void FlyAwayOldWasteCard(GameInfo.DeckInfo? old)
    {
        if (old == null || !Trump.IsValidID(old.cardID)) return;
        var discard = _uIs.m_UI_DiscardField;
        var from = discard.GetScreenPosition();
        discard.SetCard(false);
        if (old.release) return;
        Play(SoundIDs.E_SE2D.CARD_PUT);
        _flights.FlyFaceUp(old.cardID, from, REMOVE);
    }

    // ---- undo and redo ----

    /// <summary>Moves the cards on screen from one table to the other, both ways alike, and ends with <see cref="ShowTable"/>.</summary>
    public IEnumerator StageTransition(TableSnapshot from, TableSnapshot to)
    {
        var deck = _uIs.m_UI_Deck;
        var discard = _uIs.m_UI_DiscardField;
        var pyramid = _uIs.m_UI_Pyramid;
        bool reuseRedone = to.RESET_DECK_COUNT < from.RESET_DECK_COUNT;
        bool reuseUndone = to.RESET_DECK_COUNT > from.RESET_DECK_COUNT;
        int unopenFrom = from.GetUnopenDeckCardNum();
        int unopenTo = to.GetUnopenDeckCardNum();

        if (!to.RESET_DECK_OFFERED) _uIs.m_UI_ResetDeck.gameObject.SetActive(false);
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
                _flights.FlyFaceUp(wasteFrom, start, toStock ? deck.GetScreenPosition() : REMOVE);
            }
            if (Trump.IsValidID(wasteTo))
            {
                int k = from.FindDeckCard(wasteTo);
                bool fromStock = !reuseUndone && k >= 0 && !from.IsDeckOpen(k);
                Play(fromStock ? SoundIDs.E_SE2D.CARD_PICK : SoundIDs.E_SE2D.CARD_PUT);
                _flights.FlyFaceUp(wasteTo, fromStock ? deck.GetScreenPosition() : REMOVE, discard.GetScreenPosition());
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
                _flights.FlyFaceUp(to.GetPyramidCard(i), REMOVE, widget.GetScreenPosition());
                returning.Add(i);
            }
            else if (!wasGone && isGone)
            {
                var start = widget.GetScreenPosition();
                widget.gameObject.SetActive(false);
                Play(SoundIDs.E_SE2D.CARD_PUT);
                _flights.FlyFaceUp(to.GetPyramidCard(i), start, REMOVE);
            }
            else if (!isGone && from.IsPyramidCovered(i) != to.IsPyramidCovered(i))
            {
                turning.Add(i);
            }
        }

        // The stock across a reuse: cards return face down one after another as in play, or, when
        // the reuse is taken back, leave the stock the same way towards the removal point.
        if (reuseRedone) yield return _flights.RefillStock(unopenTo);
        else if (reuseUndone) yield return _flights.EmptyStock(unopenFrom);

        yield return _flights.WaitForFlights();
        _flights.ClearLandings();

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

        if (ALL_VISIBLE)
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
        ShowTable();
    }

    /// <summary>
    /// Puts every widget of the table in the state the table holds, without animation: the pyramid
    /// (removed cards hidden, covered cards face down in the normal game), the stock count, the
    /// waste card and the reuse pile.
    /// </summary>
    public void ShowTable()
    {
        var pyramid = _uIs.m_UI_Pyramid;
        var white = ConstColor.Get(ConstColor.E_COLOR.WHITE);
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var info = GAME_INFO.GetPyramidCardInfo(i);
            var widget = pyramid.GetCard(i);
            if (info == null || widget == null) continue;
            widget.gameObject.SetActive(!info.release);
            if (info.release) continue;
            widget.SetSpriteNameByFrontCardID(info.cardID);
            SetCardFace(widget, info.covered);
            if (info.covered && !ALL_VISIBLE) widget.SetColor(white, true);
        }

        _uIs.m_UI_Deck.SetDeckNumber(GAME_INFO.GetUnopenDeckCardNum());

        var discard = _uIs.m_UI_DiscardField;
        var top = GAME_INFO.GetLastOpenDeckInfo();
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

        var reuse = _uIs.m_UI_ResetDeck;
        if (_rules.m_bResetDeckOffered)
        {
            reuse.SetResetDeckNumber(GAME_INFO.GetResetDeckCount());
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
        var state = bCovered && !ALL_VISIBLE ? UI_Card.E_STATE.BACK : UI_Card.E_STATE.FRONT;
        if (widget.m_eState != state) widget.SetState(state);
    }
}
