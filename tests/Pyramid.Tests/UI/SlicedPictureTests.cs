using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Screens.Main;
using Pyramid.Screens.Shared;
using Xunit;

namespace Pyramid.Tests.UI;

/// <summary>
/// Rounded panels are pictures of their corners only, drawn in parts: every pixel of the whole panel
/// must be a pixel the small picture has, at the place the parts put it.
/// </summary>
public class SlicedPictureTests
{
    public static TheoryData<string, Func<bool, Sprite>, bool> Pictures => new()
    {
        { "menu window", s => TableSprites.Panel("w", 900, 1240, 48, new Color(0.9f, 0.8f, 0.6f, 1f), new Color(0.6f, 0.4f, 0.2f, 0.9f), new Color(1f, 0.9f, 0.7f, 1f), 5, s), true },
        { "header, square", s => TableSprites.Panel("h", 1080, 150, 0, new Color(0f, 0.1f, 0f, 0.8f), new Color(0f, 0.2f, 0.1f, 0.6f), new Color(1f, 1f, 1f, 0.2f), 3, s), true },
        { "button", s => TableSprites.Panel("b", 230, 96, 48, Color.white, Color.black, Color.red, 2, s), true },
        { "rounded panel", s => RoundedSprite.Make(1000, 1200, 48, s), true },
        { "disc", s => RoundedSprite.Make(130, 130, 65, s), false },
        { "thin rule", s => RoundedSprite.Make(700, 6, 3, s), true },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EveryPixelOfTheWholePictureIsInTheSlicedOneWhereItsPartsPutIt(string what, Func<bool, Sprite> make, bool smaller)
    {
        var whole = make(false);
        var sliced = make(true);
        int w = whole.texture.width, h = whole.texture.height;
        int sw = sliced.texture.width, sh = sliced.texture.height;
        var b = sliced.border;
        Assert.Equal(b.X, b.Z);
        Assert.Equal(b.Y, b.W);
        for (var y = 0; y < h; y++)
        {
            var sy = b.Y == 0 ? y : y < b.W ? y : y >= h - b.Y ? sh - (h - y) : (int)b.W;
            for (var x = 0; x < w; x++)
            {
                var sx = b.X == 0 ? x : x < b.X ? x : x >= w - b.Z ? sw - (w - x) : (int)b.X;
                for (var c = 0; c < 4; c++)
                    if (whole.texture.Pixels[(y * w + x) * 4 + c] != sliced.texture.Pixels[(sy * sw + sx) * 4 + c])
                        Assert.Fail($"{what}: pixel {x},{y} channel {c} is not the sliced picture's {sx},{sy}");
            }
        }
        // Large panels shrink to a small part of their size; small ones gain nothing and stay whole.
        Assert.Equal(smaller, sliced.IsSliced);
        if (smaller) Assert.True(sw * sh < w * h, $"{what}: the sliced picture is {sw}x{sh} for a whole one of {w}x{h}");
    }

    [Fact]
    public void ASlicedPictureIsDrawnInNinePartsWithItsCornersAtTheirOwnSize()
    {
        using var s = new UITestScene();
        var sprite = RoundedSprite.Make(1000, 1200, 48);
        var image = s.AddImage("Panel", 0, 0, 400, 300);
        image.sprite = sprite;
        s.Host.Frames(1);
        const float scale = 0.5f; // a design canvas of 1080 x 1920 in a window of 540 x 960
        var v = image.mesh;
        Assert.Equal(9 * 6, v.Count);
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var p in v) { left = MathF.Min(left, p.position.x); right = MathF.Max(right, p.position.x); bottom = MathF.Min(bottom, p.position.y); top = MathF.Max(top, p.position.y); }
        // The parts cover the rectangle exactly; a corner is its picture's pixels over the picture's scale.
        Assert.Equal(400f * scale, right - left, 2);
        Assert.Equal(300f * scale, top - bottom, 2);
        Assert.Equal(sprite.border.X / sprite.pixelsPerUnit * scale, v[1].position.x - v[0].position.x, 2);
        Assert.Equal(sprite.UMin + sprite.border.X / sprite.texture.width, v[1].uv0.x, 4);
    }
}
