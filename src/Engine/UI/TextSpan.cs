namespace Pyramid.Engine.UI;

/// <summary>A piece of text with one style, as the rich-text parser cuts it.</summary>
/// <param name="Text">The characters, tags removed.</param>
/// <param name="Color">The colour of the innermost open colour tag, or null for the widget's colour.</param>
/// <param name="Size">The size of the innermost open size tag, or null for the widget's size.</param>
/// <param name="Bold">Inside a bold tag.</param>
/// <param name="Italic">Inside an italic tag (accepted; drawn upright).</param>
public readonly record struct TextSpan(string Text, Color32? Color, float? Size, bool Bold, bool Italic);
