using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Services;

/// <summary>
/// An advertising service that never leaves the machine. Banners and interstitials "load" a few frames
/// after they are asked for and then show clearly marked placeholders: a strip at the banner's anchor,
/// a full-window panel with a close button for the interstitial. <see cref="FailLoads"/> and
/// <see cref="CannotShow"/> let tests take the failure paths.
/// </summary>
public sealed partial class LocalAdvertisingSdk : IAdvertisingSdk
{
    private readonly List<LocalBanner> _banners = new();

    /// <summary>Frames between a load request and its result.</summary>
    public int LoadDelayFrames { get; set; } = 30;

    /// <summary>Every load reports a failure ("no fill").</summary>
    public bool FailLoads { get; set; }

    /// <summary>Loaded interstitials answer that they cannot be shown, and a show attempt fails.</summary>
    public bool CannotShow { get; set; }

    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>How often the service was started.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Banners created and not destroyed, oldest first.</summary>
    public IReadOnlyList<LocalBanner> Banners => _banners;

    /// <summary>The interstitial on screen, if any.</summary>
    public LocalInterstitial? ShowingInterstitial { get; private set; }

    /// <summary>How many interstitials were put on screen.</summary>
    public int InterstitialShowCount { get; private set; }

    /// <summary>Changes whenever a placeholder appears, moves or goes; the drawing follows it.</summary>
    public int Version { get; private set; }

    public void Initialize(Action onInitialized)
    {
        InitializeCount++;
        Log.Info("広告サービス(ローカル)を開始した");
        StandInClock.After(1, onInitialized);
    }

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new LocalBanner(this, adUnitId, size, position);
        _banners.Add(banner);
        Changed();
        return banner;
    }

    public AdSize GetAnchoredAdaptiveBannerSize(int width) => new(width, 60, "adaptive");

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        StandInClock.After(LoadDelayFrames, () =>
        {
            if (FailLoads) onLoaded(null, NoFill());
            else onLoaded(new LocalInterstitial(this, adUnitId), null);
        });
    }

    /// <summary>The player closes the interstitial on screen (its close button).</summary>
    public void CloseInterstitial() => ShowingInterstitial?.Close();

    private static AdError NoFill() => new(3, "no fill (local stand-in set to fail)");

    private void Changed()
    {
        Version++;
        StandInOverlay.Ensure();
    }
}
