using System.Diagnostics;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// Drives the X display with xdotool: find a process's window, move and press the mouse, resize.
/// Presses are held for 80 ms because the game polls the mouse once a frame and loses shorter ones.
/// </summary>
public sealed class Xdo
{
    private readonly string _display;

    public Xdo(string display) => _display = display;

    public static bool Installed => Tools.Find("xdotool") != null;

    /// <summary>The first window of the process, waiting for it to be mapped.</summary>
    public string WindowOf(int pid, TimeSpan? timeout = null)
    {
        var output = Run(timeout ?? TimeSpan.FromSeconds(20), "search", "--sync", "--onlyvisible", "--pid", pid.ToString());
        var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return id ?? throw new InvalidOperationException($"no window for process {pid}");
    }

    /// <summary>Width and height of a window.</summary>
    public (int width, int height) Size(string window)
    {
        int w = 0, h = 0;
        foreach (var line in Run(TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("WIDTH=")) w = int.Parse(line[6..]);
            if (line.StartsWith("HEIGHT=")) h = int.Parse(line[7..]);
        }
        return (w, h);
    }

    /// <summary>A press and release of the left button at a point in window pixels (origin top left).</summary>
    public void Click(string window, int x, int y, double holdSeconds = 0.08)
        => Run(TimeSpan.FromSeconds(10), "mousemove", "--window", window, x.ToString(), y.ToString(),
               "mousedown", "1", "sleep", holdSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "mouseup", "1");

    public void MoveMouse(string window, int x, int y)
        => Run(TimeSpan.FromSeconds(10), "mousemove", "--window", window, x.ToString(), y.ToString());

    public void Resize(string window, int width, int height)
        => Run(TimeSpan.FromSeconds(10), "windowsize", "--sync", window, width.ToString(), height.ToString());

    public void Key(string window, string key)
        => Run(TimeSpan.FromSeconds(10), "key", "--window", window, key);

    public string Run(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo(Tools.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result.Trim()}");
        return stdout.Result;
    }
}
