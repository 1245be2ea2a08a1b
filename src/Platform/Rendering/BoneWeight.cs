namespace CrimsonBay.Platform;

/// <summary>Up to four bones moving one vertex of a skinned mesh, with weights that add up to one.</summary>
public struct BoneWeight
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    /// <summary>A vertex that moves with one bone alone.</summary>
    public static BoneWeight Single(int bone) => new() { boneIndex0 = bone, weight0 = 1f };
}
