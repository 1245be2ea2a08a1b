using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Where and how to draw one UI element, in window pixels with the origin at the top-left and y
/// down, as drawing libraries expect.
/// </summary>
public readonly struct UIQuad
{
    /// <summary>Top-left corner of the element before rotation.</summary>
    public readonly Vector2 position;
    /// <summary>Size in pixels, the element's scale included.</summary>
    public readonly Vector2 size;
    /// <summary>The point rotated about, as a fraction of the size from the top-left corner.</summary>
    public readonly Vector2 origin;
    /// <summary>Degrees, clockwise on screen, about <see cref="origin"/>.</summary>
    public readonly float rotation;
    /// <summary>Pixels per reference unit (canvas scale times the element's scale), for font sizes and corner radii.</summary>
    public readonly float unitScale;
    /// <summary>The graphic's colour with tints and group alpha applied.</summary>
    public readonly Color color;

    public UIQuad(Vector2 position, Vector2 size, Vector2 origin, float rotation, float unitScale, Color color)
    {
        this.position = position;
        this.size = size;
        this.origin = origin;
        this.rotation = rotation;
        this.unitScale = unitScale;
        this.color = color;
    }

    /// <summary>The pixel point the element rotates about.</summary>
    public Vector2 pivotPoint => position + size * origin;
}
