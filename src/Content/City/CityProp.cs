namespace CrimsonBay.Content;

/// <summary>A piece of street furniture or yard clutter, standing at its position turned by yaw degrees.</summary>
public readonly record struct CityProp(PropKind kind, Vector3 position, float yaw, Vector3 size, Color color);
