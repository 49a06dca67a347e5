namespace Pyramid.Engine.Diagnostics;

/// <summary>
/// Where one application's log lines go: standard error at first, then what the host and the tests
/// attach (the log file, a test's recorder). Writing never throws: a failing sink is dropped for
/// the rest of the run.
/// </summary>
public sealed class LogSinks
{
    private readonly object _lock = new();
    private ILogSink[] _sinks = [new ConsoleLogSink()];

    public void Write(in LogEntry entry)
    {
        ILogSink[] sinks;
        lock (_lock) sinks = _sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { Remove(sink); }
        }
    }

    public void Add(ILogSink sink)
    {
        lock (_lock) _sinks = [.. _sinks, sink];
    }

    public void Remove(ILogSink sink)
    {
        lock (_lock) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Adds or removes the standard-error sink (tests keep their output quiet).</summary>
    public void SetConsoleEnabled(bool enabled)
    {
        lock (_lock)
        {
            _sinks = _sinks.Where(s => s is not ConsoleLogSink).ToArray();
            if (enabled) _sinks = [new ConsoleLogSink(), .. _sinks];
        }
    }
}
