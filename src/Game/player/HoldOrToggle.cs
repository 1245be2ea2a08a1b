namespace CrimsonBay.Game;

/// <summary>
/// One on/off input read either as held (on while pressed) or as a toggle (each press switches it).
/// Fed the held state every frame; it finds the presses itself, so it can be read at any rate.
/// </summary>
public sealed class HoldOrToggle
{
    bool m_wasHeld, m_latched;

    /// <summary>The input's state after this frame's <paramref name="held"/>.</summary>
    public bool on { get; private set; }

    public bool Update(bool held, bool toggle)
    {
        if (!toggle) m_latched = false;
        else if (held && !m_wasHeld) m_latched = !m_latched;
        m_wasHeld = held;
        on = toggle ? m_latched : held;
        return on;
    }

    /// <summary>Switches a latched toggle off (the thing it holds can no longer be done).</summary>
    public void Clear()
    {
        m_latched = false;
        on = false;
    }
}
