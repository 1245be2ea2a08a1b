/*
 * Describes a capsule in the entity's space and builds it as a Jitter shape. Setters call
 * ShapeChanged only when a value really changes, and CreateShapes bakes in the scale, turns the
 * shape onto the chosen axis and falls back to a sphere when no straight part is left.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrimsonBay.Platform;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) and <see cref="radius"/>, centred at
/// <see cref="center"/>, along the entity's X, Y or Z axis (<see cref="direction"/> 0, 1 or 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 m_center;
    float m_height = 2f;
    float m_radius = 0.5f;
    int m_direction = 1;

    public Vector3 center
    {
        get => m_center;
        set { if (m_center == value) return; m_center = value; ShapeChanged(); }
    }

    public float height
    {
        get => m_height;
        set { if (m_height == value) return; m_height = value; ShapeChanged(); }
    }

    public float radius
    {
        get => m_radius;
        set { if (m_radius == value) return; m_radius = value; ShapeChanged(); }
    }

    public int direction
    {
        get => m_direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction is 0 (X), 1 (Y) or 2 (Z)");
            if (m_direction == value) return;
            m_direction = value;
            ShapeChanged();
        }
    }

    static Vector3 Axis(int direction) => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override Bounds LocalBounds()
    {
        Vector3 size = new(m_radius * 2f);
        // Radius 0.5 and height 2 along Y give (1, 2, 1); a height below the diameter leaves the
        // sphere's cube.
        size += Axis(m_direction) * MathF.Max(0f, m_height - m_radius * 2f);
        return new Bounds(m_center, size);
    }

    internal override void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool dynamicHost)
    {
        Vector3 a = Abs(scale);
        float axisScale = m_direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        // A capsule's cross-section stays round, so the larger of the two cross scales wins.
        float radiusScale = m_direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = MathF.Max(m_radius * radiusScale, 1e-3f);
        // Length of the straight part without caps. Height 2, radius 0.5 and scale (1, 2, 3) along
        // Y give r 1.5 and length 4 - 3 = 1.
        float length = MathF.Max(m_height * axisScale - 2f * r, 0f);
        // The library's capsule runs along its Y axis.
        Quaternion toAxis = m_direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        // toAxis applies first, then the rotation passed in.
        AddConvex(shape, offset + Vector3.Transform(m_center * scale, rotation), rotation * toAxis);
    }
}
