namespace CrimsonBay.Game;

/// <summary>
/// The key-bindings table. Rows tied to a named input (a button such as "Jump", or a key such as
/// "F") show what the host really binds to it, the player's own bindings file included, split
/// into keyboard-and-mouse and gamepad columns; the other rows keep their designed text.
/// </summary>
public class KeyBindingsView : Behaviour
{
    /// <summary>The host's answer to "which controls drive this input?": control names such as "Space", "Pad A"; null when unknown.</summary>
    public static Func<string, IReadOnlyList<string>?>? controlsOf;

    static KeyBindingsView() => WorldReset.Register(() => controlsOf = null);

    public List<string> inputs = new();
    public List<UIText> keysTexts = new();
    public List<UIText> padTexts = new();

    public override void OnEnable()
    {
        if (controlsOf is null) return;
        for (int i = 0; i < inputs.Count; i++)
        {
            IReadOnlyList<string>? controls = controlsOf(inputs[i]);
            if (controls is null) continue;
            keysTexts[i].text = Join(controls, pad: false);
            padTexts[i].text = Join(controls, pad: true);
        }
    }

    static string Join(IReadOnlyList<string> controls, bool pad)
    {
        var names = new List<string>();
        foreach (string c in controls)
            if (c.StartsWith("Pad ", StringComparison.Ordinal) == pad) names.Add(Spaced(pad ? c[4..] : c));
        return names.Count == 0 ? "—" : string.Join(", ", names);
    }

    // "LeftShift" reads as "Left Shift", "RightStick" as "Right Stick".
    static string Spaced(string name)
    {
        var b = new System.Text.StringBuilder(name.Length + 2);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) b.Append(' ');
            b.Append(name[i]);
        }
        return b.ToString();
    }
}
