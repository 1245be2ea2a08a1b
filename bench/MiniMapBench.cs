/*
 * Builds a canvas with one minimap, a tagged player and 80 map entities, then moves the player a
 * little before each host step. The warm-up and the measured run share one walking routine, and
 * the printed cost is that of the whole frame, not of the map alone.
 */
using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>The HUD's minimap over the city picture, its target walking every frame past 80 map entities: cost per frame.</summary>
public static class MiniMapBench
{
    public static void Run()
    {
        const int Warmup = 60, Frames = 600;
        using var host = new HeadlessHost(1);
        var canvas = new Entity("Canvas").AddComponent<Canvas>();
        var frame = new Entity("MiniMap", canvas.transform);
        var rect = frame.AddComponent<UIRect>();
        rect.SetAnchor(new Vector2(1f, 1f));
        rect.sizeDelta = new Vector2(264f, 264f);
        var map = frame.AddComponent<MiniMap>();
        map.mapTexture = CrimsonBay.Content.CityMinimap.Create(CrimsonBay.Content.CityGenerator.Shared(), 1024);
        map.mapArea = new Rect(-500f, -500f, 1000f, 1000f);
        map.zoom = 220f;
        map.resolution = 288;
        var player = new Entity("Player") { tag = "Player" };
        for (int i = 0; i < 80; i++)
        {
            var e = new Entity("Pickup");
            // Ten columns and eight rows 40 m apart, x from -200 to 160 and z from -160 to 120,
            // all inside the map area. One in eight is important.
            e.transform.position = new Vector3(i % 10 * 40f - 200f, 0f, i / 10 * 40f - 160f);
            e.AddComponent<MapEntity>().important = i % 8 == 0;
        }

        Step(host, player, 0, Warmup);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // Starting at the warm-up's end continues the walk without a jump: frame 60 puts the
        // player at x -24, z 3.
        Step(host, player, Warmup, Frames);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"minimap: {watch.Elapsed.TotalMilliseconds * 1000.0 / Frames:0} µs/frame (whole frame, target at walking pace), {bytes / (double)Frames:0} B/frame");
    }

    static void Step(HeadlessHost host, Entity player, int from, int count)
    {
        for (int i = from; i < from + count; i++)
        {
            // Moves about 0.11 m a frame and raises the yaw by one, so position and heading both
            // change for the map.
            player.transform.SetPositionAndRotation(new Vector3(i * 0.1f - 30f, 0f, i * 0.05f), GameMath.Euler(0f, i, 0f));
            host.StepFrames(1);
        }
    }
}
