namespace CrimsonBay.Platform;

/// <summary>What a contact callback receives about the other body.</summary>
public sealed class Collision
{
}
