using System.Globalization;
using Pyramid.Engine;
using Pyramid.Util;

namespace Pyramid.TableUI;

/// <summary>
/// The 28 card places of the pyramid, "SafeArea/Cards/Card0" (the apex) to "Card27" (the right end
/// of the bottom row). Each card's button is wired in the scene to <see cref="ClickCard"/> with its
/// own index, and the tap comes out of <see cref="m_ClickCardEvent"/> as that pyramid index.
/// </summary>
public sealed class UI_Pyramid : Component
{
    public const int NUMBER_OF_CARDS = 28;

    public IntEvent1 m_ClickCardEvent = new();

    /// <summary>Card widget of each pyramid index; filled by <see cref="Init"/>.</summary>
    public UI_Card?[] m_arUI_Card = new UI_Card?[NUMBER_OF_CARDS];

    public static string GetCardPath(int nIndex) => "SafeArea/Cards/Card" + nIndex.ToString(CultureInfo.InvariantCulture);

    public void Init()
    {
        for (int i = 0; i < NUMBER_OF_CARDS; i++)
            m_arUI_Card[i] = gameObject.Find(GetCardPath(i))?.GetComponent<UI_Card>();
    }

    public UI_Card GetCard(int nIndex) => m_arUI_Card[nIndex]!;

    public void SetCards(List<int> cards)
    {
        for (int i = 0; i < NUMBER_OF_CARDS; i++)
        {
            var card = m_arUI_Card[i];
            if (card == null) continue;
            if (i < cards.Count)
            {
                card.gameObject.SetActive(true);
                card.SetSpriteNameByFrontCardID(cards[i]);
            }
            else
            {
                card.gameObject.SetActive(false);
            }
        }
    }

    public void SetCardsState(UI_Card.E_STATE eState)
    {
        foreach (var card in m_arUI_Card) card?.SetState(eState);
    }

    public void SetCardsActive(bool bActive)
    {
        foreach (var card in m_arUI_Card) card?.gameObject.SetActive(bActive);
    }

    public void SetCardsColor(Color color)
    {
        foreach (var card in m_arUI_Card) card?.SetColor(color, true);
    }

    public void ClickCard(int nIndex) => m_ClickCardEvent.Invoke(nIndex);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_Pyramid)original;
        m_ClickCardEvent = map.Event(o.m_ClickCardEvent, m_ClickCardEvent);
        m_arUI_Card = map.Array(o.m_arUI_Card);
    }
}
