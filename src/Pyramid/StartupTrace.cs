using System.Diagnostics;
using System.Globalization;

namespace Pyramid.App;

/// <summary>
/// Moments of the start-up, kept as stopwatch ticks and printed (as milliseconds since the process
/// started) with <c>--print-first-frame</c>, so the bench can tell where the first frame's time goes.
/// </summary>
public static class StartupTrace
{
    private static readonly List<(string name, long ticks)> s_marks = new();

    public static void Mark(string name)
    {
        var now = Stopwatch.GetTimestamp();
        lock (s_marks) s_marks.Add((name, now));
    }

    /// <summary>
    /// Writes "startup-mark NAME MS" lines, the "first-frame-ms MS" line and "first-frame-unix-ns NS",
    /// the same moment on the wall clock. The kernel keeps a process's start in 10 ms steps, so every
    /// "since the start" figure here is some milliseconds late; a bench that notes when it launched
    /// the program corrects them all by the difference between the two clocks at this moment.
    /// </summary>
    public static void Print(TextWriter to)
    {
        var now = Stopwatch.GetTimestamp();
        var wall = DateTime.UtcNow;
        var sinceStart = (wall - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        (string name, long ticks)[] marks;
        lock (s_marks) marks = [.. s_marks];
        foreach (var (name, ticks) in marks)
        {
            var ms = sinceStart - Stopwatch.GetElapsedTime(ticks, now).TotalMilliseconds;
            to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-mark {name} {ms:0.0}"));
        }
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms {sinceStart:0.0}"));
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-unix-ns {(wall - DateTime.UnixEpoch).Ticks * 100}"));
        to.Flush();
    }
}
