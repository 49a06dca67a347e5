/*
 * Feeds DealLineSolver lines of text and checks the answers it gives. A line holds a reuse setting
 * followed by 52 card ids; Answer handles one such line, while Run reads lines from a reader and
 * writes an answer for each in input order. The malformed-line tests compare only the start of the
 * error text from Answer. The two long-line tests read from FillerStream, which makes up its bytes
 * on demand, so the allocation measured around Run is not swollen by a huge test string.
 */
using Pyramid.Rules;
using Xunit;

namespace Pyramid.Tests.Rules;

public class DealLineSolverTests
{
    /// <summary>
    /// The ids 0 to 51 in order form a valid deal, since each occurs once; the tests spoil this one
    /// line in different ways.
    /// </summary>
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
        // Both "1 {0} 0" and "1 0 {0}" hold 53 ids and also a repeated 0; the expected text shows
        // that the count is reported before the repeat.
        string answer = new DealLineSolver(false).Answer(string.Format(format, Ordered));
        Assert.StartsWith(expectedStart, answer);
    }

    [Theory]
    [InlineData(0, "52", "error: unknown card id \"52\" at position 1")]
    [InlineData(51, "x", "error: unknown card id \"x\" at position 52")]
    [InlineData(10, "11", "error: card id 11 appears more than once")]
    [InlineData(10, "+10", "error: unknown card id \"+10\"")]
    public void BadCardIdsSayWhich(int nPosition, string replacement, string expectedStart)
    {
        var words = Enumerable.Range(0, 52).Select(i => i.ToString()).ToArray();
        // The index counts from 0 but the message from 1, so index 51 is reported as position 52.
        // Putting 11 at index 10 leaves the other 11 at index 11, hence the duplicate. A plain
        // int.Parse would take "+10" as 10 and see a valid deal, so that case pins the refusal of
        // a sign.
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
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("error: ", lines[1]);
        foreach (var line in new[] { lines[0], lines[2] })
        {
            var words = line.Split(' ');
            Assert.True(words[0] is "winnable" or "not-winnable", line);
            // The number after "winnable" counts the moves that follow it, so N moves make a line
            // of N + 2 words.
            if (words[0] == "winnable") Assert.Equal(int.Parse(words[1]), words.Length - 2);
        }
        var solver = new PyramidSolver();
        // "not-winnable" does not start with "winnable", so the prefix alone tells the two answers
        // apart.
        Assert.Equal(solver.IsWinnable(SolverTable.FromDeal(Enumerable.Range(0, 52).ToArray(), 2)), lines[0].StartsWith("winnable"));
        Assert.Equal(solver.IsWinnable(SolverTable.FromDeal(Enumerable.Range(0, 52).ToArray(), 0)), lines[2].StartsWith("winnable"));
    }
    [Fact]
    public void ALineTooLongIsRefusedWithoutBeingHeld_AndTheLinesAroundItAreAnswered()
    {
        // A deal padded with blanks to exactly the cap is still a deal; one blank more is too long.
        string atCap = ("0 " + Ordered).PadRight(DealLineSolver.MAX_LINE_LENGTH);
        string overCap = atCap + " ";
        string head = $"0 {Ordered}\r\n2 ";
        // The stream mixes line endings: \r\n, \n, a lone \r, and none after the last deal. A
        // reader that missed one of them would merge two lines and give fewer than five answers.
        string tail = $"\r\n{atCap}\n{overCap}\r0 {Ordered}";
        using var input = new StreamReader(new FillerStream(head, 10_000_000, tail));
        var output = new StringWriter();
        var solver = new DealLineSolver(false);
        // The counter covers this thread only, which suffices because Run does its work before
        // returning. Holding the 10 million characters as a string would take about 20 MB, far
        // over the 1 MB limit below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        solver.Run(input, output);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        string plain = new DealLineSolver(false).Answer($"0 {Ordered}");
        // Each answer ends with a newline, so the split leaves an empty last element, which [..^1]
        // drops.
        Assert.Equal([plain, "error: line too long", plain, "error: line too long", plain], output.ToString().Split(Environment.NewLine)[..^1]);
        Assert.True(allocated < 1_000_000, $"{allocated} bytes allocated for a 10 MB line");
    }

    [Fact]
    public void AnEndlessLineIsAnsweredAtOnceAndReadOnWithoutGrowing()
    {
        var output = new StringWriter();
        string? answeredBy = null;
        // Endless as far as the reader can tell; it stops after 200 MB only so the test ends.
        var endless = new FillerStream("1 ", 200_000_000, "", served =>
        {
            // Takes the output once, at the first read past 1 MB. An empty string is not null, so
            // a late answer would leave answeredBy empty and fail the check below.
            if (served > 1_000_000) answeredBy ??= output.ToString();
        });
        using var input = new StreamReader(endless);
        var solver = new DealLineSolver(false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        solver.Run(input, output);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("error: line too long" + Environment.NewLine, answeredBy);
        Assert.Equal(answeredBy, output.ToString());
        // Head and filler make 200,000,002 bytes, so passing 200 million shows that the rest of
        // the line was consumed after the answer was written.
        Assert.True(endless.Served > 200_000_000);
        Assert.True(allocated < 1_000_000, $"{allocated} bytes allocated while reading 200 MB of one line");
    }

    /// <summary>A head, then a run of one filler character, then a tail, made up as it is read.</summary>
    private sealed class FillerStream(string head, long nFiller, string tail, Action<long>? onRead = null) : Stream
    {
        private readonly byte[] m_Head = System.Text.Encoding.ASCII.GetBytes(head);
        private readonly byte[] m_Tail = System.Text.Encoding.ASCII.GetBytes(tail);

        public long Served { get; private set; }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            long total = m_Head.Length + nFiller + m_Tail.Length;
            // The minimum is taken in long and never exceeds the buffer length, so the cast is
            // lossless. Once all is served it is 0, which readers take as the end of the stream.
            int n = (int)Math.Min(buffer.Length, total - Served);
            for (int i = 0; i < n; i++)
            {
                long at = Served + i;
                buffer[i] = at < m_Head.Length ? m_Head[at]
                    : at < m_Head.Length + nFiller ? (byte)'7'
                    : m_Tail[at - m_Head.Length - nFiller];
            }
            Served += n;
            // Runs after Served has moved on but before the reader gets these bytes, so a callback
            // sees only output caused by earlier reads.
            onRead?.Invoke(Served);
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
