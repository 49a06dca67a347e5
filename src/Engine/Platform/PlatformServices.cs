namespace Pyramid.Engine.Platform;

/// <summary>
/// The host's facilities that the engine and the game reach (sound output, screen capture, clipboard),
/// of the current application (<see cref="ApplicationContext.Platform"/>).
/// </summary>
public static class PlatformServices
{
    private static HostFacilities Read => ApplicationContext.ForReading.Platform;
    private static HostFacilities Write => ApplicationContext.EnsureCurrent().Platform;

    public static IAudioBackend Audio { get => Read.Audio; set => Write.Audio = value; }
    public static IScreenCapture Capture { get => Read.Capture; set => Write.Capture = value; }
    public static IClipboard Clipboard { get => Read.Clipboard; set => Write.Clipboard = value; }
}
