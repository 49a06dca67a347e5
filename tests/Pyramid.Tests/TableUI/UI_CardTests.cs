/*
 * Follows one pyramid card through its states: back, front, turning and flashing. SetState starts
 * a turn or a flash, frames of a sixtieth of a second carry it on, and the card then settles in a
 * resting state by itself. The tests read the image's sprite name, the angle about y and the
 * colour, and count logged errors where a change is refused. The remaining tests cover taps and
 * the card's place on the screen.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Xunit;

namespace Pyramid.Tests.TableUI;

public sealed class UI_CardTests : IDisposable
{
    private readonly PlayScreenFixture _f = new(step: 1.0 / 60.0);
    private readonly UI_Card _card;

    /// <summary>
    /// The test framework makes a new instance for each test, so each starts with a fresh screen.
    /// Init comes before the card is fetched; card 27 is the last of the bottom row.
    /// </summary>
    public UI_CardTests()
    {
        _f.UIs.m_UI_Pyramid.Init();
        _card = _f.UIs.m_UI_Pyramid.GetCard(27);
    }

    public void Dispose() => _f.Dispose();

    private string? Picture => _card.GetComponent<Image>()!.sprite?.name;
    private float YAngle => _card.transform.localEulerAngles.y;

    /// <summary>
    /// The suit is id / 13 in the order s, h, d, c, and the number is id % 13 + 1: 25 gives suit 1
    /// and 12 + 1, so h13. For -1 the division gives 0 and the remainder -1, hence s00.
    /// </summary>
    [Theory]
    [InlineData(0, "s01")]
    [InlineData(9, "s10")]
    [InlineData(12, "s13")]
    [InlineData(13, "h01")]
    [InlineData(25, "h13")]
    [InlineData(26, "d01")]
    [InlineData(38, "d13")]
    [InlineData(39, "c01")]
    [InlineData(51, "c13")]
    [InlineData(-1, "s00")]
    public void FaceNamesAreTheSuitLetterAndTwoDigits(int id, string name)
        => Assert.Equal(name, UI_Card.GetCardSpriteName(id));

    [Fact]
    public void ATurnSwapsThePictureOnTheFirstFrameAfterAFifthOfASecondAndEndsOnTheOtherSide()
    {
        _card.SetSpriteNameByFrontCardID(5);
        _card.SetState(UI_Card.E_STATE.BACK);
        Assert.Equal("z01", Picture);

        _card.SetState(UI_Card.E_STATE.TURNING);
        Assert.Equal(UI_Card.E_STATE.TURNING, _card.m_eState);

        _f.Frames(6);                       // 0.1 s: half-way to edge-on
        Assert.Equal(45f, YAngle, 2);
        _f.Frames(6);                       // exactly 0.2 s: edge-on, still the back
        Assert.Equal(90f, YAngle, 2);
        Assert.Equal("z01", Picture);
        _f.Frames(1);                       // the first frame after 0.2 s
        Assert.Equal("s06", Picture);
        Assert.Equal(UI_Card.E_STATE.TURNING, _card.m_eState);

        // The second half runs from edge-on back to 0 degrees, so 45 is passed again and the new
        // picture is not mirrored.
        _f.Frames(6);
        Assert.Equal(45f, YAngle, 2);
        _f.Frames(6);
        Assert.Equal(UI_Card.E_STATE.TURNING, _card.m_eState);
        _f.Frames(1);                       // 26 frames, a little over 0.4 s
        Assert.Equal(UI_Card.E_STATE.FRONT, _card.m_eState);
        Assert.Equal(0f, YAngle);
        Assert.Equal("s06", Picture);
    }

    /// <summary>
    /// A card turned from its front must end on its back even though FRONT was asked for on the
    /// way.
    /// </summary>
    [Fact]
    public void ChangesDuringATurnAreRefusedAndTheTurnCompletes()
    {
        _card.SetSpriteNameByFrontCardID(5);
        _card.SetState(UI_Card.E_STATE.FRONT);
        _card.SetState(UI_Card.E_STATE.TURNING);
        _f.Frames(3);

        _card.SetState(UI_Card.E_STATE.FRONT);
        _card.SetState(UI_Card.E_STATE.FLASH);

        Assert.Equal(2, _f.ErrorCount("TURNINGのときに変更不可"));
        // With the three frames already run this is 33, more than the 26 a turn takes.
        _f.Frames(30);
        Assert.Equal(UI_Card.E_STATE.BACK, _card.m_eState);
        Assert.Equal("z01", Picture);
        Assert.Equal(0f, YAngle);
    }

    [Fact]
    public void OutOfRangeStatesAreLoggedAndChangeNothing()
    {
        _card.SetSpriteNameByFrontCardID(5);
        _card.SetState(UI_Card.E_STATE.BACK);
        _card.SetState(UI_Card.E_STATE.NUM);
        // A value without a name is logged as its number, so the two errors can be told apart.
        _card.SetState((UI_Card.E_STATE)9);
        Assert.Equal(1, _f.ErrorCount("NUMは範囲外"));
        Assert.Equal(1, _f.ErrorCount("9は範囲外"));
        Assert.Equal(UI_Card.E_STATE.BACK, _card.m_eState);
        Assert.Equal("z01", Picture);
    }

    [Fact]
    public void ANewFaceShowsAtOnceOnlyWhenTheFaceIsUp()
    {
        _card.SetSpriteNameByFrontCardID(5);
        _card.SetState(UI_Card.E_STATE.BACK);
        // The new face is only stored while the back is up. Id 20 is suit 1 and 7 + 1, so h08
        // appears once the card is turned to its front.
        _card.SetSpriteNameByFrontCardID(20);
        Assert.Equal("z01", Picture);

        _card.SetState(UI_Card.E_STATE.FRONT);
        Assert.Equal("h08", Picture);
        _card.SetSpriteNameByFrontCardID(51);
        Assert.Equal("c13", Picture);

        // The first name is the face and the second the back, so the visible front becomes z02.
        _card.SetSpriteName("z02", "z01");
        Assert.Equal("z02", Picture);
    }

    [Fact]
    public void AFlashPulsesTwiceFromOpaqueAndRestoresTheRememberedAlpha()
    {
        _card.SetSpriteNameByFrontCardID(5);
        _card.SetState(UI_Card.E_STATE.FRONT);
        // True makes 0.7 the remembered alpha, which the flash has to bring back at its end.
        _card.SetColor(new Color(0.5f, 0.5f, 0.5f, 0.7f), true);

        _card.SetState(UI_Card.E_STATE.FLASH);
        Assert.True(_card.IsFlash());
        Assert.Equal(1f, _card.GetColor().a, 4);   // a pulse starts opaque whatever the alpha was
        _f.Frames(6);
        Assert.Equal(0f, _card.GetColor().a, 3);   // transparent at the middle of the pulse
        // This is frame 13, the end of the first pulse. The state is still FLASH because a second
        // pulse of 13 frames follows.
        _f.Frames(7);
        Assert.Equal(UI_Card.E_STATE.FLASH, _card.m_eState);
        _f.Frames(13);
        Assert.Equal(UI_Card.E_STATE.FRONT, _card.m_eState);
        Assert.Equal(0.7f, _card.GetColor().a, 5);
        Assert.Equal(0.7f, _card.m_fAlpha, 5);
        Assert.Equal(0.5f, _card.GetColor().r, 5);
    }

    [Fact]
    public void AlphaIsClampedOnTheImageButRememberedAsGiven()
    {
        _card.SetAlpha(1.5f);
        Assert.Equal(1f, _card.GetColor().a);
        Assert.Equal(1.5f, _card.m_fAlpha);
        // With false the given alpha of 0.1 is ignored and the remembered 1.5 is used; with true,
        // as below, the given alpha replaces the remembered one.
        _card.SetColor(new Color(0.2f, 0.3f, 0.4f, 0.1f), false);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1.5f), _card.GetColor());

        _card.SetColor(new Color(0.4f, 0.4f, 0.4f, 0.6f), true);
        _card.SetColor(Color.white, false);
        Assert.Equal(new Color(1f, 1f, 1f, 0.6f), _card.GetColor());
    }

    [Fact]
    public void ADisabledButtonIgnoresTapsButTheCardStaysVisible()
    {
        var taps = new List<int>();
        _f.UIs.m_UI_Pyramid.m_ClickCardEvent.AddListener(taps.Add);
        _f.UIs.m_UI_Pyramid.SetCardsActive(true);
        _card.ButtonActive(false);
        _f.Host.Tap("Canvas/Pyramid/SafeArea/Cards/Card27");
        _card.ButtonActive(true);
        _f.Host.Tap("Canvas/Pyramid/SafeArea/Cards/Card27");
        // Two taps and one report: the first fell in the time the button was off. The event
        // carries the card's index.
        Assert.Equal([27], taps);
        Assert.True(_card.gameObject.activeInHierarchy);
    }

    [Fact]
    public void HidingACardMidTurnFinishesTheTurnSoItCanBeChangedAgain()
    {
        _card.SetSpriteNameByFrontCardID(5);
        _card.SetState(UI_Card.E_STATE.BACK);
        _card.SetState(UI_Card.E_STATE.TURNING);
        _f.Frames(4);
        // Hiding the card stops its frames, so the turn has to finish on the spot. A card left in
        // TURNING would refuse later changes.
        _card.gameObject.SetActive(false);
        Assert.Equal(UI_Card.E_STATE.FRONT, _card.m_eState);
        Assert.Equal("s06", Picture);
        Assert.Equal(0f, YAngle);

        _card.gameObject.SetActive(true);
        _card.SetState(UI_Card.E_STATE.BACK);
        Assert.Equal("z01", Picture);
    }

    [Fact]
    public void TheScreenPositionIsThePivotInScreenPixels()
    {
        // Design (0, 655) from the centre of a 1080 × 1920 canvas shown at half size on 540 × 960.
        var apex = _f.UIs.m_UI_Pyramid.GetCard(0).GetScreenPosition();
        Assert.Equal(270f, apex.x, 3);
        // The canvas is shown at half size, so 655 becomes 327.5 above the centre at 480, which is
        // 807.5 with y growing upwards.
        Assert.Equal(480f + 655f * 0.5f, apex.y, 3);
    }
}
