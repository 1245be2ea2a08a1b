namespace CrimsonBay.Game;

/// <summary>A waypoint of a road; its path entity is its parent and its name is its number along the road.</summary>
public class Node : Behaviour
{
    public Transform? previousNode;
    public Transform? nextNode;
    /// <summary>Half-width of the road at this node; traffic picks its lane offset from it.</summary>
    public float widthDistance = 5f;
    public Color nodeColor = Color.green;
    public TrafficMode trafficMode = TrafficMode.Go;
    /// <summary>"NextPoint" when the next node is a junction, else "PreviousPoint"; set on creation.</summary>
    public string? nodeState;
    /// <summary>"OneWay", "TwoWay", or "OnWay" for a one-way junction entry.</summary>
    public string mode = "OneWay";
    public string parentPath = "";
    public bool firistNode;
    public bool lastNode;
    /// <summary>Controlled by a junction's lights.</summary>
    public bool trafficNode;
    /// <summary>Game time a vehicle last stood at this node or came up to it heading into the junction beyond.</summary>
    [NonSerialized] public float calledAt = float.NegativeInfinity;

    public override void Awake()
    {
        if (!previousNode)
        {
            Log.Error("previousNode is missing on : " + parentPath + " Node " + name);
            return;
        }
        if (!nextNode)
        {
            Log.Error("NextNode is missing on : " + parentPath + " Node " + name);
            return;
        }
        nodeState = nextNode.GetComponent<WaysControl>() ? "NextPoint" : "PreviousPoint";
    }
}
