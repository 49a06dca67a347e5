namespace Pyramid.Engine.Graphics;

/// <summary>A named region of a texture, as image widgets show it.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture) : this(name, texture, new Rect(0, 0, texture.width, texture.height)) { }

    /// <param name="rect">The region in texture pixels, origin at the top left of the texture.</param>
    public Sprite(string name, Texture texture, Rect rect)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
    }

    /// <summary>
    /// A picture drawn in nine parts: the corners at their own size, the edges stretched along their
    /// length and the middle both ways (<paramref name="left"/> … <paramref name="top"/> in the picture's
    /// pixels, <paramref name="pixelsPerUnit"/> the picture's pixels per layout unit). A panel of one
    /// colour with rounded corners then needs only its corners' pixels, whatever its size.
    /// </summary>
    public Sprite(string name, Texture texture, float left, float bottom, float right, float top, float pixelsPerUnit)
        : this(name, texture)
    {
        if (left < 0 || bottom < 0 || right < 0 || top < 0 || left + right > texture.width || bottom + top > texture.height)
            throw new ArgumentOutOfRangeException(nameof(left), "the border must lie inside the picture");
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        border = new System.Numerics.Vector4(left, bottom, right, top);
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }
    public Texture texture { get; }
    public Rect rect { get; }

    /// <summary>Left, bottom, right and top border in pixels; zero for a picture stretched whole.</summary>
    public System.Numerics.Vector4 border { get; }

    /// <summary>The picture's pixels per layout unit, for the size its border is drawn at.</summary>
    public float pixelsPerUnit { get; } = 1f;

    public bool IsSliced => border != System.Numerics.Vector4.Zero;

    /// <summary>Texture coordinates (0..1, v down) of the region's corners.</summary>
    public float UMin => rect.x / texture.width;
    public float VMin => rect.y / texture.height;
    public float UMax => (rect.x + rect.width) / texture.width;
    public float VMax => (rect.y + rect.height) / texture.height;

    public override string ToString() => name;
}
