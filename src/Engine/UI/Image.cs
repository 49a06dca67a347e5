using System.Numerics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Rendering;

namespace Pyramid.Engine.UI;

/// <summary>
/// A picture stretched over the rectangle, tinted by the colour. Without a picture the rectangle
/// is filled with the plain colour.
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
        AddQuad(vertices, toWorld, rect.xMin, rect.yMin, rect.xMax, rect.yMax, VertexColor, u0, v0, u1, v1);
    }
}
