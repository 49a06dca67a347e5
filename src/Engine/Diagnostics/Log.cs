namespace Pyramid.Engine.Diagnostics;

/// <summary>
/// The diagnostic log. Lines go to every sink attached to the current application
/// (<see cref="ApplicationContext.Log"/>: standard error, the log file, a test's recorder), stamped
/// with the current runtime's frame. Writing never throws: with no application running (a command-line
/// tool before it starts one, a test of a plain class), a line goes to standard error alone.
/// </summary>
public static class Log
{
    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception e, string where)
        => Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}", null);

    public static void Write(LogLevel level, object? message, object? context)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null", EngineRuntime.Current?.FrameCount ?? 0, context?.ToString());
        if (ApplicationContext.Current is { } app) app.Log.Write(entry);
        else
        {
            try { s_unattached.Write(entry); }
            catch (IOException) { }
        }
    }

    // Standard error only; nothing can be attached to it.
    private static readonly ConsoleLogSink s_unattached = new();

    /// <summary>Attaches a sink to the current application.</summary>
    public static void AddSink(ILogSink sink) => ApplicationContext.Running.Log.Add(sink);

    public static void RemoveSink(ILogSink sink) => ApplicationContext.Running.Log.Remove(sink);

    /// <summary>Adds or removes the standard-error sink of the current application (tests keep their output quiet).</summary>
    public static void SetConsoleEnabled(bool enabled) => ApplicationContext.Running.Log.SetConsoleEnabled(enabled);
}
