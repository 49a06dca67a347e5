using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;
using Pyramid.Save;
using Pyramid.Util;

namespace Pyramid.TableUI;

/// <summary>
/// The shapes that repeat what the table says by tint, for a player who cannot tell the tints apart:
/// a picked card wears a thick dark frame and a corner flag, a card that cannot make a pair with the
/// pick a dashed frame, a covered card of the show-all game a hatch, and a button with nothing to do
/// a line through its label. The hint's ring stands outside the card and has no flag, so it never
/// reads as a pick. With the setting off nothing is made, so the table draws as it always has.
/// </summary>
public static class StateMarks
{
    public const string MarkName = "StateMark";
    public const string StrikeName = "StrikeMark";

    public enum Mark
    {
        None = 0,
        Picked,
        NotPairable,
        Covered,
    }

    // Drawn at a card's proportions and stretched over it; the sizes below are in the picture's pixels.
    private const int W = 100, H = 140;
    private static readonly Dictionary<Mark, Sprite> s_sprites = new();

    /// <summary>Which mark a card's tint stands for.</summary>
    public static Mark ForTint(Color color)
    {
        if (Same(color, ConstColor.Get(ConstColor.E_COLOR.SELECTED_BUTTON))) return Mark.Picked;
        if (Same(color, ConstColor.Get(ConstColor.E_COLOR.DISABLE_BUTTON))) return Mark.NotPairable;
        if (Same(color, ConstColor.Get(ConstColor.E_COLOR.COVERED_VISIBLE_CARD))) return Mark.Covered;
        return Mark.None;
    }

    private static bool Same(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b;

    /// <summary>Puts on the card the mark of its new tint, or takes its mark off.</summary>
    public static void ApplyToCard(SceneObject card, Color tint)
    {
        var existing = card.Find(MarkName);
        var mark = PlayOptions.SHAPE_MARKS ? ForTint(tint) : Mark.None;
        if (mark == Mark.None)
        {
            existing?.SetActive(false);
            return;
        }
        var image = existing?.GetComponent<Image>() ?? NewOverlay(card, MarkName, Vector2.zero, Vector2.one, Vector2.zero);
        image.sprite = Sprite(mark);
        image.color = Color.white;
        image.gameObject.SetActive(true);
    }

    /// <summary>Which mark the card wears now (None without one).</summary>
    public static Mark Worn(SceneObject card)
    {
        var o = card.Find(MarkName);
        if (o == null || !o.activeSelf) return Mark.None;
        var sprite = o.GetComponent<Image>()?.sprite;
        foreach (var (k, v) in s_sprites) if (ReferenceEquals(v, sprite)) return k;
        return Mark.None;
    }

    /// <summary>Strikes through a button's label while it has nothing to do.</summary>
    public static void ApplyToButton(SceneObject? button, bool dimmed)
    {
        if (button == null) return;
        var existing = button.Find(StrikeName);
        if (!dimmed || !PlayOptions.SHAPE_MARKS)
        {
            existing?.SetActive(false);
            return;
        }
        // A bar across the middle, short of the rounded ends, in the label's dark outline colour.
        var image = existing?.GetComponent<Image>()
            ?? NewOverlay(button, StrikeName, new Vector2(0.12f, 0.5f), new Vector2(0.88f, 0.5f), new Vector2(0, 8));
        image.color = new Color(0.1f, 0.08f, 0.05f, 0.9f);
        image.gameObject.SetActive(true);
    }

    public static bool IsStruck(SceneObject button) => button.Find(StrikeName)?.activeSelf ?? false;

    private static Image NewOverlay(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 size)
    {
        // A child, last among its siblings: drawn over the owner, moved and hidden with it.
        var o = new SceneObject(name, parent);
        var t = o.transform;
        t.anchorMin = min;
        t.anchorMax = max;
        t.pivot = new Vector2(0.5f, 0.5f);
        t.anchoredPosition = Vector2.zero;
        t.sizeDelta = size;
        var image = o.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The picture of a mark, made once.</summary>
    public static Sprite Sprite(Mark mark)
    {
        if (s_sprites.TryGetValue(mark, out var s)) return s;
        var rgba = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                var (v, a) = Pixel(mark, x, y);
                if (a == 0) continue;
                int i = (y * W + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = v;
                rgba[i + 3] = a;
            }
        }
        var name = "state-mark-" + mark.ToString().ToLowerInvariant();
        s = new Sprite(name, new Texture(name, W, H, rgba));
        s_sprites[mark] = s;
        return s;
    }

    // Grey level and alpha of one pixel; y counts from the top. Marks keep to the card's upper half
    // and its edges, the parts a card of the row below leaves in sight.
    private static (byte value, byte alpha) Pixel(Mark mark, int x, int y)
    {
        int edge = Math.Min(Math.Min(x, W - 1 - x), Math.Min(y, H - 1 - y));
        switch (mark)
        {
            case Mark.Picked:
            {
                // A flag in the upper right corner, a dark triangle with a light rim.
                int fx = W - 1 - x, size = 30;
                if (fx + y < size - 3) return (20, 255);
                if (fx + y < size) return (255, 255);
                // A thick dark frame with a light line inside, so it shows on the felt and on the face alike;
                // thin enough to leave the corner's rank readable.
                if (edge < 5) return (20, 255);
                if (edge < 7) return (255, 255);
                return (0, 0);
            }
            case Mark.NotPairable:
            {
                // A dashed frame: dashes of 10 with gaps of 6 along the edge.
                if (edge >= 4) return (0, 0);
                int along = x == edge || W - 1 - x == edge ? y : x;
                return along % 16 < 10 ? ((byte)40, (byte)230) : ((byte)0, (byte)0);
            }
            case Mark.Covered:
            {
                // Diagonal hatching over the whole card.
                return (x + y) % 14 < 3 ? ((byte)30, (byte)150) : ((byte)0, (byte)0);
            }
            default:
                return (0, 0);
        }
    }
}
