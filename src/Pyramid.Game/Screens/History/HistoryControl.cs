using System.Globalization;
using System.Text;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Util;
using Pyramid.Engine.UI;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.History;

/// <summary>
/// The recent games' screen: one tab per part of the statistics (all, each mode, the daily), its
/// games as a win-rate chart and a histogram of clearing times drawn here from bars, the list of
/// games, and the reset of the part shown after a question that names what goes.
/// </summary>
public sealed class HistoryControl : SceneControl
{
    /// <summary>Games the win rate of each point of the chart is taken over.</summary>
    public const int RATE_WINDOW = 10;

    public Button[]? m_Tabs;
    public Text? m_Summary;
    public Button? m_Reset;
    public SceneObject? m_RatePlot;
    public SceneObject? m_TimesPlot;
    public Text? m_RateTitle;
    public Text? m_TimesTitle;
    public Text? m_List;
    public ResetConfirm? m_Confirm;

    /// <summary>The tab shown: 0 all, 1 the normal game, 2 the show-all game, 3 the daily.</summary>
    public int m_nTab;

    private static readonly Color Bar = new(0.11f, 0.45f, 0.3f, 1f);
    private static readonly Color Guide = new(0.85f, 0.69f, 0.35f, 0.6f);
    private static readonly Color Axis = new(0.55f, 0.52f, 0.46f, 1f);

    /// <summary>Room under the histogram's bars for the buckets' names.</summary>
    private const float LABEL_ROOM = 40;

    protected override void Start() => Show();

    public void ClickTab(int nTab)
    {
        m_nTab = Math.Clamp(nTab, 0, 3);
        Show();
    }

    /// <summary>Which games a tab shows.</summary>
    public static bool InTab(FinishedGame g, int nTab) => nTab switch
    {
        1 => g.Mode == (int)VariableManager.E_GAME_MODE.NORMAL,
        2 => g.Mode == (int)VariableManager.E_GAME_MODE.VISIBLE,
        3 => g.Daily,
        _ => true,
    };

    /// <summary>The games of a tab, as a history of their own (oldest first).</summary>
    public static GameHistory Of(GameHistory history, int nTab)
    {
        var view = new GameHistory();
        foreach (var g in history.Games) if (InTab(g, nTab)) view.Add(g);
        return view;
    }

    private void Show()
    {
        var log = SaveDataManager.instance.GAME_LOG;
        var view = Of(log?.HISTORY ?? new GameHistory(), m_nTab);
        if (m_Tabs != null)
        {
            for (int i = 0; i < m_Tabs.Length; i++)
            {
                var face = m_Tabs[i].targetGraphic;
                if (face != null) face.color = i == m_nTab ? ScreenStyle.Gold : ScreenStyle.Cream;
            }
        }
        m_Reset?.gameObject.SetActive(m_nTab != 0);
        if (m_Summary != null) m_Summary.text = SummaryText(view);
        if (m_RateTitle != null) m_RateTitle.text = CoachTexts.HISTORY_WIN_RATE.Format(RATE_WINDOW);
        if (m_TimesTitle != null) m_TimesTitle.text = CoachTexts.HISTORY_TIMES;
        DrawRate(view.WinRateSeries(RATE_WINDOW));
        DrawTimes(view.ClearTimeHistogram());
        if (m_List != null) m_List.text = ListText(view);
    }

    public static string SummaryText(GameHistory view)
    {
        if (view.Games.Count == 0) return CoachTexts.HISTORY_EMPTY;
        var (unaided, assisted) = view.Wins();
        return CoachTexts.HISTORY_SUMMARY.Format(view.Games.Count, unaided + assisted, unaided, assisted);
    }

    /// <summary>The games newest first, one line each: when, the mode, the deal, the outcome, the time and moves, and whether help was used.</summary>
    public static string ListText(GameHistory view)
    {
        var sb = new StringBuilder();
        for (int i = view.Games.Count - 1; i >= 0; i--)
        {
            var g = view.Games[i];
            string mode = g.Daily ? CoachTexts.MODE_DAILY_SHORT
                : g.Mode == (int)VariableManager.E_GAME_MODE.VISIBLE ? CoachTexts.MODE_VISIBLE_SHORT : CoachTexts.MODE_NORMAL_SHORT;
            string deal = DealNumber.IsValid(g.DealNumber) ? "#" + DealNumber.ToText(g.DealNumber) : CoachTexts.NONE;
            sb.Append(CoachTexts.HISTORY_LIST_LINE.Format(
                g.FinishedAt.ToString("M/d HH:mm", CultureInfo.InvariantCulture),
                mode + " " + deal,
                g.Cleared ? CoachTexts.HISTORY_CLEARED : CoachTexts.HISTORY_LOST,
                SavedGame.FormatTime(g.Seconds),
                g.Moves,
                g.Assisted ? CoachTexts.HISTORY_AIDED : "")).Append('\n');
        }
        return sb.Length == 0 ? CoachTexts.HISTORY_EMPTY : sb.ToString().TrimEnd('\n');
    }

    private static void Clear(SceneObject plot)
    {
        foreach (var child in plot.Children.ToList()) SceneObject.Destroy(child);
    }

    // One bar per game, as high as the win rate after it; a guide at one half.
    private void DrawRate(List<double> series)
    {
        if (m_RatePlot == null) return;
        Clear(m_RatePlot);
        var size = HistoryScene.PlotSize;
        var guide = UiFactory.Image(m_RatePlot, "Half", Guide, new Vector2(0, 0), new Vector2(size.x, 2));
        guide.raycastTarget = false;
        UiFactory.Image(m_RatePlot, "Axis", Axis, new Vector2(0, -size.y / 2), new Vector2(size.x, 3)).raycastTarget = false;
        if (series.Count == 0) return;
        float step = size.x / GameHistory.CAPACITY;
        for (int i = 0; i < series.Count; i++)
        {
            float h = Math.Max(2f, (float)series[i] * size.y);
            var bar = UiFactory.Image(m_RatePlot, "Bar" + i, Bar, new Vector2(-size.x / 2 + (i + 0.5f) * step, -size.y / 2 + h / 2), new Vector2(Math.Max(2f, step - 2), h));
            bar.raycastTarget = false;
        }
    }

    // One bar per bucket of clearing time, its count above it and the bucket's name below.
    private void DrawTimes(int[] counts)
    {
        if (m_TimesPlot == null) return;
        Clear(m_TimesPlot);
        var size = HistoryScene.PlotSize;
        var names = CoachTexts.HISTORY_TIME_BUCKETS.Text.Split(',');
        int most = Math.Max(1, counts.Max());
        float step = size.x / counts.Length;
        float baseline = -size.y / 2 + LABEL_ROOM;
        UiFactory.Image(m_TimesPlot, "Axis", Axis, new Vector2(0, baseline), new Vector2(size.x, 3)).raycastTarget = false;
        for (int i = 0; i < counts.Length; i++)
        {
            float x = -size.x / 2 + (i + 0.5f) * step;
            float h = counts[i] == 0 ? 0 : Math.Max(4f, (size.y - LABEL_ROOM - 50) * counts[i] / most);
            if (h > 0)
            {
                var bar = UiFactory.Image(m_TimesPlot, "Bar" + i, Bar, new Vector2(x, baseline + h / 2), new Vector2(step - 20, h));
                bar.raycastTarget = false;
            }
            UiFactory.Text(m_TimesPlot, "Count" + i, counts[i].ToString(CultureInfo.InvariantCulture), 30, ScreenStyle.Ink,
                new Vector2(x, baseline + h + 22), new Vector2(step, 40));
            UiFactory.Text(m_TimesPlot, "Name" + i, i < names.Length ? names[i] : "", 26, ScreenStyle.FeltDark,
                new Vector2(x, baseline - LABEL_ROOM / 2), new Vector2(step, 36));
        }
    }

    /// <summary>The question names what the reset of the tab shown takes away.</summary>
    public static string QuestionOf(int nTab) => nTab switch
    {
        1 => CoachTexts.RESET_CONFIRM_NORMAL,
        2 => CoachTexts.RESET_CONFIRM_VISIBLE,
        _ => CoachTexts.RESET_CONFIRM_DAILY,
    };

    public void ClickReset()
    {
        if (m_nTab == 0) return;
        m_Confirm?.Open(QuestionOf(m_nTab));
    }

    public void ConfirmReset()
    {
        if (m_Confirm is not { IsOpen: true } || m_nTab == 0) return;
        var what = m_nTab switch
        {
            1 => SD_GameLog.E_RESET.NORMAL,
            2 => SD_GameLog.E_RESET.VISIBLE,
            _ => SD_GameLog.E_RESET.DAILY,
        };
        SaveDataManager.instance.GAME_LOG?.ResetMode(what);
        m_Confirm.Close();
        Show();
    }

    public void ClickReturn() => Utility.LoadScene("Log");

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (HistoryControl)original;
        m_Tabs = o.m_Tabs?.Select(b => map.Redirect(b)!).ToArray();
        m_Summary = map.Redirect(o.m_Summary);
        m_Reset = map.Redirect(o.m_Reset);
        m_RatePlot = map.Redirect(o.m_RatePlot);
        m_TimesPlot = map.Redirect(o.m_TimesPlot);
        m_RateTitle = map.Redirect(o.m_RateTitle);
        m_TimesTitle = map.Redirect(o.m_TimesTitle);
        m_List = map.Redirect(o.m_List);
        m_Confirm = map.Redirect(o.m_Confirm);
        m_nTab = o.m_nTab;
    }
}
