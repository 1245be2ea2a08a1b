namespace CrimsonBay.Game;

/// <summary>The backdrop of a text box (dialogue, call card), drawn opaque while the settings ask for solid text boxes.</summary>
public class SolidTextBox : Behaviour
{
    [NonSerialized] UIImage m_image = null!;
    [NonSerialized] Color m_own;
    [NonSerialized] bool m_solid;

    public override void Start()
    {
        m_image = GetComponent<UIImage>()!;
        m_own = m_image.color;
        Apply(GameSettings.Current.solidTextBoxes);
    }

    public override void Update()
    {
        bool solid = GameSettings.Current.solidTextBoxes;
        if (solid != m_solid) Apply(solid);
    }

    void Apply(bool solid)
    {
        m_solid = solid;
        m_image.color = solid ? new Color(m_own.r, m_own.g, m_own.b, 1f) : m_own;
    }
}
