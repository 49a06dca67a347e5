using System.Runtime.InteropServices;
using Pyramid.Engine.Desktop.Native;

namespace Pyramid.Engine.Desktop.Input;

/// <summary>
/// Turns off the window library's text input, which it turns on by itself as it starts. The game
/// takes keys, never typed text. With text input on, every key press is first offered to the
/// desktop's input method: with a Japanese input method in kana mode the letter keys went into its
/// composition and never reached the game, and each press waited for a round trip to the method.
/// </summary>
internal static class TextInputOff
{
    // Bound to the framework's own copy of the window library (see WindowLibrary).
    private const string LibSdl = WindowLibrary.Name;

    /// <summary>
    /// Stops text input; returns whether it is off now (false when the window library could not be
    /// asked, which is harmless: it is not the one expected).
    /// </summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            SDL_StopTextInput();
            return SDL_IsTextInputActive() == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport(LibSdl)] private static extern void SDL_StopTextInput();
    [DllImport(LibSdl)] private static extern int SDL_IsTextInputActive();
}
