using CrimsonBay.Game;

namespace CrimsonBay.Content;

/// <summary>
/// The first-run loading panel: it stays up until the scene is ready (the player has landed on the
/// ground, and a moment has passed so it does not flash), and holds the player's on-foot controls
/// while it is up, so nobody walks off under it. It never stays longer than <see cref="maxSeconds"/>.
/// </summary>
public sealed class LoadingCover : Behaviour
{
    public float minSeconds = 1f;
    public float maxSeconds = 10f;

    [NonSerialized] float m_shownAt;
    [NonSerialized] ThirdPersonUserControl? m_held;

    public override void OnEnable()
    {
        m_shownAt = Time.time;
        HoldControls();
    }

    // The panel can go up while the scene is still being built, before the player exists.
    void HoldControls()
    {
        if (m_held) return;
        Entity? player = Entity.FindWithTag("Player");
        m_held = player ? player.GetComponent<ThirdPersonUserControl>() : null;
        if (m_held) m_held.enabled = false;
    }

    public override void Update()
    {
        HoldControls();
        float shown = Time.time - m_shownAt;
        if (shown >= maxSeconds || (shown >= minSeconds && PlayerLanded())) entity.SetActive(false);
    }

    public override void OnDisable()
    {
        if (m_held && !m_held.IsDestroyed) m_held.enabled = true;
        m_held = null;
    }

    static bool PlayerLanded()
    {
        Entity? player = Entity.FindWithTag("Player");
        Animator? animator = player ? player.GetComponent<Animator>() : null;
        return !animator || animator.GetBool("OnGround");
    }
}
