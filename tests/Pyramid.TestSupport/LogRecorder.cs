using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.TestSupport;

/// <summary>
/// Keeps the lines written while it is attached, for tests and tools. It hears the application it
/// was made in (the one running in the calling flow, begun for it when there is none, unless one is
/// given), so tests running side by side
/// hear only their own lines.
/// </summary>
public sealed class LogRecorder : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly LogSinks _attachedTo;

    public LogRecorder(ApplicationContext? app = null)
    {
        _attachedTo = (app ?? TestApplication.CurrentOrNew()).Log;
        _attachedTo.Add(this);
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public IEnumerable<string> Messages(LogLevel? level = null)
        => Entries.Where(e => level == null || e.Level == level).Select(e => e.Message);

    public bool Contains(string message, LogLevel? level = null) => Messages(level).Contains(message);

    public int Count(string message, LogLevel? level = null) => Messages(level).Count(m => m == message);

    public void Clear() { lock (_entries) _entries.Clear(); }

    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }

    public void Dispose() => _attachedTo.Remove(this);
}
