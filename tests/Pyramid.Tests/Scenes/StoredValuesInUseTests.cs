/*
 * Checks stored data at both ends: what a finished game or a changed setting leaves on disk at
 * once, and how values outside their range behave when the game loads them. The first test reopens
 * the preferences file after each step, so it sees only what was committed. The second writes bad
 * values into the store before the start, then follows them through the statistics, a game and the
 * settings.
 */
using Pyramid.Core;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Storage;
using Pyramid.Save;
using Pyramid.Screens.Config;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;
using Pyramid.Screens.Statistics;
using Xunit;

namespace Pyramid.Tests.Scenes;

/// <summary>What reaches the disk at once (a finished game, each setting), and stored values out of range as the game uses them.</summary>
public class StoredValuesInUseTests : AppTestBase
{
    /// <summary>
    /// Written out in full and not taken from GetKey, so a changed key, which would orphan stored
    /// records, fails here.
    /// </summary>
    private const string NormalKey = "SD_GameLog::GAME_RECORD_NORMAL";
    private const string VisibleKey = "SD_GameLog::GAME_RECORD_VISIBLE";

    // What a kill at this moment would leave: the file as it is on disk, read by a store of its own.
    private PreferenceStore OnDisk() => PreferenceStore.Open(paths.PreferencesFile);

    [Fact]
    public void AFinishedGameTheStartCountAndEveryChangedSettingAreOnDiskAtOnce()
    {
        StartAtMenu();
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal(1, OnDisk().GetInt(SD_User.GetKey(SD_User.E_KEY.PLAY_COUNT), -1));

        PlayToResult(MenuScene.VisibleGamePath, clear: false, released: 20);
        // A snapshot of the file at this moment; the later checks open it anew because more has
        // been written by then.
        var disk = OnDisk();
        Assert.Equal("{\"m_nPlayCount\":1,\"m_nClearCount\":0}", disk.GetString(VisibleKey, ""));
        Assert.Equal(1, disk.GetInt(SD_GameLog.GetKey(SD_GameLog.E_KEY.PLAY_COUNT), -1));

        Tap(ResultScene.NextButtonPath);
        Expect("Menu");
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        Tap(ConfigScene.ResetDeckPath);
        Assert.Equal(1, OnDisk().GetInt(SD_User.GetKey(SD_User.E_KEY.RESET_DECK), -1));
        Tap(ConfigScene.SEPath);
        // Sound effects start switched on, so the first tap stores 0. For the music the first tap
        // goes from -1 to track 0.
        Assert.Equal(0, OnDisk().GetInt(SD_User.GetKey(SD_User.E_KEY.SE_ON), -1));
        Tap(ConfigScene.BGMPath);
        Assert.Equal(0, OnDisk().GetInt(SD_User.GetKey(SD_User.E_KEY.BGM_ID), -9));
        Tap(ConfigScene.AutoRemovePath);
        Assert.Equal(1, OnDisk().GetInt(PlayOptions.KEY_AUTO_REMOVE, -1));
        Tap(ConfigScene.AnimationPath);
        // Only the presence of the key is checked, not which value the tap chose.
        Assert.True(OnDisk().HasKey(PlayOptions.KEY_ANIMATION));
        Assert.Equal("<color=grey>ON</color>/OFF", host.ReadText(ConfigScene.WinnableMarkPath));
        Tap(ConfigScene.WinnableMarkPath);
        Assert.Equal(1, OnDisk().GetInt(PlayOptions.KEY_WINNABLE_MARK, -1));
        Assert.Equal("ON/<color=grey>OFF</color>", host.ReadText(ConfigScene.WinnableMarkPath));
        // Nothing waits for a later save, although the settings screen is still open.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void OutOfRangeStoredValuesAreUsedInRangeAndStayStoredUntilChanged()
    {
        // Has to happen before StartAtMenu, which loads these values.
        store.SetInt(SaveDataManager.KEY_SAVE_DATA_VERSION, 0);
        store.SetInt(SD_User.GetKey(SD_User.E_KEY.RESET_DECK), 99);
        store.SetInt(SD_User.GetKey(SD_User.E_KEY.BGM_ID), 7);
        // A negative play count is used as 0, and clears can't exceed plays: 500 becomes 0 here,
        // and the 9 below becomes 4, hence 100.00%.
        store.SetString(NormalKey, "{\"m_nPlayCount\":-3,\"m_nClearCount\":500}");
        store.SetString(VisibleKey, "{\"m_nPlayCount\":4,\"m_nClearCount\":9}");
        StartAtMenu();
        // The setting keeps its raw value in memory; it is brought into range only where it is
        // used.
        Assert.Equal(99, USER.RESET_DECK);
        Assert.DoesNotContain(audio.Playing, v => v.Clip.name.StartsWith("Sound/BGM/", StringComparison.Ordinal));

        Tap(MenuScene.LogPath);
        Expect("Log");
        host.Frames(1);
        var shown = host.ReadText(LogScene.TextPath)!;
        Assert.Contains("遊んだ回数\u3000\u3000\u3000\uFF1A0\n\u3000クリアした回数\u3000\uFF1A0\n\u3000クリア率\u3000\u3000\u3000\u3000\uFF1A0.00%", shown);
        Assert.Contains("遊んだ回数\u3000\u3000\u3000\uFF1A4\n\u3000クリアした回数\u3000\uFF1A4\n\u3000クリア率\u3000\u3000\u3000\u3000\uFF1A100.00%", shown);
        // No minus sign may show anywhere. The mark for a missing value is a different, full-width
        // character and does not match.
        Assert.DoesNotContain("-", shown);
        Tap(LogScene.ReturnPath);
        Expect("Menu");

        // The game allows two reuses, as the most a setting can give, and counts on from sound numbers.
        PlayToResult(MenuScene.NormalGamePath, clear: false, released: 3);
        Assert.StartsWith("通常ゲーム\n山札の再使用2回\n", host.ReadText(ResultScene.TextPath));
        // Counting goes on from the corrected 0, not from -3, so the first game stores 1. The
        // setting is untouched by the game and stays 99.
        Assert.Equal("{\"m_nPlayCount\":1,\"m_nClearCount\":0}", OnDisk().GetString(NormalKey, ""));
        Assert.Equal(99, OnDisk().GetInt(SD_User.GetKey(SD_User.E_KEY.RESET_DECK), -1));
        Tap(ResultScene.NextButtonPath);
        Expect("Menu");

        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        Assert.Equal("山札の再使用回数：2", host.ReadText(ConfigScene.ResetDeckPath));
        Assert.Equal("BGM <size=40>OFF</size>", host.ReadText(ConfigScene.BGMPath));
        Tap(ConfigScene.BGMPath);
        Assert.Equal("BGM No.1", host.ReadPlainText(ConfigScene.BGMPath));
        // Steps on from the 2 in use, not from 99, so the next value is 0. Only this tap replaces
        // the stored number.
        Tap(ConfigScene.ResetDeckPath);
        Assert.Equal("山札の再使用回数：0", host.ReadText(ConfigScene.ResetDeckPath));
        Assert.Equal((0, 0), (USER.RESET_DECK, USER.BGM_ID));
    }
}
