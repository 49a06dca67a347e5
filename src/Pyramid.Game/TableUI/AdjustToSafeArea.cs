using Pyramid.Engine;

namespace Pyramid.TableUI;

/// <summary>Makes its panel fill the screen's safe area through its anchors; the offsets stay.</summary>
public sealed class AdjustToSafeArea : Component
{
    public bool applyOnUpdate;

    private RectTransform? panel;

    protected override void Start()
    {
        panel = transform;
        ApplySafeArea();
    }

    protected override void Update()
    {
        if (applyOnUpdate) ApplySafeArea();
    }

    public Rect GetSafeArea() => Screen.safeArea;

    private void ApplySafeArea()
    {
        if (panel == null) return;
        float w = Screen.width;
        float h = Screen.height;
        // A minimised window has no size; keep the last anchors rather than divide by zero.
        if (w <= 0 || h <= 0) return;
        var area = GetSafeArea();
        var min = new Vector2(area.x / w, area.y / h);
        var max = new Vector2((area.x + area.width) / w, (area.y + area.height) / h);
        // Only real changes count, so an idle screen is not redrawn every frame.
        if (panel.anchorMin != min) panel.anchorMin = min;
        if (panel.anchorMax != max) panel.anchorMax = max;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (AdjustToSafeArea)original;
        applyOnUpdate = o.applyOnUpdate;
    }
}
