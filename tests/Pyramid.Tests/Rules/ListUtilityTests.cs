/*
 * Pins the behaviour of the ListUtility helpers: shuffling, access to the ends, duplicate-free
 * copies, comparisons and the search for extremes. Helpers that need chance take no random source
 * as an argument, so a test creates a ScriptedRandom first; it supplies the values and records
 * each requested range in Calls. Some helpers change the list they are given and others return a
 * new one, and the tests check which. The comparison cases also fix how empty lists and repeated
 * values count.
 */
using Pyramid.Rules;
using Xunit;
using static Pyramid.Rules.ListUtility;

namespace Pyramid.Tests.Rules;

public class ListUtilityTests
{
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(-1, 5, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 5, 5)]
    [InlineData(3, 5, 15)]
    [InlineData(2, 1, 2)]
    public void Shuffle_draws_exactly_count_integers_per_pass(int times, int count, int draws)
    {
        // Must exist before Shuffle is called, because the draws reach it without being passed in.
        // It is disposed when the test ends.
        using var rnd = new ScriptedRandom(3, 0, 4, 1, 2);
        var list = Enumerable.Range(10, count).ToList();
        var same = Shuffle(list, times);
        Assert.Same(list, same);
        Assert.Equal(draws, rnd.Calls.Count);
        // Position i draws from i to the end, the last one from a range of one.
        var expected = Enumerable.Repeat(Enumerable.Range(0, count).Select(i => (i, count)), Math.Max(times, 0)).SelectMany(c => c);
        // A call is recorded as its start and exclusive end, so three passes over five items give
        // (0, 5) to (4, 5) three times. Negative times are raised to 0 above because
        // Enumerable.Repeat throws on a negative count.
        Assert.Equal(expected, rnd.Calls);
        if (times < 1) Assert.Equal(Enumerable.Range(10, count), list);
        // Sorting removes the effect of the shuffle, so this fails if an item was lost or doubled.
        Assert.Equal(Enumerable.Range(10, count), list.Order());
    }

    [Fact]
    public void Shuffle_swaps_each_position_with_one_drawn_from_it_to_the_end_in_ascending_order()
    {
        // Scripted values are offsets into each position's range: i=0 takes 3, i=1 takes 1+2, i=2 takes 2+1.
        using var rnd = new ScriptedRandom(3, 2, 1, 0);
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        Shuffle(list, 1);
        // [d b c a] -> [d a c b] -> [d a b c] -> [d a b c]
        Assert.Equal(['d', 'a', 'b', 'c'], list);
    }

    [Fact]
    public void Shuffled_list_is_a_new_list_and_the_original_stays()
    {
        using var rnd = new ScriptedRandom(1);
        var original = new List<int> { 1, 2, 3 };
        var copy = GetShuffledList(original, 1);
        Assert.NotSame(original, copy);
        Assert.Equal([1, 2, 3], original);
        Assert.Equal([1, 2, 3], copy.Order());
    }

    [Fact]
    public void Ends_of_a_list()
    {
        List<int> list = [4, 5, 6];
        // The offset counts back from the end starting at 0, so 1 gives the last but one.
        Assert.Equal(5, GetFromLast(list, 1));
        Assert.Equal(6, GetLast(list));
        Assert.Equal(4, GetFirst(list));
        RemoveFirst(list);
        RemoveLast(list);
        Assert.Equal([5], list);
        using var rnd = new ScriptedRandom(2);
        // One draw from 0 to 3 picks the index: the scripted 2 selects the third item, 6.
        Assert.Equal(6, RandomChoise(new List<int> { 4, 5, 6 }));
        Assert.Equal((0, 3), rnd.Calls.Single());
    }

    [Fact]
    public void Duplicate_free_adding_and_copies()
    {
        List<int> list = [1];
        // Duplicates are dropped both against the list and within the added items, so of 2, 2, 1,
        // 3 only 2 and 3 are appended.
        AddRangeNoOverlap(list, [2, 2, 1, 3]);
        Assert.Equal([1, 2, 3], list);
        Assert.Equal([3, 1, 2], GetNoOverlapList([3, 1, 3, 2, 1]));
        // An excluded value loses all its occurrences, here both 2s, while the next line shows
        // that repeats of a kept value survive.
        Assert.Equal([1, 3], GetRemainingList([1, 2, 2, 3], [2]));
        Assert.Equal([1, 1], GetRemainingList([1, 1], []));
        var a = new object();
        Assert.Equal([a, a], GetNotNullList(new List<object?> { null, a, null, a }));
    }

    /// <summary>
    /// Only membership counts, not how often a value occurs: 7, 7 is contained in a single 7. An
    /// empty list is contained too.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 7 }, true)]
    [InlineData(new[] { 7, 7 }, new[] { 7 }, true)]
    [InlineData(new[] { 7, 8 }, new[] { 7 }, false)]
    public void List_in_list(int[] list, int[] inlist, bool expected) => Assert.Equal(expected, IsListInList([.. list], [.. inlist]));

    [Theory]
    [InlineData(new int[0], new[] { 1 }, false)]
    [InlineData(new[] { 3, 1 }, new[] { 1 }, true)]
    [InlineData(new[] { 3 }, new[] { 1 }, false)]
    public void Same_element_in_two_lists(int[] x, int[] y, bool expected) => Assert.Equal(expected, IsSameElementIn2Lists([.. x], [.. y]));

    /// <summary>
    /// Order is ignored and the lengths must match, but repeats are not counted: 1, 1, 2 equals 1,
    /// 2, 2. With 1, 1, 1 against 1, 2, 2 the answer is false because 2 is missing from the first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2 }, new[] { 1, 2, 2 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 2 }, false)]
    [InlineData(new[] { 1, 1, 1 }, new[] { 1, 2, 2 }, false)]
    [InlineData(new[] { 1, 3 }, new[] { 1, 2 }, false)]
    public void Same_list(int[] x, int[] y, bool expected) => Assert.Equal(expected, IsSameList([.. x], [.. y]));

    /// <summary>
    /// Ties go to the lowest index and an empty list gives -1. The int.MaxValue and int.MinValue
    /// cases would fail in a search that starts from that extreme and accepts only strictly better
    /// values.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 1 }, 1, 0)]
    [InlineData(new[] { 5, 2, 5 }, 1, 0)]
    [InlineData(new int[0], -1, -1)]
    [InlineData(new[] { int.MaxValue }, 0, 0)]
    [InlineData(new[] { int.MinValue, int.MinValue }, 0, 0)]
    public void Min_and_max_index_pick_the_first_extreme(int[] list, int minIndex, int maxIndex)
    {
        Assert.Equal(minIndex, GetMinIndex([.. list]));
        Assert.Equal(maxIndex, GetMaxIndex([.. list]));
    }
}
