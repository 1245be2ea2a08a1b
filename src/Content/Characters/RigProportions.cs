namespace CrimsonBay.Content;

/// <summary>
/// Segment lengths of the humanoid rig at height scale 1 (a 1.8 m figure). The rig builder and the
/// clip authoring (which keeps the feet on the ground) share them.
/// </summary>
public static class RigProportions
{
    public const float HipsHeight = 0.95f;
    public const float HipJointDrop = 0.03f;
    public const float HipJointSide = 0.09f;
    public const float ThighLength = 0.43f;
    public const float ShinLength = 0.41f;
    /// <summary>Height of the ankle joint above the sole.</summary>
    public const float AnkleHeight = 0.08f;
    public const float ToeLength = 0.19f;
    public const float HeelLength = 0.05f;
    public const float SpineOffset = 0.10f;
    public const float ChestOffset = 0.18f;
    public const float NeckOffset = 0.25f;
    public const float HeadOffset = 0.08f;
    public const float HeadHeight = 0.24f;
    public const float ShoulderHeight = 0.21f;
    public const float ShoulderSide = 0.05f;
    public const float UpperArmSide = 0.14f;
    public const float UpperArmLength = 0.29f;
    public const float LowerArmLength = 0.26f;
    public const float HandLength = 0.17f;
}
