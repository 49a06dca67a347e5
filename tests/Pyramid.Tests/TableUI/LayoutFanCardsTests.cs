/*
 * Checks where the fan layout puts its child cards and how it rotates them. Each test builds a fan
 * in a small UI scene, changes settings or active flags, and advances a frame so that the layout
 * runs. A card at angle a sits at radius * (cos a, sin a) and is rotated by a plus
 * individualOffsetAngle, so the angle can be read back from the rotation.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Pyramid.Tests.UI;
using Xunit;

namespace Pyramid.Tests.TableUI;

public class LayoutFanCardsTests
{
    /// <summary>
    /// The cards become children of the fan in index order, which is the order the layout counts
    /// in. Their active flag is set before the first frame, so the first layout already sees it.
    /// </summary>
    private static (UITestScene scene, LayoutFanCards fan, SceneObject[] cards) MakeFan(int count, bool active = true)
    {
        var s = new UITestScene();
        var o = new SceneObject("Fan", s.Canvas.gameObject);
        var fan = o.AddComponent<LayoutFanCards>();
        var cards = Enumerable.Range(0, count).Select(i =>
        {
            var c = s.AddImage($"Card{i}", 0, 0, 100, 150, o).gameObject;
            c.SetActive(active);
            return c;
        }).ToArray();
        return (s, fan, cards);
    }

    [Fact]
    public void ThreeCardsSpreadSymmetricallyAboutTheMiddle()
    {
        var (s, _, cards) = MakeFan(3);
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes of the scene.
        using var _s = s;
        s.Host.Frames(1);
        // The angles are 5, 0 and -5 degrees at radius 200: 200 * cos 5 = 199.2389 and 200 * sin 5
        // = 17.4311. The rotation is the angle minus 90.
        var expected = new[] { (199.2389f, 17.4311f, -85f), (200f, 0f, -90f), (199.2389f, -17.4311f, -95f) };
        for (var i = 0; i < 3; i++)
        {
            var t = cards[i].transform;
            Assert.Equal(expected[i].Item1, t.anchoredPosition.x, 3);
            Assert.Equal(expected[i].Item2, t.anchoredPosition.y, 3);
            Assert.Equal(expected[i].Item3, t.localEulerAngles.z, 3);
        }
    }

    [Fact]
    public void CardsShownOneByOneKeepTheMiddleAtTheOffsetAngle()
    {
        var (s, fan, cards) = MakeFan(4, active: false);
        using var _s = s;
        fan.offsetAngle = 90;
        fan.splitAngle = 10;
        s.Host.Frames(1);
        for (var shown = 1; shown <= 4; shown++)
        {
            cards[shown - 1].SetActive(true);
            s.Host.Frames(1);
            var angles = cards.Take(shown).Select(c => c.transform.localEulerAngles.z - fan.individualOffsetAngle).ToArray();
            // The fan recentres with each card shown: 90 alone, then 95 and 85, then 100, 90 and
            // 80, so the average stays at the offset angle.
            Assert.Equal(90f, angles.Average(), 3);
            if (shown == 1)
            {
                // One card sits at the offset angle exactly, rotated by individualOffsetAngle + offsetAngle.
                Assert.Equal(0f, cards[0].transform.anchoredPosition.x, 3);
                Assert.Equal(200f, cards[0].transform.anchoredPosition.y, 3);
                Assert.Equal(0f, cards[0].transform.localEulerAngles.z, 3);
            }
        }
    }

    [Fact]
    public void AnInactiveCardTakesThePlaceOfTheActiveOneBeforeIt()
    {
        var (s, fan, cards) = MakeFan(4);
        using var _s = s;
        // Counter-clockwise makes the angles grow with the index, which gives the signs expected
        // below.
        fan.clockwise = false;
        cards[0].SetActive(false);
        cards[2].SetActive(false);
        s.Host.Frames(1);
        // Two active: angles −2.5 and 2.5 counter-clockwise; card 0 has no active card before it (slot −1).
        float Angle(int i) => cards[i].transform.localEulerAngles.z + 90f;
        // Card 2 is inactive and shares the slot of card 1, the last active card before it. Slots
        // are 5 degrees apart, so slot -1 lies at -2.5 - 5 = -7.5.
        Assert.Equal(-2.5f, Angle(1), 3);
        Assert.Equal(-2.5f, Angle(2), 3);
        Assert.Equal(2.5f, Angle(3), 3);
        Assert.Equal(-7.5f, Angle(0), 3);
    }

    [Fact]
    public void ARequestedRebuildAppliesChangedSettingsWithoutOtherChanges()
    {
        var (s, fan, cards) = MakeFan(1);
        using var _s = s;
        s.Host.Frames(1);
        fan.radius = 300;
        s.Host.Frames(1);
        // Setting the radius does not trigger a layout, so the card stays at 200 until a rebuild
        // is requested. A lone card at angle 0 has x equal to the radius.
        Assert.Equal(200f, cards[0].transform.anchoredPosition.x, 3);
        fan.RequestRebuild();
        s.Host.Frames(1);
        Assert.Equal(300f, cards[0].transform.anchoredPosition.x, 3);
    }
}
