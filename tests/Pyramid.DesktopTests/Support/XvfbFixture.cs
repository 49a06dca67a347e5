using System.Diagnostics;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// A display for the window tests: a private Xvfb, started for one test class (or one test) and stopped
/// at its end, or, where there is no Xvfb, the one in DISPLAY.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    private Process? _xvfb;

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason { get; } = FindSkipReason();

    /// <summary>
    /// Whether each test class gets an X server of its own. Only then can the classes run side by side:
    /// on one shared screen the windows would take each other's clicks and focus.
    /// </summary>
    public static bool PrivateServers { get; } = SkipReason == null && OperatingSystem.IsLinux() && Tools.Find("Xvfb") != null;

    public XvfbFixture() : this(privateServer: PrivateServers) { }

    /// <summary>
    /// A server of its own, always (a test that kills it must not take its class's, a test of a window
    /// larger than the usual screen needs a larger one); Display is empty without Xvfb.
    /// </summary>
    public static XvfbFixture StartPrivate(string screen = DefaultScreen) => new(privateServer: true, screen);

    private const string DefaultScreen = "1280x1024x24";
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(30);

    private XvfbFixture(bool privateServer, string screen = DefaultScreen)
    {
        if (!privateServer) { Display = Environment.GetEnvironmentVariable("DISPLAY") ?? ""; return; }
        if (SkipReason != null || Tools.Find("Xvfb") == null) { Display = ""; return; }

        // The server takes a free display number itself and writes it once it accepts clients
        // (-displayfd): servers started at the same moment by tests side by side cannot take one number
        // twice, and a number held by a lock whose server is gone is taken over by the server itself.
        var psi = new ProcessStartInfo(Tools.Find("Xvfb")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (number.Wait(StartPatience) && int.TryParse(number.Result, out var n) && !p.HasExited)
        {
            _ = p.StandardOutput.ReadToEndAsync();
            _xvfb = p;
            Display = $":{n}";
            return;
        }
        if (!p.HasExited) p.Kill();
        p.WaitForExit(5000);
        p.Dispose();
        lock (errors) throw new InvalidOperationException("Xvfb did not start: " + errors);
    }

    /// <summary>The DISPLAY value the program under test gets.</summary>
    public string Display { get; }

    /// <summary>Kills a server this fixture started, hard, as a crash of the X server would end it.</summary>
    public void KillServer()
    {
        if (_xvfb is not { HasExited: false }) throw new InvalidOperationException("no private X server to kill");
        kill(_xvfb.Id, 9);
        _xvfb.WaitForExit(5000);
        RemoveStale(int.Parse(Display.TrimStart(':')));
    }

    private static string? FindSkipReason()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!OperatingSystem.IsLinux()) return "window tests run on Linux under X11 only";
        return Tools.Find("Xvfb") == null
            ? "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth xdotool): window tests skipped"
            : null;
    }

    private static void RemoveStale(int n)
    {
        foreach (var path in new[] { $"/tmp/.X{n}-lock", $"/tmp/.X11-unix/X{n}" })
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Stops the server with SIGTERM, so that it removes its lock file and socket itself; killed hard,
    /// it would leave them behind, and a machine that runs the tests often would run out of numbers.
    /// </summary>
    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                kill(_xvfb.Id, 15);
                if (!_xvfb.WaitForExit(5000)) { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _xvfb = null;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int kill(int pid, int signal);
}
