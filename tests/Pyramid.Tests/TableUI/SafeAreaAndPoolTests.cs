/*
 * Covers three small components that the table's screens lean on: AdjustToSafeArea,
 * UI_SyncImageAlpha and SpritePooler. The first two do their work during a frame, so a test
 * changes the input, runs a frame and then reads the result. The pool answers lookups at once and
 * is reached through a shared instance.
 */
using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Pyramid.Tests.UI;
using Xunit;

namespace Pyramid.Tests.TableUI;

public class SafeAreaAndPoolTests
{
    [Fact]
    public void TheSafeAreaPanelsAnchorsFollowTheSafeArea()
    {
        using var s = new UITestScene(1000, 2000);
        var panel = new SceneObject("SafeArea", s.Canvas.gameObject);
        panel.transform.sizeDelta = Vector2.zero;
        var adjust = panel.AddComponent<AdjustToSafeArea>();
        s.Host.Frames(1);
        Assert.Equal(Vector2.zero, panel.transform.anchorMin);
        Assert.Equal(Vector2.one, panel.transform.anchorMax);

        s.Host.Runtime.Screen.SafeArea = new Rect(0, 100, 1000, 1800);
        s.Host.Frames(1);
        // The safe area has changed, but without applyOnUpdate the anchors stay as they were set
        // at the start.
        Assert.Equal(Vector2.zero, panel.transform.anchorMin);
        adjust.applyOnUpdate = true;
        s.Host.Frames(1);
        // Anchors are fractions of the screen height: 100 / 2000 = 0.05 at the bottom and (100 +
        // 1800) / 2000 = 0.95 at the top.
        Assert.Equal(new Vector2(0, 0.05f), panel.transform.anchorMin);
        Assert.Equal(new Vector2(1, 0.95f), panel.transform.anchorMax);
        Assert.Equal(Vector2.zero, panel.transform.sizeDelta);

        // Re-applying the same anchors every frame is not a visual change.
        var builds = s.UI.Output.Generation;
        s.Host.Frames(3);
        Assert.Equal(builds, s.UI.Output.Generation);

        // A minimised window leaves the anchors.
        s.Host.Runtime.Screen.SetSize(0, 0);
        s.Host.Frames(1);
        Assert.Equal(new Vector2(1, 0.95f), panel.transform.anchorMax);
    }

    [Fact]
    public void AnImageFollowsTheTargetsAlphaKeepingItsOwnColour()
    {
        using var s = new UITestScene();
        var target = s.AddImage("Target", 0, 0, 10, 10, color: new Color(1, 0, 0, 1));
        var mine = s.AddImage("Mine", 0, 0, 10, 10, color: new Color(0, 1, 0, 1));
        var sync = mine.gameObject.AddComponent<UI_SyncImageAlpha>();
        sync.target = target;
        target.color = new Color(1, 0, 0, 0.25f);
        s.Host.Frames(1);
        // Only the alpha is taken over; the green of the image itself stays.
        Assert.Equal(new Color(0, 1, 0, 0.25f), mine.color);

        // Without a target the image keeps the last alpha it was given.
        sync.target = null;
        target.color = new Color(1, 0, 0, 1);
        s.Host.Frames(1);
        Assert.Equal(new Color(0, 1, 0, 0.25f), mine.color);
    }

    [Fact]
    public void ThePoolFindsTheFirstExactNameAndForgetsItselfWhenDestroyed()
    {
        using var s = new UITestScene();
        var tex = new Texture("cards", 8, 8);
        var first = new Sprite("s01", tex);
        var second = new Sprite("s01", tex);
        var pool = new SceneObject("Pool").AddComponent<SpritePooler>();
        pool.m_Sprites.AddRange([first, second, new Sprite("z01", tex)]);

        Assert.Same(pool, SpritePooler.GetInstance());
        // Two sprites share the name, and the earlier one in the list wins.
        Assert.Same(first, pool.GetByName("s01"));
        // Names are matched with their case, and an unknown name or an index past the end gives
        // null instead of an exception.
        Assert.Null(pool.GetByName("S01"));
        Assert.Null(pool.GetByName("c13"));
        Assert.Equal("z01", pool.GetByIndex(2)!.name);
        Assert.Null(pool.GetByIndex(3));

        // The pool added last becomes the shared instance.
        var later = new SceneObject("Pool2").AddComponent<SpritePooler>();
        Assert.Same(later, SpritePooler.GetInstance());
        SceneObject.Destroy(pool.gameObject);
        s.Host.Frames(1);
        Assert.Null(SpritePooler.GetInstance());
    }
}
