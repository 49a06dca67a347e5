namespace Pyramid.Engine.Services;

/// <summary>One asynchronous step of the review flow; a frame task waits on it by yielding it.</summary>
public sealed class ReviewOperation : CustomYieldInstruction
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The review information, after a request that completed without error.</summary>
    public ReviewInfo? Result { get; private set; }

    public override bool keepWaiting => !IsDone;

    internal void Complete(ReviewErrorCode error, ReviewInfo? result = null)
    {
        if (IsDone) return;
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
    }
}
