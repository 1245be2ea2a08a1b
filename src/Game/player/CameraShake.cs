namespace CrimsonBay.Game;

/// <summary>
/// Shakes the camera it sits on for a moment after a nearby explosion, a heavy hit on the player or a
/// hard crash: a few degrees of pitch, yaw and roll that die away within a second, scaled by the
/// player's shake setting. The shake is one amount shared by the cameras (so it carries over when the
/// view changes between on foot and the car) and runs on unscaled time from fixed waves, so a run
/// replays the same. The shaken turn is put on after the camera's own placing each frame and taken
/// off again before it, so the rigs never build on it.
/// </summary>
public class CameraShake : Behaviour
{
    /// <summary>Degrees of pitch, yaw and roll at full shake.</summary>
    public Vector3 maxAngles = new(2.4f, 2.4f, 1.6f);

    /// <summary>Shake lost per second: a full shake is gone in about 0.6 s, the strong part far sooner.</summary>
    const float DecayPerSecond = 1.6f;
    /// <summary>An explosion at the camera shakes this much; it fades to nothing at <see cref="BlastReach"/>.</summary>
    const float BlastShake = 1f;
    /// <summary>Metres from the camera past which an explosion does not shake it.</summary>
    const float BlastReach = 45f;
    /// <summary>Shake per point of damage a hit does to the player (a fist's blow is 2, a shot 1).</summary>
    const float ShakePerDamage = 0.15f;

    // Two waves per axis at unrelated frequencies (Hz), so the shake never settles into a pattern.
    static readonly Vector3 s_slowWave = new(13.1f, 11.3f, 7.9f);
    static readonly Vector3 s_fastWave = new(23.7f, 19.9f, 17.3f);

    static float s_amount;
    static float s_since;

    static CameraShake() => WorldReset.Register(() => s_amount = s_since = 0f);

    [NonSerialized] float m_clock;
    [NonSerialized] bool m_shaken;
    [NonSerialized] Quaternion m_rest, m_turned;

    /// <summary>How much the cameras shake now, 0 to 1, before the player's setting.</summary>
    public static float amount => MathF.Max(0f, s_amount - DecayPerSecond * (Time.unscaledTime - s_since));

    /// <summary>Adds to the shake (kept within 0 to 1).</summary>
    public static void Add(float more)
    {
        if (!(more > 0f)) return;
        s_amount = MathF.Min(1f, amount + more);
        s_since = Time.unscaledTime;
    }

    /// <summary>An explosion at <paramref name="at"/>: the nearer the main camera, the harder it shakes.</summary>
    public static void Explosion(Vector3 at)
    {
        Camera? camera = Camera.main;
        if (!camera) return;
        float distance = Vector3.Distance(camera.transform.position, at);
        Add(BlastShake * (1f - distance / BlastReach));
    }

    /// <summary>A hit on the player doing <paramref name="damage"/>.</summary>
    public static void Hit(int damage) => Add(damage * ShakePerDamage);

    public override void OnDisable() => Settle();

    // Before the camera is placed again: back to where its rig left it.
    public override void Update() => Settle();

    public override void LateUpdate()
    {
        m_clock += Time.unscaledDeltaTime;
        float a = amount;
        // Squared, so light knocks stay slight and only the heavy ones swing the view.
        float k = a * a * GameSettings.Current.cameraShake;
        if (k <= 0f) return;
        var turn = new Vector3(Wave(s_slowWave.X, s_fastWave.X, 0f), Wave(s_slowWave.Y, s_fastWave.Y, 1f), Wave(s_slowWave.Z, s_fastWave.Z, 2f)) * maxAngles * k;
        m_rest = transform.localRotation;
        transform.localRotation = m_rest * GameMath.Euler(turn);
        // As the transform keeps it, so that "not turned since" is an exact test.
        m_turned = transform.localRotation;
        m_shaken = true;
    }

    /// <summary>A smooth value in −1..1 at this camera's clock: two waves of the given frequencies, set off by <paramref name="offset"/>.</summary>
    float Wave(float slow, float fast, float offset) =>
        0.6f * MathF.Sin(2f * MathF.PI * slow * m_clock + offset) + 0.4f * MathF.Sin(2f * MathF.PI * fast * m_clock + 2.1f * offset);

    void Settle()
    {
        if (!m_shaken) return;
        m_shaken = false;
        // Something else turned the camera since: its turn stands.
        if (transform.localRotation == m_turned) transform.localRotation = m_rest;
    }
}
