/*
 * Copies vectors, rotations and boxes component by component between System.Numerics, the
 * platform's Bounds and the Jitter library.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace CrimsonBay.Platform;

/// <summary>Conversions between our vectors and the dynamics library's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Expects a unit quaternion, as nothing here normalizes it.
    /// </summary>
    public static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Bounds ToBounds(this JBoundingBox box) => Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
}
