namespace CrimsonBay.Game;

/// <summary>
/// Keeps a HUD element out of sight and out of the pointer's reach while the wasted banner shows,
/// without switching it off: its routines and sounds carry on, and it is back once the banner goes.
/// </summary>
public class HiddenWhileWasted : Behaviour
{
    [NonSerialized] bool m_hidden;

    public override void LateUpdate()
    {
        UIManager hud = UIManager.Instance;
        bool hidden = hud && hud.wastedText && hud.wastedText.entity.activeInHierarchy;
        if (hidden == m_hidden) return;
        m_hidden = hidden;
        HudVisibility.Show(entity, !hidden);
    }
}
