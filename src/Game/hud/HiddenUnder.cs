namespace CrimsonBay.Game;

/// <summary>
/// Keeps a HUD element out of sight and out of the pointer's reach while any of its covers (the
/// wasted banner, the dialogue box) is shown, without switching it off: its routines and sounds
/// carry on, and it is back once the covers go.
/// </summary>
public class HiddenUnder : Behaviour
{
    public List<Entity> covers = new();

    [NonSerialized] bool m_hidden;

    public override void LateUpdate()
    {
        bool hidden = false;
        foreach (Entity cover in covers) hidden |= cover && cover.activeInHierarchy;
        if (hidden == m_hidden) return;
        m_hidden = hidden;
        HudVisibility.Show(entity, !hidden);
    }
}
