using Pyramid.Engine;

namespace Pyramid.Save;

/// <summary>
/// The player's date and time, with the offset from UTC in force, for the daily deal and the
/// history. One per running game (a test sets its own <see cref="Now"/>, to play on any day in any
/// time zone); nothing stored depends on it beyond the dates it gives.
/// </summary>
public sealed class CalendarClock
{
    public Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.Now;

    /// <summary>The player's calendar date now.</summary>
    public DateOnly Today => DateOnly.FromDateTime(Now().DateTime);

    /// <summary>The running game's clock (that of the application when no engine runs).</summary>
    public static CalendarClock Current => EngineRuntime.Current?.Local<CalendarClock>() ?? ApplicationContext.Running.Local<CalendarClock>();
}
