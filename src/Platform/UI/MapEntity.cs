using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Marks a world entity on the minimap: the icon's shape, colour, size and opacity. Important
/// entities stay on the rim of the map, pointing their way, when they are out of view.
/// The icon follows the entity while it is active; switching the entity off takes it off the map.
/// </summary>
public sealed class MapEntity : Behaviour
{
    public MapEntityShape shape = MapEntityShape.Circle;
    public Color color = Color.white;
    /// <summary>Icon size in UI reference units.</summary>
    public float size = 22f;
    /// <summary>Kept on the rim when out of view instead of disappearing.</summary>
    public bool important;
    float m_opacity = 1f;

    [NonSerialized] internal MiniMap? m_owner;
    [NonSerialized] internal UIImage? m_icon;
    [NonSerialized] internal Vector2 m_mapPosition;

    /// <summary>How visible the icon is, 0 (hidden) to 1.</summary>
    public float opacity
    {
        get => m_opacity;
        set => m_opacity = float.IsNaN(value) ? 0f : GameMath.Clamp01(value);
    }

    /// <summary>The minimap that shows this entity: looked up on first use and kept.</summary>
    public MiniMap? owner
    {
        get
        {
            if (m_owner is null || !m_owner)
            {
                m_owner = FindObjectOfType<MiniMap>();
                m_owner?.Adopt(this);
            }
            return m_owner;
        }
    }

    /// <summary>The image drawing this entity's icon this frame; null while it is off the map.</summary>
    public UIImage? icon => m_icon;

    /// <summary>Where the icon sits, relative to the map's centre in reference units (y north), while it is shown.</summary>
    public Vector2 mapPosition => m_mapPosition;

    public override void OnEnable() => _ = owner;

    /// <summary>Called by a minimap that found this entity first.</summary>
    internal bool TryAdopt(MiniMap map)
    {
        if (m_owner is not null && m_owner) return ReferenceEquals(m_owner, map);
        m_owner = map;
        return true;
    }
}
