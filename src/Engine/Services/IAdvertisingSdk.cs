namespace Pyramid.Engine.Services;

/// <summary>The advertising service: banners and interstitials.</summary>
public interface IAdvertisingSdk
{
    /// <summary>Whether events are raised on the main thread; the game always sets it.</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    void Initialize(Action onInitialized);

    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>The anchored adaptive banner size for the current orientation at a width (or <see cref="AdSize.FullWidth"/>).</summary>
    AdSize GetAnchoredAdaptiveBannerSize(int width);

    /// <summary>Loads an interstitial; the callback later gets the advertisement, or none and an error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
}
