/*
 * Changes one axis of a rectangle's anchoredPosition or sizeDelta by reading the pair, replacing
 * that axis and assigning it back, so the other axis keeps its value.
 */
using Pyramid.Engine;

namespace Pyramid.Util;

public static class EX_UIRect
{
    public static void SetAnchoredPositionX(RectTransform r, float x) { var p = r.anchoredPosition; p.x = x; r.anchoredPosition = p; }
    public static void SetAnchoredPositionY(RectTransform r, float y) { var p = r.anchoredPosition; p.y = y; r.anchoredPosition = p; }
    public static void SetSizeDeltaX(RectTransform r, float x) { var s = r.sizeDelta; s.x = x; r.sizeDelta = s; }
    public static void SetSizeDeltaY(RectTransform r, float y) { var s = r.sizeDelta; s.y = y; r.sizeDelta = s; }
}
