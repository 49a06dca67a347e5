/*
 * Turns the saved game log into the text of the statistics screen and answers its two buttons.
 * Start passes the log to BuildText, which writes one block per mode and lets AppendStats add the
 * best results and streaks, and the finished string goes to UI_Log for display. BuildText is
 * static and takes the log as an argument, so it needs no component to run. A missing log, record
 * or stats object gives zeros and dashes, not an error.
 */
using System.Globalization;
using System.Text;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Save;
using Pyramid.Language;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.Statistics;

/// <summary>The statistics screen: games played, won and the win rate of each mode.</summary>
public sealed class LogControl : SceneControl
{
    public UI_Log? m_UI_Log;

    // A percentage with two decimals and no blank before the sign ("75.00%"), whatever the machine's culture.
    private static readonly NumberFormatInfo s_percent = CreatePercentFormat();

    protected override void Start()
    {
        m_UI_Log?.SetText(BuildText(SaveDataManager.instance.GAME_LOG));
    }

    public void ClickHistory() => Utility.LoadScene("History");

    public void ClickReturn()
    {
        Utility.LoadScene("Menu");
    }

    public static string BuildText(SD_GameLog? gameLog)
    {
        var t = UiText.Current;
        var sb = new StringBuilder();
        foreach (var mode in new[] { VariableManager.E_GAME_MODE.NORMAL, VariableManager.E_GAME_MODE.VISIBLE })
        {
            var record = gameLog?.GetGameRecord(mode);
            var play = record?.UsablePlayCount ?? 0;
            var clear = record?.UsableClearCount ?? 0;
            // With no games played the division would be 0/0, which is NaN for floats, so the rate
            // is set to 0. The cast keeps the fraction: 3 wins in 4 games give 0.75, where integer
            // division would give 0.
            var rate = play == 0 ? 0f : (float)clear / play;
            sb.Append(mode == VariableManager.E_GAME_MODE.NORMAL ? t.NormalGame : t.VisibleGame).Append('\n');
            sb.Append(t.StatsPlayed).Append(play.ToString(CultureInfo.InvariantCulture)).Append('\n');
            sb.Append(t.StatsWon).Append(clear.ToString(CultureInfo.InvariantCulture)).Append('\n');
            sb.Append(t.StatsRate).Append(rate.ToString("p2", s_percent)).Append('\n');
            AppendStats(sb, t, gameLog?.GetGameStats(mode));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The best time and fewest moves of a won game ("－" before the first win) and the runs of wins.</summary>
    private static void AppendStats(StringBuilder sb, UiText t, SD_GameLog.GameStats? stats)
    {
        const string none = "\uFF0D";
        // A missing stats object is treated like one without a win. Below, a negative value prints
        // the dash, while 0 prints as a real result.
        double best = stats?.BEST_SECONDS_VALUE ?? SD_GameLog.GameStats.NONE;
        int fewest = stats?.FEWEST_MOVES_VALUE ?? SD_GameLog.GameStats.NONE;
        sb.Append(t.StatsBestTime).Append(best < 0 ? none : SavedGame.FormatTime(best)).Append('\n');
        sb.Append(t.StatsFewestMoves).Append(fewest < 0 ? none : fewest.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(t.StatsStreak).Append((stats?.STREAK_VALUE ?? 0).ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(t.StatsBestStreak).Append((stats?.BEST_STREAK_VALUE ?? 0).ToString(CultureInfo.InvariantCulture)).Append('\n');
    }

    private static NumberFormatInfo CreatePercentFormat()
    {
        // The invariant culture's own format is read-only and setting a property on it would
        // throw, so a writable clone is changed instead.
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.PercentPositivePattern = 1;
        format.PercentNegativePattern = 1;
        format.PercentGroupSeparator = "";
        return format;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (LogControl)original;
        m_UI_Log = map.Redirect(o.m_UI_Log);
    }
}
