namespace Pyramid.Engine.Services;

/// <summary>
/// The review service of a desktop without a store: a request for a review flow completes a frame
/// later with "store not found", so no review screen is ever shown and the caller's success is not called.
/// </summary>
public sealed class NoStoreReview : IStoreReviewService
{
    public int RequestCount { get; private set; }

    public ReviewOperation RequestReviewFlow()
    {
        RequestCount++;
        var op = new ReviewOperation();
        StandInClock.After(1, () => op.Complete(ReviewErrorCode.StoreNotFound));
        return op;
    }

    // Only reached with the information of a request that succeeded, which this service never gives.
    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation();
        StandInClock.After(1, () => op.Complete(ReviewErrorCode.StoreNotFound));
        return op;
    }
}
