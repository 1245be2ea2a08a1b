/*
 * Describes a box in the entity's space; a changed property calls ShapeChanged, and CreateShapes
 * builds the scaled Jitter box.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrimsonBay.Platform;

/// <summary>A box of <see cref="size"/> centred at <see cref="center"/> in the entity's space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 m_center;
    Vector3 m_size = Vector3.One;

    public Vector3 center
    {
        get => m_center;
        set { if (m_center == value) return; m_center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => m_size;
        set { if (m_size == value) return; m_size = value; ShapeChanged(); }
    }

    internal override Bounds LocalBounds() => new(m_center, m_size);

    internal override void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool dynamicHost)
    {
        // Abs removes the sign of a mirrored scale, and the floor keeps a flat box solid: (2, 0,
        // 1) becomes (2, 0.001, 1).
        Vector3 s = Vector3.Max(Abs(m_size * scale), new Vector3(1e-3f));
        AddConvex(new BoxShape(s.ToJ()), offset + Vector3.Transform(m_center * scale, rotation), rotation);
    }
}
