/*
 * Holds the navigation grid of the loaded Game scene against the physics colliders of that same
 * scene. Paths come from NavMesh, and SolidOn goes over them again corner by corner with physics
 * rays, so the grid is judged by a second source. One test takes short paths past each thin solid,
 * one takes long walks between sampled pairs, and the last lets a spawned pedestrian walk past a
 * real post. ThinSolids searches live objects, so the scene must be loaded before it is called.
 */
using CrimsonBay.Content;
using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.City;

/// <summary>The walk grid of the real city held against its solids: thin street furniture included, long walks complete.</summary>
public class CityWalkGridTests
{
    static readonly CityLayout s_layout = CityGenerator.Shared();

    /// <summary>The city's thin solids (traffic-light posts, lamp posts, post boxes, bins, benches…) as the scene built them.</summary>
    static List<Entity> ThinSolids() =>
        EngineObject.FindObjectsOfType<BoxCollider>()
            .Where(c => !c.isTrigger && c.transform.root.name == CityBuilder.RootName && c.size.X <= 2f && c.size.Z <= 2f)
            .Select(c => c.entity).ToList();

    /// <summary>
    /// The first solid of the city a walker on the segment would walk into: rays at knee and chest
    /// height along the segment and a quarter metre either side of it. Null when it is clear.
    /// </summary>
    internal static string? SolidOn(Vector3 a, Vector3 b)
    {
        // Height is left out so that length and direction are measured on the ground plane. Two
        // corners at the same spot give a length under a millimetre and return as clear, before
        // the division that would yield NaN.
        Vector3 flat = new(b.X - a.X, 0f, b.Z - a.Z);
        float length = flat.Length();
        if (length < 1e-3f) return null;
        // The side vector is the direction turned a quarter turn on the ground: (1, 0, 0) gives
        // (0, 0, -1). Offsets of 0.25 either way therefore cover a strip half a metre wide.
        Vector3 dir = flat / length, side = new(dir.Z, 0f, -dir.X);
        foreach (float height in new[] { 0.5f, 1.2f })
            foreach (float offset in new[] { -0.25f, 0f, 0.25f })
            {
                // Both ends get the same lift and shift, so the ray keeps the slope of the segment
                // on ramps and kerbs.
                Vector3 from = a + Vector3.UnitY * height + side * offset, to = b + Vector3.UnitY * height + side * offset;
                Vector3 ray = to - from;
                // All hits are taken, not just the nearest, because a passing character or car in
                // front would otherwise hide a city solid behind it. Colliders with a rigid body
                // are skipped, since the grid is only answerable for what stands fixed.
                foreach (RaycastHit hit in Physics.RaycastAll(from, Vector3.Normalize(ray), ray.Length(), Physics.DefaultRaycastLayers, TriggerPolicy.Ignore))
                    if (hit.collider.transform.root.name == CityBuilder.RootName && hit.collider.attachedRigidbody is null)
                        return $"{hit.collider.entity.name} centred at {hit.collider.transform.position}, hit at {hit.point}";
            }
        return null;
    }

    [Fact]
    public void PathsPastEveryThinSolidKeepClearOfIt()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        List<Entity> solids = ThinSolids();
        // Without this floor a renamed or missing set of posts would leave the loop little to
        // check and the test would still pass.
        Assert.True(solids.Count(e => e.name.StartsWith("TrafficLight-")) > 100, "traffic-light posts in the scene");
        var path = new NavPath();
        var faults = new List<string>();
        int paths = 0;
        foreach (Entity solid in solids)
        {
            Vector3 at = solid.transform.position;
            // Either way past it along each axis, on foot and on any area.
            foreach (Vector3 across in new[] { Vector3.UnitX, Vector3.UnitZ })
                foreach (int mask in new[] { 1, NavMesh.AllAreas })
                {
                    // The ends lie 4 m either side, so a post at x = 10 is passed from about 6 to
                    // 14. Where no ground of this mask lies within 1 m of an end, the case is
                    // skipped and not counted as a fault.
                    if (!NavMesh.SamplePosition(at - across * 4f, out NavMeshHit from, 1f, mask) || !NavMesh.SamplePosition(at + across * 4f, out NavMeshHit to, 1f, mask)) continue;
                    // Only clearance is judged here, so an incomplete path is passed over; the
                    // long walks below demand completeness.
                    if (!NavMesh.CalculatePath(from.position, to.position, mask, path) || path.status != NavPathStatus.Complete) continue;
                    paths++;
                    for (int i = 1; i < path.cornerCount; i++)
                        if (SolidOn(path.corners[i - 1], path.corners[i]) is string hit) faults.Add($"{solid.name}: {path.corners[i - 1]} -> {path.corners[i]} runs into {hit}");
                }
        }
        // Two axes and two masks give at most four paths a solid, so this needs at least 251
        // solids with usable ground and catches a run where nearly everything was skipped.
        Assert.True(paths > 1000, $"{paths} paths");
        Assert.True(faults.Count == 0, $"{faults.Count} of {paths} paths run into a solid: {string.Join("; ", faults.Take(8))}");
    }

    [Theory]
    [InlineData(1, 31)]                   // pavements and crossings
    [InlineData(NavMesh.AllAreas, 32)]    // anywhere
    public void LongWalksAcrossTheCityAreCompleteAndClearOfSolids(int mask, int seed)
    {
        using var host = new HeadlessHost();
        host.LoadScene("Game");
        NavGrid grid = NavMesh.Grid!;
        // The cells, their labels and the path request all use the same mask; pairs picked under
        // another mask could ask for walks this one cannot join.
        bool[] walk = CityPathQualityTests.WalkableCells(grid, mask);
        int[] part = AnyAngleReference.Components(walk, grid.width, grid.depth);
        var path = new NavPath();
        var faults = new List<string>();
        foreach (CityPathQualityTests.Pair p in CityPathQualityTests.Pairs(grid, walk, part, mask, seed, count: 100, min: 650f, max: 800f))
        {
            Assert.True(NavMesh.CalculatePath(p.from, p.to, mask, path));
            // An incomplete path is noted and its corners are still checked, so one pair can add
            // faults of both kinds.
            if (path.status != NavPathStatus.Complete) faults.Add($"{p.from} -> {p.to} ({Vector3.Distance(p.from, p.to):F0} m) is {path.status}");
            for (int i = 1; i < path.cornerCount; i++)
                if (SolidOn(path.corners[i - 1], path.corners[i]) is string hit) faults.Add($"{p.from} -> {p.to} runs into {hit}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults: {string.Join("; ", faults.Take(8))}");
    }

    [Fact]
    public void APedestrianWalksPastATrafficLightPostWithoutStopping()
    {
        using var run = new GameRun(21);
        AICharacterControl? npc = null;
        // The condition stores its candidate in npc as it runs, so the pedestrian that ended the
        // wait is the one used below.
        Assert.True(run.StepUntil(() => (npc = run.Pedestrians().Select(p => p.GetComponent<AICharacterControl>()!).FirstOrDefault(c => !c.isGoon && c.agent is not null)) is not null, 20), "no pedestrian spawned");
        Entity post = ThinSolids().First(e => e.name.StartsWith("TrafficLight-"));
        // Along the kerb the post stands on: the way its lenses face is across the road.
        Vector3 along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, post.transform.forward));
        Assert.True(NavMesh.SamplePosition(post.transform.position - along * 6f, out NavMeshHit start, 1.5f, 1));
        Assert.True(NavMesh.SamplePosition(post.transform.position + along * 6f, out NavMeshHit goal, 1.5f, 1));
        Entity body = npc!.entity;
        // The body is moved before the destination is set, with two frames between, so that the
        // walk is asked for from the new spot.
        body.transform.position = start.position;
        run.host.StepFrames(2);
        npc.agent.destination = goal.position;
        float nearest = float.PositiveInfinity;
        // The condition also measures: it runs as the walk goes on and keeps the smallest ground
        // distance to the post, then ends the wait within 1 m of the goal.
        bool arrived = run.StepUntil(() =>
        {
            Vector3 d = body.transform.position - post.transform.position;
            nearest = MathF.Min(nearest, new Vector2(d.X, d.Z).Length());
            return Vector3.Distance(body.transform.position, goal.position) < 1f;
        }, 40);
        Assert.True(arrived, $"the pedestrian stopped at {body.transform.position}, {Vector3.Distance(body.transform.position, goal.position):F1} m short; it came within {nearest:F2} m of the post");
        Assert.True(nearest > 0.7f, $"it brushed the post ({nearest:F2} m from its centre)");
    }
}
