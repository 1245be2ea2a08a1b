namespace CrimsonBay.Game;

/// <summary>Marks an entity as an enemy with health; it carries no data and does nothing itself.</summary>
public class EnemyHealth : Behaviour
{
}
