/*
 * Fixes the exact results of the numeric, random and query-string helpers, including their edge
 * cases. Random draws are made predictable by ScriptedRandom, which supplies listed values and
 * records the range asked for in each call. It is not passed to the helper, so it must be created
 * before the call and disposed before the next script begins.
 */
using Pyramid.Engine.Diagnostics;
using Pyramid.TestSupport;
using Pyramid.Tests.Rules;
using Pyramid.Util;
using Xunit;

namespace Pyramid.Tests.Util;

public class MathRandomWebTests
{
    /// <summary>
    /// Differs from the default of Math.Round, which takes halves to the even number and would turn
    /// 2.5 into 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(-0.5f, -1)]
    [InlineData(1.4999f, 1)]
    [InlineData(2.5f, 3)]
    [InlineData(-2.5f, -3)]
    [InlineData(2.49f, 2)]
    public void Rounding_takes_halves_away_from_zero(float x, int n) => Assert.Equal(n, EX_Mathf.RoundOut4In5(x));

    [Theory]
    [InlineData(5, 2, 10)]
    [InlineData(5, 3, 10)]
    [InlineData(4, 0, 1)]
    [InlineData(16, 8, 12870)]
    [InlineData(3, 4, 0)]
    public void Combinations(int n, int r, int c) => Assert.Equal(c, EX_Mathf.Combination(n, r));

    /// <summary>
    /// Overflow wraps silently instead of throwing. 13! is 6227020800, which leaves 1932053504 in
    /// 32 bits; the unchecked keyword is needed because the compiler rejects an overflowing
    /// constant.
    /// </summary>
    [Fact]
    public void Products_wrap_in_32_bits()
    {
        Assert.Equal(1, EX_Mathf.Factorial(1));
        Assert.Equal(479001600, EX_Mathf.Factorial(12));
        Assert.Equal(unchecked(479001600 * 13), EX_Mathf.Factorial(13));
        Assert.Equal(60, EX_Mathf.Permutation(5, 3));
        Assert.Equal(1, EX_Mathf.Permutation(5, 0));
        // The true value 48620 would fit, but the product 18 * 17 * ... * 10 is 17643225600 and
        // does not. For 16 over 8 the product is 518918400, which fits, so that case above is
        // exact.
        Assert.NotEqual(48620, EX_Mathf.Combination(18, 9));
        Assert.Equal(1f, EX_Mathf.Step(0f));
        Assert.Equal(0f, EX_Mathf.Step(-0.001f));
    }

    /// <summary>
    /// Reading T as 1 with the first element as the highest bit, the masks for 4 over 2 are 12, 10,
    /// 9, 6, 5, 3. Choosing none gives one all-false mask, while choosing more than there are gives
    /// an empty list.
    /// </summary>
    [Fact]
    public void Subset_masks_come_in_descending_order()
    {
        Assert.Equal([[true, true]], EX_Mathf.GetCombinationBool(2, 2));
        Assert.Equal([[false, false, false]], EX_Mathf.GetCombinationBool(3, 0));
        var four = EX_Mathf.GetCombinationBool(4, 2).Select(m => string.Concat(m.Select(b => b ? 'T' : 'F')));
        Assert.Equal(["TTFF", "TFTF", "TFFT", "FTTF", "FTFT", "FFTT"], four);
        var five = EX_Mathf.GetCombinationBool(5, 2);
        Assert.Equal(10, five.Count);
        Assert.Equal([true, true, false, false, false], five[0]);
        Assert.Equal([false, false, false, true, true], five[^1]);
        Assert.Empty(EX_Mathf.GetCombinationBool(2, 3));
    }

    [Fact]
    public void Weighted_draw_walks_the_running_sum()
    {
        using (var rnd = new ScriptedRandom(0, 1, 3))
        {
            // Weights (1, 3): 0 falls on index 0, 1 and 3 on index 1.
            Assert.Equal(0, EX_Random.RiseProbabilityDistribution([1, 3]));
            Assert.Equal(1, EX_Random.RiseProbabilityDistribution([1, 3]));
            Assert.Equal(1, EX_Random.RiseProbabilityDistribution([1, 3]));
            // The upper bound is exclusive and equals the sum of the weights, so each unit of
            // weight gets one draw value.
            Assert.All(rnd.Calls, c => Assert.Equal((0, 4), c));
        }
        // Entries of weight zero are never picked, even by the lowest draw, 0.
        using (new ScriptedRandom(0, 4))
        {
            Assert.Equal(2, EX_Random.RiseProbabilityDistribution([0, 0, 5]));
            Assert.Equal(2, EX_Random.RiseProbabilityDistribution([0, 0, 5]));
        }
        using (var rnd = new ScriptedRandom(0, 1))
        {
            Assert.True(EX_Random.RandomBool());
            Assert.False(EX_Random.RandomBool());
            Assert.All(rnd.Calls, c => Assert.Equal((0, 2), c));
        }
    }

    /// <summary>
    /// With a sum of zero there is nothing to draw from, so callers must be ready for -1 as an
    /// index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new int[0])]
    public void Weighted_draw_without_weight_is_minus_one_with_a_line(int[] weights)
    {
        using var rec = new LogRecorder();
        Assert.Equal(-1, EX_Random.RiseProbabilityDistribution(weights));
        Assert.Equal(1, rec.Count("ここにきてはならない", LogLevel.Error));
    }

    /// <summary>
    /// Parameters are alternating keys and values. A last key without a value is dropped, and if no
    /// pair remains the prefix is left out too.
    /// </summary>
    [Theory]
    [InlineData(EX_WWW.E_CONV_PARAM_KIND.DEFAULT, new[] { "a", "1", "b", "2" }, "?a=1&b=2")]
    [InlineData(EX_WWW.E_CONV_PARAM_KIND.NONE, new[] { "a", "1", "b", "2" }, "a=1&b=2")]
    [InlineData(EX_WWW.E_CONV_PARAM_KIND.AND, new[] { "a", "1", "b", "2" }, "&a=1&b=2")]
    [InlineData(EX_WWW.E_CONV_PARAM_KIND.DEFAULT, new[] { "a", "1", "b" }, "?a=1")]
    [InlineData(EX_WWW.E_CONV_PARAM_KIND.DEFAULT, new[] { "a" }, "")]
    public void Query_strings(EX_WWW.E_CONV_PARAM_KIND kind, string[] param, string query)
        => Assert.Equal(query, EX_WWW.ConvertParameter(kind, param));

    [Fact]
    public void Cache_busting_number_is_time_and_ten_padded_digits()
    {
        using var rnd = new ScriptedRandom(42);
        string s = EX_WWW.GenerateNumberForNotCache();
        // Fourteen digits of time come before the ten of the draw. The largest int has ten digits,
        // so the padded part never grows wider.
        Assert.Equal(24, s.Length);
        Assert.EndsWith("0000000042", s);
        Assert.All(s, c => Assert.True(char.IsAsciiDigit(c)));
        Assert.Equal((0, int.MaxValue), rnd.Calls.Single());
    }
}
