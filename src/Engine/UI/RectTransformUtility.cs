namespace Pyramid.Engine.UI;

/// <summary>
/// Conversions between screen pixels (origin lower left) and widget rectangles, for a user
/// interface drawn straight over the screen (world space is screen pixels).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the local units of a rectangle, relative to its pivot.</summary>
    public static Vector2 ScreenPointToLocalPoint(RectTransform rect, Vector2 screenPoint)
    {
        var local = rect.InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, 0));
        return new Vector2(local.x, local.y);
    }

    /// <summary>
    /// A screen point in the local units of the rectangle's parent, relative to the parent's pivot:
    /// the local position that puts the rectangle's pivot at that point. Without a parent, the point itself.
    /// </summary>
    public static Vector2 ScreenPointToParentLocalPoint(RectTransform rect, Vector2 screenPoint)
    {
        var parent = rect.parent;
        return parent == null ? screenPoint : ScreenPointToLocalPoint(parent, screenPoint);
    }

    /// <summary>A world point in screen pixels (the identity here: world space is screen space).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => new(world.x, world.y);

    /// <summary>The screen position of a rectangle's pivot.</summary>
    public static Vector2 PivotToScreenPoint(RectTransform rect) => WorldToScreenPoint(rect.position);

    /// <summary>The screen position of the centre of a rectangle.</summary>
    public static Vector2 CenterToScreenPoint(RectTransform rect)
    {
        var r = rect.rect;
        var world = rect.TransformPoint(new Vector3(r.x + r.width * 0.5f, r.y + r.height * 0.5f, 0));
        return WorldToScreenPoint(world);
    }

    /// <summary>Whether a screen point falls inside a rectangle (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => rect.rect.Contains(ScreenPointToLocalPoint(rect, screenPoint));
}
