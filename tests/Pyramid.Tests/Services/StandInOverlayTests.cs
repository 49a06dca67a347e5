using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Services;
using Pyramid.Engine.UI;
using Pyramid.Services;
using Pyramid.Tests.Save;
using Pyramid.Tests.UI;
using Xunit;

namespace Pyramid.Tests.Services;

public class StandInOverlayTests : PersistenceTestBase
{
    /// <summary>
    /// Empty on purpose: a coroutine needs a component to run on.
    /// </summary>
    private sealed class Runner : Component { }

    /// <summary>
    /// An advertisement is ready two frames after its request, which is why the tests run three
    /// before they expect one.
    /// </summary>
    private readonly LocalAdvertisingSdk sdk = new() { LoadDelayFrames = 2 };

    public StandInOverlayTests()
    {
        TestFonts.Register();
        UISystem.Install(host.Runtime);
        app.Services.UseStandIns();
        // Assigned after UseStandIns, so that the instance with the short delay is the one in use.
        app.Services.Advertising = sdk;
    }

    [Fact]
    public void ThePlayerSeesTheBannerAndClosesTheInterstitialAndTheReviewPromptByTapping()
    {
        var banner = new SceneObject("Banner").AddComponent<AdMobBanner>();
        host.Frames(3);
        Assert.Equal("広告（ダミー）", host.ReadText("ServiceStandIns/Ads/Banner0"));
        banner.Hide();
        host.Frames(1);
        Assert.Null(SceneObject.FindByPath("ServiceStandIns/Ads/Banner0"));

        var ad = AdMobInterstitial.instance;
        var open = false;
        // The callbacks are set before Show, so neither the opening nor the closing can be missed.
        ad.OnOpening = () => open = true;
        ad.OnClosed = () => open = false;
        host.Frames(3);
        ad.Show();
        host.Frames(2);
        Assert.True(open);
        Assert.True(host.Tap("ServiceStandIns/Ads/Interstitial/Close"));
        host.Frames(1);
        Assert.False(open);
        Assert.Null(SceneObject.FindByPath("ServiceStandIns/Ads/Interstitial"));

        var reviewed = false;
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        runner.StartCoroutine(InAppReview.Request(() => reviewed = true));
        host.Frames(3);
        Assert.Contains("評価", host.ReadText("ServiceStandIns/Review/Prompt"));
        Assert.True(host.Tap("ServiceStandIns/Review/Prompt/Close"));
        host.Frames(1);
        Assert.True(reviewed);
        Assert.Null(SceneObject.FindByPath("ServiceStandIns/Review/Prompt"));
    }

    [Fact]
    public void EscapeClosesTheReviewPromptAndThenTheInterstitialUnderItAndOnlyThenReachesTheScreen()
    {
        // Counts the Back actions that reach the screen beneath the overlay.
        int screenBacks = 0;
        new SceneObject("Screen").AddComponent<ActionScope>().On(CommonActions.Back, () => screenBacks++);
        var ad = AdMobInterstitial.instance;
        var open = false;
        ad.OnOpening = () => open = true;
        ad.OnClosed = () => open = false;
        host.Frames(3);
        // Shown before the review is requested, so the prompt ends up on top and has to close
        // first.
        ad.Show();
        var reviewed = false;
        new SceneObject("Runner").AddComponent<Runner>().StartCoroutine(InAppReview.Request(() => reviewed = true));
        host.Frames(3);
        Assert.True(open);
        Assert.NotNull(SceneObject.FindByPath("ServiceStandIns/Review/Prompt"));

        host.Runtime.Input.PressKeyOnce(Key.Escape);
        host.Frames(2);
        Assert.True(reviewed);
        Assert.Null(SceneObject.FindByPath("ServiceStandIns/Review/Prompt"));
        // One press closes one layer: the advertisement stays open although it too answers to
        // Escape.
        Assert.True(open);

        host.Runtime.Input.PressKeyOnce(Key.Escape);
        host.Frames(2);
        Assert.False(open);
        Assert.Null(SceneObject.FindByPath("ServiceStandIns/Ads/Interstitial"));
        // Both presses were used up by the overlay. Only the third, with nothing left to close,
        // goes to the screen.
        Assert.Equal(0, screenBacks);

        host.Runtime.Input.PressKeyOnce(Key.Escape);
        host.Frames(1);
        Assert.Equal(1, screenBacks);
    }

    [Fact]
    public void TheShareNoticeSaysWhereAndGoesAfterAFewSeconds()
    {
        ShareSheet.Share("text", "https://example.com/s");
        host.Frames(1);
        Assert.Contains(Path.Combine(paths.DataDir, "shares"), host.ReadText("ServiceStandIns/Notice/Panel"));
        // The notice leaves on its own within 3.1 seconds, without any tap.
        host.Seconds(3.1);
        Assert.Null(SceneObject.FindByPath("ServiceStandIns/Notice/Panel"));
    }
}
