/*
 * Owns one banner advertisement from the component's creation to its destruction. Awake starts the
 * advertising service, picks the platform's unit identifier and calls Load, which resolves the
 * size, creates the banner, connects the handlers and then requests the ad. Show and Hide pass
 * through to the banner and do nothing when there is none. OnDestroy takes it off screen and drops
 * the reference.
 */
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Services;

namespace Pyramid.Services;

/// <summary>One banner advertisement of a scene: made and loaded when the component is created.</summary>
public sealed class AdMobBanner : Component
{
    public enum E_AD_SIZE
    {
        Banner = 0,
        MediumRectangle = 1,
        IABBanner = 2,
        Leaderboard = 3,
        SmartBanner = 4,
        Adaptive = 5,
    }

    /// <summary>
    /// Evaluated for each new component, since AdUnitSettings reads the environment variable on
    /// every access.
    /// </summary>
    public string m_strAndroid_AdUnitID = AdUnitSettings.BannerAndroid;
    public string m_striOS_AdUnitID = AdUnitSettings.BanneriOS;
    public bool m_bAwakeAd = true;
    public E_AD_SIZE m_eAdSize = E_AD_SIZE.Banner;
    public AdPosition m_AdPosition = AdPosition.Bottom;

    // Runtime state, not scene data: a copy of the component makes its own banner.
    public string m_strAdUnitID { get; private set; } = "";
    public AdSize m_AdSize { get; private set; } = AdSize.Banner;
    public IBannerAd? m_BannerView { get; private set; }

    protected override void Awake()
    {
        // Returns at once when another ad component has already started the service, so the order
        // in which they are created does not matter.
        AdMobInitialize.Initialize();
        m_strAdUnitID = AdUnitSettings.IsIOS ? m_striOS_AdUnitID : m_strAndroid_AdUnitID;
        Load();
    }

    public void Load()
    {
        var sdk = ServiceLocator.Advertising;
        // A value outside the enum matches no case and leaves m_AdSize as it was, which is Banner
        // at first. Adaptive has no fixed constant here: the service works it out for the full
        // width.
        switch (m_eAdSize)
        {
            case E_AD_SIZE.Banner: m_AdSize = AdSize.Banner; break;
            case E_AD_SIZE.MediumRectangle: m_AdSize = AdSize.MediumRectangle; break;
            case E_AD_SIZE.IABBanner: m_AdSize = AdSize.IABBanner; break;
            case E_AD_SIZE.Leaderboard: m_AdSize = AdSize.Leaderboard; break;
            case E_AD_SIZE.SmartBanner: m_AdSize = AdSize.SmartBanner; break;
            case E_AD_SIZE.Adaptive: m_AdSize = sdk.GetAnchoredAdaptiveBannerSize(AdSize.FullWidth); break;
        }

        m_BannerView = sdk.CreateBanner(m_strAdUnitID, m_AdSize, m_AdPosition);
        // The handlers are connected before LoadAd, so a result reported during that call still
        // reaches them.
        m_BannerView.OnBannerAdLoaded += OnBannerAdLoaded;
        m_BannerView.OnBannerAdLoadFailed += OnBannerAdLoadFailed;
        m_BannerView.OnAdFullScreenContentOpened += OnAdFullScreenContentOpened;
        m_BannerView.OnAdFullScreenContentClosed += OnAdFullScreenContentClosed;
        m_BannerView.OnAdPaid += OnAdPaid;
        m_BannerView.OnAdImpressionRecorded += OnAdImpressionRecorded;
        m_BannerView.OnAdClicked += OnAdClicked;

        m_BannerView.LoadAd(new AdRequest());
        // The ad is requested even when m_bAwakeAd is false; it is only kept hidden, so a later
        // Show does not have to start a load.
        if (!m_bAwakeAd) m_BannerView.Hide();
    }

    public void Show() => m_BannerView?.Show();

    public void Hide() => m_BannerView?.Hide();

    protected override void OnDestroy()
    {
        // The lambdas below capture this local, not the field, so they can still reach the banner
        // after m_BannerView is set to null.
        var banner = m_BannerView;
        if (banner == null) return;
        // A load that completes after this finds the banner gone and puts nothing on screen.
        banner.OnBannerAdLoaded += () => { banner.Hide(); banner.Destroy(); };
        banner.OnBannerAdLoadFailed += _ => { banner.Hide(); banner.Destroy(); };
        banner.Hide();
        banner.Destroy();
        m_BannerView = null;
    }

    public void adPrint(string strMessage) => Log.Info(strMessage);

    // A banner that fails or is clicked needs nothing from the game.
    public void OnBannerAdLoaded() { }
    public void OnBannerAdLoadFailed(AdError error) { }
    public void OnAdFullScreenContentOpened() { }
    public void OnAdFullScreenContentClosed() { }
    public void OnAdPaid(AdValue value) { }
    public void OnAdImpressionRecorded() { }
    public void OnAdClicked() { }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (AdMobBanner)original;
        m_strAndroid_AdUnitID = o.m_strAndroid_AdUnitID;
        m_striOS_AdUnitID = o.m_striOS_AdUnitID;
        m_bAwakeAd = o.m_bAwakeAd;
        m_eAdSize = o.m_eAdSize;
        m_AdPosition = o.m_AdPosition;
    }
}
