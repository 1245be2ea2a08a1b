namespace CrimsonBay.Game;

/// <summary>
/// Draws the way to go on the maps: along the roads from where the minimap stands to the player's
/// waypoint when one is set, otherwise to the nearest objective the maps keep in view (an important
/// map entity, such as the next meeting point). Worked out again every <see cref="RefreshInterval"/> seconds.
/// </summary>
public class MapRoute : Behaviour
{
    public MiniMap miniMap = null!;
    /// <summary>The waypoint the player set on the big map; inactive while none is set.</summary>
    public MapEntity waypoint = null!;

    /// <summary>Seconds between route searches: walking or driving, the first dots move on that often.</summary>
    public const float RefreshInterval = 0.5f;

    [NonSerialized] RoadRoute? m_roads;
    [NonSerialized] float m_timer;

    /// <summary>Where the route leads now, or null when there is nowhere to go.</summary>
    public MapEntity? destination
    {
        get
        {
            if (waypoint.isActiveAndEnabled) return waypoint;
            MapEntity? best = null;
            float bestSq = float.PositiveInfinity;
            Vector2 c = miniMap.centre;
            IReadOnlyList<MapEntity> all = miniMap.entities;
            for (int i = 0; i < all.Count; i++)
            {
                MapEntity e = all[i];
                if (!e || !e.important || !e.isActiveAndEnabled || e.opacity <= 0f || e == waypoint) continue;
                Vector3 p = e.transform.position;
                float sq = (p.X - c.X) * (p.X - c.X) + (p.Z - c.Y) * (p.Z - c.Y);
                if (sq < bestSq) (best, bestSq) = (e, sq);
            }
            return best;
        }
    }

    public override void LateUpdate()
    {
        m_timer -= Time.unscaledDeltaTime;
        if (m_timer > 0f) return;
        m_timer = RefreshInterval;
        MapEntity? to = destination;
        if (to == null)
        {
            miniMap.route.Clear();
            return;
        }
        m_roads ??= new RoadRoute();
        Vector2 c = miniMap.centre;
        m_roads.Find(new Vector3(c.X, 0f, c.Y), to.transform.position, miniMap.route);
    }
}
