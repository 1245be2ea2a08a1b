namespace CrimsonBay.Content;

/// <summary>
/// The minimap picture of the city, north up: roads, pavements, buildings, parks and the sea,
/// drawn from the same layout as the streets. Pixel (0, 0) is the south-west corner of the map.
/// </summary>
public static class CityMinimap
{
    static readonly Color s_road = Color.FromBytes(52, 54, 62);
    static readonly Color s_pavement = Color.FromBytes(150, 146, 138);
    static readonly Color s_plaza = Color.FromBytes(176, 160, 128);
    static readonly Color s_park = Color.FromBytes(84, 140, 70);
    static readonly Color s_yard = Color.FromBytes(118, 112, 102);
    static readonly Color s_building = Color.FromBytes(196, 184, 164);
    static readonly Color s_water = Color.FromBytes(48, 104, 150);

    public static Color ColorOf(CitySurface s) => s switch
    {
        CitySurface.Road or CitySurface.Bay => s_road,
        CitySurface.Pavement => s_pavement,
        CitySurface.Plaza => s_plaza,
        CitySurface.Park => s_park,
        CitySurface.Yard => s_yard,
        CitySurface.Building => s_building,
        _ => s_water,
    };

    /// <summary>A square texture of <paramref name="size"/> pixels covering the whole map.</summary>
    public static Texture2D Create(CityLayout layout, int size = 512)
    {
        var texture = new Texture2D(size, size) { name = "Minimap", filterMode = FilterMode.Bilinear };
        var pixels = new Color[size * size];
        float metres = 2f * CityLayout.HalfSize / size;
        for (int y = 0; y < size; y++)
        {
            float z = -CityLayout.HalfSize + (y + 0.5f) * metres;
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = ColorOf(layout.SurfaceAt(-CityLayout.HalfSize + (x + 0.5f) * metres, z));
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>Where a world point falls on the minimap, in 0..1 texture coordinates.</summary>
    public static Vector2 ToMap(Vector3 world) =>
        new((world.X + CityLayout.HalfSize) / (2f * CityLayout.HalfSize), (world.Z + CityLayout.HalfSize) / (2f * CityLayout.HalfSize));
}
