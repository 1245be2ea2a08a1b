namespace CrimsonBay.Game;

/// <summary>"Road rage": run down three pedestrians with a car.</summary>
public class Mission2 : Behaviour
{
    /// <summary>The pedestrians already run down in this mission, each counted once.</summary>
    public List<Entity> enemies = new();
    public int peopleHit;
}
