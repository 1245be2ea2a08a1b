/*
 * Dresses the city's blocks with kerbside detail, then scatters pickups. PlaceStreetFurniture
 * hands each side that faces a street to FurnishSide, and sends promenades and seaside dock yards
 * to FurnishShore as well. SidePoint turns a distance along the kerb and an inset into a world
 * position for them. PlacePickups has to run after the furniture, because IsCrowded tests its
 * random spots against the props already in the layout. Choices come from the generator's one
 * random stream, so reordering draws changes the city a seed gives.
 */
namespace CrimsonBay.Content;

public sealed partial class CityGenerator
{
    /// <summary>
    /// Metres kept free at each end of a side, so that furniture stays off the corners.
    /// </summary>
    const float CornerClear = 9f;

    /// <summary>A point on a block side: along the kerb by u metres from the side's start, inset metres in from the kerb.</summary>
    static Vector3 SidePoint(CityRect r, int side, float u, float inset) => side switch
    {
        0 => new Vector3(r.xMin + u, Top, r.zMax - inset),
        1 => new Vector3(r.xMax - inset, Top, r.zMin + u),
        2 => new Vector3(r.xMin + u, Top, r.zMin + inset),
        _ => new Vector3(r.xMin + inset, Top, r.zMin + u),
    };

    /// <summary>
    /// Sides are numbered 0 north, 1 east, 2 south, 3 west, the same order as streetSides, so 0 and
    /// 2 run along x.
    /// </summary>
    static float SideLength(CityRect r, int side) => side is 0 or 2 ? r.width : r.depth;

    /// <summary>Yaw facing out of the block across the kerb.</summary>
    static float OutwardYaw(int side) => side * 90f;

    /// <summary>Parked cars face the traffic of the lane beside them (traffic keeps right).</summary>
    static float BayYaw(int side) => side switch { 0 => 90f, 1 => 180f, 2 => 270f, _ => 0f };

    void PlaceStreetFurniture()
    {
        foreach (CityBlock b in m_layout.blocks)
        {
            // Starting as placed keeps post boxes out of these two kinds. Elsewhere each street
            // side has a 40% chance until one succeeds, so a block gets one at most and may get
            // none.
            bool postBoxPlaced = b.kind is BlockKind.DockYard or BlockKind.GunClub;
            for (int side = 0; side < 4; side++)
            {
                if (!b.streetSides[side]) continue;
                bool wantPostBox = !postBoxPlaced && Chance(0.4f);
                if (wantPostBox) postBoxPlaced = true;
                FurnishSide(b, side, wantPostBox);
            }
            if (b.kind == BlockKind.Promenade) FurnishShore(b, true);
            else if (b.kind == BlockKind.DockYard && (b.rect.zMin <= CityLayout.ShoreZ || b.rect.xMax >= CityLayout.ShoreX)) FurnishShore(b, false);
        }
    }

    void FurnishSide(CityBlock b, int side, bool postBox)
    {
        CityRect r = b.rect;
        float length = SideLength(r, side);
        float yaw = OutwardYaw(side);
        // Parking bays: a run of lay-bys in the middle of long sides of built-up blocks.
        var bays = new List<(float, float)>();
        // The kind patterns bind tighter than &&, so the Outskirts exclusion applies to all four
        // kinds, not only to Safehouse.
        bool bayBlock = b.kind is BlockKind.Buildings or BlockKind.Hospital or BlockKind.Plaza or BlockKind.Safehouse && b.district != District.Outskirts;
        if (bayBlock && length > 50f && Chance(0.35f))
        {
            int count = Range(2, 5);
            float run = count * CityLayout.BayLength;
            // Whole metres line the bays up with the 1 m surface cells. On an 80 m side with four
            // bays (24 m), u0 falls between 15 and 41, so the run stays 15 m from both corners.
            float u0 = MathF.Round(Range(CornerClear + 6f, length - CornerClear - 6f - run));
            bays.Add((u0 - 1f, u0 + run + 1f));
            for (int i = 0; i < count; i++)
            {
                Vector3 p = SidePoint(r, side, u0 + (i + 0.5f) * CityLayout.BayLength, CityLayout.BayDepth * 0.5f);
                // Bays lie at road level, not at the Top height SidePoint gives.
                p.Y = 0f;
                m_layout.parkedBays.Add(new ParkedBay(p, BayYaw(side), b.district));
            }
        }
        // The stored range has 1 m of margin and this test adds another: two bays from u0 = 30 are
        // stored as 29 to 43 and block 28 < u < 44.
        bool InBay(float u)
        {
            foreach (var (a, z) in bays) if (u > a - 1f && u < z + 1f) return true;
            return false;
        }

        // Lamp posts along the kerb, trees between them, bins and benches here and there.
        float spacing = b.district switch { District.Downtown => 24f, District.Docks => 34f, District.Outskirts => 36f, _ => 28f };
        // Picks a whole number of gaps, then stretches them to fit: an 80 m Downtown side has 62 m
        // to fill, 62 / 24 rounds to 3, and each gap becomes about 20.7 m. The minimum of 1 keeps
        // step from dividing by zero.
        int lamps = Math.Max(1, (int)MathF.Round((length - 2f * CornerClear) / spacing));
        float step = (length - 2f * CornerClear) / lamps;
        bool trees = b.district is District.Downtown or District.Midtown or District.Waterfront or District.Park or District.Outskirts || (b.district == District.OldTown && Chance(0.4f));
        bool palms = b.district == District.Waterfront;
        for (int i = 0; i <= lamps; i++)
        {
            float u = CornerClear + i * step;
            if (!InBay(u)) m_layout.props.Add(new CityProp(PropKind.LampPost, SidePoint(r, side, u, 0.7f), yaw, Vector3.One, default));
            // There is one more post than there are gaps, so the last pass adds only its post.
            if (i == lamps) break;
            float mid = u + step * 0.5f;
            if (trees && !InBay(mid)) AddTree(SidePoint(r, side, mid, 1.4f), palms);
            if (Chance(0.25f) && !InBay(u + 1.6f)) m_layout.props.Add(new CityProp(PropKind.Bin, SidePoint(r, side, u + 1.6f, 0.8f), yaw, Vector3.One, Color.FromBytes(50, 80, 60)));
            // Benches stand 4.2 m in, behind the 2 m deep bays, so no InBay test is needed; the
            // same goes for the planter and post box below.
            if (b.district is not District.Docks && Chance(0.22f))
                m_layout.props.Add(new CityProp(PropKind.Bench, SidePoint(r, side, mid + 2.5f, 4.2f), yaw, Vector3.One, Color.FromBytes(110, 74, 46)));
            if (Chance(0.08f) && !InBay(u + 4f)) m_layout.props.Add(new CityProp(PropKind.Hydrant, SidePoint(r, side, u + 4f, 0.6f), yaw, Vector3.One, Color.FromBytes(200, 40, 30)));
        }
        if (b.district == District.Downtown && Chance(0.5f))
            m_layout.props.Add(new CityProp(PropKind.Planter, SidePoint(r, side, Range(CornerClear + 4f, length - CornerClear - 4f), 3.6f), yaw, Vector3.One, Color.FromBytes(150, 145, 135)));
        if (postBox)
        {
            float u = Range(CornerClear + 3f, length - CornerClear - 3f);
            m_layout.props.Add(new CityProp(PropKind.PostBox, SidePoint(r, side, u, 3.9f), yaw, Vector3.One, Color.FromBytes(190, 30, 30)));
        }
    }

    /// <summary>The shore edge: railings, palms and benches on the promenade; bollards and cranes on the quays.</summary>
    void FurnishShore(CityBlock b, bool promenade)
    {
        CityRect r = b.rect;
        // South shore blocks touch ShoreZ and are wider than deep. Otherwise the sea edge is taken
        // to be xMax, and t runs along z.
        bool south = r.zMin <= CityLayout.ShoreZ + 0.01f && r.depth < r.width;
        float start = south ? r.xMin : r.zMin, end = south ? r.xMax : r.zMax;
        Vector3 At(float t, float fromEdge) => south ? new Vector3(t, Top, r.zMin + fromEdge) : new Vector3(r.xMax - fromEdge, Top, t);
        float seaYaw = south ? 180f : 90f;
        if (promenade)
        {
            for (float t = start + 2f; t < end - 6f; t += 40f)
            {
                // Railings cover 36 m of every 40, leaving 4 m gaps. The loop bound keeps a
                // shortened last run longer than 4 m.
                float runEnd = MathF.Min(t + 36f, end - 2f);
                AddWallRun(At(t, 0.4f), At(runEnd, 0.4f), 1.1f, PropKind.Fence);
            }
            for (float t = start + 8f; t < end - 4f; t += 16f)
            {
                AddTree(At(t, 4f), true);
                if (Chance(0.6f)) m_layout.props.Add(new CityProp(PropKind.Bench, At(t + 8f, 2.2f), seaYaw, Vector3.One, Color.FromBytes(110, 74, 46)));
                if (Chance(0.5f)) m_layout.props.Add(new CityProp(PropKind.LampPost, At(t + 4f, 1.5f), seaYaw + 180f, Vector3.One, default));
            }
        }
        else
        {
            for (float t = start + 5f; t < end - 2f; t += 12f)
                m_layout.props.Add(new CityProp(PropKind.Bollard, At(t, 0.8f), 0f, Vector3.One, Color.FromBytes(40, 40, 44)));
            for (float t = start + 30f; t < end - 20f; t += 90f)
                m_layout.props.Add(new CityProp(PropKind.Crane, At(t, 10f), seaYaw, new Vector3(1f, 1f, 1f), Color.FromBytes(220, 160, 30)));
        }
    }

    void PlacePickups()
    {
        var kinds = new List<string>();
        for (int i = 0; i < 14; i++) kinds.Add("Cash");
        for (int i = 0; i < 6; i++) kinds.Add("Medkit");
        for (int i = 0; i < 6; i++) kinds.Add("Bullets");
        for (int i = 0; i < 3; i++) kinds.Add("Star");
        kinds.Add("Costume");
        var candidates = new List<CityBlock>();
        foreach (CityBlock b in m_layout.blocks)
            if (b.kind is not BlockKind.GunClub && b.district is not District.Outskirts) candidates.Add(b);
        foreach (string kind in kinds)
        {
            // A free spot on a pavement, clear of the furniture already placed.
            for (int attempt = 0; attempt < 50; attempt++)
            {
                // A side without a street uses up an attempt, just as a crowded spot does. After
                // 50 misses the pickup is dropped silently, so fewer than the thirty listed may be
                // placed.
                CityBlock b = candidates[Range(0, candidates.Count)];
                int side = Range(0, 4);
                if (!b.streetSides[side]) continue;
                float length = SideLength(b.rect, side);
                Vector3 p = SidePoint(b.rect, side, Range(CornerClear + 2f, length - CornerClear - 2f), 3.2f);
                if (IsCrowded(p, 2.5f)) continue;
                m_layout.pickupSpots.Add(new PickupSpot(kind, p));
                break;
            }
        }
    }

    /// <summary>
    /// The radius applies to props other than fences and walls. Pickups keep a fixed 4 m from each
    /// other (16 is the square), whatever radius is passed.
    /// </summary>
    bool IsCrowded(Vector3 p, float radius)
    {
        foreach (CityProp prop in m_layout.props)
            if (prop.kind is not (PropKind.Fence or PropKind.Wall) && Vector3.DistanceSquared(prop.position, p) < radius * radius) return true;
        foreach (PickupSpot s in m_layout.pickupSpots) if (Vector3.DistanceSquared(s.position, p) < 16f) return true;
        return false;
    }
}
