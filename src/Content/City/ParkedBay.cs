namespace CrimsonBay.Content;

/// <summary>A parking lay-by along a kerb: a car or bike parks at position facing yaw degrees.</summary>
public readonly record struct ParkedBay(Vector3 position, float yaw, District district);
