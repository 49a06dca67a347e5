using Pyramid.Engine;

namespace Pyramid.TableUI;

/// <summary>The hint button of the table, "SafeArea/Hint", with its label in "Text".</summary>
public sealed class UI_Hint : Component
{
    public const string HINT_PATH = "SafeArea/Hint";

    public SceneEvent GetClickedEvent() => DeckWidgets.ClickEvent(gameObject, HINT_PATH);
}
