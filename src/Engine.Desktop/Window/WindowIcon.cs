using System.Runtime.InteropServices;
using Pyramid.Engine.Desktop.Native;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Window;

/// <summary>
/// Gives the SDL window an icon drawn from RGBA pixels (the framework would otherwise show its own).
/// Goes straight to the SDL library that the framework bundles.
/// </summary>
public static class WindowIcon
{
    private const string Sdl = WindowLibrary.Name;

    /// <summary>Sets the icon of an SDL window handle; logs and goes on when it cannot.</summary>
    public static void Set(IntPtr sdlWindow, int width, int height, byte[] rgba)
    {
        if (sdlWindow == IntPtr.Zero || rgba.Length != width * height * 4) return;
        var pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // Byte order R, G, B, A in memory, whatever the machine's endianness.
            uint rMask, gMask, bMask, aMask;
            if (BitConverter.IsLittleEndian) { rMask = 0x000000FF; gMask = 0x0000FF00; bMask = 0x00FF0000; aMask = 0xFF000000; }
            else { rMask = 0xFF000000; gMask = 0x00FF0000; bMask = 0x0000FF00; aMask = 0x000000FF; }
            var surface = SDL_CreateRGBSurfaceFrom(pinned.AddrOfPinnedObject(), width, height, 32, width * 4, rMask, gMask, bMask, aMask);
            if (surface == IntPtr.Zero) return;
            SDL_SetWindowIcon(sdlWindow, surface); // SDL copies the pixels
            SDL_FreeSurface(surface);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"ウィンドウのアイコンを設定できない: {e.Message}");
        }
        finally
        {
            pinned.Free();
        }
    }

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch,
        uint rMask, uint gMask, uint bMask, uint aMask);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_FreeSurface(IntPtr surface);
}
