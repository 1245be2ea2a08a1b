using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A movement stick drawn on screen: pressing inside its rectangle and dragging moves the knob up
/// to <see cref="movementRange"/> reference units from the centre and writes the offset, −1..1 per
/// axis, to two named input axes. Releasing recentres it and zeroes the axes. Feeds the input only
/// while enabled.
/// </summary>
public sealed class OnScreenStick : Behaviour, IInputSource, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string horizontalAxis = "Joystick Move X";
    public string verticalAxis = "Joystick Move Y";
    /// <summary>Distance in reference units at which an axis reads 1.</summary>
    public float movementRange = 100f;
    /// <summary>Offsets shorter than this fraction of the range read as zero.</summary>
    public float deadZone = 0.05f;
    /// <summary>The knob moved with the finger (optional); its anchored position is the offset.</summary>
    public UIRect? handle;

    [NonSerialized] Vector2 m_value;
    [NonSerialized] int m_pointer = int.MinValue;

    /// <summary>The stick's current reading, each axis −1..1.</summary>
    public Vector2 value => m_value;

    public override void OnEnable() => Input.AddSource(this);

    public override void OnDisable()
    {
        Input.RemoveSource(this);
        Release();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_pointer != int.MinValue || !Interactable()) return;
        m_pointer = eventData.pointerId;
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == m_pointer) Follow(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == m_pointer) Release();
    }

    bool Interactable() => GetComponent<UIRect>()?.m_interactable ?? true;

    void Follow(Vector2 screenPosition)
    {
        UIRect? rect = GetComponent<UIRect>();
        if (rect is null || !rect.ScreenToLocalPoint(screenPosition, out Vector2 local)) return;
        Rect r = rect.LaidOutRect;
        Vector2 offset = local - r.center;
        float range = MathF.Max(movementRange, 1e-3f);
        if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
        if (handle is not null) handle.anchoredPosition = offset;
        Vector2 v = offset / range;
        m_value = v.Length() < deadZone ? Vector2.Zero : v;
    }

    void Release()
    {
        m_pointer = int.MinValue;
        m_value = Vector2.Zero;
        if (handle is not null) handle.anchoredPosition = Vector2.Zero;
    }

    void IInputSource.Poll() { }

    void IInputSource.ContributeAxes(Dictionary<string, float> axes)
    {
        Add(axes, horizontalAxis, m_value.X);
        Add(axes, verticalAxis, m_value.Y);
    }

    static void Add(Dictionary<string, float> axes, string name, float v)
    {
        if (string.IsNullOrEmpty(name)) return;
        axes[name] = (axes.TryGetValue(name, out float cur) ? cur : 0f) + v;
    }

    void IInputSource.ContributeButtons(HashSet<string> buttons) { }
    void IInputSource.ContributeKeys(HashSet<Key> keys) { }
}
