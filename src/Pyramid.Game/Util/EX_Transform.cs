/*
 * Changes one axis of a transform by reading the whole vector, replacing that coordinate and
 * assigning the vector back, so the other two axes are written as they were read. The plain
 * setters go through position, those with an L through localPosition or localScale. The remaining
 * helpers set or read whole scales and clear children.
 */
using Pyramid.Engine;

namespace Pyramid.Util;

/// <summary>Setters of one coordinate of a placement, and small transform queries.</summary>
public static class EX_Transform
{
    public static void SetPositionX(RectTransform t, float x) { var p = t.position; p.x = x; t.position = p; }
    public static void SetPositionY(RectTransform t, float y) { var p = t.position; p.y = y; t.position = p; }
    public static void SetPositionZ(RectTransform t, float z) { var p = t.position; p.z = z; t.position = p; }

    public static void SetLPositionX(RectTransform t, float x) { var p = t.localPosition; p.x = x; t.localPosition = p; }
    public static void SetLPositionY(RectTransform t, float y) { var p = t.localPosition; p.y = y; t.localPosition = p; }
    public static void SetLPositionZ(RectTransform t, float z) { var p = t.localPosition; p.z = z; t.localPosition = p; }

    public static void SetLScaleX(RectTransform t, float x) { var s = t.localScale; s.x = x; t.localScale = s; }
    public static void SetLScaleY(RectTransform t, float y) { var s = t.localScale; s.y = y; t.localScale = s; }
    public static void SetLScaleZ(RectTransform t, float z) { var s = t.localScale; s.z = z; t.localScale = s; }

    public static void SetLScale(RectTransform t, float x, float y, float z) => t.localScale = new Vector3(x, y, z);
    public static void SetLScale(RectTransform t, float xyz) => t.localScale = new Vector3(xyz, xyz, xyz);

    /// <summary>
    /// Reads x alone, so the result stands for the whole scale only when the three axes are equal.
    /// </summary>
    public static float GetUniformLScale(RectTransform t) => t.localScale.x;
    public static float GetUniformLossyScale(RectTransform t) => t.lossyScale.x;

    /// <summary>Destroys every child at the end of the frame, so the loop sees them all.</summary>
    public static void DestroyChildren(RectTransform t)
    {
        // Indexing upwards relies on childCount not shrinking during the loop; code that runs
        // later in the same frame still finds the old children.
        for (var i = 0; i < t.childCount; i++) SceneObject.Destroy(t.GetChild(i).gameObject);
    }

    public static RectTransform? GetUIRect(RectTransform? t) => t;
}
