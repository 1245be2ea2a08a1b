using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrimsonBay.Platform;

/// <summary>A shape in the dynamics library that knows which of our colliders it belongs to.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A convex shape placed in its host body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public Collider Owner { get; }

    /// <summary>Where the shape sits in the host frame before the centre-of-mass shift.</summary>
    public readonly JVector Placement;

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector placement, JMatrix rotation)
        : base(shape, placement, rotation)
    {
        Owner = owner;
        Placement = placement;
    }

    // Rays go to the inner shape in its own frame, so boxes and spheres use their exact tests.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JMatrix rotation = Transformation;
        JVector offset = origin - Translation;
        JVector o = JVector.TransposedTransform(offset, rotation);
        JVector d = JVector.TransposedTransform(direction, rotation);
        if (!OriginalShape.LocalRayCast(o, d, out JVector n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, rotation);
        return true;
    }
}

/// <summary>One triangle of a static triangle-mesh collider; rays hit it from either side.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    readonly JVector m_a, m_b, m_c;

    public Collider Owner { get; }

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index, JVector a, JVector b, JVector c) : base(mesh, index)
    {
        Owner = owner;
        m_a = a;
        m_b = b;
        m_c = c;
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        JVector e1 = m_b - m_a, e2 = m_c - m_a;
        JVector p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        JVector s = origin - m_a;
        float u = JVector.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        JVector q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t <= 0f) return false;
        JVector n = JVector.Normalize(JVector.Cross(e1, e2));
        normal = JVector.Dot(n, direction) > 0f ? -n : n;
        lambda = t;
        return true;
    }
}
