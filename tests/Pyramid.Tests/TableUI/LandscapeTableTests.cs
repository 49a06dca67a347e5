/*
 * Plays the table on a headless host while the window changes size, and checks that the
 * arrangement follows and the game is not disturbed. One test compares screen positions and card
 * widths with places worked out from the design constants. The other plays a seeded game to its
 * clear by taps, turning the window during the deal and during the moves, and compares the widgets
 * with the game's data between moves. Both turn the window through Turn, which also runs a frame
 * so that the new size has taken effect before anything is measured.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.Screens.Main;
using Pyramid.TableUI;
using Pyramid.TestSupport;
using Pyramid.Tests.Play;
using Xunit;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.TableUI;

/// <summary>
/// The table in a wide window: the landscape arrangement with larger cards, and a game that goes on
/// unharmed while the window turns between tall and wide, in the middle of the deal and of moves.
/// </summary>
public class LandscapeTableTests
{
    // Where a design point of an arrangement lands on a screen, and how wide a card is there.
    private static Vector2 OnScreen(Vector2 design, int w, int h, bool wide)
    {
        // The smaller ratio fits the whole design into the window, and points are measured from
        // the window's centre. For the tall design at 540 by 960, k is 0.5, so the design point
        // (100, -200) lands on (320, 380).
        float k = wide ? MathF.Min(w / TableLandscape.DesignSize.x, h / TableLandscape.DesignSize.y) : MathF.Min(w / 1080f, h / 1920f);
        return new Vector2(w / 2f + design.x * k, h / 2f + design.y * k);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, string what)
        => Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"{what}: expected {expected.x:0.0},{expected.y:0.0}, got {actual.x:0.0},{actual.y:0.0}");

    private static float CardWidth(UI_Card card)
    {
        var corners = new Vector3[4];
        card.transform.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their distance in x is the card's width as
        // scaled for the window.
        return corners[2].x - corners[0].x;
    }

    private static void Turn(PlaySceneFixture f, int w, int h)
    {
        f.Host.Runtime.Screen.SetSize(w, h);
        f.Host.Frames(1);
    }

    [Fact]
    public void AWideWindowShowsTheLandscapeTableWithLargerCardsAndTurnsBackExactly()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, 3);
        f.DealAndSettle();
        var card = f.PyramidCard(21);
        // These tall positions are the reference for the exact comparison after the last turn.
        var tallDeck = f.UIs.m_UI_Deck.GetScreenPosition();
        var tallCard = card.GetScreenPosition();

        Turn(f, 1280, 720);
        float s = TableLandscape.CardScale;
        AssertNear(OnScreen(TableLandscape.DeckPosition, 1280, 720, true), f.UIs.m_UI_Deck.GetScreenPosition(), "stock");
        AssertNear(OnScreen(TableLandscape.DiscardPosition, 1280, 720, true), f.UIs.m_UI_DiscardField.GetScreenPosition(), "waste");
        // The pyramid is moved and enlarged as a whole, so a card's own position is scaled by
        // CardScale before the offset is added.
        AssertNear(OnScreen(TableLandscape.PyramidOffset + MainSceneWidgets.PyramidCardPosition(21) * s, 1280, 720, true), card.GetScreenPosition(), "card 21");
        float wide = CardWidth(card);
        // The height stays 720, so the widths differ only by arrangement; 405 by 720 has the same
        // proportions as 540 by 960.
        Turn(f, 405, 720);
        float tall = CardWidth(card);
        Assert.True(wide > 1.7f * tall, $"a card is {wide:0.0} px wide on the wide table and {tall:0.0} px on the tall one at the same height");

        Turn(f, 540, 960);
        // Compared without tolerance, so turning back and forth must not leave any drift behind.
        Assert.Equal(tallDeck, f.UIs.m_UI_Deck.GetScreenPosition());
        Assert.Equal(tallCard, card.GetScreenPosition());
    }

    [Fact]
    public void AGameGoesOnToItsEndWhileTheWindowTurnsMidDealAndMidMove()
    {
        // The seed is one that ends in a clear, which the last assertions depend on.
        int seed = PlayedGames.FindSeed(1, clear: true);
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 1, seed);
        Assert.True(f.Host.RunUntil(() => f.UIs.m_UI_Dealing.IsAnimation, 60));
        // Waiting for the animation to start and then a second more puts the turn in the middle of
        // the deal.
        f.Host.Seconds(1);
        Turn(f, 1280, 720);
        f.DealAndSettle();
        Assert.Equal(SeededDeal.Of(seed).GetRange(0, 28), f.GameInfo.GetPyramidCards());
        for (int i = 0; i < 28; i++) Assert.True(f.PyramidCard(i).gameObject.activeSelf, $"card {i} is not on the table after the deal");

        bool wide = true;
        for (int action = 0; !f.IsActive(CenterInfoPath); action++)
        {
            // The cap makes a game that gets stuck fail here, where the loop would otherwise run
            // on.
            Assert.True(action < 300, "the game did not end");
            // The tests' plain policy by taps; the window turns two frames into each move's animation.
            var main = f.Main!;
            var selects = main.RULES.SEARCH.GetReleasableCardSelects();
            // Read before the taps, as the count after the move is compared with it.
            int released = f.GameInfo.GetPyramidCardReleaseCount();
            if (selects.Count > 0)
            {
                foreach (int c in selects[0])
                {
                    var info = f.GameInfo;
                    // A card is tapped on the waste only if it is the last opened stock card and
                    // not yet released; otherwise its pyramid index gives the path.
                    bool waste = info.GetLastOpenDeckCard() == c && !info.GetLastOpenDeckInfo()!.release;
                    Assert.True(f.Host.Tap(waste ? WastePath : PyramidCardPath + info.GetPyramidCardInfoIndex(c)));
                    f.Settle();
                }
                Assert.True(f.Host.Tap(DecidePath));
            }
            else Assert.True(f.Host.Tap(f.IsActive(StockPath) ? StockPath : ReusePath));
            f.Host.Frames(2);
            // The flag starts true, so the first move turns the window to tall, the second to
            // wide, and so on.
            wide = !wide;
            Turn(f, wide ? 1280 : 540, wide ? 720 : 960);
            f.Host.RunUntil(() => f.Main == null || f.Main.PHASE == GC_Main.E_PHASE.Wait || f.IsActive(CenterInfoPath), 60 * 10);
            // Once the end message is up, the checks between moves are skipped and the final ones
            // take over.
            if (f.IsActive(CenterInfoPath)) break;
            f.Host.Frames(1);
            // Only pyramid cards have an index of 0 or more, so a selection of one pyramid card
            // and the waste card raises the count by 1.
            if (selects.Count > 0) Assert.Equal(released + selects[0].Count(c => f.GameInfo.GetPyramidCardInfoIndex(c) >= 0), f.GameInfo.GetPyramidCardReleaseCount());
            var top = f.GameInfo.GetLastOpenDeckInfo();
            if (top != null && !top.release)
            {
                Assert.True(f.IsActive(WastePath), "the waste card is not shown");
                Assert.Equal(UI_Card.GetCardSpriteName(top.cardID), f.WasteCard.m_strFrontSpriteName);
            }
            // A pyramid card must be visible exactly while it is unreleased, whichever way the
            // window was turned during the move.
            for (int i = 0; i < 28; i++)
                Assert.Equal(!f.GameInfo.GetPyramidCardInfo(i)!.release, f.PyramidCard(i).gameObject.activeSelf);
        }
        Assert.True(f.GameInfo.IsClear());
        Assert.Equal(GC_Main.MESSAGE_CLEAR, f.Host.ReadText(CenterTextPath));
        Assert.True(f.Host.RunUntil(() => f.IsActive(ResultRoot), 60 * 10), "the result did not follow");
    }
}
