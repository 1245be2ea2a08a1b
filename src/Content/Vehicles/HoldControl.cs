namespace CrimsonBay.Content;

/// <summary>An on-screen control held down: one callback list when a pointer presses it, another when it lets go (pedals, steering, hand brake).</summary>
public sealed class HoldControl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public CallbackList onDown = new();
    public CallbackList onUp = new();

    [NonSerialized] bool m_held;

    public void OnPointerDown(PointerEventData eventData)
    {
        m_held = true;
        onDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        m_held = false;
        onUp.Invoke();
    }

    // A control hidden while held lets go, so a pedal cannot stay pressed behind the big map.
    public override void OnDisable()
    {
        if (!m_held) return;
        m_held = false;
        onUp.Invoke();
    }
}
