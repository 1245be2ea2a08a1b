namespace CrimsonBay.Game;

/// <summary>A drivable vehicle: the route state a traffic car follows.</summary>
public class AIVehicle : Behaviour
{
    public Transform? currentNode;
    public Transform? nextNode;
    public WayMove wayMove = WayMove.Center;
    /// <summary>"NextPoint" or "PreviousPoint": which end of the road the car heads for.</summary>
    public string? myStatue;
}
