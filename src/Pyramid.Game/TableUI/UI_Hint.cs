using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// The hint button of the table, "SafeArea/Hint", with its label in "Text"; and the hint's mark: a
/// bright ring round each card of the step it gives, held for <see cref="MARK_SECONDS"/> so it cannot
/// be missed (the card's own flash is a short fade, and none at all without animation). The ring
/// pulses gently at the standard and fast speeds and stays still without animation.
/// </summary>
public sealed class UI_Hint : Component
{
    public const string HINT_PATH = "SafeArea/Hint";
    public const string MARK_NAME = "HintMark";
    public const float MARK_SECONDS = 2.5f;
    // Neighbouring cards of a row lie 6 design units apart: the ring keeps within that, so none covers it.
    public const float MARK_MARGIN = 3f;
    private const float PULSE_SECONDS = 0.8f;
    private const float LOWEST_ALPHA = 0.65f;

    /// <summary>The ring's picture, a rounded outline (set by the scene).</summary>
    public Sprite? m_MarkSprite;

    public Color m_MarkColor = new(1f, 0.86f, 0.2f, 1f);

    private readonly List<(Image ring, float until)> _marks = new();

    public SceneEvent GetClickedEvent() => DeckWidgets.ClickEvent(gameObject, HINT_PATH);

    /// <summary>Puts the ring round a card (again, for the full time, when it has one).</summary>
    public void Mark(UI_Card card)
    {
        var ring = card.gameObject.Find(MARK_NAME)?.GetComponent<Image>() ?? NewRing(card);
        ring.gameObject.SetActive(true);
        ring.transform.sizeDelta = card.transform.sizeDelta + new Vector2(MARK_MARGIN * 2, MARK_MARGIN * 2);
        ring.color = m_MarkColor;
        _marks.RemoveAll(m => m.ring == ring);
        _marks.Add((ring, Time.time + MARK_SECONDS));
    }

    /// <summary>Whether the card wears the ring now.</summary>
    public static bool IsMarked(UI_Card card) => card.gameObject.Find(MARK_NAME)?.activeInHierarchy ?? false;

    protected override void Update()
    {
        for (var i = _marks.Count - 1; i >= 0; i--)
        {
            var (ring, until) = _marks[i];
            if (!ring.IsAlive || Time.time >= until)
            {
                if (ring.IsAlive) ring.gameObject.SetActive(false);
                _marks.RemoveAt(i);
                continue;
            }
            var a = AnimationSpeed.IsNone
                ? 1f
                : LOWEST_ALPHA + (1f - LOWEST_ALPHA) * 0.5f * (1f + MathF.Cos(2f * MathF.PI * (until - Time.time) / PULSE_SECONDS));
            ring.color = new Color(m_MarkColor.r, m_MarkColor.g, m_MarkColor.b, a);
        }
    }

    private Image NewRing(UI_Card card)
    {
        // A child of the card: drawn over it, moved and scaled with it, hidden when the card leaves.
        var o = new SceneObject(MARK_NAME, card.gameObject);
        var t = o.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        t.anchoredPosition = Vector2.zero;
        var image = o.AddComponent<Image>();
        image.sprite = m_MarkSprite;
        image.raycastTarget = false;
        return image;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_Hint)original;
        m_MarkColor = o.m_MarkColor;
    }
}
