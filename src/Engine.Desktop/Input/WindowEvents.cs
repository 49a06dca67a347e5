using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Pyramid.Engine.Desktop.Native;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Input;

/// <summary>
/// Watches the window system's event queue (SDL's, under the framework) as events arrive: every
/// press and release of a mouse button and every key press and release, in order, with where and
/// which; and the window losing its pixels (uncovered without a compositor keeping them, or brought
/// back from being minimised), an event the framework drops. A polled mouse state misses a press and
/// release that both fall between two frames; the queue keeps them. Also the wait for the next
/// event, so a still screen sleeps on the queue rather than blind.
/// </summary>
internal sealed class WindowEvents : IDisposable
{
    private const string Sdl = WindowLibrary.Name;
    private const uint WindowEventType = 0x200, KeyDownType = 0x300, KeyUpType = 0x301;
    private const uint MouseMotionType = 0x400, MouseDownType = 0x401, MouseUpType = 0x402, MouseWheelType = 0x403;
    private const byte Shown = 1, Exposed = 3, Restored = 9;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    private readonly EventFilter _filter;
    private readonly IntPtr _pointer;
    private readonly ConcurrentQueue<WindowEvent> _events = new();
    private volatile bool _lost;
    private volatile bool _inputArrived;
    private bool _added;
    private bool _canWait = true;

    private WindowEvents()
    {
        // The delegate is held by this object for as long as SDL may call it.
        _filter = OnEvent;
        _pointer = Marshal.GetFunctionPointerForDelegate(_filter);
    }

    /// <summary>A watch on the event queue, or null where SDL cannot be reached.</summary>
    public static WindowEvents? Start()
    {
        var watch = new WindowEvents();
        try
        {
            SDL_AddEventWatch(watch._pointer, IntPtr.Zero);
            watch._added = true;
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"ウィンドウのイベントを直接受け取れない: {e.Message}");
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

    /// <summary>The next button or key event since the last call, oldest first.</summary>
    public bool TryTake(out WindowEvent e) => _events.TryDequeue(out e);

    /// <summary>
    /// Waits up to the duration for the next event of any kind (a press, a move, the window); true
    /// when one arrived. Input that came since the last frame ends it at once.
    /// </summary>
    public bool Wait(TimeSpan duration)
    {
        if (_inputArrived || !_events.IsEmpty) return true;
        var ms = (int)Math.Ceiling(duration.TotalMilliseconds);
        if (ms <= 0) return false;
        if (_canWait)
        {
            try
            {
                // With no event to fill in, the event stays in the queue for the framework's next tick.
                return SDL_WaitEventTimeout(IntPtr.Zero, ms) == 1 || _inputArrived;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _canWait = false;
            }
        }
        Thread.Sleep(ms);
        return _inputArrived;
    }

    /// <summary>The frame has taken what arrived; the next wait waits again.</summary>
    public void FrameBegan() => _inputArrived = false;

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // Every event begins with its type (u32) and a timestamp (u32); most then give the window's id (u32).
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        switch (type)
        {
            case WindowEventType:
                var kind = Marshal.ReadByte(sdlEvent, 12);
                if (kind is Exposed or Shown or Restored) _lost = true;
                break;
            case MouseDownType or MouseUpType:
                // The button's event: which mouse (u32), the button (u8), its state, clicks, padding, then x and y (i32).
                _events.Enqueue(new WindowEvent(WindowEventKind.Button, type == MouseDownType, Marshal.ReadByte(sdlEvent, 16),
                    Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
                _inputArrived = true;
                break;
            case KeyDownType or KeyUpType:
                // The key's event: its state (u8), a repeat flag (u8), padding, then the key: scan code and key code (i32).
                var repeat = Marshal.ReadByte(sdlEvent, 13) != 0;
                if (!repeat)
                {
                    _events.Enqueue(new WindowEvent(WindowEventKind.Key, type == KeyDownType, Marshal.ReadInt32(sdlEvent, 20), 0, 0));
                    _inputArrived = true;
                }
                break;
            case MouseMotionType or MouseWheelType:
                _inputArrived = true;
                break;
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

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_WaitEventTimeout(IntPtr sdlEvent, int timeoutMs);
}
