using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Services;
using Pyramid.Play;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;
using Pyramid.Tests.Play;
using Pyramid.Services;
using Xunit;

namespace Pyramid.Tests.Scenes;

/// <summary>
/// A won game on the real play scene, from the menu through its in-game menu to the result and a
/// share: by default the desktop shows no advertisement and no review prompt and shares no address;
/// with the stand-ins switched on, the placeholder strip, the full-window advertisement and the
/// review prompt appear and close as before.
/// </summary>
public class StandInSwitchTests : AppTestBase
{
    private const string Ads = StandInOverlay.ObjectName + "/Ads";
    private const string Review = StandInOverlay.ObjectName + "/Review";

    private static bool Shows(string layer) => SceneObject.FindByPath(layer)?.Children.Any(c => c.activeInHierarchy) ?? false;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWonGameShowsTheStandInsOnlyWhenTheyAreSwitchedOn(bool standIns)
    {
        if (standIns) app.Services.UseStandIns();
        StartAtMenu(realGame: true);
        Tap(MenuScene.NormalGamePath);
        Expect("Main");
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<GC_Main>()?.PHASE == GC_Main.E_PHASE.Wait, 60 * 30), "the deal did not end");

        // The in-game menu: the strip shows under it only with the stand-ins.
        Tap(PlaySceneFixture.MenuButtonPath);
        host.Frames(2);
        Assert.Equal(standIns, Shows(Ads));
        Tap(MainSceneWidgets.MenuClosePath);
        host.Frames(6);
        Assert.False(Shows(Ads));

        // Every pyramid card leaves: the game is won and goes to the result.
        foreach (var card in SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true)!.m_GameInfo.m_listPyramidCardInfo) card.release = true;
        Assert.True(host.RunUntil(() => Scene == "Result", 60 * 10), "the game did not end");
        host.Frames(1); // the result's first frame hides its buttons

        var sawInterstitial = false;
        var sawReview = false;
        var buttons = host.RunUntil(() =>
        {
                if (ServiceLocator.Advertising is LocalAdvertisingSdk { ShowingInterstitial: not null } ads && SceneObject.FindByPath(Ads + "/Interstitial") != null)
            {
                sawInterstitial = true;
                ads.CloseInterstitial();
            }
            if (ServiceLocator.StoreReview is LocalStoreReview { PromptOpen: true } review && SceneObject.FindByPath(Review + "/Prompt") != null)
            {
                sawReview = true;
                review.ClosePrompt();
            }
            return IsActive(ResultScene.NextButtonPath);
        }, 60 * 10);
        Assert.True(buttons, "the result's buttons did not appear");
        Assert.Equal((standIns, standIns), (sawInterstitial, sawReview));
        Assert.Equal(standIns, Shows(Ads)); // the result's strip
        Assert.False(Shows(Review));
        Assert.True(AdMobInterstitial.IsNull());
        // The review was asked for either way; only a shown and closed prompt counts as done.
        Assert.Single(Events("InAppReview"));
        Assert.Equal(!standIns, USER.REVIEW_REQUEST);

        Tap(ResultScene.ShareButtonPath);
        host.Seconds(1.1);
        var (text, link, _) = Assert.Single(share.Shares);
        var record = ResultControl.GetShareRecord(VariableManager.instance.resultData);
        Assert.StartsWith("配り番号 ", record);
        Assert.Equal("#ピラミッド #ソリティア #トランプゲーム #トランプ\n通常ゲーム\n全てのカードを取ることができました。\n" + record + "\n", text);
        Assert.Equal("", link);
    }
}
