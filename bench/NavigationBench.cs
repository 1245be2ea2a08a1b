/*
 * Builds a synthetic city as navigation input, times the grid build, then loads the path planner
 * with 500 agents in three phases. Wandering gives a steady trickle of short requests; the two
 * crossings queue a long path for the whole crowd at once, first over all areas and then on
 * walkable ground only. The phases share the agents and one seeded random sequence, so each starts
 * where the last left them, and reordering phases or adding draws changes the later routes.
 */
using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>
/// Navigation on a 1 km × 1 km street grid (94 m block pitch: 14 m roads, 4 m pavements,
/// buildings, crossings at every junction): grid build time, then 500 agents re-planning —
/// pedestrians wandering to points within 30 m on the pavements, and every agent sent across the
/// city at once — with the mean and worst frame and the frames it takes to plan everything.
/// </summary>
public static class NavigationBench
{
    /// <summary>
    /// Pitch is one block plus one road: 94 m leaves blocks 80 m wide.
    /// </summary>
    const float City = 1000f, Pitch = 94f, RoadWidth = 14f, Pavement = 4f;
    const int Agents = 500;
    /// <summary>
    /// These are area indices; masks are made by shifting, so Walkable is bit 1 and Road is bit 8.
    /// </summary>
    const int Walkable = 0, NotWalkable = 1, Road = 3;

    public static void Run()
    {
        NavBuildInput input = CityInput(out int shapes);
        using var host = new HeadlessHost(7);
        var build = new Stopwatch();
        const int builds = 5;
        for (int i = 0; i < builds; i++)
        {
            // The stopwatch is never reset, so it sums the five builds and the report divides by
            // their number.
            build.Start();
            NavMesh.Build(input);
            build.Stop();
        }
        Console.WriteLine($"path budget {NavMesh.pathBudget} expansions per frame");
        Console.WriteLine($"grid: {shapes} shapes -> {City / input.cellSize * (City / input.cellSize) / 1e6:F1}M cells, build {build.Elapsed.TotalMilliseconds / builds:F1} ms (mean of {builds})");

        var random = new Random(11);
        var agents = new List<NavAgent>();
        for (int i = 0; i < Agents; i++)
        {
            NavMesh.SamplePosition(RandomPoint(random, 0f, City), out NavMeshHit hit, 60f, 1 << Walkable);
            var e = new Entity("pedestrian " + i);
            e.transform.position = hit.position;
            var agent = e.AddComponent<NavAgent>();
            agent.speed = 1.5f;
            agent.areaMask = 1 << Walkable;
            agents.Add(agent);
        }
        host.StepFrames(2);

        Wander(host, agents, random, frames: 600);
        Cross(host, agents, random, NavMesh.AllAreas, "all areas");
        Cross(host, agents, random, 1 << Walkable, "walkable only");
    }

    // Every agent picks a new point within 30 m whenever it has arrived or its path came back empty.
    static void Wander(HeadlessHost host, List<NavAgent> agents, Random random, int frames)
    {
        // Dropping old paths leaves the agents idle, so they can ask for a new one in the first
        // frame.
        foreach (NavAgent a in agents) { a.areaMask = 1 << Walkable; a.ResetPath(); }
        var times = new List<double>(frames);
        long bytes = 0;
        int requests = 0;
        for (int f = 0; f < frames; f++)
        {
            foreach (NavAgent a in agents)
            {
                // Below 0.1 m/s (0.01 squared) with nothing pending, an agent has arrived or got
                // no path; both cases choose again.
                if (a.pathPending || a.desiredVelocity.LengthSquared() >= 0.01f) continue;
                // The offset is up to 30 m on each axis, so a corner of the square lies about 42 m
                // away.
                Vector3 p = a.transform.position + RandomPoint(random, -30f, 30f) with { Y = 0f };
                if (NavMesh.SamplePosition(p, out NavMeshHit hit, 30f, 1 << Walkable) && a.SetDestination(hit.position)) requests++;
            }
            // Both readings start after the requests are made, so the cost of sampling and asking
            // is left out and only the host step is measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.StepFrames(1);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Only the second half counts towards allocation, 300 of 600 frames, which keeps
            // buffers grown early out of the steady-state figure.
            if (f >= frames / 2) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"wander 30 m, {agents.Count} agents, {frames} frames: {requests} paths ({requests / (frames / 60.0):F0}/s), "
            + $"frame mean {times.Average():F3} ms, worst {times.Max():F3} ms (first frame, search buffers), "
            + $"worst after it {times.Skip(1).Max():F3} ms, steady-state allocation {bytes / (frames / 2)} B/frame");
    }

    // Every agent gets a destination 500–1000 m away in the same frame.
    static void Cross(HeadlessHost host, List<NavAgent> agents, Random random, int mask, string label)
    {
        foreach (NavAgent a in agents)
        {
            a.areaMask = mask;
            Vector3 target;
            // Draws again until the point is at least 500 m off. This can end from anywhere in the
            // city, since even from its centre the corners are about 707 m away.
            do target = RandomPoint(random, 0f, City);
            while (Vector3.Distance(target, a.transform.position) < 500f);
            // The end is looked up on walkable ground in both crossings, whatever mask the agent
            // plans with.
            NavMesh.SamplePosition(target, out NavMeshHit hit, 60f, 1 << Walkable);
            a.SetDestination(hit.position);
        }
        var times = new List<double>();
        TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        // Planning is spread over frames by the path budget, so this steps until no path is
        // pending; the cap of 7,200 frames, two minutes at 60 a second, keeps a stuck request from
        // hanging the run.
        while (agents.Exists(a => a.pathPending) && times.Count < 60 * 120)
        {
            long start = Stopwatch.GetTimestamp();
            host.StepFrames(1);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // Processor time covers all the process's threads and skips time spent waiting for other
        // programs, unlike the wall-clock frame times.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
        int complete = agents.Count(a => a.pathStatus == NavPathStatus.Complete);
        int partial = agents.Count(a => a.pathStatus == NavPathStatus.Partial);
        double length = agents.Average(a => a.path.length);
        // None is whatever is neither complete nor partial. Time per path divides whole frames by
        // agents: 250 frames of 4 ms for 500 agents gives 2 ms.
        Console.WriteLine($"cross city, {label}: {agents.Count} paths (complete {complete}, partial {partial}, none {agents.Count - complete - partial}: an end off its areas, mean length {length:F0} m) planned in {times.Count} frames "
            + $"({times.Count / 60.0:F1} s), frame mean {times.Average():F3} ms, worst {times.Max():F3} ms, "
            + $"{times.Sum() / agents.Count:F2} ms per path ({cpu / agents.Count:F2} ms of processor time: steadier on a busy machine)");
    }

    static NavBuildInput CityInput(out int shapes)
    {
        var input = new NavBuildInput();
        input.AddRectangle(0f, 0f, City, City, 0f, Road);
        // Truncation gives 10 blocks a side, ending at 933 m; beyond them there is only road and
        // the last crossings.
        int blocks = (int)(City / Pitch);
        for (int bx = 0; bx < blocks; bx++)
            for (int bz = 0; bz < blocks; bz++)
            {
                // Half a road is left before each block, so the first spans 7 to 87 m and the next
                // starts at 101, with 14 m of road between.
                float x0 = bx * Pitch + RoadWidth * 0.5f, z0 = bz * Pitch + RoadWidth * 0.5f;
                float x1 = x0 + Pitch - RoadWidth, z1 = z0 + Pitch - RoadWidth;
                input.AddRectangle(x0, z0, x1, z1, 0.15f, Walkable);
                // Four buildings with a 6 m alley between each pair.
                float mx = (x0 + x1) * 0.5f, mz = (z0 + z1) * 0.5f;
                // For the first block the centre is 47, so buildings span 11 to 44 and 50 to 83 m,
                // leaving 4 m of pavement around them.
                input.AddRectangle(x0 + Pavement, z0 + Pavement, mx - 3f, mz - 3f, 0.15f, NotWalkable);
                input.AddRectangle(mx + 3f, z0 + Pavement, x1 - Pavement, mz - 3f, 0.15f, NotWalkable);
                input.AddRectangle(x0 + Pavement, mz + 3f, mx - 3f, z1 - Pavement, 0.15f, NotWalkable);
                input.AddRectangle(mx + 3f, mz + 3f, x1 - Pavement, z1 - Pavement, 0.15f, NotWalkable);
                // Crossings to the east and north neighbours, 4 m wide, just off the junction.
                input.AddRectangle(x1, z0 + 2f, x1 + RoadWidth, z0 + 6f, 0.1f, Walkable);
                // Crossings run exactly from this block's edge to the next one's; any shorter and
                // walkable-only agents could not leave their block.
                input.AddRectangle(x0 + 2f, z1, x0 + 6f, z1 + RoadWidth, 0.1f, Walkable);
            }
        shapes = input.shapeCount;
        return input;
    }

    /// <summary>
    /// Uses two draws, x before z, each scaled from min towards max, with height zero.
    /// </summary>
    static Vector3 RandomPoint(Random random, float min, float max) =>
        new(min + (float)random.NextDouble() * (max - min), 0f, min + (float)random.NextDouble() * (max - min));
}
