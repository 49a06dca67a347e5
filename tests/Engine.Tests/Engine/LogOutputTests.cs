/*
 * Drives the repeat filter and the file sink with a clock held in a local variable, so a second
 * passes only when a test says so. The filter writes the first copy of a line, holds back later
 * ones and gives their number as a suffix on a later write. Flush, or closing the sink, brings out
 * what is still held. The tests check that no copy goes uncounted and that a failing file never
 * throws at the caller.
 */
using System.Text.RegularExpressions;
using Pyramid.Engine.Diagnostics;
using Xunit;

namespace Pyramid.Tests.Engine;

/// <summary>What the log writes out: repeated lines folded with a count on a stepped clock, and a log file that fails quietly.</summary>
public partial class LogOutputTests
{
    /// <summary>
    /// Integer division drops the remainder, giving 166,666 ticks, so sixty of these steps fall 40
    /// ticks short of a full second.
    /// </summary>
    private static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    private static LogEntry Line(string text, long frame = 0) => new(LogLevel.Warning, text, frame, null);

    /// <summary>
    /// Anchored to the end of the message; the group captures how many copies the written line
    /// stands for.
    /// </summary>
    [GeneratedRegex(@" \(前回の出力から (\d+) 回\)$")]
    private static partial Regex CountSuffix();

    [Fact]
    public void ALineLoggedEveryFrameIsWrittenAboutOnceASecondAndEveryCopyIsCounted()
    {
        var now = TimeSpan.Zero;
        var filter = new LogRepeatFilter(() => now);
        var written = new List<LogEntry>();
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            filter.Pass(Line("部分更新が拒まれた", frame), written.Add);
            // 400 different texts are mixed in, so the repeats are not always adjacent and folding
            // cannot rest on comparing with the previous line alone.
            if (frame % 3 == 0) filter.Pass(Line("other " + frame, frame), _ => { });
            now += Frame;
        }
        // Copies held since the last write would otherwise be missing from the total.
        filter.Flush(written.Add);

        var flood = written.Where(e => e.Message.StartsWith("部分更新が拒まれた")).ToList();
        // Twenty seconds at about one write a second, with a little room for the plain first line,
        // the flushed remainder and the shortened step.
        Assert.InRange(flood.Count, 19, 22);
        Assert.Equal("部分更新が拒まれた", flood[0].Message);
        // The counts add up to every time the line was logged: none is lost.
        var total = flood.Sum(e => CountSuffix().Match(e.Message) is { Success: true } m ? int.Parse(m.Groups[1].Value) : 1);
        Assert.Equal(20 * 60, total);
    }

    [Fact]
    public void WhenRepeatsStopTheirCountGoesOutWithoutWaitingForTheLine()
    {
        var now = TimeSpan.Zero;
        var filter = new LogRepeatFilter(() => now);
        var written = new List<string>();
        void Pass(string text) => filter.Pass(Line(text), e => written.Add(e.Message));

        Pass("A"); Pass("B"); Pass("A"); Pass("A"); Pass("B");
        // The clock has not moved, so two copies of A and one of B are being held back.
        Assert.Equal(["A", "B"], written);
        now = TimeSpan.FromSeconds(1.5);
        // A different line is enough to bring out the overdue counts, and they are written ahead
        // of it.
        Pass("C");
        Assert.Equal(["A", "B", "A (前回の出力から 2 回)", "B (前回の出力から 1 回)", "C"], written);
        // A line seen again long after is written plainly; one held back at the end comes out on flush.
        now = TimeSpan.FromSeconds(5);
        Pass("A"); Pass("A");
        filter.Flush(e => written.Add(e.Message));
        Assert.Equal(["A", "A (前回の出力から 1 回)"], written.TakeLast(2));
    }

    [Fact]
    public void TheSameTextAtAnotherLevelIsAnotherLine()
    {
        var filter = new LogRepeatFilter(() => TimeSpan.Zero);
        var written = new List<LogEntry>();
        filter.Pass(new LogEntry(LogLevel.Info, "x", 0, null), written.Add);
        filter.Pass(new LogEntry(LogLevel.Error, "x", 0, null), written.Add);
        // The clock stands still, so a second copy of the same line would be held back; both come
        // out because the level is part of what makes a line the same.
        Assert.Equal(2, written.Count);
    }

    [Fact]
    public void AFileSinkOnAFullDiskTurnsItselfOffAndClosesWithoutThrowing()
    {
        // This device accepts being opened but fails writes as if the disk were full. Where it
        // does not exist, the test returns without checking anything.
        if (!File.Exists("/dev/full")) return;
        var sink = new FileLogSink("/dev/full");
        Assert.True(sink.IsWriting);
        sink.Write(Line("first"));
        // The failure shows right after the first write, so later writes have nothing left to
        // attempt, and disposing twice must be harmless too.
        Assert.False(sink.IsWriting);
        sink.Write(Line("second"));
        sink.Dispose();
        sink.Dispose();
    }

    [Fact]
    public void AFileSinkFoldsRepeatsOnItsClockAndWritesTheCountWhenItCloses()
    {
        var dir = Directory.CreateTempSubdirectory("log-test").FullName;
        try
        {
            var path = Path.Combine(dir, "pyramid.log");
            var now = TimeSpan.Zero;
            var sink = new FileLogSink(path, clock: () => now);
            // Fifty frames a second, so a second is a whole number of steps.
            for (var i = 0; i < 90; i++) { sink.Write(Line("again")); now += TimeSpan.FromMilliseconds(20); }
            sink.Dispose();
            var lines = File.ReadAllLines(path);
            // The 90 copies split into 1 written plainly at time zero, 50 counted when the clock
            // reaches one second (copies 2 to 51), and 39 still held when the sink closes.
            Assert.Equal(3, lines.Length);
            Assert.EndsWith("again", lines[0]);
            Assert.EndsWith("again (前回の出力から 50 回)", lines[1]);
            Assert.EndsWith("again (前回の出力から 39 回)", lines[2]);
        }
        finally { Directory.Delete(dir, true); }
    }
}
