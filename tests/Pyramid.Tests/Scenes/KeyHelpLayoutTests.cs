/*
 * Opens the key list with F1 at three window sizes and measures the drawn text of its two columns
 * against the card, each other and the close button.
 */
using Pyramid.Engine;
using Pyramid.Screens.Shared;
using Pyramid.Tests.UI;
using Xunit;

namespace Pyramid.Tests.Scenes;

/// <summary>The key list (F1) as a player sees it: every line on its card, the keys apart from what they do.</summary>
public class KeyHelpLayoutTests : AppTestBase
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    [InlineData(1280, 600)]
    public void EveryLineOfTheKeyListStaysOnItsCard(int width, int height)
    {
        TestFonts.Register();
        // The size is set before the first scene starts, so the menu and the list are laid out for
        // this window from the beginning.
        host.Runtime.Screen.SetSize(width, height);
        StartAtMenu();
        host.Runtime.Input.PressKeyOnce(Key.F1);
        host.Frames(1);
        Assert.True(IsActive(KeyHelp.PanelPath));

        var card = Drawn.Box(KeyHelp.PanelPath + "/Card");
        var keys = Drawn.Ink(KeyHelp.PanelPath + "/Card/Keys");
        var does = Drawn.Ink(KeyHelp.PanelPath + "/Card/Text");
        Assert.True(Drawn.Inside(keys, card), $"the keys {keys} leave the card {card}");
        Assert.True(Drawn.Inside(does, card), $"the descriptions {does} leave the card {card}");
        // The comparison is strict, so columns that only touch fail as well.
        Assert.True(keys.xMax < does.xMin, $"the keys {keys} run into the descriptions {does}");
        Assert.True(Drawn.GapBetween(does, Drawn.Box(KeyHelp.ClosePath)) > 0);
    }
}
