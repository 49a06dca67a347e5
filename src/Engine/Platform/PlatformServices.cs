namespace Pyramid.Engine.Platform;

/// <summary>
/// The host's facilities that the engine and the game reach (sound output, screen capture, clipboard),
/// of the current application (<see cref="ApplicationContext.Platform"/>).
/// </summary>
public static class PlatformServices
{
    private static HostFacilities Facilities => ApplicationContext.Running.Platform;

    public static IAudioBackend Audio { get => Facilities.Audio; set => Facilities.Audio = value; }
    public static IScreenCapture Capture { get => Facilities.Capture; set => Facilities.Capture = value; }
    public static IClipboard Clipboard { get => Facilities.Clipboard; set => Facilities.Clipboard = value; }
}
