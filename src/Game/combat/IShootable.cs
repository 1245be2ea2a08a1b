namespace CrimsonBay.Game;

/// <summary>Something other than a person that the player's gunfire damages (a car).</summary>
public interface IShootable
{
    void TakeDamage(int damage);
}
