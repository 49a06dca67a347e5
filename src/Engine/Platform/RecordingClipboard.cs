namespace Pyramid.Engine.Platform;

/// <summary>A clipboard without a desktop: remembers the last text.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? LastText { get; private set; }

    public bool SetText(string text)
    {
        LastText = text;
        return true;
    }
}
