namespace Pyramid.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at the rectangle's width (at a space, or between any two characters of Japanese).</summary>
    Wrap,
    /// <summary>Let lines run past the edges.</summary>
    Overflow,
}
