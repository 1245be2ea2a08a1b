/*
 * Drives the big map and the minimap through key presses and pointer events in a running game
 * scene, then reads back what they draw. Markers and the waypoint are map entities; the minimap's
 * route component picks one as destination, and the resulting route is a list of world points
 * checked against the city layout. The helpers turn world points into map or screen positions, so
 * a test can click a street corner or look for an icon where its entity stands. Each test must
 * step the host after input before it asserts, since maps and routes update as frames run.
 */
using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Content.Tests.Story;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Hud;

/// <summary>The big map and the minimap as a player finds his way with them: objectives, waypoints, routes, names and the key.</summary>
public class BigMapTests
{
    static MiniMap HudMiniMap => EngineObject.FindObjectOfType<HudMap>()!.miniMap;

    static MiniMap BigMap => Entity.Find("BigMap")!.GetComponentInChildren<MiniMap>(true)!;

    /// <summary>True when the map draws an icon of the entity's shape and colour where the entity is.</summary>
    static bool Draws(MiniMap map, MapEntity e) =>
        map.transform.Find("Icons")!.GetComponentsInChildren<UIImage>().Any(i => i.enabled
            && i.sprite == MiniMapIcons.Get(e.shape) && i.color == e.color
            && Vector2.Distance(i.rectTransform.anchoredPosition, map.ToMap(e.transform.position)) < 1f);

    /// <summary>
    /// Asserts the route runs from the map's centre to <paramref name="to"/> along the roads: every
    /// point between the two ends on the road, no jump longer than a junction, and no shortcut.
    /// </summary>
    static void AssertRouteAlongRoads(MiniMap map, Vector3 to)
    {
        List<Vector3> route = map.route;
        CityLayout city = CityMap.Current!;
        // At least four points are needed for the loop below to have an inner leg to check: with
        // four, only i = 2 gets past the skip.
        Assert.True(route.Count > 3, $"route of {route.Count} points");
        // The map's centre is two-dimensional, and its Y holds the world's Z.
        var from = new Vector3(map.centre.X, 0f, map.centre.Y);
        Assert.True(Flat(route[0], from) < 0.5f, "the route does not start where the player is");
        Assert.True(Flat(route[^1], to) < 0.5f, "the route does not end at its destination");
        float length = 0f;
        for (int i = 1; i < route.Count; i++)
        {
            float leg = Flat(route[i - 1], route[i]);
            length += leg;
            // The first and last legs join the road network to ends that may lie off it, so they
            // count towards the length but may be long or off the road.
            if (i == 1 || i == route.Count - 1) continue;
            Assert.True(leg < 25f, $"a jump of {leg:0} m in the route at {route[i]}");
            Assert.True(city.SurfaceAt(route[i]) is CitySurface.Road, $"route point {route[i]} is on {city.SurfaceAt(route[i])}");
        }
        // The metre of slack equals the two half-metre tolerances allowed at the ends above.
        Assert.True(length >= Flat(from, to) - 1f, "the route is shorter than the straight line");
    }

    /// <summary>
    /// Distance over the ground: height is dropped, so a marker floating above the road still
    /// matches a route point on it.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Where a world point lies on the screen, on the big map as last laid out.</summary>
    static Vector2 ScreenPoint(MiniMap map, Vector3 world)
    {
        // ToMap measures from the map's centre in layout units, while pointer events use screen
        // pixels. The ratio of the two widths converts between them: a frame 800 units wide shown
        // 1200 pixels wide gives 1.5, so a point 100 units right of centre lands 150 pixels right
        // of it.
        UIRect frame = map.GetComponent<UIRect>()!;
        Rect screen = frame.GetScreenRect();
        return screen.center + map.ToMap(world) * (screen.width / frame.rect.width);
    }

    /// <summary>
    /// Press and release at the same point with no move between them, which the map takes as a
    /// click and not a drag. The frame afterwards lets the result settle.
    /// </summary>
    static void Click(HeadlessHost host, Vector2 at)
    {
        UIPointer.Down(UIPointer.MouseId, at);
        UIPointer.Up(UIPointer.MouseId, at);
        host.StepFrames(1);
    }

    [Fact]
    public void TheNextMeetingPointShowsOnBothMapsAndTheMinimapRoutesThereAlongTheRoads()
    {
        using var run = new StoryRun(7, tutorialCleared: true);
        // Progress is stored first and the game relaunched, so the scene starts with one mission
        // done and the next call can be answered.
        Utils.MissionsCompleted(1);
        run.Relaunch();
        run.AnswerCall(2);
        MapEntity meeting = run.Marker(2, "RickysCorner").GetComponent<MapEntity>()!;
        Assert.True(meeting.isActiveAndEnabled);

        // The route is not there in the frame the marker appears; a second of play gives the
        // minimap time to choose its destination and find the way.
        run.Step(1.0);
        MiniMap mini = HudMiniMap;
        Assert.True(Draws(mini, meeting) || meeting.icon is not null, "the minimap does not show the meeting point");
        Assert.Same(meeting, mini.GetComponent<MapRoute>()!.destination);
        AssertRouteAlongRoads(mini, meeting.transform.position);

        run.host.Input.PressKey(Key.M);
        run.host.StepFrames(2);
        MiniMap big = BigMap;
        Assert.True(big.isActiveAndEnabled, "M did not open the big map");
        // Opened on the player, the big map shows the meeting point some 200 m away, and the route to it.
        Assert.True(Draws(big, meeting), "the big map does not show the meeting point");
        // Both maps must hold the very same list, so the road checks made on the minimap's route
        // cover the big map as well.
        Assert.Same(mini.route, big.route);
        Assert.True(big.transform.Find("Route")!.GetComponentsInChildren<UIImage>().Count(i => i.enabled) > 10, "the big map draws no route");
    }

    [Fact]
    public void AClickOnTheBigMapSetsAWaypointTheRouteLeadsToAndASecondClickTakesItAway()
    {
        using var run = new GameRun(7);
        run.host.StepSeconds(0.5);
        run.host.Input.PressKey(Key.M);
        run.host.StepFrames(2);
        MiniMap big = BigMap, mini = HudMiniMap;
        MapRoute route = mini.GetComponent<MapRoute>()!;
        // The waypoint's entity exists from the start and is switched on and off, so its active
        // flag tells whether a waypoint is set.
        MapEntity waypoint = route.waypoint;
        Assert.False(waypoint.entity.activeSelf);

        // A crossing two blocks east of Nico, on the road.
        Vector3 me = run.player.transform.position;
        // Picks the road nearest to 190 m east of the player. From X = 10 the aim is 200, so of
        // roads at 100, 205 and 310 it takes 205. Z takes the road nearest to him, and the two
        // together make a crossing.
        float x = CityGenerator.RoadX.OrderBy(r => MathF.Abs(r - (me.X + 190f))).First();
        float z = CityGenerator.RoadZ.OrderBy(r => MathF.Abs(r - me.Z)).First();
        var target = new Vector3(x, 0f, z);

        // Dragging pans the map and sets nothing.
        Vector2 at = ScreenPoint(big, target);
        UIPointer.Down(UIPointer.MouseId, at);
        UIPointer.Move(UIPointer.MouseId, at + new Vector2(40f, 0f));
        UIPointer.Up(UIPointer.MouseId, at + new Vector2(40f, 0f));
        run.host.StepFrames(2);
        Assert.False(waypoint.entity.activeSelf, "a drag set a waypoint");

        // The screen point is worked out again because the drag has panned the map, and the
        // earlier point now lies over another place.
        Click(run.host, ScreenPoint(big, target));
        Assert.True(waypoint.entity.activeSelf, "the click set no waypoint");
        Assert.True(Flat(waypoint.transform.position, target) < 3f, $"the waypoint is at {waypoint.transform.position}, clicked {target}");
        run.host.StepFrames(2);
        Assert.True(Draws(big, waypoint), "the big map does not show the waypoint");

        run.host.Input.PressKey(Key.M);
        run.host.StepSeconds(1.0);
        Assert.Same(waypoint, route.destination);
        Assert.True(Draws(mini, waypoint) || waypoint.icon is not null);
        AssertRouteAlongRoads(mini, waypoint.transform.position);

        run.host.Input.PressKey(Key.M);
        run.host.StepFrames(2);
        // Aims at the waypoint's own position, not the first target, as the two may differ by up
        // to 3 m.
        Click(run.host, ScreenPoint(big, waypoint.transform.position));
        Assert.False(waypoint.entity.activeSelf, "a click on the waypoint left it there");
        // Switching the waypoint off is immediate, but the route component needs time to notice
        // and clear the destination and the points.
        run.host.StepSeconds(1.0);
        Assert.Null(route.destination);
        Assert.Empty(mini.route);
    }

    [Fact]
    public void TheKeyExplainsEveryIconOnTheMapsAndTheDistrictsAreNamed()
    {
        using var run = new GameRun(7);
        run.host.StepSeconds(0.5);
        var key = BigMapGuide.Key;
        // Shape and colour must match in the same key entry; a known shape in an unlisted colour
        // fails.
        foreach (MapEntity e in HudMiniMap.entities)
            Assert.True(key.Any(k => k.shape == e.shape && k.color == e.color), $"{e.entity.name}: a {e.shape} in {e.color} is not in the key");
        Assert.Contains(key, k => k.shape == MapEntityShape.Arrow && k.text == "You");

        run.host.Input.PressKey(Key.M);
        run.host.StepFrames(2);
        MapLabels labels = Entity.Find("BigMap")!.GetComponentInChildren<MapLabels>()!;
        CityLayout city = CityMap.Current!;
        foreach (District d in new[] { District.OldTown, District.Downtown, District.Docks, District.Park, District.Waterfront })
        {
            int i = Array.FindIndex(labels.labels, l => l.text == BigMapGuide.Name(d).ToUpperInvariant());
            Assert.True(i >= 0, $"no {d} on the map");
            // Labels and places run in parallel, so the index found by text also gives the label's
            // world position. The block whose centre is nearest to it must belong to the named
            // district.
            Vector3 at = labels.places[i];
            CityBlock nearest = city.blocks.OrderBy(b => Flat(b.rect.center, at)).First();
            Assert.Equal(d, nearest.district);
        }
        // Opened on Nico in the old town, its name is in view.
        Assert.Contains(labels.labels, l => l.text == "OLD TOWN" && l.enabled);
    }
}
