using System.Runtime.InteropServices;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Native;

/// <summary>
/// Has the window library reach the GL driver through EGL, and through GLX where EGL cannot start.
/// With the software rasteriser of a desktop without a GPU, the GLX path spends about 25 ms more before
/// the first frame: it loads a library of its own and matches the X server's long list of frame-buffer
/// configurations against the driver's, where EGL asks the driver alone. Where the player set the window library's own
/// choice (its variable <c>SDL_VIDEO_X11_FORCE_EGL</c>), that choice stands. Linux only.
/// <para>The library reads the choice from its variable as it starts (from then on only its hint
/// counts, and it reads that again when it makes the window), so: <see cref="PreferEgl"/> before the
/// window library starts, <see cref="Load"/> once it has, <see cref="Dispose"/> after.</para>
/// </summary>
internal sealed class GlLibrary : IDisposable
{
    // Bound to the framework's own copy of the window library (see WindowLibrary).
    private const string LibSdl = WindowLibrary.Name;
    private const string ForceEgl = "SDL_VIDEO_X11_FORCE_EGL";

    private bool _variableOurs;
    private readonly bool _chosen;

    private GlLibrary(bool chosen)
    {
        _chosen = chosen;
        _variableOurs = chosen;
    }

    /// <summary>Asks for EGL unless the player chose; call on the thread that starts the window library, before it starts.</summary>
    public static GlLibrary PreferEgl() => new(ProcessEnvironment.SetUnlessSet(ForceEgl, "1"));

    /// <summary>
    /// Loads the GL library once the window library has started, so the window the framework makes next
    /// uses it; falls back to GLX when EGL was our choice and would not start. Returns the interface in
    /// use, or null where the loading was left to the framework (off Linux, no choice of ours and the
    /// player's would not load, or neither would: then the framework's own attempt gives the error).
    /// </summary>
    public GlInterface? Load()
    {
        if (!_chosen) return null;
        try
        {
            // The choice moves to the hint, so nothing started later (a browser opened from the game)
            // inherits the variable; the variable goes first, as the library refuses a hint while
            // its variable is set.
            Dispose();
            SDL_SetHint(ForceEgl, "1");
            if (SDL_GL_LoadLibrary(IntPtr.Zero) == 0) return GlInterface.Egl;
            Log.Info($"EGL が使えないので GLX で描く: {Marshal.PtrToStringUTF8(SDL_GetError())}");
            SDL_SetHint(ForceEgl, "0");
            return SDL_GL_LoadLibrary(IntPtr.Zero) == 0 ? GlInterface.Glx : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (!_variableOurs) return;
        _variableOurs = false;
        ProcessEnvironment.Unset(ForceEgl);
    }

    [DllImport(LibSdl)] private static extern int SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);
    [DllImport(LibSdl)] private static extern int SDL_GL_LoadLibrary(IntPtr path);
    [DllImport(LibSdl)] private static extern IntPtr SDL_GetError();
}
