using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CrimsonBay.Platform;

/// <summary>
/// Base of every collider shape. An enabled collider joins the physics world: it becomes part of
/// the nearest <see cref="RigidBody"/> on its entity or above it, or a static body of its own.
/// Changing a shape value rebuilds it in place.
/// </summary>
public abstract class Collider : Behaviour
{
    bool m_isTrigger;

    // Registration with the physics world.
    [NonSerialized] internal RigidBody? m_host;
    [NonSerialized] internal JBody? m_staticBody;
    [NonSerialized] internal readonly List<RigidBodyShape> m_shapes = new();
    [NonSerialized] internal bool m_registered;
    [NonSerialized] internal int m_transformVersion = -1;
    [NonSerialized] internal int m_id;

    /// <summary>A trigger reports overlaps through OnTrigger callbacks and never pushes anything.</summary>
    public bool isTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value) return;
            m_isTrigger = value;
            PhysicsWorld.TriggerChanged(this);
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? attachedRigidbody => m_registered ? m_host : RigidBody.FindHost(this);

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            if (m_registered && m_shapes.Count > 0)
            {
                JBoundingBox box = m_shapes[0].WorldBoundingBox;
                for (int i = 1; i < m_shapes.Count; i++)
                {
                    JBoundingBox other = m_shapes[i].WorldBoundingBox;
                    box = JBoundingBox.CreateMerged(box, other);
                }
                return box.ToBounds();
            }
            return LocalBounds().Transformed(transform.localToWorldMatrix);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!m_registered || m_shapes.Count == 0) return bounds.ClosestPoint(position);
        return PhysicsQueries.ClosestPoint(this, position);
    }

    public override void OnEnable() => PhysicsWorld.AddCollider(this);
    public override void OnDisable() => PhysicsWorld.RemoveCollider(this);

    /// <summary>Called by subclasses when a shape value changed.</summary>
    protected void ShapeChanged()
    {
        if (m_registered) PhysicsWorld.RebuildCollider(this);
    }

    /// <summary>The collider's box in its own space, used before it is registered.</summary>
    internal abstract Bounds LocalBounds();

    /// <summary>
    /// Creates the library shapes of this collider in a host frame where the collider's origin sits
    /// at <paramref name="offset"/> with rotation <paramref name="rotation"/> and world scale <paramref name="scale"/>.
    /// </summary>
    internal abstract void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool dynamicHost);

    internal void AddConvex(RigidBodyShape shape, Vector3 placement, Quaternion rotation) =>
        m_shapes.Add(new ColliderShape(this, shape, placement.ToJ(), JitterMath.RotationMatrix(rotation)));

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
