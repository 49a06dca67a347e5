/*
 * Plays one seeded game on the play scene at standard, fast and no animation, then compares the
 * three runs. Play taps by a fixed policy (the first releasable selection, else draw, else reuse)
 * until the center message shows, and returns what was heard and how long it took as a Run. The
 * test requires identical sounds and messages, and times that do not grow as the speed rises.
 */
using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.Save;
using Pyramid.TableUI;
using Xunit;
using static Pyramid.Sound.SoundIDs;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_ANIMATION = Pyramid.Save.PlayOptions.E_ANIMATION;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Play;

/// <summary>
/// One game played the same way at the three animation speeds, frame-stepped: the same sounds and
/// messages in the same order every time, in less time the faster the table moves.
/// </summary>
public class AnimationSpeedTests
{
    /// <summary>
    /// Times matches Sounds index by index. Times, DealEnd and End are all seconds counted from
    /// just before the deal, so values from different runs compare directly.
    /// </summary>
    private sealed record Run(List<E_SE2D> Sounds, List<double> Times, List<string> Messages, double DealEnd, double End, bool Celebrated);

    private static Run Play(E_GAME_MODE mode, E_ANIMATION speed, int seed)
    {
        using var f = new PlaySceneFixture(mode, 1, seed);
        // Set before DealAndSettle, because the length of the deal itself is one of the measured
        // values.
        PlayOptions.ANIMATION = speed;
        double start = f.Now;
        f.DealAndSettle();
        double dealEnd = f.Now - start;
        var messages = new List<string>();
        for (int action = 0; !f.IsActive(CenterInfoPath); action++)
        {
            Assert.True(action < 300, "the game did not end");
            var main = f.Main!;
            var selects = main.GetReleasableCardSelects();
            if (selects.Count > 0)
            {
                foreach (int card in selects[0])
                {
                    var info = f.GameInfo;
                    // A card that is the unreleased top of the open deck is tapped on the waste;
                    // any other card is found through its pyramid slot.
                    bool waste = info.GetLastOpenDeckCard() == card && !info.GetLastOpenDeckInfo()!.release;
                    Assert.True(f.Host.Tap(waste ? WastePath : PyramidCardPath + info.GetPyramidCardInfoIndex(card)));
                    f.Settle();
                }
                Assert.True(f.Host.Tap(DecidePath));
            }
            else if (f.IsActive(StockPath)) Assert.True(f.Host.Tap(StockPath));
            else Assert.True(f.Host.Tap(ReusePath));
            // Waits at most 1800 frames (30 seconds at 60 a second) for the next move to be
            // possible. A vanished main object or the center message also ends the wait.
            f.Host.RunUntil(() => f.Main == null || f.Main.PHASE == GC_Main.E_PHASE.Wait || f.IsActive(CenterInfoPath), 60 * 30);
            if (f.IsActive(CenterInfoPath)) break;
            f.Host.Frames(1);
        }
        messages.Add(f.Host.ReadText(CenterTextPath)!);
        double end = f.Now - start;
        var celebration = f.UIs.m_UI_FieldCards.GetComponent<UI_Celebration>()!;
        bool celebrated = celebration.IsPlaying;
        var sounds = f.SoundsFrom(0);
        return new Run(sounds.Select(s => s.id).ToList(), sounds.Select(s => s.time - start).ToList(), messages, dealEnd, end, celebrated);
    }

    [Theory]
    [InlineData(E_GAME_MODE.NORMAL, true)]
    [InlineData(E_GAME_MODE.VISIBLE, false)]
    public void TheSameEventsComeInTheSameOrderInLessTime(E_GAME_MODE mode, bool clear)
    {
        // The same seed serves all three runs, so only the animation setting differs between them.
        int seed = PlayedGames.FindSeed(1, clear);
        var standard = Play(mode, E_ANIMATION.STANDARD, seed);
        var fast = Play(mode, E_ANIMATION.FAST, seed);
        var none = Play(mode, E_ANIMATION.NONE, seed);

        Assert.Equal(standard.Sounds, fast.Sounds);
        Assert.Equal(standard.Sounds, none.Sounds);
        Assert.Equal(standard.Messages, fast.Messages);
        Assert.Equal(standard.Messages, none.Messages);

        // The deal is pure animation: fast takes half the time (give or take a frame a step), none a frame a step.
        Assert.InRange(fast.DealEnd / standard.DealEnd, 0.45, 0.6);
        Assert.True(none.DealEnd < 1.0, $"the deal with no animation took {none.DealEnd:0.00} s");
        Assert.True(fast.End < standard.End * 0.75, $"fast {fast.End:0.00} s, standard {standard.End:0.00} s");
        Assert.True(none.End < fast.End, $"none {none.End:0.00} s, fast {fast.End:0.00} s");
        // The sound lists were found equal above, so index k exists in each run and means the same
        // event; 1e-6 absorbs rounding from subtracting the start time.
        for (int k = 0; k < standard.Times.Count; k++)
        {
            Assert.True(fast.Times[k] <= standard.Times[k] + 1e-6, $"sound {k} came later when fast");
            Assert.True(none.Times[k] <= fast.Times[k] + 1e-6, $"sound {k} came later with no animation");
        }

        // The clear's burst of cards: at the standard and fast speeds, never without animation.
        Assert.Equal(clear, standard.Celebrated);
        Assert.Equal(clear, fast.Celebrated);
        Assert.False(none.Celebrated);
    }
}
