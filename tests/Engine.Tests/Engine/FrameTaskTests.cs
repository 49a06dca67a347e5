/*
 * Pins down when frame tasks run, wait and end. A test starts iterator methods on a Host
 * component, then steps the runtime with host.Frames, so each expectation is tied to a known
 * number of frames. Iterators record their progress in captured locals or in the steps list, which
 * the test reads between frames. Several checks depend on what StartCoroutine itself already ran
 * before any frame was stepped.
 */
using System.Collections;
using Pyramid.Engine;
using Xunit;

namespace Pyramid.Tests.Engine;

public class FrameTaskTests : EngineTestBase
{
    private sealed class Host : Component
    {
        /// <summary>
        /// Filled by the iterators of this instance, so its order shows which steps ran and which
        /// were cut off.
        /// </summary>
        public readonly List<string> steps = new();

        public IEnumerator Counter()
        {
            // The loop has no end condition, so a task running it finishes only when something
            // stops it; the stopping and destruction tests rely on this.
            for (var i = 0; ; i++)
            {
                steps.Add("n" + i);
                yield return null;
            }
        }

        public IEnumerator Named(string arg)
        {
            steps.Add("named:" + arg);
            yield return null;
            steps.Add("named-after");
        }

        /// <summary>
        /// Turns a name into an iterator for the string overload of StartCoroutine. Only this name
        /// with a string argument matches; another name, or a null or non-string argument, goes to
        /// the base method.
        /// </summary>
        protected override IEnumerator? FrameTaskNamed(string name, object? argument)
            => name == nameof(Named) && argument is string arg ? Named(arg) : base.FrameTaskNamed(name, argument);
    }

    private Host MakeHost(out SceneObject o)
    {
        o = new SceneObject("host");
        return o.AddComponent<Host>();
    }

    [Fact]
    public void TheFirstStepRunsInsideTheStartCall()
    {
        var h = MakeHost(out _);
        var state = 0;
        h.StartCoroutine(Routine());
        // Read before any frame is stepped: the code up to the first yield has already run on the
        // caller's stack.
        Assert.Equal(1, state);
        host.Frames(1);
        Assert.Equal(2, state);

        IEnumerator Routine()
        {
            state = 1;
            yield return null;
            state = 2;
        }
    }

    [Fact]
    public void ASecondsWaitEndsOnTheFirstFrameWhoseElapsedTimeExceedsIt()
    {
        var h = MakeHost(out _);
        host.Frames(1);
        double? endedAfter = null;
        var start = Time.timeAsDouble;
        h.StartCoroutine(Routine());
        host.Frames(30);
        // 0.2 s at 1/60 s is 12 frames; the wait ends on the 13th, the first beyond 0.2 s.
        Assert.NotNull(endedAfter);
        // The start time is taken before the task begins, so the figure covers the whole wait: 13
        // frames, about 0.2167 s, compared to six decimals.
        Assert.Equal(13.0 / 60.0, endedAfter!.Value, 6);

        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.2f);
            endedAfter = Time.timeAsDouble - start;
        }
    }

    [Fact]
    public void TimeScaleZeroHoldsTimedWaitsButNotConditionWaits()
    {
        var h = MakeHost(out _);
        var flag = false;
        var timedDone = false;
        var conditionDone = false;
        h.StartCoroutine(Timed());
        h.StartCoroutine(Condition());
        // Both tasks have already reached their wait. With scaled time stopped, 120 frames add
        // nothing to the 0.05 s wait, though they would be two seconds at normal scale.
        Time.timeScale = 0;
        host.Frames(120);
        Assert.False(timedDone);
        flag = true;
        // One frame is enough for the condition, because it is tested by frame and not by scaled
        // time.
        host.Frames(1);
        Assert.True(conditionDone);
        Time.timeScale = 1;
        // The 0.05 s wait needs about 3 frames at 1/60 s, so ten leave ample room once time moves
        // again.
        host.Frames(10);
        Assert.True(timedDone);

        IEnumerator Timed() { yield return new WaitForSeconds(0.05f); timedDone = true; }
        IEnumerator Condition() { yield return new WaitUntil(() => flag); conditionDone = true; }
    }

    [Fact]
    public void TasksStopByNameAndWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        var h = MakeHost(out var o);
        h.StartCoroutine("Named", "x");
        h.StartCoroutine(h.Counter(), "count");
        // Named has already recorded its first step inside the start call; stopping it here must
        // keep "named-after" from ever being added.
        h.StopCoroutine("Named");
        var unknown = h.StartCoroutine("Nowhere");
        // An unknown name gives back a finished task instead of null or an exception, so a caller
        // can go on using the result; the mistake shows up only in the log.
        Assert.True(unknown.IsDone);
        Assert.Contains("Host.Nowhere is not a frame task method", log.Messages());
        host.Frames(1);
        Assert.DoesNotContain("named-after", h.steps);
        // The start calls add "named:x" and "n0", and the single frame adds "n1".
        Assert.Equal(new[] { "named:x", "n0", "n1" }, h.steps);

        o.SetActive(false);
        host.Frames(2);
        o.SetActive(true);
        host.Frames(2);
        // Deactivation ends the counter for good rather than pausing it: reactivating the object
        // and stepping two more frames adds no "n2".
        Assert.Equal(new[] { "named:x", "n0", "n1" }, h.steps);

        // A new endless task is needed here because the earlier one is already gone; otherwise a
        // running count of zero would prove nothing about destruction.
        h.StartCoroutine(h.Counter());
        SceneObject.Destroy(o);
        host.Frames(3);
        Assert.Equal(0, host.Runtime.RunningTaskCount);
    }

    [Fact]
    public void WaitingOnAnotherTaskResumesInTheFrameItEnds_AndEndsQuietlyWhenItsObjectGoes()
    {
        var a = MakeHost(out _);
        var b = MakeHost(out var bo);
        var order = new List<string>();
        var inner = b.StartCoroutine(Inner());
        a.StartCoroutine(Outer(inner));
        host.Frames(3);
        // Inner's first step ran in its start call. Its second comes in the first frame, and only
        // its end releases the outer task.
        Assert.Equal(new[] { "inner0", "inner1", "outer-after" }, order);

        var endless = b.StartCoroutine(b.Counter());
        var resumed = false;
        a.StartCoroutine(WaitOn(endless));
        SceneObject.Destroy(bo);
        host.Frames(3);
        // The counter never completes by itself, so destroying its object is the only thing that
        // ends it. The waiter's code after the yield must not run then, and no error may be
        // logged.
        Assert.False(resumed);
        Assert.Empty(log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));

        IEnumerator Inner() { order.Add("inner0"); yield return null; order.Add("inner1"); }
        IEnumerator Outer(FrameTask t) { yield return t; order.Add("outer-after"); }
        IEnumerator WaitOn(FrameTask t) { yield return t; resumed = true; }
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterDrawingInTheSameFrame()
    {
        var h = MakeHost(out _);
        long? resumedIn = null;
        // Read before the start, so that the resume can be placed relative to it: the first yield
        // carries the routine into the next frame, and the end-of-frame wait must finish in that
        // same frame, giving frame + 1.
        var frame = host.Runtime.FrameCount;
        h.StartCoroutine(Routine());
        Assert.Null(resumedIn);
        host.Frames(1);
        Assert.Equal(frame + 1, resumedIn);

        IEnumerator Routine()
        {
            yield return null;
            yield return new WaitForEndOfFrame();
            resumedIn = host.Runtime.FrameCount;
        }
    }

    [Fact]
    public void NestedRoutinesRunInPlace()
    {
        var h = MakeHost(out _);
        var order = new List<int>();
        h.StartCoroutine(Outer());
        Assert.Equal(new[] { 1, 2 }, order);
        host.Frames(1);
        // Yielding an iterator runs it at once, giving 1 and 2 in the start call. When it ends,
        // the outer one continues without waiting another frame, so a single frame adds both 3 and
        // 4.
        Assert.Equal(new[] { 1, 2, 3, 4 }, order);

        IEnumerator Outer() { order.Add(1); yield return Inner(); order.Add(4); }
        IEnumerator Inner() { order.Add(2); yield return null; order.Add(3); }
    }
}
