using System.Text.Json;

namespace CrimsonBay.Game;

/// <summary>
/// The player's settings, kept as "settings.json" in the data directory: volumes, the vehicle
/// control mode, on-screen controls, full screen, mouse sensitivity for looking and for aiming, invert
/// (mouse and gamepad), hold or toggle for
/// aim, sprint, crouch and walk, recoil kick, flash and camera shake intensities, solid text boxes and the typing
/// speed of dialogue, the text size, the colour palette, and the ad service switch. Out-of-range values are clamped; what cannot be read is reported and left at the default.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const string Simple = "simple", Touch = "touch";
    public const string AdsOn = "on", AdsOff = "off", AdsOffline = "offline";
    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f;
    public const float MinTextScale = 0.8f, MaxTextScale = 1.5f;
    public const string TypingSlower = "slower", TypingNormal = "normal", TypingInstant = "instant";
    public const string PaletteNormal = "normal", PaletteDeuteranopia = "deuteranopia", PaletteProtanopia = "protanopia", PaletteTritanopia = "tritanopia";

    static GameSettings? s_current;
    static string? s_loadedFrom;

    public float masterVolume = 1f;
    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;
    /// <summary>How vehicles are driven: "simple" (keys and sticks) or "touch" (on-screen pedals and wheel).</summary>
    public string controlMode = Simple;
    /// <summary>On-screen touch controls; off by default on a machine without a touch screen.</summary>
    public bool onScreenControls = DeviceInfo.hasTouchScreen;
    public bool fullScreen;
    /// <summary>The mouse's look speed when not aiming.</summary>
    public float mouseSensitivity = 1f;
    /// <summary>The mouse's look speed while aiming a gun.</summary>
    public float aimSensitivity = 1f;
    /// <summary>Turns the vertical look over, for the mouse and the gamepad's right stick alike.</summary>
    public bool invertMouse;
    /// <summary>Each press of "Zoom" switches aiming on or off instead of aiming while held; "Fight" then fires.</summary>
    public bool toggleAim;
    /// <summary>Each press of "Dash" switches sprinting on or off; it also ends when the player stops moving.</summary>
    public bool toggleSprint;
    /// <summary>Each press of C switches crouching on or off.</summary>
    public bool toggleCrouch;
    /// <summary>Each press of Left Alt switches walking on or off.</summary>
    public bool toggleWalk;
    /// <summary>How far each shot kicks the view, from 0 (not at all) to 1 (full).</summary>
    public float recoilKick = 1f;
    /// <summary>How bright muzzle flashes, explosion fireballs and the red frame when down are, from 0 (not shown) to 1.</summary>
    public float screenFlashes = 1f;
    /// <summary>How hard nearby explosions, heavy hits and hard crashes shake the view, from 0 (not at all) to 1 (full).</summary>
    public float cameraShake = 1f;
    /// <summary>HUD and menu texts drawn at this share of their size (0.8 to 1.5); larger only as far as their boxes hold them.</summary>
    public float textScale = 1f;
    /// <summary>The dialogue box and the call card drawn opaque, so the world never shows through their text.</summary>
    public bool solidTextBoxes;
    /// <summary>How dialogue lines are typed: "slower", "normal" or "instant" (the whole line at once).</summary>
    public string typingSpeed = TypingNormal;
    /// <summary>The colours of the maps, bars, stars and traffic lights: "normal", or kept apart for "deuteranopia", "protanopia" or "tritanopia".</summary>
    public string colourPalette = PaletteNormal;
    /// <summary>"on", "off" (no ads at all) or "offline" (the device behaves as if it had no network).</summary>
    public string adService = AdsOn;

    static GameSettings() => WorldReset.Register(() =>
    {
        s_current = null;
        s_loadedFrom = null;
    });

    /// <summary>The settings in force, read from the data directory on first use (again when the directory changes).</summary>
    public static GameSettings Current
    {
        get
        {
            if (s_current is null || s_loadedFrom != DataDirectory.Path)
            {
                s_loadedFrom = DataDirectory.Path;
                s_current = Load();
            }
            return s_current;
        }
    }

    /// <summary>The ad switch given on the command line; it wins over the saved one for this run.</summary>
    public static string? adServiceOverride;

    static string FilePath => Path.Combine(DataDirectory.Path, FileName);

    /// <summary>
    /// The saved settings over the defaults. A value of the wrong type is reported and left at its
    /// default, the others are kept; a file that is no settings document at all is moved aside (so
    /// the next save does not overwrite it) and a file that cannot be read is left alone, both with
    /// a warning and the defaults.
    /// </summary>
    public static GameSettings Load()
    {
        var s = new GameSettings();
        string path = FilePath;
        string text;
        try
        {
            byte[]? bytes = DataFile.Read(path);
            if (bytes is null) return s;
            text = System.Text.Encoding.UTF8.GetString(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Settings file {path} cannot be read ({ex.Message}); using the default settings");
            return s;
        }
        try
        {
            foreach (string problem in s.Read(text))
                Log.Warn($"Settings file {path}: ignoring {problem}, using the default settings for it");
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warn($"Settings file {path} is damaged ({ex.Message}); {MoveAside(path)}using the default settings");
            return new GameSettings();
        }
        return s;
    }

    static string MoveAside(string path)
    {
        try
        {
            return $"moved to {Path.GetFileName(DataFile.MoveAside(path))}, ";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({ex.Message}), ";
        }
    }

    /// <summary>
    /// Reads a settings document over these values. Throws when it is not one JSON object; a value
    /// of the wrong type leaves that setting as it was and is described in the list returned.
    /// </summary>
    public List<string> Read(string json)
    {
        var problems = new List<string>();
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold one JSON object");
        foreach (JsonProperty p in root.EnumerateObject())
        {
            try { ReadValue(p.Name, p.Value); }
            catch (FormatException ex) { problems.Add(ex.Message); }
        }
        return problems;
    }

    void ReadValue(string name, JsonElement v)
    {
        switch (name)
        {
            case "masterVolume": masterVolume = Clamp01(Number(v, name)); break;
            case "musicVolume": musicVolume = Clamp01(Number(v, name)); break;
            case "effectsVolume": effectsVolume = Clamp01(Number(v, name)); break;
            case "controlMode": controlMode = OneOf(v, name, Simple, Touch); break;
            case "onScreenControls": onScreenControls = Bool(v, name); break;
            case "fullScreen": fullScreen = Bool(v, name); break;
            case "mouseSensitivity": mouseSensitivity = Math.Clamp(Number(v, name), MinSensitivity, MaxSensitivity); break;
            case "aimSensitivity": aimSensitivity = Math.Clamp(Number(v, name), MinSensitivity, MaxSensitivity); break;
            case "invertMouse": invertMouse = Bool(v, name); break;
            case "toggleAim": toggleAim = Bool(v, name); break;
            case "toggleSprint": toggleSprint = Bool(v, name); break;
            case "toggleCrouch": toggleCrouch = Bool(v, name); break;
            case "toggleWalk": toggleWalk = Bool(v, name); break;
            case "recoilKick": recoilKick = Clamp01(Number(v, name)); break;
            case "screenFlashes": screenFlashes = Clamp01(Number(v, name)); break;
            case "cameraShake": cameraShake = Clamp01(Number(v, name)); break;
            case "textScale": textScale = Math.Clamp(Number(v, name), MinTextScale, MaxTextScale); break;
            case "solidTextBoxes": solidTextBoxes = Bool(v, name); break;
            case "typingSpeed": typingSpeed = OneOf(v, name, TypingSlower, TypingNormal, TypingInstant); break;
            case "colourPalette": colourPalette = OneOf(v, name, PaletteNormal, PaletteDeuteranopia, PaletteProtanopia, PaletteTritanopia); break;
            case "adService": adService = OneOf(v, name, AdsOn, AdsOff, AdsOffline); break;
            default: break; // settings of a newer version are kept out of the way, not an error
        }
    }

    /// <summary>Writes the settings through a temporary file; a failure is logged and the game goes on.</summary>
    public void Save()
    {
        string path = FilePath;
        try
        {
            DataDirectory.Ensure();
            string temp = path + ".tmp";
            File.WriteAllText(temp, ToJson());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warn($"Could not save the settings to {path}: {ex.Message}");
        }
    }

    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("masterVolume", Math.Round(masterVolume, 3));
            w.WriteNumber("musicVolume", Math.Round(musicVolume, 3));
            w.WriteNumber("effectsVolume", Math.Round(effectsVolume, 3));
            w.WriteString("controlMode", controlMode);
            w.WriteBoolean("onScreenControls", onScreenControls);
            w.WriteBoolean("fullScreen", fullScreen);
            w.WriteNumber("mouseSensitivity", Math.Round(mouseSensitivity, 3));
            w.WriteNumber("aimSensitivity", Math.Round(aimSensitivity, 3));
            w.WriteBoolean("invertMouse", invertMouse);
            w.WriteBoolean("toggleAim", toggleAim);
            w.WriteBoolean("toggleSprint", toggleSprint);
            w.WriteBoolean("toggleCrouch", toggleCrouch);
            w.WriteBoolean("toggleWalk", toggleWalk);
            w.WriteNumber("recoilKick", Math.Round(recoilKick, 3));
            w.WriteNumber("screenFlashes", Math.Round(screenFlashes, 3));
            w.WriteNumber("cameraShake", Math.Round(cameraShake, 3));
            w.WriteNumber("textScale", Math.Round(textScale, 3));
            w.WriteBoolean("solidTextBoxes", solidTextBoxes);
            w.WriteString("typingSpeed", typingSpeed);
            w.WriteString("colourPalette", colourPalette);
            w.WriteString("adService", adService);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Puts the volumes and the ad switch into effect (full screen and the mouse are the host's).</summary>
    public void Apply()
    {
        AudioMixer.masterVolume = masterVolume;
        AudioMixer.musicVolume = musicVolume;
        AudioMixer.effectsVolume = effectsVolume;
        string ads = adServiceOverride ?? adService;
        HouseAdNetwork.enabled = ads != AdsOff;
        DeviceInfo.simulatedReachability = ads == AdsOffline ? NetworkReachability.NotReachable : null;
    }

    static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    static float Number(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new FormatException($"\"{name}\" must be a number");
        return (float)d;
    }

    static bool Bool(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{name}\" must be true or false"),
    };

    static string OneOf(JsonElement v, string name, params string[] allowed)
    {
        string? s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (s is null || Array.IndexOf(allowed, s) < 0)
            throw new FormatException($"\"{name}\" must be one of {string.Join(", ", allowed)}");
        return s;
    }

}
