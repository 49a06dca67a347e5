using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pyramid.Engine;

namespace Pyramid.App.TestHooks;

/// <summary>
/// Records for every frame the work it took (from input to the end of drawing) and the time since
/// the previous frame ended, and writes them as "frame work-ms period-ms scene" lines when the
/// program ends (for the frame-time bench).
/// </summary>
public sealed class FrameTimeLog : EngineSystem
{
    private readonly string _path;
    private readonly StringBuilder _lines = new();
    private long _start, _lastEnd;

    public FrameTimeLog(string path) => _path = path;

    public override void ProcessInput() => _start = Stopwatch.GetTimestamp();

    public override void FrameEnded()
    {
        var now = Stopwatch.GetTimestamp();
        double work = Stopwatch.GetElapsedTime(_start, now).TotalMilliseconds;
        double period = _lastEnd == 0 ? 0 : Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
        _lastEnd = now;
        _lines.Append(string.Create(CultureInfo.InvariantCulture, $"{Runtime.FrameCount} {work:0.000} {period:0.000} {Runtime.Scenes.ActiveSceneName}\n"));
    }

    public override void Shutdown()
    {
        try { File.WriteAllText(_path, _lines.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Pyramid.Engine.Diagnostics.Log.Error($"frame times: {e.Message}");
        }
    }
}
