using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Rules;

/// <summary>
/// The supply behind "必ず解ける配り", used as the game uses it: every deal it gives is winnable under
/// the rules asked for, checked by a solver of its own and by playing the solver's line through the
/// move rules to the clear.
/// </summary>
public class WinnableDealSupplyTests
{
    private const PyramidRule.E_CLEAR_CONDITION Clear = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>As the game takes a deal: the next search starts from a number of its own.</summary>
    private static int Take(WinnableDealSupply supply, WinnableDealSupply.DealRules rules, int start, int nextStart)
    {
        supply.Prepare(rules, start);
        Assert.True(SpinWait.SpinUntil(() => supply.IsReady, Patience), "no deal was found in time");
        Assert.True(supply.TryTake(rules, nextStart, out int number, out var why));
        Assert.True(DealNumber.IsValid(number), why);
        return number;
    }

    // The searches the supply runs, a thousand per reuse setting from random numbers, side by side to
    // keep the suite short; each line the solver proved is played through the move rules to the clear.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_thousand_found_deals_are_all_winnable(int reuse)
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var numbers = new int[1000];
        Parallel.For(0, numbers.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, () => new WinnableDealSearch(), (i, _, search) =>
        {
            int start = DealNumber.MIN + (int)((uint)HashCode.Combine(reuse, i) % DealNumber.MAX);
            var found = search.Find(start, reuse, Clear, CancellationToken.None);
            if (found is not { } f) { failures.Add($"nothing found from {start}"); return search; }
            numbers[i] = f.number;
            if (!f.result.Winnable || f.result.Cancelled) failures.Add($"deal {f.number} was taken unproven");
            else if (!PlaysToTheClear(DealNumber.GetCards(f.number), reuse, f.result.Moves)) failures.Add($"the line for deal {f.number} does not clear it");
            return search;
        }, _ => { });
        Assert.Empty(failures);
        Assert.All(numbers, n => Assert.True(DealNumber.IsValid(n)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Deals_taken_one_after_the_other_from_the_supply_are_winnable_and_new(int reuse)
    {
        var supply = new WinnableDealSupply();
        var rules = new WinnableDealSupply.DealRules(reuse, Clear);
        var solver = new PyramidSolver();
        var random = new Random(reuse);
        var seen = new HashSet<int>();
        try
        {
            for (int n = 0; n < 40; n++)
            {
                int number = Take(supply, rules, random.Next(DealNumber.MIN, DealNumber.MAX + 1), random.Next(DealNumber.MIN, DealNumber.MAX + 1));
                Assert.True(seen.Add(number), $"deal {number} came twice");
                Assert.True(solver.IsWinnable(SolverTable.FromDeal(DealNumber.GetCards(number), reuse, Clear)), $"deal {number} is not winnable with {reuse} reuses");
            }
        }
        finally
        {
            supply.Stop();
            supply.WaitIdle();
        }
    }

    [Fact]
    public void A_deal_kept_for_other_rules_is_dropped_and_stopping_leaves_nothing_running()
    {
        var supply = new WinnableDealSupply(workers: 1);
        var generous = new WinnableDealSupply.DealRules(2, Clear);
        var strict = new WinnableDealSupply.DealRules(0, Clear);
        var solver = new PyramidSolver();
        // Few deals winnable with two reuses are winnable with none: one taken over from the old
        // rules would show within these rounds.
        for (int round = 0; round < 8; round++)
        {
            supply.Prepare(generous, 1000 + round * 7919);
            Assert.True(SpinWait.SpinUntil(() => supply.IsReady, Patience));
            int number = Take(supply, strict, 5000 + round * 104729, 7);
            Assert.True(solver.IsWinnable(SolverTable.FromDeal(DealNumber.GetCards(number), 0, Clear)), $"deal {number} is not winnable without a reuse");
            Assert.Equal(strict, supply.PREPARED);
        }

        supply.Stop();
        Assert.Null(supply.PREPARED);
        Assert.False(supply.IsReady);
        Assert.True(Task.Run(supply.WaitIdle).Wait(Patience), "a stopped search went on");
    }

    // A deal waits, found, for as long as a game takes: the searches' solvers are let go meanwhile, and
    // the next round makes new ones that find deals as before.
    [Fact]
    public async Task A_ready_deal_holds_no_solver_while_it_waits()
    {
        var supply = new WinnableDealSupply(workers: 2);
        var rules = new WinnableDealSupply.DealRules(1, Clear);
        try
        {
            for (int round = 0; round < 3; round++)
            {
                supply.Prepare(rules, 2000 + round * 7919);
                Assert.True(SpinWait.SpinUntil(() => supply.IsReady, Patience), "no deal was found in time");
                // The round has ended (it throws when it does not in time).
                await Task.Run(supply.WaitIdle).WaitAsync(Patience);
                Assert.Equal(0, supply.HeldBytes);
                Assert.True(supply.TryTake(rules, 3000 + round * 104729, out int number, out var why));
                Assert.True(DealNumber.IsValid(number), why);
            }
        }
        finally
        {
            supply.Stop();
            supply.WaitIdle();
        }
    }

    /// <summary>Plays a solver's line through the move rules, tap by tap; true when it clears the table.</summary>
    private static bool PlaysToTheClear(List<int> cards, int reuse, IReadOnlyList<SolverMove> line)
    {
        var rules = RulesDriver.Deal(cards, reuse).RULES;
        var plain = new PlainSearch(Clear, 0);
        return SolverCrossCheck.Play(rules, line, plain) && plain.IsClear(rules.GAME_INFO);
    }
}
