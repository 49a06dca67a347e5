using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;
using Pyramid.TableUI;

namespace Pyramid.Screens.Main;

/// <summary>
/// Keeps the card pictures drawn for the size the cards are shown at while the window changes size
/// or shape during a game: once the window has kept its new size for a moment, pictures for it are
/// drawn on a worker, and when they are ready every card on the table, in the air and in the sprite
/// pool changes to the new picture of the same name. Until then the old pictures stay.
/// </summary>
public sealed class TableCardArtFollower : Component
{
    /// <summary>How long the window must keep its size before pictures are drawn for it (unscaled seconds).</summary>
    public const float SETTLE_TIME = 0.3f;

    public SpritePooler? m_Pool;

    private int m_nWidth, m_nHeight;
    private float m_fChangedAt;
    private bool m_bPending;
    private Task<CardArt>? m_Drawing;

    protected override void Update()
    {
        int w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0) return;
        if (w != m_nWidth || h != m_nHeight)
        {
            // The first size too: the scene may have been built before the window had its size.
            m_nWidth = w;
            m_nHeight = h;
            m_fChangedAt = Time.unscaledTime;
            m_bPending = true;
        }

        if (m_Drawing != null)
        {
            if (!m_Drawing.IsCompleted) return;
            var drawing = m_Drawing;
            m_Drawing = null;
            if (drawing.IsCompletedSuccessfully) Swap(drawing.Result);
            else Log.Error($"card pictures could not be drawn: {drawing.Exception?.GetBaseException().Message}");
            return;
        }

        if (!m_bPending || Time.unscaledTime - m_fChangedAt < SETTLE_TIME) return;
        m_bPending = false;
        var current = TableCardArt.Current;
        if (current == null || TableCardArt.Fits(current.CardWidth, w, h)) return;
        m_Drawing = TableCardArt.Redraw(w, h);
    }

    private void Swap(CardArt art)
    {
        var old = TableCardArt.Current;
        TableCardArt.Adopt(art);
        if (old == null) return;
        var olds = new HashSet<Sprite>(old.Sprites);
        var root = gameObject;
        while (root.Parent != null) root = root.Parent;
        Replace(root, olds, art);
        if (m_Pool != null)
        {
            m_Pool.m_Sprites.Clear();
            m_Pool.m_Sprites.AddRange(art.Sprites);
        }
        Log.Info($"カード画像を {art.CardWidth}x{art.CardHeight} に描き直した");
    }

    private static void Replace(SceneObject o, HashSet<Sprite> olds, CardArt art)
    {
        var image = o.GetComponent<Image>();
        if (image?.sprite is { } sprite && olds.Contains(sprite)) image.sprite = art.Get(sprite.name) ?? sprite;
        foreach (var child in o.Children) Replace(child, olds, art);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (TableCardArtFollower)original;
        m_Pool = map.Redirect(o.m_Pool);
    }
}
