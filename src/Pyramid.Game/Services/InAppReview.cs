using System.Collections;
using Pyramid.Engine.Services;

namespace Pyramid.Services;

/// <summary>The store's in-app review flow, as a frame task that the caller starts on a component.</summary>
public static class InAppReview
{
    /// <summary><paramref name="onSuccess"/> runs only when the flow was requested and launched without error.</summary>
    public static IEnumerator Request(Action? onSuccess)
    {
        AnalyticsUtility.CustomEvent("InAppReview");
        yield return RequestInAndroid(onSuccess);
    }

    public static IEnumerator RequestInAndroid(Action? onSuccess)
    {
        var service = ServiceLocator.StoreReview;
        var request = service.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError || request.Result == null) yield break;

        var launch = service.LaunchReviewFlow(request.Result);
        yield return launch;
        if (launch.Error != ReviewErrorCode.NoError) yield break;
        onSuccess?.Invoke();
    }
}
