namespace CrimsonBay.Game;

/// <summary>The player's action state.</summary>
public enum CharacterStates
{
    None = 0,
    Equiped = 1,
    Aimed = 2,
    Dialing = 3,
    Driving = 4,
}
