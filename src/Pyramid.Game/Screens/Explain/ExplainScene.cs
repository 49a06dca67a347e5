using Pyramid.Engine;
using Pyramid.Save;
using Pyramid.Language;
using Pyramid.Screens.Shared;
using static Pyramid.Screens.Shared.ScreenStyle;

namespace Pyramid.Screens.Explain;

/// <summary>The rules: a card with the scrolling rules text, and the return button.</summary>
public static class ExplainScene
{
    public const string Name = "Explain";
    public const string TextPath = "Canvas/SafeArea/Panel/Scroll/Text";
    public const string ReturnPath = "Canvas/SafeArea/ReturnButton";

    // The headings carry their own size; the whole area is drawn larger so they stand out over a body
    // set a little smaller than them.
    private const float TextScale = 1.5f;

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<ExplainControl>();

        Header(safe, UiText.Current.RulesHeader);
        var panel = Panel(safe, "Panel", new Vector2(0, 0), new Vector2(940, 1280));
        control.m_TextExplain = ScrollText(panel, Vector2.zero, new Vector2(840, 1180), 26, TextScale * PlayOptions.TEXT_SCALE);
        ReturnButton(safe, PersistentCall.To(control, static t => t.ClickReturn()));
    }
}
