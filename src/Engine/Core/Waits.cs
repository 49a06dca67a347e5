namespace Pyramid.Engine;

/// <summary>Wait for a number of seconds of scaled game time: the task resumes on the first frame whose elapsed time exceeds it.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Wait until the end of the current frame, after drawing (the moment to capture the screen).</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>
/// A wait with its own test: the task asks <see cref="keepWaiting"/> once per frame, starting
/// with the frame after the wait began, and resumes in the first frame it answers false.
/// </summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Wait until a condition holds; asked once per frame, from the next frame on.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) => _predicate = predicate;
    public override bool keepWaiting => !_predicate();
}

/// <summary>Wait while a condition holds; asked once per frame, from the next frame on.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) => _predicate = predicate;
    public override bool keepWaiting => _predicate();
}
