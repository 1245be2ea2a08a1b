namespace CrimsonBay.Game;

/// <summary>A road: its children are its nodes, named "1", "2", … in travel order.</summary>
public class VehiclePath : Behaviour
{
    public Color pathColor = new(1f, 0.5f, 0f, 1f);
    public Node? nodeComponent;
    public Transform? firstNode;

    /// <summary>The whole road shares the mode of its first node.</summary>
    public override void Start()
    {
        if (transform.childCount == 0) return;
        firstNode = transform.GetChild(0);
        Node? first = firstNode.GetComponent<Node>();
        string? mode = first ? first.mode : null;
        if (mode is null) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            Node? n = transform.GetChild(i).GetComponent<Node>();
            if (n) n.mode = mode;
        }
    }
}
