/*
 * Feeds text lines, each a reuse setting followed by 52 card ids, to DealLineSolver and checks the
 * text that comes back. The first two tests send single broken lines through Answer and compare
 * only the start of the error. The last sends several lines through Run and compares the verdicts
 * with PyramidSolver's own for the same deals.
 */
using Pyramid.Rules;
using Xunit;

namespace Pyramid.Tests.Rules;

public class DealLineSolverTests
{
    private static readonly string Ordered = string.Join(' ', Enumerable.Range(0, 52));

    [Theory]
    [InlineData("", "error: empty line")]
    [InlineData("   ", "error: empty line")]
    [InlineData("3 {0}", "error: bad reuse setting \"3\"")]
    [InlineData("-1 {0}", "error: bad reuse setting \"-1\"")]
    [InlineData("one {0}", "error: bad reuse setting \"one\"")]
    [InlineData("1", "error: expected 52 card ids after the reuse setting, found 0")]
    [InlineData("1 {0} 0", "error: expected 52 card ids after the reuse setting, found 53")]
    [InlineData("1 0 {0}", "error: expected 52 card ids after the reuse setting, found 53")]
    public void MalformedLinesSayWhy(string format, string expectedStart)
    {
        // Formats with {0} receive all 52 ids, so "1 0 {0}" carries 53; those without it go in
        // unchanged.
        string answer = new DealLineSolver(false).Answer(string.Format(format, Ordered));
        Assert.StartsWith(expectedStart, answer);
    }

    /// <summary>
    /// The position given is zero-based while the message counts from one, so index 51 is reported
    /// as position 52. "+10" stands where 10 belongs, so only its sign can be the reason for
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(0, "52", "error: unknown card id \"52\" at position 1")]
    [InlineData(51, "x", "error: unknown card id \"x\" at position 52")]
    [InlineData(10, "11", "error: card id 11 appears more than once")]
    [InlineData(10, "+10", "error: unknown card id \"+10\"")]
    public void BadCardIdsSayWhich(int nPosition, string replacement, string expectedStart)
    {
        var words = Enumerable.Range(0, 52).Select(i => i.ToString()).ToArray();
        words[nPosition] = replacement;
        Assert.StartsWith(expectedStart, new DealLineSolver(false).Answer("2 " + string.Join(' ', words)));
    }

    [Fact]
    public void EveryLineGetsItsAnswerInOrderAndTheSolutionFollowsWhenAsked()
    {
        var input = new StringReader($"2 {Ordered}\nnot a deal\n0 {Ordered}\n");
        var output = new StringWriter();
        new DealLineSolver(true).Run(input, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The bad middle line takes up an answer of its own and does not stop the third line from
        // being solved.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("error: ", lines[1]);
        foreach (var line in new[] { lines[0], lines[2] })
        {
            var words = line.Split(' ');
            Assert.True(words[0] is "winnable" or "not-winnable", line);
            // After the verdict comes the solution's length, then one word per step: a count of 3
            // means five words, and 5 - 2 = 3.
            if (words[0] == "winnable") Assert.Equal(int.Parse(words[1]), words.Length - 2);
        }
        var solver = new PyramidSolver();
        // "not-winnable" does not start with "winnable", so StartsWith tells the two verdicts
        // apart.
        Assert.Equal(solver.IsWinnable(SolverTable.FromDeal(Enumerable.Range(0, 52).ToArray(), 2)), lines[0].StartsWith("winnable"));
        Assert.Equal(solver.IsWinnable(SolverTable.FromDeal(Enumerable.Range(0, 52).ToArray(), 0)), lines[2].StartsWith("winnable"));
    }
}
