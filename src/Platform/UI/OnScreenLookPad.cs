using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A look area: dragging a finger (or the mouse) over it writes the movement of the last frame to
/// two named input axes, <see cref="sensitivity"/> per reference unit, like a mouse's deltas.
/// Feeds the input only while enabled; an untouched pad reads zero.
/// </summary>
public sealed class OnScreenLookPad : Behaviour, IInputSource, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string horizontalAxis = "Mouse X";
    public string verticalAxis = "Mouse Y";
    /// <summary>Axis units per reference unit of finger travel.</summary>
    public float sensitivity = 0.1f;

    [NonSerialized] Vector2 m_pending;
    [NonSerialized] Vector2 m_frameDelta;
    [NonSerialized] int m_pointer = int.MinValue;

    /// <summary>True while a pointer is dragging on the pad.</summary>
    public bool isTouched => m_pointer != int.MinValue;

    public override void OnEnable() => Input.AddSource(this);

    public override void OnDisable()
    {
        Input.RemoveSource(this);
        m_pointer = int.MinValue;
        m_pending = m_frameDelta = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_pointer == int.MinValue && (GetComponent<UIRect>()?.m_interactable ?? true)) m_pointer = eventData.pointerId;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != m_pointer) return;
        UIRect? rect = GetComponent<UIRect>();
        float pixelsPerUnit = rect is null || rect.m_canvasScale <= 0f ? 1f : rect.m_canvasScale;
        m_pending += eventData.delta / pixelsPerUnit * sensitivity;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == m_pointer) m_pointer = int.MinValue;
    }

    void IInputSource.Poll()
    {
        m_frameDelta = m_pending;
        m_pending = Vector2.Zero;
    }

    void IInputSource.ContributeAxes(Dictionary<string, float> axes)
    {
        if (m_frameDelta == Vector2.Zero) return;
        Add(axes, horizontalAxis, m_frameDelta.X);
        Add(axes, verticalAxis, m_frameDelta.Y);
    }

    static void Add(Dictionary<string, float> axes, string name, float v)
    {
        if (string.IsNullOrEmpty(name)) return;
        axes[name] = (axes.TryGetValue(name, out float cur) ? cur : 0f) + v;
    }

    void IInputSource.ContributeButtons(HashSet<string> buttons) { }
    void IInputSource.ContributeKeys(HashSet<Key> keys) { }
}
