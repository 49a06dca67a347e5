/*
 * Plays games with a prescribed outcome and checks what the result screen then shows, stores,
 * logs, shares and asks. The scene tests start at the menu and reach the result through
 * PlayToResult, or by setting NextGame and tapping a mode button, then read texts and buttons by
 * object path. Settings, records and result data are shared through USER, GAME_LOG and
 * VariableManager, so a test has to set them before the game that uses them ends. Two theories
 * skip the scenes and call the text builders of ResultControl directly.
 */
using Pyramid.Save;
using Pyramid.Engine.Storage;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Services;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;
using Pyramid.Services;
using Pyramid.Util;
using Pyramid.Tests.UI;
using Xunit;

namespace Pyramid.Tests.Scenes;

/// <summary>
/// The pyramid holds 28 cards here: a win passes released: 28, and a loss reports 28 minus the
/// released number.
/// </summary>
public class ResultTests : AppTestBase
{
    // The review prompt is the drawn stand-in's; the desktop's default has none (see StandInSwitchTests).
    public ResultTests() => app.Services.UseStandIns();

    private LocalStoreReview Review => (LocalStoreReview)ServiceLocator.StoreReview;

    [Fact]
    public void ALostNormalGameShowsHowManyCardsWereLeftAndSharesItWithTheScreenshot()
    {
        // The directories must exist before the file is written, since File.WriteAllBytes creates
        // none. The share compares only the path, so three bytes do for a picture; with no file
        // the shared image is null, as TwoShareTapsWithinASecondShareOnce expects.
        StartAtMenu();
        paths.EnsureCreated();
        var shot = ScreenShot.GetTemporaryFilePath(Defines.FileName.GAME_SS);
        File.WriteAllBytes(shot, [1, 2, 3]);

        PlayToResult(MenuScene.NormalGamePath, clear: false, released: 5);

        Assert.Equal("結果", host.ReadText(ResultScene.TitlePath));
        // 28 - 5 = 23 cards left. The reuse setting is 0 here, and then the text has no reuse
        // line; with 2 it gains one after the mode name.
        Assert.Equal("通常ゲーム\n失敗です\n23枚が残りました", host.ReadText(ResultScene.TextPath));
        Assert.Equal("メニューへ", host.ReadText(ResultScene.NextButtonPath + "/Text"));

        var ev = Assert.Single(Events("ResultControl_SendAnalyticsEndGame"));
        var names = ev.GetProperty("parameters").EnumerateObject().Select(p => p.Name).ToArray();
        // The comparison is by order as well as by name, so moving a parameter in the event fails
        // here too.
        Assert.Equal(["Visible", "ResetDeck", "Clear", "ReleaseNum", "CoveredNum"], names);
        Assert.Equal(5, IntParameter(ev, "ReleaseNum"));

        Tap(ResultScene.ShareButtonPath);
        // The share arrives some time after the tap, so the recorded shares are read only after
        // this wait.
        host.Seconds(1.1);
        var (text, link, image) = Assert.Single(share.Shares);
        // No store address is configured: the text ends with the outcome, and there is no link.
        Assert.Equal("#ピラミッド #ソリティア #トランプゲーム #トランプ\n通常ゲーム\n23枚が残りました\n時間 0:00\u3000手数 0\n", text);
        Assert.Equal("", link);
        Assert.Equal(shot, image);

        Assert.Equal(1, GAME_LOG.PLAY_COUNT);
        // A loss raises the play count of its mode and leaves the clear count alone.
        Assert.Equal((1, 0), (GAME_LOG.GetGameRecord(VariableManager.E_GAME_MODE.NORMAL)!.PLAY_COUNT, GAME_LOG.GetGameRecord(VariableManager.E_GAME_MODE.NORMAL)!.CLEAR_COUNT));
        Assert.Equal(0, Review.RequestCount);

        Tap(ResultScene.NextButtonPath);
        Expect("Menu");
    }

    [Fact]
    public void TheResultShowsTimeAndMoves_AndEachModeKeepsItsBestTimeFewestMovesAndStreaksUnderItsOwnKey()
    {
        StartAtMenu();
        USER.REVIEW_REQUEST = false; // no review prompt between the won games
        // The key must be absent before the first game, otherwise finding it at the end would not
        // prove that these games wrote it.
        var key = SD_GameLog.KEY_GAME_STATS_NORMAL;
        Assert.False(store.HasKey(key));
        // Fetched once and read after each game, so the check also relies on the games updating
        // this same object.
        var normal = GAME_LOG.GetGameStats(VariableManager.E_GAME_MODE.NORMAL)!;
        // The last four values of a row are running totals. The second win is slower than 83.5
        // seconds but needs fewer moves, so only the fewest moves change. The loss is quicker and
        // shorter than both wins, yet it touches neither best value; it only sets the streak to 0
        // and leaves the best streak at 2.
        foreach (var (clear, seconds, moves, record, best, fewest, streak, bestStreak) in new[]
        {
            (true, 83.5, 61, "時間 1:23\u3000手数 61", 83.5, 61, 1, 1),
            (true, 3725.0, 50, "時間 1:02:05\u3000手数 50", 83.5, 50, 2, 2),
            (false, 30.0, 12, "時間 0:30\u3000手数 12", 83.5, 50, 0, 2),
        })
        {
            // Time and moves are put into the shared result data first, because the finished game
            // takes them from there for both the record line and the statistics.
            var result = VariableManager.instance.resultData;
            result.elapsedSeconds = seconds;
            result.moves = moves;
            PlayToResult(MenuScene.NormalGamePath, clear, released: clear ? 28 : 3);
            // Fractions of a second are dropped, so 83.5 reads 1:23. Hours appear only when
            // needed: 3725 = 3600 + 2 * 60 + 5 reads 1:02:05.
            Assert.Equal(record, host.ReadText(ResultScene.RecordPath));
            Assert.Equal((best, fewest, streak, bestStreak), (normal.BEST_SECONDS_VALUE, normal.FEWEST_MOVES_VALUE, normal.STREAK_VALUE, normal.BEST_STREAK_VALUE));
            Tap(ResultScene.NextButtonPath);
            Expect("Menu");
        }
        // Committed with the finished game, under the new key only; the old record keeps its form.
        Restart();
        // A store opened from the file shows what was really written, not what the running game
        // holds in memory.
        var stored = PreferenceStore.Open(paths.PreferencesFile);
        Assert.Equal("{\"bestSeconds\":83.5,\"fewestMoves\":50,\"streak\":0,\"bestStreak\":2}", stored.GetString(key));
        Assert.False(stored.HasKey(SD_GameLog.KEY_GAME_STATS_VISIBLE));
        // Three games, two of them won. The exact text pins the field names and their order, on
        // which reading older records depends.
        Assert.Equal("{\"m_nPlayCount\":3,\"m_nClearCount\":2}", stored.GetString(SD_GameLog.GetKey(SD_GameLog.E_KEY.GAME_RECORD_NORMAL)));
    }

    [Fact]
    public void AContinuedGameShowsTheReuseSettingItWasDealtWith_NotTodays()
    {
        StartAtMenu();
        // The two values differ on purpose: 0 is the setting now, 2 is the one kept with the game.
        // Both the text and the event must follow the second.
        USER.RESET_DECK = 0;
        VariableManager.instance.resultData.resetDeckSetting = 2;
        PlayToResult(MenuScene.NormalGamePath, clear: false, released: 5);
        Assert.Equal("通常ゲーム\n山札の再使用2回\n失敗です\n23枚が残りました", host.ReadText(ResultScene.TextPath));
        Assert.Equal(2, IntParameter(Assert.Single(Events("ResultControl_SendAnalyticsEndGame")), "ResetDeck"));
    }

    [Fact]
    public void AWonShowAllGameIsCountedInItsOwnRecordAndAsksForAReviewUntilOneHasCompleted()
    {
        StartAtMenu();
        USER.RESET_DECK = 2;

        // The first win: the review flow runs and fails, so the request stays.
        Review.RequestError = ReviewErrorCode.ErrorRequestingFlow;
        PlayToResult(MenuScene.VisibleGamePath, clear: true, released: 28);
        // The screen and the shared text differ in their last line: the screen only says that the
        // game was won, the share says that all cards were taken.
        Assert.Equal("全部表示ゲーム\n山札の再使用2回\n成功です", host.ReadText(ResultScene.TextPath));
        Assert.Equal("全部表示ゲーム\n山札の再使用2回\n全てのカードを取ることができました。", FindControl().GetShareDetail());
        // A failed attempt still counts as a request, but the flag stays set, and that is what
        // makes the next win ask again.
        Assert.Equal(1, Review.RequestCount);
        Assert.True(USER.REVIEW_REQUEST);

        var visible = GAME_LOG.GetGameRecord(VariableManager.E_GAME_MODE.VISIBLE)!;
        var normal = GAME_LOG.GetGameRecord(VariableManager.E_GAME_MODE.NORMAL)!;
        Assert.Equal((1, 1), (visible.PLAY_COUNT, visible.CLEAR_COUNT));
        Assert.Equal((0, 0), (normal.PLAY_COUNT, normal.CLEAR_COUNT));
        Assert.Equal(1, GAME_LOG.PLAY_COUNT);

        // The second win: it runs again and completes once the player closes the prompt.
        Review.RequestError = ReviewErrorCode.NoError;
        Tap(ResultScene.NextButtonPath);
        Expect("Menu");
        // Started through NextGame and a tap so that the test can stop while the prompt is open;
        // until it is closed, the next button stays hidden.
        NextGame = (true, 28, 0);
        Tap(MenuScene.VisibleGamePath);
        Assert.True(host.RunUntil(() => Review.PromptOpen, 600));
        Assert.False(IsActive(ResultScene.NextButtonPath));
        Review.ClosePrompt();
        Assert.True(host.RunUntil(() => IsActive(ResultScene.NextButtonPath), 10));
        Assert.False(USER.REVIEW_REQUEST);
        // Two requests but one launch: the first attempt failed while requesting the flow and
        // never got as far as the prompt. The event below is sent for both attempts.
        Assert.Equal((2, 1), (Review.RequestCount, Review.LaunchCount));
        Assert.Equal(2, Events("InAppReview").Count);

        // Later wins and a loss do not ask again.
        Tap(ResultScene.NextButtonPath);
        Expect("Menu");
        PlayToResult(MenuScene.VisibleGamePath, clear: true, released: 28);
        Tap(ResultScene.NextButtonPath);
        Expect("Menu");
        PlayToResult(MenuScene.NormalGamePath, clear: false, released: 3);
        Assert.Equal(2, Review.RequestCount);
        // Three wins in the mode with all cards shown and one normal loss make four games in the
        // total.
        Assert.Equal((3, 3), (visible.PLAY_COUNT, visible.CLEAR_COUNT));
        Assert.Equal(4, GAME_LOG.PLAY_COUNT);
    }

    [Theory]
    [InlineData("", "#ピラミッド #ソリティア #トランプゲーム #トランプ\n通常ゲーム\n23枚が残りました\n")]
    [InlineData("https://store.example/p", "#ピラミッド #ソリティア #トランプゲーム #トランプ\n通常ゲーム\n23枚が残りました\n\niOS/Android:")]
    public void TheShareTextNamesThePlatformsOnlyWithAStoreAddress(string link, string expected)
    {
        // With an address the text ends in a blank line and the platform names. The address itself
        // is not part of the text; a share carries it as a separate value.
        Assert.Equal(expected, ResultControl.GetShareText("通常ゲーム\n23枚が残りました", link));
    }

    [Theory]
    [InlineData(123456789, 83.4, 45, "配り番号 123456789\u3000時間 1:23\u3000手数 45")]
    [InlineData(0, 3600, 0, "時間 1:00:00\u3000手数 0")] // a game continued from a file without deal numbers
    public void TheSharedRecordLineCarriesTheDealNumberTimeAndMoves(int deal, double seconds, int moves, string expected)
    {
        // A deal number of 0 means that none is known, and its part is left out with its
        // separator. Zero moves are still written, and 3600 seconds is the first time with an
        // hour: 1:00:00.
        var result = new ResultData { dealNumber = deal, elapsedSeconds = seconds, moves = moves };
        Assert.Equal(expected, ResultControl.GetShareRecord(result));
        // The overload that takes a result puts the record on a line of its own after the detail,
        // closed by a line break.
        Assert.Equal("#ピラミッド #ソリティア #トランプゲーム #トランプ\n通常ゲーム\n23枚が残りました\n" + expected + "\n",
            ResultControl.GetShareText("通常ゲーム\n23枚が残りました", result, ""));
    }

    // The notice that says where the share went must leave the buttons and the card in sight, and
    // every line of the result must stay on its card, in a tall, a small and a wide window.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    [InlineData(960, 540)]
    public void TheResultCardHoldsItsLines_AndTheShareNoticeCoversNoneOfIt(int width, int height)
    {
        // Fonts, share service and window size are set before the scenes are built. The ink
        // measured below depends on a real font, and the notice comes from LocalShareSheet.
        Pyramid.Tests.UI.TestFonts.Register();
        app.Services.ShareSheet = new LocalShareSheet(() => paths.DataDir);
        host.Runtime.Screen.SetSize(width, height);
        StartAtMenu();
        // A reuse count of 2 adds its line, so the text has four lines: mode, reuses, outcome and
        // cards left.
        USER.RESET_DECK = 2;
        PlayToResult(MenuScene.NormalGamePath, clear: false, released: 5);
        Tap(ResultScene.ShareButtonPath);
        host.Seconds(1.1);
        Assert.True(IsActive(StandInOverlay.ObjectName + "/Notice/Panel"));

        var card = Drawn.Box("Canvas/SafeArea/Panel");
        var notice = Drawn.Box(StandInOverlay.ObjectName + "/Notice/Panel");
        Assert.False(Drawn.Overlap(notice, card), $"the notice {notice} lies over the result card {card}");
        // Measures the drawn ink and not the text's box, because text can run past its box without
        // the box changing.
        foreach (var path in new[] { ResultScene.TitlePath, ResultScene.TextPath, ResultScene.RecordPath, ResultScene.NextButtonPath + "/Text", ResultScene.ShareButtonPath + "/Text" })
            Assert.True(Drawn.Inside(Drawn.Ink(path), card), $"{path} is drawn at {Drawn.Ink(path)}, outside the card {card}");
        // The gap must be above zero, so lines that merely touch fail as well. For the button its
        // whole box counts, not just its label.
        Assert.True(Drawn.GapBetween(Drawn.Ink(ResultScene.TextPath), Drawn.Ink(ResultScene.RecordPath)) > 0);
        Assert.True(Drawn.GapBetween(Drawn.Ink(ResultScene.RecordPath), Drawn.Box(ResultScene.NextButtonPath)) > 0);
    }

    [Fact]
    public void ALostGameNeverAsksForAReview()
    {
        StartAtMenu();
        // One card short of a win, the closest a loss can come. The flag stays set, so a later win
        // can still ask.
        PlayToResult(MenuScene.NormalGamePath, clear: false, released: 27);
        Assert.Equal(0, Review.RequestCount);
        Assert.True(USER.REVIEW_REQUEST);
    }

    [Fact]
    public void WithoutTapsTheButtonsAppearOneAndThreeQuarterSecondsAfterTheFadeInStartsAndAReleaseSkipsTheWait()
    {
        StartAtMenu();
        NextGame = (false, 5, 0);
        Tap(MenuScene.NormalGamePath);
        host.Frames(1); // the stand-in game ends
        Assert.Equal("Result", Scene);
        host.Frames(1); // the result's first frame: the fade-in starts
        // The clock is read after the frame that starts the fade-in; reading it earlier would add
        // the scene change to the measured wait.
        var start = Time.time;
        Assert.True(host.RunUntil(() => IsActive(ResultScene.NextButtonPath), 600));
        // The buttons can only appear on a frame, so the upper bound allows two and a half frames
        // at 60 per second, about 0.04 seconds.
        Assert.InRange(Time.time - start, 1.75f, 1.75f + 2.5f / 60f);

        // Again, with a release during the wait for the text: the text shows at once.
        Tap(ResultScene.NextButtonPath);
        Expect("Menu");
        Tap(MenuScene.NormalGamePath);
        host.Frames(2);
        host.Seconds(0.6);
        // Proves that the wait is still running after 0.6 seconds; without this check the next one
        // would pass even if the tap did nothing.
        Assert.Equal("", host.ReadText(ResultScene.TextPath));
        // Aimed at a bare position and not at a button, since a release anywhere is meant to skip
        // the wait.
        host.TapAt(new Vector2(10, 10));
        Assert.StartsWith("通常ゲーム", host.ReadText(ResultScene.TextPath));
    }

    [Fact]
    public void TwoShareTapsWithinASecondShareOnce()
    {
        StartAtMenu();
        PlayToResult(MenuScene.NormalGamePath, clear: false, released: 10);
        Tap(ResultScene.ShareButtonPath);
        host.Seconds(0.5);
        // Comes half a second after the first tap, while that share is still being handled. The
        // longer wait afterwards gives a wrongly accepted second share time to show up.
        Tap(ResultScene.ShareButtonPath);
        host.Seconds(1.5);

        var (_, _, image) = Assert.Single(share.Shares);
        // This test writes no screenshot, so the share goes out without an image.
        Assert.Null(image);
        Assert.Single(Events("ResultControl_Share"));
    }

    /// <summary>
    /// Finds the control only while the result scene is loaded; elsewhere the result is null
    /// despite the declared type.
    /// </summary>
    private static ResultControl FindControl() => SceneObject.FindObjectOfType<ResultControl>()!;
}
