/*
 * Plays seeded games to their end by tapping widgets and checks the table against the rules after
 * each step. The main test deals, then loops: it compares the table, tries taps that must change
 * nothing on every third action, and removes, draws or reuses through a helper that checks sounds
 * and timing. Once the end message shows, it follows the stages from the play loop through the
 * result wait to the exit and the result scene. A shared counter object records which situations
 * came up, so that a game which skipped them fails instead of passing unnoticed.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.TableUI;
using Pyramid.TestSupport;
using Pyramid.Util;
using Xunit;
using static Pyramid.Sound.SoundIDs;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_COLOR = Pyramid.Util.ConstColor.E_COLOR;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Play;

/// <summary>
/// Whole games on the headless host, played by tapping the play screen as a player would, checked
/// on the way (sounds, tints, counts, turns and flashes) and through the hand-over to the result.
/// </summary>
public class PlayGameTests
{
    /// <summary>
    /// Times are checked against whole frames of 1/60 s, so ranges allow a few frames of delay; the
    /// small tolerance absorbs rounding in summed times.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    private const double Eps = 1e-6;

    /// <summary>
    /// The six rows pair both modes with reuse counts 0, 1 and 2, and spread wins, losses and early
    /// taps over them.
    /// </summary>
    public static TheoryData<E_GAME_MODE, int, bool, bool> Games => new()
    {
        // mode, reuse setting, cleared, tap during the first 0.1 s of the result wait
        { E_GAME_MODE.NORMAL, 0, false, false },
        { E_GAME_MODE.NORMAL, 1, true, true },
        { E_GAME_MODE.NORMAL, 2, false, true },
        { E_GAME_MODE.VISIBLE, 0, true, false },
        { E_GAME_MODE.VISIBLE, 1, false, false },
        { E_GAME_MODE.VISIBLE, 2, true, true },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void AGameIsPlayedToItsEndByTapsAndHandedOverToTheResult(E_GAME_MODE mode, int reuse, bool clear, bool tapEarly)
    {
        // The seed fixes only the deal. Whether it ends cleared also depends on the moves, so the
        // loop below must keep its order: first removal found, else draw, else reuse.
        int seed = PlayedGames.FindSeed(reuse, clear);
        using var f = new PlaySceneFixture(mode, reuse, seed);
        bool visible = mode == E_GAME_MODE.VISIBLE;

        // Set-up: one frame under the black cover with every widget awake, then the table.
        f.Host.Frames(1);
        // The same fade object is read again at the end, when it must be opaque once more.
        var fade = UI_Fade.instance!;
        Assert.True(fade.m_image!.gameObject.activeSelf);
        Assert.Equal(new Color(0, 0, 0, 1), fade.FADE_COLOR);
        f.Host.Frames(1);
        Assert.False(fade.m_image.gameObject.activeSelf);
        Assert.Same(VariableManager.instance.RULE, f.GameInfo.RULE);
        Assert.Equal(visible, f.GameInfo.RULE.PYRAMID_CARD_VISIBLE);
        Assert.Equal(PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE, f.GameInfo.RULE.CLEAR_CONDITION);
        Assert.Equal(reuse, f.GameInfo.GetResetDeckCount());
        Assert.Equal(52, f.UIs.m_UI_FieldCards.GetFieldCards().Count);

        Directory.CreateDirectory(Path.GetDirectoryName(f.ScreenshotPath)!);
        // A stale file stands where the picture goes. After a clear it must be gone before the new
        // picture is taken, and later the PNG signature proves that it was replaced.
        File.WriteAllText(f.ScreenshotPath, "the previous game");

        f.DealAndSettle();
        Assert.Equal(SeededDeal.Of(seed).GetRange(0, 28), f.GameInfo.GetPyramidCards());
        var dealt = f.SoundsFrom(0).Select(s => s.id).ToList();
        Assert.Equal(28, dealt.Count(s => s == E_SE2D.CARD_HANDOUT));
        // With hidden cards only the seven uncovered bottom cards turn over after the deal; in the
        // visible mode all lie face up already.
        Assert.Equal(visible ? 0 : 7, dealt.Count(s => s == E_SE2D.CARD_TURN_OVER));
        Assert.True(f.IsActive(MenuButtonPath));
        Assert.Equal("取り除く", f.Host.ReadText(DecidePath));

        var main = f.Main!;
        Assert.Same(main, f.GameInfoHolder.MAIN);
        var seen = new Seen();
        for (int action = 0; !f.IsActive(CenterInfoPath); action++)
        {
            Assert.True(action < 300, "the game did not end");
            CheckTable(f, main, visible);
            // Runs on actions 1, 4, 7 and so on. These taps must leave the selection empty,
            // because the removal that follows compares the selection with exactly the cards it
            // picked.
            if (action % 3 == 1) RefusedAndCancelledTaps(f, main, seen);

            var selects = main.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0) Remove(f, main, selects[0], visible, seen);
            else if (f.IsActive(StockPath)) Draw(f, main);
            else if (f.IsActive(ReusePath)) Reuse(f, main, seen);
            else Assert.Fail("nothing to play but no end message");
        }

        // The end message, with the menu and its button gone.
        var last = f.SoundsFrom(0)[^1];
        // This last sound also marks the moment the message appeared, from which its time on
        // screen is measured below.
        Assert.Equal(clear ? E_SE2D.CLEAR : E_SE2D.LOSE, last.id);
        Assert.Equal(clear ? "クリア" : "これ以上取れません", f.Host.ReadText(CenterTextPath));
        Assert.False(f.IsActive(MenuButtonPath));
        Assert.False(f.IsActive(MenuPath));
        // Only the message of a lost game goes away, after 1 s and at most two frames; that of a
        // cleared game stays into the result stage.
        if (!clear)
        {
            Assert.True(f.Host.RunUntil(() => !f.IsActive(CenterInfoPath), 120));
            double shown = f.Now - last.time;
            Assert.InRange(shown, 1.0, 1.0 + 2 * Frame + Eps);
        }
        Assert.True(f.Host.RunUntil(() => main.PHASE == GC_Main.E_PHASE.End, 120));
        double endSet = f.Now;
        Assert.True(f.Host.RunUntil(() => SceneObject.FindObjectOfType<GC_Result>() != null, 120));
        // The result stage appears 0.1 s after the end phase plus one to three frames, so between
        // about 0.117 and 0.15 s.
        Assert.InRange(f.Now - endSet, 0.1 + Frame - Eps, 0.1 + 3 * Frame + Eps);
        // The copy starts its routine in the next frame.
        f.Host.Frames(1);
        double resultStart = f.Now;
        if (clear) Assert.True(f.IsActive(CenterInfoPath), "the clear message stays on screen");

        // The result record, filled in the frame the hand-over began.
        var record = VariableManager.instance.resultData;
        Assert.Equal(clear, record.clear);
        Assert.Equal(f.GameInfo.GetPyramidCardReleaseCount(), record.releasedPyramidCardNum);
        Assert.Equal(f.GameInfo.GetPyramidCardCoveredCount(), record.coveredPyramidCardNum);
        if (clear) Assert.Equal(28, record.releasedPyramidCardNum);
        // The picture of this game: at once after a loss, after a clear's burst of cards has flown.
        Assert.Equal(!clear, File.Exists(f.ScreenshotPath));

        // The result wait: a tap in its first 0.1 s is not taken; a later one cuts it at once.
        if (tapEarly)
        {
            // This tap falls within the first 0.1 s and is ignored, so the wait runs its full 3.1
            // s.
            f.Host.TapAt(new Vector2(270, 480));
            Assert.True(f.Host.RunUntil(() => SceneObject.FindObjectOfType<GC_End>() != null, 60 * 5));
            Assert.InRange(f.Now - resultStart, 3.1 - Eps, 3.1 + 3 * Frame + Eps);
        }
        else
        {
            // Half a second is past the deaf 0.1 s and far short of 3.1 s, so the end stage can
            // only come from the tap.
            f.Host.Seconds(0.5);
            Assert.Null(SceneObject.FindObjectOfType<GC_End>());
            f.Host.TapAt(new Vector2(270, 480));
            Assert.NotNull(SceneObject.FindObjectOfType<GC_End>());
        }
        double exitStart = f.Now;
        // By now the picture exists after a win as well as a loss; its first four bytes are the
        // start of the PNG signature.
        var png = File.ReadAllBytes(f.ScreenshotPath);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4));
        Assert.False(f.UIs.m_UI_FieldCards.GetComponent<UI_Celebration>()!.IsPlaying);
        // The stages stay listed in the order they ran, finished ones included.
        Assert.Equal(new[] { typeof(GC_Dealing), typeof(GC_Main), typeof(GC_Result), typeof(GC_End) },
            f.GameInfoHolder.m_GCList.Select(gc => gc.GetType()));
        // The stages' owner names the one running now, and the play loop only while it runs.
        Assert.IsType<GC_End>(f.GameInfoHolder.CURRENT);
        Assert.Null(f.GameInfoHolder.MAIN);

        // The exit fades to black over half a second, then the result scene takes over.
        Assert.True(f.Host.RunUntil(() => SceneObject.FindByPath(ResultRoot) != null, 120));
        Assert.InRange(f.Now - exitStart, 0.5, 0.5 + 3 * Frame + Eps);
        Assert.Equal("Result", SceneManager.ActiveSceneName);
        Assert.True(fade.m_image.gameObject.activeSelf);
        Assert.Equal(1f, fade.FADE_COLOR.a);
        // Inactive objects are searched too, so the play loop must be gone and not merely hidden.
        Assert.Null(SceneObject.FindObjectOfType<GC_Main>(includeInactive: true));

        // The helpers check many things only when the table offers them, so these counts prove
        // that the branches really ran. Reuse is demanded only where the setting allows it.
        if (reuse > 0) Assert.True(seen.Reuses > 0);
        Assert.True(seen.Removals > 0 && seen.Uncovers > 0);
        Assert.True(seen.Refused > 0, "refused");
        Assert.True(seen.Warned > 0, "warned");
        Assert.True(seen.Cancelled > 0, "cancelled");
    }

    private sealed class Seen
    {
        public int Removals, Uncovers, Reuses, Refused, Warned, Cancelled;
    }

    // ---- what the table shows while waiting ----

    internal static void CheckTable(PlaySceneFixture f, GC_Main main, bool visible)
    {
        var info = f.GameInfo;
        var selection = main.GetSelectCardIDs();
        // The expected tints come from the rules and the current selection. A selected card takes
        // the selected colour even if it is also a partner, and a selectable card that is neither
        // is dimmed.
        var partners = main.RULES.SEARCH.GetOtherRelaseableCards(selection);
        foreach (int c in main.RULES.SEARCH.GetSelectableCards())
        {
            var expected = selection.Contains(c) ? E_COLOR.SELECTED_BUTTON : partners.Contains(c) ? E_COLOR.WHITE : E_COLOR.DISABLE_BUTTON;
            int slot = info.GetPyramidCardInfoIndex(c);
            // A selectable card that is not in an unreleased pyramid slot can only be the open
            // waste card.
            var widget = slot >= 0 && !info.GetPyramidCardInfo(slot)!.release ? f.PyramidCard(slot) : f.WasteCard;
            Assert.Equal(ConstColor.Get(expected), widget.GetColor());
        }
        for (int i = 0; i < 28; i++)
        {
            var slot = info.GetPyramidCardInfo(i)!;
            Assert.Equal(!slot.release, f.IsActive(PyramidCardPath + i));
            if (slot.release) continue;
            var card = f.PyramidCard(i);
            // A covered card shows its back only in the hidden mode; in the visible mode it shows
            // its front under a darker tint, checked next.
            Assert.Equal(visible || !slot.covered ? UI_Card.E_STATE.FRONT : UI_Card.E_STATE.BACK, card.m_eState);
            if (visible && slot.covered) Assert.Equal(ConstColor.Get(E_COLOR.COVERED_VISIBLE_CARD), card.GetColor());
        }

        var decide = f.Find(DecidePath).GetComponent<Image>()!.color;
        // The remove button is lit only when the selection adds up to 13, such as a king alone or
        // a 5 with an 8; an empty selection leaves it dimmed.
        Assert.Equal(ConstColor.Get(PyramidRule.IsSum13(selection) ? E_COLOR.WHITE : E_COLOR.DISABLE_BUTTON), decide);

        int stock = info.GetUnopenDeckCardNum();
        Assert.Equal(stock > 0, f.IsActive(StockPath));
        if (stock > 0) Assert.Equal(stock.ToString(), f.Host.ReadText(StockTextPath));
        if (f.IsActive(ReusePath)) Assert.Equal($"残り{info.GetResetDeckCount()}回", f.Host.ReadText(ReuseTextPath));

        var top = info.GetLastOpenDeckInfo();
        // The top is null until a card has been opened, and a released top no longer shows, so
        // both cases expect no waste card.
        bool waste = top != null && !top.release;
        Assert.Equal(waste, f.IsActive(WastePath));
        if (waste) Assert.Equal(UI_Card.GetCardSpriteName(top!.cardID), f.WasteCard.m_strFrontSpriteName);
    }

    // ---- taps ----

    /// <summary>The sounds of one tap and what it set off, without the end-of-game sound that may follow.</summary>
    private static List<E_SE2D> TapAndSettle(PlaySceneFixture f, string path)
    {
        // The mark is taken before the tap, so the list holds only what this tap caused. Win and
        // loss sounds are dropped because any action may be the last one.
        int from = f.SoundCount;
        Assert.True(f.Host.Tap(path), path);
        f.Settle();
        return f.SoundsFrom(from).Select(s => s.id).Where(id => id is not (E_SE2D.CLEAR or E_SE2D.LOSE)).ToList();
    }

    /// <summary>
    /// The waste is tried first; otherwise the card must still lie in the pyramid, as its slot
    /// number completes the path.
    /// </summary>
    private static string PathOfCard(PlaySceneFixture f, int card)
        => f.GameInfo.GetLastOpenDeckCard() == card && !f.GameInfo.GetLastOpenDeckInfo()!.release
            ? WastePath
            : PyramidCardPath + f.GameInfo.GetPyramidCardInfoIndex(card);

    /// <summary>
    /// Expects an empty selection and leaves it empty. Each kind of tap is tried only when the
    /// table has a card for it, apart from the remove button, which must always refuse an empty
    /// selection.
    /// </summary>
    private static void RefusedAndCancelledTaps(PlaySceneFixture f, GC_Main main, Seen seen)
    {
        var info = f.GameInfo;
        var covered = Enumerable.Range(0, 28).Where(i => info.GetPyramidCardInfo(i)!.covered).ToList();
        if (covered.Count > 0)
        {
            Assert.Equal([E_SE2D.ERROR], TapAndSettle(f, PyramidCardPath + covered[^1]));
            Assert.Empty(main.GetSelectCardIDs());
            seen.Refused++;
        }
        Assert.Equal([E_SE2D.ERROR], TapAndSettle(f, DecidePath));

        var removable = main.RULES.SEARCH.GetReleasableCards();
        // These cards are free to tap but belong to no possible removal, so they give a warning
        // and are not selected.
        var stuck = main.RULES.SEARCH.GetSelectableCards().Where(c => !removable.Contains(c)).ToList();
        if (stuck.Count > 0)
        {
            Assert.Equal([E_SE2D.WARNING], TapAndSettle(f, PathOfCard(f, stuck[0])));
            Assert.Empty(main.GetSelectCardIDs());
            seen.Warned++;
        }
        if (removable.Count > 0)
        {
            Assert.Equal([E_SE2D.SELECT], TapAndSettle(f, PathOfCard(f, removable[0])));
            Assert.Equal([removable[0]], main.GetSelectCardIDs());
            // Slower than a double click, which would remove a king.
            f.Host.Seconds(GC_Main.DOUBLE_CLICK_TIME);
            Assert.Equal([E_SE2D.CANCEL], TapAndSettle(f, PathOfCard(f, removable[0])));
            Assert.Empty(main.GetSelectCardIDs());
            seen.Cancelled++;
        }
    }

    private static void Remove(PlaySceneFixture f, GC_Main main, List<int> select, bool visible, Seen seen)
    {
        var info = f.GameInfo;
        foreach (int card in select)
        {
            Assert.Equal([E_SE2D.SELECT], TapAndSettle(f, PathOfCard(f, card)));
            CheckTable(f, main, visible);
        }
        Assert.Equal(select, main.GetSelectCardIDs());

        // Taken before the press, since the removal changes these flags; comparing with it later
        // shows which cards were uncovered.
        var coveredBefore = Enumerable.Range(0, 28).Where(i => info.GetPyramidCardInfo(i)!.covered).ToList();
        int stockBefore = info.GetUnopenDeckCardNum();
        int from = f.SoundCount;
        Assert.True(f.Host.Tap(DecidePath));
        double pressed = f.Now;
        // A second press of the remove button while the cards are on their way waits for them.
        Assert.True(f.Host.Tap(DecidePath));

        // Reads the live table at every call, so the result grows once the removal uncovers cards.
        List<int> Uncovered() => coveredBefore.Where(i => !info.GetPyramidCardInfo(i)!.covered).ToList();
        double flightsEnded = -1, firstFlash = -1;
        // Steps one frame at a time to catch the moments when flights end and flashes start; 600
        // frames, or 10 s, bound the wait. A value of -1 means not seen yet.
        for (int frame = 0; frame < 600 && main.PHASE != GC_Main.E_PHASE.Wait; frame++)
        {
            f.Host.Frames(1);
            // A still table is not enough, since it may also be still before all the cards have
            // been put; one put sound per removed card must have been heard too.
            if (flightsEnded < 0 && !f.UIs.m_UI_FieldCards.IsAnyAnimation() && f.SoundsFrom(from).Count(s => s.id == E_SE2D.CARD_PUT) == select.Count)
                flightsEnded = f.Now;
            if (visible && firstFlash < 0 && Uncovered().Any(i => f.PyramidCard(i).m_eState == UI_Card.E_STATE.FLASH))
            {
                firstFlash = f.Now;
                // All uncovered cards have to flash in the same frame, unlike the hidden mode,
                // where they turn one after another.
                Assert.All(Uncovered(), i => Assert.Equal(UI_Card.E_STATE.FLASH, f.PyramidCard(i).m_eState));
            }
        }
        f.Settle();
        Assert.Equal(stockBefore, info.GetUnopenDeckCardNum());
        var uncovered = Uncovered();

        var sounds = f.SoundsFrom(from);
        Assert.Equal(E_SE2D.RELEASE, sounds[0].id);
        var puts = sounds.Where(s => s.id == E_SE2D.CARD_PUT).Select(s => s.time).ToList();
        Assert.Equal(select.Count, puts.Count);
        // The first put follows the release by 0.1 s and the second follows the first by the same,
        // each at most one frame late.
        Assert.InRange(puts[0] - sounds[0].time, 0.1, 0.1 + Frame + Eps);
        if (puts.Count == 2) Assert.InRange(puts[1] - puts[0], 0.1, 0.1 + Frame + Eps);
        var turns = sounds.Where(s => s.id == E_SE2D.CARD_TURN_OVER).Select(s => s.time).ToList();
        Assert.DoesNotContain(sounds, s => s.id == E_SE2D.CARD_PICK);

        Assert.All(select, c => Assert.Equal(-1, main.RULES.SEARCH.GetSelectableCards().IndexOf(c)));
        Assert.Empty(main.GetSelectCardIDs());
        Assert.All(uncovered, i => Assert.Equal(UI_Card.E_STATE.FRONT, f.PyramidCard(i).m_eState));
        if (uncovered.Count > 0)
        {
            seen.Uncovers++;
            if (visible)
            {
                Assert.Empty(turns);
                // Being above zero rules out the -1 of flights never seen to end, and with it a
                // flash that never came.
                Assert.True(firstFlash >= flightsEnded && flightsEnded > 0);
            }
            else
            {
                Assert.Equal(uncovered.Count, turns.Count);
                Assert.True(turns[0] >= flightsEnded && flightsEnded > 0, "the turns start after the flights");
                for (int k = 1; k < turns.Count; k++) Assert.InRange(turns[k] - turns[k - 1], 0.1, 0.1 + Frame + Eps);
            }
        }
        else Assert.Empty(turns);
        Assert.True(pressed > 0);
        seen.Removals++;

        // The press that waited is taken once the table takes taps again: with nothing picked, refused.
        from = f.SoundCount;
        f.Host.Frames(3);
        // If this removal ended the game, the table takes no more taps and the waiting press makes
        // no sound to check.
        if (f.IsActive(CenterInfoPath)) return;
        Assert.Equal([E_SE2D.ERROR], f.SoundsFrom(from).Select(s => s.id));
        f.Settle();
    }

    private static void Draw(PlaySceneFixture f, GC_Main main)
    {
        var info = f.GameInfo;
        // Both are read before the tap, which replaces the last opened card. An old card still on
        // the waste is put away first and adds a put sound; the expected next card must then be
        // the one on the waste.
        var old = info.GetLastOpenDeckInfo();
        int next = info.GetUnopenTopCard(false);
        var sounds = TapAndSettle(f, StockPath);
        Assert.Equal(old != null && !old.release ? [E_SE2D.CARD_PUT, E_SE2D.CARD_PICK] : [E_SE2D.CARD_PICK], sounds);
        Assert.Equal(next, info.GetLastOpenDeckCard());
        Assert.True(f.IsActive(WastePath));
        // Once the stock is empty, the reuse button appears only if a reuse is left.
        if (info.GetUnopenDeckCardNum() == 0) Assert.Equal(info.GetResetDeckCount() > 0, f.IsActive(ReusePath));
    }

    private static void Reuse(PlaySceneFixture f, GC_Main main, Seen seen)
    {
        var info = f.GameInfo;
        int reusesBefore = info.GetResetDeckCount();
        var old = info.GetLastOpenDeckInfo();
        // Counts the deck cards not yet removed, all of which return to the stock.
        int back = info.m_listDeckInfo.Count(d => !d.release);
        int from = f.SoundCount;
        Assert.True(f.Host.Tap(ReusePath));
        Assert.False(f.IsActive(ReusePath));

        var counts = new List<string>();
        for (int frame = 0; frame < 600 && main.PHASE != GC_Main.E_PHASE.Wait; frame++)
        {
            f.Host.Frames(1);
            var text = f.IsActive(StockPath) ? f.Host.ReadText(StockTextPath)! : "";
            // Notes the stock number each time it changes, sampled once per frame. With three
            // cards going back the list must read 1, 2, 3, so a skipped number fails the test.
            if (text.Length > 0 && (counts.Count == 0 || counts[^1] != text)) counts.Add(text);
        }
        f.Settle();
        Assert.Equal(Enumerable.Range(1, back).Select(n => n.ToString()), counts);
        Assert.Equal(reusesBefore - 1, info.GetResetDeckCount());
        Assert.Equal(back, info.GetUnopenDeckCardNum());
        // No card may keep an end-of-animation listener, or it would fire again on that card's
        // next flight.
        Assert.All(f.UIs.m_UI_FieldCards.GetFieldCards(), c => Assert.Equal(0, c.m_OnEndAnimation.RuntimeListenerCount));
        var sounds = f.SoundsFrom(from).Select(s => s.id).Where(id => id is not (E_SE2D.CLEAR or E_SE2D.LOSE)).ToList();
        var expected = new List<E_SE2D>();
        // A card still open on the waste is put away first, then each returning card makes one
        // pick sound: with three going back, a put and three picks.
        if (old != null && !old.release) expected.Add(E_SE2D.CARD_PUT);
        expected.AddRange(Enumerable.Repeat(E_SE2D.CARD_PICK, back));
        Assert.Equal(expected, sounds);
        seen.Reuses++;
    }
}
