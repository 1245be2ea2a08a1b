namespace CrimsonBay.Game;

/// <summary>Shows its chip for a moment each time the profile is written to disk.</summary>
public class SaveIndicator : Behaviour
{
    /// <summary>How long the chip stays after a save, in real seconds.</summary>
    public const float ShowSeconds = 1.5f;

    public Entity chip = null!;

    [NonSerialized] int m_seen;
    [NonSerialized] float m_until = -1f;

    public override void Start()
    {
        m_seen = KeyValueStore.SavesWritten;
        chip.SetActive(false);
    }

    public override void Update()
    {
        if (KeyValueStore.SavesWritten != m_seen)
        {
            m_seen = KeyValueStore.SavesWritten;
            m_until = Time.unscaledTime + ShowSeconds;
        }
        bool shown = Time.unscaledTime < m_until;
        if (chip.activeSelf != shown) chip.SetActive(shown);
    }
}
