/*
 * Supplies interpolation, angle, smoothing, vector and rotation arithmetic as functions without
 * stored state; the smoothing methods keep their velocity in the caller's ref argument, which must
 * come back unchanged in the next call. Angle methods build on Repeat through DeltaAngle, so they
 * turn the short way round, but their results are not wrapped and may leave 0..360. Euler and
 * LookRotation build rotations, and ToEuler takes them apart again. Several methods give a fixed
 * fallback for zero-length vectors instead of dividing by zero.
 */
using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Scalar, vector and rotation helpers with the game's conventions: metres, degrees,
/// Y up, +Z forward, +X right; a positive yaw turns +Z towards +X, a positive pitch looks down.
/// Euler angles apply Z, then X, then Y.
/// </summary>
public static class GameMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// Shortest length in metres that Normalized and the vector Slerp still treat as having a
    /// direction; far larger than float.Epsilon, which other methods here use.
    /// </summary>
    public const float Epsilon = 1e-5f;

    /// <summary>
    /// NaN fails both tests and comes back unchanged. A reversed range does not throw, unlike
    /// Math.Clamp.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// A reversed range works too: from 10 to 0, the value 8 gives -2 / -10 = 0.2. An empty range
    /// returns 0 instead of dividing by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) =>
        Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        // One cycle is up and back, hence twice the length. With length 3, t = 4 stays 4 and gives
        // 3 - |4 - 3| = 2, on the way back down.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // Repeat makes the difference non-negative, then anything over half a turn becomes the
        // shorter negative one: 350 to 10 gives -340, then 20; 10 to 350 gives 340, then -20.
        // Exactly half a turn stays +180.
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        // Within reach the caller's own target is returned, otherwise a value counted on from
        // current: 350 towards 10 with a step of 15 gives 365, not 5.
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>
    /// The tolerance grows with the larger magnitude, about 0.001 at 1000. Near zero it shrinks to
    /// almost nothing, so 1e-7 does not count as equal to 0.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Critically damped spring towards a target (the classic game smooth damp).</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime,
        float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // The floor keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        // The speed limit works by shortening the distance the spring sees; the working target is
        // then pulled in to match, while originalTarget is kept for the overshoot test.
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Both comparisons are evaluated before the ==, so this holds when the result has passed
        // the real target from either side; the output is then pinned to it.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            currentVelocity = (output - originalTarget) / deltaTime;
        }
        return output;
    }

    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime,
        float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Replaces the target by its equivalent within half a turn of current, so the spring takes
        // the short way: from 350, a target of 10 becomes 370.
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref currentVelocity, smoothTime, deltaTime, maxSpeed);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
        float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        float vx = currentVelocity.X, vy = currentVelocity.Y, vz = currentVelocity.Z;
        // Each axis is its own spring, so maxSpeed limits the axes separately and not the length
        // of the combined velocity.
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        currentVelocity = new Vector3(vx, vy, vz);
        return result;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float dist = delta.Length();
        // The zero test matters for a negative maxDistance, where the first test fails and the
        // division below would be 0 / 0.
        if (dist <= maxDistance || dist == 0f) return target;
        return current + delta / dist * maxDistance;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > Epsilon ? v / len : Vector3.Zero;
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sq = planeNormal.LengthSquared();
        // Dividing by the squared length lets the normal have any nonzero length: (1,2,0) against
        // (0,2,0) gives (1,0,0). A zero normal leaves the vector whole, matching the zero that
        // Project returns.
        if (sq < float.Epsilon) return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sq);
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        if (sq < float.Epsilon) return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / sq);
    }

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        return MathF.Acos(Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/>, positive when turning clockwise seen from the tip of <paramref name="axis"/> looking down (the yaw sense about +Y).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Parallel and opposite vectors have no cross product, so the sign is 0 and the angle
        // stays positive: opposite gives +180.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    // ---- rotations ----

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Normalized(axis), degrees * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>Euler angles in degrees (each in 0..360) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix of q = Ry * Rx * Rz; m12 (row 1, col 2 in column-vector form) = -sin(x).
        float sinX = -2f * (q.Y * q.Z - q.W * q.X);
        float x, y, z;
        // Within about 0.26 degrees of straight up or down, yaw and roll turn about the same axis
        // and cannot be told apart. Roll is set to 0 and yaw takes up both: Euler(90, 30, 10)
        // comes back as (90, 20, 0).
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            // Asin stays within a quarter turn, so a steeper pitch returns as another triple for
            // the same rotation: (100, 0, 0) becomes (80, 180, 180).
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    static float Wrap360(float degrees)
    {
        float r = Repeat(degrees, 360f);
        // A tiny negative angle rounds up to 360 in Repeat; this folds it back to 0.
        return r >= 359.9999f ? 0f : r;
    }

    /// <summary>Rotation whose +Z looks along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Normalized(forward);
        if (forward == Vector3.Zero) return Quaternion.Identity;
        Vector3 right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: pick any perpendicular right.
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, forward);
        }
        right = Vector3.Normalize(right);
        Vector3 newUp = Vector3.Cross(forward, right);
        // System.Numerics multiplies row vectors, so the rows are where +X, +Y and +Z end up.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            newUp.X, newUp.Y, newUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Normalized(from);
        to = Normalized(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        // Near opposite directions the cross product and 1 + dot both vanish, so a half turn about
        // any perpendicular axis is used; UnitY steps in when from lies along X.
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        // Cross product and 1 + cosine are in the ratio of the half angle's sine and cosine, so
        // normalising suffices without trigonometry. A zero input vector gives the identity.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negation are the same rotation, hence the absolute value.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>
    /// Spherical interpolation of vectors: the direction turns along the arc between the two and the
    /// length blends linearly. Falls back to a straight blend when either vector is (nearly) zero.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < Epsilon || lb < Epsilon) return Vector3.Lerp(a, b, t);
        Vector3 da = a / la, db = b / lb;
        float dot = Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        // Handled before the axis is computed, so a vanishing cross product below can only mean
        // opposite directions.
        if (angle < 1e-5f) return da * length;
        Vector3 axis = Vector3.Cross(da, db);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular axis will do.
            axis = Vector3.Cross(da, MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        Vector3 dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return dir * length;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Angle reports under about 0.16 degrees as 0, so the last bit snaps to the goal and the
        // division below never meets zero.
        if (angle == 0f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>
    /// The tolerance is an absolute distance, and the strict test means a tolerance of 0 rejects
    /// even equal vectors.
    /// </summary>
    public static bool Approximately(Vector3 a, Vector3 b, float tolerance = 1e-4f) =>
        Vector3.DistanceSquared(a, b) < tolerance * tolerance;
}
