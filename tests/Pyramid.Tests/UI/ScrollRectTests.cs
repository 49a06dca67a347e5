/*
 * Drives scroll areas with simulated pointer and wheel input on the 540 × 960 screen, where one
 * pixel is two design units. One test follows the content's position through wheel and drag up to
 * its limit, the other checks that a drag started on a button is not taken for a click. A frame
 * runs before any input so that the layout exists.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Xunit;

namespace Pyramid.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// The text's height, and with it the scroll range, comes from the fonts, so they must be
    /// registered first.
    /// </summary>
    public ScrollRectTests() => TestFonts.Register();

    [Fact]
    public void ALongTextScrollsByWheelAndDragWithinItsEndsAndIsClipped()
    {
        using var s = new UITestScene();
        var view = new SceneObject("Scroll", s.Canvas.gameObject);
        view.transform.sizeDelta = new Vector2(600, 400);
        view.AddComponent<Image>().color = Color.white;
        var scroll = view.AddComponent<ScrollRect>();
        var content = new SceneObject("Text", view);
        var text = content.AddComponent<Text>();
        text.text = string.Join("\n", Enumerable.Range(1, 30).Select(i => $"行 {i}"));
        s.Host.Frames(1);

        // The content is far taller than the 400-unit viewport, which leaves room for the wheel
        // and drag steps before the end is reached. A normalized position of 1 is the top.
        Assert.True(content.transform.rect.height > 1000);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        // The text's batch is clipped to the viewport on screen: x 120..420, y 380..580.
        var clip = s.UI.DrawList.Batches.Last().Clip;
        Assert.Equal(new Rect(120, 380, 300, 200), clip);

        var centre = new Vector2(270, 480);
        s.Host.Runtime.Input.SetPointer(centre, held: false);
        s.Host.Runtime.Input.SetWheel(-1);
        s.Host.Frames(1);
        // One wheel notch down moves the content up by 60 design units.
        Assert.Equal(60f, content.transform.anchoredPosition.y, 2);

        // Drag up by 100 pixels = 200 design units; then far beyond the end stops at the end.
        s.Host.PointerFrame(centre, true);
        s.Host.PointerFrame(centre + new Vector2(0, 100), true);
        Assert.Equal(260f, content.transform.anchoredPosition.y, 2);
        s.Host.PointerFrame(centre + new Vector2(0, 5000), true);
        s.Host.PointerFrame(centre + new Vector2(0, 5000), false);
        Assert.Equal(scroll.scrollRange, content.transform.anchoredPosition.y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ADragOverAButtonInAScrollAreaDoesNotClickIt()
    {
        using var s = new UITestScene();
        var view = new SceneObject("Scroll", s.Canvas.gameObject);
        view.transform.sizeDelta = new Vector2(600, 400);
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        // Keeps the content at the 2000 units set below, since it holds a button and no text to
        // measure.
        scroll.fitContentToText = false;
        var content = new SceneObject("Content", view);
        content.transform.sizeDelta = new Vector2(0, 2000);
        var button = s.AddButton("Button", 0, 800, 600, 400, content);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        s.Host.Frames(1);

        var centre = new Vector2(270, 480);
        s.Host.PointerFrame(centre, true);
        // 30 pixels are 60 design units, and the button is 400 high, so the release still falls on
        // it: only the drag can be what holds back the click.
        s.Host.PointerFrame(centre + new Vector2(0, 30), true);
        s.Host.PointerFrame(centre + new Vector2(0, 30), false);
        Assert.Equal(0, clicks);
        // A plain tap at the same place does click, which proves that the button was within reach.
        s.Host.TapAt(centre);
        Assert.Equal(1, clicks);
    }
}
