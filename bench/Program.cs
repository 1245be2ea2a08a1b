/*
 * Maps a benchmark name from the command line to the method that runs it. Main looks up the first
 * argument, registers the scenes, stores the remaining arguments in a static field and only then
 * calls the entry.
 */
namespace CrimsonBay.Bench;

/// <summary>Runs one benchmark by name: dotnet run -c Release --project bench -- NAME</summary>
public static class Program
{
    static string[] s_args = Array.Empty<string>();

    /// <summary>
    /// Names match case-sensitively. The lambdas read s_args when invoked, after Main has filled
    /// it.
    /// </summary>
    static readonly Dictionary<string, Action> s_benchmarks = new()
    {
        ["city"] = CityBench.Run,
        ["render"] = RenderBench.Run,
        ["animation"] = AnimationBench.Run,
        ["frameloop"] = FrameLoopBench.Run,
        ["audiomix"] = AudioMixBench.Run,
        ["navigation"] = NavigationBench.Run,
        ["physicsstep"] = PhysicsStepBench.Run,
        ["physicsraycast"] = PhysicsRaycastBench.Run,
        ["playeronfoot"] = PlayerOnFootBench.Run,
        ["firefight"] = FireFightBench.Run,
        ["ui"] = UIBench.Run,
        ["minimap"] = MiniMapBench.Run,
        ["crowd"] = CrowdBench.Run,
        ["population"] = PopulationBench.Run,
        ["spawn"] = SpawnBench.Run,
        ["traffic"] = () => TrafficBench.Run(s_args),
        ["vehicles"] = VehiclesBench.Run,
        ["vehicle-shots"] = VehiclesBench.Shots,
        ["menu"] = MenuBench.Run,
        ["soak"] = () => SoakBench.Run(s_args),
    };

    public static int Main(string[] args)
    {
        // The length test comes first so that args[0] is not read from an empty array.
        if (args.Length == 0 || !s_benchmarks.TryGetValue(args[0], out Action? run))
        {
            Console.WriteLine("benchmarks: " + string.Join(", ", s_benchmarks.Keys.Order()));
            // Asking for the list succeeds with 0; an unknown name exits with 2.
            return args.Length == 0 ? 0 : 2;
        }
        CrimsonBay.Content.SceneCatalog.Register();
        s_args = args[1..];
        run();
        return 0;
    }
}
