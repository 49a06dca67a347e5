namespace Pyramid.Engine.Diagnostics;

/// <summary>Writes lines to standard error, a line that repeats at most about once a second (see <see cref="LogRepeatFilter"/>).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogRepeatFilter _repeats = new();
    private readonly object _lock = new();

    public void Write(in LogEntry entry)
    {
        lock (_lock) _repeats.Pass(entry, e => Console.Error.WriteLine(LogFormat.Line(e)));
    }
}
