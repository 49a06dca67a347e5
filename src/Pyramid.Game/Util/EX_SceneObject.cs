using Pyramid.Engine;

namespace Pyramid.Util;

public static class EX_SceneObject
{
    public static RectTransform? GetUIRect(SceneObject? go) => go?.transform;

    /// <summary>Sets the layer of the object, then of each child in order, depth first.</summary>
    public static void SetLayerAll(SceneObject go, int layer)
    {
        go.layer = layer;
        foreach (var child in go.Children) SetLayerAll(child, layer);
    }
}
