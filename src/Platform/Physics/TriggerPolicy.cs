namespace CrimsonBay.Platform;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum TriggerPolicy
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
