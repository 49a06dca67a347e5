/*
 * Moves one dealt card in a straight line, a step per frame, from wherever it stands when
 * StartAnimation is called. UI_Dealing sets target, time, index and listener beforehand; Animation
 * ends by setting the exact end values, reporting m_nID and destroying the object. The flight
 * leaves the state of UI_Card alone, so unlike a turn or a flash it does not block SetState.
 */
using System.Collections;
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Util;

namespace Pyramid.TableUI;

/// <summary>
/// A card in flight during the deal: glides to its place in the pyramid while its scale and colour
/// blend, reports the pyramid index it was dealt to, and removes itself.
/// </summary>
public sealed class UI_DealingCard : UI_Card
{
    private const double TIME_EPSILON = 1e-9;

    public int m_nID = -1;
    public Vector2 m_vecEnd;
    public float m_fTime = 0.3f;
    public float m_fEndScale = 1f;
    public Color m_StartColor = new(1, 1, 1, 1);
    public Color m_EndColor = new(1, 1, 1, 1);
    /// <summary>
    /// Must stay true for cards dealt by UI_Dealing, whose wait ends only when the clones are gone.
    /// </summary>
    public bool m_bAutoDestroy = true;
    public IntEvent1 m_OnEndAnimation = new();

    public void StartAnimation() => StartCoroutine(nameof(Animation));

    protected override IEnumerator? FrameTaskNamed(string name, object? argument)
        => name == nameof(Animation) ? Animation() : base.FrameTaskNamed(name, argument);

    public UI_Card GetCard() => this;

    public IEnumerator Animation()
    {
        double startTime = Time.timeAsDouble;
        var startPos = transform.localPosition;
        float startScale = transform.localScale.x;
        while (true)
        {
            double elapsed = Time.timeAsDouble - startTime;
            if (elapsed - m_fTime > TIME_EPSILON)
            {
                // The last step may have stopped short of the end, so the exact values are set
                // before the listeners run.
                transform.localPosition = new Vector3(m_vecEnd.x, m_vecEnd.y, 0);
                transform.localScale = new Vector3(m_fEndScale, m_fEndScale, m_fEndScale);
                SetImageColor(m_EndColor);
                m_OnEndAnimation.Invoke(m_nID);
                if (m_bAutoDestroy) SceneObject.Destroy(gameObject);
                yield break;
            }
            // A time of 0 gives 0 instead of 0 / 0, and the card lands on the next frame whose
            // clock has moved on. Otherwise, 0.25 s into a 1 s flight from y = -400 to 200, t is
            // 0.25 and y is -250.
            float t = m_fTime > 0 ? Mathf.Clamp01((float)(elapsed / m_fTime)) : 0f;
            transform.localPosition = new Vector3(startPos.x + (m_vecEnd.x - startPos.x) * t, startPos.y + (m_vecEnd.y - startPos.y) * t, 0);
            float s = startScale + (m_fEndScale - startScale) * t;
            transform.localScale = new Vector3(s, s, s);
            SetImageColor(UI_FieldCard.Lerp(m_StartColor, m_EndColor, t));
            yield return null;
        }
    }

    /// <summary>
    /// Writes to the image directly, so the alpha remembered by UI_Card stays unchanged.
    /// </summary>
    private void SetImageColor(Color color)
    {
        var image = GetComponent<Image>();
        if (image != null) image.color = color;
    }

    /// <summary>
    /// End scale, colours and auto-destroy reach a dealt card only through this copy, as CreateCard
    /// does not set them.
    /// </summary>
    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_DealingCard)original;
        m_nID = o.m_nID;
        m_vecEnd = o.m_vecEnd;
        m_fTime = o.m_fTime;
        m_fEndScale = o.m_fEndScale;
        m_StartColor = o.m_StartColor;
        m_EndColor = o.m_EndColor;
        m_bAutoDestroy = o.m_bAutoDestroy;
        m_OnEndAnimation = map.Event(o.m_OnEndAnimation, m_OnEndAnimation);
    }
}
