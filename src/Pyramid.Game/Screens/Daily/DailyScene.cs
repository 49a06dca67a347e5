/*
 * Builds the daily screen's objects in one pass and gives them to a DailyControl on the root. The
 * date, figures and month name are created empty and stored in the control's fields, as are the
 * grid node, the note and the play button, while every button reports its click back to the
 * control. The path constants spell out the node names used in Build, so renaming a node means
 * changing its path as well. GameScenes registers Build under Name.
 */
using Pyramid.Engine;
using Pyramid.Util;
using Pyramid.Sound;
using static Pyramid.Screens.Shared.ScreenStyle;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.Daily;

/// <summary>
/// 今日の配り: the date and the daily's rules, its figures, a month calendar with the cleared days
/// (past days of the last month can be played again), the play button and the way back.
/// </summary>
public static class DailyScene
{
    public const string Name = "Daily";
    public const string PlayPath = "Canvas/SafeArea/Play";
    public const string StatsPath = "Canvas/SafeArea/Stats/Text";
    public const string GridPath = "Canvas/SafeArea/Calendar/Grid";
    public const string ReturnPath = "Canvas/SafeArea/ReturnButton";

    public static readonly Vector2 PlayPosition = new(0, -640);
    public static readonly Vector2 CalendarPosition = new(0, -170);
    /// <summary>
    /// Seven columns of 120 make 840, which leaves 50 free on each side of the 940 wide calendar
    /// card.
    /// </summary>
    public const float CellWidth = 120, CellHeight = 92;
    /// <summary>The centre of the grid's first row, from the calendar's centre.</summary>
    public const float FirstRowY = 150;

    public static void Build()
    {
        var (root, safe) = Screen();
        // The control has to exist before the widgets, because the fields filled below and the
        // buttons' calls all refer to it.
        var control = root.AddComponent<DailyControl>();

        Header(safe, CoachTexts.DAILY);
        control.m_Date = UiFactory.Text(safe, "Date", "", 46, Cream, new Vector2(0, 640), new Vector2(1000, 64), bold: true);
        var rules = UiFactory.Text(safe, "Rules", CoachTexts.DAILY_RULES, 34, Cream, new Vector2(0, 580), new Vector2(1000, 50));
        rules.raycastTarget = false;

        var stats = Panel(safe, "Stats", new Vector2(0, 378), new Vector2(940, 290));
        control.m_Stats = UiFactory.Text(stats, "Text", "", 40, Ink, new Vector2(0, 0), new Vector2(860, 260), Pyramid.Engine.UI.TextAnchor.MiddleCenter);
        control.m_Stats.lineSpacing = 1.3f;

        var calendar = Panel(safe, "Calendar", CalendarPosition, new Vector2(940, 760));
        control.m_Month = UiFactory.Text(calendar, "Month", "", 48, FeltDark, new Vector2(0, 325), new Vector2(500, 70), bold: true);
        Button(calendar, "Previous", "◀", new Vector2(-360, 325), new Vector2(120, 84), ButtonKind.Secondary, PersistentCall.To(control, static t => t.ClickPreviousMonth()), SoundIDs.E_SE2D.SELECT, 44);
        Button(calendar, "Next", "▶", new Vector2(360, 325), new Vector2(120, 84), ButtonKind.Secondary, PersistentCall.To(control, static t => t.ClickNextMonth()), SoundIDs.E_SE2D.SELECT, 44);
        for (int d = 0; d < 7; d++)
        {
            // Column d is centred at (d - 3) * 120, so the names run from -360 through 0 to 360,
            // the first one in red. The text must hold at least seven comma-separated names,
            // otherwise the index throws.
            var day = UiFactory.Text(calendar, "Weekday" + d, CoachTexts.WEEKDAYS.Text.Split(',')[d], 34, d == 0 ? CardRed : FeltDark,
                new Vector2((d - 3) * CellWidth, 240), new Vector2(CellWidth, 50), bold: true);
            day.raycastTarget = false;
        }
        // Six rows are needed for the longest case: a 31-day month that begins in the last column
        // takes 6 + 31 = 37 cells, more than five rows hold.
        control.m_Grid = UiFactory.Node(calendar, "Grid", Vector2.zero, new Vector2(7 * CellWidth, 6 * CellHeight));
        control.m_Note = UiFactory.Text(calendar, "Note", CoachTexts.DAILY_PAST_NOTE, 30, FeltDark, new Vector2(0, -345), new Vector2(880, 44));

        control.m_Play = Button(safe, "Play", CoachTexts.DAILY_PLAY, PlayPosition, new Vector2(760, 120), ButtonKind.Primary,
            PersistentCall.To(control, static t => t.ClickPlay()), SoundIDs.E_SE2D.DECIDE, 52);
        ReturnButton(safe, PersistentCall.To(control, static t => t.ClickReturn()));
    }
}
