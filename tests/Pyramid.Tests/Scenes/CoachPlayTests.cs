using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Tests.Play;
using Pyramid.TableUI;
using Xunit;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;

namespace Pyramid.Tests.Scenes;

/// <summary>
/// The coach on the whole game: the result of a lost game says where it was lost, filled in from a
/// review that never holds the screen up; a practice game from the last winnable table that counts
/// and saves nothing; the solver's line played on the table with its keys; and a deal that cannot be
/// cleared saying so.
/// </summary>
public class CoachPlayTests : AppTestBase
{
    private const PyramidRule.E_CLEAR_CONDITION ALL = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;
    private const string Cards = "Canvas/Pyramid/SafeArea/Cards/Card";
    private const string Stock = "Canvas/Deck/SafeArea/Deck";
    private const string Waste = "Canvas/DiscardField/SafeArea/card";
    private const string Reuse = "Canvas/ResetDeck/SafeArea/Deck";
    private const string Decide = "Canvas/Command/SafeArea/Commands/0";
    private const string CenterInfo = "Canvas/CenterInfo";

    private static GC_Main? Main => SceneObject.FindObjectOfType<GC_Main>();
    private static GameInfo Info => SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true)!.m_GameInfo;
    private static PlayProgress Progress => SceneObject.FindObjectOfType<PlayProgress>()!;
    private static SolutionPlayer Player => SceneObject.FindObjectOfType<SolutionPlayer>()!;
    private static ResultCoachLine CoachLine => SceneObject.FindObjectOfType<ResultCoachLine>()!;

    /// <summary>
    /// The first deal number whose game by the tests' plain policy ends as asked: cleared, lost after
    /// a winnable deal, or lost from a deal that never was winnable. Found from the rules and the
    /// solver at run time.
    /// </summary>
    private static int FindDeal(int reuse, bool clear, bool winnableDeal)
    {
        var solver = new PyramidSolver(16);
        for (int number = 1; number < 20000; number++)
        {
            var cards = DealNumber.GetCards(number);
            var (end, _) = PlayedGames.Play(cards, reuse);
            if ((end == MoveRules.E_END_STATE.CLEARED) != clear) continue;
            if (clear || solver.Solve(SolverTable.FromDeal(cards, reuse)).Winnable == winnableDeal) return number;
        }
        throw new InvalidOperationException("no such deal");
    }

    private void Settle() => Assert.True(host.RunUntil(() => Main?.PHASE == GC_Main.E_PHASE.Wait, 60 * 30) && host.RunUntil(() => true, 1));

    private void TapAndSettle(string path)
    {
        Tap(path);
        Settle();
    }

    /// <summary>One move by the plain policy: the first removal, else a draw, else a reuse.</summary>
    private void PlayOneMove()
    {
        var selects = Main!.RULES.SEARCH.GetReleasableCardSelects();
        if (selects.Count > 0)
        {
            foreach (int card in selects[0])
            {
                var top = Info.GetLastOpenDeckInfo();
                TapAndSettle(top != null && !top.release && top.cardID == card ? Waste : Cards + Info.GetPyramidCardInfoIndex(card));
            }
            Tap(Decide);
        }
        else if (IsActive(Stock)) Tap(Stock);
        else Tap(Reuse);
        host.RunUntil(() => Main?.PHASE == GC_Main.E_PHASE.Wait || IsActive(CenterInfo), 60 * 30);
        host.Frames(1);
    }

    private void PlayToTheEnd()
    {
        for (int n = 0; n < 400 && !IsActive(CenterInfo); n++) PlayOneMove();
        Assert.True(IsActive(CenterInfo), "the game did not end");
    }

    private void PlayDealToResult(int number)
    {
        NextDeal.Request(number);
        Tap(MenuScene.NormalGamePath);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10), "the deal did not end");
        Settle();
        PlayToTheEnd();
        WaitForResultButtons();
    }

    private void WaitForResultButtons()
    {
        Assert.True(host.RunUntil(() => Scene == "Result", 60 * 20), "no result");
        host.Frames(1);
        Assert.True(host.RunUntil(() => IsActive(ResultScene.NextButtonPath), 60 * 10), "the result's buttons did not appear");
    }

    /// <summary>Waits for a worker's answer (the headless host's frames outrun it).</summary>
    private static bool Done(Task task) => task.Wait(TimeSpan.FromSeconds(60));

    private void WaitForReview()
    {
        Assert.True(Done(GameCoach.OfRunningGame.Last!.ReviewTask), "the review took too long");
        host.Frames(2);
    }

    private static bool SavedNow()
    {
        SceneObject.FindObjectOfType<PlayProgress>()?.FlushWrites();
        return SavedGameFile.Exists();
    }

    private void ExpectCountsUnchanged(int plays, int clears)
    {
        Assert.Equal(plays, GAME_LOG.PLAY_COUNT);
        Assert.Equal(plays, GAME_LOG.GetGameRecord(E_GAME_MODE.NORMAL)!.PLAY_COUNT);
        Assert.Equal(clears, GAME_LOG.GetGameRecord(E_GAME_MODE.NORMAL)!.CLEAR_COUNT);
    }

    [Fact]
    public void ALostGameSaysWhereItWasLost_WithoutHoldingTheResultUp_AndPractisesFromThereUncountedAndUnsaved()
    {
        StartAtMenu(realGame: true);
        USER.RESET_DECK = 2;
        int number = FindDeal(2, clear: false, winnableDeal: true);

        // The review is held up: the result comes as soon as ever, says it is looking, and offers nothing yet.
        using var hold = new ManualResetEventSlim(false);
        var coach = GameCoach.OfRunningGame;
        IReadOnlyList<TableSnapshot>? line = null;
        coach.m_Review = (l, clear, eClear, cancel) =>
        {
            line = l;
            hold.Wait(cancel);
            return new GameReviewer().Review(l, clear, eClear, cancel);
        };
        NextDeal.Request(number);
        Tap(MenuScene.NormalGamePath);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10));
        Settle();
        Assert.False(IsActive(CoachWidgets.MarkPath));
        PlayOneMove();
        // Nothing is reviewed during play.
        Assert.Equal(0, coach.Started);
        PlayToTheEnd();
        Assert.True(host.RunUntil(() => Scene == "Result", 60 * 20));
        host.Frames(1);
        var fadeIn = Time.time;
        Assert.True(host.RunUntil(() => IsActive(ResultScene.NextButtonPath), 600));
        Assert.InRange(Time.time - fadeIn, 1.75f, 1.75f + 2.5f / 60f);
        Assert.Equal(ReviewTexts.CHECKING.Ja, host.ReadText(ResultScene.CoachPath));
        Assert.False(IsActive(ResultScene.PracticeButtonPath));
        Assert.False(IsActive(ResultScene.WatchButtonPath));
        Assert.Equal(1, coach.Started);
        ExpectCountsUnchanged(1, 0);

        // Released: the line names the first move after which the table could not be cleared (every table solved here).
        hold.Set();
        WaitForReview();
        var solver = new PyramidSolver(16);
        int firstLost = Enumerable.Range(0, line!.Count).First(k => !solver.Solve(TableHistory.ToSolverTable(line[k], ALL)).Winnable);
        Assert.True(firstLost > 0);
        var losing = TableHistory.ActionBetween(line[firstLost - 1], line[firstLost])!.Value;
        Assert.Equal(ReviewTexts.Format(ReviewTexts.LOST_AT, firstLost, ResultCoachLine.MoveInWords(losing)), host.ReadText(ResultScene.CoachPath));
        // The move's first card in words and in a small picture beside them (the stock's back for a draw or a reuse).
        var picture = SceneObject.FindByPath("Canvas/SafeArea/Panel/" + ResultCoachLine.CARD_NAMES[0])!;
        Assert.True(picture.activeInHierarchy);
        Assert.Equal(losing.Kind == SolverMove.E_KIND.REMOVE ? UI_Card.GetCardSpriteName(losing.Card) : "z01",
            picture.GetComponent<Pyramid.Engine.UI.Image>()!.sprite!.name);
        if (losing.Kind == SolverMove.E_KIND.REMOVE) Assert.Contains(Trump.GetColorSuitAndNumberName(losing.Card), host.ReadText(ResultScene.CoachPath));
        Assert.True(IsActive(ResultScene.PracticeButtonPath));
        Assert.True(IsActive(ResultScene.WatchButtonPath));

        // Practice: the table before the losing move, marked, with undo and the hint; nothing saved or counted.
        Tap(ResultScene.PracticeButtonPath);
        host.Frames(1);
        Assert.Equal("Main", Scene);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10));
        Settle();
        Assert.Equal(line[firstLost - 1], TableSnapshot.Of(Info, Info.GetUnopenDeckCardNum() == 0 && Info.GetResetDeckCount() > 0));
        Assert.True(IsActive(CoachWidgets.MarkPath));
        Assert.Equal(ReviewTexts.PRACTICE_MARK.Ja, host.ReadText(CoachWidgets.MarkPath));
        Assert.Equal(PlayKind.PRACTICE, Progress.m_eKind);
        Assert.False(IsActive(MainSceneWidgets.UndoPath) && SceneObject.FindByPath(MainSceneWidgets.UndoPath)!.GetComponent<Pyramid.Engine.UI.Button>()!.interactable);
        PlayOneMove();
        Assert.Equal(1, Progress.m_History.CURRENT_INDEX);
        TapAndSettle(MainSceneWidgets.UndoPath);
        Assert.Equal(0, Progress.m_History.CURRENT_INDEX);
        Assert.Equal(line[firstLost - 1], Progress.m_History.CURRENT);
        Tap(MainSceneWidgets.HintPath);
        var hint = Main!.GetComponent<TableHint>()!;
        Assert.NotNull(hint.HintTask);
        Assert.True(Done(hint.HintTask!));
        Assert.False(SavedNow());

        // The practice game ends: its own result, not counted, nothing to share, reviewed in turn.
        PlayToTheEnd();
        WaitForResultButtons();
        Assert.Equal(ReviewTexts.PRACTICE_TITLE.Ja, host.ReadText(ResultScene.TitlePath));
        Assert.False(IsActive(ResultScene.ShareButtonPath));
        Assert.Equal(2, coach.Started);
        ExpectCountsUnchanged(1, 0);
        Assert.False(SavedGameFile.Exists());
    }

    [Fact]
    public void APracticeGameQuitOrRestartedCountsNothing_AndLeavesNothingToContinue()
    {
        StartAtMenu(realGame: true);
        USER.RESET_DECK = 1;
        PlayDealToResult(FindDeal(1, clear: false, winnableDeal: true));
        WaitForReview();
        var start = CoachLine.GAME!.Review!.PracticeStart!;
        Tap(ResultScene.PracticeButtonPath);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10));
        Settle();
        PlayOneMove();

        // 同じ配りをもう一度 in practice starts the practice again from its own table.
        Tap(MainSceneWidgets.HeaderPath + "/" + UI_Header.BUTTON_PATH);
        host.Frames(2);
        Tap(MainSceneWidgets.MenuPath + "/SafeArea/Panel/Panel/Restart");
        host.Frames(1);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10));
        Settle();
        Assert.Equal(PlayKind.PRACTICE, Progress.m_eKind);
        Assert.Equal(start, Progress.m_History.CURRENT);
        PlayOneMove();

        // The program ends in the middle: no game is left to continue, and nothing more is counted.
        Assert.False(SavedNow());
        Restart();
        StartAtMenu(realGame: true);
        Assert.False(IsActive(MenuScene.ContinuePath));
        Assert.False(SavedGameFile.Exists());
        ExpectCountsUnchanged(1, 0);
    }

    [Fact]
    public void TheSolutionPlaysOnTheTable_SpacePausesRightStepsEscapeLeaves_AndItNeverCounts()
    {
        StartAtMenu(realGame: true);
        USER.RESET_DECK = 2;
        PlayDealToResult(FindDeal(2, clear: true, winnableDeal: true));
        WaitForReview();
        Assert.Equal("", host.ReadText(ResultScene.CoachPath));
        Assert.False(IsActive(ResultScene.PracticeButtonPath));
        var review = CoachLine.GAME!.Review!;
        Assert.True(review.Solution!.Count > 0);

        Tap(ResultScene.WatchButtonPath);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10));
        Assert.Equal(review.SolutionStart, Progress.m_History.CURRENT);
        Assert.True(host.RunUntil(() => IsActive(CoachWidgets.MarkPath), 10));
        Assert.Equal(ReviewTexts.SOLUTION_MARK.Ja, host.ReadText(CoachWidgets.MarkPath));
        Assert.True(host.RunUntil(() => Player.MovesPlayed >= 2, 60 * 10), "the line does not play");
        Assert.False(IsActive(MainSceneWidgets.UndoRedoPath));
        Assert.False(IsActive(MainSceneWidgets.HintPath));

        host.Runtime.Input.PressKeyOnce(Key.Space);
        host.Frames(1);
        Assert.True(Player.IsPaused);
        Assert.True(host.RunUntil(() => Main!.PHASE == GC_Main.E_PHASE.Wait, 60 * 5));
        int atPause = Progress.m_History.CURRENT_INDEX;
        // Paused, the table stays; the player's taps do not reach it.
        Tap(IsActive(Stock) ? Stock : Reuse);
        host.Seconds(3);
        Assert.Equal(atPause, Progress.m_History.CURRENT_INDEX);

        host.Runtime.Input.PressKeyOnce(Key.Right);
        Assert.True(host.RunUntil(() => Progress.m_History.CURRENT_INDEX == atPause + 1, 60 * 5), "→ did not play one move");
        host.Seconds(3);
        Assert.Equal(atPause + 1, Progress.m_History.CURRENT_INDEX);
        Assert.True(Player.IsPaused);

        host.Runtime.Input.PressKeyOnce(Key.Space);
        Assert.True(host.RunUntil(() => Progress.m_History.CURRENT_INDEX >= atPause + 3, 60 * 10), "Space did not resume");
        Assert.False(SavedNow());

        PressEscape();
        Expect("Menu");
        ExpectCountsUnchanged(1, 1);
        Assert.False(IsActive(MenuScene.ContinuePath));
    }

    [Fact]
    public void TheWholeLineClearsTheTableWithoutAnimationAndWithAutoRemove_AndADealThatCannotBeClearedSaysSo()
    {
        StartAtMenu(realGame: true);
        USER.RESET_DECK = 0;
        PlayOptions.ANIMATION = PlayOptions.E_ANIMATION.NONE;
        PlayDealToResult(FindDeal(0, clear: false, winnableDeal: false));
        WaitForReview();
        Assert.Equal(ReviewTexts.NEVER_WINNABLE.Ja, host.ReadText(ResultScene.CoachPath));
        Assert.False(IsActive(ResultScene.PracticeButtonPath));
        Tap(ResultScene.WatchButtonPath);
        host.Frames(1);
        Assert.Equal("Result", Scene);
        Assert.Equal(ReviewTexts.SOLUTION_CANNOT.Ja, host.ReadText(ResultScene.CoachPath));

        // A cleared game's line, played to its end: the table is cleared, and the result says so, uncounted.
        Tap(ResultScene.NextButtonPath);
        Expect("Menu");
        USER.RESET_DECK = 2;
        PlayDealToResult(FindDeal(2, clear: true, winnableDeal: true));
        WaitForReview();
        int length = CoachLine.GAME!.Review!.Solution!.Count;
        // With the pick removed as soon as it makes 13, the line's own removal is not pressed again.
        PlayOptions.AUTO_REMOVE = true;
        Tap(ResultScene.WatchButtonPath);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10));
        Assert.True(host.RunUntil(() => IsActive(CenterInfo), 60 * 120), "the line did not end");
        Assert.True(Info.IsClear());
        Assert.Equal(length, Player.MovesPlayed);
        Assert.Equal(length, Progress.m_History.CURRENT_INDEX);
        WaitForResultButtons();
        Assert.Equal(ReviewTexts.SOLUTION_TITLE.Ja, host.ReadText(ResultScene.TitlePath));
        Assert.Equal(ReviewTexts.SOLUTION_DONE.Ja, host.ReadText(ResultScene.TextPath));
        ExpectCountsUnchanged(2, 1);
        // The result after the solution still offers the game it came from.
        Assert.True(IsActive(ResultScene.WatchButtonPath));
    }

    [Fact]
    public void TheInGameMenuGivesTheGameUpUncountedForItsSolution_ButNotADealThatCannotBeCleared()
    {
        const string menuButton = MainSceneWidgets.HeaderPath + "/" + UI_Header.BUTTON_PATH;
        const string solution = MainSceneWidgets.MenuPath + "/" + UI_Menu.SOLUTION_PATH;
        StartAtMenu(realGame: true);

        // Never winnable: the menu closes, the table says so, and the game goes on, still kept.
        USER.RESET_DECK = 0;
        NextDeal.Request(FindDeal(0, clear: false, winnableDeal: false));
        Tap(MenuScene.NormalGamePath);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10));
        Settle();
        PlayOneMove();
        Tap(menuButton);
        host.Frames(2);
        Tap(solution);
        Assert.True(Done(SceneObject.FindObjectOfType<SolutionFromMenu>()!.PENDING!.ReviewTask));
        host.Frames(8);
        Assert.False(IsActive(MainSceneWidgets.MenuPath));
        Assert.Equal(ReviewTexts.SOLUTION_CANNOT.Ja, host.ReadText(CenterInfo + "/SafeArea/Panel/Text"));
        Assert.Equal(PlayKind.GAME, Progress.m_eKind);
        Assert.True(SavedNow());

        // A winnable deal: given up, not counted, and its line plays from the table in play.
        Tap(menuButton);
        host.Frames(2);
        Tap(MainSceneWidgets.MenuPath + "/SafeArea/Panel/Panel/End");
        Expect("Menu");
        USER.RESET_DECK = 2;
        NextDeal.Request(FindDeal(2, clear: true, winnableDeal: true));
        Tap(MenuScene.NormalGamePath);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10));
        Settle();
        PlayOneMove();
        var table = Progress.m_History.CURRENT;
        Tap(menuButton);
        host.Frames(2);
        Tap(solution);
        Assert.True(Done(SceneObject.FindObjectOfType<SolutionFromMenu>()!.PENDING!.ReviewTask));
        host.Frames(2);
        Assert.True(host.RunUntil(() => Main != null && Progress.m_eKind == PlayKind.SOLUTION, 60 * 10));
        Assert.Equal(GameCoach.OfRunningGame.Last!.Review!.SolutionStart, Progress.m_History.DEAL);
        if (GameCoach.OfRunningGame.Last.Review.Losing!.StillWinnableAtEnd) Assert.Equal(table, Progress.m_History.DEAL);
        Assert.False(SavedNow());
        ExpectCountsUnchanged(0, 0);
    }
}
