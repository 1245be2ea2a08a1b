using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// What the navigation grid is built from: surfaces, each with an area, given as axis-aligned
/// rectangles, polygons or triangle meshes. Later surfaces overwrite earlier ones where they
/// overlap, except that "Not Walkable" (buildings, water) always wins. A city generator fills one
/// of these with its thousands of pieces and calls <see cref="NavMesh.Build(NavBuildInput)"/>.
/// </summary>
public sealed class NavBuildInput
{
    internal enum Kind { Rectangle, Polygon, Mesh }

    internal struct Shape
    {
        public Kind kind;
        public byte area;
        public float minX, minZ, maxX, maxZ, height;
        public int firstPoint, pointCount;     // polygons: a range of points
        public Mesh? mesh;                     // meshes: triangles under a matrix
        public Matrix4x4 matrix;
    }

    internal readonly List<Shape> shapes = new();
    internal readonly List<Vector2> points = new();

    /// <summary>Cell edge in metres.</summary>
    public float cellSize = 0.5f;

    /// <summary>Agents keep this far from walls and from the edge of the surfaces; obstacles grow by it too.</summary>
    public float agentRadius = 0.4f;

    public int shapeCount => shapes.Count;

    public void Clear()
    {
        shapes.Clear();
        points.Clear();
    }

    /// <summary>An axis-aligned rectangle from (minX, minZ) to (maxX, maxZ) at ground height <paramref name="height"/>.</summary>
    public void AddRectangle(float minX, float minZ, float maxX, float maxZ, float height, int area)
    {
        if (maxX < minX) (minX, maxX) = (maxX, minX);
        if (maxZ < minZ) (minZ, maxZ) = (maxZ, minZ);
        shapes.Add(new Shape { kind = Kind.Rectangle, area = CheckArea(area), minX = minX, minZ = minZ, maxX = maxX, maxZ = maxZ, height = height });
    }

    /// <summary>A rectangle of <paramref name="size"/> (x, z) centred on <paramref name="center"/>, turned by <paramref name="yawDegrees"/>.</summary>
    public void AddRectangle(Vector3 center, Vector2 size, float yawDegrees, int area)
    {
        if (yawDegrees % 360f == 0f)
        {
            AddRectangle(center.X - size.X * 0.5f, center.Z - size.Y * 0.5f, center.X + size.X * 0.5f, center.Z + size.Y * 0.5f, center.Y, area);
            return;
        }
        float rad = yawDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        Span<Vector2> corners = stackalloc Vector2[4];
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        int k = 0;
        foreach ((float lx, float lz) in new[] { (-hx, -hz), (hx, -hz), (hx, hz), (-hx, hz) })
            // Positive yaw turns +Z towards +X.
            corners[k++] = new Vector2(center.X + lx * c + lz * s, center.Z - lx * s + lz * c);
        AddPolygon(corners, center.Y, area);
    }

    /// <summary>A simple polygon of points (x, z) at ground height <paramref name="height"/>.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> pointsXZ, float height, int area)
    {
        if (pointsXZ.Length < 3) throw new ArgumentException("a polygon needs at least three points", nameof(pointsXZ));
        var shape = new Shape { kind = Kind.Polygon, area = CheckArea(area), height = height, firstPoint = points.Count, pointCount = pointsXZ.Length };
        shape.minX = shape.minZ = float.PositiveInfinity;
        shape.maxX = shape.maxZ = float.NegativeInfinity;
        foreach (Vector2 p in pointsXZ)
        {
            points.Add(p);
            shape.minX = MathF.Min(shape.minX, p.X); shape.maxX = MathF.Max(shape.maxX, p.X);
            shape.minZ = MathF.Min(shape.minZ, p.Y); shape.maxZ = MathF.Max(shape.maxZ, p.Y);
        }
        shapes.Add(shape);
    }

    /// <summary>
    /// The upward-facing triangles of a mesh placed by <paramref name="localToWorld"/>; each cell
    /// takes its height from the triangle above its centre. Faces steeper than 45° are left out.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4 localToWorld, int area)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var shape = new Shape { kind = Kind.Mesh, area = CheckArea(area), mesh = mesh, matrix = localToWorld };
        shape.minX = shape.minZ = float.PositiveInfinity;
        shape.maxX = shape.maxZ = float.NegativeInfinity;
        foreach (Vector3 v in mesh.vertices)
        {
            Vector3 w = Vector3.Transform(v, localToWorld);
            shape.minX = MathF.Min(shape.minX, w.X); shape.maxX = MathF.Max(shape.maxX, w.X);
            shape.minZ = MathF.Min(shape.minZ, w.Z); shape.maxZ = MathF.Max(shape.maxZ, w.Z);
        }
        if (mesh.vertices.Length > 0) shapes.Add(shape);
    }

    static byte CheckArea(int area)
    {
        if ((uint)area >= 32u) throw new ArgumentOutOfRangeException(nameof(area), area, "navigation areas are 0..31");
        return (byte)area;
    }
}
