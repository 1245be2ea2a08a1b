/*
 * Stores a box as centre and half sizes and derives min, max and size on each access, so no second
 * copy can fall out of step. Both tests count the faces as inside, so boxes that only touch still
 * intersect. The size setter, Encapsulate and Expand change the struct in place; called on a copy,
 * they leave the source box as it was.
 */
using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>An axis-aligned box given by its centre and extents (half sizes).</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>
    /// The constructor halves its second argument, so the full span goes in: min 0 and max 4 give
    /// centre 2, extent 2.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 size
    {
        get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public bool Contains(Vector3 p) =>
        p.X >= center.X - extents.X && p.X <= center.X + extents.X &&
        p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y &&
        p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;

    public bool Intersects(Bounds o) =>
        MathF.Abs(center.X - o.center.X) <= extents.X + o.extents.X &&
        MathF.Abs(center.Y - o.center.Y) <= extents.Y + o.extents.Y &&
        MathF.Abs(center.Z - o.center.Z) <= extents.Z + o.extents.Z;

    public void Encapsulate(Vector3 p)
    {
        // Both corners are taken before center is written, because min and max are computed from
        // it. A default box is a point at the origin, so growing one keeps the origin inside.
        Vector3 mn = Vector3.Min(min, p), mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f;
        extents = (mx - mn) * 0.5f;
    }

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>
    /// The amount is the growth of the full size: 2 moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    /// <summary>The closest point of the box to <paramref name="p"/>.</summary>
    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>The bounds of this box transformed by a matrix (the box around the eight moved corners).</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(center, m);
        // Absolute matrix terms add up the furthest reach per axis without visiting corners;
        // translation affects only the centre. Unit extents turned 45° about Y reach about 1.414
        // in X and Z.
        Vector3 e = new(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    public override string ToString() => $"Center: {center}, Extents: {extents}";
}
