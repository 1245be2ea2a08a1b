/*
 * Gives a menu three ways to work with one input by name: read its controls, replace them, or pick
 * up the control being pressed. An input is a button name, a key name, or an axis name ending in +
 * or -, and lookups go through that same naming. Edits change only the shared InputBindings in
 * memory until Save compares them with fresh defaults and writes the differences, in the form
 * InputBindings.Load reads back.
 */
using System.Text.Json;
using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// The key-bindings view's editor over the host's bindings: it reads and changes them in place (the
/// game sees a change on the next frame), catches the control the player presses, and writes what
/// differs from the defaults to bindings.json through a temporary file and a rename.
/// </summary>
internal sealed class BindingsForMenus : CrimsonBay.Game.IBindingsEditor
{
    readonly InputBindings m_bindings;
    readonly string m_path;

    /// <summary>
    /// Inverts KeyboardKeyOf. Keys without a raylib counterpart are dropped first, since they would
    /// share the Null entry and ToDictionary throws on a duplicate. For the same reason no two Key
    /// values may map to one raylib key.
    /// </summary>
    static readonly Dictionary<Rl.KeyboardKey, Key> s_keyOf = Enum.GetValues<Key>()
        .Where(k => k != Key.None && InputControl.KeyboardKeyOf(k) != Rl.KeyboardKey.Null)
        .ToDictionary(InputControl.KeyboardKeyOf);

    public BindingsForMenus(InputBindings bindings, string dataDirectory)
    {
        m_bindings = bindings;
        m_path = Path.Combine(dataDirectory, InputBindings.FileName);
    }

    /// <summary>
    /// Null means the input is unknown, while an empty list means it is known but has nothing
    /// bound. A button takes precedence over a key of the same name.
    /// </summary>
    public IReadOnlyList<string>? ControlsOf(string input)
    {
        if (AxisDirection(input, out string axis, out bool positive))
            return m_bindings.Axes.TryGetValue(axis, out AxisBinding? a) ? Names(positive ? a.Positive : a.Negative) : null;
        if (m_bindings.Buttons.TryGetValue(input, out InputControl[]? controls)
            || (InputControl.TryParseKey(input, out Key key) && m_bindings.Keys.TryGetValue(key, out controls)))
            return Names(controls);
        return null;
    }

    public void SetControls(string input, IReadOnlyList<string> names)
    {
        // ToArray parses the whole list before anything is changed, so an unknown name throws
        // FormatException and leaves the bindings as they were.
        InputControl[] controls = names.Select(InputControl.Parse).ToArray();
        if (AxisDirection(input, out string axis, out bool positive))
        {
            if (!m_bindings.Axes.TryGetValue(axis, out AxisBinding? old)) return;
            // The copy keeps the opposite direction and the analog list. Being a new object, it
            // leaves the old one as the mark by which the loop finds the axes sharing it: by
            // default "Horizontal+" also changes "Joystick Move X", and both then share the new
            // binding.
            AxisBinding changed = positive ? old with { Positive = controls } : old with { Negative = controls };
            // The on-foot and driving axes share one binding: they change together.
            foreach (string name in m_bindings.Axes.Keys.ToList())
                if (ReferenceEquals(m_bindings.Axes[name], old)) m_bindings.Axes[name] = changed;
        }
        else if (m_bindings.Buttons.ContainsKey(input)) m_bindings.Buttons[input] = controls;
        else if (InputControl.TryParseKey(input, out Key key)) m_bindings.Keys[key] = controls;
    }

    /// <summary>
    /// Returns the first match in the order keyboard, mouse, gamepad, or null when nothing was
    /// pressed. Only buttons are looked at, so a stick or the wheel cannot be picked here.
    /// </summary>
    public string? TakePressedControl()
    {
        foreach (int code in ScreenshotKey.KeysPressed)
            if (s_keyOf.TryGetValue((Rl.KeyboardKey)code, out Key key)) return key.ToString();
        foreach (string mouse in InputControl.MouseButtonNames)
            if (Rl.Raylib.IsMouseButtonPressed((Rl.MouseButton)InputControl.Parse(mouse).Code)) return mouse;
        if (!Rl.Raylib.IsGamepadAvailable(0)) return null;
        foreach (string pad in InputControl.PadButtonNames)
            if (Rl.Raylib.IsGamepadButtonPressed(0, (Rl.GamepadButton)InputControl.Parse(pad).Code)) return pad;
        return null;
    }

    public void ResetToDefaults()
    {
        // Defaults builds new objects on each call, so its arrays can be handed over as they are,
        // and axes that share a binding there share it again here.
        InputBindings d = InputBindings.Defaults();
        Replace(m_bindings.Axes, d.Axes);
        Replace(m_bindings.Buttons, d.Buttons);
        Replace(m_bindings.Keys, d.Keys);
    }

    /// <summary>
    /// Refills the existing dictionary because the host holds it and InputBindings has no setter
    /// for it. The source must be a different dictionary, or Clear would empty it too.
    /// </summary>
    static void Replace<TKey, TValue>(Dictionary<TKey, TValue> target, Dictionary<TKey, TValue> source) where TKey : notnull
    {
        target.Clear();
        foreach (var (k, v) in source) target[k] = v;
    }

    /// <summary>
    /// Returns null on success, otherwise a message saying why nothing was saved.
    /// </summary>
    public string? Save()
    {
        string temp = m_path + ".tmp";
        try
        {
            if (Directory.Exists(m_path)) return $"{m_path} is a folder";
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                file.Write(System.Text.Encoding.UTF8.GetBytes(ToJson()));
                // The bytes must reach the disk before the rename, or a crash could leave the real
                // name on an incomplete file.
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, m_path, overwrite: true);
            Log.Info($"key bindings: saved to {m_path}");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warn($"key bindings: could not save {m_path}: {ex.Message}");
            // A failed cleanup is swallowed so that the caller still gets the first error.
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return ex.Message;
        }
    }

    /// <summary>The entries that differ from the defaults, as a bindings document.</summary>
    public string ToJson()
    {
        InputBindings d = InputBindings.Defaults();
        var doc = new Dictionary<string, object>();
        // A button with nothing bound differs from its default and is written as an empty list;
        // leaving it out would bring the default back on load.
        var buttons = m_bindings.Buttons.Where(p => !d.Buttons.TryGetValue(p.Key, out var c) || !Same(c, p.Value))
            .ToDictionary(p => p.Key, p => Names(p.Value));
        var keys = m_bindings.Keys.Where(p => !d.Keys.TryGetValue(p.Key, out var c) || !Same(c, p.Value))
            .ToDictionary(p => p.Key.ToString(), p => Names(p.Value));
        // An axis is written with all its lists even if one changed, because loading replaces the
        // whole entry and reads a missing list as empty.
        var axes = m_bindings.Axes.Where(p => !d.Axes.TryGetValue(p.Key, out var a) || !Same(a, p.Value))
            .ToDictionary(p => p.Key, p => new Dictionary<string, string[]>
            {
                ["positive"] = Names(p.Value.Positive), ["negative"] = Names(p.Value.Negative), ["analog"] = Names(p.Value.Analog),
            });
        if (buttons.Count > 0) doc["buttons"] = buttons;
        if (keys.Count > 0) doc["keys"] = keys;
        if (axes.Count > 0) doc["axes"] = axes;
        return JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>
    /// "Horizontal+" gives axis "Horizontal" and positive true; "Jump" returns false with the name
    /// unchanged.
    /// </summary>
    static bool AxisDirection(string input, out string axis, out bool positive)
    {
        positive = input.EndsWith('+');
        bool direction = positive || input.EndsWith('-');
        axis = direction ? input[..^1] : input;
        return direction;
    }

    static string[] Names(InputControl[] controls) => Array.ConvertAll(controls, c => c.Name);

    /// <summary>
    /// Order counts, so the same controls rearranged are saved as a change. Case does not, because
    /// a parsed mouse or gamepad name keeps the spelling it was given.
    /// </summary>
    static bool Same(InputControl[] a, InputControl[] b) => a.Select(c => c.Name).SequenceEqual(b.Select(c => c.Name), StringComparer.OrdinalIgnoreCase);

    static bool Same(AxisBinding a, AxisBinding b) => Same(a.Positive, b.Positive) && Same(a.Negative, b.Negative) && Same(a.Analog, b.Analog);
}
