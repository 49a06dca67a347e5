using System.Net.Sockets;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. Asked before the window library starts, because when the X
/// display is unreachable that library quietly falls back to drawing off screen and the player would
/// see nothing and hear no reason.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display looks usable, else a one-line reason.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set; run under X11, or use xvfb-run)";
        return CanReachX11(display) ? null : $"cannot reach the X display \"{display}\" (is the X server running?)";
    }

    /// <summary>Connects to the X server's socket of a DISPLAY value such as ":0", ":1.0" or "host:10".</summary>
    public static bool CanReachX11(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out var number) || number < 0 || number > 60000) return false;
        try
        {
            if (host is "" or "unix" || host.StartsWith('/'))
            {
                var path = host.StartsWith('/') ? display[..colon] : $"/tmp/.X11-unix/X{number}";
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(path));
                return true;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }
}
