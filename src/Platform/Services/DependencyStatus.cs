namespace CrimsonBay.Platform;

/// <summary>Whether the analytics service has what it needs (a data directory it can write).</summary>
public enum DependencyStatus
{
    Available,
    UnavailableOther,
}
