using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.Engine.UI;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Pyramid.Screens.Shared;
using Pyramid.TableUI;
using Xunit;
using static Pyramid.Sound.SoundIDs;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Play;

/// <summary>
/// Undo and redo on the play screen: whole games in both modes and every reuse setting, taking
/// actions back and doing them again with the buttons and the keys, each time checking the table,
/// what the screen shows and the header's moves.
/// </summary>
public class UndoRedoPlayTests
{
    public static TheoryData<E_GAME_MODE, int> Games => new()
    {
        { E_GAME_MODE.NORMAL, 0 }, { E_GAME_MODE.NORMAL, 1 }, { E_GAME_MODE.NORMAL, 2 },
        { E_GAME_MODE.VISIBLE, 0 }, { E_GAME_MODE.VISIBLE, 1 }, { E_GAME_MODE.VISIBLE, 2 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void EveryActionOfAWholeGameIsUndoneAndRedoneExactly(E_GAME_MODE mode, int reuse)
    {
        int seed = PlayedGames.FindSeed(reuse, clear: false);
        using var f = new PlaySceneFixture(mode, reuse, seed);
        bool visible = mode == E_GAME_MODE.VISIBLE;
        f.DealAndSettle();
        var main = f.Main!;

        // The table after each action, as read from the table state and the screen.
        var tables = new List<TableSnapshot> { Table(f) };
        int moves = 0, reusesSeen = 0, undoneToDeal = 0;
        Assert.False(UndoButton(f).interactable);
        Assert.False(RedoButton(f).interactable);
        Assert.Equal("手数 0", f.Host.ReadText(MainSceneWidgets.HeaderMovesPath));

        for (int action = 0; !f.IsActive(CenterInfoPath); action++)
        {
            Assert.True(action < 400, "the game did not end");
            var selects = main.RULES.SEARCH.GetReleasableCardSelects();
            bool reused = false;
            if (selects.Count > 0) Remove(f, selects[0]);
            else if (f.IsActive(StockPath)) Tap(f, StockPath);
            else if (f.IsActive(ReusePath)) { Tap(f, ReusePath); reused = true; reusesSeen++; }
            else Assert.Fail("nothing to play but no end message");
            if (f.IsActive(CenterInfoPath)) break;
            moves++;
            tables.Add(Table(f));
            Assert.Equal(tables[^1], main.HISTORY.CURRENT);

            // Now and then, and always right after a reuse: two steps back (button, then Ctrl+Z) and
            // forward again (Ctrl+Y, then Ctrl+Shift+Z); each step's table is the one it was.
            if (action % 5 == 2 || reused)
            {
                int n = tables.Count - 1;
                Step(f, main, visible, () => Tap(f, MainSceneWidgets.UndoPath));
                Assert.Equal(tables[n - 1], Table(f));
                if (n >= 2)
                {
                    Step(f, main, visible, () => Keys(f, Key.Z, Key.LeftControl));
                    Assert.Equal(tables[n - 2], Table(f));
                    Assert.True(RedoButton(f).interactable);
                    Step(f, main, visible, () => Keys(f, Key.Y, Key.RightControl));
                    moves++;
                    Assert.Equal(tables[n - 1], Table(f));
                }
                Step(f, main, visible, () => Keys(f, Key.Z, Key.LeftControl, Key.LeftShift));
                moves++;
                Assert.Equal(tables[n], Table(f));
                Assert.False(RedoButton(f).interactable);
                Assert.Equal($"手数 {moves}", f.Host.ReadText(MainSceneWidgets.HeaderMovesPath));
            }

            // Once, all the way back to the deal and forward again with the buttons.
            if (action == 12)
            {
                for (int k = tables.Count - 2; k >= 0; k--)
                {
                    Step(f, main, visible, () => Tap(f, MainSceneWidgets.UndoPath));
                    Assert.Equal(tables[k], Table(f));
                    undoneToDeal++;
                }
                Assert.False(UndoButton(f).interactable);
                for (int k = 1; k < tables.Count; k++)
                {
                    Step(f, main, visible, () => Tap(f, MainSceneWidgets.RedoPath));
                    moves++;
                    Assert.Equal(tables[k], Table(f));
                }
            }
        }

        Assert.True(undoneToDeal > 0);
        if (reuse > 0) Assert.True(reusesSeen > 0);

        // Over: no control, and the keys do nothing.
        Assert.False(f.IsActive(MainSceneWidgets.UndoRedoPath));
        var end = TableSnapshot.Of(f.GameInfo, false);
        Keys(f, Key.Z, Key.LeftControl);
        f.Host.Frames(3);
        Assert.Equal(end, TableSnapshot.Of(f.GameInfo, false));
        Assert.NotEqual(GC_Main.E_PHASE.Undo, main.PHASE);
        // Nothing left to continue.
        f.GameInfoHolder.GetComponent<PlayProgress>()!.FlushWrites();
        Assert.False(Pyramid.Save.SavedGameFile.Exists());
    }

    [Fact]
    public void TapsAndKeysDuringAnUndoWaitForIt_AndTheKeysWaitForTheMenuToClose()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, PlayedGames.FindSeed(0, clear: false));
        f.DealAndSettle();
        var main = f.Main!;
        var dealt = Table(f);
        Tap(f, StockPath);
        var drawn = Table(f);

        // The menu is open: Ctrl+Z leaves the table alone.
        Assert.True(f.Host.Tap(MenuButtonPath));
        f.Host.Frames(1);
        Keys(f, Key.Z, Key.LeftControl);
        f.Host.Frames(2);
        Assert.Equal(drawn, Table(f));
        f.UIs.m_UI_Menu.CloseMe();
        f.Host.Frames(8);

        int from = f.SoundCount;
        Assert.True(f.Host.Tap(MainSceneWidgets.UndoPath));
        Assert.Equal(GC_Main.E_PHASE.Undo, main.PHASE);
        // A draw and another undo while the card flies back: both wait, and are carried out in order after it.
        f.Host.Tap(StockPath);
        Keys(f, Key.Z, Key.LeftControl);
        f.Settle();
        Assert.Equal(dealt, Table(f));
        Assert.True(f.Host.RunUntil(() => main.PHASE == GC_Main.E_PHASE.DeckChange, 10));
        f.Settle();
        Assert.Equal(drawn, Table(f));
        Assert.True(f.Host.RunUntil(() => main.PHASE == GC_Main.E_PHASE.Undo, 10));
        f.Settle();
        Assert.Equal(dealt, Table(f));
        Assert.Contains(E_SE2D.CARD_PICK, f.SoundsFrom(from).Select(s => s.id));
        Assert.Equal(24.ToString(), f.Host.ReadText(StockTextPath));
        Assert.False(f.IsActive(WastePath));
        Assert.Equal(2, main.HISTORY.MOVES);
    }

    [Fact]
    public void TheClockRunsInPlay_StandsStillWhileTheMenuOrKeyListIsOpenTheFadeCoversOrTheWindowIsAway_AndKeepsRunningAcrossAnUndo()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, PlayedGames.FindSeed(0, clear: false));
        f.DealAndSettle();
        var progress = f.GameInfoHolder.GetComponent<PlayProgress>()!;
        double start = progress.m_fElapsedSeconds;
        Assert.InRange(start, 0, 0.2);
        f.Host.Seconds(2);
        Assert.InRange(progress.m_fElapsedSeconds - start, 2 - 1e-6, 2 + 1.0 / 60 + 1e-6);
        Assert.Equal("0:02", f.Host.ReadText(MainSceneWidgets.HeaderTimePath));

        double t = progress.m_fElapsedSeconds;
        Assert.True(f.Host.Tap(MenuButtonPath));
        f.Host.Seconds(3);
        f.UIs.m_UI_Menu.CloseMe();
        f.Host.Frames(8);
        Assert.InRange(progress.m_fElapsedSeconds - t, 0, 0.1);

        // The screen fade covering the table holds the clock too.
        t = progress.m_fElapsedSeconds;
        UI_Fade.instance!.SetImage(true);
        f.Host.Seconds(1);
        UI_Fade.instance.SetImage(false);
        Assert.Equal(t, progress.m_fElapsedSeconds);

        // So does the key list (F1) over the table, until it is closed again.
        t = progress.m_fElapsedSeconds;
        f.Host.PressKey(Key.F1);
        Assert.True(f.IsActive(KeyHelp.PanelPath));
        f.Host.Seconds(2);
        f.Host.PressKey(Key.F1);
        Assert.False(f.IsActive(KeyHelp.PanelPath));
        Assert.InRange(progress.m_fElapsedSeconds - t, 0, 0.05);
        f.Host.Seconds(1);
        Assert.True(progress.m_fElapsedSeconds - t > 0.9, "the clock did not go on after the key list");

        t = progress.m_fElapsedSeconds;
        f.Host.Runtime.Screen.Focused = false;
        f.Host.Seconds(3);
        f.Host.Runtime.Screen.Focused = true;
        Assert.Equal(t, progress.m_fElapsedSeconds);

        Tap(f, StockPath);
        Tap(f, MainSceneWidgets.UndoPath);
        Assert.True(progress.m_fElapsedSeconds > t);
        Assert.Equal("手数 1", f.Host.ReadText(MainSceneWidgets.HeaderMovesPath));
    }

    public static TheoryData<E_GAME_MODE, PlayOptions.E_ANIMATION> ModesAndSpeeds => new()
    {
        { E_GAME_MODE.NORMAL, PlayOptions.E_ANIMATION.STANDARD }, { E_GAME_MODE.NORMAL, PlayOptions.E_ANIMATION.FAST },
        { E_GAME_MODE.NORMAL, PlayOptions.E_ANIMATION.NONE }, { E_GAME_MODE.VISIBLE, PlayOptions.E_ANIMATION.NONE },
    };

    /// <summary>
    /// Undoing a removal that uncovered cards shows the pyramid as it was before it, at every speed:
    /// the uncovered cards turn face down again (or take the covered tint back). Every frame of the
    /// undo is drawable: no card corner is NaN, and what the screen repaints is a real rectangle, so
    /// no card is left out of the picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModesAndSpeeds))]
    public void UndoingARemovalThatUncoveredCardsShowsThePyramidAsItWas(E_GAME_MODE mode, PlayOptions.E_ANIMATION speed)
    {
        using var f = new PlaySceneFixture(mode, 0, PlayedGames.FindSeed(0, clear: false));
        PlayOptions.ANIMATION = speed;
        f.DealAndSettle();
        var main = f.Main!;
        List<string> before;
        int covered;
        do
        {
            Assert.False(f.IsActive(CenterInfoPath), "the game ended before a removal uncovered a card");
            before = PyramidOnScreen(f);
            covered = CoveredCount(f);
            var selects = main.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0) Remove(f, selects[0]);
            else Tap(f, StockPath);
        } while (CoveredCount(f) == covered || f.IsActive(CenterInfoPath));

        var ui = f.Host.Runtime.GetSystem<UISystem>()!;
        var drawn = ui.Output.Generation;
        Assert.True(f.Host.Tap(MainSceneWidgets.UndoPath));
        for (int frame = 0; frame < 600 && !(main.PHASE == GC_Main.E_PHASE.Wait && frame > 0); frame++)
        {
            f.Host.Frames(1);
            for (int i = 0; i < 28; i++)
            {
                var card = f.PyramidCard(i);
                Assert.True(float.IsFinite(card.transform.localEulerAngles.y) && float.IsFinite(card.GetColor().a), $"card {i} is not drawable in frame {frame}");
            }
            if (ui.Output.Generation == drawn) continue;
            var damage = ui.Output.DamageSince(drawn);
            drawn = ui.Output.Generation;
            Assert.True(damage.Whole || (float.IsFinite(damage.Area.width) && float.IsFinite(damage.Area.height)), $"frame {frame} repaints {damage.Area}");
        }
        f.Settle();
        Assert.Equal(before, PyramidOnScreen(f));
    }

    private static int CoveredCount(PlaySceneFixture f)
        => Enumerable.Range(0, 28).Count(i => f.GameInfo.GetPyramidCardInfo(i) is { release: false, covered: true });

    /// <summary>The pyramid as the screen shows it: each card hidden, or its picture, tint, turn and state.</summary>
    private static List<string> PyramidOnScreen(PlaySceneFixture f)
        => Enumerable.Range(0, 28).Select(i =>
        {
            if (!f.IsActive(PyramidCardPath + i)) return $"{i}:hidden";
            var card = f.PyramidCard(i);
            return $"{i}:{card.GetComponent<Image>()!.sprite?.name}:{card.GetColor()}:{card.transform.localEulerAngles.y}:{card.m_eState}";
        }).ToList();

    // ---- helpers ----

    /// <summary>The table as its state holds it, with the reuse pile's offer as the screen shows it.</summary>
    internal static TableSnapshot Table(PlaySceneFixture f) => TableSnapshot.Of(f.GameInfo, f.IsActive(ReusePath));

    private static Pyramid.Engine.UI.Button UndoButton(PlaySceneFixture f) => f.Find(MainSceneWidgets.UndoPath).GetComponent<Pyramid.Engine.UI.Button>()!;
    private static Pyramid.Engine.UI.Button RedoButton(PlaySceneFixture f) => f.Find(MainSceneWidgets.RedoPath).GetComponent<Pyramid.Engine.UI.Button>()!;

    internal static void Tap(PlaySceneFixture f, string path)
    {
        Assert.True(f.Host.Tap(path), path);
        f.Settle();
    }

    /// <summary>Presses the first key with the others held, for one frame.</summary>
    internal static void Keys(PlaySceneFixture f, Key key, params Key[] held)
    {
        var input = f.Host.Runtime.Input;
        input.SetKeys(held);
        input.PressKeyOnce(key);
        f.Host.Frames(1);
        input.SetKeys([]);
    }

    private static void Step(PlaySceneFixture f, GC_Main main, bool visible, Action press)
    {
        press();
        f.Settle();
        Assert.Empty(main.GetSelectCardIDs());
        PlayGameTests.CheckTable(f, main, visible);
    }

    private static void Remove(PlaySceneFixture f, List<int> select)
    {
        foreach (int card in select)
        {
            var info = f.GameInfo;
            var top = info.GetLastOpenDeckInfo();
            Tap(f, top != null && !top.release && top.cardID == card ? WastePath : PyramidCardPath + info.GetPyramidCardInfoIndex(card));
        }
        Tap(f, DecidePath);
    }
}
