/*
 * Compares the navigation grid of the loaded Game scene with the generated city layout. The layout
 * says what surface a point should have, and NavMesh says what area it got and whether a path
 * leads there. The tests use layout coordinates directly as world positions, so scene and shared
 * layout must describe the same city. Each search skips unsuitable points, and a count at its end
 * proves that enough were checked.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.City;

public class CityNavigationTests
{
    static readonly CityLayout s_layout = CityGenerator.Shared();

    [Fact]
    public void EveryPavementIsReachableOnFootFromTheHospitalForecourt()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        // Masks hold one bit per area, so the area's index must be shifted: index 3 would give 8.
        int walkable = 1 << NavMesh.GetAreaFromName("Walkable");
        Vector3 hospital = s_layout.RespawnPoint("Hospital").position;
        Assert.True(NavMesh.SamplePosition(hospital, out NavMeshHit start, 1f, walkable));
        var path = new NavPath();
        int checkedSides = 0;
        // The middle of every pavement side of every block, and its corners.
        foreach (CityBlock b in s_layout.blocks)
        {
            for (int side = 0; side < 4; side++)
            {
                if (!b.streetSides[side]) continue;
                // The outer fractions stay just short of the corners. On a side 100 m long the
                // points are at 2, 50 and 98 m.
                foreach (float k in new[] { 0.02f, 0.5f, 0.98f })
                {
                    CityRect r = b.rect;
                    // Sides 0 to 3 run along zMax, xMax, zMin and xMin, and each point is moved
                    // 3.5 m into the block from its edge.
                    Vector3 p = side switch
                    {
                        0 => new Vector3(r.xMin + r.width * k, 0.15f, r.zMax - 3.5f),
                        1 => new Vector3(r.xMax - 3.5f, 0.15f, r.zMin + r.depth * k),
                        2 => new Vector3(r.xMin + r.width * k, 0.15f, r.zMin + 3.5f),
                        _ => new Vector3(r.xMin + 3.5f, 0.15f, r.zMin + r.depth * k),
                    };
                    if (s_layout.SurfaceAt(p) is not (CitySurface.Pavement or CitySurface.Plaza)) continue;
                    Assert.True(NavMesh.SamplePosition(p, out NavMeshHit goal, 1.5f, walkable), $"no walkable cell near {p}");
                    Assert.True(NavMesh.CalculatePath(start.position, goal.position, walkable, path));
                    // A path can be found and still stop short of its goal, so the status is
                    // checked apart from the return value.
                    Assert.True(path.status == NavPathStatus.Complete, $"pavement at {p} ({b.district} {b.kind}) is not reachable on foot: {path.status}");
                    checkedSides++;
                }
            }
        }
        // Points on other surfaces were skipped above, and this keeps the test from passing with
        // hardly any left.
        Assert.True(checkedSides > 600, $"{checkedSides} points");
    }

    [Theory]
    [InlineData(CitySurface.Road, "Road")]
    [InlineData(CitySurface.Pavement, "Walkable")]
    [InlineData(CitySurface.Park, "Walkable")]
    [InlineData(CitySurface.Building, "Not Walkable")]
    public void SurfacesCarryTheirAreas(CitySurface surface, string area)
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        int found = 0;
        // The scan stops after 20 matching points, and its uneven steps keep it from following a
        // regular street grid.
        for (float x = -400f; x < 300f && found < 20; x += 7.3f)
        {
            for (float z = -300f; z < 400f && found < 20; z += 11.1f)
            {
                // Well inside the surface, away from edges where obstacles may cover it.
                if (s_layout.SurfaceAt(x, z) != surface || s_layout.SurfaceAt(x + 1.5f, z) != surface || s_layout.SurfaceAt(x - 1.5f, z) != surface) continue;
                if (s_layout.SurfaceAt(x, z + 1.5f) != surface || s_layout.SurfaceAt(x, z - 1.5f) != surface) continue;
                int mask = NavMesh.GetAreaMask(new Vector3(x, 0f, z));
                // An obstacle may block a cell in a park or on a pavement, so such cells are
                // passed over. Roads and buildings get no such allowance.
                if (surface is CitySurface.Park or CitySurface.Pavement && mask == 1 << NavMesh.GetAreaFromName("Not Walkable")) continue;
                Assert.Equal(1 << NavMesh.GetAreaFromName(area), mask);
                found++;
            }
        }
        Assert.True(found > 0);
    }

    [Fact]
    public void TheSeaIsNotOnTheGrid()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        // A mask of 0 has no area bit set, which differs from a cell marked Not Walkable.
        Assert.Equal(0, NavMesh.GetAreaMask(new Vector3(450f, 0f, 0f)));
        Assert.Equal(0, NavMesh.GetAreaMask(new Vector3(0f, 0f, -450f)));
    }
}
