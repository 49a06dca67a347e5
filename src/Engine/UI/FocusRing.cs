namespace Pyramid.Engine.UI;

/// <summary>
/// The frame drawn round what the keyboard would press: four bars just outside the target's
/// rectangle, following it every frame (after the per-frame calls, so moves made in the frame are
/// seen). Put on its own object under a canvas; it keeps itself last among its siblings so it is drawn
/// over them. Placement is only written when it changes, so a still ring costs no redraw.
/// </summary>
public sealed class FocusRing : Component
{
    public static readonly Color DefaultColor = new(0.35f, 0.9f, 1f, 1f);

    /// <summary>Bar width and the gap left round the target, in the ring's parent units.</summary>
    public float thickness = 10f;
    public float padding = 6f;

    private RectTransform? _target;
    private readonly Vector3[] _corners = new Vector3[4];

    public RectTransform? Target => _target;

    /// <summary>Makes a ring object (hidden) as the last child of a parent under a canvas.</summary>
    public static FocusRing Create(SceneObject parent, Color? color = null)
    {
        var o = new SceneObject("FocusRing", parent);
        var t = o.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        var ring = o.AddComponent<FocusRing>();
        var c = color ?? DefaultColor;
        Bar(o, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), c, horizontal: true, ring.thickness);
        Bar(o, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), c, horizontal: true, ring.thickness);
        Bar(o, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), c, horizontal: false, ring.thickness);
        Bar(o, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), c, horizontal: false, ring.thickness);
        o.SetActive(false);
        return ring;
    }

    private static void Bar(SceneObject ring, string name, Vector2 min, Vector2 max, Vector2 pivot, Color color, bool horizontal, float thickness)
    {
        var bar = new SceneObject(name, ring);
        var t = bar.transform;
        t.anchorMin = min;
        t.anchorMax = max;
        t.pivot = pivot;
        t.sizeDelta = horizontal ? new Vector2(0, thickness) : new Vector2(thickness, 0);
        var image = bar.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }

    /// <summary>Shows the ring round a target, or hides it for none.</summary>
    public void Show(RectTransform? newTarget)
    {
        _target = newTarget;
        bool show = newTarget != null && newTarget.IsAlive;
        if (gameObject.activeSelf != show) gameObject.SetActive(show);
        if (show) Follow();
    }

    public void Hide() => Show(null);

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var parent = transform.parent;
        if (_target == null || parent == null) return;
        if (!_target.IsAlive || !_target.gameObject.activeInHierarchy)
        {
            // The target went away under the ring; whoever owns the ring picks the next one.
            if (gameObject.activeSelf) gameObject.SetActive(false);
            return;
        }
        _target.GetWorldCorners(_corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var c in _corners)
        {
            var local = parent.InverseTransformPoint(c);
            xMin = MathF.Min(xMin, local.x); xMax = MathF.Max(xMax, local.x);
            yMin = MathF.Min(yMin, local.y); yMax = MathF.Max(yMax, local.y);
        }
        var pad = padding + thickness;
        var size = new Vector2(xMax - xMin + 2 * pad, yMax - yMin + 2 * pad);
        var centre = new Vector3((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f, 0);
        var t = transform;
        if (t.sizeDelta != size) t.sizeDelta = size;
        if (t.localPosition != centre) t.localPosition = centre;
        var siblings = parent.childCount;
        if (t.GetSiblingIndex() != siblings - 1) t.SetAsLastSibling();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (FocusRing)original;
        thickness = o.thickness;
        padding = o.padding;
    }
}
