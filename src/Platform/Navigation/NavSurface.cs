using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A surface the scene declares for the navigation grid, with its area. The grid is rebuilt
/// when a surface is enabled, disabled or moved. For thousands of pieces a generator is better
/// served by <see cref="NavMesh.Build(NavBuildInput)"/>.
/// </summary>
public sealed class NavSurface : Behaviour
{
    public int area;
    public NavSurfaceShape shape = NavSurfaceShape.Rectangle;
    public Vector3 center;
    public Vector2 size = new(10f, 10f);
    public Vector2[] points = Array.Empty<Vector2>();
    public Mesh? mesh;

    [NonSerialized] internal int builtVersion = -1;

    public override void OnEnable()
    {
        NavMesh.surfaces.Add(this);
        NavMesh.MarkDirty();
    }

    public override void OnDisable()
    {
        NavMesh.surfaces.Remove(this);
        NavMesh.MarkDirty();
    }

    internal void AddTo(NavBuildInput input)
    {
        builtVersion = transform.ChangeVersion;
        Matrix4x4 m = transform.localToWorldMatrix;
        switch (shape)
        {
            case NavSurfaceShape.Rectangle:
            {
                Span<Vector2> corners = stackalloc Vector2[4];
                float hx = size.X * 0.5f, hz = size.Y * 0.5f;
                corners[0] = Ground(m, center.X - hx, center.Z - hz);
                corners[1] = Ground(m, center.X + hx, center.Z - hz);
                corners[2] = Ground(m, center.X + hx, center.Z + hz);
                corners[3] = Ground(m, center.X - hx, center.Z + hz);
                input.AddPolygon(corners, Vector3.Transform(center, m).Y, area);
                break;
            }
            case NavSurfaceShape.Polygon:
            {
                if (points.Length < 3) return;
                var world = new Vector2[points.Length];
                for (int i = 0; i < points.Length; i++) world[i] = Ground(m, points[i].X, points[i].Y);
                input.AddPolygon(world, Vector3.Transform(center, m).Y, area);
                break;
            }
            case NavSurfaceShape.Mesh:
            {
                Mesh? source = mesh ?? GetComponent<MeshRenderer>()?.mesh;
                if (source != null) input.AddMesh(source, m, area);
                break;
            }
        }
    }

    // A local point on the surface's plane (at the centre's height) to world x, z.
    Vector2 Ground(Matrix4x4 m, float x, float z)
    {
        Vector3 w = Vector3.Transform(new Vector3(x, center.Y, z), m);
        return new Vector2(w.X, w.Z);
    }
}
