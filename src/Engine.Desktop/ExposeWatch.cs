using System.Runtime.InteropServices;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// Notices when the window's contents were lost and must be painted again: uncovered by another
/// window without a compositor keeping them, or brought back from being minimised. The framework
/// drops that window event, and an idle screen draws nothing by itself, so the window would stay
/// blank or show the other window's leftovers until something changed. Watches SDL's events directly.
/// </summary>
internal sealed class ExposeWatch : IDisposable
{
    private const string Sdl = "libSDL2-2.0.so.0";
    private const uint WindowEventType = 0x200;
    private const byte Shown = 1, Exposed = 3, Restored = 9;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    private readonly EventFilter _filter;
    private readonly IntPtr _pointer;
    private volatile bool _lost;
    private bool _added;

    private ExposeWatch()
    {
        // The delegate is held by this object for as long as SDL may call it.
        _filter = OnEvent;
        _pointer = Marshal.GetFunctionPointerForDelegate(_filter);
    }

    /// <summary>A watch on the SDL event queue, or null where SDL cannot be reached.</summary>
    public static ExposeWatch? Start()
    {
        var watch = new ExposeWatch();
        try
        {
            SDL_AddEventWatch(watch._pointer, IntPtr.Zero);
            watch._added = true;
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"ウィンドウの再描画要求を受け取れない: {e.Message}");
            return null;
        }
    }

    /// <summary>True once after the window's contents were lost.</summary>
    public bool TakeLost()
    {
        if (!_lost) return false;
        _lost = false;
        return true;
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_WindowEvent: type (u32), timestamp (u32), window id (u32), then the event's kind (u8).
        if ((uint)Marshal.ReadInt32(sdlEvent) == WindowEventType)
        {
            var kind = Marshal.ReadByte(sdlEvent, 12);
            if (kind is Exposed or Shown or Restored) _lost = true;
        }
        return 1;
    }

    public void Dispose()
    {
        if (!_added) return;
        _added = false;
        try { SDL_DelEventWatch(_pointer, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(IntPtr filter, IntPtr userData);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(IntPtr filter, IntPtr userData);
}
