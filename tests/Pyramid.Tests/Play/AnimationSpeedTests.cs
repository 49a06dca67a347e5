/*
 * Plays seeded games through PlaySceneFixture and measures them on the fixture's own clock. Play
 * runs a whole game at one speed and returns a Run, so that runs of one seed can be compared sound
 * by sound. The other tests stay inside a single game and follow what comes after the end message:
 * the burst of cards, the message going away and the screenshot file being written.
 * PlayOptions.ANIMATION is shared static state, so a test that depends on a speed sets it before
 * dealing.
 */
using Pyramid.Engine;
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
    /// Times[k] is the moment of Sounds[k]. Times, DealEnd and End are seconds counted from just
    /// before the deal, which makes runs comparable whatever the clock showed at their start.
    /// </summary>
    private sealed record Run(List<E_SE2D> Sounds, List<double> Times, List<string> Messages, double DealEnd, double End, bool Celebrated);

    /// <summary>
    /// The fixture is disposed on return, so whatever the comparison needs is copied into the Run
    /// first.
    /// </summary>
    private static Run Play(E_GAME_MODE mode, E_ANIMATION speed, int seed)
    {
        using var f = new PlaySceneFixture(mode, 1, seed);
        PlayOptions.ANIMATION = speed;
        double start = f.Now;
        f.DealAndSettle();
        double dealEnd = f.Now - start;
        var messages = new List<string>();
        f.PlayToTheEndMessage();
        messages.Add(f.Host.ReadText(CenterTextPath)!);
        double end = f.Now - start;
        var celebration = f.UIs.m_UI_FieldCards.GetComponent<UI_Celebration>()!;
        // Read at the moment the end message is up, while a burst would still be running; a later
        // reading could miss it.
        bool celebrated = celebration.IsPlaying;
        var sounds = f.SoundsFrom(0);
        return new Run(sounds.Select(s => s.id).ToList(), sounds.Select(s => s.time - start).ToList(), messages, dealEnd, end, celebrated);
    }

    [Theory]
    [InlineData(E_GAME_MODE.NORMAL, true)]
    [InlineData(E_GAME_MODE.VISIBLE, false)]
    public void TheSameEventsComeInTheSameOrderInLessTime(E_GAME_MODE mode, bool clear)
    {
        // One seed serves the three runs, so the deal is the same and only the speed differs.
        int seed = PlayedGames.FindSeed(1, clear);
        var standard = Play(mode, E_ANIMATION.STANDARD, seed);
        var fast = Play(mode, E_ANIMATION.FAST, seed);
        var none = Play(mode, E_ANIMATION.NONE, seed);

        // Equal sound lists also mean equally long Times lists, which the loop by index further
        // down relies on.
        Assert.Equal(standard.Sounds, fast.Sounds);
        Assert.Equal(standard.Sounds, none.Sounds);
        Assert.Equal(standard.Messages, fast.Messages);
        Assert.Equal(standard.Messages, none.Messages);

        // The deal is pure animation: fast takes half the time (give or take a frame a step), none a frame a step.
        Assert.InRange(fast.DealEnd / standard.DealEnd, 0.45, 0.6);
        Assert.True(none.DealEnd < 1.0, $"the deal with no animation took {none.DealEnd:0.00} s");
        // The limit for the whole game is looser than for the deal alone: if the standard run ends
        // at 40 s, the fast one must end before 30 s.
        Assert.True(fast.End < standard.End * 0.75, $"fast {fast.End:0.00} s, standard {standard.End:0.00} s");
        Assert.True(none.End < fast.End, $"none {none.End:0.00} s, fast {fast.End:0.00} s");
        for (int k = 0; k < standard.Times.Count; k++)
        {
            // The small margin absorbs floating-point rounding when two sounds fall at the same
            // moment.
            Assert.True(fast.Times[k] <= standard.Times[k] + 1e-6, $"sound {k} came later when fast");
            Assert.True(none.Times[k] <= fast.Times[k] + 1e-6, $"sound {k} came later with no animation");
        }

        // The clear's burst of cards: at the standard and fast speeds, never without animation.
        Assert.Equal(clear, standard.Celebrated);
        Assert.Equal(clear, fast.Celebrated);
        Assert.False(none.Celebrated);
    }

    // Every end message at every speed: the loss's for its second, the clear's until the table goes;
    // and the picture kept for sharing shows the table itself, with no card of the clear's burst in flight.
    [Theory]
    [InlineData(E_ANIMATION.STANDARD, true)]
    [InlineData(E_ANIMATION.FAST, true)]
    [InlineData(E_ANIMATION.NONE, true)]
    [InlineData(E_ANIMATION.STANDARD, false)]
    [InlineData(E_ANIMATION.FAST, false)]
    [InlineData(E_ANIMATION.NONE, false)]
    public void TheEndMessageShowsAtEverySpeed_AndTheSharedPictureHasNoFlyingCards(E_ANIMATION speed, bool clear)
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 1, PlayedGames.FindSeed(1, clear));
        PlayOptions.ANIMATION = speed;
        f.DealAndSettle();
        f.PlayToTheEndMessage();
        Assert.Equal(clear ? GC_Main.MESSAGE_CLEAR : GC_Main.MESSAGE_NO_MORE, f.Host.ReadText(CenterTextPath));
        double shown = f.Now;
        var pool = f.UIs.m_UI_FieldCards;
        var celebration = pool.GetComponent<UI_Celebration>()!;
        Assert.Equal(clear && speed != E_ANIMATION.NONE, celebration.IsPlaying);

        // NaN stands for "the message has not been seen to go yet". The first frame without it
        // sets the time, and later frames leave that value alone.
        double hidden = double.NaN;
        while (!File.Exists(f.ScreenshotPath))
        {
            // Ten seconds on the fixture's clock bound the wait, so a picture that never comes
            // fails the test instead of hanging it.
            Assert.True(f.Now - shown < 10, "no picture was taken");
            f.Host.Frames(1);
            if (double.IsNaN(hidden) && !f.IsActive(CenterInfoPath)) hidden = f.Now;
        }
        Assert.False(celebration.IsPlaying);
        Assert.False(pool.IsAnyAnimation(), "a card was in flight when the picture was taken");
        if (clear)
        {
            Assert.True(f.IsActive(CenterInfoPath), "the clear message stays on the table");
        }
        else
        {
            // The picture may be written before or after the loss message goes. If the message is
            // already gone this returns with hidden set by the loop; otherwise the time is taken
            // here. Shown at 50.0, picture at 50.4 and gone at 51.0 gives 1.0 s, which passes.
            Assert.True(f.Host.RunUntil(() => !f.IsActive(CenterInfoPath), 120));
            if (double.IsNaN(hidden)) hidden = f.Now;
            Assert.True(hidden - shown >= 1.0 - 1e-6, $"これ以上取れません was shown for {hidden - shown:0.000} s");
        }
    }

    [Fact]
    public void ATapDuringTheClearsBurstTakesItsCardsOffAndGoesOnWithThePictureOfTheTable()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 1, PlayedGames.FindSeed(1, true));
        f.DealAndSettle();
        f.PlayToTheEndMessage();
        var pool = f.UIs.m_UI_FieldCards;
        // The tap must land inside the burst, so the test waits for the result stage, lets 0.3 s
        // pass and then confirms that the burst is playing and no picture exists yet.
        Assert.True(f.Host.RunUntil(() => SceneObject.FindObjectOfType<GC_Result>() != null, 60));
        f.Host.Seconds(0.3);
        Assert.True(pool.GetComponent<UI_Celebration>()!.IsPlaying);
        Assert.False(File.Exists(f.ScreenshotPath));

        f.Host.TapAt(new Vector2(270, 480));
        Assert.True(f.Host.RunUntil(() => File.Exists(f.ScreenshotPath), 5));
        Assert.False(pool.IsAnyAnimation());
        // Reaching GC_End shows that the one tap cut the burst short without stopping the stages
        // that follow.
        Assert.True(f.Host.RunUntil(() => SceneObject.FindObjectOfType<GC_End>() != null, 30), "the tap did not go on to the result");
    }
}
