/*
 * Checks how canvases map the design onto the window, in which order they draw, and where the
 * background colour comes from. Each test changes the scene or screen size, runs frames so that
 * the UI system lays out and rebuilds, then reads vertices, corners or the draw list. Screen
 * coordinates are pixels with y growing upwards.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Xunit;

namespace Pyramid.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is split
    /// evenly: 1000 × 960 gives 0.5, so the design is 540 wide and each side bar is (1000 − 540) /
    /// 2 = 230.
    /// </summary>
    [Theory]
    // portrait window of the design's shape: no bars
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    // wider window: bars left and right
    [InlineData(1000, 960, 0.5f, 230f, 0f)]
    // taller window: bars above and below
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    public void FitsTheDesignUniformlyAndCentresIt(int w, int h, float scale, float barX, float barY)
    {
        using var s = new UITestScene(w, h);
        // A design-sized stretched panel shows where the layout lands on screen.
        var panel = s.AddImage("Panel", 0, 0, 0, 0);
        // Stretching makes the zero-sized panel take its parent's size, so its corners are those
        // of the fitted design.
        panel.rectTransform.Stretch();
        s.Host.Frames(1);

        Assert.Equal(scale, s.Canvas.scaleFactor, 4);
        var corners = new Vector3[4];
        panel.rectTransform.GetWorldCorners(corners);
        Assert.Equal(barX, corners[0].x, 2);
        Assert.Equal(barY, corners[0].y, 2);
        Assert.Equal(w - barX, corners[2].x, 2);
        Assert.Equal(h - barY, corners[2].y, 2);
        // The image's quad covers the same rectangle, top-left first.
        var v = panel.vertices;
        // One quad is two triangles of three vertices; index 2 is the bottom-right corner.
        Assert.Equal(6, v.Count);
        Assert.Equal(new Vector2(barX, h - barY), (Vector2)v[0].position);
        Assert.Equal(new Vector2(w - barX, barY), (Vector2)v[2].position);
    }

    [Fact]
    public void AResizeRelaysOutInTheNextFrameAndAnEmptyScreenBuildsNothing()
    {
        using var s = new UITestScene();
        var image = s.AddImage("I", 0, 0, 100, 100);
        s.Host.Frames(1);
        // At scale 0.5 the image is 50 pixels wide, so its top-left corner is (270 − 25, 480 +
        // 25); at scale 1 it becomes (540 − 50, 960 + 50).
        Assert.Equal(new Vector2(245, 505), (Vector2)image.vertices[0].position);

        s.Host.Runtime.Screen.SetSize(1080, 1920);
        s.Host.Frames(1);
        Assert.Equal(new Vector2(490, 1010), (Vector2)image.vertices[0].position);

        var builds = s.UI.Output.Generation;
        s.Host.Runtime.Screen.SetSize(0, 0);
        // This change would normally publish a new generation, so an unchanged count shows that
        // the zero-sized screen stopped the build. The scale stays at its last value, 1.
        image.color = Color.red;
        s.Host.Frames(2);
        Assert.Equal(builds, s.UI.Output.Generation);
        Assert.Equal(1f, s.Canvas.scaleFactor);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderThenRootOrder()
    {
        using var s = new UITestScene();
        var a = s.AddImage("A", 0, 0, 10, 10, color: Color.red);
        var upper = new SceneObject("Upper").AddComponent<Canvas>();
        upper.sortingOrder = 5;
        var b = s.AddImage("B", 0, 0, 10, 10, upper.gameObject, Color.blue);
        var third = new SceneObject("Third").AddComponent<Canvas>();
        var c = s.AddImage("C", 0, 0, 10, 10, third.gameObject, Color.green);
        s.Host.Frames(1);
        // The first canvas and Third share the default sorting order and keep their creation
        // order; Upper has 5 and draws last although it was created before Third.
        Assert.Equal(new Graphic[] { a, c, b }, s.UI.DrawnGraphics);
    }

    [Fact]
    public void BackgroundComesFromTheCameraOrTheDefault()
    {
        using var s = new UITestScene();
        s.Host.Frames(1);
        Assert.Equal(Color.black, s.UI.DrawList.Background);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = new Color(0, 0.5f, 0, 1);
        s.Host.Frames(1);
        Assert.Equal(new Color(0, 0.5f, 0, 1), s.UI.DrawList.Background);
    }
}
