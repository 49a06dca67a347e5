using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Core;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// What one game has gone through besides its table: every table since the deal (the undo
/// history, with the move count), the play time, the mode and reuse setting it was dealt with, and
/// its deal number.
/// It lives beside the table state in the play scene; the deal starts it or fills it from a saved
/// game, the play loop adds to it and writes it to the saved-game file after every action.
/// The clock runs while the play loop waits for or carries out actions, and stands still while the
/// in-game menu is open, while the screen fade covers the table and while the window is minimised or
/// in the background.
/// </summary>
public sealed class PlayProgress : Component
{
    public UndoHistory m_History = new();
    public double m_fElapsedSeconds;
    public VariableManager.E_GAME_MODE m_eMode;
    public int m_nResetDeckSetting;

    /// <summary>The number the deal came from; <see cref="DealNumber.NONE"/> for a game continued from an older file.</summary>
    public int m_nDealNumber = DealNumber.NONE;

    /// <summary>This game's identity, written with every saved copy of it and with its count (see <see cref="SavedGame.m_strGameId"/>).</summary>
    public string m_strGameId = NewGameId();

    /// <summary>A hint was asked for in this game (an undo shows in the history: moves beyond the current table).</summary>
    public bool m_bHintUsed;

    /// <summary>The date whose daily deal this game is, and the player's date when it was dealt; null for a game that is no daily.</summary>
    public DateOnly? m_DailyDate;
    public DateOnly? m_DailyPlayedOn;

    /// <summary>The game was continued from a saved game rather than dealt anew.</summary>
    public bool m_bResumed;

    /// <summary>A real game, or a practice game or the solution, which are never saved nor counted.</summary>
    public PlayKind m_eKind = PlayKind.GAME;

    /// <summary>A real game: kept in its file while it is played and counted when it ends.</summary>
    public bool IS_COUNTED => m_eKind == PlayKind.GAME;

    /// <summary>The clock runs (set by the play loop between the deal and the end of the game).</summary>
    public bool m_bClockRunning;

    /// <summary>The widgets whose state stops the clock; set by the play loop.</summary>
    public UIs? m_UIs;

    public int MOVES => m_History.MOVES;

    /// <summary>A new game: the table just dealt is the first of the history.</summary>
    public void Begin(GameInfo info, VariableManager.E_GAME_MODE eMode, int nResetDeckSetting, int nDealNumber)
    {
        m_eMode = eMode;
        m_nDealNumber = nDealNumber;
        m_nResetDeckSetting = nResetDeckSetting;
        m_fElapsedSeconds = 0;
        m_bResumed = false;
        m_eKind = PlayKind.GAME;
        m_strGameId = NewGameId();
        m_bHintUsed = false;
        (m_DailyDate, m_DailyPlayedOn) = NextDeal.TakeDaily() is { } daily ? (daily.date, daily.playedOn) : ((DateOnly?)null, (DateOnly?)null);
        m_History = new UndoHistory();
        m_History.Start(new MoveRules(info));
    }

    /// <summary>A continued game: its history, time and settings; its table is put on the table state.</summary>
    public void Resume(SavedGame game, GameInfo info)
    {
        m_eMode = game.m_eMode;
        m_nResetDeckSetting = game.m_nResetDeckSetting;
        m_fElapsedSeconds = game.m_fElapsedSeconds;
        m_nDealNumber = game.m_nDealNumber;
        m_History = game.m_History;
        // A file from before identities gets one now; the first write after the resume carries it.
        m_strGameId = game.m_strGameId.Length > 0 ? game.m_strGameId : NewGameId();
        m_bResumed = true;
        m_bHintUsed = game.m_bHintUsed;
        (m_DailyDate, m_DailyPlayedOn) = (game.m_DailyDate, game.m_DailyPlayedOn);
        m_eKind = PlayKind.GAME;
        m_History.CURRENT!.RestoreTo(info);
    }

    /// <summary>
    /// A practice game or the solution, from a table of a finished game: laid out like a continued game,
    /// with a history that starts at that table and a clock from zero.
    /// </summary>
    public void BeginFrom(PlayStart start, GameInfo info)
    {
        m_eKind = start.Kind;
        m_eMode = start.Mode;
        m_nResetDeckSetting = start.ResetDeckSetting;
        m_nDealNumber = start.DealNumber;
        m_fElapsedSeconds = 0;
        m_History = start.NewHistory();
        m_bHintUsed = false;
        (m_DailyDate, m_DailyPlayedOn) = ((DateOnly?)null, (DateOnly?)null);
        m_bResumed = true;
        m_History.CURRENT!.RestoreTo(info);
    }

    /// <summary>
    /// The play loop takes the table: the rules get the table in play from the history (a continued
    /// game's reuse pile too; a table laid out without a history starts one), and the clock starts.
    /// </summary>
    public void StartPlay(MoveRules rules)
    {
        if (m_History.CURRENT == null) m_History.Start(rules);
        m_History.CURRENT!.RestoreTo(rules);
        m_bClockRunning = true;
    }

    /// <summary>After an action that changed the table: one more table in the history, and the file follows.</summary>
    public void Record(MoveRules rules)
    {
        m_History.Record(rules);
        Save();
    }

    /// <summary>
    /// The game is over: the clock stops, the outcome goes into the result record and is counted,
    /// and there is nothing left to continue. The count is committed first, with the game's identity,
    /// and the saved game removed after it: killed at any moment, the program leaves the game either
    /// in progress or counted on the disk, and a saved game left beside its count is known as counted
    /// at the next start. Should the commit fail, the saved game stays: the next start offers the
    /// ended table, which ends again and is counted then.
    /// </summary>
    public void CountEnd(GameInfo info)
    {
        m_bClockRunning = false;
        var result = VariableManager.instance.resultData;
        result.clear = info.IsClear();
        result.releasedPyramidCardNum = info.GetPyramidCardReleaseCount();
        result.coveredPyramidCardNum = info.GetPyramidCardCoveredCount();
        result.elapsedSeconds = m_fElapsedSeconds;
        result.moves = MOVES;
        result.resetDeckSetting = m_nResetDeckSetting;
        result.dealNumber = m_nDealNumber;
        CopyAidsTo(result);
        result.kind = m_eKind;
        CoachPlay.GameEnded(this, info);
        // A practice game or the solution is never counted (nor saved, so there is no file to drop).
        if (!IS_COUNTED) return;
        var log = SaveDataManager.instance.GAME_LOG;
        if (log == null)
        {
            Pyramid.Engine.Diagnostics.Log.Error("GAME_LOGは無効");
            return;
        }
        result.counted = true;
        if (log.CountGame(VariableManager.instance.gameMode, result, m_strGameId)) DropSaved();
    }

    public SavedGame ToSavedGame() => ToSavedGame(m_History);

    private SavedGame ToSavedGame(UndoHistory history)
        => new(m_eMode, m_nResetDeckSetting, m_fElapsedSeconds, history) {
            m_nDealNumber = m_nDealNumber, m_strGameId = m_strGameId, m_bHintUsed = m_bHintUsed, m_DailyDate = m_DailyDate, m_DailyPlayedOn = m_DailyPlayedOn,
        };

    /// <summary>What the history and the daily record want of the finished game besides its outcome.</summary>
    public void CopyAidsTo(ResultData result)
    {
        result.hintUsed = m_bHintUsed;
        // An undo does not take a move off the count, so a game with one has more moves than tables.
        result.undoUsed = m_History.MOVES > m_History.CURRENT_INDEX;
        result.dailyDate = m_DailyDate;
        result.dailyPlayedOn = m_DailyPlayedOn;
    }

    // From the system's own generator, not the engine's random source: that one deals the cards, and
    // a seeded run must deal the same cards whatever else asked it for numbers.
    private static string NewGameId() => Guid.NewGuid().ToString("N");

    // A folder that cannot be written fails at every action: one line per failing stretch is enough.
    private volatile bool _writeFailing;

    // The file is written on a worker, one write after the other in the order asked: flushing it to
    // the disk can take milliseconds, which the frame that ends an action should not wait for. So is
    // its text, from a copy of the history taken here as it is now: the first text of a run costs
    // 7-13 ms (the JSON writer's code made ready on its first use), which fell in the frame that
    // ends the deal; after that a text takes a tenth of a millisecond.
    private Task _lastWrite = Task.CompletedTask;

    /// <summary>Writes the game in progress to its file (soon, on a worker; <see cref="FlushWrites"/> waits for it).</summary>
    public void Save()
    {
        // A practice game or the solution never takes the place of the game in progress, and leaves
        // nothing to continue when the program is closed or killed during it.
        if (!IS_COUNTED) return;
        var path = SavedGameFile.PATH;
        var game = ToSavedGame(m_History.Copy());
        Then(() => _writeFailing = !SavedGameFile.WriteText(path, game.ToJson(), _writeFailing));
    }

    /// <summary>The game is over or given up: its file goes, after any write still on its way.</summary>
    public void DropSaved()
    {
        // A practice game or the solution never wrote the file: whatever is there is not theirs.
        if (!IS_COUNTED) return;
        var path = SavedGameFile.PATH;
        Then(() => SavedGameFile.Delete(path));
    }

    /// <summary>Waits until every write and removal asked for has reached the disk.</summary>
    public void FlushWrites() => _lastWrite.Wait();

    // Each step runs after the one before, whatever became of it; an unforeseen failure is logged
    // there, so the chain never carries a fault to the main thread's wait.
    private void Then(Action step)
        => _lastWrite = _lastWrite.ContinueWith(_ =>
        {
            try { step(); }
            catch (Exception e) { Pyramid.Engine.Diagnostics.Log.Error($"遊びかけのゲームの保存に失敗した: {e.Message}"); }
        }, TaskScheduler.Default);

    // Whatever reads the file next (the menu, the next run) sees the last state of this game.
    protected override void OnDestroy() => FlushWrites();

    public bool IsClockPaused()
    {
        if (!m_bClockRunning) return true;
        if (!Application.isFocused) return true;
        if (m_UIs != null && m_UIs.m_UI_Menu != null && m_UIs.m_UI_Menu.gameObject.activeSelf) return true;
        // Another dialog over the table (the key list): the player is reading, not playing.
        if (!TableFocus.TableTakesKeys(m_UIs)) return true;
        var fade = UI_Fade.instance;
        return fade != null && fade.m_image != null && fade.m_image.gameObject.activeInHierarchy;
    }

    private bool _wasFocused = true;

    protected override void Update()
    {
        // Unscaled: a slowed or paused game clock (an animation setting, say) is not the player's time.
        if (!IsClockPaused()) m_fElapsedSeconds += Time.unscaledDeltaTime;
        // Leaving the window is a likely moment for the program to be closed or killed: the time so
        // far is written then, not only at the next action.
        bool focused = Application.isFocused;
        if (_wasFocused && !focused && m_bClockRunning) Save();
        _wasFocused = focused;
    }

    /// <summary>The program ends during a game: the play time up to now is kept with it.</summary>
    protected override void OnApplicationQuit()
    {
        if (m_bClockRunning) Save();
        FlushWrites();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (PlayProgress)original;
        m_History = o.m_History;
        m_fElapsedSeconds = o.m_fElapsedSeconds;
        m_eMode = o.m_eMode;
        m_nResetDeckSetting = o.m_nResetDeckSetting;
        m_nDealNumber = o.m_nDealNumber;
        m_strGameId = o.m_strGameId;
        m_bHintUsed = o.m_bHintUsed;
        m_DailyDate = o.m_DailyDate;
        m_DailyPlayedOn = o.m_DailyPlayedOn;
        m_bResumed = o.m_bResumed;
        m_eKind = o.m_eKind;
        m_bClockRunning = o.m_bClockRunning;
        m_UIs = map.Redirect(o.m_UIs);
    }
}
