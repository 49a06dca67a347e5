using System.Text;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Util;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.Daily;

/// <summary>
/// The daily deal's screen: today's date and the daily's figures, the month calendar with the
/// cleared days, and playing the day chosen (today's unless a past day of the last month was
/// tapped). The day's deal number is worked out on a worker, so the screen never stops for it.
/// </summary>
public sealed class DailyControl : SceneControl
{
    public Text? m_Date;
    public Text? m_Stats;
    public Text? m_Month;
    public Text? m_Note;
    public SceneObject? m_Grid;
    public Button? m_Play;

    private DateOnly m_Today;
    private DateOnly m_Chosen;
    private DateOnly m_MonthShown;
    private Task<int?>? m_Number;
    private CancellationTokenSource? m_Cancel;

    /// <summary>The day's number being worked out, if it is.</summary>
    public Task? PENDING => m_Number;

    protected override void Start()
    {
        m_Today = CalendarClock.Current.Today;
        m_Chosen = m_Today;
        m_MonthShown = new DateOnly(m_Today.Year, m_Today.Month, 1);
        if (m_Date != null) m_Date.text = DateText(m_Today);
        if (m_Stats != null) m_Stats.text = StatsText(SaveDataManager.instance.GAME_LOG?.DAILY ?? new DailyRecord(), m_Today);
        ShowMonth();
    }

    public static string DateText(DateOnly date)
        => CoachTexts.DAILY_DATE.Format(date.Year, date.Month, date.Day, CoachTexts.WEEKDAYS.Text.Split(',')[(int)date.DayOfWeek]);

    /// <summary>The daily's figures as the screen shows them, for the player's date <paramref name="today"/>.</summary>
    public static string StatsText(DailyRecord record, DateOnly today)
    {
        // Two figures a line, so the card holds them at a size that reads.
        var sb = new StringBuilder();
        StringBuilder Item(string label, string value) => sb.Append(label).Append('：').Append(value);
        Item(CoachTexts.DAILY_DAYS_PLAYED, CoachTexts.DAILY_DAYS.Format(record.DaysPlayed)).Append('\u3000');
        Item(CoachTexts.DAILY_DAYS_CLEARED, CoachTexts.DAILY_DAYS.Format(record.DaysCleared)).Append('\n');
        Item(CoachTexts.DAILY_CURRENT_RUN, CoachTexts.DAILY_DAYS.Format(record.CurrentRun(today))).Append('\u3000');
        Item(CoachTexts.DAILY_LONGEST_RUN, CoachTexts.DAILY_DAYS.Format(record.LongestRun)).Append('\n');
        var day = record.Day(today);
        Item(CoachTexts.DAILY_TODAY_BEST, day is { BestSeconds: { } s, FewestMoves: { } m }
            ? CoachTexts.DAILY_BEST_VALUE.Format(SavedGame.FormatTime(s), m) : CoachTexts.NONE);
        return sb.ToString();
    }

    /// <summary>The cells of a month's calendar: each day with its column (0 Sunday) and row.</summary>
    public static IEnumerable<(DateOnly date, int column, int row)> MonthCells(int nYear, int nMonth)
    {
        var first = new DateOnly(nYear, nMonth, 1);
        int offset = (int)first.DayOfWeek;
        for (int d = 0; d < DateTime.DaysInMonth(nYear, nMonth); d++)
        {
            int cell = offset + d;
            yield return (first.AddDays(d), cell % 7, cell / 7);
        }
    }

    private void ShowMonth()
    {
        if (m_Month != null) m_Month.text = CoachTexts.DAILY_MONTH.Format(m_MonthShown.Year, m_MonthShown.Month);
        if (m_Grid == null) return;
        foreach (var child in m_Grid.Children.ToList()) SceneObject.Destroy(child);
        var record = SaveDataManager.instance.GAME_LOG?.DAILY ?? new DailyRecord();
        var cleared = record.ClearedIn(m_MonthShown.Year, m_MonthShown.Month).ToHashSet();
        foreach (var (date, column, row) in MonthCells(m_MonthShown.Year, m_MonthShown.Month))
        {
            var position = new Vector2((column - 3) * DailyScene.CellWidth, DailyScene.FirstRowY - row * DailyScene.CellHeight);
            var size = new Vector2(DailyScene.CellWidth - 10, DailyScene.CellHeight - 10);
            string name = "Day" + date.Day;
            bool offered = DailyDeal.IsOffered(date, m_Today);
            var ink = offered ? ScreenStyle.FeltDark : new Color(0.55f, 0.52f, 0.46f, 1f);
            if (cleared.Contains(date))
            {
                // A cleared day: a gold disc under its number.
                var disc = UiFactory.Image(m_Grid, name + "Cleared", ScreenStyle.Gold, position, new Vector2(80, 80), RoundedSprite.Get(80, 80, 40));
                disc.raycastTarget = false;
                ink = ScreenStyle.Ink;
            }
            if (date == m_Chosen)
            {
                var ring = UiFactory.Image(m_Grid, name + "Chosen", ScreenStyle.CardRed, position, size, RoundedSprite.Get(size.x, size.y, 20));
                ring.raycastTarget = false;
                var inner = UiFactory.Image(m_Grid, name + "ChosenFace", new Color(1, 1, 1, 0), position, size - new Vector2(10, 10), RoundedSprite.Get(size.x - 10, size.y - 10, 16));
                inner.raycastTarget = false;
                ink = ScreenStyle.Cream;
            }
            if (offered)
            {
                var button = UiFactory.Button(m_Grid, name, date.Day.ToString(System.Globalization.CultureInfo.InvariantCulture), position, size,
                    new Color(1, 1, 1, 0), ink, 40);
                var day = date;
                button.onClick.AddListener(() => Choose(day));
            }
            else
            {
                UiFactory.Text(m_Grid, name, date.Day.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, ink, position, size);
            }
        }
        SetPlayLabel();
    }

    private void SetPlayLabel()
    {
        var label = m_Play?.gameObject.Find("Text")?.GetComponent<Text>();
        if (label == null) return;
        label.text = m_Number != null ? CoachTexts.DAILY_PREPARING
            : m_Chosen == m_Today ? CoachTexts.DAILY_PLAY : CoachTexts.DAILY_PLAY_PAST.Format($"{m_Chosen.Month}/{m_Chosen.Day}");
    }

    private void Choose(DateOnly date)
    {
        if (m_Number != null || !DailyDeal.IsOffered(date, m_Today)) return;
        m_Chosen = date;
        ShowMonth();
    }

    public void ClickPreviousMonth()
    {
        // A year back is as far as the calendar goes: enough to look at the cleared days of a run.
        var previous = m_MonthShown.AddMonths(-1);
        if (previous < new DateOnly(m_Today.Year, m_Today.Month, 1).AddMonths(-12)) return;
        m_MonthShown = previous;
        ShowMonth();
    }

    public void ClickNextMonth()
    {
        var next = m_MonthShown.AddMonths(1);
        if (next > new DateOnly(m_Today.Year, m_Today.Month, 1)) return;
        m_MonthShown = next;
        ShowMonth();
    }

    public void ClickPlay()
    {
        if (m_Number != null) return;
        var date = m_Chosen;
        m_Cancel = new CancellationTokenSource();
        var cancel = m_Cancel.Token;
        var solvers = DailySolver.Of();
        m_Number = Task.Run(() => solvers.NumberOf(date, cancel), cancel);
        SetPlayLabel();
    }

    protected override void Update()
    {
        if (m_Number is not { IsCompleted: true } task) return;
        m_Number = null;
        if (task.IsCompletedSuccessfully && task.Result is { } number) StartDaily(m_Chosen, m_Today, number);
        else SetPlayLabel();
    }

    /// <summary>A new game of the day's deal under the daily's rules; the unfinished game is given up, as a new game from the menu gives it up.</summary>
    public static void StartDaily(DateOnly date, DateOnly today, int nNumber)
    {
        var variables = VariableManager.instance;
        variables.m_bContinueGame = false;
        SavedGameFile.Delete();
        variables.gameMode = VariableManager.E_GAME_MODE.NORMAL;
        NextDeal.RequestDaily(date, today, nNumber);
        Utility.LoadScene("Main");
    }

    public void ClickReturn()
    {
        m_Cancel?.Cancel();
        Utility.LoadScene("Menu");
    }

    protected override void OnDestroy() => m_Cancel?.Cancel();

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (DailyControl)original;
        m_Date = map.Redirect(o.m_Date);
        m_Stats = map.Redirect(o.m_Stats);
        m_Month = map.Redirect(o.m_Month);
        m_Note = map.Redirect(o.m_Note);
        m_Grid = map.Redirect(o.m_Grid);
        m_Play = map.Redirect(o.m_Play);
    }
}
