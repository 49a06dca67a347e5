namespace Pyramid.Engine.Platform;

/// <summary>Reads back the drawn frame; valid at the end of a frame, after drawing.</summary>
public interface IScreenCapture
{
    CapturedImage? CaptureScreen(bool withAlpha);
}
