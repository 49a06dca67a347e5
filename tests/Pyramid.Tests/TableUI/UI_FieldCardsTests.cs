/*
 * Tests the pool of 52 field cards, a template and its 51 clones, and the flights those cards
 * make. GetFieldCard hands cards out in a ring and brings each to the front; StartMoveAnimation
 * then flies one between two screen points. The long form used here parks the card off screen at
 * the end, while the short form fades it in and leaves it where it lands. IsAnyAnimation on the
 * pool sums up the state of its cards, and frames last 1/60 s.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Xunit;

namespace Pyramid.Tests.TableUI;

public sealed class UI_FieldCardsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// screen and a freshly initialised pool.
    /// </summary>
    private readonly PlayScreenFixture _f = new(step: 1.0 / 60.0);
    private readonly UI_FieldCards _pool;

    public UI_FieldCardsTests()
    {
        _pool = _f.UIs.m_UI_FieldCards;
        _pool.Init();
    }

    public void Dispose() => _f.Dispose();

    private static Vector2 Screen(UI_Card card) => card.GetScreenPosition();

    [Fact]
    public void InitMakes51ClonesOfTheTemplateAllParkedShowingTheBack()
    {
        var cards = _pool.GetFieldCards();
        Assert.Equal(52, cards.Count);
        var panel = _f.Find("Canvas/FieldCards/SafeArea/Panel");
        Assert.Equal(52, panel.childCount);
        // Index 0 is the template itself, so the numbered names start at 1.
        for (int i = 1; i < 52; i++) Assert.Equal(i.ToString(), cards[i].name);
        foreach (var card in cards)
        {
            Assert.Same(panel, card.gameObject.Parent);
            Assert.Equal("z01", card.GetComponent<Image>()!.sprite?.name);
            Assert.Equal(UI_Card.E_STATE.BACK, card.m_eState);
            Assert.Equal(new Vector3(10000, 0, 0), card.transform.localPosition);
            Assert.True(card.gameObject.activeSelf);
        }
    }

    [Fact]
    public void CardsAreHandedOutInTurnAndDrawnOnTop_TheTemplateFirstAndAgainAfterTheLast()
    {
        // Reading by index does not use up a turn: the first GetFieldCard below still returns the
        // template.
        var template = _pool.GetFieldCardByIndex(0);
        var handed = new List<UI_FieldCard>();
        for (int i = 0; i < 53; i++)
        {
            var card = _pool.GetFieldCard();
            Assert.Equal(card.gameObject.Parent!.childCount - 1, card.transform.GetSiblingIndex());
            handed.Add(card);
        }
        Assert.Same(template, handed[0]);
        for (int i = 1; i < 52; i++) Assert.Equal(i.ToString(), handed[i].name);
        Assert.Same(template, handed[52]);
        // 53 requests to a ring of 52 wrap round once, so the next index is 53 - 52 = 1.
        Assert.Equal(1, _pool.GetFieldIndex());
    }

    [Fact]
    public void AFlightIsAtTheMidpointAfterHalfItsTimeAndParksBeforeItsEndEvent()
    {
        var card = _pool.GetFieldCard();
        var a = new Vector2(100, 200);
        var b = new Vector2(400, 800);
        Vector3 positionAtEvent = default;
        bool flyingAtEvent = false;
        card.m_OnEndAnimation.AddListener(() => { positionAtEvent = card.transform.localPosition; flyingAtEvent = card.IsAnimation; });

        card.StartMoveAnimation(a, b, Color.white, Color.white, 0.2f, true);
        Assert.True(card.IsAnimation);
        Assert.Equal(a.x, Screen(card).x, 2);
        Assert.Equal(a.y, Screen(card).y, 2);

        // The 0.2 s flight spans 12 frames. After 6 the card is at ((100 + 400) / 2, (200 + 800) /
        // 2) = (250, 500). After 12 it is at its end but still counts as flying; frame 13 parks it
        // and raises the event.
        _f.Frames(6);
        Assert.Equal(250f, Screen(card).x, 2);
        Assert.Equal(500f, Screen(card).y, 2);
        _f.Frames(6);
        Assert.Equal(b.x, Screen(card).x, 2);
        Assert.True(_pool.IsAnyAnimation());

        _f.Frames(1);
        // During the event the card is already parked and IsAnimation is still true, so a listener
        // cannot read the landing place from the card.
        Assert.Equal(new Vector3(10000, 0, 0), positionAtEvent);
        Assert.True(flyingAtEvent);
        Assert.False(card.IsAnimation);
        Assert.False(_pool.IsAnyAnimation());
    }

    [Fact]
    public void TheShortFormFadesInAndRestsWhereItLands_ASecondRequestInFlightIsRefused()
    {
        var card = _pool.GetFieldCard();
        card.SetAlpha(0.3f);
        card.StartMoveAnimation(new Vector2(0, 0), new Vector2(300, 300));
        // The short form starts from alpha 0 whatever SetAlpha gave. Half the alpha after 6 frames
        // means a flight of 12 frames, or 0.2 s.
        Assert.Equal(0f, card.GetColor().a);
        _f.Frames(6);
        Assert.Equal(0.5f, card.GetColor().a, 3);

        card.StartMoveAnimation(new Vector2(0, 0), new Vector2(10, 10));
        Assert.Equal(1, _f.ErrorCount("アニメーションしている"));

        // The refused request must not redirect the flight: the card still lands at 300, not at
        // 10.
        _f.Frames(7);
        Assert.False(card.IsAnimation);
        Assert.Equal(300f, Screen(card).x, 2);
        Assert.Equal(300f, Screen(card).y, 2);
        Assert.Equal(1f, card.GetColor().a);
        Assert.Equal(0.3f, card.m_fAlpha, 5);   // the flight colours the image, not the card's own alpha
    }

    [Fact]
    public void AnyAnimationHoldsUntilTheLastOfSeveralFlightsEnds_AndClearAllEventDropsListeners()
    {
        var shortOne = _pool.GetFieldCard();
        var longOne = _pool.GetFieldCard();
        int ends = 0;
        shortOne.m_OnEndAnimation.AddListener(() => ends++);
        longOne.m_OnEndAnimation.AddListener(() => ends++);
        shortOne.StartMoveAnimation(Vector2.zero, new Vector2(50, 50), Color.white, Color.white, 0.1f, true);
        longOne.StartMoveAnimation(Vector2.zero, new Vector2(50, 50), Color.white, Color.white, 0.4f, true);
        // The short flight needs 6 frames and one more to end, so 7 finish it alone. The long one
        // needs 24 + 1 = 25, which 7 + 18 reaches.
        _f.Frames(7);
        Assert.Equal(1, ends);
        Assert.True(_pool.IsAnyAnimation());
        _f.Frames(18);
        Assert.Equal(2, ends);
        Assert.False(_pool.IsAnyAnimation());

        _pool.ClearAllEvent();
        shortOne.StartMoveAnimation(Vector2.zero, new Vector2(50, 50), Color.white, Color.white, 0.1f, true);
        _f.Frames(8);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void HidingThePoolMidFlightDoesNotLeaveACardFlyingForEver()
    {
        var card = _pool.GetFieldCard();
        card.StartMoveAnimation(Vector2.zero, new Vector2(50, 50), Color.white, Color.white, 0.4f, true);
        _f.Frames(2);
        // Only 2 of the flight's 24 frames have run. Deactivation has to clear the flying state,
        // or the next StartMoveAnimation would be refused with an error.
        _pool.gameObject.SetActive(false);
        Assert.False(_pool.IsAnyAnimation());
        _pool.gameObject.SetActive(true);
        card.StartMoveAnimation(Vector2.zero, new Vector2(50, 50), Color.white, Color.white, 0.1f, true);
        Assert.Equal(0, _f.ErrorCount("アニメーションしている"));
    }
}
