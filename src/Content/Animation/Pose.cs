namespace CrimsonBay.Content;

/// <summary>
/// One key pose of the humanoid rig written in joint terms: flexion, abduction, twist in degrees.
/// Signs follow the body, not the axes: positive hip or shoulder flexion lifts the limb forward,
/// positive knee flexion folds the shin back, positive elbow flexion folds the forearm forward,
/// positive ankle lifts the toes, positive abduction moves a limb away from the body, positive lean
/// bends forward, positive side lean tilts to the character's right, positive twist turns to the right.
/// </summary>
internal sealed class Pose
{
    public const int Left = -1, Right = 1;
    const int BoneCount = 19;

    public readonly Vector3[] euler = new Vector3[BoneCount];
    /// <summary>Hips offset in metres added to the automatic grounding.</summary>
    public Vector3 offset;

    public Pose Clone()
    {
        var p = new Pose { offset = offset };
        Array.Copy(euler, p.euler, BoneCount);
        return p;
    }

    ref Vector3 E(HumanBone b) => ref euler[(int)b];

    /// <summary>Raw Euler degrees on one bone (X pitch, Y yaw, Z roll).</summary>
    public Pose Set(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        E(bone) = new Vector3(x, y, z);
        return this;
    }

    public Pose Leg(int side, float hipFlex, float knee, float ankle = 0f, float abduct = 0f, float twist = 0f)
    {
        bool l = side < 0;
        E(l ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg) = new Vector3(-hipFlex, side * twist, side * abduct);
        E(l ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg) = new Vector3(knee, 0f, 0f);
        E(l ? HumanBone.LeftFoot : HumanBone.RightFoot) = new Vector3(-ankle, 0f, 0f);
        return this;
    }

    public Pose Arm(int side, float flex, float abduct, float elbow, float twist = 0f, float wrist = 0f)
    {
        bool l = side < 0;
        E(l ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm) = new Vector3(-flex, side * twist, side * abduct);
        E(l ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm) = new Vector3(-elbow, 0f, 0f);
        E(l ? HumanBone.LeftHand : HumanBone.RightHand) = new Vector3(-wrist, 0f, 0f);
        return this;
    }

    public Pose Shoulder(int side, float raise)
    {
        E(side < 0 ? HumanBone.LeftShoulder : HumanBone.RightShoulder) = new Vector3(0f, 0f, -side * raise);
        return this;
    }

    /// <summary>Bends the spine and chest together (40 % / 60 %).</summary>
    public Pose Torso(float lean, float twist = 0f, float sideLean = 0f)
    {
        E(HumanBone.Spine) = new Vector3(lean * 0.4f, twist * 0.4f, -sideLean * 0.4f);
        E(HumanBone.Chest) = new Vector3(lean * 0.6f, twist * 0.6f, -sideLean * 0.6f);
        return this;
    }

    public Pose Hips(float pitch, float twist = 0f, float roll = 0f)
    {
        E(HumanBone.Hips) = new Vector3(pitch, twist, -roll);
        return this;
    }

    /// <summary>Positive nod looks down; the neck takes a third.</summary>
    public Pose Head(float nod, float turn = 0f, float tilt = 0f)
    {
        E(HumanBone.Neck) = new Vector3(nod / 3f, turn / 3f, -tilt / 3f);
        E(HumanBone.Head) = new Vector3(nod * 2f / 3f, turn * 2f / 3f, -tilt * 2f / 3f);
        return this;
    }

    public Pose Lift(float metres)
    {
        offset.Y += metres;
        return this;
    }

    public Pose Shift(float sideways, float forward)
    {
        offset.X += sideways;
        offset.Z += forward;
        return this;
    }

    /// <summary>The same pose with left and right exchanged.</summary>
    public Pose Mirror()
    {
        var p = new Pose { offset = new Vector3(-offset.X, offset.Y, offset.Z) };
        for (int i = 0; i < BoneCount; i++)
        {
            var bone = (HumanBone)i;
            string n = bone.ToString();
            int j = i;
            if (n.StartsWith("Left", StringComparison.Ordinal)) j = (int)Enum.Parse<HumanBone>("Right" + n[4..]);
            else if (n.StartsWith("Right", StringComparison.Ordinal)) j = (int)Enum.Parse<HumanBone>("Left" + n[5..]);
            Vector3 e = euler[i];
            p.euler[j] = new Vector3(e.X, -e.Y, -e.Z);
        }
        return p;
    }

    /// <summary>Relaxed standing: arms hanging a little away from the body, knees soft.</summary>
    public static Pose Stand() => new Pose()
        .Arm(Left, 0f, 7f, 10f).Arm(Right, 0f, 7f, 10f)
        .Leg(Left, 2f, 3f, 1f, 3f).Leg(Right, 2f, 3f, 1f, 3f);

    /// <summary>Orthodox guard: left foot forward, fists up by the chin.</summary>
    public static Pose Guard() => new Pose()
        .Hips(0f, 20f).Torso(8f, -10f).Head(0f, -10f)
        .Leg(Left, 18f, 18f, 0f, 6f, -10f).Leg(Right, -8f, 20f, 0f, 8f, 10f)
        .Arm(Left, 50f, 18f, 115f, 0f).Arm(Right, 35f, 22f, 135f, 0f);

    /// <summary>Sitting on a seat whose surface is at the character's root.</summary>
    public static Pose Seated() => new Pose()
        .Lift(-0.82f).Torso(-6f).Head(4f)
        .Leg(Left, 88f, 85f, 5f, 8f).Leg(Right, 88f, 85f, 5f, 8f)
        .Arm(Left, 55f, 14f, 45f).Arm(Right, 55f, 14f, 45f);
}
