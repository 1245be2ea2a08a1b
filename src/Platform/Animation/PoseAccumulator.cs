using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A weighted sum of bone rotations and offsets over a controller's bone slots, plus root motion.
/// Slots that a motion does not key count as the rest pose.
/// </summary>
internal sealed class PoseAccumulator
{
    public readonly int[] slotOfBone;
    public readonly Quaternion[] rotations;
    public readonly Vector3[] offsets;
    readonly float[] m_weights;
    public ulong keyed;
    /// <summary>(sideways m, turn °, forward m) over the step.</summary>
    public Vector3 root;
    float m_total;

    public PoseAccumulator(AnimatorController controller)
    {
        slotOfBone = controller.SlotOfBone;
        int n = controller.BoneSlotCount;
        rotations = new Quaternion[n];
        offsets = new Vector3[n];
        m_weights = new float[n];
    }

    public void Clear()
    {
        Array.Clear(rotations);
        Array.Clear(offsets);
        Array.Clear(m_weights);
        keyed = 0;
        root = Vector3.Zero;
        m_total = 0f;
    }

    public void AddRotation(int slot, Quaternion q, float weight)
    {
        if (q.W < 0f) q = -q;   // joint rotations stay within half a turn of rest
        rotations[slot] += q * weight;
        m_weights[slot] += weight;
        keyed |= 1UL << slot;
    }

    public void AddOffset(int slot, Vector3 offset, float weight)
    {
        offsets[slot] += offset * weight;
        keyed |= 1UL << slot;
    }

    /// <summary>Records that a motion of total weight <paramref name="weight"/> was added.</summary>
    public void AddMotionWeight(float weight) => m_total += weight;

    /// <summary>Turns the sums into unit rotations, filling unkeyed shares with the rest pose.</summary>
    public void Normalize()
    {
        for (int s = 0; s < rotations.Length; s++)
        {
            Quaternion q = rotations[s];
            float missing = m_total - m_weights[s];
            if (missing > 0f) q.W += missing;
            float len = q.Length();
            rotations[s] = len > 1e-8f ? q * (1f / len) : Quaternion.Identity;
        }
    }

    /// <summary>Blends this pose toward <paramref name="other"/> by <paramref name="t"/> on the slots in <paramref name="mask"/>.</summary>
    public void BlendToward(PoseAccumulator other, float t, ulong mask)
    {
        for (int s = 0; s < rotations.Length; s++)
        {
            if ((mask & (1UL << s)) == 0) continue;
            rotations[s] = Nlerp(rotations[s], other.rotations[s], t);
            offsets[s] = Vector3.Lerp(offsets[s], other.offsets[s], t);
        }
    }

    public void CopyFrom(PoseAccumulator other)
    {
        Array.Copy(other.rotations, rotations, rotations.Length);
        Array.Copy(other.offsets, offsets, offsets.Length);
        keyed = other.keyed;
        root = other.root;
    }

    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
