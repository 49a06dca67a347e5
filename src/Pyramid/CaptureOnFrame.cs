using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Platform;

namespace Pyramid.App;

/// <summary>Writes one PNG of the drawn window at the end of a given frame (tests look at it).</summary>
public sealed class CaptureOnFrame : EngineSystem
{
    private readonly string _path;
    private readonly IReadOnlyList<long> _frames;

    public CaptureOnFrame(string path, long frame) : this(path, [frame]) { }

    /// <summary>Several frames: each is written beside the path, with "-frame" before the extension.</summary>
    public CaptureOnFrame(string path, IReadOnlyList<long> frames)
    {
        _path = path;
        _frames = frames;
    }

    public override void FrameEnded()
    {
        if (!_frames.Contains(Runtime.FrameCount)) return;
        var path = _frames.Count == 1
            ? _path
            : Path.Combine(Path.GetDirectoryName(_path) ?? "", Path.GetFileNameWithoutExtension(_path) + "-" + Runtime.FrameCount + Path.GetExtension(_path));
        var image = PlatformServices.Capture.CaptureScreen(withAlpha: false);
        if (image == null)
        {
            Pyramid.Engine.Diagnostics.Log.Error($"画面を取り込めない: {path}");
            return;
        }
        PngEncoder.WriteFile(image, path);
    }
}
