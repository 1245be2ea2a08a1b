namespace CrimsonBay.Game;

/// <summary>The player's bare-handed fighting; switched off while the player lies dead.</summary>
public class ThirdPersonCombat : Behaviour
{
    /// <summary>A move is running; NPC blows land without damage meanwhile.</summary>
    public bool isHitting;
}
