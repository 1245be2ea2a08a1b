namespace CrimsonBay.Content;

/// <summary>
/// The solid city, all boxes: one slab under the land at road level, raised slabs for the kerbed
/// ground (merged into as few rectangles as the layout allows; their sides are the kerbs and quay
/// walls), a box per building (walls only for hollow ones), boxes for walls, fences, containers,
/// trunks and street furniture; the sea as boxes tagged "Water" whose tops are the water surface;
/// invisible walls round the whole map. Every static shape costs the physics step a little,
/// so the ground is boxes rather than its triangles.
/// </summary>
public static class CityColliders
{
    /// <summary>
    /// The water boxes reach this far down from the surface, so their centres sit half of it, 10 m,
    /// below WaterLevel.
    /// </summary>
    public const float WaterDepth = 20f;

    /// <param name="thinModels">The models of the trees and bins, by the prop: their colliders fade them out of the camera's way.</param>
    public static void Build(CityLayout layout, Transform root, IReadOnlyDictionary<int, MeshRenderer> thinModels)
    {
        var solids = new Entity("Colliders", root);
        Transform t = solids.transform;
        const float bottom = CityLayout.WaterLevel - 4f;
        Box(t, "Land", new Vector3((CityLayout.ShoreX - CityLayout.HalfSize) * 0.5f, bottom * 0.5f, (CityLayout.HalfSize + CityLayout.ShoreZ) * 0.5f),
            new Vector3(CityLayout.ShoreX + CityLayout.HalfSize, -bottom, CityLayout.HalfSize - CityLayout.ShoreZ), 0f);
        int size = (int)(2f * CityLayout.HalfSize);
        layout.ForEachRect((int)-CityLayout.HalfSize, (int)-CityLayout.HalfSize, size, size, s => IsRaised(s) ? 1 : 0, (r, raised) =>
        {
            if (raised == 0) return;
            float h = CityLayout.KerbHeight - bottom;
            Box(t, "Ground", new Vector3(r.center.X, bottom + h * 0.5f, r.center.Z), new Vector3(r.width, h, r.depth), 0f);
        });
        foreach (CityBuilding b in layout.buildings) Building(t, b);
        for (int i = 0; i < layout.props.Count; i++)
        {
            Entity? solid = Prop(t, layout.props[i]);
            if (solid != null && thinModels.TryGetValue(i, out MeshRenderer? model)) solid.AddComponent<FadeProp>().renderers = new[] { model };
        }
        foreach (CityRect m in layout.medians)
            Box(t, "Median", m.center + new Vector3(0f, CityGenerator.MedianHeight * 0.5f, 0f), new Vector3(m.width, CityGenerator.MedianHeight, m.depth), 0f);

        Entity? found = Entity.Find("Sea");
        Entity sea = found ? found : new Entity("Sea", root);
        int water = Layers.NameToLayer("Water");
        foreach (CityRect w in layout.water)
        {
            var e = new Entity("Water", sea.transform) { tag = "Water", layer = water };
            e.transform.position = new Vector3(w.center.X, CityLayout.WaterLevel - WaterDepth * 0.5f, w.center.Z);
            e.AddComponent<BoxCollider>().size = new Vector3(w.width, WaterDepth, w.depth);
        }

        // Nobody leaves the map, over land or along the sea: a wall on every side of the square,
        // standing in the water where the shore is.
        const float h = 30f, edge = CityLayout.HalfSize, along = 2f * edge + 4f;
        Box(t, "EdgeWest", new Vector3(-edge - 1f, (h - WaterDepth) * 0.5f, 0f), new Vector3(2f, h + WaterDepth, along), 0f);
        Box(t, "EdgeEast", new Vector3(edge + 1f, (h - WaterDepth) * 0.5f, 0f), new Vector3(2f, h + WaterDepth, along), 0f);
        Box(t, "EdgeNorth", new Vector3(0f, (h - WaterDepth) * 0.5f, edge + 1f), new Vector3(along, h + WaterDepth, 2f), 0f);
        Box(t, "EdgeSouth", new Vector3(0f, (h - WaterDepth) * 0.5f, -edge - 1f), new Vector3(along, h + WaterDepth, 2f), 0f);
    }

    /// <summary>
    /// Lists the flat surfaces, so a value added to CitySurface counts as raised until it is named
    /// here.
    /// </summary>
    static bool IsRaised(CitySurface s) => s is not (CitySurface.Road or CitySurface.Bay or CitySurface.Water or CitySurface.None);

    static void Building(Transform parent, CityBuilding b)
    {
        foreach ((Vector3 center, Vector3 size) in BuildingBoxes(b)) Box(parent, "Solid", center, size, 0f);
    }

    /// <summary>A building's solid boxes (centre, size), unturned: the block, or a hollow one's walls and roof. The colliders and the walk grid both use them.</summary>
    public static IEnumerable<(Vector3 center, Vector3 size)> BuildingBoxes(CityBuilding b)
    {
        CityRect f = b.footprint;
        float top = CityLayout.KerbHeight + b.height;
        if (!b.hollow)
        {
            // The bank's portico stands in front of its hall: the hall is solid, the columns a row of posts.
            if (b.name == "Bank")
            {
                yield return (new Vector3(f.center.X + 2f, top * 0.5f, f.center.Z), new Vector3(f.width - 4f, top, f.depth));
                yield return (new Vector3(f.xMin + 2f, 0.3f, f.center.Z), new Vector3(4f, 0.6f, f.depth - 4f));
                yield break;
            }
            yield return (new Vector3(f.center.X, top * 0.5f, f.center.Z), new Vector3(f.width, top, f.depth));
            yield break;
        }
        const float t = 0.4f;
        float dw = CityGenerator.HollowDoorHalfWidth, cx = f.center.X;
        yield return (new Vector3(cx, top * 0.5f, f.zMin + t * 0.5f), new Vector3(f.width, top, t));
        yield return (new Vector3(f.xMin + t * 0.5f, top * 0.5f, f.center.Z), new Vector3(t, top, f.depth));
        yield return (new Vector3(f.xMax - t * 0.5f, top * 0.5f, f.center.Z), new Vector3(t, top, f.depth));
        float leftW = cx - dw - f.xMin, rightW = f.xMax - (cx + dw);
        yield return (new Vector3(f.xMin + leftW * 0.5f, top * 0.5f, f.zMax - t * 0.5f), new Vector3(leftW, top, t));
        yield return (new Vector3(f.xMax - rightW * 0.5f, top * 0.5f, f.zMax - t * 0.5f), new Vector3(rightW, top, t));
        yield return (new Vector3(cx, top - 0.1f, f.center.Z), new Vector3(f.width, 0.4f, f.depth));
    }

    /// <summary>The prop's collider (the last of several), or null for a prop without one.</summary>
    static Entity? Prop(Transform parent, CityProp p)
    {
        Vector3 at = p.position;
        switch (p.kind)
        {
            case PropKind.Wall:
            case PropKind.Fence:
                return Box(parent, "Solid", at + new Vector3(0f, p.size.Y * 0.5f, 0f), new Vector3(p.size.X, p.size.Y, MathF.Max(0.2f, p.size.Z)), p.yaw);
            case PropKind.Container:
                return Box(parent, "Solid", at + new Vector3(0f, p.size.Y * 0.5f, 0f), p.size, p.yaw);
            case PropKind.Tree:
            case PropKind.PalmTree:
                return Box(parent, "Solid", at + new Vector3(0f, 2f, 0f), new Vector3(0.4f, 4f, 0.4f) * new Vector3(p.size.X, 1f, p.size.Z), 0f);
            case PropKind.Bench:
            case PropKind.Bin:
            case PropKind.Bollard:
            case PropKind.Hydrant:
            case PropKind.Planter:
            case PropKind.TargetStand:
                FurnitureBox(p.kind, out Vector3 center, out Vector3 size);
                return Box(parent, "Solid", at + Vector3.Transform(center, CityBuilder.Yaw(p.yaw)), size, p.yaw);
            case PropKind.Fountain:
                Box(parent, "Solid", at + new Vector3(0f, 0.3f, 0f), new Vector3(p.size.X * 0.85f, 0.6f, p.size.Z * 0.85f), 0f);
                return Box(parent, "Solid", at + new Vector3(0f, 1.5f, 0f), new Vector3(1f, 3f, 1f), 0f);
            case PropKind.Crane:
                for (int i = 0; i < 4; i++)
                {
                    var leg = new Vector3(i % 2 == 0 ? -5f : 5f, 10f, i < 2 ? -4f : 4f);
                    Box(parent, "Solid", at + Vector3.Transform(leg, CityBuilder.Yaw(p.yaw)), new Vector3(0.9f, 20f, 0.9f), p.yaw);
                }
                break;
        }
        return null;
    }

    /// <summary>
    /// The solid box of a piece of street furniture in its own frame (centre above its foot, size),
    /// false for props whose solids are sized by the prop itself. The colliders and the walk grid both use it.
    /// </summary>
    public static bool FurnitureBox(PropKind kind, out Vector3 center, out Vector3 size)
    {
        (center, size) = kind switch
        {
            PropKind.LampPost => (new Vector3(0f, PropMeshes.LampHeight * 0.5f, 0f), new Vector3(0.3f, PropMeshes.LampHeight, 0.3f)),
            PropKind.PostBox => (new Vector3(0f, 0.61f, 0f), new Vector3(0.6f, 1.22f, 0.5f)),
            PropKind.Bench => (new Vector3(0f, 0.45f, -0.05f), new Vector3(1.8f, 0.9f, 0.6f)),
            PropKind.Bin or PropKind.Bollard or PropKind.Hydrant => (new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f)),
            PropKind.Planter => (new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 1.2f)),
            PropKind.TargetStand => (new Vector3(0f, 1.1f, 0f), new Vector3(1.2f, 2.2f, 0.1f)),
            _ => (Vector3.Zero, Vector3.Zero),
        };
        return size != Vector3.Zero;
    }

    /// <summary>A traffic-light post's solid box in its own frame: the pole and the housing it carries.</summary>
    public static readonly Vector3 TrafficPostCenter = new(0f, PropMeshes.TrafficLightHeight * 0.5f, 0.1f);
    public static readonly Vector3 TrafficPostSize = new(0.4f, PropMeshes.TrafficLightHeight, 0.5f);

    static Entity Box(Transform parent, string name, Vector3 center, Vector3 size, float yaw)
    {
        var e = new Entity(name, parent);
        e.transform.SetPositionAndRotation(center, CityBuilder.Yaw(yaw));
        e.AddComponent<BoxCollider>().size = size;
        return e;
    }
}
