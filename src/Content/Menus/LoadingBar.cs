namespace CrimsonBay.Content;

/// <summary>Fills its image over <see cref="seconds"/> of game time from the moment it is shown.</summary>
public sealed class LoadingBar : Behaviour
{
    public float seconds = 18f;
    [NonSerialized] float m_shownAt;
    [NonSerialized] UIImage m_image = null!;

    public override void Awake() => m_image = GetComponent<UIImage>()!;

    public override void OnEnable()
    {
        m_shownAt = Time.time;
        m_image.fillAmount = 0f;
    }

    public override void Update() => m_image.fillAmount = (Time.time - m_shownAt) / seconds;
}
