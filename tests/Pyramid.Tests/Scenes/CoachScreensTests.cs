/*
 * Plays the daily, history, statistics and config screens by taps on the headless host and checks
 * what they leave in memory and on disk. The tests set the store or the clock first, go through
 * StartAtMenu, and use the shared helpers to play a daily game and return to the menu. What was
 * saved is read through a second PreferenceStore opened on the same file, so a value held just in
 * memory does not pass. The clock belongs to the running host, so it is set again after a restart.
 * Work on worker threads is waited for in real time, since frames here do not run at the pace of a
 * clock.
 */
using Pyramid.Engine;
using Pyramid.Util;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Storage;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TableUI;
using Xunit;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;
using Pyramid.Screens.Config;
using Pyramid.Screens.Statistics;
using Pyramid.Screens.Daily;
using Pyramid.Screens.History;

namespace Pyramid.Tests.Scenes;

/// <summary>
/// The daily deal and the recent games on the headless host, with the player's clock set by the
/// test: the daily is dealt under its rules and marked, its end lands in the daily record and the
/// history with the count's commit, a clock put back or a new time zone leaves the record whole, a
/// past day counts for nothing, and the per-mode reset clears what its question names and no more.
/// </summary>
public class CoachScreensTests : AppTestBase
{
    /// <summary>
    /// A prefix: the card's index on the table is appended to it, not its card ID.
    /// </summary>
    private const string Cards = "Canvas/Pyramid/SafeArea/Cards/Card";
    private const string Stock = "Canvas/Deck/SafeArea/Deck";
    private const string Waste = "Canvas/DiscardField/SafeArea/card";
    private const string Reuse = "Canvas/ResetDeck/SafeArea/Deck";
    private const string Decide = "Canvas/Command/SafeArea/Commands/0";
    private const string CenterInfo = "Canvas/CenterInfo";
    private const string DailyMark = "Canvas/Header/SafeArea/Panel/Daily";

    /// <summary>
    /// Looked up anew at each use, so it follows scene changes; null means that no play scene is up
    /// yet, which the waits below rely on.
    /// </summary>
    private static GC_Main? Main => SceneObject.FindObjectOfType<GC_Main>();
    private static GameInfo Info => SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true)!.m_GameInfo;

    // Work the game hands to a worker ends in its own time, whatever the frames do meanwhile.
    private static bool Finished(Task? work) => work?.Wait(TimeSpan.FromSeconds(60)) ?? true;

    /// <summary>
    /// The clock stands still at the given moment until the next call, so times recorded during a
    /// game can be compared exactly.
    /// </summary>
    private void SetClock(DateTimeOffset now) => host.Runtime.Local<CalendarClock>().Now = () => now;

    /// <summary>
    /// While there is no play scene the phase is null, which is not Wait, so this also waits for
    /// the scene and fails if it does not come.
    /// </summary>
    private void Settle() => Assert.True(host.RunUntil(() => Main?.PHASE == GC_Main.E_PHASE.Wait, 60 * 30) && host.RunUntil(() => true, 1));

    /// <summary>From the daily screen: plays the day chosen to its end (removing whatever it can, else drawing) and comes back to the menu.</summary>
    private PlayProgress PlayDailyToTheEnd()
    {
        Tap(DailyScene.PlayPath);
        // The day's number is worked out on a worker; the frames go on meanwhile.
        Assert.True(Finished(SceneObject.FindObjectOfType<DailyControl>()?.PENDING));
        // The message carries the scene and the play button's text, which tell a deal never found
        // from a scene that did not change.
        Assert.True(host.RunUntil(() => Main != null, 60 * 20), "the daily was not dealt: " + Scene + " " + host.ReadText(DailyScene.PlayPath + "/Text"));
        Settle();
        var progress = SceneObject.FindObjectOfType<PlayProgress>()!;
        // The cap of 400 moves ends a game that makes no progress; the assertion after the loop
        // then fails instead of the test hanging.
        for (int n = 0; n < 400 && !IsActive(CenterInfo); n++)
        {
            // Asked again before each move, as a removal or a draw changes what can go. The first
            // set found is taken, so the same deal is played the same way.
            var selects = Main!.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0)
            {
                foreach (int card in selects[0])
                {
                    // A card to pick lies either on top of the waste or in the pyramid. The waste
                    // is tapped if its last opened card is still unreleased and is this one;
                    // otherwise the card's pyramid index gives the path.
                    var top = Info.GetLastOpenDeckInfo();
                    Tap(top != null && !top.release && top.cardID == card ? Waste : Cards + Info.GetPyramidCardInfoIndex(card));
                    Settle();
                }
                Tap(Decide);
            }
            else Tap(IsActive(Stock) ? Stock : Reuse);
            // A move ends either in the next wait for input or in the end panel, so both stop the
            // waiting.
            Assert.True(host.RunUntil(() => IsActive(CenterInfo) || Main!.PHASE == GC_Main.E_PHASE.Wait, 60 * 30));
            host.Frames(1);
        }
        Assert.True(IsActive(CenterInfo), "the game did not end");
        // Handed back so that the caller can read the deal's number, date and rules after the
        // game.
        return progress;
    }

    private void BackToMenuFromResult()
    {
        Assert.True(host.RunUntil(() => Scene == "Result", 60 * 20), "no result");
        // The result hides its buttons in its first frame; without this frame the wait below could
        // be met by a button not yet hidden.
        host.Frames(1);
        Assert.True(host.RunUntil(() => IsActive(ResultScene.NextButtonPath), 60 * 10));
        Tap(ResultScene.NextButtonPath);
        Expect("Menu");
    }

    [Fact]
    public void TheDailyIsDealtMarkedAndRecorded_AClockPutBackInAnotherZoneKeepsTheRecord_AndAPastDayCountsForNothing()
    {
        var today = new DateOnly(2027, 1, 5);
        StartAtMenu(realGame: true);
        // Set before the daily screen is opened, so that the screen takes its date from this
        // clock.
        SetClock(new DateTimeOffset(2027, 1, 5, 8, 30, 0, TimeSpan.FromHours(9)));
        Tap(MenuScene.DailyPath);
        Expect("Daily");
        Assert.Contains("2027年1月5日（火）", host.ReadText("Canvas/SafeArea/Date"));
        Assert.Contains("遊んだ日数：0日", host.ReadText(DailyScene.StatsPath));

        var progress = PlayDailyToTheEnd();
        // Worked out here independently with a solver of its own: the date alone must lead to the
        // same number.
        int number = DailyDeal.NumberOf(today, new PyramidSolver())!.Value;
        Assert.Equal(number, progress.m_nDealNumber);
        Assert.Equal(DailyDeal.RESET_DECK, progress.m_nResetDeckSetting);
        Assert.Equal(today, progress.m_DailyDate);
        Assert.Equal("★ 今日の配り 1/5", host.ReadText(DailyMark));
        // The daily is proven winnable, so it has a grade for the menu.
        var coach = SceneObject.FindObjectOfType<DealCoachInfo>()!;
        Assert.True(Finished(coach.GRADING));
        Assert.NotNull(coach.GRADE);

        // On the disk the moment it ended, under the new keys.
        var disk = PreferenceStore.Open(paths.PreferencesFile);
        var day = DailyRecord.FromJson(disk.GetString(SD_GameLog.KEY_DAILY_RECORD, ""), out _, out _)!.Day(today)!;
        Assert.Equal(1, day.Plays);
        // The outcome depends on how the plain way of playing fares with this deal, so it is read
        // from the table and the records are compared with it.
        bool cleared = Info.IsClear();
        Assert.Equal(cleared, day.Cleared);
        var game = Assert.Single(GameHistory.FromJson(disk.GetString(SD_GameLog.KEY_GAME_HISTORY, ""), out _, out _)!.Games);
        Assert.True(game.Daily);
        // In order: the deal's number, mode 0 for the normal game, two reuses of the deck, and the
        // outcome.
        Assert.Equal((number, 0, 2, cleared), (game.DealNumber, game.Mode, game.ResetDeck, game.Cleared));
        // DateTimeOffset equality compares instants, here 23:30 UTC on January 4; the offset
        // itself is not checked.
        Assert.Equal(new DateTimeOffset(2027, 1, 5, 8, 30, 0, TimeSpan.FromHours(9)), game.FinishedAt);
        BackToMenuFromResult();

        // The next start: the clock went back a day and the machine moved to another zone.
        Restart();
        StartAtMenu(realGame: true);
        // This is 16:00 UTC on January 4, seven and a half hours before the recorded game, so both
        // the local date and the instant have gone back.
        SetClock(new DateTimeOffset(2027, 1, 4, 6, 0, 0, TimeSpan.FromHours(-10)));
        Tap(MenuScene.DailyPath);
        Expect("Daily");
        Assert.Contains("2027年1月4日（月）", host.ReadText("Canvas/SafeArea/Date"));
        // The record for January 5 must stay although that day now lies in the future.
        Assert.Equal(1, GAME_LOG.DAILY.Day(today)!.Plays);
        Assert.Contains("遊んだ日数：1日", host.ReadText(DailyScene.StatsPath));

        // A past day of the last month, from the calendar: played, but not counted for the daily.
        Tap(DailyScene.GridPath + "/Day2");
        host.Frames(1);
        Assert.Equal("1/2の配りを遊ぶ", host.ReadText(DailyScene.PlayPath + "/Text"));
        var past = PlayDailyToTheEnd();
        Assert.Equal(new DateOnly(2027, 1, 2), past.m_DailyDate);
        Assert.Equal("★ 今日の配り 1/2", host.ReadText(DailyMark));
        // No entry is made for the past day, so DaysPlayed stays at 1, while the history takes
        // both games.
        Assert.Null(GAME_LOG.DAILY.Day(new DateOnly(2027, 1, 2)));
        Assert.Equal(1, GAME_LOG.DAILY.DaysPlayed);
        Assert.Equal(2, GAME_LOG.HISTORY.Games.Count);
    }

    /// <summary>
    /// Written by GameHistory itself, so the seeded text has the form that the application reads at
    /// its start.
    /// </summary>
    private static string HistoryText(params FinishedGame[] games)
    {
        var history = new GameHistory();
        foreach (var g in games) history.Add(g);
        return history.ToJson();
    }

    [Fact]
    public void TheResetOfAModeAsksNamingWhatGoes_AndClearsThatModeOnly()
    {
        // Deals 11 and 13 are cleared normal games and deal 12 is a lost one of the visible mode,
        // so a reset of the normal mode must leave 12 alone.
        var at = new DateTimeOffset(2027, 1, 5, 21, 0, 0, TimeSpan.FromHours(9));
        store.SetString(SD_GameLog.KEY_GAME_HISTORY, HistoryText(
            new FinishedGame(at, 11, 0, false, 2, true, 200, 40, false, false),
            new FinishedGame(at.AddMinutes(5), 12, 1, false, 0, false, 90, 20, true, false),
            new FinishedGame(at.AddMinutes(9), 13, 0, false, 1, true, 400, 60, false, true)));
        // Kept as text because it is compared character for character after the reset.
        const string visibleRecord = "{\"m_nPlayCount\":7,\"m_nClearCount\":2}";
        store.SetString(SD_GameLog.GetKey(SD_GameLog.E_KEY.GAME_RECORD_NORMAL), "{\"m_nPlayCount\":9,\"m_nClearCount\":4}");
        store.SetString(SD_GameLog.GetKey(SD_GameLog.E_KEY.GAME_RECORD_VISIBLE), visibleRecord);
        StartAtMenu();
        // Remembered to show that the reset leaves the player's settings as they were.
        int resetDeck = USER.RESET_DECK;
        Tap(MenuScene.LogPath);
        Expect("Log");
        Tap(LogScene.HistoryPath);
        Expect("History");
        host.Frames(1);
        Assert.Equal("3ゲーム中2勝（自力1・ヒントや戻すあり1）", host.ReadText(HistoryScene.SummaryPath));
        // The first tab covers the games of both modes, and no reset is offered there.
        Assert.False(IsActive(HistoryScene.ResetPath));
        // The chart: a bar per game; the histogram counts the two clears under 5 and 10 minutes.
        Assert.Equal(3, SceneObject.FindByPath(HistoryScene.RatePlotPath)!.Children.Count(c => c.name.StartsWith("Bar", StringComparison.Ordinal)));
        // The clears took 200 s and 400 s: the first falls under 300 s, the second under 600 s.
        // The lost game of 90 s is not counted.
        Assert.Equal("1", host.ReadText(HistoryScene.TimesPlotPath + "/Count3"));
        Assert.Equal("1", host.ReadText(HistoryScene.TimesPlotPath + "/Count4"));

        Tap(HistoryScene.TabPath(1));
        host.Frames(1);
        Assert.Equal("2ゲーム中2勝（自力1・ヒントや戻すあり1）", host.ReadText(HistoryScene.SummaryPath));
        Tap(HistoryScene.ResetPath);
        host.Frames(1);
        Assert.Equal(CoachTexts.RESET_CONFIRM_NORMAL.Ja, host.ReadText(HistoryScene.ConfirmTextPath));
        // Escape closes the question but not the screen, and the three games are still there.
        PressEscape();
        Assert.False(IsActive(HistoryScene.ConfirmPanelPath));
        Assert.Equal("History", Scene);
        Assert.Equal(3, GAME_LOG.HISTORY.Games.Count);

        Tap(HistoryScene.ResetPath);
        host.Frames(1);
        Tap(HistoryScene.ConfirmDoPath);
        host.Frames(1);
        Assert.Equal(CoachTexts.HISTORY_EMPTY.Ja, host.ReadText(HistoryScene.SummaryPath));
        var disk = PreferenceStore.Open(paths.PreferencesFile);
        // The mode's record is removed from the store, not written back with zeros.
        Assert.False(disk.HasKey(SD_GameLog.GetKey(SD_GameLog.E_KEY.GAME_RECORD_NORMAL)));
        Assert.Equal(visibleRecord, disk.GetString(SD_GameLog.GetKey(SD_GameLog.E_KEY.GAME_RECORD_VISIBLE), ""));
        Assert.Equal(resetDeck, disk.GetInt(SD_User.GetKey(SD_User.E_KEY.RESET_DECK), -1));
        Assert.Equal([12], GameHistory.FromJson(disk.GetString(SD_GameLog.KEY_GAME_HISTORY, ""), out _, out _)!.Games.Select(g => g.DealNumber));
        // The record in memory must agree with the disk without a restart.
        Assert.Equal(0, GAME_LOG.GetGameRecord(Core.VariableManager.E_GAME_MODE.NORMAL)!.UsablePlayCount);
    }

    /// <summary>
    /// The first text is complete but names "games" twice; the second breaks off inside a string.
    /// Both must be refused as a whole, not read in part.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"games\":[],\"games\":[]}")]
    [InlineData("{\"version\":1,\"games\":[{\"at\":\"2027")]
    public void ADamagedHistoryIsReportedWithACopyKeptAndStartsAfresh(string text)
    {
        store.SetString(SD_GameLog.KEY_GAME_HISTORY, text);
        StartAtMenu();
        Assert.Empty(GAME_LOG.HISTORY.Games);
        Assert.Contains(Directory.GetFiles(paths.ConfigDir), f => f.Contains(".skipped-", StringComparison.Ordinal));
        // The damaged text has been replaced by that of an empty history; the copy found above is
        // what keeps the old one.
        Assert.Equal(new GameHistory().ToJson(), store.GetString(SD_GameLog.KEY_GAME_HISTORY, ""));
    }

    [Fact]
    public void WinnableDealsOfAChosenGradeAreDealtWithThatGrade_AndTheMenuShowsItBesideTheNumber()
    {
        StartAtMenu(realGame: true);
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        Assert.Equal("指定なし", host.ReadText(ConfigScene.WinnableGradePath + "/Text"));
        // Showing the default must not store it; the key appears once a grade is chosen.
        Assert.False(store.HasKey(PlayOptions.KEY_WINNABLE_GRADE));
        Tap(ConfigScene.WinnableDealsPath);
        // Two taps step the choice on from no grade to NORMAL.
        Tap(ConfigScene.WinnableGradePath);
        Tap(ConfigScene.WinnableGradePath);
        Assert.Equal("ふつう", host.ReadText(ConfigScene.WinnableGradePath + "/Text"));
        Assert.Equal((int)DealGrade.NORMAL, PreferenceStore.Open(paths.PreferencesFile).GetInt(PlayOptions.KEY_WINNABLE_GRADE, -9));
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");

        Tap(MenuScene.OtherNormalGamePath);
        // The deal is looked for on workers; the frames go on meanwhile.
        for (var end = DateTime.UtcNow.AddSeconds(60); Main == null && DateTime.UtcNow < end;) host.Frames(10);
        // If the time ran out above, Main is still null and this fails.
        Settle();
        var progress = SceneObject.FindObjectOfType<PlayProgress>()!;
        var coach = SceneObject.FindObjectOfType<DealCoachInfo>()!;
        Assert.True(Finished(coach.GRADING));
        Assert.Equal(DealGrade.NORMAL, coach.GRADE);
        // A null date marks an ordinary deal, which is why the header shows no daily mark.
        Assert.Null(progress.m_DailyDate);
        Assert.False(IsActive(DailyMark));
        Tap("Canvas/Header/SafeArea/Panel/Button");
        host.Frames(1);
        Assert.EndsWith(DealNumber.ToText(progress.m_nDealNumber) + "（ふつう）", host.ReadText("Canvas/Menu/" + UI_Menu.DEAL_PATH));
    }
}
