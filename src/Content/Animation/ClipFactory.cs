namespace CrimsonBay.Content;

/// <summary>
/// Turns key poses into clips. Grounded clips get a hips height per key that puts the lowest
/// sole on the floor, computed with the rig's proportions, so feet neither float nor sink.
/// </summary>
internal static class ClipFactory
{
    public static AnimationClip Make(string name, float length, bool loop, bool grounded, params (float t, Pose pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        for (int b = 0; b < 19; b++)
        {
            var bone = (HumanBone)b;
            var k = new BoneKey[keys.Length];
            for (int i = 0; i < keys.Length; i++) k[i] = new BoneKey(keys[i].t, keys[i].pose.euler[b]);
            clip.Rotate(bone, k);
        }
        var offsets = new BoneKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            Vector3 o = keys[i].pose.offset;
            if (grounded) o.Y -= LowestSole(keys[i].pose);
            offsets[i] = new BoneKey(keys[i].t, o);
        }
        clip.Offset(HumanBone.Hips, offsets);
        return clip;
    }

    /// <summary>A clip holding one pose (with a second, slightly varied pose to keep it alive when given).</summary>
    public static AnimationClip Hold(string name, float length, bool grounded, Pose pose, Pose? breath = null)
    {
        if (breath is null) return Make(name, length, true, grounded, (0f, pose));
        return Make(name, length, true, grounded, (0f, pose), (0.5f, breath), (1f, pose));
    }

    /// <summary>Height of the lowest heel or toe above the floor with the hips at rest height.</summary>
    public static float LowestSole(Pose pose)
    {
        Quaternion hipsRot = Rot(pose, HumanBone.Hips);
        var hips = new Vector3(0f, RigProportions.HipsHeight, 0f);
        float lowest = float.MaxValue;
        foreach (int side in new[] { -1, 1 })
        {
            bool l = side < 0;
            Vector3 hip = hips + Vector3.Transform(new Vector3(side * RigProportions.HipJointSide, -RigProportions.HipJointDrop, 0f), hipsRot);
            Quaternion thigh = hipsRot * Rot(pose, l ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg);
            Vector3 knee = hip + Vector3.Transform(new Vector3(0f, -RigProportions.ThighLength, 0f), thigh);
            Quaternion shin = thigh * Rot(pose, l ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg);
            Vector3 ankle = knee + Vector3.Transform(new Vector3(0f, -RigProportions.ShinLength, 0f), shin);
            Quaternion foot = shin * Rot(pose, l ? HumanBone.LeftFoot : HumanBone.RightFoot);
            Vector3 heel = ankle + Vector3.Transform(new Vector3(0f, -RigProportions.AnkleHeight, -RigProportions.HeelLength), foot);
            Vector3 toe = ankle + Vector3.Transform(new Vector3(0f, -RigProportions.AnkleHeight, RigProportions.ToeLength), foot);
            lowest = MathF.Min(lowest, MathF.Min(heel.Y, toe.Y));
        }
        return lowest;
    }

    static Quaternion Rot(Pose p, HumanBone b) => GameMath.Euler(p.euler[(int)b]);

    /// <summary>Keys of a cycle for the left leg, repeated half a cycle later for the right.</summary>
    public static (float t, Pose pose)[] Cycle(Func<float, Pose> poseAt, params float[] times)
    {
        var keys = new (float, Pose)[times.Length];
        for (int i = 0; i < times.Length; i++) keys[i] = (times[i], poseAt(times[i]));
        return keys;
    }
}
