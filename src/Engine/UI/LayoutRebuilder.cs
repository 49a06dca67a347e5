namespace Pyramid.Engine.UI;

/// <summary>Asks for layout rebuilds outside the automatic triggers.</summary>
public static class LayoutRebuilder
{
    /// <summary>Makes the layout controllers on the rectangle's object run in this frame's layout pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect == null || !rect.IsAlive) return;
        var ui = rect.gameObject.Runtime.GetSystem<UISystem>();
        ui?.MarkLayout(rect);
    }
}
