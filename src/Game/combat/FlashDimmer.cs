namespace CrimsonBay.Game;

/// <summary>
/// Dims a bright burst of particles (a muzzle flash, a fireball) to the player's flash setting: its
/// colours' opacity scaled, so at zero the burst is not seen. Follows the setting as it changes.
/// </summary>
public class FlashDimmer : Behaviour
{
    [NonSerialized] ParticleSystem m_particles = null!;
    [NonSerialized] Color m_start, m_end;
    [NonSerialized] float m_applied = -1f;

    public override void Start()
    {
        m_particles = GetComponent<ParticleSystem>()!;
        m_start = m_particles.startColor;
        m_end = m_particles.endColor;
        Update();
    }

    public override void Update()
    {
        float k = GameSettings.Current.screenFlashes;
        if (k == m_applied) return;
        m_applied = k;
        m_particles.startColor = new Color(m_start.r, m_start.g, m_start.b, m_start.a * k);
        m_particles.endColor = new Color(m_end.r, m_end.g, m_end.b, m_end.a * k);
    }
}
