using System.Globalization;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Storage;

namespace Pyramid.Engine.Desktop.Hosting;

/// <summary>
/// Rewrites the heartbeat file ("name value" lines) about once a second, so a watcher can tell the
/// loop is alive and read its memory figures. A file that cannot be written is given up after one warning.
/// </summary>
internal sealed class HeartbeatWriter
{
    private string? _path;
    private TimeSpan _next;

    public HeartbeatWriter(string? path) => _path = path;

    /// <summary>Writes the lines <paramref name="facts"/> gives when a second has passed since the last write.</summary>
    public void Tick(TimeSpan now, Func<TimeSpan, string> facts)
    {
        if (_path is not { } path || now < _next) return;
        _next = now + TimeSpan.FromSeconds(1);
        try
        {
            // Rewritten every second and only read while the program runs: not worth a disk flush.
            AtomicFile.WriteText(path, facts(now), FileDurability.CacheOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"heartbeat: {e.Message}");
            _path = null;
        }
    }

    /// <summary>The process's memory figures as heartbeat lines.</summary>
    public static string MemoryLines()
    {
        var gc = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"managed-heap-bytes {GC.GetTotalMemory(false)}\ngc-committed-bytes {gc.TotalCommittedBytes}\n");
    }

    /// <summary>
    /// The resident set from /proc/self/statm (Environment.WorkingSet builds a whole process snapshot
    /// through reflection, which would be most of the heartbeat's cost).
    /// </summary>
    public static long ResidentBytes()
    {
        try
        {
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }
}
