using System.Numerics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Rendering;

namespace Pyramid.Engine.UI;

/// <summary>
/// A picture stretched over the rectangle, tinted by the colour; a picture with a border
/// (<see cref="Sprite.border"/>) is drawn in nine parts, its corners at their own size. Without a
/// picture the rectangle is filled with the plain colour.
/// </summary>
public sealed class Image : Graphic
{
    [SceneField] private Sprite? _sprite;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetVerticesDirty();
        }
    }

    protected internal override void OnPopulateMesh(List<UIVertex> vertices, List<Texture?> textures, Matrix4x4 toWorld, Rect rect)
    {
        textures.Add(_sprite?.texture);
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (_sprite != null) { u0 = _sprite.UMin; v0 = _sprite.VMin; u1 = _sprite.UMax; v1 = _sprite.VMax; }
        if (_sprite is not { IsSliced: true } sliced)
        {
            AddQuad(vertices, toWorld, rect.xMin, rect.yMin, rect.xMax, rect.yMax, VertexColor, u0, v0, u1, v1);
            return;
        }

        // Corners in layout units, shrunk together where the rectangle is smaller than both of them.
        var b = sliced.border / sliced.pixelsPerUnit;
        var kx = b.X + b.Z > rect.width && b.X + b.Z > 0 ? rect.width / (b.X + b.Z) : 1f;
        var ky = b.Y + b.W > rect.height && b.Y + b.W > 0 ? rect.height / (b.Y + b.W) : 1f;
        float tw = sliced.texture.width, th = sliced.texture.height;
        Span<float> xs = [rect.xMin, rect.xMin + b.X * kx, rect.xMax - b.Z * kx, rect.xMax];
        Span<float> us = [u0, u0 + sliced.border.X / tw, u1 - sliced.border.Z / tw, u1];
        // Rows from the bottom up; the picture's rows run from the top.
        Span<float> ys = [rect.yMin, rect.yMin + b.Y * ky, rect.yMax - b.W * ky, rect.yMax];
        Span<float> vs = [v1, v1 - sliced.border.Y / th, v0 + sliced.border.W / th, v0];
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row]) continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col]) continue;
                AddQuad(vertices, toWorld, xs[col], ys[row], xs[col + 1], ys[row + 1], VertexColor, us[col], vs[row + 1], us[col + 1], vs[row]);
            }
        }
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (Image)original;
        _sprite = o._sprite;
    }
}
