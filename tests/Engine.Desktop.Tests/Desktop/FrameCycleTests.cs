/*
 * Drives a FrameCycle through a small host that puts its questions in a fixed order on every tick
 * and logs what each answer led to, so a test can compare a whole run as one string. The cycle
 * keeps the phase, the limits and the frame counts; the host keeps only the log and the Quit and
 * Shows switches. Each test ticks, empties the log with Take, and then checks the cycle's own
 * state.
 */
using Pyramid.Engine.Desktop.Hosting;
using Xunit;

namespace Pyramid.Tests.Desktop;

public class FrameCycleTests
{
    /// <summary>The host's calls in its order, each tick written down as what it did.</summary>
    private sealed class Host(FrameCycle cycle)
    {
        public readonly List<string> Done = [];
        public bool Quit;
        public bool Shows = true;

        public void Tick(bool emptyClock = false, bool drawSkipped = false, double seconds = 0, bool captureWhileFinishing = false)
        {
            if (cycle.IsPreLoopCall(emptyClock))
            {
                Done.Add("pass");
                return;
            }
            if (cycle.TakeOpenFrame()) Done.Add("finish");
            if (cycle.Stops(Quit))
            {
                Done.Add("exit");
                return;
            }
            // An update already run ahead stands in for this tick's own: UpdateRan is not called,
            // so the frame is not counted twice.
            if (cycle.TakeUpdateAhead()) Done.Add("resume");
            else
            {
                cycle.UpdateRan();
                Done.Add("update");
            }
            // False means there is nothing to show and the frame is already closed, so neither
            // Drew nor Finishing is called for it.
            if (!cycle.Updated(TimeSpan.FromSeconds(seconds), Shows))
            {
                Done.Add("finish");
                if (captureWhileFinishing) Capture();
                return;
            }
            // Leaving here keeps the phase Open, which the next tick's TakeOpenFrame picks up.
            if (drawSkipped) return;
            cycle.Drew();
            cycle.Finishing();
            Done.Add("draw");
            Done.Add("finish");
            if (captureWhileFinishing) Capture();
        }

        private void Capture()
        {
            // A second Drew in the same frame would count it twice in FramesDrawn.
            if (cycle.DrawnThisFrame) return;
            cycle.Drew();
            Done.Add("draw for capture");
        }

        /// <summary>
        /// Emptying the log makes each assertion cover only the ticks since the last Take.
        /// </summary>
        public string Take()
        {
            var s = string.Join(", ", Done);
            Done.Clear();
            return s;
        }
    }

    [Fact]
    public void ThePreLoopCallPassesOnceAndEachFrameIsUpdatedDrawnAndFinishedInOneTick()
    {
        var cycle = new FrameCycle(0, 0);
        var host = new Host(cycle);
        host.Tick(emptyClock: true);
        Assert.Equal("pass", host.Take());
        // A second call with an empty clock is a frame like any other.
        host.Tick(emptyClock: true);
        Assert.Equal("update, draw, finish", host.Take());
        host.Shows = false;
        host.Tick();
        Assert.Equal("update, finish", host.Take());
        // Two updates ran and one was drawn; the pre-loop pass counts as neither.
        Assert.Equal((2, 1), (cycle.FramesRun, cycle.FramesDrawn));
        Assert.Equal(FramePhase.Closed, cycle.Phase);
    }

    [Fact]
    public void AFrameWhoseDrawWasSkippedIsFinishedFirstAndAStopAskedMeanwhileEndsTheLoopAtTheNextTick()
    {
        var cycle = new FrameCycle(0, 0);
        var host = new Host(cycle);
        host.Tick(drawSkipped: true);
        Assert.Equal(FramePhase.Open, cycle.Phase);
        Assert.Equal("update", host.Take());
        host.Tick();
        Assert.Equal("finish, update, draw, finish", host.Take());

        // A stop from another thread (a signal) waits for the tick's start; the game's own quit is
        // read after the open frame is finished, since finishing it may be what asks.
        host.Tick(drawSkipped: true);
        host.Quit = true;
        host.Tick();
        Assert.Equal("update, finish, exit", host.Take());
        Assert.Equal(FramePhase.Stopped, cycle.Phase);

        var stopped = new FrameCycle(0, 0);
        var other = new Host(stopped);
        other.Tick();
        // The stop goes in through the cycle while Quit stays false, so this covers the other way
        // to end the loop.
        stopped.RequestStop();
        other.Tick();
        Assert.Equal("update, draw, finish, exit", other.Take());
    }

    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(0, 2.0, 3)] // the third frame's update ends at two seconds
    public void ALimitEndsTheLoopAfterTheFrameThatReachedItWasDrawn(long maxFrames, double seconds, int framesRun)
    {
        var cycle = new FrameCycle(maxFrames, seconds);
        var host = new Host(cycle);
        // The ticks report 0, 1, 2 and 3 seconds. The third reaches either limit but is still
        // drawn, and the fourth exits before it updates.
        for (var i = 1; i <= 4; i++) host.Tick(seconds: i - 1.0);
        Assert.Equal("update, draw, finish, update, draw, finish, update, draw, finish, exit", host.Take());
        Assert.Equal(framesRun, cycle.FramesRun);
    }

    [Theory]
    [InlineData(2, true, "resume, draw, finish, update, draw, finish", 3)]
    [InlineData(1, false, "update, draw, finish, update, draw, finish", 3)]
    public void FramesTheWorkerRanWhileTheWindowOpenedAreCountedAndAnUpdateItRanAheadIsNotRunAgain(
        long ran, bool updateAhead, string done, long framesRun)
    {
        var cycle = new FrameCycle(0, 0);
        var host = new Host(cycle);
        host.Tick(emptyClock: true);
        // The count includes the update run ahead: 2 plus one new update gives 3, as does 1 plus
        // two new ones.
        cycle.RanWhileOpening(ran, updateAhead);
        host.Take();
        host.Tick();
        host.Tick();
        Assert.Equal(done, host.Take());
        Assert.Equal(framesRun, cycle.FramesRun);

        // The frame limit counts the worker's frames too.
        var limited = new FrameCycle(2, 0);
        var limitedHost = new Host(limited);
        // The limit of 2 is already reached here, yet the waiting update is drawn before the exit.
        limited.RanWhileOpening(2, updateAhead: true);
        limitedHost.Tick();
        limitedHost.Tick();
        Assert.Equal("resume, draw, finish, exit", limitedHost.Take());
    }

    [Fact]
    public void ACaptureDrawsOnlyInAFrameThatWasNotDrawnAndEveryFrameStartsUndrawn()
    {
        var cycle = new FrameCycle(0, 0);
        var host = new Host(cycle);
        host.Tick(captureWhileFinishing: true);
        Assert.Equal("update, draw, finish", host.Take());
        Assert.True(cycle.DrawnThisFrame);
        host.Shows = false;
        host.Tick(captureWhileFinishing: true);
        Assert.Equal("update, finish, draw for capture", host.Take());
        host.Tick();
        Assert.False(cycle.DrawnThisFrame);
        // One ordinary draw and one for the capture; the third frame was not drawn.
        Assert.Equal(2, cycle.FramesDrawn);
    }
}
