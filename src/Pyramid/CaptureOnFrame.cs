using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Platform;

namespace Pyramid.App;

/// <summary>Writes one PNG of the drawn window at the end of a given frame (tests look at it).</summary>
public sealed class CaptureOnFrame : EngineSystem
{
    private readonly string _path;
    private readonly long _frame;

    public CaptureOnFrame(string path, long frame)
    {
        _path = path;
        _frame = frame;
    }

    public override void FrameEnded()
    {
        if (runtime.frameCount != _frame) return;
        var image = PlatformServices.Capture.CaptureScreen(withAlpha: false);
        if (image == null)
        {
            Pyramid.Engine.Diagnostics.Log.Error($"画面を取り込めない: {_path}");
            return;
        }
        PngEncoder.WriteFile(image, _path);
    }
}
