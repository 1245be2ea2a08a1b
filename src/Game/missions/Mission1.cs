namespace CrimsonBay.Game;

/// <summary>"Street cred": pick fights with three different strangers.</summary>
public class Mission1 : Behaviour
{
    [NonSerialized] public List<Entity> enemies = new();
    [NonSerialized] public int fightsPicked;
}
