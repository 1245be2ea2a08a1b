namespace CrimsonBay.Content;

/// <summary>
/// What the big map tells a player besides the streets: the names of the districts and the
/// boulevard, a key to every icon the maps show, and the waypoint a click on the map sets, with the
/// route to it (or to the next meeting point) drawn along the roads on both maps.
/// </summary>
public static class BigMapGuide
{
    const float WaypointSize = 30f;
    /// <summary>Block clusters of a district smaller than this (square metres) carry no name.</summary>
    const float MinNamedArea = 6000f;
    /// <summary>Blocks of one district closer than this (a street's width and more) are one neighbourhood.</summary>
    const float SameNeighbourhoodGap = 30f;
    const float LegendRow = 44f;

    static readonly Color s_label = new(1f, 1f, 1f, 0.9f);
    static readonly Color s_streetLabel = new(0.86f, 0.88f, 0.92f, 0.8f);

    public static void Build(Entity panel, Entity overlay, MiniMap bigMap, MiniMap? hudMap, CityLayout city)
    {
        var waypoint = new Entity("Waypoint");
        var icon = waypoint.AddComponent<MapEntity>();
        icon.shape = MapEntityShape.Flag;
        icon.size = WaypointSize;
        icon.important = true;
        PaletteTint.Keep(icon, PaletteColour.Waypoint);
        waypoint.SetActive(false);

        bigMap.showsEveryEntity = true;
        PaletteTint.KeepRoute(bigMap, PaletteColour.Waypoint);
        var click = bigMap.entity.AddComponent<MapWaypoint>();
        click.map = bigMap;
        click.waypoint = icon;
        if (hudMap)
        {
            PaletteTint.KeepRoute(hudMap, PaletteColour.Waypoint);
            var route = hudMap.entity.AddComponent<MapRoute>();
            route.miniMap = hudMap;
            route.waypoint = icon;
            bigMap.route = hudMap.route;
        }
        Labels(overlay, bigMap, city);
        Legend(panel);
    }

    static void Labels(Entity overlay, MiniMap map, CityLayout city)
    {
        var names = new List<(string text, Vector3 at, bool street)>();
        foreach (var (district, at) in Neighbourhoods(city)) names.Add((Name(district), at, false));
        float boulevard = CityGenerator.RoadX[CityGenerator.BoulevardIndex];
        names.Add(("Boulevard", new Vector3(boulevard, 0f, CityGenerator.RoadZ[5] - 47f), true));
        var labels = overlay.AddComponent<MapLabels>();
        labels.map = map;
        labels.labels = new UIText[names.Count];
        labels.places = new Vector3[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            var (text, at, street) = names[i];
            UIText t = HudCanvas.Text(overlay, text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 44f), street ? text : text.ToUpperInvariant(),
                street ? 24f : 30f, TextAnchor.MiddleCenter);
            t.color = street ? s_streetLabel : s_label;
            t.bold = !street;
            t.shadow = true;
            labels.labels[i] = t;
            labels.places[i] = at;
        }
    }

    /// <summary>
    /// One name a neighbourhood: the blocks of each district gathered where they lie close together,
    /// named when their area is large enough.
    /// </summary>
    public static List<(District district, Vector3 at)> Neighbourhoods(CityLayout city)
    {
        var blocks = city.blocks;
        int[] group = new int[blocks.Count];
        for (int i = 0; i < group.Length; i++) group[i] = i;
        int Root(int i) => group[i] == i ? i : group[i] = Root(group[i]);
        for (int i = 0; i < blocks.Count; i++)
        for (int j = i + 1; j < blocks.Count; j++)
            if (blocks[i].district == blocks[j].district && blocks[i].rect.Inset(-SameNeighbourhoodGap * 0.5f).Overlaps(blocks[j].rect.Inset(-SameNeighbourhoodGap * 0.5f)))
                group[Root(i)] = Root(j);
        var result = new List<(District, Vector3)>();
        foreach (var cluster in Enumerable.Range(0, blocks.Count).GroupBy(Root))
        {
            // Named on its largest block: the middle of a ragged neighbourhood may lie in another.
            int largest = cluster.MaxBy(i => blocks[i].rect.width * blocks[i].rect.depth);
            float area = cluster.Sum(i => blocks[i].rect.width * blocks[i].rect.depth);
            if (area >= MinNamedArea) result.Add((blocks[largest].district, blocks[largest].rect.center));
        }
        return result;
    }

    public static string Name(District d) => d switch
    {
        District.OldTown => "Old Town",
        _ => d.ToString(),
    };

    /// <summary>Every icon of the maps with what it stands for, in the order of the key, in the colours of the palette in force.</summary>
    public static IEnumerable<(MapEntityShape shape, Color color, string text)> Key =>
        s_key.Select(k => (k.shape, ColourPalette.Of(k.colour), k.text));

    const string RouteText = "Route along the roads";

    // Each icon has a shape of its own, so none is told by its colour alone; the route is a line of small dots.
    static readonly (MapEntityShape shape, PaletteColour colour, string text)[] s_key =
    {
        (MapEntityShape.Arrow, PaletteColour.Player, "You"),
        (MapEntityShape.Target, PaletteColour.MeetingPoint, "Next meeting point"),
        (MapEntityShape.Triangle, PaletteColour.MissionItem, "Mission item"),
        (MapEntityShape.Flag, PaletteColour.Waypoint, "Waypoint: click the map"),
        (MapEntityShape.Circle, PaletteColour.Waypoint, RouteText),
        (MapEntityShape.Ring, PaletteColour.MeetingPlace, "Meeting place"),
        (MapEntityShape.Shield, PaletteColour.Respawn, "Hospital and respawn"),
        Pickup("Cash", "Cash"),
        Pickup("Medkit", "Medkit"),
        Pickup("Bullets", "Ammunition"),
        Pickup("Star", "Police bribe"),
        Pickup("Costume", "Clothes"),
    };

    static (MapEntityShape, PaletteColour, string) Pickup(string kind, string text)
    {
        var (shape, colour, _) = Pickups.Icon(kind);
        return (shape, colour, text);
    }

    static void Legend(Entity panel)
    {
        float height = LegendRow * s_key.Length + 70f;
        UIImage back = HudCanvas.Image(panel, "Legend", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(400f, height), HudCanvas.Panel);
        back.cornerRadius = 16f;
        back.raycastTarget = false;
        UIText title = HudCanvas.Text(back.entity, "LegendTitle", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(360f, 40f), "MAP KEY", 28f, TextAnchor.MiddleCenter);
        title.bold = true;
        for (int i = 0; i < s_key.Length; i++)
        {
            var (shape, colour, text) = s_key[i];
            float y = -62f - i * LegendRow;
            UIImage mark = HudCanvas.Image(back.entity, "Key " + text, new Vector2(0f, 1f), new Vector2(24f, y), new Vector2(28f, 28f), Color.white);
            mark.sprite = MiniMapIcons.Get(shape);
            mark.raycastTarget = false;
            PaletteTint.Keep(mark, colour);
            if (text == RouteText) HudCanvas.RectOf(mark).sizeDelta = new Vector2(12f, 12f);
            HudCanvas.Text(back.entity, "Key text " + text, new Vector2(0f, 1f), new Vector2(68f, y + 4f), new Vector2(320f, 36f), text, 24f, TextAnchor.MiddleLeft);
        }
    }
}
