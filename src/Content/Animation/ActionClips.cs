namespace CrimsonBay.Content;

/// <summary>Upper-body poses played on layers: gun holding and aiming, reloading, the phone call, hand detail.</summary>
public static class ActionClips
{
    /// <summary>Pistol lowered in the right hand, pointing at the ground ahead.</summary>
    public static readonly AnimationClip PistolHold = ClipFactory.Hold("Pistol Hold", 2f, false,
        Pose.Stand().Arm(Pose.Right, 28f, 10f, 38f, -10f).Arm(Pose.Left, 4f, 8f, 14f),
        Pose.Stand().Arm(Pose.Right, 30f, 10f, 40f, -10f).Arm(Pose.Left, 5f, 8f, 16f));

    /// <summary>Rifle across the body, muzzle low, both hands on it.</summary>
    public static readonly AnimationClip RifleHold = ClipFactory.Hold("Rifle Hold", 2f, false,
        Pose.Stand().Torso(2f, 5f).Arm(Pose.Right, 22f, 18f, 72f, -15f).Arm(Pose.Left, 42f, -28f, 78f, 10f),
        Pose.Stand().Torso(3f, 5f).Arm(Pose.Right, 23f, 18f, 74f, -15f).Arm(Pose.Left, 43f, -28f, 80f, 10f));

    /// <summary>Both arms out at eye line, left hand cupping the right.</summary>
    public static readonly AnimationClip PistolAim = ClipFactory.Hold("Pistol Aim", 2f, false,
        new Pose().Torso(4f, 0f).Head(-2f).Arm(Pose.Right, 86f, 2f, 6f).Arm(Pose.Left, 82f, -24f, 28f, 15f),
        new Pose().Torso(4.5f, 0f).Head(-2f).Arm(Pose.Right, 86.5f, 2f, 6f).Arm(Pose.Left, 82.5f, -24f, 28f, 15f));

    /// <summary>Rifle shouldered: right elbow out, left hand forward under the barrel, cheek to the stock.</summary>
    public static readonly AnimationClip RifleAim = ClipFactory.Hold("Rifle Aim", 2f, false,
        new Pose().Torso(5f, 12f).Head(2f, -10f, 8f).Arm(Pose.Right, 62f, 42f, 100f, -20f).Arm(Pose.Left, 76f, -16f, 38f, 20f),
        new Pose().Torso(5.5f, 12f).Head(2f, -10f, 8f).Arm(Pose.Right, 62f, 42f, 100f, -20f).Arm(Pose.Left, 76.5f, -16f, 38f, 20f));

    /// <summary>The gun brought to the chest, the left hand pulls the magazine and slaps a new one in.</summary>
    public static readonly AnimationClip Reload = ClipFactory.Make("Reload", 1.2f, false, false,
        (0f, new Pose().Head(10f).Arm(Pose.Right, 40f, 12f, 80f).Arm(Pose.Left, 40f, -20f, 80f)),
        (0.25f, new Pose().Head(22f).Arm(Pose.Right, 40f, 12f, 90f).Arm(Pose.Left, 15f, 12f, 40f)),
        (0.5f, new Pose().Head(22f).Arm(Pose.Right, 40f, 12f, 90f).Arm(Pose.Left, 10f, 20f, 30f)),
        (0.75f, new Pose().Head(20f).Arm(Pose.Right, 40f, 12f, 90f).Arm(Pose.Left, 45f, -22f, 100f)),
        (0.85f, new Pose().Head(16f).Arm(Pose.Right, 42f, 12f, 88f).Arm(Pose.Left, 48f, -24f, 95f)),
        (1f, new Pose().Head(8f).Arm(Pose.Right, 35f, 12f, 60f).Arm(Pose.Left, 30f, -10f, 60f)));

    /// <summary>Phone held to the right ear, head tipped toward it, a slow shift of weight.</summary>
    public static readonly AnimationClip PhoneCall = ClipFactory.Make("Phone Call", 3f, true, false,
        (0f, new Pose().Head(6f, 8f, 10f).Arm(Pose.Right, 65f, 55f, 135f, -70f).Arm(Pose.Left, 5f, 8f, 20f)),
        (0.4f, new Pose().Head(2f, -6f, 8f).Arm(Pose.Right, 66f, 54f, 137f, -70f).Arm(Pose.Left, 30f, 12f, 70f)),
        (0.7f, new Pose().Head(8f, 4f, 12f).Arm(Pose.Right, 65f, 55f, 135f, -70f).Arm(Pose.Left, 8f, 8f, 25f)),
        (1f, new Pose().Head(6f, 8f, 10f).Arm(Pose.Right, 65f, 55f, 135f, -70f).Arm(Pose.Left, 5f, 8f, 20f)));

    /// <summary>Hand curled into a fist (wrist and knuckles drawn in).</summary>
    public static AnimationClip Fist(int side) =>
        new AnimationClip(side < 0 ? "Fist L" : "Fist R", 1f, true)
            .Rotate(side < 0 ? HumanBone.LeftHand : HumanBone.RightHand, (0f, -12f, side * 8f, 0f));

    /// <summary>Shoulder dropped and relaxed.</summary>
    public static AnimationClip RelaxedShoulder(int side) =>
        new AnimationClip(side < 0 ? "Shoulder L" : "Shoulder R", 1f, true)
            .Rotate(side < 0 ? HumanBone.LeftShoulder : HumanBone.RightShoulder, (0f, 0f, 0f, side * 3f));
}
