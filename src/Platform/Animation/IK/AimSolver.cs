using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Turns a chain of bones (spine to arm) so that <see cref="axis"/> of <see cref="aimTransform"/>
/// points at <see cref="target"/>. Bones nearer the root take a smaller share of the turn; the
/// last bone finishes it. The result is blended with the animated pose by weight.
/// </summary>
public sealed class AimSolver : IKSolver
{
    /// <summary>The transform to point, usually a gun held in the hand.</summary>
    public Transform? aimTransform;
    public Transform? target;
    /// <summary>The aimed direction in <see cref="aimTransform"/>'s own space.</summary>
    public Vector3 axis = Vector3.UnitZ;
    /// <summary>The bones to turn, from the root outward.</summary>
    public Transform[] bones = Array.Empty<Transform>();
    /// <summary>Share of the remaining turn each bone but the last takes per pass.</summary>
    public float chainShare = 0.3f;
    public int iterations = 6;

    [NonSerialized] Quaternion[] m_animated = Array.Empty<Quaternion>();

    protected override void Solve(float weight)
    {
        if (aimTransform is null || target is null || bones.Length == 0) return;
        if (m_animated.Length != bones.Length) m_animated = new Quaternion[bones.Length];
        for (int i = 0; i < bones.Length; i++) m_animated[i] = bones[i].localRotation;

        Vector3 goal = target.position;
        for (int it = 0; it < iterations; it++)
        {
            for (int i = 0; i < bones.Length; i++)
            {
                Vector3 from = aimTransform.TransformDirection(axis);
                Vector3 to = goal - aimTransform.position;
                if (to.LengthSquared() < 1e-8f) return;
                Quaternion turn = GameMath.FromToRotation(from, to);
                float share = i == bones.Length - 1 ? 1f : chainShare;
                if (share < 1f) turn = Quaternion.Slerp(Quaternion.Identity, turn, share);
                Transform bone = bones[i];
                bone.rotation = turn * bone.rotation;
            }
        }
        if (weight >= 1f) return;
        for (int i = 0; i < bones.Length; i++)
            bones[i].localRotation = Quaternion.Slerp(m_animated[i], bones[i].localRotation, weight);
    }
}
