namespace Pyramid.Engine.Desktop.Hosting;

/// <summary>
/// Where the host is in the engine's frame across the framework's calls, and what each tick does.
/// The framework calls Update, then Draw unless the update suppressed it; the engine's frame has two
/// halves (update, then finish) with the drawing between them, so a frame is open from its update
/// until its finish, and every tick starts by closing a frame a skipped Draw left open.
/// <list type="bullet">
/// <item>The framework's first Update comes before its loop, with an empty clock and no Draw after
/// it: it is let pass, so the engine's first frame is drawn in the tick that updates it.</item>
/// <item>Stopping (asked from any thread, asked by the game, or a frame or time limit reached)
/// happens at the start of a tick, so the last frame was whole and drawn.</item>
/// <item>The worker that ran the first frames while the window opened may have run the next frame's
/// update too: the tick after it then only draws and finishes that frame.</item>
/// <item>Whether the frame's pixels are in the back buffer is known until the next tick, so a capture
/// made while the frame finishes draws only when the frame was not drawn.</item>
/// </list>
/// Pure logic, tested without a window; the pacing is <see cref="Present.FramePacer"/>'s and the
/// drawing and showing <see cref="Present.PresentPolicy"/>'s.
/// </summary>
internal sealed class FrameCycle(long maxFrames, double exitAfterSeconds)
{
    private volatile bool _stopRequested;
    private bool _preLoopSeen;
    private bool _limitReached;
    private bool _updateAhead;

    /// <summary>Where the frame is.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Closed;

    /// <summary>Frames run so far (drawn or not), those the worker ran included.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Frames drawn (a capture's drawing included).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Whether this tick's frame is drawn in the back buffer.</summary>
    public bool DrawnThisFrame { get; private set; }

    /// <summary>Ends the loop at the next tick; safe from any thread (signal handlers).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>
    /// Whether the framework's Update is its call before the loop, to be let pass; <paramref name="emptyClock"/>
    /// is whether the framework's clock has neither a total nor an elapsed time.
    /// </summary>
    public bool IsPreLoopCall(bool emptyClock)
    {
        if (FramesRun != 0 || !emptyClock || _preLoopSeen) return false;
        _preLoopSeen = true;
        return true;
    }

    /// <summary>The worker ran <paramref name="framesRun"/> frames while the window opened; with <paramref name="updateAhead"/> the last one's update only.</summary>
    public void RanWhileOpening(long framesRun, bool updateAhead)
    {
        FramesRun = framesRun;
        _updateAhead = updateAhead;
    }

    /// <summary>Whether a frame was left open (its Draw skipped): the host finishes it before anything else.</summary>
    public bool TakeOpenFrame()
    {
        if (Phase != FramePhase.Open) return false;
        Phase = FramePhase.Closed;
        return true;
    }

    /// <summary>
    /// After any open frame was finished: whether the loop ends now (<paramref name="quitRequested"/> is
    /// the game's own ask). Otherwise a new frame starts, not yet drawn.
    /// </summary>
    public bool Stops(bool quitRequested)
    {
        if (_stopRequested || quitRequested || _limitReached)
        {
            Phase = FramePhase.Stopped;
            return true;
        }
        DrawnThisFrame = false;
        return false;
    }

    /// <summary>Whether this frame's update already ran on the worker (the pacer's schedule starts afresh); else the host runs it now.</summary>
    public bool TakeUpdateAhead()
    {
        var ahead = _updateAhead;
        _updateAhead = false;
        return ahead;
    }

    /// <summary>The host ran this frame's update half.</summary>
    public void UpdateRan() => FramesRun++;

    /// <summary>
    /// The update half is done (here or on the worker), <paramref name="elapsed"/> after the start:
    /// checks the limits, and returns whether the frame is drawn (<paramref name="drawing"/>: the window
    /// has a size and the frame shows something new). A drawn frame stays open until Draw finishes it;
    /// otherwise the host finishes it at once.
    /// </summary>
    public bool Updated(TimeSpan elapsed, bool drawing)
    {
        if ((maxFrames > 0 && FramesRun >= maxFrames) || (exitAfterSeconds > 0 && elapsed.TotalSeconds >= exitAfterSeconds))
            _limitReached = true;
        Phase = drawing ? FramePhase.Open : FramePhase.Closed;
        return drawing;
    }

    /// <summary>The frame was drawn into the back buffer (by Draw, or for a capture).</summary>
    public void Drew()
    {
        DrawnThisFrame = true;
        FramesDrawn++;
    }

    /// <summary>Draw ran: the host finishes the frame now, before it is presented.</summary>
    public void Finishing() => Phase = FramePhase.Closed;
}

/// <summary>Where the engine's frame is between the framework's calls.</summary>
internal enum FramePhase
{
    /// <summary>No frame is half done: the last one's both halves ran (or none ran yet).</summary>
    Closed,

    /// <summary>The update half ran and the frame waits for its drawing; its finish is owed.</summary>
    Open,

    /// <summary>The loop was asked to end; no frame runs any more.</summary>
    Stopped,
}
