using System.Collections;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Sound;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// The second stage: picks the deal (a new number, the deal asked for again or on the command line,
/// or a winnable one), lays out the table state, deals the 28 pyramid cards on screen (a tap cuts the
/// deal short) and, in the normal game, turns the bottom row face up.
/// </summary>
public sealed class GC_Dealing : GameController
{
    public List<int> m_ShuffledCards = new();

    /// <summary>The number of this deal (<see cref="DealNumber.NONE"/> for a restarted game that had none).</summary>
    public int m_nDealNumber = DealNumber.NONE;

    /// <summary>Frames this deal waited for a winnable deal to be found (0 when one was ready).</summary>
    public int m_nWaitedFrames;

    protected override void Start() => StartCoroutine(Run(), "Run");

    private IEnumerator Run()
    {
        var header = m_UIs.m_UI_Header;
        header.SetMenuButtonValid(false);
        header.gameObject.SetActive(true);
        header.Clear();
        header.AddText("");

        var pyramid = m_UIs.m_UI_Pyramid;
        pyramid.gameObject.SetActive(true);
        pyramid.Init();
        pyramid.SetCardsActive(false);

        var progress = m_GameInfoHolder.GetComponent<PlayProgress>();
        if (progress is { m_bResumed: true })
        {
            // A continued game: its table is already on the table state; the cards are laid where
            // they lie, face-down ones face down, without a deal.
            pyramid.SetCards(m_GameInfo.GetPyramidCards());
            for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
            {
                var info = m_GameInfo.GetPyramidCardInfo(i)!;
                var card = pyramid.GetCard(i);
                card.SetState(info.covered && !m_GameInfo.RULE.PYRAMID_CARD_VISIBLE ? UI_Card.E_STATE.BACK : UI_Card.E_STATE.FRONT);
                card.gameObject.SetActive(!info.release);
            }
            GoNext();
            yield break;
        }

        if (NextDeal.TryTake(out m_nDealNumber, out m_ShuffledCards, out int nResetDeck))
        {
            // The deal asked for again keeps the rules it was played with.
            if (nResetDeck >= 0 && progress != null)
            {
                m_GameInfo.m_resetDeckCount = nResetDeck;
                progress.m_nResetDeckSetting = nResetDeck;
            }
        }
        else if (PlayOptions.WINNABLE_DEALS)
        {
            var rules = WinnableDeals.RulesFor(m_GameInfo.m_resetDeckCount, m_GameInfo.RULE.CLEAR_CONDITION);
            var supply = WinnableDeals.instance;
            long asked = System.Diagnostics.Stopwatch.GetTimestamp();
            while (!supply.TryTake(rules, out m_nDealNumber))
            {
                m_nWaitedFrames++;
                yield return null;
            }
            // Normally the deal was ready; a wait (the setting just turned on) is said, for the record.
            if (m_nWaitedFrames > 0)
                Pyramid.Engine.Diagnostics.Log.Info($"解ける配りを{System.Diagnostics.Stopwatch.GetElapsedTime(asked).TotalMilliseconds:F0}ミリ秒待った");
            m_ShuffledCards = DealNumber.GetCards(m_nDealNumber);
        }
        else
        {
            m_nDealNumber = DealNumber.Random();
            m_ShuffledCards = DealNumber.GetCards(m_nDealNumber);
        }
        m_GameInfo.SetPyramidCards(m_ShuffledCards.GetRange(0, PyramidRule.PYRAMID_CARD_NUM));
        m_GameInfo.SetDeckInfo(m_ShuffledCards.GetRange(PyramidRule.PYRAMID_CARD_NUM, Trump.TRUMP_NUM - PyramidRule.PYRAMID_CARD_NUM));

        pyramid.SetCards(m_GameInfo.GetPyramidCards());
        pyramid.SetCardsState(m_GameInfo.RULE.PYRAMID_CARD_VISIBLE ? UI_Card.E_STATE.FRONT : UI_Card.E_STATE.BACK);
        pyramid.SetCardsActive(false);
        progress?.Begin(m_GameInfo, progress.m_eMode, progress.m_nResetDeckSetting, m_nDealNumber);

        yield return StartCoroutine(nameof(DealingAnimation));

        GoNext();
    }

    protected override IEnumerator? FrameTaskNamed(string name, object? argument)
        => name == nameof(DealingAnimation) ? DealingAnimation() : base.FrameTaskNamed(name, argument);

    public IEnumerator DealingAnimation()
    {
        var pyramid = m_UIs.m_UI_Pyramid;
        var dealing = m_UIs.m_UI_Dealing;

        // The cards are hidden, but their places on the screen are known.
        var positions = new List<Vector2>(PyramidRule.PYRAMID_CARD_NUM);
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++) positions.Add(pyramid.GetCard(i).GetScreenPosition());

        dealing.gameObject.SetActive(true);
        dealing.SetEndPoses(positions, m_GameInfo.GetPyramidCards());
        dealing.m_OnCardEndAnimation.RemoveAllListeners();
        dealing.m_OnCardEndAnimation.AddListener(OnCardEndAnime);
        dealing.StartAnimation(m_GameInfo.RULE.PYRAMID_CARD_VISIBLE);

        while (dealing.IsAnimation)
        {
            // A tap cuts the deal short (and so does the confirm key, the table's: TableFocus).
            if (Input.GetMouseButtonUp(0)) dealing.SkipAnimation();
            yield return null;
        }

        dealing.gameObject.SetActive(false);
        pyramid.SetCardsActive(true);
        if (m_GameInfo.RULE.PYRAMID_CARD_VISIBLE) yield break;

        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var info = m_GameInfo.GetPyramidCardInfo(i);
            if (info == null || info.covered) continue;
            SE2DManager.instance.Play(SoundIDs.E_SE2D.CARD_TURN_OVER, 1f);
            pyramid.GetCard(i).SetState(UI_Card.E_STATE.TURNING);
            yield return new WaitForSeconds(AnimationSpeed.Scale(UI_Card.CONTINUOUS_TURN_INTERVAL));
        }

        while (!AllUncoveredFront()) yield return null;
    }

    private bool AllUncoveredFront()
    {
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var info = m_GameInfo.GetPyramidCardInfo(i);
            if (info != null && !info.covered && m_UIs.m_UI_Pyramid.GetCard(i).m_eState != UI_Card.E_STATE.FRONT) return false;
        }
        return true;
    }

    public void OnCardEndAnime(int index) => m_UIs.m_UI_Pyramid.GetCard(index).gameObject.SetActive(true);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (GC_Dealing)original;
        m_ShuffledCards = map.List(o.m_ShuffledCards, m_ShuffledCards);
        m_nDealNumber = o.m_nDealNumber;
        m_nWaitedFrames = o.m_nWaitedFrames;
    }
}
