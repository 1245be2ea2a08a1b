using System.Runtime.CompilerServices;

namespace CrimsonBay.Content;

/// <summary>
/// Builds the navigation grid of the city when the scene loads: pavements, plazas, parks, yards
/// and zebra crossings "Walkable", roads and parking bays "Road", buildings and every solid that
/// stands on them "Not Walkable" (walls, fences, containers, tree trunks and the thin street
/// furniture: lamp posts, traffic-light posts, post boxes, bins, benches…); the sea is left out,
/// so nobody walks on it.
/// </summary>
public sealed class CityNavigation : Behaviour
{
    public CityLayout? layout;

    /// <summary>Solids whose underside is this high (a hollow building's roof) are walked under.</summary>
    const float OverheadFrom = 2f;

    static readonly ConditionalWeakTable<CityLayout, NavBuildInput> s_inputs = new();

    public override void Awake()
    {
        if (layout is null) return;
        NavMesh.Build(InputFor(layout));
        // The searches people run (pedestrians keep to the pavements; the fleeing and the police
        // cross roads) are made ready now, not in the middle of play.
        NavMesh.PrepareSearches(CreateAI.SpawnAreaMask);
        NavMesh.PrepareSearches(NavMesh.AllAreas);
    }

    public static NavBuildInput InputFor(CityLayout layout)
    {
        // GetValue may run its factory more than once when threads race; the lock keeps it to one
        // Create per layout.
        lock (s_inputs) return s_inputs.GetValue(layout, Create);
    }

    static NavBuildInput Create(CityLayout layout)
    {
        int walkable = NavMesh.GetAreaFromName("Walkable"), road = NavMesh.GetAreaFromName("Road"), blocked = NavMesh.GetAreaFromName("Not Walkable");
        var input = new NavBuildInput();
        int size = (int)(2f * CityLayout.HalfSize);
        layout.ForEachSurfaceRect((int)-CityLayout.HalfSize, (int)-CityLayout.HalfSize, size, size, (r, s) =>
        {
            int area = s switch
            {
                CitySurface.Road or CitySurface.Bay => road,
                CitySurface.Building => blocked,
                CitySurface.Water or CitySurface.None => -1,
                _ => walkable,
            };
            if (area >= 0) input.AddRectangle(r.xMin, r.zMin, r.xMax, r.zMax, CityLayout.SurfaceHeight(s), area);
        });
        foreach (CityRect c in layout.crossings) input.AddRectangle(c.xMin, c.zMin, c.xMax, c.zMax, 0f, walkable);
        foreach (CityRect m in layout.medians) input.AddRectangle(m.xMin, m.zMin, m.xMax, m.zMax, CityGenerator.MedianHeight, road);
        // The painted surfaces follow buildings to the metre; their walls stand where the colliders do.
        foreach (CityBuilding b in layout.buildings)
            foreach ((Vector3 center, Vector3 box) in CityColliders.BuildingBoxes(b))
                if (center.Y - box.Y * 0.5f < OverheadFrom) input.AddRectangle(center, new Vector2(box.X, box.Z), 0f, blocked);
        foreach (CityProp p in layout.props)
        {
            Vector2 size2 = p.kind switch
            {
                PropKind.Wall or PropKind.Fence => new Vector2(p.size.X, MathF.Max(0.6f, p.size.Z)),
                PropKind.Container => new Vector2(p.size.X, p.size.Z),
                PropKind.Fountain => new Vector2(p.size.X, p.size.Z),
                PropKind.Tree or PropKind.PalmTree => new Vector2(0.6f, 0.6f),
                PropKind.Crane => new Vector2(11f, 9f),
                _ => Vector2.Zero,
            };
            if (size2 != Vector2.Zero) input.AddRectangle(p.position, size2, p.yaw, blocked);
            else if (CityColliders.FurnitureBox(p.kind, out Vector3 center, out Vector3 box)) Footprint(input, p.position, p.yaw, center, box, blocked);
        }
        foreach (Junction j in layout.junctions)
        {
            if (!j.hasLights) continue;
            for (int d = 0; d < 4; d++)
                if (j.RoadAt(d) >= 0)
                    Footprint(input, RoadGraphBuilder.TrafficPostPosition(layout, j, d), d * 90f, CityColliders.TrafficPostCenter, CityColliders.TrafficPostSize, blocked);
        }
        return input;
    }

    // The ground footprint of a solid box given in the frame of something standing at `at`, turned by `yaw`.
    static void Footprint(NavBuildInput input, Vector3 at, float yaw, Vector3 center, Vector3 size, int area) =>
        input.AddRectangle(at + Vector3.Transform(new Vector3(center.X, 0f, center.Z), CityBuilder.Yaw(yaw)), new Vector2(size.X, size.Z), yaw, area);
}
