using Pyramid.Engine.Rendering;

namespace Pyramid.Engine.UI;

/// <summary>
/// A component on a widget's object that rewrites the widget's vertices each time they are rebuilt,
/// before they are drawn. Modifiers run in component order; each sees what the one before produced.
/// Vertices are in world (screen pixel) units, six per quad, a quad as top-left, top-right,
/// bottom-right, bottom-right, bottom-left, top-left.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(List<UIVertex> vertices);
}
