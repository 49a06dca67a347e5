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

    public string name { get; }
    public Texture texture { get; }
    public Rect rect { get; }

    /// <summary>Texture coordinates (0..1, v down) of the region's corners.</summary>
    public float UMin => rect.x / texture.width;
    public float VMin => rect.y / texture.height;
    public float UMax => (rect.x + rect.width) / texture.width;
    public float VMax => (rect.y + rect.height) / texture.height;

    public override string ToString() => name;
}
