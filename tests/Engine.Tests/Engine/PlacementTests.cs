/*
 * Checks the layout arithmetic of transforms against numbers worked out by hand: anchors, pivot
 * and size give a rect and local position, and parent scale and rotation give world positions.
 * Both position properties are also set in reverse, to show that the matching value is recomputed.
 */
using Pyramid.Engine;
using Xunit;

namespace Pyramid.Tests.Engine;

public class PlacementTests : EngineTestBase
{
    [Fact]
    public void AnchorsPivotAndSizeGiveTheRectAndPosition()
    {
        var root = new SceneObject("root");
        root.transform.sizeDelta = new Vector2(1000, 2000);
        var child = new SceneObject("child", root);
        var t = child.transform;
        t.anchorMin = new Vector2(0, 1);
        t.anchorMax = new Vector2(1, 1);
        t.pivot = new Vector2(0.5f, 1);
        t.sizeDelta = new Vector2(-100, 200);
        t.anchoredPosition = new Vector2(0, -50);

        // The anchors span the parent's full width, so sizeDelta is added to it: 1000 - 100 = 900.
        // Vertically they coincide, leaving sizeDelta's 200.
        Assert.Equal(900, t.rect.width);
        Assert.Equal(200, t.rect.height);
        // The parent's top edge is 1000 above its centre, and the anchored offset of -50 gives
        // 950.
        Assert.Equal(new Vector3(0, 950, 0), t.localPosition);

        t.localPosition = new Vector3(10, 900, 0);
        // The same sum backwards: 900 - 1000 = -100.
        Assert.Equal(new Vector2(10, -100), t.anchoredPosition);
    }

    [Fact]
    public void WorldPositionFollowsParentsAndTurningAboutYNarrowsTheRect()
    {
        var root = new SceneObject("root");
        root.transform.localPosition = new Vector3(100, 200, 0);
        root.transform.localScale = new Vector3(2, 2, 1);
        var card = new SceneObject("card", root).transform;
        card.sizeDelta = new Vector2(100, 140);
        card.localPosition = new Vector3(10, 0, 0);
        // The parent's scale applies to the child's offset before its position is added: 100 + 10
        // × 2 = 120.
        Assert.Equal(new Vector3(120, 200, 0), card.position);

        card.localEulerAngles = new Vector3(0, 60, 0);
        var corners = new Vector3[4];
        card.GetWorldCorners(corners);
        Assert.Equal(100f, corners[2].x - corners[0].x, 3); // 100 × cos 60° × 2
        Assert.Equal(280f, corners[2].y - corners[0].y, 3);

        card.position = new Vector3(0, 0, 0);
        // Setting the world position undoes the parent: (0 - 100) / 2 = -50 and (0 - 200) / 2 =
        // -100.
        Assert.Equal(new Vector3(-50, -100, 0), card.localPosition);
    }
}
