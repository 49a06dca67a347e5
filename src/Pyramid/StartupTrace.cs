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

    /// <summary>Writes "startup-mark NAME MS" lines and the "first-frame-ms MS" line.</summary>
    public static void Print(TextWriter to)
    {
        var now = Stopwatch.GetTimestamp();
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        (string name, long ticks)[] marks;
        lock (s_marks) marks = [.. s_marks];
        foreach (var (name, ticks) in marks)
        {
            var ms = sinceStart - Stopwatch.GetElapsedTime(ticks, now).TotalMilliseconds;
            to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-mark {name} {ms:0.0}"));
        }
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms {sinceStart:0.0}"));
        to.Flush();
    }
}
