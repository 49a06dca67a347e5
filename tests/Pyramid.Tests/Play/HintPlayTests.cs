/*
 * Presses the hint button in a running play scene and reads the answer from the cards that flash
 * or carry a ring. Seeds are picked by running the solver on the deal beforehand, so a test knows
 * whether its game can be won. The search runs as a task beside the frame-stepped scene, so
 * helpers wait for the task in real time and then step frames until the result shows. Tests that
 * need a certain outcome or a slow search replace the SolveWorker of GC_Main after the deal and
 * before the tap.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Pyramid.TableUI;
using Pyramid.TestSupport;
using Xunit;
using static Pyramid.Tests.Play.PlaySceneFixture;

namespace Pyramid.Tests.Play;

/// <summary>The hint button on the real play scene: what it flashes, and that following it wins.</summary>
public class HintPlayTests
{
    /// <summary>The first seed from <paramref name="from"/> whose deal the solver can (or cannot) win.</summary>
    private static int FindSeed(int resetDeck, bool winnable, int from = 1)
    {
        // The reuse count given here has to match the one the fixture is built with, since the
        // verdict holds for that count only. The loop has no upper limit and ends at the first
        // seed that fits, with the starting seed itself included.
        var solver = new PyramidSolver(16);
        for (int seed = from; ; seed++)
        {
            if (solver.Solve(SolverTable.FromDeal(SeededDeal.Of(seed), resetDeck)).Winnable == winnable) return seed;
        }
    }

    /// <summary>
    /// Looks at the 28 pyramid cards (rows of 1 to 7) in index order, then at waste, stock and
    /// reuse. Of those three, one that is absent or inactive is passed over.
    /// </summary>
    private static List<UI_Card> Flashing(PlaySceneFixture f)
    {
        var cards = new List<UI_Card>();
        for (int i = 0; i < 28; i++) if (f.PyramidCard(i).IsFlash()) cards.Add(f.PyramidCard(i));
        foreach (var path in new[] { WastePath, StockPath, ReusePath })
        {
            var card = SceneObject.FindByPath(path)?.GetComponent<UI_Card>();
            if (card != null && card.gameObject.activeInHierarchy && card.IsFlash()) cards.Add(card);
        }
        return cards;
    }

    /// <summary>Taps the hint button and returns the paths of what flashes, once the flashing is over.</summary>
    private static List<string> AskHint(PlaySceneFixture f)
    {
        TapHint(f);
        Assert.True(f.Host.RunUntil(() => Flashing(f).Count > 0, 60 * 5), "nothing flashed");
        // The paths are taken while the cards still flash. The wait after that lets the caller tap
        // a table on which the hint has run its course.
        var paths = Flashing(f).Select(c => c.gameObject.GetPath()).ToList();
        Assert.True(f.Host.RunUntil(() => Flashing(f).Count == 0, 60 * 5), "the flashing did not end");
        return paths;
    }

    private static void TapHint(PlaySceneFixture f)
    {
        Assert.True(f.Host.Tap(MainSceneWidgets.HintPath));
        // Stepping frames does not hurry the search, so its task is waited for in real time. A
        // null task counts as finished, while running past 30 seconds makes Wait return false and
        // fails the test.
        Assert.True(f.Hint!.HintTask?.Wait(TimeSpan.FromSeconds(30)) ?? true, "the hint took too long");
    }

    private static List<UI_Card> Marked(PlaySceneFixture f)
    {
        var cards = Enumerable.Range(0, 28).Select(f.PyramidCard).ToList();
        foreach (var path in new[] { WastePath, StockPath, ReusePath })
            if (SceneObject.FindByPath(path)?.GetComponent<UI_Card>() is { } card) cards.Add(card);
        // Goes by the ring and not by the flash, and does not ask whether a card is active. The
        // fixed order of the list lets two readings be compared directly.
        return cards.Where(UI_Hint.IsMarked).ToList();
    }

    // The hint must be plain at every speed: a bright ring that stays for seconds, not only the card's
    // short fade (which takes no time at all without animation).
    [Theory]
    [InlineData(PlayOptions.E_ANIMATION.STANDARD)]
    [InlineData(PlayOptions.E_ANIMATION.FAST)]
    [InlineData(PlayOptions.E_ANIMATION.NONE)]
    public void TheHintRingsItsCardsPlainlyForSecondsAtEverySpeed(PlayOptions.E_ANIMATION speed)
    {
        using var f = new PlaySceneFixture(VariableManager.E_GAME_MODE.NORMAL, 1, FindSeed(1, winnable: true));
        PlayOptions.ANIMATION = speed;
        f.DealAndSettle();
        TapHint(f);
        Assert.True(f.Host.RunUntil(() => Marked(f).Count > 0, 60), "no card was marked");
        var marked = Marked(f);
        f.Host.Seconds(2);
        // The same cards must still be ringed two seconds after the ring was first seen, and a
        // further second later none may be. That puts its life between about two and three
        // seconds.
        Assert.Equal(marked, Marked(f));
        foreach (var card in marked)
        {
            var ring = card.gameObject.Find(UI_Hint.MARK_NAME)!.GetComponent<Image>()!;
            Assert.True(ring.color.a >= 0.6f, $"the ring is faint: {ring.color.a}");
            Assert.True(ring.transform.sizeDelta.x > card.transform.sizeDelta.x, "the ring does not reach round the card");
        }
        f.Host.Seconds(1);
        Assert.Empty(Marked(f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void FollowingOnlyTheHintsClearsAWinnableDeal(int nReuse)
    {
        // The deal is known to be winnable with this reuse count, so failing to clear it would
        // mean that a hint led astray.
        int seed = FindSeed(nReuse, true);
        using var f = new PlaySceneFixture(VariableManager.E_GAME_MODE.NORMAL, nReuse, seed);
        f.DealAndSettle();
        for (int step = 0; !f.IsActive(CenterInfoPath); step++)
        {
            // Caps the loop, so that hints going round in circles fail the test instead of running
            // on.
            Assert.True(step < 200, "the game did not end");
            // Counted before asking, so that the check after the hint can show that no pyramid
            // card was taken by it.
            int moves = f.GameInfo.GetPyramidCardReleaseCount();
            var paths = AskHint(f);
            // The hint never acts by itself.
            Assert.Equal(moves, f.GameInfo.GetPyramidCardReleaseCount());
            Assert.Equal(GC_Main.E_PHASE.Wait, f.Main!.PHASE);
            if (paths.Contains(StockPath) || paths.Contains(ReusePath))
            {
                // Drawing and reusing act on a single tap, so such a hint must name one card and
                // needs no confirmation.
                Assert.Single(paths);
                Assert.True(f.Host.Tap(paths[0]));
            }
            else
            {
                // For a removal the flashing cards are selected one at a time, with the table
                // settling in between, and the move is carried out only by the tap on DecidePath.
                foreach (var path in paths)
                {
                    Assert.True(f.Host.Tap(path), path);
                    f.Settle();
                }
                Assert.True(f.Host.Tap(DecidePath));
            }
            // The loop condition reads the end message, so the move has to play out before it is
            // checked.
            f.Settle();
        }
        Assert.True(f.GameInfo.IsClear());
    }

    [Fact]
    public void OnALostDealTheHintSaysSoAndStillShowsAMove()
    {
        // With no reuse and a deal the solver cannot win, the hint has to give its verdict and
        // still point at something.
        int seed = FindSeed(0, false);
        using var f = new PlaySceneFixture(VariableManager.E_GAME_MODE.NORMAL, 0, seed);
        f.DealAndSettle();
        TapHint(f);
        Assert.True(f.Host.RunUntil(() => f.IsActive(CenterInfoPath), 60 * 5), "no message");
        Assert.Equal(TableHint.MESSAGE_NOT_WINNABLE, f.Host.ReadText(CenterTextPath));
        Assert.NotEmpty(Flashing(f));
        Assert.True(f.Host.RunUntil(() => !f.IsActive(CenterInfoPath), 60 * 5), "the message stays");
        Assert.Equal(GC_Main.E_PHASE.Wait, f.Main!.PHASE);
    }

    // A table the solver cannot settle in its budget: the move it was trying flashes (or, without one,
    // a move the rules allow), and the message says it is not a proven one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenTheBudgetRunsOutTheHintOffersAMoveAndSaysItIsNotProven(bool withGuess)
    {
        using var f = new PlaySceneFixture(VariableManager.E_GAME_MODE.NORMAL, 2, FindSeed(2, true));
        f.DealAndSettle();
        // The replacement answers at once that the budget ran out, so no hard table has to be
        // found. With a guess it hands back a draw, which must light the stock alone; with null
        // the flashing move has to come from elsewhere, and the test asks only that there is one.
        f.Main!.SolveWorker = new TableSolveWorker((_, _) => SolverResult.OutOfBudgetAfter(1, withGuess ? SolverMove.Draw : null));
        TapHint(f);
        Assert.True(f.Host.RunUntil(() => f.IsActive(CenterInfoPath), 60 * 5), "no message");
        Assert.Equal(TableHint.MESSAGE_GUESS, f.Host.ReadText(CenterTextPath));
        var flashing = Flashing(f);
        Assert.NotEmpty(flashing);
        if (withGuess) Assert.Equal(StockPath, flashing.Single().gameObject.GetPath());
        Assert.True(f.Host.RunUntil(() => !f.IsActive(CenterInfoPath), 60 * 5), "the message stays");
        Assert.Equal(GC_Main.E_PHASE.Wait, f.Main.PHASE);
    }

    /// <summary>A search that holds until its token is set, and its answer then: the first one asked; later ones are real.</summary>
    private sealed class HeldSearch
    {
        private readonly PyramidSolver m_Solver = new(16);
        /// <summary>
        /// Raised through Interlocked because searches run outside the test's own thread.
        /// </summary>
        private int m_nCalls;
        /// <summary>
        /// Continuations are kept off the thread that calls SetResult, so the search can return its
        /// result without running a waiter's code first.
        /// </summary>
        public readonly TaskCompletionSource<bool> Stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly ManualResetEventSlim Release = new();

        public SolverResult Solve(SolverTable table, CancellationToken cancel)
        {
            // The first call raises the count to 1 and goes on to wait; the second makes it 2 and
            // is answered by the real solver at once.
            if (Interlocked.Increment(ref m_nCalls) > 1) return m_Solver.Solve(table, cancel);
            // The wait ends in one of two ways: Release is set and the real solver answers, or the
            // token is cancelled and the exception leads to a cancelled result. Only the first
            // call gets here, so Stopped is set at most once.
            try { Release.Wait(cancel); }
            catch (OperationCanceledException)
            {
                Stopped.SetResult(true);
                return SolverResult.CancelledAfter(0);
            }
            return m_Solver.Solve(table, cancel);
        }
    }

    /// <summary>
    /// Returns a game whose hint is still being searched for. The caller owns the fixture and has
    /// to dispose it.
    /// </summary>
    private static (PlaySceneFixture f, HeldSearch held) HeldHint(int seed)
    {
        var f = new PlaySceneFixture(VariableManager.E_GAME_MODE.NORMAL, 1, seed);
        f.DealAndSettle();
        var held = new HeldSearch();
        f.Main!.SolveWorker = new TableSolveWorker(held.Solve);
        Assert.True(f.Host.Tap(MainSceneWidgets.HintPath));
        f.Host.Seconds(1);
        Assert.True(f.Hint!.IsHintPending);
        return (f, held);
    }

    // A draw, leaving the table for another scene, and closing the window each stop the search under way.
    [Theory]
    [InlineData("draw")]
    [InlineData("scene")]
    [InlineData("quit")]
    public void LeavingTheTableAsItWasStopsTheHintsSearch(string how)
    {
        var (f, held) = HeldHint(FindSeed(1, true));
        using (f)
        {
            var main = f.Main!;
            // Asking again for the same table waits for the same search.
            Assert.True(f.Host.Tap(MainSceneWidgets.HintPath));
            // Started still being 1 shows that the second tap began no new search.
            Assert.Equal(1, main.SolveWorker!.Started);
            switch (how)
            {
                case "draw": Assert.True(f.Host.Tap(StockPath)); break;
                case "scene": Pyramid.Core.Utility.LoadScene("Menu"); f.Host.Frames(2); break;
                default: f.Host.Runtime.Shutdown(); break;
            }
            Assert.True(held.Stopped.Task.Wait(TimeSpan.FromSeconds(30)), "the search went on");
            // Only the draw keeps the play table in place, so the checks on a later hint make
            // sense for that case alone.
            if (how != "draw") return;

            f.Settle();
            Assert.Empty(Flashing(f));
            Assert.False(main.GetComponent<TableHint>()!.IsHintPending);
            // The button is free again, for the table as it is now.
            Assert.NotEmpty(AskHint(f));
        }
    }

    [Fact]
    public void AHintThatTakesLongStillShowsOnTheTableItWasAskedFor()
    {
        var (f, held) = HeldHint(FindSeed(1, true));
        using (f)
        {
            // Twenty seconds pass on the table with the search held, and nothing may flash before
            // there is an answer.
            f.Host.Seconds(20);
            Assert.Empty(Flashing(f));
            held.Release.Set();
            Assert.True(f.Hint!.HintTask?.Wait(TimeSpan.FromSeconds(30)) ?? true, "the hint took too long");
            Assert.True(f.Host.RunUntil(() => Flashing(f).Count > 0, 60 * 5), "nothing flashed");
            // Stopped is still unset, so the hint shown came from the search that was asked for
            // and not from a restart after a cancellation.
            Assert.False(held.Stopped.Task.IsCompleted);
        }
    }
}
