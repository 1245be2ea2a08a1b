namespace CrimsonBay.Platform;

/// <summary>
/// The named input the game reads: axes ("Joystick Move X", "Mouse X", …), buttons ("Jump",
/// "Fight", …) and keys. Values are sampled once per frame from every registered source.
/// </summary>
public static class Input
{
    static readonly List<IInputSource> s_sources = new();
    static readonly Dictionary<string, float> s_axes = new();
    static HashSet<string> s_buttons = new();
    static HashSet<string> s_prevButtons = new();
    static HashSet<Key> s_keys = new();
    static HashSet<Key> s_prevKeys = new();

    public static bool cursorVisible { get; set; } = true;
    public static bool cursorLocked { get; set; }

    public static void AddSource(IInputSource source)
    {
        // A source registered twice would add its axes twice.
        if (!s_sources.Contains(source)) s_sources.Add(source);
    }

    public static void RemoveSource(IInputSource source) => s_sources.Remove(source);

    public static float GetAxis(string name) => s_axes.TryGetValue(name, out float v) ? v : 0f;
    public static float GetAxisRaw(string name) => GetAxis(name);

    public static bool GetButton(string name) => s_buttons.Contains(name);
    public static bool GetButtonDown(string name) => s_buttons.Contains(name) && !s_prevButtons.Contains(name);
    public static bool GetButtonUp(string name) => !s_buttons.Contains(name) && s_prevButtons.Contains(name);

    public static bool GetKey(Key key) => s_keys.Contains(key);
    public static bool GetKeyDown(Key key) => s_keys.Contains(key) && !s_prevKeys.Contains(key);
    public static bool GetKeyUp(Key key) => !s_keys.Contains(key) && s_prevKeys.Contains(key);

    /// <summary>True while any key or named button is held.</summary>
    public static bool anyKey => s_keys.Count > 0 || s_buttons.Count > 0;

    /// <summary>True in the frame any key went down.</summary>
    public static bool anyKeyDown
    {
        get
        {
            foreach (Key k in s_keys)
                if (!s_prevKeys.Contains(k)) return true;
            return false;
        }
    }

    /// <summary>Samples every source; the frame loop calls this first thing each frame.</summary>
    internal static void Sample()
    {
        (s_prevButtons, s_buttons) = (s_buttons, s_prevButtons);
        (s_prevKeys, s_keys) = (s_keys, s_prevKeys);
        s_buttons.Clear();
        s_keys.Clear();
        foreach (string k in s_axes.Keys) s_axesScratch.Add(k);
        foreach (string k in s_axesScratch) s_axes[k] = 0f;
        s_axesScratch.Clear();
        for (int i = 0; i < s_sources.Count; i++)
        {
            IInputSource s = s_sources[i];
            s.Poll();
            s.ContributeAxes(s_axes);
            s.ContributeButtons(s_buttons);
            s.ContributeKeys(s_keys);
        }
        SanitiseAxes();
    }

    /// <summary>Largest magnitude an axis reaches the game with; devices and scripts beyond it are clamped.</summary>
    public const float MaxAxisValue = 1000f;

    // A NaN or an overflowing value from a device, a script or a bindings mistake would carry into
    // positions and the physics step; the game only ever sees finite, bounded axes.
    static void SanitiseAxes()
    {
        foreach (var (k, v) in s_axes)
            if (!(MathF.Abs(v) <= MaxAxisValue)) s_axesScratch.Add(k);
        foreach (string k in s_axesScratch)
        {
            float v = s_axes[k];
            s_axes[k] = float.IsNaN(v) ? 0f : Math.Clamp(v, -MaxAxisValue, MaxAxisValue);
        }
        s_axesScratch.Clear();
    }

    static readonly List<string> s_axesScratch = new();

    /// <summary>
    /// Drops the sources too, so a host has to add its own afterwards, as HeadlessHost does.
    /// </summary>
    internal static void Reset()
    {
        s_sources.Clear();
        s_axes.Clear();
        s_buttons.Clear();
        s_prevButtons.Clear();
        s_keys.Clear();
        s_prevKeys.Clear();
        cursorVisible = true;
        cursorLocked = false;
    }
}
