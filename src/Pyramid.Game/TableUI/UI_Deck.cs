using System.Globalization;
using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>The face-down stock, "SafeArea/Deck", with the number of cards left in "SafeArea/Deck/Text".</summary>
public sealed class UI_Deck : Component
{
    public const string DECK_PATH = "SafeArea/Deck";
    public const string TEXT_PATH = "SafeArea/Deck/Text";

    /// <summary>A count of zero or less hides the stock rather than showing "0".</summary>
    public void SetDeckNumber(int nNumber) => DeckWidgets.SetCount(gameObject, nNumber, nNumber.ToString(CultureInfo.InvariantCulture));

    public UI_Card GetDeckUICard() => DeckWidgets.Card(gameObject, DECK_PATH)!;

    public Vector2 GetScreenPosition() => GetDeckUICard().GetScreenPosition();

    public SceneEvent GetClickedEvent() => DeckWidgets.ClickEvent(gameObject, DECK_PATH);

    public void SetClickable(bool bActive) => DeckWidgets.SetClickable(gameObject, DECK_PATH, bActive);
}
