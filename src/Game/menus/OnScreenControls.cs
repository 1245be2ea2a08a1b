namespace CrimsonBay.Game;

/// <summary>
/// Shows or hides the HUD's on-screen touch controls (stick, look pad, action buttons) as the
/// settings say. Hidden controls are see-through and let the pointer pass, so the HUD's own
/// show/hide of a button keeps working underneath.
/// </summary>
public class OnScreenControls : Behaviour
{
    public override void Start() => Apply(GameSettings.Current.onScreenControls);

    public static void Apply(bool shown)
    {
        foreach (OnScreenStick c in FindObjectsOfType<OnScreenStick>(true)) HudVisibility.Show(c.entity, shown);
        foreach (OnScreenLookPad c in FindObjectsOfType<OnScreenLookPad>(true)) HudVisibility.Show(c.entity, shown);
        foreach (OnScreenButton c in FindObjectsOfType<OnScreenButton>(true)) HudVisibility.Show(c.entity, shown);
    }
}
