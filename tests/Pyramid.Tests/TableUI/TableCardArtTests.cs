using Pyramid.Engine;
using Pyramid.Screens.Main;
using Pyramid.TableUI;
using Pyramid.Tests.Play;
using Xunit;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.TableUI;

/// <summary>
/// The card pictures follow the size the cards are shown at: made at one and a half times it, for a
/// tall and a wide window alike (the pictures stay on the GPU: twice the size would be almost twice the
/// memory), and made again for a window that grows well past them.
/// </summary>
public class TableCardArtTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheTableDrawsPicturesOneAndAHalfTimesTheSizeItsCardsAreShownAt(int w, int h)
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, 3);
        f.DealAndSettle();
        var card = f.PyramidCard(21);
        f.Host.Runtime.Screen.SetSize(w, h);
        f.Host.Frames(1);
        var shown = ShownWidth(card);
        var wanted = (int)MathF.Ceiling(shown * TableCardArt.PictureScale);
        var width = TableCardArt.CardArtWidthForScreen(w, h);
        Assert.InRange(width, wanted - 1, wanted + 1);
        Assert.True(TableCardArt.Fits(width, w, h));
        // Pictures for a window of half the size are redrawn, not stretched.
        Assert.False(TableCardArt.Fits(TableCardArt.CardArtWidthForScreen(w / 2, h / 2), w, h));
    }

    private static float ShownWidth(UI_Card card)
    {
        var corners = new Vector3[4];
        card.transform.GetWorldCorners(corners);
        return corners[2].x - corners[0].x;
    }
}
