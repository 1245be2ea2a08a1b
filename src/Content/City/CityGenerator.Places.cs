/*
 * Puts the hand-placed parts of the city into the layout: landmark buildings, walled yards, the
 * plaza and park, and the named mission and respawn points. PlaceSpecialPlaces runs one method per
 * place, and most of them look up a named block and measure offsets from its edges or from the lot
 * inside its pavement. Landmarks and yards are also added to m_reserved, which the random block
 * filling checks, so this has to run before blocks are filled. Walls, fences and trees go through
 * shared helpers that turn them into props in m_layout.
 */
namespace CrimsonBay.Content;

public sealed partial class CityGenerator
{
    /// <summary>
    /// Height of the kerbed ground. Points and props placed here stand on it, so a position left at
    /// y = 0 would be sunk by the kerb height.
    /// </summary>
    const float Top = CityLayout.KerbHeight;

    /// <summary>
    /// The yaws passed here are in degrees, with 0 looking north (+Z), 90 east (+X) and 180 south.
    /// </summary>
    void AddLocation(string name, float x, float z, float yaw) => m_layout.missionLocations.Add(new NamedPoint(name, new Vector3(x, Top, z), yaw));
    void AddRespawn(string name, float x, float z, float yaw) => m_layout.respawnPoints.Add(new NamedPoint(name, new Vector3(x, Top, z), yaw));

    /// <summary>
    /// Adds the building directly, without MakeBuilding, so its colours and height stay exactly as
    /// passed. It lands at the end of the list, which lets a caller set further fields through
    /// buildings[^1] straight afterwards.
    /// </summary>
    void AddLandmark(string name, CityRect fp, District district, int front, float height, Color wall, Color trim, RoofStyle roof, WindowStyle windows)
    {
        m_layout.buildings.Add(new CityBuilding
        {
            name = name, footprint = fp, district = district, front = front, height = height, wallColor = wall, trimColor = trim,
            roof = roof, windows = windows, litShare = 0.5f, floorHeight = 3.6f,
        });
        // A negative inset grows the rectangle by 1 on each side, keeping random neighbours from
        // standing right against the landmark.
        m_reserved.Add(fp.Inset(-1f));
    }

    void PlaceSpecialPlaces()
    {
        PlaceHospital();
        PlaceBank();
        PlaceDowntownPlaza();
        PlaceSafehouse();
        PlaceRickysCorner();
        PlaceDockWarehouse();
        PlaceGunClub();
        PlaceMeetingPoints();
        PlacePark();
        PlaceShoreRespawns();
    }

    // The hospital, its forecourt facing the street to the north.
    void PlaceHospital()
    {
        CityRect hb = BlockRect("Hospital"), hl = hb.Inset(CityLayout.PavementWidth);
        // The building fills the south of the lot, 4 in from each side, and stops 26 short of the
        // north edge to leave room for the forecourt.
        AddLandmark("Hospital", new CityRect(hl.xMin + 4f, hl.zMin, hl.xMax - 4f, hl.zMax - 26f), District.Midtown, 0, 24.6f,
            Color.FromBytes(236, 238, 240), Color.FromBytes(200, 40, 40), RoofStyle.Parapet, WindowStyle.Bands);
        CityRect forecourt = new(hl.xMin, hl.zMax - 26f, hl.xMax, hl.zMax);
        m_layout.areas.Add((forecourt, CitySurface.Plaza));
        // AddLandmark reserved only the building's surroundings; without the whole lot, the ring
        // of random buildings would fill the forecourt along the street.
        m_reserved.Add(hl);
        AddRespawn("Hospital", forecourt.center.X, forecourt.zMax - 8f, 0f);
    }

    // The bank on the boulevard, its doors facing west.
    void PlaceBank()
    {
        CityRect bank = BlockRect("Bank"), bl = bank.Inset(CityLayout.PavementWidth);
        float bankMid = bl.center.Z;
        // The name matters: CityColliders.BuildingBoxes looks for "Bank" and makes the western 4
        // of the footprint a low step, leaving a solid hall 28 by 40. Under another name the
        // portico would be one solid block.
        AddLandmark("Bank", new CityRect(bl.xMin, bankMid - 20f, bl.xMin + 32f, bankMid + 20f), District.Downtown, 3, 17f,
            Color.FromBytes(222, 208, 178), Color.FromBytes(176, 156, 120), RoofStyle.Parapet, WindowStyle.Strips);
        AddLocation("BankEntrance", bank.xMin + 2.5f, bankMid, 90f);
        // The bank reaches 20 south of its middle, so this point is 8 past its corner.
        AddLocation("CrewMeetingPoint", bank.xMin + 2.5f, bankMid - 28f, 90f);
    }

    // The downtown plaza: fountain, trees and benches.
    void PlaceDowntownPlaza()
    {
        CityRect plaza = BlockRect("Plaza");
        m_layout.areas.Add((plaza.Inset(CityLayout.PavementWidth), CitySurface.Plaza));
        // Raised to ground height once here, so the benches and trees offset from it stand at the
        // right height too.
        Vector3 fountain = plaza.center + new Vector3(0f, Top, 0f);
        m_layout.props.Add(new CityProp(PropKind.Fountain, fountain, 0f, new Vector3(14f, 1f, 14f), Color.FromBytes(200, 195, 185)));
        for (int i = 0; i < 8; i++)
        {
            // Eight directions, 45 degrees apart and starting north. The extra 180 degrees turns
            // each bench to the fountain: for i = 2 the bench is 11 to the east with yaw 270,
            // looking west.
            float a = i * MathF.PI / 4f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            m_layout.props.Add(new CityProp(PropKind.Bench, fountain + dir * 11f, i * 45f + 180f, Vector3.One, Color.FromBytes(120, 80, 50)));
            AddTree(fountain + dir * 22f, false);
        }
        AddRespawn("DowntownPlaza", fountain.X, plaza.zMin + 12f, 0f);
    }

    // Sal's safehouse in the old town: his house and the walled yard beside it, gated to the south.
    void PlaceSafehouse()
    {
        CityRect sb = BlockRect("Safehouse"), sl = sb.Inset(CityLayout.PavementWidth);
        // The house fronts east, towards the yard, whose west wall stands 2 from it.
        AddLandmark("Safehouse", new CityRect(sl.xMin, sl.zMin + 32f, sl.xMin + 18f, sl.zMax), District.OldTown, 1, 10.5f,
            Color.FromBytes(140, 66, 50), Color.FromBytes(90, 40, 32), RoofStyle.Gable, WindowStyle.Grid);
        var yard = new CityRect(sl.xMin + 20f, sl.zMin + 6f, sl.xMax - 12f, sl.zMax - 6f);
        // The house reservation does not reach across the yard, so the yard needs its own or
        // random buildings would be placed inside the walls.
        m_reserved.Add(yard.Inset(-1f));
        float gate = yard.center.X;
        // The south wall is two runs that each stop 3 from the middle, leaving a gate 6 wide. The
        // SafehouseGate point below stands 2 outside it, looking in.
        AddWallRun(new Vector3(yard.xMin, 0f, yard.zMin), new Vector3(gate - 3f, 0f, yard.zMin), 2.6f, PropKind.Wall);
        AddWallRun(new Vector3(gate + 3f, 0f, yard.zMin), new Vector3(yard.xMax, 0f, yard.zMin), 2.6f, PropKind.Wall);
        AddWallRun(new Vector3(yard.xMax, 0f, yard.zMin), new Vector3(yard.xMax, 0f, yard.zMax), 2.6f, PropKind.Wall);
        AddWallRun(new Vector3(yard.xMin, 0f, yard.zMax), new Vector3(yard.xMax, 0f, yard.zMax), 2.6f, PropKind.Wall);
        AddWallRun(new Vector3(yard.xMin, 0f, yard.zMin), new Vector3(yard.xMin, 0f, yard.zMax), 2.6f, PropKind.Wall);
        AddLocation("SafehouseYard", yard.center.X, yard.center.Z, 180f);
        AddLocation("SafehouseGate", gate, yard.zMin - 2f, 0f);
    }

    // Ricky's corner: the north-east corner of an old-town block.
    void PlaceRickysCorner()
    {
        CityRect rb = BlockRect("RickysCorner");
        // Yaw 225 looks south-west, from the corner back into the block.
        AddLocation("RickysCorner", rb.xMax - 2.5f, rb.zMax - 2.5f, 225f);
    }

    // The dock warehouse with its doors to the north.
    void PlaceDockWarehouse()
    {
        CityRect db = BlockRect("DockYard");
        CityRect dl = db.Inset(CityLayout.PavementWidth);
        // A footprint 60 by 38. The doorway of a hollow building is cut in its north wall whatever
        // its front says, so front 0 and the entrance point north of zMax must stay in step with
        // that.
        var warehouse = new CityRect(dl.xMin + 12f, dl.zMin + 18f, dl.xMin + 72f, dl.zMin + 56f);
        AddLandmark("DockWarehouse", warehouse, District.Docks, 0, 12f, Color.FromBytes(96, 112, 128), Color.FromBytes(60, 70, 80), RoofStyle.Sawtooth, WindowStyle.Sparse);
        // Has to follow AddLandmark directly, while the warehouse is still the last building. It
        // leaves only walls and a roof solid, so the WarehouseInside point is open floor.
        m_layout.buildings[^1].hollow = true;
        // Keeps the 14 in front of the doors free of random buildings and container plots, so the
        // way in stays open.
        m_reserved.Add(new CityRect(warehouse.xMin, warehouse.zMax, warehouse.xMax, warehouse.zMax + 14f));
        AddLocation("WarehouseEntrance", warehouse.center.X, warehouse.zMax + 3f, 180f);
        AddLocation("WarehouseInside", warehouse.center.X, warehouse.center.Z, 0f);
    }

    // The gun club: a clubhouse on the street and the open-air range behind walls.
    void PlaceGunClub()
    {
        CityRect gb = BlockRect("GunClub"), gl = gb.Inset(CityLayout.PavementWidth);
        AddLandmark("GunClub", new CityRect(gl.xMin + 2f, gl.zMax - 24f, gl.xMin + 36f, gl.zMax), District.Docks, 0, 7f,
            Color.FromBytes(86, 110, 80), Color.FromBytes(220, 200, 150), RoofStyle.Parapet, WindowStyle.Grid);
        m_layout.buildings[^1].neon = s_neon[2];
        // The range takes the eastern 32 of the lot. It has walls on the west, east and south, the
        // southern one 5 high behind the targets, and is open to the north.
        var range = new CityRect(gl.xMax - 32f, gl.zMin, gl.xMax, gl.zMax - 4f);
        m_reserved.Add(range.Inset(-1f));
        // Also holds the ground behind the clubhouse, up to the range, so no dock building or
        // container stack fills it.
        m_reserved.Add(new CityRect(gl.xMin, gl.zMin, range.xMin, gl.zMax - 25f));
        AddWallRun(new Vector3(range.xMin, 0f, range.zMin), new Vector3(range.xMin, 0f, range.zMax), 3f, PropKind.Wall);
        AddWallRun(new Vector3(range.xMax, 0f, range.zMin), new Vector3(range.xMax, 0f, range.zMax), 3f, PropKind.Wall);
        AddWallRun(new Vector3(range.xMin, 0f, range.zMin + 0.5f), new Vector3(range.xMax, 0f, range.zMin + 0.5f), 5f, PropKind.Wall);
        // Stands at 4, 10, 16, 22 and 28 across the 32 wide range, so the row is centred on it.
        for (int i = 0; i < 5; i++)
            m_layout.props.Add(new CityProp(PropKind.TargetStand, new Vector3(range.xMin + 4f + i * 6f, Top, range.zMin + 10f), 0f, Vector3.One, Color.FromBytes(230, 220, 200)));
        AddLocation("GunClub", gl.xMin + 19f, gb.zMax - 2.5f, 180f);
        // Stands 6 inside the open north end and looks south at the targets.
        AddLocation("GunClubRange", range.center.X, range.zMax - 6f, 180f);
        AddLocation("GunClubTargets", range.center.X, range.zMin + 10f, 0f);
    }

    // Meeting points on the shore and in midtown.
    void PlaceMeetingPoints()
    {
        // Set from the shoreline rather than a block: 18 inland of the south shore, looking out to
        // sea.
        AddLocation("TonyMeetingPoint", -180f, CityLayout.ShoreZ + 18f, 180f);
        CityRect pb = BlockRect("PaybackCorner");
        AddLocation("PaybackMeetingPoint", pb.xMin + 2.5f, pb.zMin + 2.5f, 45f);
    }

    // The park: lawns crossed by two paths, trees, a fence with gates where the paths end.
    void PlacePark()
    {
        CityRect park = BlockRect("Park");
        CityRect pl = park.Inset(CityLayout.PavementWidth);
        Vector3 pc = pl.center;
        // Two paths 6 wide cross at the middle, and a square of 26 surrounds the fountain there.
        m_layout.areas.Add((new CityRect(pc.X - 3f, pl.zMin, pc.X + 3f, pl.zMax), CitySurface.Plaza));
        m_layout.areas.Add((new CityRect(pl.xMin, pc.Z - 3f, pl.xMax, pc.Z + 3f), CitySurface.Plaza));
        m_layout.areas.Add((CityRect.FromCenter(pc.X, pc.Z, 26f, 26f), CitySurface.Plaza));
        m_layout.props.Add(new CityProp(PropKind.Fountain, pc + new Vector3(0f, Top, 0f), 0f, new Vector3(10f, 1f, 10f), Color.FromBytes(190, 190, 180)));
        // A gap of 3.5 to each side of the centre lines makes gates 7 wide, slightly more than the
        // paths.
        AddFenceAround(pl, pc, 3.5f);
        for (int i = 0; i < 160; i++)
        {
            var p = new Vector3(Range(pl.xMin + 3f, pl.xMax - 3f), Top, Range(pl.zMin + 3f, pl.zMax - 3f));
            // Drops tries within 6 of either centre line to keep the paths and benches clear, so
            // fewer than 160 trees may be planted.
            if (MathF.Abs(p.X - pc.X) < 6f || MathF.Abs(p.Z - pc.Z) < 6f) continue;
            AddTree(p, false);
        }
        for (float t = pl.zMin + 10f; t < pl.zMax - 10f; t += 16f)
        {
            // Leaves out benches less than 16 from the middle, where the fountain square is. Each
            // lamp stands 8 further on, halfway to the next bench and on the other side of the
            // path.
            if (MathF.Abs(t - pc.Z) < 16f) continue;
            m_layout.props.Add(new CityProp(PropKind.Bench, new Vector3(pc.X - 4f, Top, t), 90f, Vector3.One, Color.FromBytes(120, 80, 50)));
            m_layout.props.Add(new CityProp(PropKind.LampPost, new Vector3(pc.X + 2.4f, Top, t + 8f), 270f, Vector3.One, default));
        }
        // The same pattern for the east-west path, with benches north of it looking south and
        // lamps on its south side.
        for (float t = pl.xMin + 10f; t < pl.xMax - 10f; t += 16f)
        {
            if (MathF.Abs(t - pc.X) < 16f) continue;
            m_layout.props.Add(new CityProp(PropKind.Bench, new Vector3(t, Top, pc.Z + 4f), 180f, Vector3.One, Color.FromBytes(120, 80, 50)));
            m_layout.props.Add(new CityProp(PropKind.LampPost, new Vector3(t + 8f, Top, pc.Z - 2.4f), 0f, Vector3.One, default));
        }
        AddRespawn("ParkGate", pc.X, park.zMax - 2.5f, 180f);
    }

    /// <summary>Respawn points on the shore: the promenade and the east waterfront.</summary>
    void PlaceShoreRespawns()
    {
        // Both points are 16 inland and look at the sea: south from the promenade, east from the
        // waterfront.
        AddRespawn("Promenade", -330f, CityLayout.ShoreZ + 16f, 180f);
        AddRespawn("EastWaterfront", CityLayout.ShoreX - 16f, 90f, 90f);
    }

    /// <summary>A low fence around a rectangle with gate gaps where the centre lines cross it.</summary>
    void AddFenceAround(CityRect r, Vector3 c, float gap)
    {
        // Two runs per side, eight in all. The point c must lie more than gap inside each edge,
        // because AddWallRun measures plain distance and would build a run that had turned back on
        // itself.
        AddWallRun(new Vector3(r.xMin, 0f, r.zMax), new Vector3(c.X - gap, 0f, r.zMax), 1.1f, PropKind.Fence);
        AddWallRun(new Vector3(c.X + gap, 0f, r.zMax), new Vector3(r.xMax, 0f, r.zMax), 1.1f, PropKind.Fence);
        AddWallRun(new Vector3(r.xMin, 0f, r.zMin), new Vector3(c.X - gap, 0f, r.zMin), 1.1f, PropKind.Fence);
        AddWallRun(new Vector3(c.X + gap, 0f, r.zMin), new Vector3(r.xMax, 0f, r.zMin), 1.1f, PropKind.Fence);
        AddWallRun(new Vector3(r.xMin, 0f, r.zMin), new Vector3(r.xMin, 0f, c.Z - gap), 1.1f, PropKind.Fence);
        AddWallRun(new Vector3(r.xMin, 0f, c.Z + gap), new Vector3(r.xMin, 0f, r.zMax), 1.1f, PropKind.Fence);
        AddWallRun(new Vector3(r.xMax, 0f, r.zMin), new Vector3(r.xMax, 0f, c.Z - gap), 1.1f, PropKind.Fence);
        AddWallRun(new Vector3(r.xMax, 0f, c.Z + gap), new Vector3(r.xMax, 0f, r.zMax), 1.1f, PropKind.Fence);
    }

    /// <summary>A straight wall or fence between two ground points (axis-aligned).</summary>
    void AddWallRun(Vector3 a, Vector3 b, float height, PropKind kind)
    {
        float length = Vector3.Distance(a, b);
        // Drops runs too short to matter, including those whose ends coincide.
        if (length < 0.5f) return;
        Vector3 mid = (a + b) * 0.5f;
        // Callers pass end points at y = 0; the height is set here.
        mid.Y = Top;
        // The prop's length lies along its own X, so a run along Z is turned by 90 degrees.
        float yaw = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z) ? 0f : 90f;
        Color color = kind == PropKind.Wall ? Color.FromBytes(150, 84, 64) : Color.FromBytes(60, 70, 60);
        // Walls are 0.5 thick and fences 0.12, though CityColliders makes a fence's box at least
        // 0.2 thick.
        m_layout.props.Add(new CityProp(kind, mid, yaw, new Vector3(length, height, kind == PropKind.Wall ? 0.5f : 0.12f), color));
    }

    /// <summary>
    /// The caller must pass a point at ground height and keep it off paths and buildings, as
    /// nothing is checked here. The scale also sets the trunk's collider: 0.4 wide times 0.8 to 1.3
    /// gives 0.32 to 0.52.
    /// </summary>
    void AddTree(Vector3 p, bool palm)
    {
        float s = Range(0.8f, 1.3f);
        Color leaf = palm ? Color.FromBytes(70, 140, 60) : Pick(new[] { Color.FromBytes(72, 128, 52), Color.FromBytes(96, 140, 58), Color.FromBytes(58, 110, 60), Color.FromBytes(140, 150, 60) });
        m_layout.props.Add(new CityProp(palm ? PropKind.PalmTree : PropKind.Tree, p, Range(0f, 360f), new Vector3(s, s, s), leaf));
    }
}
