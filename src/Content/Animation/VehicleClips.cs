namespace CrimsonBay.Content;

/// <summary>
/// Getting into, driving and leaving cars and bikes, one clip per phase. Seated poses expect the
/// character's root on the seat cushion; entry code moves the character, so none has root motion.
/// </summary>
public static class VehicleClips
{
    static Pose Stand() => Pose.Stand();

    /// <summary>Car phase 1: reach for the handle ahead and pull the door open, stepping back.</summary>
    public static readonly AnimationClip OpenDoor = ClipFactory.Make("Open Door", 1f, false, true,
        (0f, Stand()),
        (0.35f, Stand().Torso(12f).Arm(Pose.Left, 62f, 10f, 25f).Leg(Pose.Left, 15f, 10f, 0f, 4f)),
        (0.6f, Stand().Torso(10f, -10f).Arm(Pose.Left, 55f, 20f, 35f)),
        (0.85f, Stand().Torso(4f, -20f).Arm(Pose.Left, 40f, 45f, 30f).Leg(Pose.Right, -12f, 15f, 0f, 6f)),
        (1f, Stand().Torso(2f, -15f).Arm(Pose.Left, 30f, 40f, 25f)));

    /// <summary>Car phase 2: duck, turn and lower into the seat.</summary>
    public static readonly AnimationClip GetIn = ClipFactory.Make("Get In", 1.2f, false, false,
        (0f, Stand().Torso(2f, -15f).Arm(Pose.Left, 30f, 40f, 25f)),
        (0.3f, Stand().Torso(30f, -10f).Head(-15f).Leg(Pose.Left, 35f, 45f, 10f, 6f).Leg(Pose.Right, 30f, 40f, 10f, 6f)
            .Arm(Pose.Left, 40f, 30f, 30f).Arm(Pose.Right, 30f, 20f, 40f).Lift(-0.12f)),
        (0.7f, Stand().Torso(18f).Head(-6f).Leg(Pose.Left, 70f, 75f, 5f, 8f).Leg(Pose.Right, 65f, 70f, 5f, 8f).Lift(-0.5f)),
        (1f, Pose.Seated()));

    /// <summary>Car phase 3: reach out and pull the door shut.</summary>
    public static readonly AnimationClip PullDoor = ClipFactory.Make("Pull Door", 0.8f, false, false,
        (0f, Pose.Seated()),
        (0.4f, Pose.Seated().Torso(-2f, -20f, -10f).Arm(Pose.Left, 40f, 70f, 20f)),
        (0.75f, Pose.Seated().Torso(-4f, -5f).Arm(Pose.Left, 45f, 25f, 60f)),
        (1f, Pose.Seated()));

    /// <summary>Car phase 4 (and traffic drivers): hands on the wheel, a little steering and looking around.</summary>
    public static readonly AnimationClip Drive = ClipFactory.Make("Drive", 3f, true, false,
        (0f, Pose.Seated()),
        (0.3f, Pose.Seated().Arm(Pose.Left, 58f, 10f, 40f).Arm(Pose.Right, 52f, 18f, 50f).Head(4f, -12f)),
        (0.6f, Pose.Seated().Head(3f, 10f)),
        (0.8f, Pose.Seated().Arm(Pose.Left, 52f, 18f, 50f).Arm(Pose.Right, 58f, 10f, 40f)),
        (1f, Pose.Seated()));

    /// <summary>Car phase 5: open the door, swing the legs out and stand up.</summary>
    public static readonly AnimationClip GetOut = ClipFactory.Make("Get Out", 1.2f, false, false,
        (0f, Pose.Seated()),
        (0.2f, Pose.Seated().Torso(-2f, -20f, -8f).Arm(Pose.Left, 40f, 60f, 25f)),
        (0.45f, Pose.Seated().Hips(0f, -35f).Torso(10f, 10f).Leg(Pose.Left, 70f, 80f, 5f, 25f).Leg(Pose.Right, 75f, 85f, 5f, 15f)),
        (0.75f, Stand().Torso(25f, -5f).Head(-12f).Leg(Pose.Left, 45f, 60f, 10f, 6f).Leg(Pose.Right, 45f, 60f, 10f, 6f).Lift(-0.3f)),
        (1f, Stand().Torso(2f, -15f).Arm(Pose.Left, 30f, 40f, 25f)));

    /// <summary>Car phase 6: push the door shut and step away.</summary>
    public static readonly AnimationClip CloseDoor = ClipFactory.Make("Close Door", 0.9f, false, true,
        (0f, Stand().Torso(2f, -15f).Arm(Pose.Left, 30f, 40f, 25f)),
        (0.3f, Stand().Torso(8f, -25f).Arm(Pose.Left, 60f, 45f, 20f).Leg(Pose.Left, 12f, 10f, 0f, 5f)),
        (0.55f, Stand().Torso(6f, 5f).Arm(Pose.Left, 55f, 5f, 25f)),
        (1f, Stand()));

    static Pose OnBike() => new Pose()
        .Lift(-0.7f).Torso(28f).Head(-22f)
        .Leg(Pose.Left, 70f, 85f, 0f, 14f).Leg(Pose.Right, 70f, 85f, 0f, 14f)
        .Arm(Pose.Left, 62f, 16f, 30f).Arm(Pose.Right, 62f, 16f, 30f);

    /// <summary>Bike phase 1: right leg swings over the saddle.</summary>
    public static readonly AnimationClip MountBike = ClipFactory.Make("Mount Bike", 1.2f, false, false,
        (0f, Stand()),
        (0.3f, Stand().Torso(20f).Arm(Pose.Left, 50f, 15f, 30f).Arm(Pose.Right, 50f, 15f, 30f)),
        (0.55f, Stand().Torso(25f, -10f).Leg(Pose.Right, 60f, 70f, 0f, 55f).Leg(Pose.Left, 5f, 10f, 0f, 4f)
            .Arm(Pose.Left, 60f, 16f, 30f).Arm(Pose.Right, 60f, 16f, 30f)),
        (0.8f, OnBike().Lift(0.35f).Leg(Pose.Left, 20f, 25f, 0f, 8f)),
        (1f, OnBike()));

    /// <summary>Bike phase 2: riding, leaning into the bars.</summary>
    public static readonly AnimationClip RideBike = ClipFactory.Make("Ride Bike", 2.4f, true, false,
        (0f, OnBike()),
        (0.5f, OnBike().Torso(30f, 3f).Head(-22f, 8f)),
        (1f, OnBike()));

    /// <summary>Bike phase 3: stand on the left foot and swing the right leg back over.</summary>
    public static readonly AnimationClip DismountBike = ClipFactory.Make("Dismount Bike", 1f, false, false,
        (0f, OnBike()),
        (0.3f, OnBike().Lift(0.35f).Leg(Pose.Left, 15f, 20f, 0f, 6f)),
        (0.55f, Stand().Torso(22f, -10f).Leg(Pose.Right, 60f, 70f, 0f, 55f).Arm(Pose.Left, 60f, 16f, 30f).Arm(Pose.Right, 45f, 20f, 30f)),
        (0.85f, Stand().Torso(6f)),
        (1f, Stand()));
}
