using System.Diagnostics;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// A window manager (openbox) running on the test display for the length of one test: windows get
/// frames and are placed the way a player's desktop places them. Stopped when disposed.
/// </summary>
public sealed class WindowManager : IDisposable
{
    private readonly Process _process;

    private WindowManager(Process process) => _process = process;

    public static bool Installed => Tools.Find("openbox") != null;

    public static WindowManager Start(string display)
    {
        var psi = new ProcessStartInfo(Tools.Find("openbox") ?? throw new InvalidOperationException("openbox is not installed"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add("--sm-disable");
        psi.Environment["DISPLAY"] = display;
        var process = Process.Start(psi)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Time to take over the screen (openbox does in a few tenths of a second); a window opened
        // before would only be managed late, which the tests would see as a move.
        Thread.Sleep(1500);
        if (process.HasExited) throw new InvalidOperationException("openbox ended at once");
        return new WindowManager(process);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
