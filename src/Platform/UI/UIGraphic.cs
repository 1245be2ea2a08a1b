namespace CrimsonBay.Platform;

/// <summary>Something a canvas draws: a colour, and whether it catches the pointer.</summary>
public abstract class UIGraphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>When set, the pointer hitting this graphic stops here: elements below it get nothing.</summary>
    public bool raycastTarget = true;

    [NonSerialized] internal UIRect m_rect = null!;
    [NonSerialized] internal IGraphicTint? m_tint;

    /// <summary>The element's rectangle (added when the entity has none).</summary>
    public UIRect rectTransform => m_rect ??= GetComponent<UIRect>() ?? entity.AddComponent<UIRect>();

    public override void Awake() => _ = rectTransform;

    /// <summary>The colour drawn this frame: own colour, button tint, and the alpha of enclosing groups.</summary>
    internal Color DrawColor()
    {
        Color c = color;
        if (m_tint is not null && m_tint.TintActive) c *= m_tint.Tint;
        c.a *= m_rect.m_alpha;
        return c;
    }
}
