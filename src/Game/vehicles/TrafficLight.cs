namespace CrimsonBay.Game;

/// <summary>The lamps on a post that show the light of one junction entry node.</summary>
public class TrafficLight : Behaviour
{
    public Transform? currentNode;
    public Entity? redLight;
    public Entity? yellowLight;
    public Entity? greenLight;
    /// <summary>The shown node's <see cref="Node"/>, looked up on the first frame.</summary>
    public Node? nodeComponent;

    /// <summary>Lamps go dark when the player is farther than this from the node.</summary>
    public const float ShowDistance = 200f;

    public override void Start()
    {
        if (currentNode) nodeComponent = currentNode.GetComponent<Node>();
    }

    public override void Update()
    {
        if (!nodeComponent || !currentNode) return;
        Transform? player = PopulationHooks.Player();
        bool lit = player && Vector3.Distance(player.position, currentNode.position) <= ShowDistance;
        TrafficMode mode = nodeComponent.trafficMode;
        Show(greenLight, lit && mode == TrafficMode.Go);
        Show(yellowLight, lit && mode == TrafficMode.Wait);
        Show(redLight, lit && mode == TrafficMode.Stop);
    }

    static void Show(Entity? lamp, bool on)
    {
        if (lamp && lamp.activeSelf != on) lamp.SetActive(on);
    }
}
