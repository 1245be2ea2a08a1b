/*
 * Times city layout generation, then chunk meshing, then three loads of the "Game" scene, each
 * followed by 60 frames and 1,000 ray casts. One stopwatch is restarted before each stage. Every
 * load gets its own host, disposed at the end of its pass, before the next one is created.
 */
using System.Diagnostics;
using CrimsonBay.Content;

namespace CrimsonBay.Bench;

/// <summary>City generation, chunk meshing and loading the "Game" scene headless, cold and warm.</summary>
public static class CityBench
{
    public static void Run()
    {
        var sw = Stopwatch.StartNew();
        CityLayout layout = CityGenerator.Generate();
        double generate = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        // Shared() is evaluated inside the timed span, so whatever it costs is part of the mesh
        // figure.
        CityMeshes meshes = CityMeshes.For(CityGenerator.Shared());
        double mesh = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"layout: {layout.buildings.Count} buildings, {layout.props.Count} props, {layout.roads.Count} roads, {layout.junctions.Count} junctions; generated in {generate:0} ms");
        Console.WriteLine($"meshes: {meshes.triangleCount:N0} triangles in {meshes.chunks.Count} chunks; built in {mesh:0} ms");

        for (int run = 0; run < 3; run++)
        {
            using var host = new HeadlessHost();
            sw.Restart();
            host.LoadScene("Game");
            host.StepFrames(1);
            double load = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            host.StepFrames(60);
            double frame = sw.Elapsed.TotalMilliseconds / 60.0;
            sw.Restart();
            int hits = 0;
            // The origins run diagonally from (-400, 1, -300) to about (299, 1, 299). The slight
            // downward slope takes a ray from height 1 to height 0 after some 52 units, within its
            // reach of 80.
            for (int i = 0; i < 1000; i++)
                if (Physics.Raycast(new Vector3(-400f + i * 0.7f, 1f, -300f + i * 0.6f), Vector3.Normalize(new Vector3(1f, -0.02f, 0.3f)), out _, 80f)) hits++;
            double ray = sw.Elapsed.TotalMilliseconds;
            int entities = EngineObject.FindObjectsOfType<Transform>().Count;
            Console.WriteLine($"Game scene load #{run + 1} (first frame included): {load:0} ms, {entities} entities; headless frame {frame:0.00} ms; 1000 street-level rays {ray:0.0} ms ({hits} hits)");
        }
    }
}
