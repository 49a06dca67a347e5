using System.Runtime.InteropServices;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Audio;

/// <summary>
/// Stops the sound device's mixing while nothing plays, and starts it again for the next sound. The
/// device otherwise mixes silence every few milliseconds for as long as the program runs: on a screen
/// that only waits, that is a third of what the whole process costs. Uses the sound library's own
/// pause of a device where it offers one; where it does not, the device simply keeps running.
/// </summary>
internal sealed unsafe class SoundDevicePause
{
    private readonly IntPtr _device;
    private readonly delegate* unmanaged<IntPtr, void> _pause;
    private readonly delegate* unmanaged<IntPtr, void> _resume;

    private SoundDevicePause(IntPtr device, IntPtr pause, IntPtr resume)
    {
        _device = device;
        _pause = (delegate* unmanaged<IntPtr, void>)pause;
        _resume = (delegate* unmanaged<IntPtr, void>)resume;
    }

    /// <summary>Whether the device is paused now.</summary>
    public bool Paused { get; private set; }

    /// <summary>The pause of the device the framework opened, or null where the library has none.</summary>
    public static SoundDevicePause? ForCurrentDevice()
    {
        try
        {
            // The library the framework loaded: loading the same file again gives the same instance.
            var path = LoadedLibrary("libopenal");
            if (path == null || !NativeLibrary.TryLoad(path, out var lib)) return null;
            var getContext = (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(lib, "alcGetCurrentContext");
            var getDevice = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(lib, "alcGetContextsDevice");
            var hasExtension = (delegate* unmanaged<IntPtr, byte*, byte>)NativeLibrary.GetExport(lib, "alcIsExtensionPresent");
            var getProc = (delegate* unmanaged<IntPtr, byte*, IntPtr>)NativeLibrary.GetExport(lib, "alcGetProcAddress");
            var context = getContext();
            if (context == IntPtr.Zero) return null;
            var device = getDevice(context);
            if (device == IntPtr.Zero) return null;
            fixed (byte* extension = "ALC_SOFT_pause_device\0"u8)
                if (hasExtension(device, extension) == 0) return null;
            IntPtr pause, resume;
            fixed (byte* name = "alcDevicePauseSOFT\0"u8) pause = getProc(device, name);
            fixed (byte* name = "alcDeviceResumeSOFT\0"u8) resume = getProc(device, name);
            return pause == IntPtr.Zero || resume == IntPtr.Zero ? null : new SoundDevicePause(device, pause, resume);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            Log.Info($"音声デバイスを止められない: {e.Message}");
            return null;
        }
    }

    public void Pause()
    {
        if (Paused) return;
        _pause(_device);
        Paused = true;
    }

    public void Resume()
    {
        if (!Paused) return;
        _resume(_device);
        Paused = false;
    }

    private static string? LoadedLibrary(string stem)
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(stem, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
