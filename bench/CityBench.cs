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
            int entities = EngineObject.FindObjectsOfType<Transform>().Count;
            Console.WriteLine($"Game scene load #{run + 1} (first frame included): {load:0} ms, {entities} entities; headless frame {frame:0.00} ms");
        }
    }
}
