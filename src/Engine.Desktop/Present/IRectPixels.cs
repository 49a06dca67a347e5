namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// A presenter that can also read a rectangle of the back buffer and put pixels of our own into the
/// window, so a frame that is only a blend of two pictures already read can be shown with no drawing.
/// Rectangles have their origin at the window's top left; pixels are top-down rows of 8-bit B, G, R
/// and a fourth byte, four bytes a pixel.
/// </summary>
internal interface IRectPixels
{
    /// <summary>False when the driver's buffer does not hold the rectangle at this window height (during a resize).</summary>
    bool Read(int x, int top, int width, int height, int windowHeight, Span<byte> pixels);

    /// <summary>Puts the pixels into the window, leaving the back buffer as it was; false when the window system refused them.</summary>
    bool Put(int x, int top, int width, int height, ReadOnlySpan<byte> pixels);
}
