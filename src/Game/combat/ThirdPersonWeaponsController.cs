namespace CrimsonBay.Game;

/// <summary>Switches the player between fists and one of the guns carried in the hand.</summary>
public class ThirdPersonWeaponsController : Behaviour
{
    /// <summary>The gun entities; the index is the gun's number in the weapon panel.</summary>
    public List<Entity> weapons = new();

    /// <summary>The "Bullets" pickup: ten rounds into every gun. The guns themselves arrive with the firearms.</summary>
    public void GetAmmo()
    {
    }

    /// <summary>Drops the carried gun when the player dies armed.</summary>
    public void PlayerDied()
    {
    }
}
