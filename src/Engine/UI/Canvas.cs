namespace Pyramid.Engine.UI;

/// <summary>
/// Put on a root object: its subtree is laid out in design units (portrait 1080 × 1920 by default)
/// and shown scaled uniformly to fit the screen, centred, so the layout never distorts and the
/// spare screen on two sides stays background. The canvas owns its root's placement: every frame
/// the user interface sets it to the design size, centred on the screen, scaled by the fit factor,
/// so world space is screen pixels with the origin at the lower left.
/// Canvases draw in <see cref="sortingOrder"/>; equal orders keep the order of their roots.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultDesignWidth = 1080f;
    public const float DefaultDesignHeight = 1920f;

    public float designWidth = DefaultDesignWidth;
    public float designHeight = DefaultDesignHeight;

    [SceneField] private int _sortingOrder;

    /// <summary>Draw order among canvases: higher draws later, on top, and is hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            gameObject?.Runtime.MarkVisualChange();
        }
    }

    /// <summary>Design units to screen pixels, as last applied (1 before the first frame).</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The design-sized rectangle on screen, in pixels (origin lower left), as last applied.</summary>
    public Rect screenRect { get; private set; }

    /// <summary>The uniform fit factor of a design size on a screen; 0 when either is empty.</summary>
    public static float FitScale(float screenWidth, float screenHeight, float designW, float designH)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || designW <= 0 || designH <= 0) return 0f;
        return MathF.Min(screenWidth / designW, screenHeight / designH);
    }

    /// <summary>
    /// Places the root for a screen. Returns false for an empty screen (minimised window), leaving
    /// the last placement alone. Properties are only written when they change, so an unchanged
    /// screen does not count as a visual change.
    /// </summary>
    internal bool Apply(int screenWidth, int screenHeight)
    {
        var s = FitScale(screenWidth, screenHeight, designWidth, designHeight);
        if (s <= 0) return false;
        scaleFactor = s;
        var t = transform;
        var half = new Vector2(0.5f, 0.5f);
        if (t.anchorMin != half) t.anchorMin = half;
        if (t.anchorMax != half) t.anchorMax = half;
        if (t.pivot != half) t.pivot = half;
        var size = new Vector2(designWidth, designHeight);
        if (t.sizeDelta != size) t.sizeDelta = size;
        var centre = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        if (t.anchoredPosition3D != (Vector3)centre) t.anchoredPosition3D = centre;
        var scale = new Vector3(s, s, 1f);
        if (t.localScale != scale) t.localScale = scale;
        if (t.localEulerAngles != Vector3.zero) t.localEulerAngles = Vector3.zero;
        screenRect = new Rect(centre.x - designWidth * s * 0.5f, centre.y - designHeight * s * 0.5f, designWidth * s, designHeight * s);
        return true;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (Canvas)original;
        designWidth = o.designWidth;
        designHeight = o.designHeight;
        _sortingOrder = o._sortingOrder;
    }
}
