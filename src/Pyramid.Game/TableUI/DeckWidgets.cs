using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// What the stock, reuse and waste widgets share: their parts are looked up below the widget at
/// every call, as the scene may swap them, and a missing part is logged and ignored.
/// </summary>
internal static class DeckWidgets
{
    // Handed out when a part is missing, so callers that add listeners do not fail.
    private static readonly SceneEvent s_orphanEvent = new();

    public static SceneObject? Part(SceneObject owner, string path)
    {
        var part = owner.Find(path);
        if (part == null) Log.Error(owner.name + "/" + path + "は無効");
        return part;
    }

    public static UI_Card? Card(SceneObject owner, string path) => Part(owner, path)?.GetComponent<UI_Card>();

    public static SceneEvent ClickEvent(SceneObject owner, string path)
    {
        var button = Part(owner, path)?.GetComponent<Button>();
        if (button != null) return button.onClick;
        s_orphanEvent.RemoveAllListeners();
        return s_orphanEvent;
    }

    public static void SetClickable(SceneObject owner, string path, bool active)
    {
        var button = Part(owner, path)?.GetComponent<Button>();
        if (button != null) button.interactable = active;
    }

    public static void SetCount(SceneObject owner, int number, string text)
    {
        var deck = Part(owner, UI_Deck.DECK_PATH);
        if (deck == null) return;
        if (number <= 0)
        {
            deck.SetActive(false);
            return;
        }
        deck.SetActive(true);
        var label = deck.Find("Text")?.GetComponent<Text>();
        if (label != null) label.text = text;
    }
}
