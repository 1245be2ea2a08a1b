/*
 * Turns a sphere's centre and radius into a physics shape, calling ShapeChanged only when a setter
 * receives a different value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrimsonBay.Platform;

/// <summary>A sphere of <see cref="radius"/> centred at <see cref="center"/> in the entity's space.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 m_center;
    float m_radius = 0.5f;

    public Vector3 center
    {
        get => m_center;
        set { if (m_center == value) return; m_center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => m_radius;
        set { if (m_radius == value) return; m_radius = value; ShapeChanged(); }
    }

    internal override Bounds LocalBounds() => new(m_center, new Vector3(m_radius * 2f));

    internal override void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool dynamicHost)
    {
        Vector3 a = Abs(scale);
        // The largest axis scale wins, so the shape stays round: radius 0.5 at scale (1, 3, 2)
        // gives 1.5. The floor keeps it positive at zero scale.
        float r = MathF.Max(m_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f);
        // Scale applies before rotation, as it is per axis.
        AddConvex(new SphereShape(r), offset + Vector3.Transform(m_center * scale, rotation), rotation);
    }
}
