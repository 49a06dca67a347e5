using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.SceneData;
using Pyramid.TableUI;
using Pyramid.Tests.Play;
using Xunit;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.TableUI;

/// <summary>
/// The card pictures follow the size the cards are shown at: made at one and a half times it, for a
/// tall and a wide window alike, and swapped for new ones when the window changes size.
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
        Assert.InRange(TableCardArt.CardArtWidthForScreen(w, h), wanted - 1, wanted + 1);

        // The follower redraws once the window has kept its size; the card then shows the new picture.
        Assert.True(f.Host.RunUntil(() => Math.Abs(PictureWidth(card) - wanted) <= 1, 60 * 60),
            $"a card shown {shown:0.0} px wide has a picture {PictureWidth(card)} px wide");
        Assert.True(TableCardArt.Fits(PictureWidth(card), w, h));
    }

    private static float ShownWidth(UI_Card card)
    {
        var corners = new Vector3[4];
        card.transform.GetWorldCorners(corners);
        return corners[2].x - corners[0].x;
    }

    private static int PictureWidth(UI_Card card) => (int)card.GetComponent<Image>()!.sprite!.rect.width;
}
