using Pyramid.DesktopTests.Support;
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The real program with the winnable mark on: the header answers for the deal, then again after draws
/// by key, and marks the draw that lost the deal.
/// </summary>
[Collection(DesktopCollection.Name)]
public class WinnableMarkWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly XvfbFixture _x;

    public WinnableMarkWindowTests(XvfbFixture x) => _x = x;

    [DesktopFact(NeedsXdotool = true)]
    public void TheMarkAnswersForTheDealAndAgainAfterDraws()
    {
        // A deal won without a reuse (a fresh data folder's setting) that a few draws straight away lose.
        var solver = new PyramidSolver(16);
        int seed = 0, draws = 0;
        for (int s = 1; draws == 0; s++)
        {
            var deal = SeededDeal.Of(s);
            if (!solver.Solve(SolverTable.FromDeal(deal, 0)).Winnable) continue;
            for (int d = 1; d <= 4 && draws == 0; d++)
            {
                // d draws from the deal: the first d stock cards drawn past, the last of them on the waste.
                var table = SolverTable.FromDeal(deal, 0);
                var drawn = new SolverTable(table.PyramidCards, 0, table.DeckCards, 0, d - 1, 0, table.ClearCondition);
                if (!solver.Solve(drawn).Winnable) (seed, draws) = (s, d);
            }
        }

        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        File.WriteAllText(data.Combine("config", "prefs.json"), """{"int":{"PlayOptions::WINNABLE_MARK":1}}""");
        using var run = ProgramRunner.Start(["--scene", "Main", "--print-play-waits", "--seed", seed.ToString()], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        run.ExpectOutput("play-wait 1", Patience);
        run.ExpectOutput("play-mark ○ 解ける", Patience);
        for (int d = 1; d <= draws; d++)
        {
            xdo.Key(window, "d");
            run.ExpectOutput($"play-wait {d + 1}", Patience);
        }
        run.ExpectOutput("play-mark × 解けない", Patience);
        // The moment the deal was lost lights the band behind the mark.
        run.ExpectOutput("play-mark-turn", Patience);
    }
}
