namespace CrimsonBay.Content;

/// <summary>The quarters of the city; each has its own buildings, colours and props.</summary>
public enum District
{
    Midtown,
    Downtown,
    OldTown,
    Docks,
    Park,
    Waterfront,
    Outskirts,
}
