namespace CrimsonBay.Content;

/// <summary>A named place on the map facing yaw degrees (0 = north, 90 = east).</summary>
public readonly record struct NamedPoint(string name, Vector3 position, float yaw)
{
    public Quaternion rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
}
