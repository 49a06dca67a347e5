using Pyramid.DesktopTests.Support;
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>The real program: H on a dealt table flashes the first step of the solver's line.</summary>
[Collection(DesktopCollection.Name)]
public class HintWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly XvfbFixture _x;

    public HintWindowTests(XvfbFixture x) => _x = x;

    [DesktopFact(NeedsXdotool = true)]
    public void TheHintKeyFlashesTheCardsOfTheFirstStep()
    {
        // A deal that can be won without a reuse (the setting a fresh data folder starts with).
        var solver = new PyramidSolver(16);
        int seed = 1;
        SolverResult line;
        while (true)
        {
            line = solver.Solve(SolverTable.FromDeal(SeededDeal.Of(seed), 0));
            if (line.Winnable) break;
            seed++;
        }
        var first = line.Moves[0];
        var expected = first.Kind == SolverMove.E_KIND.DRAW
            ? "Deck"
            : string.Join(' ', new[] { first.Card, first.Card2 }.Where(c => c >= 0)
                .Select(c => "Card" + SeededDeal.Of(seed).IndexOf(c)).Order(StringComparer.Ordinal));

        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--scene", "Main", "--print-play-waits", "--seed", seed.ToString()], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        run.ExpectOutput("play-wait 1", Patience);
        Assert.DoesNotContain("play-flash", run.StandardOutput);
        xdo.Key(window, "h");
        run.ExpectOutput("play-flash ", Patience);
        var flash = run.StandardOutput.Split('\n').First(l => l.StartsWith("play-flash ", StringComparison.Ordinal));
        Assert.Equal("play-flash " + expected, flash.Trim());
        // It only shows: the table still waits for the first move.
        Assert.DoesNotContain("play-wait 2", run.StandardOutput);
    }
}
