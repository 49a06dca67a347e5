/*
 * Checks how SaveDataManager fills, loads, repairs and writes back the player's settings and game
 * records in the preference store. The usual path is to start the manager, plant values straight
 * into the store, call Restart so that they are committed and reopened, and start the manager
 * again. The results are then read from the manager, the store, the analytics file and the log.
 * The log recorder and the analytics file outlive a restart, so tests clear the log or count
 * events over several starts, while the store's commit count begins anew.
 */
using System.Text.RegularExpressions;
using Pyramid.Engine.Diagnostics;
using Pyramid.Save;
using Xunit;

namespace Pyramid.Tests.Save;

public class SaveDataManagerTests : PersistenceTestBase
{
    /// <summary>
    /// Key names are spelled out here, so renaming one in the manager, which would cut players off
    /// from their stored values, makes these tests fail.
    /// </summary>
    private const string VersionKey = "SaveDataManager::VERSION";
    private const string UuidKey = "SD_User::UUID";
    private const string NormalKey = "SD_GameLog::GAME_RECORD_NORMAL";

    /// <summary>
    /// Has to be called again after every Restart, since only Setup makes the manager read the
    /// newly opened store.
    /// </summary>
    private static SaveDataManager StartManager()
    {
        SaveDataManager.instance.Setup();
        return SaveDataManager.instance;
    }

    [Fact]
    public void AnEmptyStoreGetsTheElevenKeysWithTheirDefaults_OneCreateEvent_TwoCommits()
    {
        StartManager();

        var expectedInts = new Dictionary<string, int>
        {
            [VersionKey] = 0,
            ["SD_User::PLAY_COUNT"] = 0,
            ["SD_User::REVIEW_REQUEST"] = 1,
            ["SD_User::SE_ON"] = 1,
            ["SD_User::BGM_ID"] = -1,
            ["SD_User::RESET_DECK"] = 0,
            ["SD_GameLog::PLAY_COUNT"] = 0,
        };
        var expectedStrings = new Dictionary<string, string>
        {
            ["SD_User::PLAYER_NAME"] = "ユーザー",
            [NormalKey] = "{\"m_nPlayCount\":0,\"m_nClearCount\":0}",
            ["SD_GameLog::GAME_RECORD_VISIBLE"] = "{\"m_nPlayCount\":0,\"m_nClearCount\":0}",
        };
        // Compares the whole key set, seven numbers, three texts and the identifier, so an
        // unexpected extra key fails as well as a missing one.
        Assert.Equal(expectedInts.Keys.Concat(expectedStrings.Keys).Append(UuidKey).OrderBy(k => k),
            store.Keys.OrderBy(k => k));
        // The fallbacks 12345 and "absent" differ from all the defaults, so a key that is missing
        // or of the wrong type cannot pass by accident.
        foreach (var (k, v) in expectedInts) Assert.Equal(v, store.GetInt(k, 12345));
        foreach (var (k, v) in expectedStrings) Assert.Equal(v, store.GetString(k, "absent"));
        // The pattern is a lower-case version 4 UUID: the third group starts with 4 and the fourth
        // with 8, 9, a or b.
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$"), store.GetString(UuidKey, ""));

        var created = Assert.Single(AnalyticsEvents());
        Assert.Equal("CreateSaveData", created.GetProperty("name").GetString());
        Assert.Equal(0, IntParameter(created, "version"));
        Assert.Equal(2, store.CommitCount);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ASecondStartSendsNothingAndKeepsTheIdentifier_ErasingTheVersionCreatesAgain()
    {
        StartManager();
        var uuid = SaveDataManager.instance.USER!.UUID;
        SaveDataManager.instance.USER!.RESET_DECK = 2;
        // Save(false) writes to the store without committing; it is the shutdown inside Restart
        // that puts the value in the file.
        SaveDataManager.instance.USER!.Save(false);

        Restart();
        StartManager();
        Assert.Single(AnalyticsEvents());
        Assert.Equal(uuid, SaveDataManager.instance.USER!.UUID);
        Assert.Equal(2, SaveDataManager.instance.USER!.RESET_DECK);
        Assert.Contains("Version 0のセーブデータがあった", log.Messages());
        // The store was reopened by Restart, so this count covers the second start alone: finding
        // good data commits nothing.
        Assert.Equal(0, store.CommitCount);

        // The version key alone decides whether data counts as new. Without it the create event is
        // sent again, yet the identifier and RESET_DECK already in the store are kept rather than
        // overwritten by defaults.
        store.DeleteKey(VersionKey);
        Restart();
        StartManager();
        Assert.Equal(2, Events("CreateSaveData").Count);
        Assert.Equal(uuid, store.GetString(UuidKey, ""));
        Assert.Equal(2, store.GetInt("SD_User::RESET_DECK", -9));
        Assert.True(store.HasKey(VersionKey));
    }

    [Fact]
    public void ADamagedVersionIsRepairedOnce()
    {
        StartManager();
        store.SetInt(VersionKey, -3);
        Restart();
        StartManager();

        var update = Assert.Single(Events("UpdateSaveData"));
        Assert.Equal(-3, IntParameter(update, "old_version"));
        Assert.Equal(0, IntParameter(update, "new_version"));
        // The repair is committed during the start itself, without waiting for shutdown.
        Assert.Equal(1, store.CommitCount);
        Assert.Equal(0, store.GetInt(VersionKey, -9));

        Restart();
        StartManager();
        // The analytics file keeps the events of earlier runs, so a single update event here means
        // the third start sent none.
        Assert.Single(Events("UpdateSaveData"));
    }

    /// <summary>
    /// A record text that is no whole JSON object (cut off, say) keeps every member that reads; the
    /// text is in the log line and in a copy of the store's file, made before anything is rewritten
    /// (one copy, however many records were damaged), and the record is written back repaired.
    /// </summary>
    [Theory]
    [InlineData("[1,2]", 0, 0)]
    [InlineData("\"text\"", 0, 0)]
    // A number the text ends in may have lost digits: only members closed by "," or "}" count.
    [InlineData("{\"m_nPlayCount\":12,\"m_nClearCount\":3", 12, 0)]
    [InlineData("{\"m_nPlayCount\":12,\"m_nClearCount\":3,", 12, 3)]
    [InlineData("{\"m_nClearCount\":3,\"m_nPlayCount\":\"1", 0, 3)]
    [InlineData("{\"m_nPlayCount\":12,\"m_nClearCount\":3} and more", 12, 3)]
    public void ADamagedGameRecordKeepsWhatReads_ItsTextInTheLogAndInACopyOfTheStore(string damaged, int play, int clear)
    {
        StartManager();
        // Planted after a first start, so the version key exists and the next start takes the
        // loading path. Both modes get the same damaged text, which gives two error lines but must
        // give only one copy of the file.
        store.SetString(NormalKey, damaged);
        store.SetString("SD_GameLog::GAME_RECORD_VISIBLE", damaged);
        Restart();
        log.Clear();
        var manager = StartManager();

        var record = manager.GAME_LOG!.GetGameRecord(Pyramid.Core.VariableManager.E_GAME_MODE.NORMAL)!;
        Assert.Equal((play, clear), (record.PLAY_COUNT, record.CLEAR_COUNT));
        var copy = Assert.Single(Directory.GetFiles(paths.ConfigDir, "prefs.json.skipped-*"));
        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith(NormalKey, errors[0]);
        Assert.All(errors, line => Assert.EndsWith($": {damaged}; 元の設定ファイルは {copy} に残した", line));
        // Opening the copy as a store and finding the damaged text proves it was taken before the
        // repair was written.
        Assert.Equal(damaged, Pyramid.Engine.Storage.PreferenceStore.Open(copy).GetString(NormalKey));
        Assert.Contains("Version 0のセーブデータがあった", log.Messages());

        // Written back repaired at once, so the start's own commit keeps the repair.
        Assert.Equal($"{{\"m_nPlayCount\":{play},\"m_nClearCount\":{clear}}}", store.GetString(NormalKey, ""));

        // Repaired by the first commit: the next start has nothing to report and copies nothing.
        Restart();
        log.Clear();
        StartManager();
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Single(Directory.GetFiles(paths.ConfigDir, "prefs.json.skipped-*"));
    }

    /// <summary>
    /// Here the text is a whole JSON object with one bad member. That member keeps the count
    /// already in memory instead of falling to zero: 12 stays when the play count is the string
    /// "42" or null. A fraction or a number too large for an int is refused the same way, with no
    /// rounding or clamping.
    /// </summary>
    [Theory]
    [InlineData("{\"m_nPlayCount\":\"42\",\"m_nClearCount\":3}", "m_nPlayCount", 12, 3)]
    [InlineData("{\"m_nPlayCount\":40,\"m_nClearCount\":1.5}", "m_nClearCount", 40, 0)]
    [InlineData("{\"m_nPlayCount\":40,\"m_nClearCount\":99999999999}", "m_nClearCount", 40, 0)]
    [InlineData("{\"m_nPlayCount\":null,\"m_nClearCount\":5}", "m_nPlayCount", 12, 5)]
    public void AGameRecordKeepsItsValidMembersAndNamesTheBadOne(string text, string bad, int play, int clear)
    {
        StartManager();
        store.SetString(NormalKey, "{\"m_nPlayCount\":12,\"m_nClearCount\":0}");
        Restart();
        var manager = StartManager();
        // Changed underneath the running manager, after it has loaded 12 and 0, so that the Load
        // below meets counts already in memory.
        store.SetString(NormalKey, text);
        log.Clear();
        var record = manager.GAME_LOG!.GetGameRecord(Pyramid.Core.VariableManager.E_GAME_MODE.NORMAL)!;
        record.Load();

        Assert.Equal((play, clear), (record.PLAY_COUNT, record.CLEAR_COUNT));
        var line = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith($"{NormalKey}の{bad}は不正なので読み飛ばした: {text}; 元の設定ファイルは ", line);
        // Written back whole at the next save, so the next finished game counts on from the kept members.
        manager.SaveAll(false);
        Assert.Equal($"{{\"m_nPlayCount\":{play},\"m_nClearCount\":{clear}}}", store.GetString(NormalKey, ""));
    }

    /// <summary>
    /// Load merges into the counts in memory: an absent member leaves its count alone. Only
    /// top-level members are read, so in the third case the 1 nested under "extra" is passed over
    /// and 20 is taken, while the clear count stays 3.
    /// </summary>
    [Theory]
    [InlineData("{}", 12, 3)]
    [InlineData("{\"m_nClearCount\":4,\"m_nBest\":7}", 12, 4)]
    [InlineData("{\"extra\":{\"m_nPlayCount\":1},\"m_nPlayCount\":20}", 20, 3)]
    [InlineData("", 12, 3)]
    public void PresentMembersOverwriteTheCounts_OthersAreIgnored(string text, int play, int clear)
    {
        var manager = StartManager();
        var record = manager.GAME_LOG!.GetGameRecord(Pyramid.Core.VariableManager.E_GAME_MODE.NORMAL)!;
        store.SetString(NormalKey, "{\"m_nPlayCount\":12,\"m_nClearCount\":3}");
        record.Load();
        store.SetString(NormalKey, text);
        record.Load();
        Assert.Equal((play, clear), (record.PLAY_COUNT, record.CLEAR_COUNT));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A best time or fewest moves that is absent or refused reads as -1, a streak as 0. The best
    /// streak is never left below the current one: a lone streak of 2 gives a best of 2, and in the
    /// last case, where the text breaks off inside the name bestStreak, the streak of 1 gives a
    /// best of 1.
    /// </summary>
    [Theory]
    [InlineData("{\"bestSeconds\":83.5,\"fewestMoves\":50,\"streak\":1,\"bestStreak\":3}", 83.5, 50, 1, 3, false)]
    [InlineData("{\"streak\":2}", -1.0, -1, 2, 2, false)]
    [InlineData("{\"bestSeconds\":\"fast\"}", -1.0, -1, 0, 0, true)]
    [InlineData("{\"streak\":-4}", -1.0, -1, 0, 0, true)]
    [InlineData("[1,2]", -1.0, -1, 0, 0, true)]
    [InlineData("{\"bestSeconds\":83.5,\"fewestMoves\":\"few\",\"streak\":1,\"bestStreak\":3}", 83.5, -1, 1, 3, true)]
    [InlineData("{\"bestSeconds\":83.5,\"fewestMoves\":50,\"streak\":1,\"bestStr", 83.5, 50, 1, 1, true)]
    public void AModesBestTimeFewestMovesAndStreaksLoadFromTheirOwnKey_ADamagedTextKeepsWhatReads(
        string text, double best, int fewest, int streak, int bestStreak, bool damaged)
    {
        // Set before the very first start, so this also shows that creating new data does not
        // overwrite statistics already in the store.
        store.SetString(SD_GameLog.KEY_GAME_STATS_VISIBLE, text);
        var stats = StartManager().GAME_LOG!.GetGameStats(Pyramid.Core.VariableManager.E_GAME_MODE.VISIBLE)!;
        Assert.Equal((best, fewest, streak, bestStreak), (stats.BEST_SECONDS_VALUE, stats.FEWEST_MOVES_VALUE, stats.STREAK_VALUE, stats.BEST_STREAK_VALUE));
        var errors = log.Messages(LogLevel.Error).Where(m => m.StartsWith(SD_GameLog.KEY_GAME_STATS_VISIBLE, StringComparison.Ordinal)).ToList();
        Assert.Equal(damaged ? 1 : 0, errors.Count);
        if (damaged) Assert.Contains(": " + text, errors[0]);
        // The normal mode has played nothing: no key of its own appears.
        SaveDataManager.instance.SaveAll(false);
        Assert.False(store.HasKey(SD_GameLog.KEY_GAME_STATS_NORMAL));
        // A damaged text is replaced by the repaired one on saving, even though no game has been
        // played since.
        if (damaged) Assert.Equal(stats.ToJson(), store.GetString(SD_GameLog.KEY_GAME_STATS_VISIBLE));
    }

    [Fact]
    public void TheStatisticsWriteOnlyWhatChanged()
    {
        var gameLog = StartManager().GAME_LOG!;
        var commits = store.CommitCount;
        // Loading and saving unchanged values must leave the store clean, or each save would cause
        // a needless write.
        gameLog.Load();
        gameLog.Save(false);
        Assert.False(store.IsDirty);

        // With the keys deleted, whatever Save writes shows up as a key. Only the changed record
        // returns, so Save goes by what changed since loading and not by what the store lacks. The
        // list is copied first because deleting alters the keys being walked.
        foreach (var key in store.Keys.Where(k => k.StartsWith("SD_GameLog::")).ToList()) store.DeleteKey(key);
        var normal = gameLog.GetGameRecord(Pyramid.Core.VariableManager.E_GAME_MODE.NORMAL)!;
        normal.PLAY_COUNT = 4;
        normal.CLEAR_COUNT = 3;
        gameLog.Save(false);
        Assert.Equal(new[] { NormalKey }, store.Keys.Where(k => k.StartsWith("SD_GameLog::")));
        Assert.Equal("{\"m_nPlayCount\":4,\"m_nClearCount\":3}", store.GetString(NormalKey, ""));
        Assert.Equal(0.75f, normal.CLEAR_RATE);
        Assert.Equal(commits, store.CommitCount);
    }

    [Fact]
    public void SettersClampAndCut()
    {
        var manager = StartManager();
        var user = manager.USER!;
        // RESET_DECK is held to 0 to 2 and BGM_ID to -1 to 2; values outside move to the nearer
        // end, so 5 becomes 2 and -7 becomes -1.
        var cases = new (int set, int expected)[] { (5, 2), (-1, 0), (1, 1) };
        foreach (var (set, expected) in cases) { user.RESET_DECK = set; Assert.Equal(expected, user.RESET_DECK); }
        foreach (var (set, expected) in new[] { (3, 2), (-7, -1), (0, 0) }) { user.BGM_ID = set; Assert.Equal(expected, user.BGM_ID); }
        // Ten characters go in and the first eight are kept.
        user.PLAYER_NAME = "あいうえおかきくけこ";
        Assert.Equal("あいうえおかきく", user.PLAYER_NAME);

        var normal = manager.GAME_LOG!.GetGameRecord(Pyramid.Core.VariableManager.E_GAME_MODE.NORMAL)!;
        // With no games played the rate is 0, not the NaN that dividing zero by zero would give.
        Assert.Equal(0f, normal.CLEAR_RATE);
        normal.PLAY_COUNT = 99999999;
        // The increment goes through the setter, which cuts 100000000 back to the limit of
        // 99999999.
        normal.PLAY_COUNT++;
        Assert.Equal(99999999, normal.PLAY_COUNT);
        manager.GAME_LOG!.PLAY_COUNT = -4;
        Assert.Equal(0, manager.GAME_LOG!.PLAY_COUNT);

        // NUM is no playable mode: the caller gets null and an error line, not an exception, so
        // callers must be ready for null.
        Assert.Null(manager.GAME_LOG!.GetGameRecord(Pyramid.Core.VariableManager.E_GAME_MODE.NUM));
        Assert.Contains("ここにきてはならない", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void StoredValuesLoadUnclamped_ABadBooleanReadsFalseWithOneLine()
    {
        StartManager();
        // Limits apply in the setters only. A stored 7 loads as 7, though assigning 7 would give
        // 2.
        store.SetInt("SD_User::BGM_ID", 7);
        store.SetInt("SD_User::SE_ON", 2);
        store.SetInt("SD_User::REVIEW_REQUEST", -1);
        Restart();
        var user = StartManager().USER!;
        Assert.Equal(7, user.BGM_ID);
        Assert.False(user.SE_ON);
        Assert.False(user.REVIEW_REQUEST);
        // Booleans are stored as numbers, and anything but 0 or 1 reads as false with one error
        // line. The lines follow the order of loading, with REVIEW_REQUEST before SE_ON, not the
        // order in which the values were planted above.
        Assert.Equal(new[] { "-1は範囲外", "2は範囲外" }, log.Messages(LogLevel.Error));
    }
}
