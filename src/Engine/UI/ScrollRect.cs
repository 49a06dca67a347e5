namespace Pyramid.Engine.UI;

/// <summary>
/// A scroll area: its own rectangle is the viewport, which clips what is drawn below it, and
/// <see cref="content"/> (its first child unless set) slides inside it, by dragging or the wheel.
/// The content is kept pinned to the top of the viewport and as wide as it; with
/// <see cref="fitContentToText"/> its height follows the preferred height of a text (any <see cref="ILayoutElement"/>) on it, so a long
/// text set by code becomes scrollable at once. Scrolling stops at both ends.
/// </summary>
public sealed class ScrollRect : Component
{
    public RectTransform? content;
    public bool vertical = true;
    public bool horizontal;

    /// <summary>Design units per wheel notch.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Size the content to the preferred height of a text (any <see cref="ILayoutElement"/>) on it.</summary>
    public bool fitContentToText = true;

    private RectTransform? Content
    {
        get
        {
            if (content != null && content.IsAlive) return content;
            return gameObject.childCount > 0 ? gameObject.GetChild(0).transform : null;
        }
    }

    public Canvas? canvas
    {
        get
        {
            var root = gameObject;
            while (root.Parent != null) root = root.Parent;
            return root.GetComponent<Canvas>();
        }
    }

    /// <summary>How far the content can move: its height beyond the viewport's (never negative).</summary>
    public float scrollRange
    {
        get
        {
            var c = Content;
            if (c == null) return 0;
            return MathF.Max(0, c.rect.height - transform.rect.height);
        }
    }

    /// <summary>1 at the top, 0 at the bottom (1 when nothing can scroll).</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var range = scrollRange;
            var c = Content;
            if (range <= 0 || c == null) return 1f;
            return 1f - Mathf.Clamp01(c.anchoredPosition.y / range);
        }
        set
        {
            var c = Content;
            if (c == null) return;
            var y = (1f - Mathf.Clamp01(value)) * scrollRange;
            if (c.anchoredPosition.y != y) c.anchoredPosition = new Vector2(c.anchoredPosition.x, y);
        }
    }

    /// <summary>Moves the content by a pointer movement in design units (up moves it up).</summary>
    public void ScrollBy(Vector2 delta)
    {
        var c = Content;
        if (c == null) return;
        var pos = c.anchoredPosition;
        if (vertical) pos.y = Mathf.Clamp(pos.y + delta.y, 0, scrollRange);
        if (horizontal) pos.x += delta.x;
        if (pos != c.anchoredPosition) c.anchoredPosition = pos;
    }

    /// <summary>A wheel turn in notches; away from the user shows what lies above.</summary>
    public void Wheel(float notches) => ScrollBy(new Vector2(0, -notches * scrollSensitivity));

    /// <summary>Pins the content to the top, fits its height and keeps the offset in range.</summary>
    internal void UpdateContent()
    {
        var c = Content;
        if (c == null) return;
        if (vertical && !horizontal)
        {
            if (c.anchorMin != new Vector2(0, 1)) c.anchorMin = new Vector2(0, 1);
            if (c.anchorMax != new Vector2(1, 1)) c.anchorMax = new Vector2(1, 1);
            if (c.pivot != new Vector2(0.5f, 1)) c.pivot = new Vector2(0.5f, 1);
        }
        if (fitContentToText)
        {
            var text = c.gameObject.GetComponent<ILayoutElement>();
            if (text != null)
            {
                var h = text.preferredHeight;
                var size = new Vector2(horizontal ? c.sizeDelta.x : 0, h);
                if (c.sizeDelta != size) c.sizeDelta = size;
            }
        }
        var y = Mathf.Clamp(c.anchoredPosition.y, 0, scrollRange);
        var pos = new Vector2(horizontal ? c.anchoredPosition.x : 0, y);
        if (pos != c.anchoredPosition) c.anchoredPosition = pos;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ScrollRect)original;
        content = map.Redirect(o.content);
        vertical = o.vertical;
        horizontal = o.horizontal;
        scrollSensitivity = o.scrollSensitivity;
        fitContentToText = o.fitContentToText;
    }
}
