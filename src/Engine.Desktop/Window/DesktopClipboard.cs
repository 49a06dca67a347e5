/*
 * Puts text on the desktop clipboard by trying one route after another until one reports success.
 * SetText first calls the SDL function, whose delegate is looked up once and kept in the instance,
 * and then starts each command-line tool found on PATH. A route that fails returns false, which
 * moves SetText on to the next; when none is left it logs a warning and returns false.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Pyramid.Engine.Desktop.Native;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Platform;

namespace Pyramid.Engine.Desktop.Window;

/// <summary>
/// The desktop clipboard through the SDL library that the window already runs on; where that fails,
/// xclip or xsel if installed (started directly, never through a shell, text on standard input).
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardTextFn(IntPtr utf8);

    private SetClipboardTextFn? _setText;
    private bool _looked;

    public bool SetText(string text)
    {
        text ??= "";
        if (TrySdl(text)) return true;
        foreach (var (program, args) in new[] { ("xclip", new[] { "-selection", "clipboard" }), ("xsel", new[] { "--clipboard", "--input" }) })
            if (TryTool(program, args, text)) return true;
        Log.Warning("クリップボードが使えない");
        return false;
    }

    private bool TrySdl(string text)
    {
        if (!_looked)
        {
            // Set before the lookup, so a missing export is not searched for again and later calls
            // go straight to the tools.
            _looked = true;
            var fn = WindowLibrary.Export("SDL_SetClipboardText");
            if (fn != IntPtr.Zero) _setText = Marshal.GetDelegateForFunctionPointer<SetClipboardTextFn>(fn);
        }
        if (_setText == null) return false;
        // SDL reads zero-terminated UTF-8 and returns 0 on success; the finally frees the buffer
        // even if the call throws.
        var ptr = Marshal.StringToCoTaskMemUTF8(text);
        try { return _setText(ptr) == 0; }
        finally { Marshal.FreeCoTaskMem(ptr); }
    }

    /// <summary>
    /// A tool that exits with code 1 after 50 ms counts as failed, while one still running at 200
    /// ms counts as success.
    /// </summary>
    private static bool TryTool(string program, string[] args, string text)
    {
        var path = FindOnPath(program);
        if (path == null) return false;
        try
        {
            var psi = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return false;
            p.StandardInput.Write(text);
            // Closing the pipe marks the end of the text; without it the tool would keep waiting
            // for more input.
            p.StandardInput.Close();
            // The tools stay behind to serve the selection; only their start-up is waited for.
            return !p.WaitForExit(200) || p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string program)
    {
        var paths = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var dir in paths)
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        // Also reached when PATH is unset, as the list is then empty.
        return null;
    }
}
