using System.Diagnostics;
using System.Globalization;
using Pyramid.Engine;

namespace Pyramid.App;

/// <summary>
/// Prints, for each scene, the time from process start to the end of the first frame that drew it
/// ("scene-frame-ms Title 412.3"); the start-up bench reads the title's line.
/// </summary>
public sealed class SceneFrameReport : EngineSystem
{
    private string _laidOut = "";
    private readonly HashSet<string> _reported = new();

    // A switch takes effect at the end of a frame, so the scene laid out in a frame is the one drawn in it.
    public override void Layout() => _laidOut = runtime.Scenes.ActiveSceneName;

    public override void FrameEnded()
    {
        if (_laidOut.Length == 0 || !_reported.Add(_laidOut)) return;
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene-frame-ms {_laidOut} {ms:0.0}"));
        Console.Out.Flush();
    }
}
