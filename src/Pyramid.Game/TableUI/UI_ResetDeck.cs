using Pyramid.Engine;
using Pyramid.Language;

namespace Pyramid.TableUI;

/// <summary>The pile shown where the stock was once it is empty and may be reused, with "残り" n "回" below it.</summary>
public sealed class UI_ResetDeck : Component
{
    public const string DECK_PATH = "SafeArea/Deck";
    public const string TEXT_PATH = "SafeArea/Deck/Text";

    public void SetResetDeckNumber(int nNumber)
        => DeckWidgets.SetCount(gameObject, nNumber, UiText.Current.PlayResetsLeft(nNumber));

    public UI_Card GetDeckUICard() => DeckWidgets.Card(gameObject, DECK_PATH)!;

    public Vector2 GetScreenPosition() => GetDeckUICard().GetScreenPosition();

    public SceneEvent GetClickedEvent() => DeckWidgets.ClickEvent(gameObject, DECK_PATH);

    public void SetClickable(bool bActive) => DeckWidgets.SetClickable(gameObject, DECK_PATH, bActive);
}
