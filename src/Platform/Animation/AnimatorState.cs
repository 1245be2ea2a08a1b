namespace CrimsonBay.Platform;

/// <summary>A named state of a layer: the motion it plays, its playback speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    /// <summary>The clip or blend tree played; null plays nothing (the layer then leaves lower layers alone).</summary>
    public Motion? motion;
    public float speed = 1f;
    /// <summary>Float parameter multiplying <see cref="speed"/>, or null.</summary>
    public string? speedParameter;
    readonly List<AnimatorStateTransition> m_transitions = new();
    internal int m_speedParameterIndex = -1;
    internal AnimatorControllerLayer m_layer = null!;

    internal AnimatorState(string name, Motion? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public IReadOnlyList<AnimatorStateTransition> transitions => m_transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0.15f)
    {
        var t = new AnimatorStateTransition(destination, duration);
        m_transitions.Add(t);
        return t;
    }
}
