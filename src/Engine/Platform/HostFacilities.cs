namespace Pyramid.Engine.Platform;

/// <summary>
/// The host's facilities of one application: sound output, screen capture, clipboard. The headless
/// host leaves the defaults (recording stand-ins); the desktop host puts in its own.
/// </summary>
public sealed class HostFacilities
{
    public IAudioBackend Audio { get; set; } = new NullAudioBackend();
    public IScreenCapture Capture { get; set; } = new PlainScreenCapture();
    public IClipboard Clipboard { get; set; } = new RecordingClipboard();
}
