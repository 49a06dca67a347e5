using System.Diagnostics;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Services;

/// <summary>
/// Hands http and https addresses to the desktop's opener (xdg-open, open, or explorer), started directly
/// with the address as its one argument, never through a shell, so nothing in the address is interpreted.
/// Any other scheme (file, javascript, a relative text) is refused.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process; tests pass one that records instead.</param>
    public SystemUrlOpener(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    public bool OpenURL(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Error($"{url}は不正: http か https のアドレスだけを開く");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try { return _start(info); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"{url}を開けない: {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
           && !string.IsNullOrEmpty(uri.Host);

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsMacOS()) return "open";
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        return "xdg-open";
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p != null;
    }
}
