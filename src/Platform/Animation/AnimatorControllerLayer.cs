namespace CrimsonBay.Platform;

/// <summary>
/// A state machine whose pose overrides the layers below it by its weight, on the bones of its mask
/// (all bones when it has none). Layer 0 always has weight 1.
/// </summary>
public sealed class AnimatorControllerLayer
{
    public readonly string name;
    public float defaultWeight;
    public BoneMask? mask;
    readonly List<AnimatorState> m_states = new();
    readonly List<AnimatorStateTransition> m_anyState = new();
    AnimatorState? m_defaultState;
    internal ulong m_maskBits = ulong.MaxValue;

    internal AnimatorControllerLayer(string name, float defaultWeight, BoneMask? mask)
    {
        this.name = name;
        this.defaultWeight = defaultWeight;
        this.mask = mask;
    }

    public IReadOnlyList<AnimatorState> states => m_states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => m_anyState;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => m_defaultState;
        set => m_defaultState = value;
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        foreach (AnimatorState s in m_states)
            if (s.name == name) throw new ArgumentException($"layer '{this.name}' already has a state '{name}'");
        var state = new AnimatorState(name, motion) { m_layer = this };
        m_states.Add(state);
        m_defaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in m_states)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>A transition checked in every state of the layer, before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        var t = new AnimatorStateTransition(destination, duration);
        m_anyState.Add(t);
        return t;
    }
}
