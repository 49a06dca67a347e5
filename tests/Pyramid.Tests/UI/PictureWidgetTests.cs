/*
 * Checks how an image with `drawnAsPicture` set reaches the draw list. Each test builds a
 * `UITestScene`, runs a frame so that the widget is built, then reads the texels of
 * `image.Picture` and the quad that shows it. `Texel` reads four bytes at a pixel, with row 0 at
 * the top, and `BatchOf` finds the quad by its texture. Later frames in one test show which
 * changes reuse the picture and which replace it.
 */
using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Rendering;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Xunit;

namespace Pyramid.Tests.UI;

/// <summary>Widgets drawn once into a picture of their own and faded as one quad.</summary>
public class PictureWidgetTests
{
    // On the 540 × 960 test screen the canvas is at half scale: design (0, 0) is pixel (270, 480),
    // two design units one pixel.
    private static byte[] Texel(Texture t, int x, int y) => t.Pixels.AsSpan((y * t.width + x) * 4, 4).ToArray();

    /// <summary>
    /// Matches the texture by reference, and fails if no batch or more than one batch uses it.
    /// </summary>
    private static DrawBatch BatchOf(UITestScene s, Texture t) => Assert.Single(s.UI.DrawList.Batches, b => ReferenceEquals(b.Texture, t));

    [Fact]
    public void ThePictureHoldsTheSpritesTexelsPremultipliedTheRightWayUpInsideAClearMargin()
    {
        using var s = new UITestScene();
        // Top row red and half-clear green, bottom row blue and clear.
        var sprite = new Texture("s", 2, 2, [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 255, 255, 255, 0]);
        var image = s.AddImage("A", 0, 0, 4, 4);
        image.sprite = new Sprite("s", sprite);
        image.drawnAsPicture = true;
        s.Host.Frames(1);

        var picture = Assert.IsType<Texture>(image.Picture);
        Assert.Equal((4, 4), (picture.width, picture.height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Texel(picture, 1, 1));
        // Premultiplying scales the colour by alpha: 255 × 128 / 255 = 128, so green and alpha
        // come out equal.
        Assert.Equal(new byte[] { 0, 128, 0, 128 }, Texel(picture, 2, 1));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Texel(picture, 1, 2));
        // This source texel is white with alpha 0, so premultiplying must bring its colour down to
        // zero as well.
        Assert.Equal(new byte[4], Texel(picture, 2, 2));
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(new byte[4], Texel(picture, i, 0));
            Assert.Equal(new byte[4], Texel(picture, 3, i));
        }

        // Shown as one premultiplied quad over the picture's pixels, one texel each.
        var batch = BatchOf(s, picture);
        Assert.True(batch.Premultiplied);
        Assert.Equal(6, batch.Vertices.Count);
        // The 4 × 4 design units are 2 × 2 pixels around (270, 480); the one-pixel margin widens
        // that to 268..272 by 478..482. Vertex 0 is the top left, vertex 2 the bottom right.
        Assert.Equal(new Vector3(268, 482, 0), batch.Vertices[0].position);
        Assert.Equal(new Vector3(272, 478, 0), batch.Vertices[2].position);
        Assert.Equal(new Color32(255, 255, 255, 255), batch.Vertices[0].color);
    }

    [Fact]
    public void AnOutlineLiesUnderTheWidgetAndAFadeChangesOnlyTheQuadsAlpha()
    {
        using var s = new UITestScene();
        var image = s.AddImage("A", 0, 0, 4, 4);
        // One copy, a pixel to the right, half-clear blue.
        var outline = image.gameObject.AddComponent<CircleOutline>();
        outline.m_nEffectNumber = 1;
        outline.m_EffectDistance = 1;
        outline.m_EffectColor = new Color(0, 0, 1, 0.5f);
        image.drawnAsPicture = true;
        image.color = new Color(1, 1, 1, 0.25f);
        s.Host.Frames(1);

        var picture = image.Picture!;
        // Picture columns: margin, the widget's two, the copy's last, margin.
        Assert.Equal((5, 4), (picture.width, picture.height));
        // The widget's alpha of 0.25 is not in the picture: the texels are opaque, and the fade is
        // found on the quad, as 0.25 × 255 ≈ 64.
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Texel(picture, 1, 1));
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Texel(picture, 2, 1));
        Assert.Equal(new byte[] { 0, 0, 128, 128 }, Texel(picture, 3, 1));
        Assert.Equal(64, BatchOf(s, picture).Vertices[0].color.a);

        // Taken before the fade, so that the next frame can show a new output generation without a
        // rebuild of the widget.
        var (rebuilds, generation) = (image.RebuildCount, s.UI.Output.Generation);
        image.color = new Color(1, 1, 1, 0.75f);
        s.Host.Frames(1);
        Assert.Equal(rebuilds, image.RebuildCount);
        Assert.Same(picture, image.Picture);
        Assert.Equal(generation + 1, s.UI.Output.Generation);
        // 0.75 × 255 = 191.25, rounded to 191.
        Assert.Equal(191, BatchOf(s, picture).Vertices[0].color.a);

        // Another colour is another picture.
        image.color = new Color(1, 0, 0, 0.75f);
        s.Host.Frames(1);
        Assert.Equal(rebuilds + 1, image.RebuildCount);
        Assert.NotSame(picture, image.Picture);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Texel(image.Picture!, 1, 1));
    }

    [Fact]
    public void ATurnedWidgetIsDrawnAsItsOwnTrianglesFadedVertexByVertex()
    {
        using var s = new UITestScene();
        var image = s.AddImage("A", 0, 0, 40, 40, color: new Color(1, 1, 1, 0.5f));
        image.drawnAsPicture = true;
        image.transform.localEulerAngles = new Vector3(0, 0, 30);
        s.Host.Frames(1);

        Assert.Null(image.Picture);
        var batch = Assert.Single(s.UI.DrawList.Batches);
        // The image has no sprite, so its plain triangles carry no texture and the alpha of 0.5
        // has to be in the vertices, as 128.
        Assert.Null(batch.Texture);
        Assert.All(batch.Vertices, v => Assert.Equal(128, v.color.a));
    }
}
