using System.Diagnostics;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// A display for the window tests: the one in DISPLAY when there is one, else a private Xvfb on a free
/// display number, started once for the test collection and stopped at its end.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    private Process? _xvfb;

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason { get; } = FindSkipReason();

    public XvfbFixture() : this(privateServer: false) { }

    /// <summary>
    /// A server of its own, always (a test that kills it must not take the shared one, a test of a window
    /// larger than the shared screen needs a larger one); Display is empty without Xvfb.
    /// </summary>
    public static XvfbFixture StartPrivate(string screen = DefaultScreen) => new(privateServer: true, screen);

    private const string DefaultScreen = "1280x1024x24";

    private XvfbFixture(bool privateServer, string screen = DefaultScreen)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!privateServer && !string.IsNullOrEmpty(existing)) { Display = existing; return; }
        if (SkipReason != null || Tools.Find("Xvfb") == null) { Display = ""; return; }

        for (var n = 91; n < 191; n++)
        {
            // A lock left by a server that is gone (killed hard) does not hold the number; its socket
            // goes too, or the wait below would take the old socket for the new server's.
            if (HeldByLiveServer(n)) continue;
            RemoveStale(n);
            var psi = new ProcessStartInfo(Tools.Find("Xvfb")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Ready once the server's socket exists; a lost race for the number ends the process instead.
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(20);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("could not start Xvfb on any display from :91 to :190");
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

    /// <summary>Whether display n is taken: a lock file naming a running process, or a socket without a lock.</summary>
    private static bool HeldByLiveServer(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || pid <= 0 || Directory.Exists($"/proc/{pid}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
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
