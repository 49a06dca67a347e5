/*
 * Checks the opening deal by stepping the play scene frame by frame. One test lets a normal deal
 * run and records when each card starts to turn, then compares slots, spacing and sounds. The
 * other cuts the deal short with a tap and checks that the table ends up as complete as after a
 * full deal, in both game modes.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.TableUI;
using Xunit;
using static Pyramid.Sound.SoundIDs;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Play;

public class DealingTests
{
    [Fact]
    public void TheNormalDealLaysOutOneDeckAndTurnsTheBottomRowInOrder005Apart()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, seed: 9);
        var turnStarts = new List<(int slot, double time)>();
        // Remembers the slots already recorded, so a card that stays in the turning state for
        // several frames counts only in its first one.
        var seen = new HashSet<int>();
        for (int frame = 0; frame < 600 && f.Main == null; frame++)
        {
            f.Host.Frames(1);
            var pyramid = f.UIs.m_UI_Pyramid;
            // Nothing is read until the card of slot 27, the last one, exists.
            for (int i = 0; i < 28 && pyramid.m_arUI_Card[27] != null; i++)
                if (pyramid.GetCard(i).m_eState == UI_Card.E_STATE.TURNING && seen.Add(i)) turnStarts.Add((i, f.Now));
        }
        Assert.NotNull(f.Main);

        var info = f.GameInfo;
        Assert.Equal(28, info.m_listPyramidCardInfo.Count);
        Assert.Equal(24, info.GetDeckInfoCount());
        // The 28 pyramid cards and 24 deck cards together must be 0 to 51, each exactly once.
        Assert.Equal(Enumerable.Range(0, 52), info.GetPyramidCards().Concat(info.m_listDeckInfo.Select(d => d.cardID)).Order());
        Assert.Equal(Enumerable.Range(21, 7), Enumerable.Range(0, 28).Where(i => !info.GetPyramidCardInfo(i)!.covered));

        Assert.Equal(Enumerable.Range(21, 7), turnStarts.Select(t => t.slot));
        // Turns are seen only at frame steps, so a gap of 0.05 s may appear up to one frame
        // longer, about 0.067 s.
        for (int k = 1; k < 7; k++) Assert.InRange(turnStarts[k].time - turnStarts[k - 1].time, 0.05, 0.05 + 1.0 / 60 + 1e-6);
        var turnSounds = f.SoundsFrom(0).Where(s => s.id == E_SE2D.CARD_TURN_OVER).Select(s => s.time);
        Assert.Equal(turnStarts.Select(t => t.time), turnSounds);
        // The main loop starts only when the last turned card shows its face.
        Assert.All(Enumerable.Range(21, 7), i => Assert.Equal(UI_Card.E_STATE.FRONT, f.PyramidCard(i).m_eState));
        Assert.All(Enumerable.Range(0, 21), i => Assert.Equal(UI_Card.E_STATE.BACK, f.PyramidCard(i).m_eState));
    }

    [Theory]
    [InlineData(E_GAME_MODE.NORMAL)]
    [InlineData(E_GAME_MODE.VISIBLE)]
    public void ATapReleasedInTheDealsFirstFrameLeavesTheTableCompleteOneFrameLater(E_GAME_MODE mode)
    {
        using var f = new PlaySceneFixture(mode, 0, seed: 10);
        var dealing = f.UIs.m_UI_Dealing;
        Assert.True(f.Host.RunUntil(() => dealing.IsAnimation, 10));
        var point = new Vector2(270, 300);
        // The press and the release take one frame each, and the animation must have stopped by
        // the end of the release frame.
        f.Host.PointerFrame(point, held: true);
        f.Host.PointerFrame(point, held: false);
        Assert.False(dealing.IsAnimation);
        f.Host.Frames(1);
        Assert.All(Enumerable.Range(0, 28), i => Assert.True(f.IsActive(PyramidCardPath + i)));
        Assert.False(dealing.gameObject.activeSelf);
        Assert.Equal(["original"], dealing.gameObject.Children.Where(c => !c.IsDestroyed).Select(c => c.name));
        bool visible = mode == E_GAME_MODE.VISIBLE;
        Assert.Equal(visible ? UI_Card.E_STATE.FRONT : UI_Card.E_STATE.TURNING, f.PyramidCard(21).m_eState);

        f.DealAndSettle();
        // Counted from the first sound of the scene, so a skipped normal deal must give one turn
        // sound for each of the seven bottom cards, with none lost or doubled.
        Assert.Equal(visible ? 0 : 7, f.SoundsFrom(0).Count(s => s.id == E_SE2D.CARD_TURN_OVER));
        Assert.True(f.IsActive(MenuButtonPath));
    }
}
