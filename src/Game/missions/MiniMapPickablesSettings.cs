namespace CrimsonBay.Game;

/// <summary>Shows or hides the minimap icons of a set of pickups together.</summary>
public class MiniMapPickablesSettings : Behaviour
{
    public MapEntity[] pickables = Array.Empty<MapEntity>();
    MiniMap? m_miniMapOwner;

    /// <summary>The minimap the pickables are drawn on, found on first use.</summary>
    public MiniMap? MiniMapOwner
    {
        get
        {
            if (!m_miniMapOwner && pickables.Length > 0) m_miniMapOwner = pickables[0].owner;
            return m_miniMapOwner;
        }
    }

    public void PickablesStatus(bool show)
    {
        foreach (MapEntity pickable in pickables) pickable.opacity = show ? 1f : 0f;
    }
}
