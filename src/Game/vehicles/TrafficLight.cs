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
}
