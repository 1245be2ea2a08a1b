namespace CrimsonBay.Game;

/// <summary>A road: its children are its nodes, named "1", "2", … in travel order.</summary>
public class VehiclePath : Behaviour
{
    public Color pathColor = new(1f, 0.5f, 0f, 1f);
    public Node? nodeComponent;
    public Transform? firstNode;
}
