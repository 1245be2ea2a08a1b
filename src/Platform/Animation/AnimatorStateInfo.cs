namespace CrimsonBay.Platform;

/// <summary>What a layer plays: the state's name, normalised time (growing past 1; its whole part counts loops), length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    readonly AnimatorState? m_state;
    /// <summary>Elapsed time over the state's length. Keeps growing past 1 for a finished non-looping state.</summary>
    public readonly float normalizedTime;
    /// <summary>Length of one play-through in seconds at the current parameters.</summary>
    public readonly float length;
    public readonly bool loop;
    /// <summary>The state's own speed.</summary>
    public readonly float speed;
    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public readonly float speedMultiplier;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, bool loop, float speed, float speedMultiplier)
    {
        m_state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>The state's name ("" when the layer has none).</summary>
    public string name => m_state?.name ?? "";

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (m_state is null) return false;
        if (name == m_state.name) return true;
        string layer = m_state.m_layer.name;
        return name.Length == layer.Length + 1 + m_state.name.Length && name.StartsWith(layer, StringComparison.Ordinal) &&
               name[layer.Length] == '.' && name.EndsWith(m_state.name, StringComparison.Ordinal);
    }
}
