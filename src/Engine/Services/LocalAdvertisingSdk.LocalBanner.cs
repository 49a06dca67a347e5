/*
 * Simulates a banner advertisement whose load is answered by a delayed callback. LoadAd starts the
 * wait, and the callback sets IsLoaded and raises the events, while Show, Hide and Destroy flip
 * flags that IsVisible combines. Each change of state also calls the service's Changed, which
 * raises its Version so that the drawing can follow.
 */
namespace Pyramid.Engine.Services;

public sealed partial class LocalAdvertisingSdk
{
    /// <summary>A placeholder banner: loaded after the service's delay, drawn while loaded and shown.</summary>
    public sealed class LocalBanner : IBannerAd
    {
        private readonly LocalAdvertisingSdk _sdk;
        /// <summary>
        /// Number of the latest load request; a waiting callback compares its own copy with this to
        /// learn whether a newer request overtook it.
        /// </summary>
        private int _loadGeneration;

        internal LocalBanner(LocalAdvertisingSdk sdk, string adUnitId, AdSize size, AdPosition position)
        {
            _sdk = sdk;
            AdUnitId = adUnitId;
            Size = size;
            Position = position;
        }

        public event Action? OnBannerAdLoaded;
        public event Action<AdError>? OnBannerAdLoadFailed;
        // The placeholder strip never opens full-screen content and earns nothing.
        public event Action? OnAdFullScreenContentOpened { add { } remove { } }
        public event Action? OnAdFullScreenContentClosed { add { } remove { } }
        public event Action<AdValue>? OnAdPaid { add { } remove { } }
        public event Action? OnAdImpressionRecorded;
        public event Action? OnAdClicked;

        public string AdUnitId { get; }
        public AdSize Size { get; }
        public AdPosition Position { get; }
        public bool IsLoaded { get; private set; }
        public bool IsHidden { get; private set; }
        public bool IsDestroyed { get; private set; }
        public int LoadRequests { get; private set; }

        /// <summary>What the player sees: a loaded banner that is neither hidden nor destroyed.</summary>
        public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

        public void LoadAd(AdRequest request)
        {
            if (IsDestroyed) return;
            LoadRequests++;
            var generation = ++_loadGeneration;
            _sdk.Changed();
            // Two quick calls take generations 1 and 2: the first callback finds 1 != 2 and
            // leaves, so only the second reports a result.
            StandInClock.After(_sdk.LoadDelayFrames, () =>
            {
                if (generation != _loadGeneration) return;
                // Read when the delay ends, not when the load was asked for. A failure leaves
                // IsLoaded as it was, so a banner loaded earlier stays up.
                if (_sdk.FailLoads)
                {
                    OnBannerAdLoadFailed?.Invoke(NoFill());
                    return;
                }
                IsLoaded = true;
                _sdk.Changed();
                OnBannerAdLoaded?.Invoke();
                // Checked after the loaded handlers, which may have hidden the banner. One that is
                // hidden here gets no impression, and a later Show raises none.
                if (IsVisible) OnAdImpressionRecorded?.Invoke();
            });
        }

        public void Show()
        {
            if (IsDestroyed) return;
            IsHidden = false;
            _sdk.Changed();
        }

        public void Hide()
        {
            if (IsDestroyed) return;
            IsHidden = true;
            _sdk.Changed();
        }

        public void Destroy()
        {
            if (IsDestroyed) return;
            IsDestroyed = true;
            _sdk._banners.Remove(this);
            _sdk.Changed();
        }

        /// <summary>The player clicks the strip.</summary>
        public void Click()
        {
            if (IsVisible) OnAdClicked?.Invoke();
        }
    }
}
