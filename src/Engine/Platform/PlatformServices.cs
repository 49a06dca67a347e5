namespace Pyramid.Engine.Platform;

/// <summary>
/// The host's facilities that the engine and the game reach: sound output, screen capture, clipboard.
/// The headless host leaves the defaults (recording stand-ins); the desktop host puts in its own.
/// </summary>
public static class PlatformServices
{
    public static IAudioBackend Audio { get; set; } = new NullAudioBackend();
    public static IScreenCapture Capture { get; set; } = new PlainScreenCapture();
    public static IClipboard Clipboard { get; set; } = new RecordingClipboard();
}
