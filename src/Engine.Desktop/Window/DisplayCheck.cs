using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Pyramid.Engine.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Asked before the window library starts, because when the X
/// display is unreachable that library quietly falls back to drawing off screen and the player would
/// see nothing and hear no reason. A socket that accepts can still be no usable display (a screen
/// number the server does not have, a server that never answers, a refused client), so a real X
/// connection is opened (<see cref="DisplayProbe"/>).
/// </summary>
public static class DisplayCheck
{
    /// <summary>How long the X server may take to accept a connection before it counts as not answering.</summary>
    public static readonly TimeSpan OpenPatience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// What the environment alone tells: a reason when there is no display to open, else null with the
    /// X display to open in <paramref name="x11Display"/> (null where X is not what will be used).
    /// </summary>
    internal static string? EnvironmentProblem(out string? x11Display)
    {
        x11Display = null;
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set; run under X11, or use xvfb-run)";
        x11Display = display;
        return null;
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
        if (host is "" or "unix" || host.StartsWith('/'))
        {
            var path = host.StartsWith('/') ? display[..colon] : $"/tmp/.X11-unix/X{number}";
            try { return CanConnectUnix(path); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return CanConnectManaged(path); }
        }
        return CanConnectTcp(host, 6000 + number);
    }

    private static bool CanConnectManaged(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException) { return false; }
    }

    private static bool CanConnectTcp(string host, int port)
    {
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Connects to a local socket through the C library: the managed socket classes take some
    /// twenty milliseconds to start, which the window's first frame would wait for.
    /// </summary>
    private static bool CanConnectUnix(string path)
    {
        var bytes = Encoding.UTF8.GetBytes(path);
        // struct sockaddr_un: a 16-bit family, then a 108-byte NUL-terminated path.
        if (bytes.Length >= 108) return false;
        var address = new byte[110];
        address[0] = 1; // AF_UNIX, little-endian on every Linux this runs on
        if (!BitConverter.IsLittleEndian) { address[0] = 0; address[1] = 1; }
        bytes.CopyTo(address, 2);
        var fd = socket(1, 1 | 0x80000, 0); // AF_UNIX, SOCK_STREAM | SOCK_CLOEXEC
        if (fd < 0) return false;
        try { return connect(fd, address, address.Length) == 0; }
        finally { close(fd); }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int socket(int domain, int type, int protocol);

    [DllImport("libc", SetLastError = true)]
    private static extern int connect(int fd, byte[] address, int length);

    [DllImport("libc")]
    private static extern int close(int fd);
}
