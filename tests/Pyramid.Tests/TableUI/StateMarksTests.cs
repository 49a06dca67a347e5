using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TableUI;
using Pyramid.Tests.Play;
using Xunit;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;
using E_MARK = Pyramid.TableUI.StateMarks.E_MARK;

namespace Pyramid.Tests.TableUI;

public class StateMarksTests
{
    private static bool IsMark(Graphic g) => g.gameObject.name is StateMarks.MARK_NAME or StateMarks.STRIKE_NAME;

    // A bottom-row card with a partner that is not a king: picking it leaves the pick short of 13.
    private static int PickableSlot(PlaySceneFixture f)
    {
        var removable = f.Main!.GetReleasableCards();
        return Enumerable.Range(21, 7).First(i => f.GameInfo.GetPyramidCardInfo(i)!.cardID is var id && id % 13 != 12 && removable.Contains(id));
    }

    [Theory]
    [InlineData(E_GAME_MODE.NORMAL, false)]
    [InlineData(E_GAME_MODE.VISIBLE, false)]
    [InlineData(E_GAME_MODE.NORMAL, true)]
    [InlineData(E_GAME_MODE.VISIBLE, true)]
    public void EveryTintedStateWearsItsShapeOnlyWithTheSetting(E_GAME_MODE mode, bool on)
    {
        using var f = new PlaySceneFixture(mode, 0, 5);
        PlayOptions.SHAPE_MARKS = on;
        f.DealAndSettle();
        var ui = f.Host.Runtime.GetSystem<UISystem>()!;
        int dealt = ui.DrawnGraphics.Count(g => !IsMark(g));

        int slot = PickableSlot(f);
        Assert.True(f.Host.Tap(PyramidCardPath + slot));
        f.Host.Frames(2);
        f.Settle();
        var picked = f.PyramidCard(slot);
        Assert.True(picked.GetColor().b < 0.5f, $"the pick is tinted as ever: {picked.GetColor()}");

        var drawnMarks = ui.DrawnGraphics.Where(IsMark).ToList();
        if (!on)
        {
            // Off: the tints alone, and not one more thing drawn than before the pick.
            Assert.Empty(drawnMarks);
            Assert.Equal(dealt, ui.DrawnGraphics.Count);
            Assert.Null(picked.gameObject.Find(StateMarks.MARK_NAME));
            return;
        }

        Assert.Equal(E_MARK.PICKED, StateMarks.Worn(picked.gameObject));
        Assert.Contains(drawnMarks, g => g.gameObject.Parent == picked.gameObject);
        // The other open cards: a partner stays plain, any other shows it cannot pair with the pick.
        var partners = f.Main!.GetOtherRelaseableCards(new List<int> { f.GameInfo.GetPyramidCardInfo(slot)!.cardID });
        for (int i = 21; i < 28; i++)
        {
            if (i == slot) continue;
            var expected = partners.Contains(f.GameInfo.GetPyramidCardInfo(i)!.cardID) ? E_MARK.NONE : E_MARK.NOT_PAIRABLE;
            Assert.Equal(expected, StateMarks.Worn(f.PyramidCard(i).gameObject));
        }
        // Covered cards are hatched in the show-all game only; face-down ones need nothing.
        Assert.All(Enumerable.Range(0, 21), i =>
            Assert.Equal(mode == E_GAME_MODE.VISIBLE ? E_MARK.COVERED : E_MARK.NONE, StateMarks.Worn(f.PyramidCard(i).gameObject)));
        // The remove button and undo-less undo have nothing to do: struck through.
        Assert.True(StateMarks.IsStruck(f.Find(DecidePath)));
        Assert.True(StateMarks.IsStruck(f.Find("Canvas/UndoRedo/" + UI_UndoRedo.UNDO_PATH)));

        // Taking the pick back takes its flag off with its tint.
        Assert.True(f.Host.Tap(PyramidCardPath + slot));
        f.Settle();
        Assert.NotEqual(E_MARK.PICKED, StateMarks.Worn(picked.gameObject));
    }

    [Fact]
    public void ThePickedMarkDiffersFromTheHintRingInShape()
    {
        // The pick's flag fills the upper right corner; the hint's ring is an even frame with no flag,
        // so a player who cannot tell yellow from white still tells a pick from a hint.
        var px = StateMarks.Sprite(E_MARK.PICKED).texture.Pixels;
        int w = StateMarks.Sprite(E_MARK.PICKED).texture.width;
        int Alpha(int x, int y) => px[(y * w + x) * 4 + 3];
        Assert.Equal(255, Alpha(w - 12, 12));
        Assert.Equal(0, Alpha(12, 12) == 0 ? 0 : 1);
        Assert.Equal(0, Alpha(w / 2, 70));
    }
}
