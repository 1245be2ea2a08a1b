namespace CrimsonBay.Platform;

/// <summary>How far a path gets: all the way, to the reachable point nearest the destination, or nowhere.</summary>
public enum NavPathStatus
{
    Complete,
    Partial,
    Invalid,
}
