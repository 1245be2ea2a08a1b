using System.Globalization;

namespace CrimsonBay.Desktop;

/// <summary>The executable's command-line options.</summary>
public sealed class HostOptions
{
    public const string Usage = """
        usage: CrimsonBay [options]
          --scene NAME          start in this scene (default: Startup, or Showroom when there is none)
          --data-dir DIR        keep profile, settings, bindings and logs here
          --seed N              seed of the game's random numbers (default 1)
          --frames N            run N frames of 1/60 s each, then exit
          --screenshot FILE     save a PNG of the last frame
          --audio-out FILE.wav  also write the sound to a WAV file
          --windowed WxH        window size (default 1280x720)
          --fullscreen          start full screen
          --hold AXIS=VALUE     hold a named input axis for the whole run (scripted demos, tests)
          --press NAME@SECONDS  press a button ("Jump", "Fight", …), a key (C, F, Enter, …) or an on-screen
                                button by its label ("Play") for one frame at that game time; repeatable
          --msaa on|off|auto    smooth edges by multisampling (auto: on unless GL renders in software)
          --ads on|off|offline  house ads for this run: on, off, or as if the machine had no network
          --population N        N times the designed number of pedestrians and traffic (1 to 20, default 1)
          --start PLACE         start Nico a few metres from a named place of the city, looking at it
                                (RickysCorner, BankEntrance, GunClub, …; for testers)
          --mission N           make the profile one that has the tutorial done and the story up to
                                mission N (1 to 8) before the game starts, so Play (or --start) begins there
        """;

    public string? Scene;
    public string? DataDir;
    public int Seed = 1;
    public int Frames = -1;
    public string? Screenshot;
    public string? AudioOut;
    public int Width = 1280;
    public int Height = 720;
    public bool Fullscreen;
    public bool Help;
    /// <summary>"on", "off" or "offline" from --ads; null keeps the saved setting.</summary>
    public string? Ads;
    /// <summary>Multiplier of the city's pedestrian and traffic limits.</summary>
    public int Population = 1;
    /// <summary>The named place of the city --start gives, or null for the usual start.</summary>
    public string? StartAt;
    /// <summary>The story mission (1-based) the profile is set to before the game starts, or null to leave it.</summary>
    public int? Mission;
    public readonly List<(string axis, float value)> Holds = new();
    public readonly List<ScriptedPress> Presses = new();

    /// <summary>Largest window --windowed accepts, in pixels each way.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>Smooth edges by multisampling; null decides by the GL driver (off where it renders in software).</summary>
    public bool? Antialiasing;

    /// <summary>Let the 3D view shrink while frames are slow (software GL only); null: in play, not in scripted --frames runs, whose pictures must not depend on the machine's speed.</summary>
    public bool? DynamicResolution;

    /// <summary>Called after each frame with its wall-clock duration in seconds (benchmarks).</summary>
    public Action<double>? FrameTimeSink;

    /// <summary>Called after each frame with its draw calls, triangles drawn, of those the shadow map's, the times the static shadow map was drawn again at once and the strips of it drawn (benchmarks).</summary>
    public Action<int, int, int, int, int>? DrawStatsSink;

    /// <summary>Called after each frame with the seconds spent in the game's frame loop, in drawing, and in presenting the picture and pumping the sound (benchmarks).</summary>
    public Action<double, double, double>? FrameSectionsSink;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a readable message on a bad one.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
            switch (a)
            {
                case "--scene": o.Scene = Value(); break;
                case "--data-dir": o.DataDir = PathValue(a, Value()); break;
                case "--seed": o.Seed = Int(a, Value(), int.MinValue); break;
                case "--frames": o.Frames = Int(a, Value(), 1); break;
                case "--screenshot": o.Screenshot = PathValue(a, Value()); break;
                case "--audio-out": o.AudioOut = PathValue(a, Value()); break;
                case "--windowed":
                    string size = Value();
                    string[] wh = size.Split('x', 'X');
                    if (wh.Length != 2) throw new FormatException($"--windowed wants WIDTHxHEIGHT, got \"{size}\"");
                    o.Width = Int(a, wh[0], 320, MaxWindowSide);
                    o.Height = Int(a, wh[1], 200, MaxWindowSide);
                    o.Fullscreen = false;
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--hold":
                    string hold = Value();
                    int eq = hold.LastIndexOf('=');
                    if (eq <= 0 || !float.TryParse(hold.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float held))
                        throw new FormatException($"--hold wants AXIS=VALUE, got \"{hold}\"");
                    if (!float.IsFinite(held) || MathF.Abs(held) > Input.MaxAxisValue)
                        throw new FormatException($"--hold wants a value from {-Input.MaxAxisValue} to {Input.MaxAxisValue}, got \"{hold}\"");
                    string axis = hold[..eq];
                    if (!InputBindings.AxisNames.Contains(axis))
                        throw new FormatException($"--hold: there is no axis \"{axis}\"; the axes are {string.Join(", ", InputBindings.AxisNames.Select(n => $"\"{n}\""))}");
                    o.Holds.Add((axis, held));
                    break;
                case "--press": o.Presses.Add(ScriptedPress.Parse(Value())); break;
                case "--msaa":
                    string msaa = Value();
                    o.Antialiasing = msaa switch
                    {
                        "on" => true,
                        "off" => false,
                        "auto" => null,
                        _ => throw new FormatException($"--msaa wants on, off or auto, got \"{msaa}\""),
                    };
                    break;
                case "--ads":
                    string ads = Value();
                    if (ads is not ("on" or "off" or "offline")) throw new FormatException($"--ads wants on, off or offline, got \"{ads}\"");
                    o.Ads = ads;
                    break;
                case "--population": o.Population = Int(a, Value(), 1, Content.NpcSetup.MaxPopulationScale); break;
                case "--start": o.StartAt = Place(Value()); break;
                case "--mission": o.Mission = Int(a, Value(), 1, Content.StoryLines.Missions.Length); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new FormatException($"unknown option \"{a}\"");
            }
        }
        return o;
    }

    static int Int(string option, string text, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            string range = max < int.MaxValue ? $" from {min} to {max}" : min > int.MinValue ? $" of at least {min}" : "";
            throw new FormatException($"{option} wants a whole number{range}, got \"{text}\"");
        }
        return v;
    }

    static string Place(string name)
    {
        List<Content.NamedPoint> places = Content.CityGenerator.Shared().missionLocations;
        if (places.Exists(p => p.name == name)) return name;
        throw new FormatException($"--start wants a place of the city ({string.Join(", ", places.ConvertAll(p => p.name))}), got \"{name}\"");
    }

    static string PathValue(string option, string text) =>
        string.IsNullOrWhiteSpace(text) || text.Contains('\0') ? throw new FormatException($"{option} wants a path, got \"{text}\"") : text;
}
