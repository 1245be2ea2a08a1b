namespace CrimsonBay.Platform;

/// <summary>
/// A pose correction that runs after every animator has written its pose, while its weight is
/// above 0. It rests while the animator of its character is switched off (a ragdoll).
/// </summary>
public abstract class IKSolver : Behaviour
{
    /// <summary>0 keeps the animated pose, 1 applies the full correction.</summary>
    public float weight = 1f;

    [NonSerialized] Animator? m_animator;
    [NonSerialized] bool m_lookedUp;

    public override void OnEnable() => IKSolvers.Add(this);
    public override void OnDisable() => IKSolvers.Remove(this);

    internal void Run()
    {
        if (!m_lookedUp)
        {
            m_animator = GetComponentInParent<Animator>();
            m_lookedUp = true;
        }
        // A far character posed only every few frames keeps its corrected pose in between.
        if (m_animator is not null && (!m_animator.isActiveAndEnabled || !m_animator.PosedThisFrame)) return;
        float w = GameMath.Clamp01(weight);
        if (w <= 0f) return;
        Solve(w);
    }

    protected abstract void Solve(float weight);
}
