namespace CrimsonBay.Content;

/// <summary>
/// The ragdoll part of each bone: a collider (capsule along the segment; the pelvis, chest and feet
/// are shaped by the rig builder), the bone's share of the 70 kg body, kept within a few times its
/// neighbours' so the joints between them hold, and the joint limits to its parent bone in degrees.
/// </summary>
internal readonly record struct RagdollLimits(float length, float radius, float mass, float lowTwist, float highTwist, float swing1, float swing2)
{
    /// <summary>Segments point down the bone's −Y (limbs) or up its +Y (spine, neck, head).</summary>
    public static RagdollLimits Of(HumanBone bone, float h) => bone switch
    {
        HumanBone.Hips => new(0.2f * h, 0.15f, 9.9f, 0f, 0f, 0f, 0f),
        HumanBone.Spine => new(-0.19f * h, 0.12f, 7f, -15f, 15f, 20f, 15f),
        HumanBone.Chest => new(-0.26f * h, 0.16f, 8.5f, -15f, 15f, 20f, 15f),
        HumanBone.Neck => new(-0.1f * h, 0.05f, 2.5f, -30f, 30f, 30f, 25f),
        HumanBone.Head => new(-0.23f * h, 0.1f, 4.5f, -40f, 40f, 35f, 30f),
        HumanBone.LeftShoulder or HumanBone.RightShoulder => new(0.1f, 0.05f, 2f, -5f, 5f, 10f, 10f),
        HumanBone.LeftUpperArm or HumanBone.RightUpperArm => new(RigProportions.UpperArmLength * h, 0.05f, 2.5f, -60f, 60f, 85f, 70f),
        HumanBone.LeftLowerArm or HumanBone.RightLowerArm => new(RigProportions.LowerArmLength * h, 0.04f, 1.6f, -30f, 30f, 75f, 10f),
        HumanBone.LeftHand or HumanBone.RightHand => new(RigProportions.HandLength * h, 0.035f, 0.8f, -20f, 20f, 45f, 25f),
        HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => new(RigProportions.ThighLength * h, 0.075f, 6.5f, -20f, 20f, 70f, 35f),
        HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg => new(RigProportions.ShinLength * h, 0.06f, 3.8f, -5f, 5f, 70f, 5f),
        _ => new(RigProportions.ToeLength, 0.045f, 1.6f, -10f, 10f, 25f, 15f),
    };
}
