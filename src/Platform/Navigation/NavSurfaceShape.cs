namespace CrimsonBay.Platform;

/// <summary>How a <see cref="NavSurface"/> gives its outline.</summary>
public enum NavSurfaceShape
{
    /// <summary>A rectangle of <c>size</c> (x, z) around <c>center</c> in the entity's frame.</summary>
    Rectangle,
    /// <summary>The polygon <c>points</c> (x, z) in the entity's frame.</summary>
    Polygon,
    /// <summary>The triangles of <c>mesh</c>, or of the entity's mesh renderer when none is set.</summary>
    Mesh,
}
