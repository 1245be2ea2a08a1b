namespace CrimsonBay.Platform;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> in scaled game time: each frame its tracks are told the stretch
/// just played; at the end (or on <see cref="Stop"/>) the tracks are told to stop and <see cref="stopped"/> is invoked.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    /// <summary>Time before the start: a play begins by evaluating everything keyed at 0.</summary>
    const float BeforeStart = float.NegativeInfinity;

    public TimelineAsset? playableAsset;
    public bool playOnAwake = true;
    /// <summary>Invoked whenever a play ends, run out or stopped.</summary>
    public readonly CallbackList stopped = new();

    PlayState m_state = PlayState.Paused;
    double m_time;
    float m_evaluated = BeforeStart;

    public PlayState state => m_state;
    public double duration => playableAsset?.duration ?? 0.0;

    /// <summary>Seconds into the timeline. Setting it moves the play head; the next frame plays on from there.</summary>
    public double time
    {
        get => m_time;
        set
        {
            m_time = value;
            m_evaluated = (float)value;
        }
    }

    public override void OnEnable()
    {
        if (playOnAwake && playableAsset != null && m_state != PlayState.Playing) Play();
    }

    public override void OnDisable()
    {
        if (m_state == PlayState.Playing) Stop();
    }

    public void Play(TimelineAsset asset)
    {
        if (m_state == PlayState.Playing) Stop();
        playableAsset = asset;
        Play();
    }

    /// <summary>Plays the asset from its start and shows its first frame at once.</summary>
    public void Play()
    {
        if (playableAsset == null) return;
        m_state = PlayState.Playing;
        m_time = 0.0;
        m_evaluated = BeforeStart;
        Advance(0.0);
    }

    /// <summary>Ends the play where it is: tracks stop and <see cref="stopped"/> is invoked.</summary>
    public void Stop()
    {
        if (m_state != PlayState.Playing) return;
        m_state = PlayState.Paused;
        if (playableAsset != null)
            foreach (TimelineTrack track in playableAsset.tracks) track.OnStop();
        stopped.Invoke();
    }

    public override void Update()
    {
        if (m_state == PlayState.Playing) Advance(m_time + Time.deltaTime);
    }

    void Advance(double to)
    {
        TimelineAsset asset = playableAsset!;
        double end = asset.duration;
        m_time = Math.Min(to, end);
        float from = m_evaluated, now = (float)m_time;
        m_evaluated = now;
        foreach (TimelineTrack track in asset.tracks) track.Evaluate(from, now);
        if (m_time >= end && m_state == PlayState.Playing) Stop();
    }
}
