namespace CrimsonBay.Platform;

/// <summary>A picture for UI images: a texture and the part of it to show, in texture pixels (origin bottom-left).</summary>
public sealed class Sprite
{
    public string name = "";
    public Texture2D texture;
    public Rect rect;

    public Sprite(Texture2D texture, Rect rect)
    {
        this.texture = texture;
        this.rect = rect;
    }

    /// <summary>The whole texture as a sprite.</summary>
    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.width, texture.height));
}
