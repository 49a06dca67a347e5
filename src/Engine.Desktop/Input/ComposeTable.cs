using Pyramid.Engine.Desktop.Native;

namespace Pyramid.Engine.Desktop.Input;

/// <summary>
/// The window library opens X's input method as it starts, and X's built-in input method then reads
/// the locale's whole compose table (thousands of lines read a character at a time: about 20 ms,
/// a tenth of the time to the first frame). The game takes no typed text, only keys, so that table
/// is never used. While the library starts, X is pointed at an empty table instead, unless the
/// player chose a table of their own; the variable goes again right after, so nothing started later
/// (a browser opened from the game) inherits it.
/// </summary>
internal static class ComposeTable
{
    /// <summary>The variable X reads for the compose table's file.</summary>
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>An empty compose table.</summary>
    public const string Empty = "/dev/null";

    /// <summary>
    /// Until disposed, X reads an empty compose table (nothing changes where the player set the
    /// variable, or off Linux). Call it on the thread that starts the window library, before it starts.
    /// </summary>
    public static IDisposable SkippedWhileStarting() => ProcessEnvironment.SetWhile(Variable, Empty);
}
