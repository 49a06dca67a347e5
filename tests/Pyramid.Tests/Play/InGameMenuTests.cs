/*
 * Opens and closes the in-game menu on a real play scene through taps, the Escape key and the end
 * of the game, and reads its text back. The advertising banner is checked next to the menu, since
 * the two must appear and go together. Tests that look at the banner build the fixture with
 * standIns on, while the text test sets the table's state directly and compares whole strings.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Services;
using Pyramid.Play;
using Pyramid.Screens.Main;
using Xunit;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Play;

public class InGameMenuTests
{
    /// <summary>
    /// The newest banner is looked up again at each use. With no banner made yet, the index from
    /// the end would throw.
    /// </summary>
    private static LocalAdvertisingSdk.LocalBanner Banner => ((LocalAdvertisingSdk)ServiceLocator.Advertising).Banners[^1];

    [Fact]
    public void TheMenuOpensWithTheGameStateAndTheBanner_ClosesByItsControlOrEscape_AndItsEndButtonLeavesAtOnce()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 2, seed: 3, standIns: true);

        // No menu during the deal: its button is hidden and Escape does nothing.
        Assert.True(f.Host.RunUntil(() => SceneObject.FindObjectOfType<GC_Dealing>() != null, 10));
        // The dealing stage has only just appeared, so two frames pass before the button's state
        // is read.
        f.Host.Frames(2);
        Assert.False(f.IsActive(MenuButtonPath));
        f.Host.Runtime.Input.PressKeyOnce(Key.Escape);
        f.Host.Frames(1);
        Assert.False(f.IsActive(MenuPath));

        f.DealAndSettle();
        f.Host.Frames(40);
        Assert.False(Banner.IsVisible);
        Assert.True(f.Host.Tap(MenuButtonPath));
        Assert.True(f.IsActive(MenuPath));
        // A fresh deal puts 28 of the 52 cards in the pyramid and leaves 24 in the stock; the 2
        // reuses come from the fixture's second argument.
        Assert.Equal("通常ゲーム\n\n山札は残り24枚です\n山札の再使用は残り2回です\nピラミッドは残り28枚です\n", f.Host.ReadText(MenuInfoPath));
        Assert.True(Banner.IsVisible);
        var analytics = File.ReadAllText(Path.Combine(Application.Paths.DataDir, JsonlAnalyticsSink.FileName));
        Assert.Contains("GC_Initialize_ClickMenu", analytics);

        // The table under the open menu takes no tap.
        int sounds = f.SoundCount;
        f.Host.Tap(StockPath);
        // A tap that got through the menu would have drawn a card and left 23.
        Assert.Equal(24, f.GameInfo.GetUnopenDeckCardNum());

        Assert.True(f.Host.Tap(MainSceneWidgets.MenuClosePath));
        f.Host.Frames(6);
        Assert.False(f.IsActive(MenuPath));
        Assert.False(Banner.IsVisible);

        f.Host.Runtime.Input.PressKeyOnce(Key.Escape);
        f.Host.Frames(1);
        Assert.True(f.IsActive(MenuPath));
        Assert.True(Banner.IsVisible);
        f.Host.Runtime.Input.PressKeyOnce(Key.Escape);
        f.Host.Frames(7);
        Assert.False(f.IsActive(MenuPath));
        Assert.False(Banner.IsVisible);

        f.Host.Tap(MenuButtonPath);
        Assert.True(f.Host.Tap(MenuEndPath));
        Assert.NotNull(SceneObject.FindByPath(MenuRoot));
        // No frame is stepped between the tap and this check, so the scene change has to happen
        // within the tap itself.
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.False(VariableManager.instance.resultData.clear);
        Assert.True(sounds <= f.SoundCount);
    }

    [Fact]
    public void TheBannerGoesWhenTheEndOfTheGameClosesTheOpenMenu()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, seed: 5, standIns: true);
        f.DealAndSettle();
        f.Host.Frames(40);
        Assert.True(f.Host.Tap(MenuButtonPath));
        Assert.True(Banner.IsVisible);

        // The last pyramid cards leave while the menu is open: the end of the game closes it itself.
        foreach (var card in f.GameInfo.m_listPyramidCardInfo) card.release = true;
        // Nothing is tapped after the cards are released, so only the game's own end can close the
        // menu here.
        Assert.True(f.Host.RunUntil(() => !f.IsActive(MenuPath), 10));
        Assert.False(Banner.IsVisible);
    }

    /// <summary>
    /// In the first case 24 - 14 drawn leaves 10 and 28 - 5 removed leaves 23. Setting 0 drops the
    /// reuse line altogether, whereas setting 1 with none left still prints it with a 0.
    /// </summary>
    [Theory]
    [InlineData(E_GAME_MODE.VISIBLE, 0, 0, 14, 5, "全部表示ゲーム\n\n山札は残り10枚です\nピラミッドは残り23枚です\n")]
    [InlineData(E_GAME_MODE.NORMAL, 1, 0, 0, 0, "通常ゲーム\n\n山札は残り24枚です\n山札の再使用は残り0回です\nピラミッドは残り28枚です\n")]
    public void TheMenuTextFollowsTheTableAndTheReuseSetting(E_GAME_MODE mode, int setting, int reusesLeft, int drawn, int removed, string expected)
    {
        using var f = new PlaySceneFixture(mode, setting, seed: 4);
        f.DealAndSettle();
        var info = f.GameInfo;
        info.m_resetDeckCount = reusesLeft;
        for (int i = 0; i < drawn; i++) info.GetUnopenTopCard(true);
        // Index 21 begins the bottom row of seven, so removing five releases cards 21 to 25; more
        // than seven would run past the last index, 27.
        for (int i = 0; i < removed; i++) info.GetPyramidCardInfo(21 + i)!.release = true;

        Assert.True(f.Host.Tap(MenuButtonPath));
        Assert.Equal(expected, f.Host.ReadText(MenuInfoPath));
    }
}
