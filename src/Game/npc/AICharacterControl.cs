namespace CrimsonBay.Game;

/// <summary>The brain of a walking NPC (only the members the story drives so far).</summary>
public class AICharacterControl : Behaviour
{
    public bool isIdle;
    public NPCState state;
    public Transform? target;
}
