namespace Pyramid.Engine.Services;

/// <summary>One loaded full-screen advertisement. Its events arrive on the main thread.</summary>
public interface IInterstitialAd
{
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
    event Action? OnAdImpressionRecorded;
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdClicked;

    bool CanShowAd();
    void Show();
    void Destroy();
}
