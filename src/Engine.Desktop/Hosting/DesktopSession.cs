using System.Runtime.InteropServices;
using Pyramid.Engine.Desktop.Input;
using Pyramid.Engine.Desktop.Native;
using Pyramid.Engine.Desktop.Window;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Hosting;

/// <summary>
/// A whole desktop session: checks the display, opens the window while a worker prepares the first
/// scene, ends the loop the same way for a closed window, Ctrl+C and SIGTERM, keeps the window's
/// placement, shuts the runtime down (which commits the preference store) and gives the exit code.
/// </summary>
public static class DesktopSession
{
    /// <summary>
    /// Opens the window and runs until it is closed, the game quits, a stop signal arrives or the
    /// options' limits are reached; then shuts the runtime down (committing the preference store).
    /// Returns the process exit code: 0 after a clean run; non-zero, after one line on standard error,
    /// when no window or graphics device could be had.
    /// </summary>
    public static int Run(EngineRuntime runtime, DesktopHostOptions options)
    {
        using var display = options.Display ?? DisplayProbe.Start();
        if (display.Problem(DisplayCheck.OpenPatience) is { } problem)
        {
            Console.Error.WriteLine("pyramid: " + problem);
            runtime.Shutdown();
            return 3;
        }

        DesktopHost? host = null;
        BackgroundPreparation? preparation = null;
        var presented = false;
        var userStop = options.FirstFramePresented;
        options.FirstFramePresented = () => { presented = true; userStop?.Invoke(); };

        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; host?.RequestStop(); };
        Console.CancelKeyPress += onCancel;
        var signals = new List<PosixSignalRegistration>();
        if (!OperatingSystem.IsWindows())
        {
            foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
                signals.Add(PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; host?.RequestStop(); }));
        }

        var code = 0;
        try
        {
            options.Progress?.Invoke("display-checked");
            var screen = display.ScreenSize ?? X11Screen.Size();
            var placement = DesktopWindow.Load(options, screen);
            var early = new EarlyFrames();
            var prepare = options.Prepare;
            // A run of one or two frames (tests) draws them all, as it always did.
            if (prepare != null && options.FirstFramesWhileOpening && options.MaxFrames is 0 or > 2)
            {
                var size = DesktopWindow.StartingSize(options, placement, screen);
                prepare = () =>
                {
                    options.Prepare!();
                    options.Progress?.Invoke("scene-ready");
                    early.Run(runtime, size, options.Progress);
                    options.Progress?.Invoke("early-frames");
                };
            }
            preparation = BackgroundPreparation.Start(prepare);
            // The window library starts at once, beside the check; should it fail, the check (a
            // missing or damaged font, say) is asked first, so its reason is the one given.
            try
            {
                if (options.WindowStart?.Finish(out var startedGl) == true)
                    host = new DesktopHost(runtime, options, screen, placement, preparation, early, () => startedGl);
                else
                {
                    using (ComposeTable.SkippedWhileStarting())
                    using (WindowClassWhileStarting(options.WindowClass))
                    using (var gl = GlLibrary.PreferEgl())
                        host = new DesktopHost(runtime, options, screen, placement, preparation, early, gl.Load);
                }
            }
            catch (Exception) when (options.CheckBeforeShowing?.Invoke() is { } refusedFirst and not 0)
            {
                return refusedFirst;
            }
            XConnectionLoss.Install(runtime.Shutdown);
            Log.Info($"ウィンドウのライブラリ: {WindowLibrary.LoadedFile() ?? "(場所は不明)"}");
            options.Progress?.Invoke("host-made");
            // The window library is connected now: the check's own connection can go without the
            // server resetting itself for want of clients.
            display.Dispose();
            if (options.CheckBeforeShowing?.Invoke() is { } refused and not 0) return refused;
            options.Progress?.Invoke("checked");
            host.Run();
            host.SavePlacement();
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException)
        {
            Console.Error.WriteLine("pyramid: no OpenGL graphics device (on Debian install libgl1; Mesa draws in software)");
            code = 4;
        }
        catch (Exception e) when (!presented)
        {
            Console.Error.WriteLine($"pyramid: cannot open the game window: {OneLine(e)}");
            code = 5;
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop host");
            code = 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            foreach (var s in signals) s.Dispose();
            // The worker may still be building when the window failed to open.
            preparation?.Finish();
            try { runtime.Shutdown(); }
            catch (Exception e) { Log.Exception(e, "shutdown"); }
            try { host?.Dispose(); }
            catch (Exception e) { Log.Warning($"closing the window: {e.Message}"); }
            options.FirstFramePresented = userStop;
        }
        return code;
    }

    // The library reads the class as it starts (X), or as it makes the window (Wayland).
    internal static IDisposable? WindowClassWhileStarting(string? windowClass)
    {
        if (windowClass == null) return null;
        var x = ProcessEnvironment.SetWhile("SDL_VIDEO_X11_WMCLASS", windowClass);
        var wayland = ProcessEnvironment.SetWhile("SDL_VIDEO_WAYLAND_WMCLASS", windowClass);
        return new Both(x, wayland);
    }

    private sealed class Both(IDisposable first, IDisposable second) : IDisposable
    {
        public void Dispose()
        {
            first.Dispose();
            second.Dispose();
        }
    }

    private static string OneLine(Exception e)
    {
        var msg = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (!string.IsNullOrWhiteSpace(inner.Message)) msg += " (" + inner.Message + ")";
        return msg.ReplaceLineEndings(" ");
    }
}
