using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Canvas = Pyramid.Engine.UI.Canvas;

namespace Pyramid.Screens.Main;

/// <summary>
/// Keeps the play screen arranged for the window's shape: the tall table in a window taller than
/// wide, the wide one (<see cref="TableLandscape"/>) otherwise, switching at once whenever the
/// window turns, in the middle of a game or of a move. Only places, sizes and scales change, and the
/// canvas's design size; nothing of the game's state is touched, so a switch loses nothing (a card
/// already in the air finishes its flight towards where it set out to go).
/// Each placed object keeps its tall placement as built, so switching back restores it exactly.
/// </summary>
public sealed class TableLayout : Component
{
    private sealed record Placement(RectTransform target, Vector2 position, Vector2 size, Vector3 scale, Sprite? sprite,
        Vector2 wide, Vector2? wideSize, float? wideScale, Sprite? wideSprite);

    public Canvas? m_Canvas;
    public UI_DealingCard? m_DealingCard;
    public UI_Header? m_Header;

    private readonly List<Placement> m_Placements = new();
    private bool? m_bLandscape;

    /// <summary>Whether the wide table is shown now.</summary>
    public bool IsLandscape => m_bLandscape == true;

    /// <summary>Registers an object's wide placement; its tall one is the one it has now.</summary>
    public void Place(SceneObject? o, Vector2 wide, Vector2? wideSize = null, float? wideScale = null, Sprite? wideSprite = null)
    {
        if (o == null) return;
        var t = o.transform;
        m_Placements.Add(new Placement(t, t.anchoredPosition, t.sizeDelta, t.localScale, o.GetComponent<Image>()?.sprite,
            wide, wideSize, wideScale, wideSprite));
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    /// <summary>Arranges the table for the current window, when its shape changed since the last time.</summary>
    public void Apply()
    {
        if (Screen.width <= 0 || Screen.height <= 0) return;
        bool landscape = TableLandscape.IsLandscape(Screen.width, Screen.height);
        if (landscape == m_bLandscape) return;
        m_bLandscape = landscape;

        if (m_Canvas != null)
        {
            m_Canvas.designWidth = landscape ? TableLandscape.DesignSize.x : Canvas.DefaultDesignWidth;
            m_Canvas.designHeight = landscape ? TableLandscape.DesignSize.y : Canvas.DefaultDesignHeight;
        }
        foreach (var p in m_Placements)
        {
            if (!p.target.IsAlive) continue;
            var t = p.target;
            t.anchoredPosition = landscape ? p.wide : p.position;
            t.sizeDelta = landscape && p.wideSize is { } size ? size : p.size;
            t.localScale = landscape && p.wideScale is { } s ? new Vector3(s, s, 1) : p.scale;
            var image = t.gameObject.GetComponent<Image>();
            if (image != null && p.wideSprite != null) image.sprite = landscape ? p.wideSprite : p.sprite;
        }
        if (m_DealingCard != null && m_DealingCard.IsAlive) m_DealingCard.m_fEndScale = landscape ? TableLandscape.CardScale : 1f;
        if (m_Header != null && m_Header.IsAlive) m_Header.SetWide(landscape);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (TableLayout)original;
        m_Canvas = map.Redirect(o.m_Canvas);
        m_DealingCard = map.Redirect(o.m_DealingCard);
        m_Header = map.Redirect(o.m_Header);
    }
}
