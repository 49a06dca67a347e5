namespace Pyramid.Engine.Services;

/// <summary>The store's in-app review: first request a flow, then launch it with what the request gave.</summary>
public interface IStoreReviewService
{
    ReviewOperation RequestReviewFlow();
    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
