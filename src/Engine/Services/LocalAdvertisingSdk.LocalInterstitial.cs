/*
 * Simulates a full-screen advertisement that can be shown a single time. Show takes the service's
 * ShowingInterstitial slot at once, and Close or Destroy gives it back; the service's
 * CloseInterstitial reaches Close through that slot. Events for opening, closing and failing come
 * one frame after the call, while a click is raised immediately.
 */
namespace Pyramid.Engine.Services;

public sealed partial class LocalAdvertisingSdk
{
    /// <summary>A loaded placeholder interstitial: shown once as a full-window panel until the player closes it.</summary>
    public sealed class LocalInterstitial : IInterstitialAd
    {
        private readonly LocalAdvertisingSdk _sdk;

        internal LocalInterstitial(LocalAdvertisingSdk sdk, string adUnitId)
        {
            _sdk = sdk;
            AdUnitId = adUnitId;
        }

        public event Action? OnAdFullScreenContentOpened;
        public event Action? OnAdFullScreenContentClosed;
        public event Action<AdError>? OnAdFullScreenContentFailed;
        public event Action? OnAdImpressionRecorded;
        public event Action<AdValue>? OnAdPaid;
        public event Action? OnAdClicked;

        public string AdUnitId { get; }
        public bool WasShown { get; private set; }
        public bool IsShowing { get; private set; }
        public bool IsDestroyed { get; private set; }

        /// <summary>
        /// CannotShow is read at each call, so the answer can change after loading.
        /// </summary>
        public bool CanShowAd() => !IsDestroyed && !WasShown && !_sdk.CannotShow;

        public void Show()
        {
            if (!CanShowAd())
            {
                StandInClock.After(1, () => OnAdFullScreenContentFailed?.Invoke(new AdError(1, "the advertisement cannot be shown")));
                return;
            }
            // Set before the panel appears and never cleared, so a second Show, even after Close,
            // takes the failure path above.
            WasShown = true;
            IsShowing = true;
            _sdk.ShowingInterstitial = this;
            _sdk.InterstitialShowCount++;
            _sdk.Changed();
            StandInClock.After(1, () =>
            {
                OnAdFullScreenContentOpened?.Invoke();
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(new AdValue(0, "JPY"));
            });
        }

        /// <summary>The player closes the panel.</summary>
        public void Close()
        {
            if (!IsShowing) return;
            IsShowing = false;
            // Another interstitial may have taken the slot by showing later; only the current
            // holder empties it.
            if (ReferenceEquals(_sdk.ShowingInterstitial, this)) _sdk.ShowingInterstitial = null;
            _sdk.Changed();
            StandInClock.After(1, () => OnAdFullScreenContentClosed?.Invoke());
        }

        /// <summary>The player clicks the advertisement itself.</summary>
        public void Click()
        {
            if (IsShowing) OnAdClicked?.Invoke();
        }

        public void Destroy()
        {
            if (IsDestroyed) return;
            IsDestroyed = true;
            // Destroying a panel on screen takes it down without raising the closed event, and a
            // later Close then does nothing.
            if (IsShowing)
            {
                IsShowing = false;
                if (ReferenceEquals(_sdk.ShowingInterstitial, this)) _sdk.ShowingInterstitial = null;
                _sdk.Changed();
            }
        }
    }
}
