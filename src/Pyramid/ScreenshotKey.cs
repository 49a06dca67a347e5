using System.Globalization;
using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Platform;

namespace Pyramid.App;

/// <summary>
/// F12 writes a PNG of the window as drawn into the data folder's "screenshots" (for players who want
/// a picture, and for the window tests, which press it between clicks).
/// </summary>
public sealed class ScreenshotKey : EngineSystem
{
    public const string FolderName = "screenshots";

    private readonly string _folder;
    private bool _pending;
    private int _count;

    public ScreenshotKey(string dataFolder) => _folder = Path.Combine(dataFolder, FolderName);

    // One of the global keys, seen with the frame's input; the picture is taken once the frame has been drawn.
    public override void Attached() => ActionDispatcher.Install(Runtime).Global.On(CommonActions.Screenshot, () => _pending = true);

    public override void FrameEnded()
    {
        if (!_pending) return;
        _pending = false;
        var image = PlatformServices.Capture.CaptureScreen(withAlpha: false);
        if (image == null)
        {
            Log.Error("画面を取り込めない");
            return;
        }
        try
        {
            Directory.CreateDirectory(_folder);
            var name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)
                       + "-" + (++_count).ToString("000", CultureInfo.InvariantCulture) + ".png";
            var path = Path.Combine(_folder, name);
            PngEncoder.WriteFile(image, path);
            Log.Info("画面を保存した: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"画面を保存できない: {_folder}: {e.Message}");
        }
    }
}
