namespace CrimsonBay.Game;

/// <summary>The player's bare-handed fighting; switched off while the player lies dead.</summary>
public class ThirdPersonCombat : Behaviour
{
}
