namespace Pyramid.Engine.UI;

/// <summary>A widget that knows the size its content wants (a text's wrapped height, say).</summary>
public interface ILayoutElement
{
    float preferredWidth { get; }
    float preferredHeight { get; }
}
