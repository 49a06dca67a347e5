/*
 * Reaches the one card object by its path to show or hide it, read its screen position and handle
 * its clicks.
 */
using Pyramid.Engine;

namespace Pyramid.TableUI;

/// <summary>The waste pile: the last card drawn from the stock, "SafeArea/card", tappable.</summary>
public sealed class UI_DiscardField : Component
{
    public const string CARD_PATH = "SafeArea/card";

    /// <summary>
    /// Switches the card's whole object; a missing card is passed over.
    /// </summary>
    public void SetCard(bool bActive) => gameObject.Find(CARD_PATH)?.SetActive(bActive);

    public UI_Card GetUICard() => DeckWidgets.Card(gameObject, CARD_PATH)!;

    public Vector2 GetScreenPosition() => GetUICard().GetScreenPosition();

    public SceneEvent GetClickedEvent() => DeckWidgets.ClickEvent(gameObject, CARD_PATH);

    public void SetClickable(bool bActive) => DeckWidgets.SetClickable(gameObject, CARD_PATH, bActive);
}
