using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Native;

/// <summary>
/// The window library (SDL) as the framework loaded it. The host's own calls into it (the event
/// watch, the GL choice, the icon, the clipboard) are declared on one name, <see cref="Name"/>, and
/// every such call is bound to the very copy the framework loaded, from the framework's own handle:
/// found again by its file name, the loader could pick a second copy lying elsewhere (an old one in the
/// program's folder), which the framework never started, so every press went unseen. The same binding
/// makes the name right on every system (the file is SDL2.dll on Windows).
/// </summary>
internal static class WindowLibrary
{
    /// <summary>The name the host's imports use; bound to the framework's copy, whatever the system.</summary>
    public const string Name = "libSDL2-2.0.so.0";

    private static readonly Lazy<IntPtr> FrameworkHandle = new(FindFrameworkHandle);
    private static int _installed;

    /// <summary>
    /// Binds the host's imports of <see cref="Name"/> to the framework's copy; once per process (the
    /// loader keeps one binding per assembly), before the first call into the library.
    /// </summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) != 0) return;
        NativeLibrary.SetDllImportResolver(typeof(WindowLibrary).Assembly, (name, _, _) =>
            name == Name ? FrameworkHandle.Value : IntPtr.Zero);
    }

    /// <summary>The framework's handle of the library, or zero where it could not be had.</summary>
    public static IntPtr Handle => FrameworkHandle.Value;

    /// <summary>The library's function of that name, or zero.</summary>
    public static IntPtr Export(string name)
        => Handle != IntPtr.Zero && NativeLibrary.TryGetExport(Handle, name, out var address) ? address : IntPtr.Zero;

    /// <summary>The file the framework's copy was loaded from, for the log (null where unknown).</summary>
    public static string? LoadedFile()
    {
        var address = Export("SDL_Init");
        if (address == IntPtr.Zero) return null;
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsModuleFile(Handle);
            return Dladdr(address, out var info) != 0 && info.FileName != IntPtr.Zero ? Marshal.PtrToStringUTF8(info.FileName) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // The framework keeps its handle in a static field of its own binding class; it loads the library
    // as that class starts, which is what the framework does anyway before its window opens.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields, "Sdl", "MonoGame.Framework")]
    private static IntPtr FindFrameworkHandle()
    {
        try
        {
            var binding = Type.GetType("Sdl, MonoGame.Framework", throwOnError: false);
            var field = binding?.GetField("NativeLibrary", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
            if (field?.GetValue(null) is IntPtr handle && handle != IntPtr.Zero) return handle;
            Log.Warning("ウィンドウのライブラリの読み込み先が分からない: 名前で探す");
        }
        catch (Exception e) when (e is TargetInvocationException or TypeInitializationException or MemberAccessException)
        {
            Log.Warning($"ウィンドウのライブラリの読み込み先が分からない: {e.Message}");
        }
        // The framework's handle could not be had: the loader's own search, as before.
        return NativeLibrary.TryLoad(Name, typeof(WindowLibrary).Assembly, null, out var found) ? found : IntPtr.Zero;
    }

    private static string? WindowsModuleFile(IntPtr module)
    {
        var buffer = new char[32768];
        var length = GetModuleFileNameW(module, buffer, buffer.Length);
        return length > 0 ? new string(buffer, 0, length) : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int Dladdr(IntPtr address, out DlInfo info);

    [DllImport("kernel32", CharSet = CharSet.Unicode)]
    private static extern int GetModuleFileNameW(IntPtr module, [Out] char[] fileName, int size);
}
