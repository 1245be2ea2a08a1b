namespace CrimsonBay.Desktop;

/// <summary>
/// Plays the --press options: once the game clock reaches a press's time, the named button or key
/// is held for one frame, or the on-screen button with that label (or entity name) is clicked; a
/// button not on screen yet is clicked as soon as it shows.
/// </summary>
internal sealed class ScriptedPresses
{
    readonly List<ScriptedPress> m_pending;
    readonly VirtualInput m_input;
    readonly HashSet<string> m_buttonNames;

    public ScriptedPresses(IEnumerable<ScriptedPress> presses, VirtualInput input)
    {
        m_pending = presses.OrderBy(p => p.Seconds).ToList();
        m_input = input;
        m_buttonNames = new HashSet<string>(InputBindings.Defaults().Buttons.Keys, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Before each frame.</summary>
    public void Apply()
    {
        for (int i = 0; i < m_pending.Count; i++)
        {
            ScriptedPress p = m_pending[i];
            if (p.Seconds > Time.timeAsDouble) break;
            if (!TryPress(p.Name)) continue;
            m_pending.RemoveAt(i--);
        }
    }

    bool TryPress(string name)
    {
        if (m_buttonNames.TryGetValue(name, out string? button))
        {
            m_input.PressButton(button);
            return true;
        }
        if (InputControl.TryParseKey(name, out Key key))
        {
            m_input.PressKey(key);
            return true;
        }
        foreach (UIButton b in EngineObject.FindObjectsOfType<UIButton>())
        {
            if (!b.isActiveAndEnabled || !b.IsInteractable() || !Labelled(b, name)) continue;
            Log.Info($"--press: clicking \"{name}\"");
            b.onClick.Invoke();
            return true;
        }
        return false;
    }

    static bool Labelled(UIButton b, string name)
    {
        if (string.Equals(b.entity.name, name, StringComparison.OrdinalIgnoreCase)) return true;
        UIText? label = b.GetComponentInChildren<UIText>();
        return label is not null && string.Equals(label.text.Trim(), name, StringComparison.OrdinalIgnoreCase);
    }

}
