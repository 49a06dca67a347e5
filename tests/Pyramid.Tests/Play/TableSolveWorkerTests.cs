using Pyramid.Play;
using Pyramid.Rules;
using Xunit;

namespace Pyramid.Tests.Play;

/// <summary>The play loop's worker: one search per table, and never two searches on the solver at once.</summary>
public class TableSolveWorkerTests
{
    private static SolverTable Table(int top) => SolverTable.FromGameInfo(DrawnTo(top), PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE);

    private static GameInfo DrawnTo(int top)
    {
        var info = Pyramid.Tests.Rules.TableFixture.Ordered(0);
        for (int i = 0; i <= top; i++) info.GetDeckInfo(i).open = true;
        return info;
    }

    [Fact]
    public void AnotherTableStopsTheSearchAndItsOwnStartsOnlyOnceTheFirstHasLetGo()
    {
        using var unwound = new ManualResetEventSlim();
        int running = 0, most = 0, calls = 0;
        var worker = new TableSolveWorker((table, cancel) =>
        {
            int now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            try
            {
                if (Interlocked.Increment(ref calls) == 1)
                {
                    // The first search runs until stopped, then takes its time letting go.
                    cancel.WaitHandle.WaitOne();
                    unwound.Wait();
                    return SolverResult.CancelledAfter(0);
                }
                return new SolverResult(false, [], 1);
            }
            finally { Interlocked.Decrement(ref running); }
        });

        var first = worker.Solve(Table(0));
        Assert.Same(first, worker.Solve(Table(0)));
        var second = worker.Solve(Table(1));
        // Stopped, but still holding the solver: the next search waits.
        Assert.False(second.Wait(TimeSpan.FromMilliseconds(200)));
        unwound.Set();
        Assert.True(second.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(first.Result.Cancelled);
        Assert.False(second.Result.Cancelled);
        Assert.Equal(1, most);
        Assert.Equal(2, worker.Started);
        // An answered table is answered again without a search; a stopped one is searched anew.
        Assert.Same(second, worker.Solve(Table(1)));
        Assert.NotSame(first, worker.Solve(Table(0)));
        Assert.Equal(3, worker.Started);
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
