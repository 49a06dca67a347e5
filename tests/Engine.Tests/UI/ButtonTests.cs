/*
 * Checks how pointer presses and releases become button clicks, and how a press shows in the drawn
 * vertices. Each test builds widgets on the canvas of a fresh UITestScene, runs one frame, then
 * moves the host's pointer and compares counters raised by onClick listeners. Whether a click
 * counts depends on sibling order, raycastTarget, the active state and interactable at the
 * release. Pointer positions are screen pixels, so a design offset is halved before it is added to
 * Centre.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Xunit;

namespace Pyramid.Tests.UI;

public class ButtonTests
{
    // Design (0, 0) is the screen centre (270, 480) at scale 0.5.
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void ATapClicksTheTopmostButtonOnly()
    {
        using var s = new UITestScene();
        var under = s.AddButton("Under", 0, 0, 200, 200);
        // On screen Under spans x 220 to 320 and Over 245 to 345, so x 270 lies on both and x 225
        // on Under alone.
        var over = s.AddButton("Over", 50, 0, 200, 200);
        int u = 0, o = 0;
        under.onClick.AddListener(() => u++);
        over.onClick.AddListener(() => o++);
        s.Host.Frames(1);

        s.Host.TapAt(Centre);
        Assert.Equal((0, 1), (u, o));
        // Left of Over, still on Under.
        s.Host.TapAt(Centre + new Vector2(-45, 0));
        Assert.Equal((1, 1), (u, o));
        // Moving Under last puts it on top.
        under.transform.SetAsLastSibling();
        s.Host.TapAt(Centre);
        Assert.Equal((2, 1), (u, o));
    }

    [Fact]
    public void AClickNeedsPressAndReleaseOverTheSameInteractableButton()
    {
        using var s = new UITestScene();
        var a = s.AddButton("A", -100, 0, 100, 100);
        var b = s.AddButton("B", 100, 0, 100, 100);
        int na = 0, nb = 0;
        a.onClick.AddListener(() => na++);
        b.onClick.AddListener(() => nb++);
        s.Host.Frames(1);
        // A covers screen x 195 to 245 and B 295 to 345, so these points are their centres and
        // neither touches the other button.
        var pa = Centre + new Vector2(-50, 0);
        var pb = Centre + new Vector2(50, 0);

        // Press on A, release on B: nothing.
        s.Host.PointerFrame(pa, true);
        s.Host.PointerFrame(pb, false);
        Assert.Equal((0, 0), (na, nb));

        // Held over several frames still clicks once on release.
        s.Host.PointerFrame(pa, true);
        s.Host.PointerFrame(pa, true);
        Assert.Equal(0, na);
        s.Host.PointerFrame(pa, false);
        Assert.Equal(1, na);

        a.interactable = false;
        s.Host.TapAt(pa);
        Assert.Equal(1, na);

        // Made non-interactable while held: the release does nothing.
        a.interactable = true;
        s.Host.PointerFrame(pa, true);
        a.interactable = false;
        s.Host.PointerFrame(pa, false);
        Assert.Equal(1, na);

        // An inactive button is not hit; a release outside the window is not a click.
        a.interactable = true;
        a.gameObject.SetActive(false);
        s.Host.TapAt(pa);
        Assert.Equal(1, na);
        s.Host.PointerFrame(pb, true);
        // The press began on B, so only the release position can stop this click. SetPointer is
        // followed by a frame because the UI reacts when a frame runs.
        s.Host.Runtime.Input.SetPointer(new Vector2(-5, -5), held: false, inside: false);
        s.Host.Frames(1);
        Assert.Equal(0, nb);
    }

    [Fact]
    public void ANonTargetWidgetLetsTheTapThroughAndAChildTextCountsForItsButton()
    {
        using var s = new UITestScene();
        var button = s.AddButton("Button", 0, 0, 200, 100);
        // The label covers its button exactly and, as a child, lies over it, so the raycast
        // returns the label and the click must be passed up to the button.
        var label = s.AddImage("Label", 0, 0, 200, 100, button.gameObject);
        var glass = s.AddImage("Glass", 0, 0, 400, 400);
        // Glass is added last and covers the others, so as a target it would take the tap.
        glass.raycastTarget = false;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        s.Host.Frames(1);

        Assert.Equal(label.gameObject, s.UI.Raycast(Centre));
        s.Host.TapAt(Centre);
        Assert.Equal(1, clicks);
        Assert.True(s.Host.Tap("Canvas/Button"));
        Assert.Equal(2, clicks);
        Assert.False(s.Host.Tap("Canvas/Missing"));
    }

    [Fact]
    public void PressingTintsTheGraphicWithoutChangingItsColour()
    {
        using var s = new UITestScene();
        var button = s.AddButton("B", 0, 0, 100, 100);
        s.Host.Frames(1);
        s.Host.PointerFrame(Centre, true);
        // The tint reaches the built vertices only; color stays white, which lets the release
        // bring the vertices back to 255.
        Assert.Equal(new Color32(200, 200, 200, 255), button.GetComponent<Image>()!.vertices[0].color);
        Assert.Equal(Color.white, button.GetComponent<Image>()!.color);
        s.Host.PointerFrame(Centre, false);
        Assert.Equal(new Color32(255, 255, 255, 255), button.GetComponent<Image>()!.vertices[0].color);
    }
}
