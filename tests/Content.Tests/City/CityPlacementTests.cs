/*
 * Checks that what the generator puts into the city stands where it should, at three levels: the
 * layout's rectangles and points, the meshes and minimap made from it, and the colliders of the
 * loaded Game scene. One shared layout serves all the tests, and SurfaceAt is the common measure
 * of what lies at a point. Tests of scene objects or rays open a host and load the scene first,
 * while the others work from the layout alone. Fixed indices into junctions and buildings pick
 * samples, so those lists must stay long enough.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.City;

public class CityPlacementTests
{
    static readonly CityLayout s_layout = CityGenerator.Shared();

    [Fact]
    public void NoBuildingOverlapsARoad()
    {
        var carriageways = new List<CityRect>();
        // Segments and junctions are separate rectangles, so both are needed to cover the whole
        // carriageway.
        foreach (RoadSegment r in s_layout.roads) carriageways.Add(r.rect);
        foreach (Junction j in s_layout.junctions) carriageways.Add(j.rect);
        foreach (CityBuilding b in s_layout.buildings)
        {
            foreach (CityRect road in carriageways) Assert.False(b.footprint.Overlaps(road), $"{b.name} {b.footprint} overlaps the road {road}");
            foreach (ParkedBay bay in s_layout.parkedBays) Assert.False(b.footprint.Overlaps(CityGenerator.BayRect(bay)));
        }
    }

    [Fact]
    public void PolesAndPostBoxesStandOnPavements()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        Entity[] poles = Entity.FindAllWithTag("Pole"), boxes = Entity.FindAllWithTag("PostBox");
        // The minimum counts keep the loop below from passing on an empty or nearly empty list.
        Assert.True(poles.Length > 400, $"{poles.Length} poles");
        Assert.True(boxes.Length > 15, $"{boxes.Length} post boxes");
        foreach (Entity e in poles.Concat(boxes))
        {
            CitySurface s = s_layout.SurfaceAt(e.transform.position);
            Assert.True(s is CitySurface.Pavement or CitySurface.Plaza, $"{e.name} at {e.transform.position} stands on {s}");
            Assert.Equal(CityLayout.KerbHeight, e.transform.position.Y, 3);
        }
    }

    [Fact]
    public void TheSeaCoversTheSouthAndEastEdges()
    {
        for (float t = -CityLayout.HalfSize + 1f; t < CityLayout.HalfSize; t += 10f)
        {
            Assert.Equal(CitySurface.Water, s_layout.SurfaceAt(CityLayout.HalfSize - 1f, t));
            Assert.Equal(CitySurface.Water, s_layout.SurfaceAt(t, -CityLayout.HalfSize + 1f));
            // The sea along the south also reaches the west edge, so t is held at least 1 m north
            // of the shore. Points further south are all tested at that one place.
            Assert.NotEqual(CitySurface.Water, s_layout.SurfaceAt(-CityLayout.HalfSize + 1f, MathF.Max(t, CityLayout.ShoreZ + 1f)));
        }
    }

    [Fact]
    public void PlacesForPlayersAndMissionsStandOnWalkableGround()
    {
        // The hospital must come first in the list, not merely be in it.
        Assert.Equal("Hospital", s_layout.respawnPoints[0].name);
        Assert.Equal(5, s_layout.respawnPoints.Count);
        string[] required = { "RickysCorner", "WarehouseEntrance", "WarehouseInside", "BankEntrance", "GunClub", "GunClubRange", "SafehouseYard", "TonyMeetingPoint", "CrewMeetingPoint", "PaybackMeetingPoint" };
        // The result is dropped, so only an exception from the lookup can fail this line.
        foreach (string name in required) s_layout.MissionLocation(name);
        foreach (NamedPoint p in s_layout.respawnPoints.Concat(s_layout.missionLocations))
            Assert.True(CityLayout.IsWalkable(s_layout.SurfaceAt(p.position)), $"{p.name} stands on {s_layout.SurfaceAt(p.position)}");
        foreach (PickupSpot p in s_layout.pickupSpots) Assert.True(s_layout.SurfaceAt(p.position) is CitySurface.Pavement or CitySurface.Plaza);
        foreach (string kind in new[] { "Cash", "Medkit", "Bullets", "Star", "Costume" }) Assert.Contains(s_layout.pickupSpots, p => p.kind == kind);
        foreach (ParkedBay b in s_layout.parkedBays) Assert.Equal(CitySurface.Bay, s_layout.SurfaceAt(b.position));
        Assert.True(s_layout.parkedBays.Count > 60);
    }

    [Fact]
    public void NearestPavementIsFoundFromTheRoad()
    {
        Junction j = s_layout.junctions[s_layout.junctions.Count / 2];
        Assert.True(s_layout.TryFindNearestPavement(j.position, 30f, out Vector3 p));
        Assert.Equal(CitySurface.Pavement, s_layout.SurfaceAt(p));
        // A junction's centre lies on the carriageway, so the nearest pavement must be some way
        // off. Less than 7 m would put it on the road, and more than 14 m would mean a nearer one
        // was missed.
        Assert.InRange(Vector3.Distance(p, j.position), 7f, 14f);
        // This point is far out in the south-eastern sea, where no pavement lies within 20 m, so
        // the search must report failure.
        Assert.False(s_layout.TryFindNearestPavement(new Vector3(480f, 0f, -480f), 20f, out _));
    }

    [Fact]
    public void TheCityStaysWithinItsTriangleBudget()
    {
        CityMeshes meshes = CityMeshes.For(s_layout);
        Assert.InRange(meshes.triangleCount, 100_000, 1_500_000);
        // Up to 65,535 vertices, every index fits in 16 bits.
        foreach (CityMeshes.Chunk c in meshes.chunks)
            foreach (Mesh m in c.opaque) Assert.True(m.vertexCount <= ushort.MaxValue);
    }

    [Fact]
    public void EachChunkFarMeshHoldsAllItsOpaqueFacesAndItsBoundsHoldEverything()
    {
        CityMeshes meshes = CityMeshes.For(s_layout);
        foreach (CityMeshes.Chunk c in meshes.chunks)
        {
            int opaque = c.opaque.Sum(m => m.triangles.Length / 3), far = c.far.Sum(m => m.triangles.Length / 3);
            // The far mesh may not lose any opaque face. The upper limit leaves room for 400 trees
            // of 8 faces, 3,200 faces in all.
            Assert.InRange(far, opaque, opaque + 8 * 400); // plus a crown of 8 faces a tree
            Bounds all = c.bounds;
            all.Expand(0.01f); // centre and extents round the corners by an ulp
            foreach (Mesh m in c.opaque.Concat(c.markings).Concat(c.detail).Concat(c.far))
                Assert.True(all.Contains(m.bounds.min) && all.Contains(m.bounds.max), $"{m.name} sticks out of {c.name}'s bounds");
        }
    }

    [Fact]
    public void PaintedWindowsNameAShapeTheMaterialHasAndAShareAndTintWithinRange()
    {
        CityMeshes meshes = CityMeshes.For(s_layout);
        int shapes = BuildingMeshes.WindowPattern.windows.Length, painted = 0, glowing = 0;
        foreach (Mesh m in meshes.chunks.SelectMany(c => c.opaque))
            for (int i = 0; i < m.uv2.Length; i++)
            {
                Vector2 p = m.uv2[i];
                // Glowing vertices are counted and left before the range checks, which apply only
                // to painted windows.
                if (p == MeshBuilder.GlowPattern) { glowing++; continue; }
                // A Y of exactly 0 marks a vertex without a window pattern.
                if (p.Y == 0f) continue;
                painted++;
                Assert.InRange(p.X, 0f, 1f);
                // Y packs two values: 2.35 means shape 2 with a fraction of 0.35.
                Assert.InRange((int)MathF.Floor(p.Y), 0, shapes - 1);
                // The fraction may not reach 0, or shape 0 would give a Y of 0 and be taken for
                // unpainted.
                Assert.InRange(p.Y - MathF.Floor(p.Y), 0.01f, 0.99f);
                // Cell numbers stay positive and small enough for exact fractions in 32-bit floats.
                Assert.InRange(m.uv[i].X, 0f, 2048f);
                Assert.InRange(m.uv[i].Y, 0f, 2048f);
            }
        // Vertices are counted, four to a façade, so at least 1,500 façades are asked for.
        Assert.True(painted > 4 * 1500, $"{painted / 4} painted façades");
        Assert.True(glowing > 0);
    }

    [Fact]
    public void TheMinimapShowsTheSeaInTheSouthEastAndRoadsOnTheGrid()
    {
        Texture2D map = CityMinimap.Create(s_layout, 256);
        // ToMap gives a share of the map's width and height, so the factor must equal the size
        // passed to Create. The cast then drops the fraction to get a pixel.
        Vector2 sea = CityMinimap.ToMap(new Vector3(470f, 0f, -470f)) * 256f;
        Assert.Equal(CityMinimap.ColorOf(CitySurface.Water), map.GetPixel((int)sea.X, (int)sea.Y));
        Junction j = s_layout.junctions[10];
        Vector2 road = CityMinimap.ToMap(j.position) * 256f;
        Assert.Equal(CityMinimap.ColorOf(CitySurface.Road), map.GetPixel((int)road.X, (int)road.Y));
        // The offset leads from the gate into the park, away from its edge.
        Vector2 park = CityMinimap.ToMap(s_layout.RespawnPoint("ParkGate").position + new Vector3(20f, 0f, -30f)) * 256f;
        Assert.Equal(CityMinimap.ColorOf(CitySurface.Park), map.GetPixel((int)park.X, (int)park.Y));
    }

    [Fact]
    public void WaterCollidersCoverBothSeaEdges()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        host.StepFrames(1);
        for (float t = -CityLayout.HalfSize; t <= CityLayout.HalfSize; t += 25f)
        {
            // Two points probe each sea, one 2 m beyond the shore and one 2 m inside the city's
            // outer edge, so a collider that is too narrow on either side shows up.
            foreach (Vector3 p in new[] { new Vector3(CityLayout.ShoreX + 2f, 10f, t), new Vector3(CityLayout.HalfSize - 2f, 10f, t), new Vector3(t, 10f, CityLayout.ShoreZ - 2f), new Vector3(t, 10f, -CityLayout.HalfSize + 2f) })
            {
                Assert.True(Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, 40f), $"nothing under {p}");
                Assert.Equal("Water", hit.collider.entity.tag);
                Assert.Equal(CityLayout.WaterLevel, hit.point.Y, 2);
            }
        }
        // On land the first thing under the sky is ground or a building, never water.
        Assert.True(Physics.Raycast(new Vector3(-93f, 50f, -70f), -Vector3.UnitY, out RaycastHit land, 100f));
        Assert.NotEqual("Water", land.collider.entity.tag);
    }

    [Fact]
    public void StreetsAreSolid_BuildingsBlock_PolesStandWithoutRigidBodies()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        host.StepFrames(1);
        Junction j = s_layout.junctions[20];
        Assert.True(Physics.Raycast(j.position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit road, 10f));
        Assert.Equal(0f, road.point.Y, 2);
        CityBuilding b = s_layout.buildings[100];
        Vector3 c = b.footprint.center;
        // The ray starts 3 m north of the building and runs south at a height of 2 m. Its first
        // hit must be the north wall, so anything solid standing in between fails the test too.
        Assert.True(Physics.Raycast(new Vector3(c.X, 2f, b.footprint.zMax + 3f), -Vector3.UnitZ, out RaycastHit wall, 10f));
        Assert.Equal(b.footprint.zMax, wall.point.Z, 1);
        foreach (Entity e in Entity.FindAllWithTag("Pole").Concat(Entity.FindAllWithTag("PostBox")))
        {
            // A collider without a rigid body is static, so poles and post boxes block what hits
            // them without being simulated themselves.
            Assert.NotNull(e.GetComponent<Collider>());
            Assert.Null(e.GetComponent<RigidBody>());
        }
    }
}
