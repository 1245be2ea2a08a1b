namespace CrimsonBay.Content;

/// <summary>Shows the touch pedals and steering buttons in touch control mode and the key prompts in simple mode.</summary>
public sealed class ControlModePanels : Behaviour
{
    public Entity? touch;
    public Entity? keys;

    public override void Update()
    {
        GameControl control = GameControl.manager;
        if (!control) return;
        bool isTouch = control.controlMode == ControlMode.touch;
        if (touch && touch.activeSelf != isTouch) touch.SetActive(isTouch);
        if (keys && keys.activeSelf == isTouch) keys.SetActive(!isTouch);
    }
}
