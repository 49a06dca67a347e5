/*
 * Tests the banner and interstitial wrappers against a local advertising SDK whose loads take five
 * frames and can be made to fail. The constructor puts that SDK into ServiceLocator, where the
 * wrappers find it. The tests then step frames to act before, during or after a load, and compare
 * the wrapper's state with what the SDK recorded.
 */
using Pyramid.Engine;
using Pyramid.Engine.Services;
using Pyramid.Services;
using Pyramid.Tests.Save;
using Xunit;

namespace Pyramid.Tests.Services;

public class AdvertisingTests : PersistenceTestBase
{
    private readonly LocalAdvertisingSdk sdk = new() { LoadDelayFrames = 5 };

    public AdvertisingTests() => ServiceLocator.Advertising = sdk;

    [Fact]
    public void TheServiceStartsOnceWhoeverAsks()
    {
        // Three different callers ask for the service in turn, yet the SDK may be initialised only
        // once.
        AdMobInitialize.Initialize();
        new SceneObject("Banner").AddComponent<AdMobBanner>();
        AdMobInterstitial.instance.Setup();
        Assert.Equal(1, sdk.InitializeCount);
        Assert.True(sdk.RaiseAdEventsOnMainThread);
    }

    [Fact]
    public void AnInterstitialShowsOnce_AnEarlyShowDoesNotUseTheSingleShow()
    {
        var ad = AdMobInterstitial.instance;
        var events = new List<string>();
        ad.OnLoaded = () => events.Add("loaded");
        ad.OnOpening = () => events.Add("opening");
        ad.OnClosed = () => events.Add("closed");

        // Nothing is loaded yet, so this call must leave the flag unset; otherwise the real show
        // further down would be refused.
        ad.Show();
        Assert.False(ad.m_bAlreadyShow);
        host.Frames(5);
        Assert.True(ad.IsLoaded());

        ad.Show();
        // Called again at once: the single show is already used, so the count stays at 1.
        ad.Show();
        host.Frames(2);
        Assert.Equal(1, sdk.InterstitialShowCount);
        Assert.NotNull(sdk.ShowingInterstitial);
        sdk.CloseInterstitial();
        host.Frames(2);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, events);

        // Taken before the Destroy, because the wrapper sets its own reference to null when it
        // goes.
        var shown = (LocalAdvertisingSdk.LocalInterstitial)ad.m_InterstitialAd!;
        AdMobInterstitial.Destroy();
        host.Frames(1);
        Assert.True(shown.IsDestroyed);
        Assert.Null(ad.m_InterstitialAd);
    }

    [Fact]
    public void AFailedLoadChangesNothing_ACannotShowAnswersNotLoaded()
    {
        sdk.FailLoads = true;
        var ad = AdMobInterstitial.instance;
        // Ten frames go well past the five-frame delay. No failure handler is set here, and the
        // failure must still pass without an error in the log.
        host.Frames(10);
        Assert.False(ad.IsLoaded());
        Assert.Null(ad.m_InterstitialAd);
        Assert.Empty(log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));
        AdMobInterstitial.Destroy();
        host.Frames(1);

        var failures = 0;
        var again = AdMobInterstitial.instance;
        // Set on the fresh instance before its load ends, so the handler is in place when the
        // failure arrives.
        again.OnFailedToLoad = () => failures++;
        host.Frames(10);
        Assert.Equal(1, failures);
        AdMobInterstitial.Destroy();
        host.Frames(1);

        sdk.FailLoads = false;
        sdk.CannotShow = true;
        var third = AdMobInterstitial.instance;
        host.Frames(10);
        // The advertisement has loaded but reports that it can't be shown: the object exists,
        // IsLoaded answers false, and Show must not use up the single show.
        Assert.NotNull(third.m_InterstitialAd);
        Assert.False(third.IsLoaded());
        third.Show();
        Assert.False(third.m_bAlreadyShow);
        Assert.Equal(0, sdk.InterstitialShowCount);
    }

    [Fact]
    public void AHiddenBannerLoadsButStaysHiddenUntilShown_DestroyingItTakesItAway()
    {
        var obj = new SceneObject("Banner");
        // On an active object the banner is requested as soon as the component is added, so the
        // object stays inactive until the position and m_bAwakeAd are set.
        obj.SetActive(false);
        var component = obj.AddComponent<AdMobBanner>();
        component.m_bAwakeAd = false;
        component.m_AdPosition = AdPosition.Top;
        obj.SetActive(true);

        var banner = Assert.Single(sdk.Banners);
        Assert.Equal(AdPosition.Top, banner.Position);
        host.Frames(5);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        component.Show();
        Assert.True(banner.IsVisible);
        component.Hide();
        Assert.False(banner.IsVisible);

        SceneObject.Destroy(obj);
        host.Frames(1);
        Assert.True(banner.IsDestroyed);
        Assert.Empty(sdk.Banners);
    }

    [Fact]
    public void ABannerDestroyedBeforeItsLoadEndsNeverShows()
    {
        var obj = new SceneObject("Banner");
        var component = obj.AddComponent<AdMobBanner>();
        var banner = Assert.Single(sdk.Banners);
        // Destroyed at once, so the end of the load falls within the ten frames that follow and
        // must not bring the banner up.
        SceneObject.Destroy(obj);
        host.Frames(10);
        Assert.False(banner.IsVisible);
        Assert.Null(component.m_BannerView);
        // The view is already null here; the test passes only if this returns without an
        // exception.
        component.Show();
    }
}
