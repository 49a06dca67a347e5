/*
 * Tests the deal that flies 28 cards from below the screen to their places in the pyramid: timing,
 * faces, sounds, skipping and a flight of zero length. Prepare lays out the pyramid, gives its
 * card positions and ids to the dealing object and records each landing with its time. It comes
 * before StartAnimation because it supplies the end positions. Frames then advance by the
 * fixture's fixed step, so times are simulated seconds.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Xunit;

namespace Pyramid.Tests.TableUI;

public sealed class UI_DealingTests
{
    private static UI_Dealing Prepare(PlayScreenFixture f, out List<(int index, double time)> landed)
    {
        var pyramid = f.UIs.m_UI_Pyramid;
        pyramid.Init();
        var positions = new List<Vector2>();
        var ids = new List<int>();
        // Index i gets id 51 - i, so card 0 gets 51 and card 27 gets 24. No index equals its own
        // id, so mixing up the two would show in the sprite checks.
        for (int i = 0; i < 28; i++)
        {
            positions.Add(pyramid.GetCard(i).GetScreenPosition());
            ids.Add(51 - i);
        }
        var dealing = f.UIs.m_UI_Dealing;
        dealing.SetEndPoses(positions, ids);
        // A lambda cannot capture an out parameter, so the listener fills a local list and the
        // caller receives that same object, which keeps growing as cards land.
        var list = new List<(int, double)>();
        dealing.m_OnCardEndAnimation.AddListener(i => list.Add((i, Time.timeAsDouble)));
        landed = list;
        return dealing;
    }

    /// <summary>
    /// The time falls by 0.035 s a card down to a floor of 0.3 s: card 10 gives 1 - 0.35 = 0.65,
    /// card 19 gives 0.335, and from card 20 on it stays at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 0.965f)]
    [InlineData(10, 0.65f)]
    [InlineData(19, 0.335f)]
    [InlineData(20, 0.3f)]
    [InlineData(27, 0.3f)]
    public void FlightTimesShortenFromOneSecondToThreeTenths(int nDeal, float seconds)
        => Assert.Equal(seconds, UI_Dealing.GetFlightTime(nDeal), 5);

    [Fact]
    public void AFullDealLandsAll28CardsInIndexOrderBetweenOneAndAboutThreeSeconds()
    {
        // A fine step, so the timings come out close to their nominal values.
        using var f = new PlayScreenFixture(step: 0.001);
        var dealing = Prepare(f, out var landed);
        double start = Time.timeAsDouble;
        var pyramid = f.UIs.m_UI_Pyramid;
        dealing.StartAnimation(false);
        Assert.True(dealing.IsAnimation);

        // Every dealt card starts at the middle of the screen, a tenth of its height below the bottom.
        var first = dealing.transform.Find("0")!;
        Assert.Equal(270f, first.position.x, 2);
        Assert.Equal(-96f, first.position.y, 2);
        Assert.Equal("z01", first.GetComponent<Image>()!.sprite?.name);

        // 5000 frames of 0.001 s allow 5 simulated seconds for a deal of about 3; the limit makes
        // a deal that never ends fail the test.
        Assert.True(f.Host.RunUntil(() => !dealing.IsAnimation, 5000));
        Assert.Equal(Enumerable.Range(0, 28), landed.Select(l => l.index));
        double firstLanding = landed[0].time - start;
        double lastLanding = landed[27].time - start;
        Assert.InRange(firstLanding, 1.0, 1.003);
        // The last flight takes 0.3 s, so a landing at about 3.0 s means that card left about 2.7
        // s after the start, 0.1 s for each of the 27 before it.
        Assert.InRange(lastLanding, 3.0, 3.05);
        Assert.Equal(28, f.Audio.Played.Count(v => v.Clip.name.Contains("hand", StringComparison.OrdinalIgnoreCase)
                                                  || v.Clip.name.Contains("HANDOUT", StringComparison.OrdinalIgnoreCase)));

        // The cards removed themselves: only the template is left.
        f.Frames(1);
        Assert.Equal(["original"], dealing.gameObject.Children.Select(c => c.name));
    }

    [Fact]
    public void EachDealtCardLandsOnItsPlace()
    {
        using var f = new PlayScreenFixture(step: 1.0 / 60.0);
        var dealing = Prepare(f, out _);
        var pyramid = f.UIs.m_UI_Pyramid;
        var atLanding = new Dictionary<int, Vector2>();
        dealing.StartAnimation(true);
        var faces = new Dictionary<string, string?>();
        // Listening only after the start misses nothing, as no frame has run yet. The card is
        // found by its index as name while the event runs, so it must still exist then.
        dealing.m_OnCardEndAnimation.AddListener(i =>
        {
            var card = dealing.transform.Find(i.ToString())!;
            atLanding[i] = card.position;
            faces[card.name] = card.GetComponent<Image>()!.sprite?.name;
        });
        Assert.True(f.Host.RunUntil(() => !dealing.IsAnimation, 600));
        for (int i = 0; i < 28; i++)
        {
            var target = pyramid.GetCard(i).GetScreenPosition();
            Assert.Equal(target.x, atLanding[i].x, 2);
            Assert.Equal(target.y, atLanding[i].y, 2);
            Assert.Equal(UI_Card.GetCardSpriteName(51 - i), faces[i.ToString()]);
        }
    }

    [Fact]
    public void SkippingLeavesOnlyTheTemplateAndNoFurtherLandings_ASecondStartDuringADealIsRefused()
    {
        using var f = new PlayScreenFixture(step: 1.0 / 60.0);
        var dealing = Prepare(f, out var landed);
        dealing.StartAnimation(false);
        // 70 frames are about 1.17 s: the first card has landed after its one second, while the
        // whole deal still has well over a second to go.
        f.Frames(70);
        dealing.StartAnimation(false);
        Assert.Equal(1, f.ErrorCount("アニメーションしている"));
        int before = landed.Count;
        Assert.True(before > 0);

        dealing.SkipAnimation();
        Assert.False(dealing.IsAnimation);
        f.Frames(1);
        Assert.Equal(["original"], dealing.gameObject.Children.Select(c => c.name));
        Assert.False(dealing.gameObject.Find("original")!.activeSelf);
        // 200 frames are about 3.3 s, longer than a full deal, so a flight that outlived the skip
        // would land here and raise the count.
        f.Frames(200);
        Assert.Equal(before, landed.Count);
        Assert.Equal(0, dealing.transform.childCount - 1);
    }

    [Fact]
    public void ACardWithNoFlightTimeJumpsToItsEndOnItsSecondFrame()
    {
        using var f = new PlayScreenFixture(step: 1.0 / 60.0);
        var dealing = Prepare(f, out var landed);
        // The landing reports the index 3, but the object is found under the name 0, so the name
        // does not come from that argument. Id 7 face up shows s08.
        dealing.CreateCard(3, 7, new Vector2(0, 0), new Vector2(50, 60), 0f, true);
        var card = dealing.transform.Find("0")!.GetComponent<UI_DealingCard>()!;
        Assert.Equal("s08", card.GetComponent<Image>()!.sprite?.name);
        Assert.Empty(landed);
        f.Frames(1);
        Assert.Equal([3], landed.Select(l => l.index));
    }
}
