/*
 * Visits the statistics, rules and settings screens from the menu and compares their texts with
 * what is stored. The settings tests tap a button, read its label again and then check the effect
 * behind it: the stored value, the loaded music track or the silenced sound. Values are prepared
 * through USER and GAME_LOG before the screen opens. Leaving the settings matters too, as it
 * stores pending values and decides which menu panel appears.
 */
using Pyramid.Core;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Screens.Config;
using Pyramid.Screens.Explain;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Statistics;
using Pyramid.Sound;
using Xunit;

namespace Pyramid.Tests.Scenes;

public class StatisticsRulesSettingsTests : AppTestBase
{
    [Theory]
    [InlineData(0, 0, "0.00%", false)]
    [InlineData(4, 3, "75.00%", true)]
    [InlineData(3, 1, "33.33%", false)]
    public void TheStatisticsShowEachModesCountsRateBestTimeFewestMovesAndStreaks(int played, int cleared, string rate, bool withStats)
    {
        StartAtMenu();
        var normal = GAME_LOG.GetGameRecord(VariableManager.E_GAME_MODE.NORMAL)!;
        // The counts are set on the record directly, while best values and streaks come from the
        // separate statistics object. With no games the rate must read 0.00%, not the outcome of a
        // division by zero; 1 of 3 is cut to 33.33%.
        normal.PLAY_COUNT = played;
        normal.CLEAR_COUNT = cleared;
        var stats = GAME_LOG.GetGameStats(VariableManager.E_GAME_MODE.NORMAL)!;
        if (withStats)
        {
            // Won, won (faster, more moves), lost, won: best 1:23 and 61 moves, runs of 2 and now 1.
            stats.AddGame(true, 125.0, 70);
            // 83.9 seconds shows as 1:23, because fractions are dropped and not rounded.
            stats.AddGame(true, 83.9, 75);
            // Quicker and shorter than the wins, but a loss must not set a best value; it only
            // ends the run of two.
            stats.AddGame(false, 10, 5);
            // Gives the fewest moves but not the best time, so the two best values come from
            // different games.
            stats.AddGame(true, 99, 61);
        }
        Tap(MenuScene.LogPath);
        Expect("Log");
        host.Frames(1);

        // The full-width sign shown while a mode has no win. Streaks show 0 in that case instead.
        const string none = "\uFF0D";
        // The whole text is compared, ideographic spaces included. The second block stays at zero
        // throughout, which shows that the normal mode's numbers do not leak into it.
        Assert.Equal(
            "通常ゲーム\n"
            + "\u3000遊んだ回数\u3000\u3000\u3000\uFF1A" + played + "\n"
            + "\u3000クリアした回数\u3000\uFF1A" + cleared + "\n"
            + "\u3000クリア率\u3000\u3000\u3000\u3000\uFF1A" + rate + "\n"
            + "\u3000ベストタイム\u3000\u3000\uFF1A" + (withStats ? "1:23" : none) + "\n"
            + "\u3000最少手数\u3000\u3000\u3000\u3000\uFF1A" + (withStats ? "61" : none) + "\n"
            + "\u3000現在の連勝\u3000\u3000\u3000\uFF1A" + (withStats ? "1" : "0") + "\n"
            + "\u3000最多連勝\u3000\u3000\u3000\u3000\uFF1A" + (withStats ? "2" : "0") + "\n\n"
            + "全部表示ゲーム\n"
            + "\u3000遊んだ回数\u3000\u3000\u3000\uFF1A0\n"
            + "\u3000クリアした回数\u3000\uFF1A0\n"
            + "\u3000クリア率\u3000\u3000\u3000\u3000\uFF1A0.00%\n"
            + "\u3000ベストタイム\u3000\u3000\uFF1A" + none + "\n"
            + "\u3000最少手数\u3000\u3000\u3000\u3000\uFF1A" + none + "\n"
            + "\u3000現在の連勝\u3000\u3000\u3000\uFF1A0\n"
            + "\u3000最多連勝\u3000\u3000\u3000\u3000\uFF1A0\n\n",
            host.ReadText(LogScene.TextPath));
    }

    [Fact]
    public void TheRulesShowFourBlueHeadingsAndOneRedThirteen()
    {
        StartAtMenu();
        Tap(MenuScene.ExplainPath);
        Expect("Explain");
        host.Frames(1);
        var text = host.ReadText(ExplainScene.TextPath)!;

        var plain = RichTextParser.StripTags(text);
        // With the tags stripped, the number occurs once in all, so the red one is the only one
        // and no plain one stands beside it.
        Assert.Equal(1, Count(plain, "13"));
        Assert.Equal(1, Count(text, "<color=#FF0000FF>13</color>"));
        // Apart from the first, each heading has its line break inside the tags, so the break
        // takes the heading's size.
        foreach (var heading in new[] { "【概要】", "\n【ゲームの流れ】", "\n【全部表示】", "\n【山札の再使用】" })
            Assert.Contains("<size=30><color=#0000FFFF>" + heading + "</color></size>", text);
        // Together with the four matches above, this rules out a fifth heading.
        Assert.Equal(4, Count(text, "<size=30>"));
        Assert.Contains("\n＜準備＞\n", text);
        Assert.Contains("\n＜ゲーム＞\n", text);
        Assert.Contains("\n＜成功・失敗＞\n", text);
        Assert.Contains("カードを取り除く場合は、カードは数字の合計が<color=#FF0000FF>13</color>になる組み合わせで取り除くことができます。\n", text);

        // Far longer than its card: the text scrolls (measuring it needs the real face).
        FontLibrary.Register(FontLibrary.Regular, Pyramid.Assets.FontFiles.Regular);
        // The new face takes effect in the layout only with the next frame, and the scroll range
        // depends on it.
        host.Frames(1);
        var scroll = Pyramid.Engine.SceneObject.FindByPath("Canvas/SafeArea/Panel/Scroll")!.GetComponent<ScrollRect>()!;
        Assert.True(scroll.scrollRange > 0);
    }

    [Fact]
    public void TheReuseButtonCyclesAndLeavingStoresTheValue()
    {
        StartAtMenu();
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        Assert.Equal("山札の再使用回数：0", host.ReadText(ConfigScene.ResetDeckPath));

        var labels = new List<string?>();
        // Three taps make a full round from 0: 1, 2 and back to 0.
        for (var i = 0; i < 3; i++)
        {
            Tap(ConfigScene.ResetDeckPath);
            labels.Add(host.ReadText(ConfigScene.ResetDeckPath));
            // Each tap is written and committed at once, not only when the screen is left.
            if (i == 0) Assert.Equal(1, Pyramid.Engine.Storage.PreferenceStore.Open(paths.PreferencesFile).GetInt(Pyramid.Save.SD_User.GetKey(Pyramid.Save.SD_User.E_KEY.RESET_DECK), -9));
        }
        Assert.Equal(["山札の再使用回数：1", "山札の再使用回数：2", "山札の再使用回数：0"], labels);
        Assert.Equal(3, Events("ConfigControl_ClickChangeResetDeck").Count);

        // Set past the button, so nothing has written it yet. The default of -9 in the check below
        // can't be mistaken for a stored setting.
        USER.RESET_DECK = 2; // in memory only until the screen is left
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");
        Assert.Equal(2, store.GetInt(Pyramid.Save.SD_User.GetKey(Pyramid.Save.SD_User.E_KEY.RESET_DECK), -9));
    }

    [Fact]
    public void TheMusicButtonStepsThroughTheTracksWithOneLoadedAtATime()
    {
        StartAtMenu();
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        Assert.Equal("BGM <size=40>OFF</size>", host.ReadText(ConfigScene.BGMPath));

        var bgm = BGMManager.instance;
        var labels = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            Tap(ConfigScene.BGMPath);
            labels.Add(host.ReadPlainText(ConfigScene.BGMPath));
            // Filtered by the music folder, because other sounds may be playing as well.
            var playing = audio.Playing.Where(v => v.Clip.name.StartsWith(BGMManager.RESOURCE_DIR, StringComparison.Ordinal)).ToList();
            // The first three taps choose tracks 0 to 2, so the loop index is also the track's id.
            // The fourth turns the music off, and then no player may remain loaded.
            if (i < 3)
            {
                Assert.Single(bgm.m_listPlayer);
                Assert.Equal(bgm.GetResourcePath((SoundIDs.E_BGM)i), Assert.Single(playing).Clip.name);
            }
            else
            {
                Assert.Empty(bgm.m_listPlayer);
                Assert.Empty(playing);
            }
        }
        Assert.Equal(["BGM No.1", "BGM No.2", "BGM No.3", "BGM OFF"], labels);
        // -1 is stored for no music, since 0 already stands for the first track.
        Assert.Equal(-1, USER.BGM_ID);
    }

    [Fact]
    public void TheEffectsButtonSilencesEffectsAtOnce()
    {
        StartAtMenu();
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        // The grey word is the choice not in force, so this reads as on.
        Assert.Equal("SE <size=40>ON/<color=grey>OFF</color></size>", host.ReadText(ConfigScene.SEPath));

        Tap(ConfigScene.SEPath);
        Assert.Equal("SE <size=40><color=grey>ON</color>/OFF</size>", host.ReadText(ConfigScene.SEPath));
        Assert.False(SE2DManager.instance.m_bSoundOn);
        // Counted after the tap, so a sound made by the tap itself can't disturb the comparison.
        var before = audio.Played.Count;
        SE2DManager.instance.Play(SoundIDs.E_SE2D.DECIDE, 1f);
        Assert.Equal(before, audio.Played.Count);
    }

    [Fact]
    public void VisitingTheSettingsWithoutATapWritesNothing()
    {
        StartAtMenu();
        // Writes out what the start has changed, so that a dirty store afterwards can only come
        // from the visit.
        store.Save();
        Assert.False(store.IsDirty);

        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(3);
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");

        Assert.False(store.IsDirty);
        // Nothing changed, so the menu does not say that something did.
        Assert.True(IsActive("Canvas/SafeArea/Panel"));
        Assert.False(IsActive("Canvas/SafeArea/PanelOther"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)] // the reuse count round again to where it was
    public void TheMenuSaysTheSettingsChangedOnlyWhenTheyDiffer(int taps, bool mainPanel)
    {
        StartAtMenu();
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        // The setting starts at 0 and has three values, so one or two taps leave a difference and
        // three leave none. The menu compares values, not taps, and shows exactly one of its two
        // panels.
        for (var i = 0; i < taps; i++) Tap(ConfigScene.ResetDeckPath);
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");
        Assert.Equal(mainPanel, IsActive("Canvas/SafeArea/Panel"));
        Assert.Equal(!mainPanel, IsActive("Canvas/SafeArea/PanelOther"));
    }

    /// <summary>
    /// Counts matches that do not overlap, by ordinal comparison: "1313" holds "13" twice. The part
    /// must not be empty, or the search would never move on.
    /// </summary>
    private static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
