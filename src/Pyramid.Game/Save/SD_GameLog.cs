using Pyramid.Core;
using Pyramid.Engine.Diagnostics;
using Pyramid.Util;

namespace Pyramid.Save;

/// <summary>
/// Games played and won, in total and per game mode, and each mode's best time, fewest moves and
/// runs of wins (<see cref="GameStats"/>, under keys of their own). Each part is written only when it changed.
/// </summary>
public sealed partial class SD_GameLog : SaveData
{
    public enum E_KEY
    {
        PLAY_COUNT = 0,
        GAME_RECORD_NORMAL = 1,
        GAME_RECORD_VISIBLE = 2,
        NUM = 3,
    }

    private readonly ChangeData<int> m_PlayCount = new(0);
    private GameRecord m_GR_Normal = new(GetKey(E_KEY.GAME_RECORD_NORMAL));
    private GameRecord m_GR_Visible = new(GetKey(E_KEY.GAME_RECORD_VISIBLE));
    private GameStats m_GS_Normal = new(KEY_GAME_STATS_NORMAL);
    private GameStats m_GS_Visible = new(KEY_GAME_STATS_VISIBLE);

    // Keys of their own, outside E_KEY: the stored keys of the records keep their names and number.
    public const string KEY_GAME_STATS_NORMAL = nameof(SD_GameLog) + Defines.SaveData.KEY_DELIMITER + "GAME_STATS_NORMAL";
    public const string KEY_GAME_STATS_VISIBLE = nameof(SD_GameLog) + Defines.SaveData.KEY_DELIMITER + "GAME_STATS_VISIBLE";

    /// <summary>
    /// The identity of the game counted last (<see cref="SavedGame.m_strGameId"/>), committed with its
    /// count: a saved game that carries it was counted already and is not offered again.
    /// </summary>
    public const string KEY_COUNTED_GAME = nameof(SD_GameLog) + Defines.SaveData.KEY_DELIMITER + "COUNTED_GAME";

    /// <summary>
    /// The enum member's name becomes part of the key, so PLAY_COUNT gives "SD_GameLog", the
    /// delimiter, then "PLAY_COUNT". Renaming a member would leave its stored value unread.
    /// </summary>
    public static string GetKey(E_KEY eKey) => nameof(SD_GameLog) + Defines.SaveData.KEY_DELIMITER + eKey;

    /// <summary>Whether the game of that identity has been counted already.</summary>
    public static bool IsCounted(string strGameId)
        => strGameId.Length > 0 && SaveUtility.GetString(KEY_COUNTED_GAME, "") == strGameId;

    /// <summary>
    /// Counts a finished game, won or lost, in the total and in its mode's record and figures, and
    /// commits the store at once, with the game's identity when it has one: a crash or a kill later
    /// must not take the game back, nor count it twice. False when the commit failed (the counts stay
    /// in memory and go with the next commit).
    /// </summary>
    public bool CountGame(VariableManager.E_GAME_MODE mode, ResultData result, string strGameId)
    {
        PLAY_COUNT = PLAY_COUNT + 1;
        var record = GetGameRecord(mode);
        if (record != null)
        {
            // Counted on from the counts in range, so a damaged record starts again from sound numbers.
            var clear = record.UsableClearCount;
            record.PLAY_COUNT = record.UsablePlayCount + 1;
            record.CLEAR_COUNT = result.clear ? clear + 1 : clear;
        }
        GetGameStats(mode)?.AddGame(result.clear, result.elapsedSeconds, result.moves);
        RecordFinished(mode, result);
        Save(false);
        if (strGameId.Length > 0) SaveUtility.SetString(KEY_COUNTED_GAME, strGameId);
        return SaveUtility.Save();
    }

    public int PLAY_COUNT
    {
        get => m_PlayCount.Value;
        set => m_PlayCount.Value = Math.Clamp(value, 0, Defines.Game.MAX_COUNT);
    }

    public GameRecord? GetGameRecord(VariableManager.E_GAME_MODE mode)
    {
        switch (mode)
        {
            case VariableManager.E_GAME_MODE.NORMAL: return m_GR_Normal;
            case VariableManager.E_GAME_MODE.VISIBLE: return m_GR_Visible;
            // Reached for NUM or an undefined value; callers must handle the null, which
            // GetGameStats returns without logging.
            default:
                Log.Error("ここにきてはならない");
                return null;
        }
    }

    public GameStats? GetGameStats(VariableManager.E_GAME_MODE mode) => mode switch
    {
        VariableManager.E_GAME_MODE.NORMAL => m_GS_Normal,
        VariableManager.E_GAME_MODE.VISIBLE => m_GS_Visible,
        _ => null,
    };

    public override void Init(E_ID id)
    {
        base.Init(id);
        // References obtained earlier from the getters no longer point to the live objects after
        // this.
        m_GR_Normal = new GameRecord(GetKey(E_KEY.GAME_RECORD_NORMAL));
        m_GR_Visible = new GameRecord(GetKey(E_KEY.GAME_RECORD_VISIBLE));
        m_GS_Normal = new GameStats(KEY_GAME_STATS_NORMAL);
        m_GS_Visible = new GameStats(KEY_GAME_STATS_VISIBLE);
    }

    public override void Load()
    {
        m_PlayCount.Value = SaveUtility.GetInt(GetKey(E_KEY.PLAY_COUNT), 0);
        m_PlayCount.UnChange();
        m_GR_Normal.Load();
        m_GR_Visible.Load();
        m_GS_Normal.Load();
        m_GS_Visible.Load();
        LoadCoach();
    }

    public override void Save(bool force)
    {
        if (force || m_PlayCount.IsChanged())
        {
            SaveUtility.SetInt(GetKey(E_KEY.PLAY_COUNT), m_PlayCount.Value);
            m_PlayCount.UnChange();
        }
        m_GR_Normal.Save(force);
        m_GR_Visible.Save(force);
        m_GS_Normal.Save(force);
        m_GS_Visible.Save(force);
        SaveCoach();
    }
}
