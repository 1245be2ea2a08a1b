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
}

/// <summary>One triangle of a static triangle-mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public Collider Owner { get; }

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;
}
