namespace CrimsonBay.Content;

/// <summary>Where a pickup stands; kind is its tag: "Cash", "Medkit", "Bullets", "Star" or "Costume".</summary>
public readonly record struct PickupSpot(string kind, Vector3 position);
