using System.Diagnostics;
using System.Globalization;
using Pyramid.Engine;

namespace Pyramid.App;

/// <summary>
/// Prints, each time a scene is shown, the time from process start to the end of its first drawn
/// frame and how many times that scene has been shown ("scene-frame-ms Title 412.3 1"). The start-up
/// bench reads the title's line, the window tests wait for these lines between clicks.
/// </summary>
public sealed class SceneFrameReport : EngineSystem
{
    private string _laidOut = "";
    private string _reported = "";
    private readonly Dictionary<string, int> _visits = new();

    // A switch takes effect at the end of a frame, so the scene laid out in a frame is the one drawn in it.
    public override void Layout() => _laidOut = Runtime.Scenes.ActiveSceneName;

    public override void FrameEnded()
    {
        if (_laidOut.Length == 0 || _laidOut == _reported) return;
        _reported = _laidOut;
        var visit = _visits[_laidOut] = _visits.GetValueOrDefault(_laidOut) + 1;
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene-frame-ms {_laidOut} {ms:0.0} {visit}"));
        Console.Out.Flush();
    }
}
