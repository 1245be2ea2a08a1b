using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>Frustum helpers: a camera's six planes, and whether a box lies at least partly inside them.</summary>
public static class GeometryUtility
{
    /// <summary>The camera's planes, normals pointing inwards: left, right, bottom, top, near, far.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var planes = new Plane[6];
        camera.CalculateFrustumPlanes(planes);
        return planes;
    }

    /// <summary>The six planes of a world-to-clip matrix (row vectors, depth 0..1), normals pointing inwards.</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 worldToClip, Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("need room for six planes", nameof(planes));
        Matrix4x4 m = worldToClip;
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41);
        Vector4 c2 = new(m.M12, m.M22, m.M32, m.M42);
        Vector4 c3 = new(m.M13, m.M23, m.M33, m.M43);
        Vector4 c4 = new(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c3);
        planes[5] = Normalize(c4 - c3);
    }

    /// <summary>True when the box is inside or crosses every plane (conservative: never false for a visible box).</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        Vector3 c = bounds.center, e = bounds.extents;
        for (int i = 0; i < planes.Length; i++)
        {
            Vector3 n = planes[i].Normal;
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (Vector3.Dot(n, c) + planes[i].D + reach < 0f) return false;
        }
        return true;
    }

    static Plane Normalize(Vector4 v)
    {
        float len = new Vector3(v.X, v.Y, v.Z).Length();
        return new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len);
    }
}
