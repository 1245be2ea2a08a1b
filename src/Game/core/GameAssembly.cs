namespace CrimsonBay.Game;

/// <summary>Marks the game assembly; its components live in the subsystem folders beside this one.</summary>
public static class GameAssembly
{
}
