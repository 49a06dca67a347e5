using System.Runtime.InteropServices;

namespace Pyramid.Engine.Desktop.Native;

/// <summary>
/// The process's own environment, as native libraries (the X library, the GL driver) read it; the
/// runtime's <see cref="Environment"/> keeps a copy of its own that does not reach them. Linux only:
/// elsewhere, or without the C library's calls, nothing is changed.
/// </summary>
internal static class ProcessEnvironment
{
    /// <summary>Sets the variable unless it is set already; true when this call set it.</summary>
    public static bool SetUnlessSet(string name, string value)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return getenv(name) == IntPtr.Zero && setenv(name, value, 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Sets the variable until disposed, unless it is set already (then nothing changes): for what a
    /// native library reads as it starts, without anything started later inheriting it.
    /// </summary>
    public static IDisposable SetWhile(string name, string value) => SetUnlessSet(name, value) ? new Restore(name) : Restore.Nothing;

    public static void Unset(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { unsetenv(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc")]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPStr)] string name);

    private sealed class Restore(string? name) : IDisposable
    {
        public static readonly IDisposable Nothing = new Restore(null);
        private string? _name = name;

        public void Dispose()
        {
            if (_name == null) return;
            Unset(_name);
            _name = null;
        }
    }
}
