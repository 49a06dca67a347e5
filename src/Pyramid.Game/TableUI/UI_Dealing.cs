/*
 * Runs the deal as a coroutine started by name. SetEndPoses must fill the two arrays first,
 * because DealingAnimation reads them as each card leaves. CreateCard clones and launches one card
 * per interval; each clone then flies on its own, and its landing comes back through
 * OnCardEndAnime to m_OnCardEndAnimation. IsAnimation stays true until the last clone is gone or
 * SkipAnimation ends the deal.
 */
using System.Collections;
using System.Globalization;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Sound;
using Pyramid.Util;

namespace Pyramid.TableUI;

/// <summary>
/// Deals the 28 pyramid cards: one short-lived card per place, cloned from the inactive child
/// "original", flying from below the screen to its place, the first slowly and the later ones
/// faster. Each landing is reported with the pyramid index.
/// </summary>
public sealed class UI_Dealing : Component
{
    public const string TEMPLATE_NAME = "original";
    private const int CARD_NUM = 28;
    private const float DEAL_INTERVAL = 0.1f;

    public UI_DealingCard? m_UI_DealingCard;
    public IntEvent1 m_OnCardEndAnimation = new();

    private bool m_bAnimation;
    /// <summary>
    /// Clones made in this deal; each takes the count as its name, so none is ever called
    /// "original" and SkipAnimation can tell them from the template.
    /// </summary>
    private int m_nCount;

    public Vector2[] arvEndPos = new Vector2[CARD_NUM];
    public int[] arnCardIDs = new int[CARD_NUM];

    public bool IsAnimation => m_bAnimation;

    /// <summary>The flight time of the card dealt n-th: 1 s for the first, 0.035 s less for each next, 0.3 s from the 21st on.</summary>
    public static float GetFlightTime(int nDeal) => 1f - 0.7f * MathF.Min(nDeal / 20f, 1f);

    /// <summary>
    /// Turns screen points into local ones, since the flight writes localPosition. Entries past 28
    /// are ignored, and a shorter list leaves the earlier values in the remaining places.
    /// </summary>
    public void SetEndPoses(List<Vector2> listVec, List<int> cards)
    {
        var template = m_UI_DealingCard;
        for (int i = 0; i < listVec.Count && i < CARD_NUM; i++)
            arvEndPos[i] = template != null ? Utility.GetUILocalPosAtScreenPoint(template.transform, listVec[i]) : listVec[i];
        for (int i = 0; i < cards.Count && i < CARD_NUM; i++)
            arnCardIDs[i] = cards[i];
    }

    public void StartAnimation(bool bOpen)
    {
        if (m_bAnimation)
        {
            Log.Error("アニメーションしている");
            return;
        }
        m_bAnimation = true;
        var task = StartCoroutine(nameof(DealingAnimation), bOpen);
        // A task that was stopped at once never reaches the line that clears the flag, which would
        // then refuse every later deal.
        if (task.IsDone && task.WasStopped) m_bAnimation = false;
    }

    /// <summary>
    /// The coroutine is stopped first so that no further card is launched. Cards not yet dealt are
    /// never created, so their landings are not reported.
    /// </summary>
    public void SkipAnimation()
    {
        StopCoroutine(nameof(DealingAnimation));
        // Runs backwards so the indexes still to visit stay valid if a removal shortens the list.
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.name != TEMPLATE_NAME) SceneObject.Destroy(child);
        }
        m_bAnimation = false;
    }

    protected override IEnumerator? FrameTaskNamed(string name, object? argument)
        => name == nameof(DealingAnimation) && argument is bool bOpen ? DealingAnimation(bOpen) : base.FrameTaskNamed(name, argument);

    public IEnumerator DealingAnimation(bool bOpen)
    {
        m_nCount = 0;
        for (int nDeal = 0; nDeal < CARD_NUM; nDeal++)
        {
            var end = arvEndPos[nDeal];
            int cardID = arnCardIDs[nDeal];
            var start = m_UI_DealingCard != null
                ? Utility.GetUILocalPosAtScreenPoint(m_UI_DealingCard.transform, new Vector2(0.5f * Screen.width, -0.1f * Screen.height))
                : Vector2.zero;
            // Launches are 0.1 s apart while flights shorten by only 0.035 s a card, so landings
            // keep the order of the deal: before scaling, card 0 lands at about 1 s, card 10 at 1
            // + 0.65 = 1.65 s and card 27 at 2.7 + 0.3 = 3 s.
            CreateCard(nDeal, cardID, start, end, AnimationSpeed.Scale(GetFlightTime(nDeal)), bOpen);
            SE2DManager.instance.Play(SoundIDs.E_SE2D.CARD_HANDOUT, 1f);
            yield return new WaitForSeconds(AnimationSpeed.Scale(DEAL_INTERVAL));
        }
        // Cards remove themselves on landing; destruction happens at the end of a frame, so
        // counting the live children is counting the cards still in the air.
        while (LiveChildCount() > 1) yield return null;
        m_bAnimation = false;
    }

    public void CreateCard(int nID, int cardID, Vector2 vecStart, Vector2 vecEnd, float fTime, bool bOpen)
    {
        if (m_UI_DealingCard == null)
        {
            Log.Error("m_UI_DealingCardは無効");
            return;
        }
        var card = SceneObject.Instantiate(m_UI_DealingCard, gameObject);
        card.name = m_nCount.ToString(CultureInfo.InvariantCulture);
        card.transform.SetAsLastSibling();
        if (bOpen)
        {
            card.SetSpriteNameByFrontCardID(cardID);
            card.SetState(UI_Card.E_STATE.FRONT);
        }
        else
        {
            card.SetState(UI_Card.E_STATE.BACK);
        }
        card.transform.localPosition = new Vector3(vecStart.x, vecStart.y, 0);
        card.m_vecEnd = vecEnd;
        card.m_fTime = fTime;
        card.m_nID = nID;
        // The event is copied along with the template, so it is emptied first to leave one report
        // per landing.
        card.m_OnEndAnimation.RemoveAllListeners();
        card.m_OnEndAnimation.AddListener(OnCardEndAnime);
        // The clone of an inactive template must be switched on before its flight starts, and its
        // start position set before that, as the flight reads it from the transform.
        card.gameObject.SetActive(true);
        card.StartAnimation();
        m_nCount++;
    }

    public void OnCardEndAnime(int nID) => m_OnCardEndAnimation.Invoke(nID);

    /// <summary>
    /// The template is a child too and counts as one, which is why the wait in DealingAnimation
    /// ends at 1 and not at 0.
    /// </summary>
    private int LiveChildCount()
    {
        int n = 0;
        foreach (var child in gameObject.Children)
            if (!child.IsDestroyPending && !child.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// The running flag and the count are not copied, so a clone starts idle even if taken during a
    /// deal.
    /// </summary>
    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_Dealing)original;
        m_UI_DealingCard = map.Redirect(o.m_UI_DealingCard);
        m_OnCardEndAnimation = map.Event(o.m_OnCardEndAnimation, m_OnCardEndAnimation);
        arvEndPos = map.Array(o.arvEndPos);
        arnCardIDs = map.Array(o.arnCardIDs);
    }
}
