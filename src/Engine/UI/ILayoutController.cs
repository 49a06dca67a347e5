namespace Pyramid.Engine.UI;

/// <summary>
/// A component that places its object's children. The user interface calls it, horizontal step
/// first, whenever its rectangle is rebuilt: when the rectangle's size changes, when children are
/// added, removed, activated or deactivated, when the screen changes, or after
/// <see cref="LayoutRebuilder.MarkLayoutForRebuild"/>.
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
