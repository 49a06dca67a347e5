/*
 * Drives the table by key presses on PlaySceneFixture and checks which of them reach the game.
 * Most tests deal from a fixed seed, open or close the in-game menu or the key list, press keys,
 * and read the undrawn stock, the sounds or the move count to see what got through. The stock
 * starts at 24 cards, so a draw that slips past a dialog shows as 23. Frames are run after a press
 * that should do nothing, to give a wrongly accepted one time to show.
 */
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
    /// <summary>
    /// The game info holder's identity stands for the game: the same object means the key was
    /// refused, another one means a new deal began. The key is pressed once during the dealing
    /// animation and once after it, with the left and then the right Control key.
    /// </summary>
    [Fact]
    public void CtrlNDealsANewGameOfTheSameModeOnceTheGameCanBeLeft()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.VISIBLE, 0, 5);
        Assert.True(f.Host.RunUntil(() => f.UIs.m_UI_Dealing.IsAnimation, 60));
        var first = SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true);
        f.Host.PressKey(Key.N, Key.LeftControl);
        Assert.Same(first, SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true));

        f.DealAndSettle();
        // Taken before the second press, to be compared with the next deal's cards.
        var cards = f.GameInfo.GetPyramidCards();
        f.Host.PressKey(Key.N, Key.RightControl);
        f.Host.Frames(1);
        Assert.NotSame(first, SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true));
        f.DealAndSettle();
        Assert.NotEqual(cards, f.GameInfo.GetPyramidCards());
        // The fixture was started in VISIBLE mode, so this rule being set shows that the new game
        // kept the mode.
        Assert.True(f.GameInfo.RULE.PYRAMID_CARD_VISIBLE);
    }

    /// <summary>
    /// One game carried through in order: each count builds on the draw or undo before it, so
    /// moving a step changes the numbers expected after it.
    /// </summary>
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
        // 52 cards less the 28 of the pyramid leave 24 in the stock, so the D pressed under the
        // menu drew nothing.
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
        // The same key now draws, 24 to 23, which shows that the earlier presses failed because of
        // the dialogs and not because of the key.
        Assert.Equal(23, f.GameInfo.GetUnopenDeckCardNum());
        Assert.True(f.IsActive(WastePath));

        // R is the remove button: with nothing selected it is refused, as the button is.
        int from = f.SoundCount;
        f.Host.PressKey(Key.R);
        f.Settle();
        // Exactly one sound since the count was taken, the error effect, so the press reached the
        // table and was refused there.
        Assert.Equal([Pyramid.Sound.SoundIDs.E_SE2D.ERROR], f.SoundsFrom(from).Select(s => s.id));

        // The undo's keys wait for the key list to close too.
        f.Host.PressKey(Key.F1);
        f.Host.PressKey(Key.Z, Key.LeftControl);
        f.Host.Frames(10);
        // Still 23: an undo that got through would have put the drawn card back and made it 24.
        Assert.Equal(23, f.GameInfo.GetUnopenDeckCardNum());
        // F1 also closes the list it opened, after which the same undo is carried out.
        f.Host.PressKey(Key.F1);
        f.Host.PressKey(Key.Z, Key.LeftControl);
        f.Settle();
        Assert.Equal(24, f.GameInfo.GetUnopenDeckCardNum());
    }

    /// <summary>
    /// Draws asked for faster than they can be shown must be held and carried out in turn, with
    /// none lost and none doubled, whichever way they are asked for.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TenDrawsAskedForAFewHundredthsOfASecondApartDrawTenCards_KeysAndClicksAlike(bool byKey)
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, 5);
        f.DealAndSettle();
        int before = f.GameInfo.GetUnopenDeckCardNum();
        // The stock's centre is worked out once and clicked as a screen point, so the clicks do
        // not depend on finding the object again while a draw is being shown.
        var stock = Pyramid.Engine.UI.RectTransformUtility.CenterToScreenPoint(f.Find(StockPath).transform);
        bool waited = false;
        for (int i = 0; i < 10; i++)
        {
            // 0.15 s apart: two frames for the press itself, seven more to the next.
            if (byKey) f.Host.PressKey(Key.D);
            else f.Host.TapAt(stock);
            f.Host.Frames(7);
            // Remembers whether any press was left waiting after its frames; without one, the test
            // would pass without having tried the queue.
            waited |= TableInputGate.Scope(f.UIs)!.HeldCount > 0;
        }
        Assert.True(waited, "no draw had to wait: the presses came too slowly to test anything");
        // From 24 cards this waits for 14, and for the table to take input again, so the last draw
        // is over too.
        Assert.True(f.Host.RunUntil(() => f.GameInfo.GetUnopenDeckCardNum() == before - 10 && f.Main!.TakesInput, 60 * 10), "not every draw was carried out");
        // Half a second more, in which an eleventh draw would show in the count or in the recorded
        // moves.
        f.Host.Frames(30);
        Assert.Equal(before - 10, f.GameInfo.GetUnopenDeckCardNum());
        Assert.Equal(10, f.Main!.HISTORY.MOVES);
    }

    /// <summary>
    /// CheckOneWayIn is run at each stage, and the scope it returns is compared with the table's
    /// own: the same during the deal, in play and while a draw is shown, another one once a dialog
    /// is open.
    /// </summary>
    [Fact]
    public void OnTheTableEachActionHasOneTakerAndNoneReachesTheTableUnderTheMenuOrTheKeyList()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, 5);
        Assert.True(f.Host.RunUntil(() => f.UIs.m_UI_Dealing.IsAnimation, 60));
        var table = TableInputGate.Scope(f.UIs);
        Assert.Same(table, Scenes.KeyScopesTests.CheckOneWayIn(f.Host, "the deal"));
        f.DealAndSettle();
        Assert.Same(table, Scenes.KeyScopesTests.CheckOneWayIn(f.Host, "the table"));

        f.Host.PressKey(Key.D);
        // Checked before settling, while the table is still holding input for the draw just asked
        // for.
        Assert.True(table!.IsHolding);
        Assert.Same(table, Scenes.KeyScopesTests.CheckOneWayIn(f.Host, "a draw being shown"));
        f.Settle();

        f.Host.PressKey(Key.Escape);
        Assert.True(f.IsActive(MenuPath));
        Assert.NotSame(table, Scenes.KeyScopesTests.CheckOneWayIn(f.Host, "the in-game menu"));
        f.Host.PressKey(Key.F1);
        Assert.True(f.IsActive(KeyHelp.PanelPath));
        Assert.NotSame(table, Scenes.KeyScopesTests.CheckOneWayIn(f.Host, "the key list over the in-game menu"));
        // Pressed with the list open over the menu. Their effect is checked at the end of the
        // test, where the stock and the move count must show the first draw alone.
        foreach (var key in new[] { Key.D, Key.R, Key.H, Key.Left })
            f.Host.PressKey(key);
        f.Host.PressKey(Key.Z, Key.LeftControl);
        // Enter presses the list's close button, not the menu's nor the table's.
        f.Host.PressKey(Key.Enter);
        Assert.False(f.IsActive(KeyHelp.PanelPath));
        Assert.True(f.IsActive(MenuPath));
        // The list is closed but the menu is still open, so this draw must not get through either.
        f.Host.PressKey(Key.D);
        f.Host.PressKey(Key.Escape);
        f.Host.Frames(8);
        Assert.False(f.IsActive(MenuPath));
        f.Settle();
        // 24 less the one draw made before the menu was opened. The single recorded move rules out
        // a draw and an undo that cancelled each other out.
        Assert.Equal(23, f.GameInfo.GetUnopenDeckCardNum());
        Assert.Equal(1, f.Main!.HISTORY.MOVES);
    }
}
