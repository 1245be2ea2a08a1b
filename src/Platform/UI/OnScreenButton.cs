namespace CrimsonBay.Platform;

/// <summary>
/// A button drawn on screen that holds a named input button ("Jump", "Fight", …) while pressed.
/// A press and release between two frames still counts as one frame held. Tints its graphic while
/// pressed. Feeds the input only while enabled.
/// </summary>
public sealed class OnScreenButton : Behaviour, IInputSource, IPointerDownHandler, IPointerUpHandler, IGraphicTint
{
    public string buttonName = "";
    public Color pressedColor = new(0.7f, 0.7f, 0.7f, 1f);

    [NonSerialized] int m_pointer = int.MinValue;
    [NonSerialized] bool m_pressedSincePoll;
    [NonSerialized] bool m_heldThisFrame;

    /// <summary>True while a pointer holds the button.</summary>
    public bool isPressed => m_pointer != int.MinValue;

    public override void Awake()
    {
        UIGraphic? g = GetComponent<UIGraphic>();
        if (g is not null) g.m_tint = this;
    }

    public override void OnEnable() => Input.AddSource(this);

    public override void OnDisable()
    {
        Input.RemoveSource(this);
        m_pointer = int.MinValue;
        m_pressedSincePoll = m_heldThisFrame = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_pointer != int.MinValue || !(GetComponent<UIRect>()?.m_interactable ?? true)) return;
        m_pointer = eventData.pointerId;
        m_pressedSincePoll = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == m_pointer) m_pointer = int.MinValue;
    }

    void IInputSource.Poll()
    {
        m_heldThisFrame = m_pressedSincePoll || m_pointer != int.MinValue;
        m_pressedSincePoll = false;
    }

    void IInputSource.ContributeButtons(HashSet<string> buttons)
    {
        if (m_heldThisFrame && !string.IsNullOrEmpty(buttonName)) buttons.Add(buttonName);
    }

    void IInputSource.ContributeAxes(Dictionary<string, float> axes) { }
    void IInputSource.ContributeKeys(HashSet<Key> keys) { }

    bool IGraphicTint.TintActive => isActiveAndEnabled && isPressed;
    Color IGraphicTint.Tint => pressedColor;
}
