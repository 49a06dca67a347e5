using Xunit;

namespace Pyramid.DesktopTests.Support;

/// <summary>A test that needs a display (and xdotool, when asked): skipped, with the reason, where none can be had.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    private string? _skip;

    /// <summary>The test drives the window with xdotool.</summary>
    public bool NeedsXdotool { get; set; }

    /// <summary>The test runs a window manager (openbox) on the display.</summary>
    public bool NeedsWindowManager { get; set; }

    public override string? Skip
    {
        get => _skip ?? DesktopSkip.Reason(NeedsXdotool, NeedsWindowManager);
        set => _skip = value;
    }
}
