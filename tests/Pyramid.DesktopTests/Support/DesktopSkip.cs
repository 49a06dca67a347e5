namespace Pyramid.DesktopTests.Support;

/// <summary>Why a window test cannot run here, or null when it can.</summary>
internal static class DesktopSkip
{
    public static string? Reason(bool needsXdotool, bool needsWindowManager = false)
        => XvfbFixture.SkipReason
           ?? (needsXdotool && !Xdo.Installed ? "xdotool is not installed (apt-get install xdotool): test skipped" : null)
           ?? (needsWindowManager && !WindowManager.Installed ? "openbox is not installed (apt-get install openbox): test skipped" : null);
}
