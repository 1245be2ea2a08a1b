/*
 * Turns a mesh into library shapes, either one convex hull or one ColliderTriangle per kept
 * triangle. Setting a different mesh or convex flag calls ShapeChanged, which has a registered
 * collider rebuilt. CreateShapes adds nothing when the mesh is missing or too small.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrimsonBay.Platform;

/// <summary>
/// A collider from a mesh: the convex hull of its vertices when <see cref="convex"/> is set,
/// else its triangles. Triangle meshes are static only; on a rigid body the hull is used.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? m_mesh;
    bool m_convex;

    public Mesh? mesh
    {
        get => m_mesh;
        // Compares references, so editing the assigned mesh in place triggers no rebuild.
        set { if (ReferenceEquals(m_mesh, value)) return; m_mesh = value; ShapeChanged(); }
    }

    public bool convex
    {
        get => m_convex;
        set { if (m_convex == value) return; m_convex = value; ShapeChanged(); }
    }

    internal override Bounds LocalBounds() => m_mesh?.bounds ?? default;

    internal override void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool dynamicHost)
    {
        // A hull needs four points to enclose a volume; a three-vertex mesh still passes as static
        // triangles.
        if (m_mesh is null || m_mesh.vertices.Length < 4 && (m_convex || dynamicHost)) return;
        Vector3[] vertices = m_mesh.vertices;
        if (m_convex || dynamicHost)
        {
            var points = new JVector[vertices.Length];
            // Only scale is baked in, because AddConvex applies offset and rotation. The triangle
            // path below bakes in all three.
            for (int i = 0; i < vertices.Length; i++) points[i] = (vertices[i] * scale).ToJ();
            AddConvex(new PointCloudShape(points), offset, rotation);
            return;
        }
        int[] triangles = m_mesh.triangles;
        if (triangles.Length < 3) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = (offset + Vector3.Transform(vertices[i] * scale, rotation)).ToJ();
        TriangleMesh triangleMesh = TriangleMesh.Create(placed, triangles, ignoreDegenerated: true);
        // Degenerate triangles may have been dropped, so indices come from the built mesh, not
        // from the input array.
        ReadOnlySpan<JVector> kept = triangleMesh.Vertices;
        var indices = triangleMesh.Indices;
        for (int i = 0; i < indices.Length; i++)
            m_shapes.Add(new ColliderTriangle(this, triangleMesh, i, kept[indices[i].IndexA], kept[indices[i].IndexB], kept[indices[i].IndexC]));
    }
}
