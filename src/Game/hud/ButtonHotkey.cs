namespace CrimsonBay.Game;

/// <summary>A key that clicks an on-screen button while the button is showing (Enter answers the phone, Enter shows the next line).</summary>
public class ButtonHotkey : Behaviour
{
    public Key key = Key.Enter;
    public UIButton button = null!;

    public override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        if (button.entity.activeInHierarchy && button.IsInteractable()) button.onClick.Invoke();
    }
}
