using System.Collections;
using Pyramid.Engine;
using Pyramid.Sound;

namespace Pyramid.TableUI;

/// <summary>
/// The cards that fly over the table, from the pool of flying cards: a card face up from one place
/// to another (a draw, a removal, a card coming back on an undo), a run of face-down cards one after
/// another (the stock refilled by a reuse, or emptied when one is taken back), and the wait until all
/// of them have landed.
/// </summary>
public sealed class TableFlights
{
    public const float FLIGHT_TIME = 0.2f;
    public const float RETURN_FLIGHT_TIME = 0.4f;
    public const float RETURN_INTERVAL = 0.05f;

    private readonly UIs _uIs;

    public TableFlights(UIs uis) => _uIs = uis;

    /// <summary>Beyond the upper-left corner of the screen: where removed cards go and returning cards come from.</summary>
    public static Vector2 RemovePosition => new(-Screen.width, Screen.height);

    /// <summary>One card, face up, from one screen position to another; it leaves the view when it lands.</summary>
    public void FlyFaceUp(int cardID, Vector2 from, Vector2 to)
    {
        var card = _uIs.m_UI_FieldCards.GetFieldCard();
        card.SetSpriteNameByFrontCardID(cardID);
        card.SetState(UI_Card.E_STATE.FRONT);
        card.StartMoveAnimation(from, to, Color.white, Color.white, FLIGHT_TIME, true);
    }

    /// <summary>
    /// The reuse pile's cards back into the stock, face down, one after another with the pick sound;
    /// the stock counts up as each lands.
    /// </summary>
    public IEnumerator RefillStock(int count)
    {
        var deck = _uIs.m_UI_Deck;
        int arrived = 0;
        for (int k = 0; k < count; k++)
        {
            SE2DManager.instance.Play(SoundIDs.E_SE2D.CARD_PICK, 1f);
            var card = _uIs.m_UI_FieldCards.GetFieldCard();
            card.SetState(UI_Card.E_STATE.BACK);
            card.m_OnEndAnimation.AddListener(() =>
            {
                arrived++;
                deck.SetDeckNumber(arrived);
            });
            card.StartMoveAnimation(RemovePosition, deck.GetScreenPosition(), Color.white, Color.white, RETURN_FLIGHT_TIME, true);
            yield return new WaitForSeconds(AnimationSpeed.Scale(RETURN_INTERVAL));
        }
    }

    /// <summary>A reuse taken back: the stock's cards leave it the same way, face down, towards the removal point.</summary>
    public IEnumerator EmptyStock(int count)
    {
        var deck = _uIs.m_UI_Deck;
        for (int k = count; k > 0; k--)
        {
            SE2DManager.instance.Play(SoundIDs.E_SE2D.CARD_PUT, 1f);
            var card = _uIs.m_UI_FieldCards.GetFieldCard();
            card.SetState(UI_Card.E_STATE.BACK);
            card.StartMoveAnimation(deck.GetScreenPosition(), RemovePosition, Color.white, Color.white, RETURN_FLIGHT_TIME, true);
            deck.SetDeckNumber(k - 1);
            yield return new WaitForSeconds(AnimationSpeed.Scale(RETURN_INTERVAL));
        }
    }

    /// <summary>Waits until every flying card has landed.</summary>
    public IEnumerator WaitForFlights()
    {
        while (_uIs.m_UI_FieldCards.IsAnyAnimation()) yield return null;
    }

    /// <summary>The stock's run has landed: its cards' landing listeners go.</summary>
    public void ClearLandings() => _uIs.m_UI_FieldCards.ClearAllEvent();
}
