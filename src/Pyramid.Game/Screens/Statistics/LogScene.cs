using Pyramid.Engine;
using Pyramid.Screens.Shared;
using static Pyramid.Screens.Shared.ScreenStyle;

namespace Pyramid.Screens.Statistics;

/// <summary>The statistics: a card with the scrolling text of both modes, and the return button.</summary>
public static class LogScene
{
    public const string Name = "Log";
    public const string TextPath = "Canvas/SafeArea/Panel/Scroll/Text";
    public const string ReturnPath = "Canvas/SafeArea/ReturnButton";

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<LogControl>();
        control.m_UI_Log = root.AddComponent<UI_Log>();

        Header(safe, "成績");
        var panel = Panel(safe, "Panel", new Vector2(0, 0), new Vector2(940, 1280));
        ScrollText(panel, Vector2.zero, new Vector2(840, 1180), 56);
        ReturnButton(safe, PersistentCall.To(control, static t => t.ClickReturn()));
    }
}
