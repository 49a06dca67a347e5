using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TableUI;
using Pyramid.TestSupport;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Xunit;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Play;

/// <summary>
/// What the table's questions keep in memory from game to game: one solver for the running game,
/// whatever the number of games played, and none once the table is left.
/// </summary>
public class SolverMemoryTests
{
    private static void Answered(PlaySceneFixture f)
    {
        Assert.True(f.Mark!.WinnableTask?.Wait(TimeSpan.FromSeconds(30)) ?? true, "the search took too long");
        f.Host.Frames(1);
    }

    [Fact]
    public void GamesOneAfterTheOtherShareOneSolverAndLeavingTheTableGivesItBack()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 1, 5);
        PlayOptions.WINNABLE_MARK = true;
        TableSolveWorker? worker = null;
        for (int game = 0; game < 5; game++)
        {
            if (game > 0)
            {
                var last = f.Main!;
                InGameMenuController.Of(f.UIs)!.NewGame();
                Assert.True(f.Host.RunUntil(() => f.Main != null && f.Main != last, 60 * 10), "the next game was not dealt");
            }
            f.DealAndSettle();
            Answered(f);
            var now = f.Main!.SolveWorker;
            Assert.NotNull(now);
            // The same worker for every game, so a single solver and its store, however many games.
            if (worker != null) Assert.Same(worker, now);
            worker = now;
            Assert.True(worker.HeldBytes > 0, "the mark's answer came from no solver");
        }
        Assert.True(worker!.SolversMade <= 5, $"{worker.SolversMade} solvers for 5 games");

        Utility.LoadScene("Menu");
        f.Host.Frames(2);
        Assert.Null(f.Main);
        Assert.Equal(0, worker.HeldBytes);
    }

    // The host's trim at a still moment takes the solver's stores too; the next table is answered by a new one.
    [Fact]
    public void TheStillScreenTrimGivesTheSolverBackAndTheNextMoveIsAnsweredAsEver()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 1, 5);
        PlayOptions.WINNABLE_MARK = true;
        f.DealAndSettle();
        Answered(f);
        var worker = f.Main!.SolveWorker!;
        var dealt = f.UIs.m_UI_Header.GetWinnableMarkText();
        Assert.True(worker.HeldBytes > 0);

        f.Host.Runtime.TrimMemory();
        Assert.Equal(0, worker.HeldBytes);
        Assert.Equal(dealt, f.UIs.m_UI_Header.GetWinnableMarkText());

        Assert.True(f.Host.Tap(PlaySceneFixture.StockPath));
        f.Settle();
        Answered(f);
        Assert.Equal(2, worker.SolversMade);
        Assert.True(worker.HeldBytes > 0);
        Assert.NotEqual("", f.UIs.m_UI_Header.GetWinnableMarkText());
        Assert.NotEqual(UI_Header.WINNABLE_TEXT_DECIDING, f.UIs.m_UI_Header.GetWinnableMarkText());
    }

    [Fact]
    public async Task AWorkerThatLetItsSolverGoAnswersAsBefore()
    {
        var table = SolverTable.FromDeal(Pyramid.TestSupport.SeededDeal.Of(3), 2);
        var worker = new TableSolveWorker(SolverBudget.OfNodes(50_000_000));
        var first = await worker.Solve(table);
        Assert.Equal(1, worker.SolversMade);
        Assert.True(worker.HeldBytes > 0);

        worker.Release();
        Assert.Equal(0, worker.HeldBytes);
        var again = await worker.Solve(table);
        Assert.Equal(2, worker.SolversMade);
        Assert.Equal(first.Winnable, again.Winnable);
        Assert.Equal(first.OutOfBudget, again.OutOfBudget);
        Assert.Equal(first.Moves, again.Moves);
    }
}
