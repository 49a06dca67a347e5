/*
 * Turns an entry into text with local time, a five-character level, frame and message.
 */
namespace Pyramid.Engine.Diagnostics;

public static class LogFormat
{
    public static string Line(in LogEntry e)
    {
        var level = e.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return $"{DateTime.Now:HH:mm:ss.fff} {level} [{e.Frame}] {e.Message}";
    }
}
