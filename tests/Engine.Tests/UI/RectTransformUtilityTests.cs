/*
 * Checks the conversion between screen points and a parent's local space, in both directions,
 * under a scaled parent. FitCanvases sets the canvas scale without running a frame.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Xunit;

namespace Pyramid.Tests.UI;

public class RectTransformUtilityTests
{
    [Fact]
    public void AScreenPointBecomesTheParentLocalPointThatPutsThePivotThere()
    {
        using var s = new UITestScene();
        var parent = s.AddImage("Parent", 100, -200, 400, 400).rectTransform;
        parent.localScale = new Vector3(2, 2, 1);
        var child = s.AddImage("Card", 0, 0, 50, 50, parent.gameObject).rectTransform;
        s.UI.FitCanvases();

        // The parent's pivot on screen: design (100, −200) → (320, 380).
        Assert.Equal(Vector2.zero, RectTransformUtility.ScreenPointToParentLocalPoint(child, new Vector2(320, 380)));
        // One local unit is 0.5 × 2 = 1 pixel here, so the offset (10, 20) from the parent's pivot
        // passes through unchanged.
        var p = RectTransformUtility.ScreenPointToParentLocalPoint(child, new Vector2(330, 400));
        Assert.Equal(new Vector2(10, 20), p);

        child.localPosition = new Vector3(p.x, p.y, 0);
        Assert.Equal(new Vector2(330, 400), RectTransformUtility.PivotToScreenPoint(child));
    }
}
