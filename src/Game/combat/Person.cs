namespace CrimsonBay.Game;

/// <summary>
/// A person as the player's fists and guns meet them. The people's health is one, and decides how
/// they take a blow or a shot (fight back, run, count for nothing), so the player's combat names no
/// NPC type.
/// </summary>
public abstract class Person : Behaviour
{
    /// <summary>Dead: the fists pass over them.</summary>
    public abstract bool IsDown { get; }

    public abstract void TakeDamage(int damage, int hitReactionAnimationID);

    /// <summary>The player squared up to them with the fists.</summary>
    public abstract void Provoke(Transform player);

    /// <summary>The plainer melee chain found them: they fight back.</summary>
    public abstract void FightBack(Transform player);

    /// <summary>Someone near them was attacked.</summary>
    public abstract void Panic();

    /// <summary>The player's gunfire hit them; false when the shot counts for nothing.</summary>
    public abstract bool TakeShot(int damage);
}
