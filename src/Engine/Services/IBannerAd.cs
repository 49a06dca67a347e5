namespace Pyramid.Engine.Services;

/// <summary>One banner of the advertising service. Its events arrive on the main thread.</summary>
public interface IBannerAd
{
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
