namespace CrimsonBay.Platform;

/// <summary>
/// A running tween of one number from <see cref="from"/> to <see cref="to"/>, made by
/// <see cref="Tweens"/>. It starts after its delay, eases over its duration in scaled time (unless
/// set to unscaled), calls <see cref="onUpdate"/> with each value and <see cref="onComplete"/> once
/// at the end. A tween bound to a target stops when the target is removed.
/// </summary>
public sealed class Tween
{
    public float from;
    public float to;
    public float duration;
    public float delay;
    public Ease ease = Ease.OutQuad;
    public bool useUnscaledTime;
    public Action<float>? onUpdate;
    public Action? onComplete;

    internal EngineObject? m_target;
    internal UIRect? m_moveX;       // set for a move along x: starts from the rect's position when it begins
    bool m_begun;
    float m_elapsed;

    internal Tween(float from, float to, float duration)
    {
        if (duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), "duration must not be negative");
        this.from = from;
        this.to = to;
        this.duration = duration;
    }

    /// <summary>False once finished or killed.</summary>
    public bool isActive { get; private set; } = true;
    public bool isComplete { get; private set; }
    /// <summary>The last value written.</summary>
    public float value { get; private set; }

    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    public Tween SetUnscaledTime(bool unscaled = true) { useUnscaledTime = unscaled; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }
    public Tween OnUpdate(Action<float> action) { onUpdate = action; return this; }
    /// <summary>Links the tween to an object: it stops when the object is removed, and <see cref="Tweens.Kill"/> finds it.</summary>
    public Tween SetTarget(EngineObject target) { m_target = target; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete) Finish();
        isActive = false;
    }

    /// <summary>Advances by one frame; false when the tween is done and can be dropped.</summary>
    internal bool Step(float dt, float unscaledDt)
    {
        if (!isActive) return false;
        if (m_target is not null && !m_target)
        {
            isActive = false;
            return false;
        }
        m_elapsed += useUnscaledTime ? unscaledDt : dt;
        if (m_elapsed < delay) return true;
        if (!m_begun) Begin();
        float t = duration <= 0f ? 1f : (m_elapsed - delay) / duration;
        if (t >= 1f)
        {
            Finish();
            isActive = false;
            return false;
        }
        Apply(GameMath.LerpUnclamped(from, to, Easing.Evaluate(ease, t)));
        return true;
    }

    void Begin()
    {
        m_begun = true;
        if (m_moveX is not null) from = m_moveX.anchoredPosition.X;
    }

    void Finish()
    {
        if (!m_begun) Begin();
        isComplete = true;
        Apply(to);
        onComplete?.Invoke();
    }

    void Apply(float v)
    {
        value = v;
        if (m_moveX is not null && m_moveX) m_moveX.anchoredPosition = new System.Numerics.Vector2(v, m_moveX.anchoredPosition.Y);
        onUpdate?.Invoke(v);
    }
}
