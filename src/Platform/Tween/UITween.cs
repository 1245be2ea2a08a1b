using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A designer-set animation of a UI element. <see cref="Rewind"/> puts the element at the start and
/// holds it; <see cref="Play"/> runs it from where it stands; <see cref="Restart"/> does both. With
/// <see cref="autoPlay"/> it restarts as soon as the element first becomes active. It advances only
/// while the component is enabled and its entity active, and invokes <see cref="onComplete"/> at the end.
/// </summary>
public sealed class UITween : Behaviour
{
    public UITweenKind kind = UITweenKind.Move;
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    public Vector3 from;
    public Vector3 to;
    /// <summary>Move adds from/to to the position the element had when first woken; Scale multiplies the scale it had.</summary>
    public bool relative;
    /// <summary>Extra runs after the first; −1 repeats for ever.</summary>
    public int loops;
    /// <summary>Every second run goes backwards.</summary>
    public bool yoyo;
    public bool useUnscaledTime;
    public bool autoPlay = true;
    /// <summary>Punch: swings over the duration.</summary>
    public int vibrato = 10;
    /// <summary>Punch: 0 only overshoots forwards, 1 swings back as far as forwards.</summary>
    public float elasticity = 1f;
    public CallbackList onComplete = new();

    [NonSerialized] bool m_ready;
    [NonSerialized] bool m_playing;
    [NonSerialized] bool m_complete;
    [NonSerialized] float m_elapsed;
    [NonSerialized] Vector2 m_basePosition;
    [NonSerialized] Vector3 m_baseScale;
    [NonSerialized] UIRect? m_rect;
    [NonSerialized] UIGroup? m_group;

    public bool isPlaying => m_playing;
    public bool isComplete => m_complete;

    public override void Awake() => Tweens.Register(this);

    public override void Start()
    {
        EnsureReady();
        if (autoPlay) Restart();
    }

    public override void OnDestroy() => Tweens.Unregister(this);

    /// <summary>Back to the start value, not playing.</summary>
    public void Rewind()
    {
        EnsureReady();
        m_elapsed = 0f;
        m_playing = false;
        m_complete = false;
        Apply(0f);
    }

    /// <summary>Runs from the current point; a finished tween stays finished until rewound.</summary>
    public void Play()
    {
        EnsureReady();
        if (!m_complete) m_playing = true;
    }

    public void Pause() => m_playing = false;

    public void Restart()
    {
        Rewind();
        Play();
    }

    /// <summary>Jumps to the end value and reports completion.</summary>
    public void Complete()
    {
        EnsureReady();
        if (m_complete) return;
        Finish();
    }

    void EnsureReady()
    {
        if (m_ready) return;
        m_ready = true;
        m_rect = GetComponent<UIRect>();
        m_basePosition = m_rect?.anchoredPosition ?? Vector2.Zero;
        m_baseScale = transform.localScale;
    }

    internal void Step(float dt, float unscaledDt)
    {
        if (!m_playing || !isActiveAndEnabled) return;
        m_elapsed += useUnscaledTime ? unscaledDt : dt;
        if (m_elapsed < delay) return;
        float runs = (m_elapsed - delay) / MathF.Max(duration, 1e-6f);
        int totalRuns = loops + 1;
        if (loops >= 0 && runs >= totalRuns)
        {
            Finish();
            return;
        }
        int run = (int)runs;
        float p = runs - run;
        Apply(yoyo && (run & 1) == 1 ? 1f - p : p);
    }

    void Finish()
    {
        int lastRun = Math.Max(loops, 0);
        Apply(yoyo && (lastRun & 1) == 1 ? 0f : 1f);
        m_playing = false;
        m_complete = true;
        onComplete.Invoke();
    }

    void Apply(float p)
    {
        float e = Easing.Evaluate(ease, p);
        switch (kind)
        {
            case UITweenKind.Move:
                if (m_rect is null) return;
                Vector2 v = Vector2.Lerp(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), e);
                m_rect.anchoredPosition = relative ? m_basePosition + v : v;
                break;
            case UITweenKind.Scale:
                Vector3 s = Vector3.Lerp(from, to, e);
                transform.localScale = relative ? m_baseScale * s : s;
                break;
            case UITweenKind.Fade:
                m_group ??= GetComponent<UIGroup>() ?? entity.AddComponent<UIGroup>();
                m_group.alpha = GameMath.LerpUnclamped(from.X, to.X, e);
                break;
            case UITweenKind.Punch:
                transform.localScale = m_baseScale + to * PunchCurve(p);
                break;
        }
    }

    /// <summary>Out to 1 and back in decaying swings over the run, ending at 0.</summary>
    float PunchCurve(float p)
    {
        if (p <= 0f || p >= 1f) return 0f;
        float swing = MathF.Sin(p * MathF.PI * MathF.Max(1, vibrato));
        if (swing < 0f) swing *= GameMath.Clamp01(elasticity);
        return swing * (1f - p);
    }
}
