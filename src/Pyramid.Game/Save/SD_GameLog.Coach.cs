using Pyramid.Core;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.Util;

namespace Pyramid.Save;

public sealed partial class SD_GameLog
{
    /// <summary>The last finished games (<see cref="GameHistory"/>), a key of its own.</summary>
    public const string KEY_GAME_HISTORY = nameof(SD_GameLog) + Defines.SaveData.KEY_DELIMITER + "GAME_HISTORY";

    /// <summary>The daily deal's record (<see cref="DailyRecord"/>), a key of its own.</summary>
    public const string KEY_DAILY_RECORD = nameof(SD_GameLog) + Defines.SaveData.KEY_DELIMITER + "DAILY_RECORD";

    private GameHistory m_History = new();
    private DailyRecord m_Daily = new();
    private bool m_bHistoryChanged;
    private bool m_bDailyChanged;

    public GameHistory HISTORY => m_History;
    public DailyRecord DAILY => m_Daily;

    /// <summary>The finished game in the history, and a daily in the daily record; written with the count's commit.</summary>
    private void RecordFinished(VariableManager.E_GAME_MODE mode, ResultData result)
    {
        var now = CalendarClock.Current.Now();
        m_bHistoryChanged |= m_History.Add(new FinishedGame(now, result.dealNumber, (int)mode, result.dailyDate != null,
            Math.Max(0, result.resetDeckSetting), result.clear, result.elapsedSeconds, result.moves, result.hintUsed, result.undoUsed));
        if (result.dailyDate is { } date && result.dailyPlayedOn is { } on)
            m_bDailyChanged |= m_Daily.Record(date, on, result.clear, result.elapsedSeconds, result.moves);
    }

    /// <summary>What <see cref="ResetMode"/> takes away, in the words the confirmation shows.</summary>
    public enum E_RESET
    {
        NORMAL = 0,
        VISIBLE = 1,
        DAILY = 2,
    }

    /// <summary>
    /// Forgets one part of the statistics and commits at once: a mode's games played and won, its best
    /// figures and runs, and its games in the history; or the daily's record (its games stay in the
    /// history, as the normal games they also are). Nothing else changes, the total of games included.
    /// </summary>
    public bool ResetMode(E_RESET what)
    {
        if (what == E_RESET.DAILY)
        {
            m_Daily = new DailyRecord();
            m_bDailyChanged = true;
        }
        else
        {
            var mode = what == E_RESET.NORMAL ? VariableManager.E_GAME_MODE.NORMAL : VariableManager.E_GAME_MODE.VISIBLE;
            bool normal = mode == VariableManager.E_GAME_MODE.NORMAL;
            string recordKey = GetKey(normal ? E_KEY.GAME_RECORD_NORMAL : E_KEY.GAME_RECORD_VISIBLE);
            string statsKey = normal ? KEY_GAME_STATS_NORMAL : KEY_GAME_STATS_VISIBLE;
            // Gone from the store, the keys read as a store that never had them: no games, no figures.
            SaveUtility.DeleteKey(recordKey);
            SaveUtility.DeleteKey(statsKey);
            var (record, stats) = (new GameRecord(recordKey), new GameStats(statsKey));
            if (normal) (m_GR_Normal, m_GS_Normal) = (record, stats);
            else (m_GR_Visible, m_GS_Visible) = (record, stats);
            m_bHistoryChanged |= m_History.RemoveMode((int)mode) > 0;
        }
        SaveCoach();
        return SaveUtility.Save();
    }

    private void LoadCoach()
    {
        m_History = Read(KEY_GAME_HISTORY, static (string t, out int n, out string? why) => GameHistory.FromJson(t, out n, out why), out m_bHistoryChanged) ?? new GameHistory();
        m_Daily = Read(KEY_DAILY_RECORD, static (string t, out int n, out string? why) => DailyRecord.FromJson(t, out n, out why), out m_bDailyChanged) ?? new DailyRecord();
        // Written back repaired at once, so the damage is reported and copied once.
        if (m_bHistoryChanged || m_bDailyChanged) SaveCoach();
    }

    private delegate T? Reader<T>(string text, out int nSkipped, out string? why);

    // A damaged record is reported with the text and a copy of the store; what of it reads still counts.
    private static T? Read<T>(string strKey, Reader<T> read, out bool bDamaged) where T : class
    {
        bDamaged = false;
        var text = SaveUtility.GetString(strKey, "");
        if (text.Length == 0) return null;
        var record = read(text, out int skipped, out var why);
        if (record != null && skipped == 0) return record;
        bDamaged = true;
        RecordText.ReportDamage(strKey, text, record == null ? [] : [$"{skipped}件"], record != null);
        if (why != null) Log.Error($"{strKey}: {why}");
        return record;
    }

    private void SaveCoach()
    {
        if (m_bHistoryChanged) SaveUtility.SetString(KEY_GAME_HISTORY, m_History.ToJson());
        if (m_bDailyChanged) SaveUtility.SetString(KEY_DAILY_RECORD, m_Daily.ToJson());
        m_bHistoryChanged = m_bDailyChanged = false;
    }
}
