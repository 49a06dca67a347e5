using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// Spreads the children as a fan on a circular arc, symmetric about <see cref="offsetAngle"/>,
/// each standing along its radius. Angles in degrees; 0 points right, 90 up. Runs whenever the
/// layout rebuilds its rectangle (children added, removed, shown or hidden, or on request).
/// </summary>
public sealed class LayoutFanCards : Component, ILayoutController
{
    public float radius = 200f;
    public float splitAngle = 5f;
    public float offsetAngle = 0f;
    public float individualOffsetAngle = -90f;
    public bool clockwise = true;

    public void SetLayoutHorizontal() { }

    public void SetLayoutVertical() => Arrange();

    public float GetAngle(int nIndex) => clockwise ? offsetAngle - splitAngle * nIndex : offsetAngle + splitAngle * nIndex;

    public void Arrange()
    {
        var children = gameObject.Children;
        var n = 0;
        foreach (var child in children)
            if (child.activeSelf) n++;
        var centre = (GetAngle(n - 1) - GetAngle(0)) * 0.5f;
        // An inactive child takes the place of the last active child before it.
        var slot = -1;
        foreach (var child in children)
        {
            if (child.activeSelf) slot++;
            var angle = GetAngle(slot) - centre;
            var rad = angle * 0.017453292f;
            child.transform.anchoredPosition = new Vector2(radius * MathF.Cos(rad), radius * MathF.Sin(rad));
            child.transform.localEulerAngles = new Vector3(0, 0, individualOffsetAngle + angle);
        }
    }

    public void RequestRebuild() => LayoutRebuilder.MarkLayoutForRebuild(transform);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (LayoutFanCards)original;
        radius = o.radius;
        splitAngle = o.splitAngle;
        offsetAngle = o.offsetAngle;
        individualOffsetAngle = o.individualOffsetAngle;
        clockwise = o.clockwise;
    }
}
