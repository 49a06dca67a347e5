/*
 * Builds the statistics screen in code and connects it to its logic. Build puts LogControl and
 * UI_Log on the same root object and links them, because LogControl.Start writes the text through
 * that link. The scroll area is created here without the statistics, and both buttons call back
 * into the control.
 */
using Pyramid.Engine;
using Pyramid.Util;
using Pyramid.Save;
using Pyramid.Language;
using Pyramid.Screens.Shared;
using static Pyramid.Screens.Shared.ScreenStyle;

namespace Pyramid.Screens.Statistics;

/// <summary>The statistics: a card with the scrolling text of both modes, and the return button.</summary>
public static class LogScene
{
    public const string Name = "Log";
    public const string TextPath = "Canvas/SafeArea/Panel/Scroll/Text";
    public const string ReturnPath = "Canvas/SafeArea/ReturnButton";
    public const string HistoryPath = "Canvas/SafeArea/History";
    public static readonly Vector2 HistoryPosition = new(0, -615);

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<LogControl>();
        control.m_UI_Log = root.AddComponent<UI_Log>();

        Header(safe, UiText.Current.StatsHeader);
        // The name "Panel" is part of the path that UI_Log.SetText looks up; under another name
        // the text would stay unfilled without an error.
        var panel = Panel(safe, "Panel", new Vector2(0, 60), new Vector2(940, 1160));
        ScrollText(panel, Vector2.zero, new Vector2(840, 1060), 56 * PlayOptions.TEXT_SCALE);
        Button(safe, "History", CoachTexts.HISTORY_OPEN, HistoryPosition, new Vector2(700, 100), ButtonKind.Secondary,
            PersistentCall.To(control, static t => t.ClickHistory()), Pyramid.Sound.SoundIDs.E_SE2D.SELECT, 46);
        ReturnButton(safe, PersistentCall.To(control, static t => t.ClickReturn()));
    }
}
