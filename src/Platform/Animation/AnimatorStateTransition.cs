namespace CrimsonBay.Platform;

/// <summary>
/// A move from one state (or from any state) to another, taken when every condition holds and,
/// with an exit time, once the source has played that far. Triggers in the conditions are consumed.
/// </summary>
public sealed class AnimatorStateTransition
{
    public readonly AnimatorState destination;
    /// <summary>Blend time in seconds.</summary>
    public float duration;
    public bool hasExitTime;
    /// <summary>Normalised time of the source from which the transition may be taken.</summary>
    public float exitTime;
    /// <summary>Only for transitions from any state: may restart the state that is already playing.</summary>
    public bool canTransitionToSelf;
    readonly List<AnimatorCondition> m_conditions = new();
    internal int[] m_parameterIndices = Array.Empty<int>();

    internal AnimatorStateTransition(AnimatorState destination, float duration)
    {
        this.destination = destination;
        this.duration = duration;
    }

    public IReadOnlyList<AnimatorCondition> conditions => m_conditions;

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        m_conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Condition that a bool is true or a trigger is set.</summary>
    public AnimatorStateTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorStateTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorStateTransition ExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    internal void Resolve(AnimatorController controller)
    {
        m_parameterIndices = new int[m_conditions.Count];
        for (int i = 0; i < m_conditions.Count; i++)
            m_parameterIndices[i] = controller.ParameterIndexOrThrow(m_conditions[i].parameter, "transition to " + destination.name);
    }
}
