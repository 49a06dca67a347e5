using System.Diagnostics;
using System.Globalization;

namespace Pyramid.Engine.Diagnostics;

/// <summary>
/// Keeps a line that repeats from flooding a log: the first one is written at once, the same line
/// (same level and text) again within a second is only counted, and the count goes out with the
/// next copy that arrives after the second is over, or as a copy of its own when the repeats stopped
/// (at the next line logged a second later, or when the sink closes). A written copy that carries a
/// count says how often the line was logged since it was last written, so the counts add up. So any line is written at
/// most about once a second however often it is logged, and no occurrence goes uncounted.
/// </summary>
public sealed class LogRepeatFilter
{
    /// <summary>How long a line stays quiet after it was written.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(1);

    // Lines written within the last window, with the copies held back since.
    private readonly Dictionary<(LogLevel, string), Seen> _seen = new();
    private readonly Func<TimeSpan> _clock;
    private TimeSpan _lastSweep;

    private sealed class Seen
    {
        public TimeSpan WrittenAt;
        public int HeldBack;
        public LogEntry Last;
    }

    /// <param name="clock">Time since some fixed start; the process's monotonic clock when null.</param>
    public LogRepeatFilter(Func<TimeSpan>? clock = null)
    {
        if (clock != null) _clock = clock;
        else
        {
            var watch = Stopwatch.StartNew();
            _clock = () => watch.Elapsed;
        }
        _lastSweep = _clock();
    }

    /// <summary>Hands <paramref name="write"/> what of this entry (and of held-back counts) should go out now.</summary>
    public void Pass(in LogEntry entry, Action<LogEntry> write)
    {
        var now = _clock();
        var key = (entry.Level, entry.Message);
        // Counts of lines that stopped repeating go out first, so the file stays in time order.
        if (now - _lastSweep >= Window) Sweep(now, write, all: false, except: key);
        if (_seen.TryGetValue(key, out var seen))
        {
            if (now - seen.WrittenAt < Window)
            {
                seen.HeldBack++;
                seen.Last = entry;
            }
            else
            {
                // This copy goes out carrying the count of itself and those held back before it.
                var count = seen.HeldBack + 1;
                seen.WrittenAt = now;
                seen.HeldBack = 0;
                write(count > 1 ? WithCount(entry, count) : entry);
            }
        }
        else
        {
            _seen[key] = new Seen { WrittenAt = now, Last = entry };
            write(entry);
        }
    }

    /// <summary>Writes every count still held back (a sink calls it when it closes).</summary>
    public void Flush(Action<LogEntry> write) => Sweep(_clock(), write, all: true, except: null);

    private void Sweep(TimeSpan now, Action<LogEntry> write, bool all, (LogLevel, string)? except)
    {
        _lastSweep = now;
        List<(LogLevel, string)>? gone = null;
        foreach (var (key, seen) in _seen)
        {
            if (!all && (now - seen.WrittenAt < Window || key.Equals(except))) continue;
            if (seen.HeldBack > 0)
            {
                // The repeats stopped: their count goes out alone, and the line stays quiet for another window.
                write(WithCount(seen.Last, seen.HeldBack));
                seen.HeldBack = 0;
                seen.WrittenAt = now;
            }
            else (gone ??= new()).Add(key);
        }
        if (gone != null) foreach (var key in gone) _seen.Remove(key);
    }

    // "N times since this line was last written": the written lines' counts add up to every time it was logged.
    private static LogEntry WithCount(in LogEntry entry, int count)
        => entry with { Message = entry.Message + string.Create(CultureInfo.InvariantCulture, $" (前回の出力から {count} 回)") };
}
