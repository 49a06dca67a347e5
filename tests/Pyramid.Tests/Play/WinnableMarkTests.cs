using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Pyramid.TableUI;
using Pyramid.TestSupport;
using Pyramid.Tests.Rules;
using Xunit;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;
using E_WINNABLE = Pyramid.TableUI.UI_Header.E_WINNABLE;

namespace Pyramid.Tests.Play;

/// <summary>The header's mark telling whether the table can still be won, on the real play scene.</summary>
public class WinnableMarkTests
{
    /// <summary>
    /// A deal without reuses that can be won as dealt, and the fewest draws straight from the deal after
    /// which it cannot (a needed stock card drawn past is gone for good without a reuse).
    /// </summary>
    private static (int seed, int draws) DealLostByDrawing()
    {
        var solver = new PyramidSolver(16);
        for (int seed = 1; ; seed++)
        {
            var deal = SeededDeal.Of(seed);
            if (!solver.Solve(SolverTable.FromDeal(deal, 0)).Winnable) continue;
            var info = TableFixture.Deal(deal, 0);
            var rules = new MoveRules(info);
            for (int draws = 1; draws <= 4; draws++)
            {
                rules.DeckChange();
                if (!solver.Solve(SolverTable.FromGameInfo(info, PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE)).Winnable)
                    return (seed, draws);
            }
        }
    }

    private static string Mark(PlaySceneFixture f) => f.UIs.m_UI_Header.GetWinnableMarkText();

    /// <summary>Lets the mark's search end and the frame after it show the answer.</summary>
    private static void Answered(PlaySceneFixture f)
    {
        Assert.True(f.Mark!.WinnableTask?.Wait(TimeSpan.FromSeconds(30)) ?? true, "the search took too long");
        f.Host.Frames(1);
    }

    private static void Act(PlaySceneFixture f, string path)
    {
        Assert.True(f.Host.Tap(path), path);
        f.Settle();
        Answered(f);
    }

    [Fact]
    public void TheMarkFollowsTheTableThroughDrawsAndUndo()
    {
        var (seed, draws) = DealLostByDrawing();
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, seed);
        PlayOptions.WINNABLE_MARK = true;
        f.DealAndSettle();
        Answered(f);
        Assert.Equal(UI_Header.WINNABLE_TEXT_WINNABLE, Mark(f));

        var header = f.UIs.m_UI_Header;
        for (int i = 0; i < draws; i++)
        {
            Assert.False(header.IsWinnableTurnShown, "lit before the table was lost");
            Act(f, StockPath);
        }
        Assert.Equal(UI_Header.WINNABLE_TEXT_LOST, Mark(f));
        // The move that lost the deal lights the band behind the mark for a moment, and only that one.
        Assert.True(header.IsWinnableTurnShown);
        f.Host.Seconds(UI_Header.WINNABLE_TURN_TIME + 0.1);
        Assert.False(header.IsWinnableTurnShown);

        Act(f, MainSceneWidgets.UndoPath);
        Assert.Equal(UI_Header.WINNABLE_TEXT_WINNABLE, Mark(f));
        Assert.False(header.IsWinnableTurnShown);
        // Lost again from a winnable table: lit again, and put out by the undo back to winnable.
        Act(f, StockPath);
        Assert.True(header.IsWinnableTurnShown);
        Act(f, MainSceneWidgets.UndoPath);
        Assert.False(header.IsWinnableTurnShown);
        // A search per table the game has shown (the deal, each draw, the undo), not per frame.
        Assert.Equal(draws + 4, f.Main!.SolveWorker!.Started);
    }

    // The mark reads like the clock beside it in every window: as large, inside the window, on no card
    // and on no other part of the header.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    [InlineData(960, 540)]
    public void TheMarkIsAsPlainAsTheClockAtEveryWindowSize(int width, int height)
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 1, 5);
        Pyramid.Tests.UI.TestFonts.Register();
        PlayOptions.WINNABLE_MARK = true;
        f.Host.Runtime.Screen.SetSize(width, height);
        f.DealAndSettle();
        Answered(f);
        f.Host.Frames(2);
        Assert.NotEqual("", Mark(f));

        var mark = Pyramid.Tests.UI.Drawn.Ink(MainSceneWidgets.HeaderWinnablePath);
        var clock = Pyramid.Tests.UI.Drawn.Ink(MainSceneWidgets.HeaderTimePath);
        Assert.True(mark.height >= clock.height, $"the mark is {mark.height} px high, the clock {clock.height} px");
        Assert.True(Pyramid.Tests.UI.Drawn.Inside(mark, new Rect(0, 0, width, height)), $"the mark {mark} leaves the window");
        for (int i = 0; i < 28; i++)
        {
            var card = Pyramid.Tests.UI.Drawn.Box(f.PyramidCard(i).gameObject);
            Assert.False(Pyramid.Tests.UI.Drawn.Overlap(mark, card), $"the mark {mark} lies on card {i} {card}");
        }
        foreach (var part in new[] { MainSceneWidgets.HeaderTimePath, MainSceneWidgets.HeaderMovesPath, MenuButtonPath })
        {
            var other = part == MenuButtonPath ? Pyramid.Tests.UI.Drawn.Box(part) : Pyramid.Tests.UI.Drawn.Ink(part);
            Assert.False(Pyramid.Tests.UI.Drawn.Overlap(mark, other), $"the mark {mark} runs into {part} {other}");
        }
    }

    [Fact]
    public void WithTheSettingOffThereIsNoMarkAndNoSearch()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 1, 5);
        f.DealAndSettle();
        for (int i = 0; i < 3; i++) Act(f, StockPath);
        Act(f, MainSceneWidgets.UndoPath);
        Assert.False(f.IsActive(MainSceneWidgets.HeaderWinnablePath));
        Assert.Null(f.Main!.SolveWorker);
    }

    [Fact]
    public void WhileTheAnswerIsOutTheMarkShowsNeitherAnswer()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 1, 5);
        PlayOptions.WINNABLE_MARK = true;
        f.DealAndSettle();
        Answered(f);
        Assert.NotEqual(UI_Header.WINNABLE_TEXT_DECIDING, Mark(f));

        using var gate = new ManualResetEventSlim();
        var solver = new PyramidSolver(16);
        f.Main!.SolveWorker = new TableSolveWorker((table, cancel) =>
        {
            gate.Wait(cancel);
            return solver.Solve(table, cancel);
        });
        string before = Mark(f);
        Assert.True(f.Host.Tap(StockPath));
        // While the draw is staged the mark keeps its answer (no blink on every move); at rest it stops showing it.
        f.Host.Frames(2);
        Assert.NotEqual(GC_Main.E_PHASE.Wait, f.Main.PHASE);
        Assert.Equal(before, Mark(f));
        f.Settle();
        f.Host.Seconds(2);
        Assert.Equal(UI_Header.WINNABLE_TEXT_DECIDING, Mark(f));

        gate.Set();
        Answered(f);
        bool winnable = solver.Solve(SolverTable.FromGameInfo(f.GameInfo, f.GameInfo.RULE.CLEAR_CONDITION)).Winnable;
        Assert.Equal(winnable ? UI_Header.WINNABLE_TEXT_WINNABLE : UI_Header.WINNABLE_TEXT_LOST, Mark(f));
    }

    [Fact]
    public void ATableTheSolverCannotSettleInItsBudgetShowsThatItCannotTell()
    {
        // A deal whose table after one draw takes the solver more than two looks at its budget.
        var solver = new PyramidSolver(16);
        int seed = 1;
        for (; ; seed++)
        {
            var info = TableFixture.Deal(SeededDeal.Of(seed), 2);
            new MoveRules(info).DeckChange();
            if (solver.Solve(SolverTable.FromGameInfo(info, PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE)).Nodes > 2 * 4096) break;
        }
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 2, seed);
        PlayOptions.WINNABLE_MARK = true;
        f.DealAndSettle();
        Answered(f);
        // The real solver, with a budget of tables that one spends at its first look.
        f.Main!.SolveWorker = new TableSolveWorker(SolverBudget.OfNodes(0));
        Act(f, StockPath);
        Assert.Equal(UI_Header.WINNABLE_TEXT_UNKNOWN, Mark(f));
        // Back on the table as dealt: whatever that budget makes of it, answer or not.
        Act(f, MainSceneWidgets.UndoPath);
        var dealt = solver.Solve(SolverTable.FromGameInfo(f.GameInfo, f.GameInfo.RULE.CLEAR_CONDITION), CancellationToken.None, SolverBudget.OfNodes(0));
        Assert.Equal(!dealt.Decided ? UI_Header.WINNABLE_TEXT_UNKNOWN : dealt.Winnable ? UI_Header.WINNABLE_TEXT_WINNABLE : UI_Header.WINNABLE_TEXT_LOST, Mark(f));
    }

    // On the wide header the mark's glyphs stand inside the bar, clear of the title, the time, the moves
    // and the menu button (the tall table has it under the bar: see the test above).
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheMarkFitsTheWideHeader(int w, int h)
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, 3);
        PlayOptions.WINNABLE_MARK = true;
        f.DealAndSettle();
        f.Host.Runtime.Screen.SetSize(w, h);
        f.Host.Frames(1);
        var header = f.UIs.m_UI_Header;
        header.SetPlayRecord("59:59", ClockAndMoves.MOVES_PREFIX + "999");
        var panel = Box(f.Find(MainSceneWidgets.HeaderPath + "/SafeArea/Panel").transform);
        foreach (var state in new[] { E_WINNABLE.DECIDING, E_WINNABLE.WINNABLE, E_WINNABLE.LOST, E_WINNABLE.UNKNOWN })
        {
            header.SetWinnable(state);
            var others = new[] { "Title", "Time", "Moves" }.Select(n => (n, Glyphs(Text(f, n)))).ToList();
            others.Add(("Button", Box(f.Find(MainSceneWidgets.HeaderPath + "/" + UI_Header.BUTTON_PATH).transform)));
            var mark = Glyphs(Text(f, "Winnable"));
            Assert.True(mark.xMin >= panel.xMin && mark.xMax <= panel.xMax && mark.yMin >= panel.yMin && mark.yMax <= panel.yMax,
                $"{state} at {mark} leaves the header {panel}");
            foreach (var (name, box) in others)
                Assert.False(Overlap(mark, box), $"{state} at {mark} overlaps {name} at {box}");
        }
        // Hidden again, the header is as it always was.
        header.SetWinnable(E_WINNABLE.HIDDEN);
        Assert.Equal(MainSceneWidgets.HeaderTimePosition, f.Find(MainSceneWidgets.HeaderTimePath).transform.anchoredPosition);
        Assert.Equal(MainSceneWidgets.HeaderMovesPosition, f.Find(MainSceneWidgets.HeaderMovesPath).transform.anchoredPosition);
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static Text Text(PlaySceneFixture f, string name)
        => f.Find(MainSceneWidgets.HeaderPath + "/SafeArea/Panel/" + name).GetComponent<Text>()!;

    private static Rect Box(RectTransform t)
    {
        var c = new Vector3[4];
        t.GetWorldCorners(c);
        return new Rect(c[0].x, c[0].y, c[2].x - c[0].x, c[2].y - c[0].y);
    }

    /// <summary>The part of a text's rectangle its line takes, by its alignment.</summary>
    private static Rect Glyphs(Text text)
    {
        var r = Box(text.transform);
        float k = r.width / text.transform.sizeDelta.x;
        float w = text.preferredWidth * k, hh = text.preferredHeight * k;
        float x = text.alignment is TextAnchor.MiddleLeft ? r.xMin : r.center.x - w / 2;
        return new Rect(x, r.center.y - hh / 2, w, hh);
    }
}
