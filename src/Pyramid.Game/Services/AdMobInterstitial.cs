/*
 * Requests one full-screen advertisement on creation, holds it until it is shown and passes its
 * events on to callback fields. Awake starts the service and calls Load, whose completion handler
 * stores the ad, connects its events and raises OnLoaded, or raises OnFailedToLoad on failure.
 * Callers can test IsLoaded before they call Show. OnDestroy gives the stored ad back to the
 * service.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Services;

namespace Pyramid.Services;

/// <summary>
/// The interstitial advertisement of one game: one is requested when the manager is created and shown
/// at most once. Its users learn what happens through the callbacks.
/// </summary>
public sealed class AdMobInterstitial : Manager<AdMobInterstitial>
{
    /// <summary>
    /// Read once, when the type is initialised, so a later change to the environment variable has
    /// no effect on new managers.
    /// </summary>
    public static readonly string m_strAndroid_AdUnitID = AdUnitSettings.InterstitialAndroid;
    public static readonly string m_striOS_AdUnitID = AdUnitSettings.InterstitialiOS;

    public Action? OnLoaded;
    public Action? OnFailedToLoad;
    public Action? OnOpening;
    public Action? OnClosed;
    public Action? OnAdFailedToShow;
    public Action? OnAdDidRecordImpression;
    public Action? OnPaidEvent;
    public Action? OnClicked;

    /// <summary>
    /// Set by Show and carried over by CopySceneData, so a copy of a manager that has shown its ad
    /// will not show one either.
    /// </summary>
    public bool m_bAlreadyShow;
    public string m_strAdUnitID = "";
    public IInterstitialAd? m_InterstitialAd;

    protected override void Awake()
    {
        AdMobInitialize.Initialize();
        m_strAdUnitID = AdUnitSettings.IsIOS ? m_striOS_AdUnitID : m_strAndroid_AdUnitID;
        Load();
    }

    public void Load()
    {
        ServiceLocator.Advertising.LoadInterstitial(m_strAdUnitID, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                OnFailedToLoad?.Invoke();
                return;
            }
            // A result that arrives after the manager is gone goes straight back to the service.
            if (!IsAlive)
            {
                ad.Destroy();
                return;
            }
            m_InterstitialAd = ad;
            // Each lambda reads its callback field when the event fires, so a handler assigned
            // after the ad has loaded is still called.
            ad.OnAdFullScreenContentOpened += () => OnOpening?.Invoke();
            ad.OnAdFullScreenContentClosed += () => OnClosed?.Invoke();
            ad.OnAdFullScreenContentFailed += _ => OnAdFailedToShow?.Invoke();
            ad.OnAdImpressionRecorded += () => OnAdDidRecordImpression?.Invoke();
            ad.OnAdPaid += _ => OnPaidEvent?.Invoke();
            ad.OnAdClicked += () => OnClicked?.Invoke();
            // Raised last, so a handler that calls Show straight away finds the ad stored and its
            // events connected.
            OnLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => m_InterstitialAd != null && m_InterstitialAd.CanShowAd();

    public void Show()
    {
        if (m_bAlreadyShow) return;
        // When no ad is ready the flag stays false, so a call made too early does not use up the
        // one showing.
        if (m_InterstitialAd != null && m_InterstitialAd.CanShowAd())
        {
            m_bAlreadyShow = true;
            m_InterstitialAd.Show();
        }
    }

    public void adPrint(string strMessage) => Log.Info(strMessage);

    protected override void OnDestroy()
    {
        m_InterstitialAd?.Destroy();
        // With the reference cleared, IsLoaded returns false and Show does nothing from here on.
        m_InterstitialAd = null;
        base.OnDestroy();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (AdMobInterstitial)original;
        OnLoaded = o.OnLoaded;
        OnFailedToLoad = o.OnFailedToLoad;
        OnOpening = o.OnOpening;
        OnClosed = o.OnClosed;
        OnAdFailedToShow = o.OnAdFailedToShow;
        OnAdDidRecordImpression = o.OnAdDidRecordImpression;
        OnPaidEvent = o.OnPaidEvent;
        OnClicked = o.OnClicked;
        m_bAlreadyShow = o.m_bAlreadyShow;
        m_strAdUnitID = o.m_strAdUnitID;
        m_InterstitialAd = o.m_InterstitialAd;
    }
}
