using Pyramid.Engine.Rendering;
using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;
using Xunit;

namespace Pyramid.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void NothingIsRebuiltWhileNothingChanges()
    {
        using var s = new UITestScene();
        var a = s.AddImage("A", 0, 0, 10, 10);
        var b = s.AddImage("B", 20, 0, 10, 10);
        s.Host.Frames(1);
        var builds = s.UI.Output.Generation;
        s.Host.Frames(5);
        Assert.Equal(builds, s.UI.Output.Generation);

        // A colour change rebuilds that widget only, and publishes one new generation.
        var (ra, rb) = (a.RebuildCount, b.RebuildCount);
        a.color = Color.red;
        s.Host.Frames(1);
        Assert.Equal(builds + 1, s.UI.Output.Generation);
        Assert.Equal((ra + 1, rb), (a.RebuildCount, b.RebuildCount));
        // Setting the same colour again is no change.
        a.color = Color.red;
        s.Host.Frames(1);
        Assert.Equal(builds + 1, s.UI.Output.Generation);

        // Moving one widget rebuilds that one only.
        s.Canvas.gameObject.transform.GetChild(0).anchoredPosition = new Vector2(1, 1);
        s.Host.Frames(1);
        Assert.Equal((ra + 2, rb), (a.RebuildCount, b.RebuildCount));

        // Deactivation redraws without the widget.
        b.gameObject.SetActive(false);
        s.Host.Frames(1);
        Assert.Equal(new Graphic[] { a }, s.UI.DrawnGraphics);
    }

    [Fact]
    public void BatchesFollowDrawOrderAndSplitWhereTheTextureChanges()
    {
        using var s = new UITestScene();
        var t1 = new Texture("t1", 4, 4);
        var t2 = new Texture("t2", 4, 4);
        s.AddImage("A", 0, 0, 10, 10).sprite = new Sprite("a", t1);
        s.AddImage("B", 0, 0, 10, 10).sprite = new Sprite("b", t1);
        s.AddImage("C", 0, 0, 10, 10).sprite = new Sprite("c", t2);
        s.AddImage("D", 0, 0, 10, 10);
        s.AddImage("E", 0, 0, 10, 10).sprite = new Sprite("e", t1, new Rect(2, 0, 2, 4));
        s.Host.Frames(1);

        var batches = s.UI.DrawList.Batches;
        Assert.Equal(new Texture?[] { t1, t2, null, t1 }, batches.Select(b => b.Texture));
        Assert.Equal(new[] { 12, 6, 6, 6 }, batches.Select(b => b.Vertices.Count));
        // The sub-rectangle's texture coordinates, top-left first (v down).
        var e = batches[3].Vertices;
        Assert.Equal(new Vector2(0.5f, 0), e[0].uv0);
        Assert.Equal(new Vector2(1, 1), e[2].uv0);
    }

    [Fact]
    public void ALostPictureLeavesAPlainColourQuadAndTheRestAsItWas()
    {
        using var s = new UITestScene();
        var image = s.AddImage("A", 0, 0, 10, 10, color: new Color(1, 0, 0, 0.5f));
        image.sprite = new Sprite("a", new Texture("t", 2, 2));
        s.Host.Frames(1);
        image.sprite = null;
        s.Host.Frames(1);
        Assert.Null(s.UI.DrawList.Batches.Single().Texture);
        Assert.Equal(new Color32(255, 0, 0, 128), image.vertices[0].color);
    }

    [Fact]
    public void TheFrameOutputsDamageCoversWhatChangedSinceTheGenerationDrawnLastEvenAcrossSkippedOnes()
    {
        using var s = new UITestScene();
        var a = s.AddImage("A", -200, 0, 10, 10);
        s.AddImage("B", 200, 0, 10, 10);
        s.Host.Frames(1);
        var output = s.UI.Output;
        Assert.True(output.DamageSince(-1).Whole);
        var drawn = output.Generation;
        Assert.True(output.DamageSince(drawn).IsNone);

        // A moves twice in two frames that were not drawn: the damage since the drawn one covers all three places, not B.
        var start = a.transform.anchoredPosition;
        a.transform.anchoredPosition = start + new Vector2(0, 40);
        s.Host.Frames(1);
        a.transform.anchoredPosition = start + new Vector2(0, 80);
        s.Host.Frames(1);
        Assert.Equal(drawn + 2, output.Generation);
        var damage = output.DamageSince(drawn);
        Assert.False(damage.Whole);
        var area = damage.Area;
        // Design (0, 0) is the screen centre (270, 480) at scale 0.5.
        Assert.InRange(area.xMax, 165, 175);
        Assert.InRange(area.height, 40 + 5, 40 + 10);
        drawn = output.Generation;

        // Another texture is a change of everything; so is a generation the output does not know.
        a.sprite = new Sprite("t", new Texture("t", 2, 2));
        s.Host.Frames(1);
        Assert.True(output.DamageSince(drawn).Whole);
        Assert.True(output.DamageSince(12345).Whole);
    }

    [Fact]
    public void AWidgetWhoseCornersAreNoNumberRedrawsEverythingGoingInAndComingOut()
    {
        using var s = new UITestScene();
        var a = s.AddImage("A", -200, 0, 10, 10);
        s.AddImage("B", 200, 0, 10, 10);
        s.Host.Frames(1);
        var output = s.UI.Output;
        var drawn = output.Generation;
        a.transform.localEulerAngles = new Vector3(0, float.NaN, 0);
        s.Host.Frames(1);
        Assert.True(output.DamageSince(drawn).Whole);
        drawn = output.Generation;
        a.transform.localEulerAngles = Vector3.zero;
        s.Host.Frames(1);
        Assert.True(output.DamageSince(drawn).Whole, "the place of the card drawn again was not repainted");
    }

    // A host may show a change of one quad's alpha alone by blending two pictures of it; anything
    // more (another quad, a colour, a move, a glyph's part of a quad) must be drawn.
    [Fact]
    public void TheDamageSaysWhenTheOnlyChangeIsTheAlphaOfOneQuad()
    {
        using var s = new UITestScene();
        var a = s.AddImage("A", -200, 0, 10, 10);
        var b = s.AddImage("B", 200, 0, 10, 10);
        s.Host.Frames(1);
        var output = s.UI.Output;
        output.DamageSince(output.Generation);
        DrawDamage After(Action change)
        {
            var drawn = output.Generation;
            change();
            s.Host.Frames(1);
            return output.DamageSince(drawn);
        }

        var fade = After(() => b.color = new Color(1, 1, 1, 0.5f));
        Assert.Equal(new QuadFade(0, 6, 128), fade.Fade);
        Assert.False(fade.Whole);
        Assert.Equal(new QuadFade(0, 6, 0), After(() => b.color = new Color(1, 1, 1, 0)).Fade);
        Assert.Equal(new QuadFade(0, 0, 0), After(() => a.color = new Color(1, 1, 1, 0)).Fade);

        Assert.Null(After(() => b.color = new Color(1, 0, 0, 0.5f)).Fade);
        Assert.Null(After(() => { a.color = new Color(1, 1, 1, 0.5f); b.color = new Color(1, 0, 0, 0.25f); }).Fade);
        Assert.Null(After(() => b.transform.anchoredPosition += new Vector2(0, 1)).Fade);
        Assert.True(After(() => b.sprite = new Sprite("t", new Texture("t", 2, 2))).Whole);
    }

    // Pictures of a screen or a window size no longer shown must be collectable (their GPU copies go
    // with them), and a still moment's trim gives back the vertex room the larger frames grew.
    [Fact]
    public void PicturesNoLongerDrawnAreLetGoAndTheTrimGivesBackTheRoomOfLargerFrames()
    {
        using var s = new UITestScene();
        s.AddImage("Kept", 0, 0, 10, 10);
        var gone = ShowThenRemove(s, 100);
        s.Host.Frames(1);
        for (var i = 0; i < 2; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.All(gone, w => Assert.False(w.IsAlive, "a picture no longer drawn is still held"));

        Assert.True(s.UI.VertexRoom() >= 100 * 6);
        s.Host.Runtime.TrimMemory();
        Assert.Equal(6, s.UI.VertexRoom());
        // The next changes build as before.
        s.AddImage("Next", 30, 0, 10, 10);
        s.Host.Frames(1);
        Assert.Equal(12, s.UI.DrawList.Batches.Sum(b => b.Vertices.Count));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> ShowThenRemove(UITestScene s, int count)
    {
        var images = new List<Image>();
        for (var i = 0; i < count; i++)
        {
            var image = s.AddImage("P" + i, i % 10 * 12, i / 10 * 12, 10, 10);
            image.sprite = new Sprite("p" + i, new Texture("t" + i, 2, 2));
            images.Add(image);
        }
        s.Host.Frames(1);
        Assert.Equal(count + 1, s.UI.DrawList.Batches.Count);
        var weak = images.Select(im => new WeakReference(im.sprite!.texture)).ToList();
        foreach (var im in images) SceneObject.Destroy(im.gameObject);
        s.Host.Frames(1);
        return weak;
    }
}
