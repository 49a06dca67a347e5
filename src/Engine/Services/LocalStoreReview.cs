using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Services;

/// <summary>
/// The review flow on the desktop: the request completes a couple of frames later, the launch shows a
/// small in-game prompt and completes when the player closes it. Either step can be set to fail.
/// </summary>
public sealed class LocalStoreReview : IStoreReviewService
{
    private ReviewOperation? _launch;

    public int RequestDelayFrames { get; set; } = 2;

    /// <summary>The error the request completes with; <see cref="ReviewErrorCode.NoError"/> for success.</summary>
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;

    /// <summary>The error the launch completes with, without showing the prompt.</summary>
    public ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.NoError;

    public int RequestCount { get; private set; }
    public int LaunchCount { get; private set; }

    /// <summary>Whether the prompt is on screen.</summary>
    public bool PromptOpen => _launch is { IsDone: false };

    /// <summary>Changes when the prompt appears or goes; the drawing follows it.</summary>
    public int Version { get; private set; }

    public ReviewOperation RequestReviewFlow()
    {
        RequestCount++;
        var op = new ReviewOperation();
        var error = RequestError;
        StandInClock.After(RequestDelayFrames, () => op.Complete(error, new ReviewInfo()));
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        LaunchCount++;
        var op = new ReviewOperation();
        if (LaunchError != ReviewErrorCode.NoError)
        {
            var error = LaunchError;
            StandInClock.After(1, () => op.Complete(error));
            return op;
        }
        _launch?.Complete(ReviewErrorCode.NoError);
        _launch = op;
        Version++;
        StandInOverlay.Ensure();
        Log.Info("レビューのお願いを表示した");
        return op;
    }

    /// <summary>The player closes the prompt; the launch then completes without error.</summary>
    public void ClosePrompt()
    {
        if (_launch == null || _launch.IsDone) return;
        _launch.Complete(ReviewErrorCode.NoError);
        _launch = null;
        Version++;
        StandInOverlay.Ensure();
    }
}
