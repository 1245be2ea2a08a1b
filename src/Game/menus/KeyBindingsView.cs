using System.Text;

namespace CrimsonBay.Game;

/// <summary>
/// The key-bindings table, and its editor. Rows tied to a named input (a button such as "Jump", a
/// key such as "F", an axis direction such as "Joystick Move Y+") show what the host binds to it,
/// split into keyboard-and-mouse and gamepad columns; the other rows keep their designed text.
/// Picking a row's cell waits for the next key or mouse button (gamepad button in the pad column):
/// it replaces the cell's first control; a control another row had moves here and that row takes
/// this one's old control in exchange, and the message says so. Every change is saved at once.
/// </summary>
public class KeyBindingsView : Behaviour
{
    /// <summary>The host's bindings; null where there are none to edit (headless runs).</summary>
    public static IBindingsEditor? editor;

    /// <summary>Cancels a pick; it cannot be bound from this view.</summary>
    public const string CancelControl = "Escape";
    const string PadPrefix = "Pad ";

    static bool s_picking, s_released = true;
    static int s_pickEndedFrame = -1;

    static KeyBindingsView() => WorldReset.Register(() =>
    {
        editor = null;
        s_picking = false;
        s_released = true;
        s_pickEndedFrame = -1;
    });

    /// <summary>
    /// True while a pick waits for its key, and after it until that key is let go (now bound, it
    /// would read as a fresh press): menus leave the keys alone meanwhile.
    /// </summary>
    public static bool takesInput
    {
        get
        {
            if (!s_released && Time.frameCount > s_pickEndedFrame && !Input.anyKey) s_released = true;
            return s_picking || !s_released;
        }
    }

    public List<string> actions = new();
    public List<string> inputs = new();
    public List<UIText> keysTexts = new();
    /// <summary>Null where the row's gamepad column is fixed text (the sticks).</summary>
    public List<UIText?> padTexts = new();
    /// <summary>Controls the game reads for fixed rows (the big map's Tab, the gears, full screen): not given to another action.</summary>
    public List<string> keptControls = new();
    /// <summary>The action each kept control belongs to, as the table names it.</summary>
    public List<string> keptFor = new();
    /// <summary>What happened last: a clash resolved, a save that failed.</summary>
    public UIText message = null!;
    /// <summary>Shown while a pick waits; its text says what to press.</summary>
    public Entity pickPrompt = null!;
    public UIText pickText = null!;

    [NonSerialized] int m_row = -1, m_startFrame;
    [NonSerialized] bool m_pad;

    public bool isPicking => m_row >= 0;

    public override void OnEnable()
    {
        EndPick();
        message.text = editor is null ? "" : "Pick an action's keys or gamepad button to change them.";
        Refresh();
    }

    public override void OnDisable() => EndPick();

    public void PickKeys(int row) => Pick(row, pad: false);

    public void PickPad(int row) => Pick(row, pad: true);

    void Pick(int row, bool pad)
    {
        if (editor is null || row < 0 || row >= inputs.Count || editor.ControlsOf(inputs[row]) is null) return;
        m_row = row;
        m_pad = pad;
        m_startFrame = Time.frameCount;
        s_picking = true;
        pickText.text = pad
            ? $"Press a gamepad button for {actions[row]}\nEsc cancels"
            : $"Press a key or mouse button for {actions[row]}\nEsc cancels";
        pickPrompt.SetActive(true);
    }

    public override void Update()
    {
        // The click that started the pick is not its answer: it may land just before or in the next frame.
        if (!isPicking || editor is null || Time.frameCount <= m_startFrame + 1) return;
        string? control = editor.TakePressedControl();
        if (control is null) return;
        if (control == CancelControl)
        {
            EndPick();
            message.text = "Nothing changed.";
            return;
        }
        if (control.StartsWith(PadPrefix, StringComparison.Ordinal) != m_pad) return;
        int row = m_row;
        EndPick();
        Assign(row, m_pad, control);
    }

    void EndPick()
    {
        if (s_picking)
        {
            s_pickEndedFrame = Time.frameCount;
            s_released = false;
        }
        s_picking = false;
        m_row = -1;
        if (pickPrompt) pickPrompt.SetActive(false);
    }

    /// <summary>Binds <paramref name="control"/> to the row's cell and settles a clash with another row.</summary>
    public void Assign(int row, bool pad, string control)
    {
        if (editor is null) return;
        string input = inputs[row];
        List<string> mine = new(editor.ControlsOf(input) ?? Array.Empty<string>());
        if (mine.Contains(control))
        {
            message.text = $"{actions[row]} is already on {Shown(control)}.";
            return;
        }
        int kept = keptControls.IndexOf(control);
        if (kept >= 0)
        {
            message.text = $"{Shown(control)} stays on {keptFor[kept]}: pick another for {actions[row]}.";
            return;
        }
        int slot = mine.FindIndex(c => IsPad(c) == pad);
        string? old = slot >= 0 ? mine[slot] : null;
        if (slot >= 0) mine[slot] = control;
        else mine.Add(control);

        string text = $"{actions[row]}: {Shown(control)}.";
        for (int other = 0; other < inputs.Count; other++)
        {
            if (other == row || inputs[other] == input) continue;
            IReadOnlyList<string>? theirs = editor.ControlsOf(inputs[other]);
            if (theirs is null || !theirs.Contains(control)) continue;
            var swapped = new List<string>(theirs.Count);
            foreach (string c in theirs)
            {
                if (c != control) swapped.Add(c);
                else if (old is not null && !theirs.Contains(old)) swapped.Add(old);
            }
            editor.SetControls(inputs[other], swapped);
            text = old is not null && swapped.Contains(old)
                ? $"{Shown(control)} was on {actions[other]}: {actions[row]} takes it, {actions[other]} takes {Shown(old)}."
                : $"{Shown(control)} was on {actions[other]}: now it is {actions[row]}'s.";
        }
        editor.SetControls(input, mine);
        message.text = Saved(text);
        Refresh();
    }

    /// <summary>Every binding back to its default, saved.</summary>
    public void ResetToDefaults()
    {
        if (editor is null) return;
        EndPick();
        editor.ResetToDefaults();
        message.text = Saved("Back to the default bindings.");
        Refresh();
    }

    static string Saved(string text)
    {
        string? problem = editor!.Save();
        return problem is null ? text : text + " Not saved: " + problem;
    }

    void Refresh()
    {
        if (editor is null) return;
        for (int i = 0; i < inputs.Count; i++)
        {
            IReadOnlyList<string>? controls = editor.ControlsOf(inputs[i]);
            if (controls is null) continue;
            keysTexts[i].text = Join(controls, pad: false);
            UIText? pad = padTexts[i];
            if (pad) pad!.text = Join(controls, pad: true);
        }
    }

    static bool IsPad(string control) => control.StartsWith(PadPrefix, StringComparison.Ordinal);

    static string Join(IReadOnlyList<string> controls, bool pad)
    {
        var names = new List<string>();
        foreach (string c in controls)
            if (IsPad(c) == pad) names.Add(Shown(c));
        return names.Count == 0 ? "—" : string.Join(", ", names);
    }

    /// <summary>A control as the player reads it: "Left Shift", "1", "Esc", "Right Stick" (pad names without "Pad").</summary>
    public static string Shown(string control)
    {
        if (IsPad(control)) control = control[PadPrefix.Length..];
        if (control.Length == 6 && control.StartsWith("Alpha", StringComparison.Ordinal)) return control[5..];
        if (control == "Escape") return "Esc";
        var b = new StringBuilder(control.Length + 2);
        for (int i = 0; i < control.Length; i++)
        {
            if (i > 0 && char.IsUpper(control[i]) && char.IsLower(control[i - 1])) b.Append(' ');
            b.Append(control[i]);
        }
        return b.ToString();
    }
}
