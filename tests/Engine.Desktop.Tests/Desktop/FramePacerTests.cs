using Pyramid.Engine.Desktop.Present;
using Xunit;

namespace Pyramid.Tests.Desktop;

public class FramePacerTests
{
    private static readonly TimeSpan Step = FramePacer.BaseStep(60);

    private static (FramePacer pacer, FakeFrameClock clock) Make()
    {
        var clock = new FakeFrameClock();
        return (new FramePacer(() => clock.Now, clock), clock);
    }

    private static void RunStill(FramePacer pacer, FakeFrameClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            pacer.WaitForFrame(60);
            clock.AdvanceMs(1);
            pacer.Still();
        }
    }

    [Fact]
    public void FramesKeepASteadyScheduleOfOneStepEachAndAStallRestartsIt()
    {
        var (pacer, clock) = Make();
        var starts = new List<TimeSpan>();
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(Step, pacer.WaitForFrame(60));
            starts.Add(clock.Now);
            clock.AdvanceMs(5);
        }
        for (var i = 1; i < starts.Count; i++) Assert.Equal(Step, starts[i] - starts[i - 1]);

        // A frame that took 100 ms: the next starts at once and the one after a step later, no rush of frames.
        clock.AdvanceMs(100);
        var late = clock.Now;
        Assert.Equal(Step, pacer.WaitForFrame(60));
        Assert.Equal(late, clock.Now);
        pacer.WaitForFrame(60);
        Assert.Equal(late + Step, clock.Now);
    }

    [Fact]
    public void AStillScreenSlowsToHalfThenAQuarterAndInputOrDrawingBringsTheFullRateBack()
    {
        var (pacer, clock) = Make();
        RunStill(pacer, clock, FramePacer.StillFramesBeforeSlowing);
        Assert.Equal(2 * Step, pacer.WaitForFrame(60));
        RunStill(pacer, clock, FramePacer.StillFramesBeforeSlowest - FramePacer.StillFramesBeforeSlowing);
        Assert.Equal(4 * Step, pacer.WaitForFrame(60));
        var first = clock.Now;
        clock.AdvanceMs(1);
        pacer.WaitForFrame(60);
        // Slowed frames are spaced by the time they cover, so game time keeps up with the clock.
        Assert.Equal(4 * Step, clock.Now - first);

        pacer.Active();
        Assert.Equal(1, pacer.StepsPerFrame);
        Assert.Equal(Step, pacer.WaitForFrame(60));
    }

    [Fact]
    public void MemoryIsTrimmedOncePerStillPeriod()
    {
        var (pacer, _) = Make();
        var trims = 0;
        for (var i = 0; i < 1000; i++) if (pacer.Still()) trims++;
        pacer.Active();
        for (var i = 0; i < 1000; i++) if (pacer.Still()) trims++;
        Assert.Equal(2, trims);
    }

    [Fact]
    public void ALoneDrawnFrameAmongStillOnesKeepsTheScreenStillButTwoInARowAreAnAnimation()
    {
        var (pacer, clock) = Make();
        var trims = 0;
        // A clock that shows its next second: one drawn frame in sixty.
        for (var i = 0; i < FramePacer.StillFramesBeforeSlowest + 60; i++)
        {
            pacer.WaitForFrame(60);
            clock.AdvanceMs(1);
            if (i % 60 == 59) pacer.Drawn();
            else if (pacer.Still()) trims++;
        }
        Assert.Equal(4, pacer.StepsPerFrame);
        Assert.Equal(1, trims);

        pacer.Drawn();
        pacer.Drawn();
        Assert.Equal(1, pacer.StepsPerFrame);
        // An animation is not the player: memory was trimmed once since the last input and stays so.
        for (var i = 0; i < 1000; i++) if (pacer.Still()) trims++;
        Assert.Equal(1, trims);
        pacer.Active();
        for (var i = 0; i < 1000; i++) if (pacer.Still()) trims++;
        Assert.Equal(2, trims);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(60)]
    public void InputDuringASlowedFrameIsAnsweredWithinAFrameAndTheFrameCoversTheStepsThatPassed(double inputAfterMs)
    {
        var (pacer, clock) = Make();
        RunStill(pacer, clock, FramePacer.StillFramesBeforeSlowest + 10);
        pacer.WaitForFrame(60);
        clock.AdvanceMs(1);
        var frameStart = clock.Now;
        var inputAt = frameStart + TimeSpan.FromMilliseconds(inputAfterMs);
        clock.InputAt(inputAt);

        var covered = pacer.WaitForFrame(60);

        // The frame runs no later than a full-rate step after the input.
        Assert.True(clock.Now - inputAt <= Step, $"answered {(clock.Now - inputAt).TotalMilliseconds} ms after the input");
        Assert.InRange(covered.Ticks, Step.Ticks, 4 * Step.Ticks);
        Assert.Equal(0, covered.Ticks % Step.Ticks);
        Assert.Equal(1, pacer.StepsPerFrame);
        // And the full rate goes on from there.
        var woke = clock.Now;
        Assert.Equal(Step, pacer.WaitForFrame(60));
        Assert.Equal(woke + Step, clock.Now);
    }

    [Fact]
    public void AQuietScreenOnItsOwnScheduleWakesOnlyForItsChangesAndStaysStill()
    {
        var (pacer, clock) = Make();
        var pulse = TimeSpan.FromSeconds(1.0 / 16);
        // The fade before it: an animation, every frame drawn, so the schedule is not followed yet.
        for (var i = 0; i < 30; i++)
        {
            pacer.ScheduleNextChange(pulse);
            Assert.Equal(Step, pacer.WaitForFrame(60));
            pacer.Drawn();
        }
        var game = TimeSpan.Zero;
        var nextChange = pulse;
        var wakes = 0;
        var trims = 0;
        var start = clock.Now;
        while (clock.Now - start < TimeSpan.FromSeconds(10))
        {
            pacer.ScheduleNextChange(nextChange - game);
            game += pacer.WaitForFrame(60);
            wakes++;
            if (game >= nextChange)
            {
                // Shown in the first frame that reaches it, as at the full rate.
                Assert.True(game - nextChange < Step, $"change at {nextChange.TotalMilliseconds} ms shown at {game.TotalMilliseconds} ms");
                nextChange += pulse;
                if (pacer.Drawn()) trims++;
            }
            else if (pacer.Still()) trims++;
            clock.AdvanceMs(1);
        }
        // Sixteen wakes a second (and the few frames before the schedule is trusted), not sixty.
        Assert.InRange(wakes, 160, 175);
        // Game time keeps up with the clock, and the screen counts as one that waits.
        Assert.True((clock.Now - start - game).Duration() < 4 * Step);
        Assert.Equal(1, trims);
        Assert.Equal(FramePacer.MaxStepsPerFrame, pacer.StepsPerFrame);

        // Something else drawing frame after frame is an animation again: the full rate.
        pacer.ScheduleNextChange(null);
        pacer.WaitForFrame(60);
        pacer.Drawn();
        pacer.WaitForFrame(60);
        pacer.Drawn();
        Assert.Equal(1, pacer.StepsPerFrame);
        Assert.Equal(Step, pacer.WaitForFrame(60));
    }

    [Fact]
    public void AnAnnouncedChangeFarOffStillWakesAtTheSlowestStillRateAndInputCutsTheWaitShort()
    {
        var (pacer, clock) = Make();
        RunStill(pacer, clock, FramePacer.StillFramesBeforeSchedule);
        pacer.ScheduleNextChange(TimeSpan.FromSeconds(1));
        Assert.Equal(FramePacer.MaxStepsPerFrame * Step, pacer.WaitForFrame(60));
        Assert.False(pacer.OnSchedule);

        pacer.ScheduleNextChange(TimeSpan.FromSeconds(1.0 / 16));
        var asleep = clock.Now;
        clock.InputAt(asleep + TimeSpan.FromMilliseconds(30));
        var covered = pacer.WaitForFrame(60);
        Assert.True(clock.Now - asleep <= TimeSpan.FromMilliseconds(30) + Step);
        Assert.Equal(0, covered.Ticks % Step.Ticks);
        Assert.False(pacer.OnSchedule);
        Assert.Equal(1, pacer.StepsPerFrame);
    }
}
