namespace CrimsonBay.Desktop;

/// <summary>
/// Plays the --press options: once the run's clock (real time, which runs on while the game is
/// paused) reaches a press's time, the named button or key is held for one frame, or the on-screen
/// button with that label (or entity name) is clicked; a button not on screen yet is clicked as soon
/// as it shows. Presses still waiting when the run ends are reported.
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
            if (p.Seconds > Time.unscaledTimeAsDouble) break;
            if (!TryPress(p.Name)) continue;
            m_pending.RemoveAt(i--);
        }
    }

    /// <summary>After the last frame: names that never found a button, key or on-screen button to press.</summary>
    public void ReportUnpressed()
    {
        foreach (ScriptedPress p in m_pending)
            Log.Warn($"--press {p.Name}@{p.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}: nothing was pressed; \"{p.Name}\" is no button ({string.Join(", ", m_buttonNames)}), no key and no on-screen button shown in time");
    }

    bool TryPress(string name)
    {
        if (m_buttonNames.TryGetValue(name, out string? button))
        {
            m_input.PressButton(button);
            return true;
        }
        if (InputControl.TryParseKey(name, out Key key) || TryDigit(name, out key))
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

    // "1" is the number key Alpha1, as a player would write it.
    static bool TryDigit(string name, out Key key)
    {
        bool digit = name.Length == 1 && char.IsAsciiDigit(name[0]);
        key = digit ? Key.Alpha0 + (name[0] - '0') : Key.None;
        return digit;
    }

    static bool Labelled(UIButton b, string name)
    {
        if (string.Equals(b.entity.name, name, StringComparison.OrdinalIgnoreCase)) return true;
        UIText? label = b.GetComponentInChildren<UIText>();
        return label && string.Equals(label.text.Trim(), name, StringComparison.OrdinalIgnoreCase);
    }

}
