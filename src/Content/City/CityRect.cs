namespace CrimsonBay.Content;

/// <summary>An axis-aligned rectangle on the ground plane (x east, z north), in metres.</summary>
public readonly record struct CityRect(float xMin, float zMin, float xMax, float zMax)
{
    public float width => xMax - xMin;
    public float depth => zMax - zMin;
    public Vector3 center => new((xMin + xMax) * 0.5f, 0f, (zMin + zMax) * 0.5f);
    public bool isEmpty => xMax <= xMin || zMax <= zMin;

    public static CityRect FromCenter(float x, float z, float width, float depth) =>
        new(x - width * 0.5f, z - depth * 0.5f, x + width * 0.5f, z + depth * 0.5f);

    public bool Contains(float x, float z) => x >= xMin && x <= xMax && z >= zMin && z <= zMax;

    /// <summary>True when the interiors overlap (touching edges do not count).</summary>
    public bool Overlaps(CityRect o) => xMin < o.xMax && o.xMin < xMax && zMin < o.zMax && o.zMin < zMax;

    public CityRect Inset(float d) => new(xMin + d, zMin + d, xMax - d, zMax - d);

    public CityRect Union(CityRect o) => new(MathF.Min(xMin, o.xMin), MathF.Min(zMin, o.zMin), MathF.Max(xMax, o.xMax), MathF.Max(zMax, o.zMax));
}
