using System.Text.Json;

namespace CrimsonBay.Desktop;

/// <summary>
/// Which physical controls drive each named axis, button and key. The defaults are the desktop
/// controls table; bindings.json in the data directory replaces entries by name:
/// <code>
/// { "buttons": { "Jump": ["Space", "Pad A"] },
///   "keys":    { "F": ["F", "E", "Pad Y"] },
///   "axes":    { "Mouse X": { "positive": [], "negative": [], "analog": ["Mouse X", "Pad RightX"] } } }
/// </code>
/// </summary>
internal sealed class InputBindings
{
    public const string FileName = "bindings.json";

    public Dictionary<string, AxisBinding> Axes { get; } = new();

    /// <summary>The named axes the game reads, as the defaults bind them.</summary>
    public static IReadOnlyCollection<string> AxisNames { get; } = Defaults().Axes.Keys.ToArray();
    public Dictionary<string, InputControl[]> Buttons { get; } = new();
    public Dictionary<Key, InputControl[]> Keys { get; } = new();

    /// <summary>
    /// Throws FormatException on an unknown name, so a misspelt default fails as soon as Defaults
    /// runs. With no names it gives an empty array.
    /// </summary>
    static InputControl[] C(params string[] names) => Array.ConvertAll(names, InputControl.Parse);

    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        AxisBinding moveX = new(C("D", "Right"), C("A", "Left"), C("Pad LeftX"));
        AxisBinding moveY = new(C("W", "Up"), C("S", "Down"), C("Pad LeftY"));
        b.Axes["Joystick Move X"] = moveX;
        b.Axes["Joystick Move Y"] = moveY;
        b.Axes["Horizontal"] = moveX;
        b.Axes["Vertical"] = moveY;
        b.Axes["Mouse X"] = new(C(), C(), C("Mouse X", "Pad RightX"));
        b.Axes["Mouse Y"] = new(C(), C(), C("Mouse Y", "Pad RightY"));
        b.Axes["Mouse ScrollWheel"] = new(C("Pad Right"), C("Pad Left"), C("Mouse Wheel"));

        b.Buttons["Jump"] = C("Space", "Pad A");
        b.Buttons["Dash"] = C("LeftShift", "Pad LB");
        b.Buttons["Fight"] = C("Mouse Left", "Pad X");
        b.Buttons["Zoom"] = C("Mouse Right", "Pad RT");

        // Every key reads its own key; some also answer to the gamepad.
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None) b.Keys[k] = C(k.ToString());
        b.Keys[Key.C] = C("C", "Pad RightStick");
        b.Keys[Key.F] = C("F", "Pad Y");
        b.Keys[Key.Enter] = C("Enter", "Pad B");
        b.Keys[Key.Escape] = C("Escape", "Pad Start");
        b.Keys[Key.M] = C("M", "Pad Back");
        // A manual gearbox shifts on the shoulder buttons.
        b.Keys[Key.PageUp] = C("PageUp", "Pad RB");
        b.Keys[Key.PageDown] = C("PageDown", "Pad LB");
        b.Keys[Key.Q] = C("Q", "Pad Down");
        b.Keys[Key.E] = C("E", "Pad Up");
        return b;
    }

    /// <summary>The defaults with the user's overrides from the data directory; a bad file is reported and ignored.</summary>
    public static InputBindings Load(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            byte[]? bytes = DataFile.Read(path);
            if (bytes is null) return Defaults();
            InputBindings withOverrides = Defaults();
            foreach (string problem in withOverrides.ApplyOverrides(System.Text.Encoding.UTF8.GetString(bytes)))
                Log.Warn($"key bindings: ignoring {problem} in {path}");
            Log.Info($"key bindings: using overrides from {path}");
            return withOverrides;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"key bindings: ignoring {path}: {ex.Message}");
            return Defaults();
        }
    }

    /// <summary>
    /// Replaces the entries named in a bindings document. An entry with an unknown name, or naming
    /// a control that does not exist, is left out and described in the list returned; a document
    /// that is not a JSON object of the three sections throws.
    /// </summary>
    public List<string> ApplyOverrides(string json)
    {
        var problems = new List<string>();
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold one JSON object");
        foreach (JsonProperty section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" must be an object");
            switch (section.Name)
            {
                case "buttons":
                    foreach (JsonProperty p in section.Value.EnumerateObject())
                        Entry(problems, p, () =>
                        {
                            if (!Buttons.ContainsKey(p.Name)) throw new FormatException($"unknown button \"{p.Name}\"");
                            Buttons[p.Name] = Controls(p.Value, p.Name);
                        });
                    break;
                case "keys":
                    foreach (JsonProperty p in section.Value.EnumerateObject())
                        Entry(problems, p, () =>
                        {
                            if (!InputControl.TryParseKey(p.Name, out Key key)) throw new FormatException($"unknown key \"{p.Name}\"");
                            Keys[key] = Controls(p.Value, p.Name);
                        });
                    break;
                case "axes":
                    foreach (JsonProperty p in section.Value.EnumerateObject())
                        Entry(problems, p, () =>
                        {
                            if (!Axes.ContainsKey(p.Name)) throw new FormatException($"unknown axis \"{p.Name}\"");
                            if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"axis \"{p.Name}\" must be an object with positive, negative and analog lists");
                            Axes[p.Name] = new AxisBinding(List(p.Value, "positive", p.Name), List(p.Value, "negative", p.Name), List(p.Value, "analog", p.Name));
                        });
                    break;
                default:
                    throw new FormatException($"unknown section \"{section.Name}\" (expected buttons, keys or axes)");
            }
        }
        return problems;
    }

    static void Entry(List<string> problems, JsonProperty entry, Action apply)
    {
        try { apply(); }
        catch (FormatException ex) { problems.Add($"\"{entry.Name}\" ({ex.Message})"); }
    }

    static InputControl[] List(JsonElement axis, string member, string axisName) =>
        axis.TryGetProperty(member, out JsonElement v) ? Controls(v, axisName + "." + member) : Array.Empty<InputControl>();

    /// <summary>
    /// The owner only labels errors, for instance "Mouse X.analog". Repeated names are kept, and a
    /// control listed twice under analog counts twice, since DesktopInput sums that list.
    /// </summary>
    static InputControl[] Controls(JsonElement value, string owner)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{owner}\" must be a list of control names");
        var list = new List<InputControl>();
        foreach (JsonElement e in value.EnumerateArray())
        {
            // The kind is tested first because GetString throws on numbers, objects and other
            // values that are not strings.
            if (e.ValueKind != JsonValueKind.String || !InputControl.TryParse(e.GetString()!, out InputControl c))
                throw new FormatException($"\"{owner}\" has an unknown control {e.GetRawText()}");
            list.Add(c);
        }
        return list.ToArray();
    }
}
