namespace CrimsonBay.Game;

/// <summary>
/// A click on the big map sets the waypoint there; a click on the waypoint takes it away. A drag
/// (which pans the map) sets nothing.
/// </summary>
public class MapWaypoint : Behaviour, IPointerClickHandler
{
    public MiniMap map = null!;
    public MapEntity waypoint = null!;

    /// <summary>Screen pixels the pointer may move between press and release and still count as a click.</summary>
    const float ClickSlop = 8f;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Vector2.Distance(eventData.pressPosition, eventData.position) > ClickSlop) return;
        if (!map.ScreenToWorld(eventData.position, out Vector3 at)) return;
        Entity marker = waypoint.entity;
        if (marker.activeSelf && Vector2.Distance(map.ToMap(at), map.ToMap(marker.transform.position)) < waypoint.size)
        {
            marker.SetActive(false);
            return;
        }
        marker.transform.position = at;
        marker.SetActive(true);
    }
}
