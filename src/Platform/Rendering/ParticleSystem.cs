using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Emits and simulates particles in world space: a steady rate while playing and bursts with
/// <see cref="Emit"/>. Particles leave along the transform's forward (+Z) within a cone, fall with
/// gravity scaled by <see cref="gravityModifier"/>, and blend from their start colour and size towards
/// the end values over their lifetime. Simulated by the frame loop; drawn by the host as billboards.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    static readonly List<ParticleSystem> s_all = new();
    static Random s_random = new(7);
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public bool playOnAwake = true;
    public bool loop = true;
    /// <summary>Seconds one cycle lasts; a system that does not loop stops emitting after it.</summary>
    public float duration = 5f;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;
    /// <summary>Multiplies the start colour at the end of a particle's life (alpha 0 fades it out).</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiplies the start size at the end of a particle's life.</summary>
    public float endSize = 1f;
    public float gravityModifier;
    /// <summary>Half-angle in degrees of the emission cone around forward; 0 is a straight jet.</summary>
    public float shapeAngle = 25f;
    /// <summary>Radius of the disc particles start from.</summary>
    public float shapeRadius;
    /// <summary>Random spread of start speed, lifetime and size, 0..1 (0 makes every particle alike).</summary>
    public float randomness;
    public int maxParticles = 1000;
    /// <summary>Drawn adding light (sparks, fire) instead of blending by alpha (smoke, dust, water).</summary>
    public bool additive;

    [NonSerialized] Particle[] m_particles = Array.Empty<Particle>();
    [NonSerialized] int m_count;
    [NonSerialized] bool m_playing;
    [NonSerialized] float m_time;
    [NonSerialized] float m_emitDebt;
    [NonSerialized] bool m_autoPlayPending;

    /// <summary>Every enabled particle system on an active entity.</summary>
    public static IReadOnlyList<ParticleSystem> allSystems => s_all;

    public bool isPlaying => m_playing;
    /// <summary>True while new particles keep coming.</summary>
    public bool isEmitting => m_playing && (loop || m_time < duration);
    public int particleCount => m_count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_time;

    /// <summary>The live particles; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => new(m_particles, 0, m_count);

    // Starts on the first step after waking, so a builder can still set playOnAwake after AddComponent.
    public override void Awake() => m_autoPlayPending = true;

    public override void OnEnable() => s_all.Add(this);
    public override void OnDisable() => s_all.Remove(this);

    public void Play()
    {
        m_autoPlayPending = false;
        if (!m_playing || (!loop && m_time >= duration)) m_time = 0f;
        m_playing = true;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        m_autoPlayPending = false;
        m_playing = false;
        m_emitDebt = 0f;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => m_count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "cannot emit a negative number of particles");
        for (int i = 0; i < count && m_count < maxParticles; i++) Spawn();
    }

    void Spawn()
    {
        if (m_count == m_particles.Length) Array.Resize(ref m_particles, Math.Min(maxParticles, Math.Max(16, m_particles.Length * 2)));
        Transform t = transform;
        float angle = (float)s_random.NextDouble() * MathF.Tau;
        float spread = MathF.Tan(GameMath.Clamp(shapeAngle, 0f, 89f) * (MathF.PI / 180f)) * MathF.Sqrt((float)s_random.NextDouble());
        var local = new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 1f);
        Vector3 dir = t.TransformDirection(GameMath.Normalized(local));
        float r = shapeRadius * MathF.Sqrt((float)s_random.NextDouble());
        Vector3 offset = t.TransformDirection(new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f));
        float k = Vary(), size = startSize * Vary();
        ref Particle p = ref m_particles[m_count++];
        p.position = t.position + offset;
        p.velocity = dir * (startSpeed * k);
        p.startColor = startColor;
        p.color = startColor;
        p.startSize = size;
        p.size = size;
        p.age = 0f;
        p.lifetime = startLifetime * Vary();
    }

    float Vary() => randomness <= 0f ? 1f : 1f + randomness * ((float)s_random.NextDouble() * 2f - 1f) * 0.5f;

    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (m_autoPlayPending && playOnAwake) Play();
        m_autoPlayPending = false;
        Vector3 gravity = Gravity * gravityModifier;
        for (int i = 0; i < m_count; i++)
        {
            ref Particle p = ref m_particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                m_particles[i--] = m_particles[--m_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            float u = p.age / p.lifetime;
            p.color = p.startColor * Color.Lerp(Color.white, endColor, u);
            p.size = p.startSize * GameMath.LerpUnclamped(1f, endSize, u);
        }

        if (!m_playing) return;
        if (isEmitting)
        {
            float emitTime = loop ? dt : MathF.Min(dt, duration - m_time);
            m_emitDebt += emissionRate * emitTime;
            int n = (int)m_emitDebt;
            m_emitDebt -= n;
            Emit(n);
        }
        m_time += dt;
        if (loop && duration > 0f) m_time %= duration;
        else if (!loop && m_time >= duration && m_count == 0) m_playing = false;
    }

    internal static void StepAll(float dt)
    {
        for (int i = 0; i < s_all.Count; i++) s_all[i].Simulate(dt);
    }

    internal static void ResetAll()
    {
        s_all.Clear();
        s_random = new Random(7);
    }
}
