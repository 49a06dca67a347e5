namespace Pyramid.Engine.Diagnostics;

/// <summary>
/// The diagnostic log. Lines go to every attached sink (standard error, the log file,
/// a test's recorder). Writing never throws: a failing sink is dropped for the rest of the run.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static ILogSink[] s_sinks = [new ConsoleLogSink()];

    /// <summary>The frame counter stamped on lines; the runtime keeps it current.</summary>
    internal static long CurrentFrame;

    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception e, string where)
        => Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}", null);

    public static void Write(LogLevel level, object? message, object? context)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null", CurrentFrame, context?.ToString());
        ILogSink[] sinks;
        lock (s_lock) sinks = s_sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { RemoveSink(sink); }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = s_sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Removes the console sink (tests keep their output quiet).</summary>
    public static void SetConsoleEnabled(bool enabled)
    {
        lock (s_lock)
        {
            s_sinks = s_sinks.Where(s => s is not ConsoleLogSink).ToArray();
            if (enabled) s_sinks = [new ConsoleLogSink(), .. s_sinks];
        }
    }
}
