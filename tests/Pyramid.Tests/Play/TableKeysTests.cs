using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.Screens.Shared;
using Xunit;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Play;

/// <summary>The table's shortcut keys, and the dialogs over the table taking the keys from it.</summary>
public class TableKeysTests
{
    [Fact]
    public void CtrlNDealsANewGameOfTheSameModeOnceTheGameCanBeLeft()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.VISIBLE, 0, 5);
        Assert.True(f.Host.RunUntil(() => f.UIs.m_UI_Dealing.IsAnimation, 60));
        var first = SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true);
        f.Host.PressKey(Key.N, Key.LeftControl);
        Assert.Same(first, SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true));

        f.DealAndSettle();
        var cards = f.GameInfo.GetPyramidCards();
        f.Host.PressKey(Key.N, Key.RightControl);
        f.Host.Frames(1);
        Assert.NotSame(first, SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true));
        f.DealAndSettle();
        Assert.NotEqual(cards, f.GameInfo.GetPyramidCards());
        Assert.True(f.GameInfo.RULE.PYRAMID_CARD_VISIBLE);
    }

    [Fact]
    public void DRAndCtrlZPlayOnTheTableButNotUnderTheMenuOrTheKeyList()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, 5);
        f.DealAndSettle();

        // The in-game menu takes the keys; Enter closes it (its default button).
        f.Host.PressKey(Key.Escape);
        Assert.True(f.IsActive(MenuPath));
        f.Host.PressKey(Key.D);
        f.Host.Frames(10);
        Assert.Equal(24, f.GameInfo.GetUnopenDeckCardNum());
        f.Host.PressKey(Key.Enter);
        f.Host.Frames(8);
        Assert.False(f.IsActive(MenuPath));

        // The key list too; Escape closes it without opening the menu under it.
        f.Host.PressKey(Key.F1);
        Assert.True(f.IsActive(KeyHelp.PanelPath));
        f.Host.PressKey(Key.D);
        f.Host.Frames(10);
        Assert.Equal(24, f.GameInfo.GetUnopenDeckCardNum());
        f.Host.PressKey(Key.Escape);
        Assert.False(f.IsActive(KeyHelp.PanelPath));
        Assert.False(f.IsActive(MenuPath));

        f.Host.PressKey(Key.D);
        f.Settle();
        Assert.Equal(23, f.GameInfo.GetUnopenDeckCardNum());
        Assert.True(f.IsActive(WastePath));

        // R is the remove button: with nothing selected it is refused, as the button is.
        int from = f.SoundCount;
        f.Host.PressKey(Key.R);
        f.Settle();
        Assert.Equal([Pyramid.Sound.SoundIDs.E_SE2D.ERROR], f.SoundsFrom(from).Select(s => s.id));

        // The undo's keys wait for the key list to close too.
        f.Host.PressKey(Key.F1);
        f.Host.PressKey(Key.Z, Key.LeftControl);
        f.Host.Frames(10);
        Assert.Equal(23, f.GameInfo.GetUnopenDeckCardNum());
        f.Host.PressKey(Key.F1);
        f.Host.PressKey(Key.Z, Key.LeftControl);
        f.Settle();
        Assert.Equal(24, f.GameInfo.GetUnopenDeckCardNum());
    }
}
