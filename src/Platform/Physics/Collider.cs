namespace CrimsonBay.Platform;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Behaviour
{
}
