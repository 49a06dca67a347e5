using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Play;

/// <summary>
/// What the play loop offers those who drive the table without taps: a move carried out through the
/// phases, and the one notification after every change of the table.
/// </summary>
public class PlayLoopSurfaceTests
{
    [Theory]
    [InlineData(E_GAME_MODE.NORMAL)]
    [InlineData(E_GAME_MODE.VISIBLE)]
    public void TheSolversLineCarriedOutMoveByMoveClearsTheTable(E_GAME_MODE mode)
    {
        var solver = new PyramidSolver(16);
        int seed = 1;
        while (!solver.Solve(SolverTable.FromDeal(SeededDeal.Of(seed), 2)).Winnable) seed++;
        using var f = new PlaySceneFixture(mode, 2, seed);
        f.DealAndSettle();
        var main = f.Main!;
        int changes = 0;
        main.TableChanged += () => changes++;

        var line = solver.Solve(main.CurrentSolverTable()).Moves;
        Assert.NotEmpty(line);
        // Not a move of this table: refused, nothing changes.
        Assert.False(main.CarryOut(SolverMove.ResetDeck));
        Assert.Equal(GC_Main.E_PHASE.Wait, main.PHASE);

        for (int i = 0; i < line.Count; i++)
        {
            Assert.True(main.CarryOut(line[i]), $"move {i} ({line[i]}) was refused");
            // Taken once: a second one while the first is staged is not.
            Assert.False(main.CarryOut(line[i]));
            f.Host.RunUntil(() => f.Main == null || f.Main.PHASE == GC_Main.E_PHASE.Wait || f.IsActive(CenterInfoPath), 60 * 30);
            if (i < line.Count - 1) f.Settle();
        }
        Assert.True(f.Host.RunUntil(() => f.IsActive(CenterInfoPath), 60 * 10));
        Assert.Equal(GC_Main.MESSAGE_CLEAR, f.Host.ReadText(CenterTextPath));
        Assert.True(f.GameInfo.IsClear());
        // One notification per move, and one move recorded per move.
        Assert.Equal(line.Count, changes);
        Assert.Equal(line.Count, main.HISTORY.MOVES);
    }
}
