using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A key of a clip curve at a normalised time (0..1): Euler degrees for rotations, metres for
/// position offsets, or (sideways m/s, turn °/s, forward m/s) for root motion.
/// </summary>
public readonly struct BoneKey
{
    public readonly float time;
    public readonly Vector3 value;

    public BoneKey(float time, Vector3 value)
    {
        this.time = time;
        this.value = value;
    }

    public static implicit operator BoneKey((float time, float x, float y, float z) k) => new(k.time, new Vector3(k.x, k.y, k.z));
}
