using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TableUI;
using Pyramid.Tests.Play;
using Xunit;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;
using Mark = Pyramid.TableUI.StateMarks.Mark;

namespace Pyramid.Tests.TableUI;

public class StateMarksTests
{
    private static bool IsMark(Graphic g) => g.gameObject.name is StateMarks.MarkName or StateMarks.StrikeName;

    // A bottom-row card with a partner that is not a king: picking it leaves the pick short of 13.
    private static int PickableSlot(PlaySceneFixture f)
    {
        var removable = f.Main!.RULES.SEARCH.GetReleasableCards();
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
            Assert.Null(picked.gameObject.Find(StateMarks.MarkName));
            return;
        }

        Assert.Equal(Mark.Picked, StateMarks.Worn(picked.gameObject));
        Assert.Contains(drawnMarks, g => g.gameObject.Parent == picked.gameObject);
        // The other open cards: a partner stays plain, any other shows it cannot pair with the pick.
        var partners = f.Main!.RULES.SEARCH.GetOtherRelaseableCards(new List<int> { f.GameInfo.GetPyramidCardInfo(slot)!.cardID });
        for (int i = 21; i < 28; i++)
        {
            if (i == slot) continue;
            var expected = partners.Contains(f.GameInfo.GetPyramidCardInfo(i)!.cardID) ? Mark.None : Mark.NotPairable;
            Assert.Equal(expected, StateMarks.Worn(f.PyramidCard(i).gameObject));
        }
        // Covered cards are hatched in the show-all game only; face-down ones need nothing.
        Assert.All(Enumerable.Range(0, 21), i =>
            Assert.Equal(mode == E_GAME_MODE.VISIBLE ? Mark.Covered : Mark.None, StateMarks.Worn(f.PyramidCard(i).gameObject)));
        // The remove button and undo-less undo have nothing to do: struck through.
        Assert.True(StateMarks.IsStruck(f.Find(DecidePath)));
        Assert.True(StateMarks.IsStruck(f.Find("Canvas/UndoRedo/" + UI_UndoRedo.UNDO_PATH)));

        // Taking the pick back takes its flag off with its tint.
        Assert.True(f.Host.Tap(PyramidCardPath + slot));
        f.Settle();
        Assert.NotEqual(Mark.Picked, StateMarks.Worn(picked.gameObject));
    }

    [Fact]
    public void ThePickedMarkDiffersFromTheHintRingInShape()
    {
        // The pick's flag fills its upper right corner and leaves the upper left open; the hint's ring is
        // the same on both sides, so a player who cannot tell yellow from white still tells a pick from a hint.
        using var f = new PlayScreenFixture();
        static int Alpha(Texture t, float u, float v) => t.Pixels[((int)(v * (t.height - 1)) * t.width + (int)(u * (t.width - 1))) * 4 + 3];
        var pick = StateMarks.Sprite(Mark.Picked).texture;
        Assert.Equal(255, Alpha(pick, 0.88f, 0.08f));
        Assert.Equal(0, Alpha(pick, 0.12f, 0.08f));
        var ring = f.UIs.m_UI_Hint!.m_MarkSprite!.texture;
        Assert.Equal(Alpha(ring, 0.12f, 0.08f), Alpha(ring, 0.88f, 0.08f));
    }
}
