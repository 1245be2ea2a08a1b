namespace CrimsonBay.Platform;

/// <summary>
/// A clickable element: a press and release on it invokes <see cref="onClick"/> while it is
/// interactable. Tints its target graphic (the graphic on its entity unless set) while pressed or disabled.
/// </summary>
public sealed class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IGraphicTint
{
    public bool interactable = true;
    public UIGraphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public CallbackList onClick = new();

    [NonSerialized] bool m_pressed;

    /// <summary>True when clicks get through: interactable here and in every enclosing group.</summary>
    public bool IsInteractable() => interactable && (GetComponent<UIRect>()?.m_interactable ?? true);

    public override void Awake()
    {
        targetGraphic ??= GetComponent<UIGraphic>();
        if (targetGraphic is not null) targetGraphic.m_tint = this;
    }

    public override void OnDisable() => m_pressed = false;

    public void OnPointerDown(PointerEventData eventData) => m_pressed = IsInteractable();
    public void OnPointerUp(PointerEventData eventData) => m_pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    bool IGraphicTint.TintActive => isActiveAndEnabled;
    Color IGraphicTint.Tint => !IsInteractable() ? disabledColor : m_pressed ? pressedColor : normalColor;
}
