using System.Collections;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// A flying card: glides in a straight line from one screen point to another while its colour
/// blends, then either rests there or parks far outside the screen. The table's own cards stay put
/// and are shown or hidden; this card makes the journey between them.
/// </summary>
public sealed class UI_FieldCard : UI_Card
{
    /// <summary>Where an idle card waits, well outside any screen; it stays active there.</summary>
    public static readonly Vector3 OUT_OF_VIEW_POSITION = new(10000, 0, 0);

    private const double TIME_EPSILON = 1e-9;

    public SceneEvent m_OnEndAnimation = new();

    private bool m_bAnimation;

    public bool IsAnimation => m_bAnimation;

    /// <summary>A 0.2 s flight that fades in from transparent white and stays where it lands.</summary>
    public void StartMoveAnimation(Vector2 vecStartScrPos, Vector2 vecEndScrPos)
        => StartMoveAnimation(vecStartScrPos, vecEndScrPos, new Color(1, 1, 1, 0), new Color(1, 1, 1, 1), 0.2f, false);

    public void StartMoveAnimation(Vector2 vecStartScrPos, Vector2 vecEndScrPos, Color StartColor, Color EndColor, float fTime, bool putOutOnEnd)
    {
        if (m_bAnimation)
        {
            Log.Error("アニメーションしている");
            return;
        }
        m_bAnimation = true;
        fTime = AnimationSpeed.Scale(fTime);
        var start = Utility.GetUILocalPosAtScreenPoint(transform, vecStartScrPos);
        var end = Utility.GetUILocalPosAtScreenPoint(transform, vecEndScrPos);
        var task = StartCoroutine(MoveAnimation(start, end, StartColor, EndColor, fTime, putOutOnEnd), nameof(MoveAnimation));
        // A card that cannot run tasks (hidden) would otherwise count as flying for ever.
        if (task.IsDone && task.WasStopped) m_bAnimation = false;
    }

    public void PutOutofView() => transform.localPosition = OUT_OF_VIEW_POSITION;

    public IEnumerator MoveAnimation(Vector2 vecStart, Vector2 vecEnd, Color StartColor, Color EndColor, float fTime, bool putOutOnEnd)
    {
        double startTime = Time.timeAsDouble;
        while (true)
        {
            double elapsed = Time.timeAsDouble - startTime;
            if (elapsed - fTime > TIME_EPSILON)
            {
                transform.localPosition = new Vector3(vecEnd.x, vecEnd.y, 0);
                SetImageColor(EndColor);
                if (putOutOnEnd) PutOutofView();
                m_OnEndAnimation.Invoke();
                m_bAnimation = false;
                yield break;
            }
            float t = fTime > 0 ? Mathf.Clamp01((float)(elapsed / fTime)) : 0f;
            transform.localPosition = new Vector3(vecStart.x + (vecEnd.x - vecStart.x) * t, vecStart.y + (vecEnd.y - vecStart.y) * t, 0);
            SetImageColor(Lerp(StartColor, EndColor, t));
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        // Deactivation stops the flight's task; the card must not stay marked as flying.
        base.OnDisable();
        m_bAnimation = false;
    }

    internal static Color Lerp(Color a, Color b, float t)
        => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    // The flight colours the image directly; the card's remembered alpha is left alone.
    private void SetImageColor(Color color)
    {
        var image = GetComponent<Image>();
        if (image != null) image.color = color;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_FieldCard)original;
        m_OnEndAnimation = map.Event(o.m_OnEndAnimation, m_OnEndAnimation);
    }
}
