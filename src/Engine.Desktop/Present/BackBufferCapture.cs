using Pyramid.Engine.Desktop.Hosting;
using Pyramid.Engine.Platform;

namespace Pyramid.Engine.Desktop.Present;

/// <summary>The window's drawn frame, read back from the GPU; meant for end-of-frame tasks.</summary>
public sealed class BackBufferCapture : IScreenCapture
{
    private readonly DesktopHost _host;

    public BackBufferCapture(DesktopHost host) => _host = host;

    public CapturedImage? CaptureScreen(bool withAlpha) => _host.CaptureBackBuffer(withAlpha);
}
