namespace Pyramid.Rules;

/// <summary>
/// How much one search may spend: a time read from a clock, tables entered, or both. A search that
/// spends it answers <see cref="SolverResult.OutOfBudget"/> with the move it would have tried. The
/// clock is a parameter so a test can run a budget to its end without waiting for it.
/// </summary>
public sealed class SolverBudget
{
    public SolverBudget(TimeSpan time, TimeProvider? clock = null, long maxNodes = long.MaxValue)
    {
        if (time < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(time));
        ArgumentOutOfRangeException.ThrowIfNegative(maxNodes);
        Time = time;
        Clock = clock ?? TimeProvider.System;
        MaxNodes = maxNodes;
    }

    /// <summary>A budget of tables only: the same answer on any machine, however busy.</summary>
    public static SolverBudget OfNodes(long maxNodes) => new(TimeSpan.MaxValue, null, maxNodes);

    public TimeSpan Time { get; }
    public TimeProvider Clock { get; }
    public long MaxNodes { get; }

    /// <summary>The clock's reading at which a search started now has spent its time; long.MaxValue for no limit.</summary>
    internal long DeadlineFromNow()
    {
        if (Time == TimeSpan.MaxValue) return long.MaxValue;
        long ticks = (long)Math.Min(Time.TotalSeconds * Clock.TimestampFrequency, long.MaxValue / 2.0);
        return Clock.GetTimestamp() + ticks;
    }
}
