namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// When the next frame runs and how much game time it covers. Frames keep a steady schedule of one
/// step each (vsync does nothing under a virtual X server), so game time is frames times the step; a
/// loop that fell behind by more than a frame starts the schedule afresh instead of rushing to catch up.
/// A screen that has been still for a while runs at half the rate, later at a quarter, each frame
/// covering as many steps (so timers keep their length); any input, or frames drawn one after another
/// (an animation), bring the full rate back. A drawn frame among still ones (a clock's next second, a
/// slow pulse's next step) does not: such a screen still only waits. A quiet screen that announced when
/// it next changes (<see cref="ScheduleNextChange"/>) sleeps until that frame, at most
/// <see cref="MaxStepsPerFrame"/> steps, and the frame drawn then counts as still: a pulse that changes
/// sixteen times a second wakes the loop sixteen times, not sixty.
/// Pure logic over a clock and a way to wait, so it is tested without a window.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Still frames after which the managed heap is given back: about two seconds of a screen that waits for the player.</summary>
    public const int StillFramesBeforeTrim = 120;

    /// <summary>
    /// Still frames (about a second) after which the loop slows to half its rate. Input ends a slowed
    /// frame's wait at once and an animation brings the full rate back from its second frame, so
    /// slowing soon costs the player nothing, while each second at the full rate costs a waiting
    /// screen sixty wake-ups.
    /// </summary>
    public const int StillFramesBeforeSlowing = 60;

    /// <summary>Still frames (about three seconds: one at the full rate, two at half) after which it runs at a quarter.</summary>
    public const int StillFramesBeforeSlowest = 60 + 2 * 30;

    /// <summary>Still frames before an announced schedule is followed: the frames just after an animation are not yet quiet.</summary>
    public const int StillFramesBeforeSchedule = 2;

    /// <summary>The most steps one frame covers, a schedule or not: per-frame work never sees longer frames than on a screen still for a while.</summary>
    public const int MaxStepsPerFrame = 4;

    private readonly Func<TimeSpan> _now;
    private readonly IFrameWait _wait;
    private TimeSpan _nextFrameAt;
    private TimeSpan _lastFrameAt;
    private TimeSpan? _nextChange;
    private bool _scheduled;
    private bool _drewLast;
    private bool _trimmed;
    private bool _onSchedule;
    private int _scheduledSteps;

    public FramePacer(Func<TimeSpan> now, IFrameWait wait)
    {
        _now = now;
        _wait = wait;
    }

    /// <summary>Frames in a row in which nothing was drawn and no input came.</summary>
    public int StillFrames { get; private set; }

    /// <summary>The game time one frame at the full rate covers.</summary>
    public static TimeSpan BaseStep(int targetFrameRate) => TimeSpan.FromSeconds(1.0 / Math.Max(1, targetFrameRate));

    /// <summary>How many steps the next frame covers: 1, 2 or 4 after a still while.</summary>
    public int StepsPerFrame => StillFrames >= StillFramesBeforeSlowest ? MaxStepsPerFrame : StillFrames >= StillFramesBeforeSlowing ? 2 : 1;

    /// <summary>Whether the frame now running was woken when the announced schedule said the screen changes.</summary>
    public bool OnSchedule => _onSchedule;

    /// <summary>
    /// How long (by the clock) after the frame just run the screen next changes by its own schedule;
    /// null when nothing announced a change. Holds for the next <see cref="WaitForFrame"/> only.
    /// </summary>
    public void ScheduleNextChange(TimeSpan? untilChange) => _nextChange = untilChange;

    /// <summary>
    /// Waits until this frame's slot and returns the game time the frame covers. A slowed frame may end
    /// its wait early when the player presses something; it then covers the whole steps that passed
    /// (at least one), and the schedule starts again from now at the full rate.
    /// </summary>
    public TimeSpan WaitForFrame(int targetFrameRate)
    {
        var baseStep = BaseStep(targetFrameRate);
        var steps = StepsPerFrame;
        var now = _now();
        var change = _nextChange;
        _nextChange = null;
        _onSchedule = false;
        if (change is { } c && _scheduled && StillFrames >= StillFramesBeforeSchedule)
        {
            // The first frame whose time reaches the change, counted from the last frame: it shows the
            // change exactly when a frame at the full rate would have.
            var until = (int)Math.Ceiling(c.Ticks / (double)baseStep.Ticks - 1e-6);
            _onSchedule = until <= MaxStepsPerFrame;
            steps = Math.Clamp(until, 1, MaxStepsPerFrame);
            _scheduledSteps = steps;
            _nextFrameAt = _lastFrameAt + baseStep * steps;
        }
        var step = baseStep * steps;
        if (!_scheduled || now - _nextFrameAt > step) _nextFrameAt = now;
        _scheduled = true;
        var due = _nextFrameAt;
        if (steps == 1)
        {
            if (due > now) _wait.Sleep(due - now);
            _nextFrameAt = due + step;
            _lastFrameAt = due;
            return step;
        }
        // A slowed frame: the first step is slept through as at the full rate (an answer within one
        // frame), the rest is a wait that input cuts short.
        var firstStepEnds = due - step + baseStep;
        if (firstStepEnds > now) _wait.Sleep(firstStepEnds - now);
        now = _now();
        if (due <= now || !_wait.WaitForInput(due - now))
        {
            _nextFrameAt = due + step;
            _lastFrameAt = due;
            return step;
        }
        now = _now();
        var passed = (int)Math.Clamp(Math.Floor((now - (due - step)).Ticks / (double)baseStep.Ticks), 1, steps);
        Active();
        _nextFrameAt = now + baseStep;
        _lastFrameAt = now;
        return baseStep * passed;
    }

    /// <summary>A frame's update already ran elsewhere (on the worker while the window opened): the schedule starts after it.</summary>
    public void Restart(int targetFrameRate)
    {
        _lastFrameAt = _now();
        _nextFrameAt = _lastFrameAt + BaseStep(targetFrameRate);
        _scheduled = true;
    }

    /// <summary>The player did something: the full rate again, and memory is trimmed again once things are still.</summary>
    public void Active()
    {
        StillFrames = 0;
        _trimmed = false;
        _onSchedule = false;
    }

    /// <summary>
    /// A frame was drawn. Two in a row are an animation: the full rate again. A lone one, or one
    /// drawn on the announced schedule, keeps the count of still frames going; true as in
    /// <see cref="Still"/> when memory is worth trimming (a scheduled frame has the time until the next).
    /// </summary>
    public bool Drawn()
    {
        if (_onSchedule)
        {
            // Counted by the steps it covered, so the still while's thresholds keep their length in time.
            _drewLast = false;
            for (var i = 1; i < _scheduledSteps; i++) Count();
            return CountStill();
        }
        if (_drewLast) StillFrames = 0;
        else Count();
        _drewLast = true;
        return false;
    }

    /// <summary>
    /// A frame with nothing to draw; true once after each input, when the screen has been still for
    /// a while: memory is worth trimming then (a frame that draws nothing has time for it).
    /// </summary>
    public bool Still()
    {
        _drewLast = false;
        return CountStill();
    }

    private bool CountStill()
    {
        Count();
        if (_trimmed || StillFrames < StillFramesBeforeTrim) return false;
        _trimmed = true;
        return true;
    }

    private void Count()
    {
        if (StillFrames < int.MaxValue) StillFrames++;
    }
}
