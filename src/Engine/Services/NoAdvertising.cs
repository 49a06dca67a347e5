using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Services;

/// <summary>
/// The advertising service of a desktop without an ad network: it starts, and every banner and
/// interstitial it is asked for reports "no fill" a frame later, as a network with nothing to show
/// would. The game then takes its paths without advertisements and nothing is drawn.
/// </summary>
public sealed class NoAdvertising : IAdvertisingSdk
{
    public bool RaiseAdEventsOnMainThread { get; set; }

    public void Initialize(Action onInitialized)
    {
        Log.Info("広告サービスがないので広告は出さない");
        StandInClock.After(1, onInitialized);
    }

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => new NoBanner();

    public AdSize GetAnchoredAdaptiveBannerSize(int width) => new(width, 50, "adaptive");

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
        => StandInClock.After(1, () => onLoaded(null, NoFill()));

    private static AdError NoFill() => new(3, "no fill (no ad network on this desktop)");

    /// <summary>A banner that never loads: its load fails, showing and hiding it change nothing.</summary>
    private sealed class NoBanner : IBannerAd
    {
        private bool _destroyed;

        public event Action? OnBannerAdLoaded { add { } remove { } }
        public event Action<AdError>? OnBannerAdLoadFailed;
        public event Action? OnAdFullScreenContentOpened { add { } remove { } }
        public event Action? OnAdFullScreenContentClosed { add { } remove { } }
        public event Action<AdValue>? OnAdPaid { add { } remove { } }
        public event Action? OnAdImpressionRecorded { add { } remove { } }
        public event Action? OnAdClicked { add { } remove { } }

        public void LoadAd(AdRequest request)
        {
            if (_destroyed) return;
            StandInClock.After(1, () => OnBannerAdLoadFailed?.Invoke(NoFill()));
        }

        public void Show() { }
        public void Hide() { }
        public void Destroy() => _destroyed = true;
    }
}
