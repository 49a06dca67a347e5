namespace Pyramid.Engine.Platform;

public interface IClipboard
{
    /// <summary>Puts text on the clipboard; false when the desktop offers none.</summary>
    bool SetText(string text);
}
