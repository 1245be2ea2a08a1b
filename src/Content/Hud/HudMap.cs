namespace CrimsonBay.Content;

/// <summary>
/// Fills the HUD's minimap once the scene is up: the city's map picture, and markers for the
/// places the player comes back to after a death and for the story's meeting points.
/// Without a city in the scene the minimap shows open water.
/// </summary>
public sealed class HudMap : Behaviour
{
    /// <summary>Pixels across the city picture the minimap reads from (the city is 1 km across).</summary>
    public const int MapResolution = 1024;

    public MiniMap miniMap = null!;
    public GameStateManager state = null!;

    public override void Start()
    {
        CityLayout? city = CityMap.Current;
        if (city is not null)
        {
            miniMap.mapTexture = CityMinimap.Create(city, MapResolution);
            miniMap.mapArea = new Rect(-CityLayout.HalfSize, -CityLayout.HalfSize, 2f * CityLayout.HalfSize, 2f * CityLayout.HalfSize);
            var markers = new Entity("MeetingPoints");
            foreach (NamedPoint p in city.missionLocations)
            {
                if (!p.name.EndsWith("MeetingPoint", StringComparison.Ordinal)) continue;
                var marker = new Entity(p.name, markers.transform);
                marker.transform.position = p.position;
                Mark(marker, MapEntityShape.Ring, PaletteColour.MeetingPlace, 26f);
            }
        }
        foreach (Transform point in state.playerTeleportPoints)
            if (point && !point.GetComponent<MapEntity>()) Mark(point.entity, MapEntityShape.Shield, PaletteColour.Respawn, 20f);
    }

    static void Mark(Entity e, MapEntityShape shape, PaletteColour colour, float size)
    {
        var icon = e.AddComponent<MapEntity>();
        icon.shape = shape;
        icon.size = size;
        PaletteTint.Keep(icon, colour);
    }
}
