/*
 * Checks the characters that HumanoidRig builds: bones and skin, ragdoll switching, template
 * copies, props, looks, mesh winding and the poses the clips produce. Make supplies a standing
 * character at the origin, while tests that need a template or another place call HumanoidRig
 * themselves. The skin test rebuilds the expected vertices through SegmentOf, and the pose test
 * measures joints with SoleHeight and ShinForward and logs them with Dump. Distances are in
 * metres, and poses are read only after the host has been stepped.
 */
using CrimsonBay.Content;
using Xunit.Abstractions;

namespace CrimsonBay.Content.Tests.Characters;

/// <summary>
/// xUnit passes in the output sink, which only Dump writes to.
/// </summary>
public class HumanoidRigTests(ITestOutputHelper output)
{
    /// <summary>
    /// Without a controller the rig gets the NPC one, so tests of player parameters or layers must
    /// pass their own.
    /// </summary>
    static Entity Make(CharacterLook look, AnimatorController? controller = null) =>
        HumanoidRig.Create(look.name, look, controller ?? NpcAnimatorController.Shared, Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void RigHasEveryBoneAndTheRootParts()
    {
        using var host = new HeadlessHost(1);
        Entity body = Make(CharacterLooks.Player, PlayerAnimatorController.Shared);
        var animator = body.GetComponent<Animator>()!;
        var skin = body.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Single(body.GetComponentsInChildren<SkinnedMeshRenderer>());
        foreach (HumanBone b in Enum.GetValues<HumanBone>())
        {
            Transform? t = animator.GetBoneTransform(b);
            Assert.True(t is not null, $"missing bone {b}");
            // Looks at the bone entity itself, not its children: the body is drawn by the one
            // skin, so a bone must not carry a mesh of its own.
            Assert.Null(t!.GetComponent<MeshRenderer>());
            int index = Array.IndexOf(skin.bones, t);
            Assert.True(index >= 0, $"{b} is not a bone of the skin");
            // Each bone needs at least one vertex bound to it with full weight; without one,
            // moving the bone would leave the drawn body unchanged there.
            Assert.Contains(skin.mesh!.boneWeights, w => w.boneIndex0 == index && w.weight0 == 1f);
        }
        Assert.NotNull(body.GetComponent<AudioSource>());
    }

    [Fact]
    public void RagdollBodiesAppearOnTheSwitchAndGoOnRevival()
    {
        using var host = new HeadlessHost(1);
        Entity template = HumanoidRig.CreateTemplate("Goon", CharacterLooks.Goon(0), NpcAnimatorController.Shared);
        Entity body = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var capsule = body.GetComponent<CapsuleCollider>()!;
        // Half the height equals the centre's Y, so the capsule spans 0 to 1.8 m and its bottom
        // sits at the character's root.
        Assert.Equal((1.8f, 0.3f, new Vector3(0f, 0.9f, 0f)), (capsule.height, capsule.radius, capsule.center));
        Assert.Equal(RigidBodyConstraints.FreezeRotation, body.GetComponent<RigidBody>()!.constraints);
        var animator = body.GetComponent<Animator>()!;
        // Collected while the character is alive, so the checks after the switch cover exactly the
        // animator's bones.
        Transform[] bones = Enum.GetValues<HumanBone>().Select(b => animator.GetBoneTransform(b)!).ToArray();
        host.StepSeconds(0.5);
        // Alive: the bones cost the physics world nothing.
        Assert.Single(body.GetComponentsInChildren<RigidBody>());
        Assert.Single(body.GetComponentsInChildren<Collider>());
        Assert.Empty(body.GetComponentsInChildren<CharacterJoint>());

        // Turns the ragdoll on. Bodies, colliders and joints are created on the bones at this
        // point, since the counts above found just one body and one collider, and no joint.
        CrimsonBay.Game.ThirdPersonHealth.TransformsRecurse(body.transform, true);
        foreach (Transform t in bones)
        {
            HumanBone b = Enum.Parse<HumanBone>(t.name);
            Assert.False(t.GetComponent<RigidBody>()!.isKinematic, $"{b} body stays kinematic");
            Assert.True(t.GetComponent<Collider>()!.enabled, $"{b} collider stays off");
            CharacterJoint? joint = t.GetComponent<CharacterJoint>();
            // The hips are the root of the chain and hang from nothing. Every other bone must be
            // joined to the body on its direct parent, or the ragdoll would come apart or link the
            // wrong limbs.
            if (b == HumanBone.Hips) Assert.Null(joint);
            else Assert.Same(t.parent!.GetComponent<RigidBody>(), joint!.connectedBody);
        }
        // Lets the simulation run with the ragdoll in place, so the removal below is tested on
        // bodies that have been in use.
        host.StepFrames(2);

        CrimsonBay.Game.ThirdPersonHealth.TransformsRecurse(body.transform, false);
        Assert.Single(body.GetComponentsInChildren<RigidBody>());
        // Passing true also counts colliders on inactive entities, so hiding the bone colliders
        // instead of removing them would fail.
        Assert.Single(body.GetComponentsInChildren<Collider>(true));
    }

    // The segments each bone carried as a mesh of its own before characters were skinned.
    static BodyMeshBuilder SegmentOf(BodyParts p, HumanBone b) => b switch
    {
        HumanBone.Hips => p.Hips(), HumanBone.Spine => p.Spine(), HumanBone.Chest => p.Chest(),
        HumanBone.Neck => p.Neck(), HumanBone.Head => p.Head(),
        HumanBone.LeftShoulder => p.Shoulder(-1), HumanBone.RightShoulder => p.Shoulder(1),
        HumanBone.LeftUpperArm or HumanBone.RightUpperArm => p.UpperArm(),
        HumanBone.LeftLowerArm or HumanBone.RightLowerArm => p.LowerArm(),
        HumanBone.LeftHand => p.Hand(-1), HumanBone.RightHand => p.Hand(1),
        HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => p.UpperLeg(),
        HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg => p.LowerLeg(),
        _ => p.Foot(),
    };

    /// <summary>
    /// Compares the skinned mesh with the same segments carried rigidly by their bones. Each
    /// segment is rebuilt from the look, moved by its bone's world matrix and matched to the baked
    /// vertex at the same index, within 0.1 mm.
    /// </summary>
    [Theory]
    [InlineData("player", 0f)]
    [InlineData("player", 1f)]
    [InlineData("woman", 0.5f)]
    [InlineData("police", 1f)]
    public void SkinPutsEverySegmentWhereItsBoneCarriedIt(string who, float forward)
    {
        using var host = new HeadlessHost(1);
        CharacterLook look = who switch { "player" => CharacterLooks.Player, "woman" => CharacterLooks.Pedestrian(1), _ => CharacterLooks.Police(0) };
        // Placed and turned away from the origin, so an error in how the root's transform enters
        // the skinning shows up instead of cancelling out.
        Entity body = HumanoidRig.Create(look.name, look, NpcAnimatorController.Shared, new Vector3(3f, 0f, -2f), GameMath.Euler(0f, 40f, 0f));
        body.GetComponent<RigidBody>()!.isKinematic = true;
        body.GetComponent<Animator>()!.SetFloat("Forward", forward);
        host.StepSeconds(0.7);

        var skin = body.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var parts = new BodyParts(look);
        var expected = new List<Vector3>();
        // Order matters here: vertices are compared by index, so the skin has to append its
        // segments in the order of its bones array, with the vertices of each in the builder's
        // order.
        foreach (Transform bone in skin.bones)
        {
            Mesh segment = SegmentOf(parts, Enum.Parse<HumanBone>(bone.name)).ToMesh(bone.name);
            foreach (Vector3 v in segment.vertices) expected.Add(Vector3.Transform(v, bone.localToWorldMatrix));
        }
        Vector3[] actual = skin.BakeVertices();
        Assert.Equal(expected.Count, actual.Length);
        float worst = 0f;
        for (int i = 0; i < actual.Length; i++) worst = MathF.Max(worst, Vector3.Distance(expected[i], actual[i]));
        Assert.True(worst < 1e-4f, $"a vertex is {worst} m from where its bone carried it");
        Bounds b = skin.bounds;
        // The bounds have to follow the pose. A vertex outside them could make the character
        // vanish at the edge of the view if drawing is culled by bounds.
        Assert.All(actual, v => Assert.True(b.Contains(v), $"{v} lies outside the skin's bounds {b.center} ± {b.extents}"));
    }

    [Fact]
    public void TemplateCopiesAnimateLikeTheOriginal()
    {
        using var host = new HeadlessHost(1);
        Entity template = HumanoidRig.CreateTemplate("Walker", CharacterLooks.Pedestrian(4), NpcAnimatorController.Shared);
        Entity a = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Entity b = EngineObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        a.GetComponent<RigidBody>()!.isKinematic = true;
        b.GetComponent<RigidBody>()!.isKinematic = true;
        // Only the first copy is told to walk. If copies shared animator parameters, the second
        // would move too and its Z would leave 0.
        a.GetComponent<Animator>()!.SetFloat("Forward", 0.5f);
        host.StepSeconds(1.0);
        // Walking at 0.5 covers about 1.5 m in a second at full pace; the wide range leaves room
        // for the blend up from rest.
        Assert.InRange(a.transform.position.Z, 1.2f, 1.8f);
        Assert.Equal(0f, b.transform.position.Z, 3);
    }

    [Fact]
    public void PropsSwitchByName()
    {
        using var host = new HeadlessHost(1);
        Entity body = Make(CharacterLooks.Police(0));
        // Props exist from the start but are switched off; Find has to return them in that state
        // too.
        foreach (string p in new[] { CharacterProps.Phone, CharacterProps.Pistol, CharacterProps.Rifle })
            Assert.False(CharacterProps.Find(body, p).activeSelf);
        CharacterProps.Show(body, CharacterProps.Pistol, true);
        Assert.True(CharacterProps.Find(body, CharacterProps.Pistol).activeInHierarchy);
        Assert.False(CharacterProps.Find(body, CharacterProps.Rifle).activeSelf);
        Assert.NotNull(CharacterProps.Find(body, CharacterProps.Pistol).transform.Find(CharacterProps.Muzzle));
        CharacterProps.HideAll(body);
        Assert.False(CharacterProps.Find(body, CharacterProps.Pistol).activeSelf);
    }

    [Fact]
    public void PedestriansDifferAtAGlance()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < CharacterLooks.PedestrianCount; i++)
        {
            CharacterLook l = CharacterLooks.Pedestrian(i);
            // Add returns false for a key already present. The key joins only the listed fields,
            // so two pedestrians that differ in anything else still count as a repeat.
            Assert.True(seen.Add($"{l.shirt}{l.trousers}{l.hair}{l.hat}{l.top}{l.skirt}"), $"pedestrian {i} repeats another look");
        }
    }

    [Fact]
    public void MeshFacesPointOutward()
    {
        using var host = new HeadlessHost(1);
        Entity body = Make(CharacterLooks.Pedestrian(3));
        // Passing true brings in inactive entities, so the meshes of hidden ones are checked as
        // well.
        foreach (MeshRenderer r in body.GetComponentsInChildren<MeshRenderer>(true))
        {
            Mesh m = r.mesh!;
            Assert.Equal(m.vertexCount, m.colors.Length);
            for (int t = 0; t < m.triangles.Length; t += 3)
            {
                Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
                // The cross product of two edges gives the side the winding faces: a (0,0,0), b
                // (1,0,0), c (0,1,0) gives (0,0,1). It must agree with the stored normal of the
                // triangle's first corner; swapping b and c would flip it.
                Vector3 face = Vector3.Cross(b - a, c - a);
                // A triangle with almost no area has no dependable direction, so it is skipped
                // rather than reported as a winding error.
                if (face.LengthSquared() < 1e-12f) continue;
                Assert.True(Vector3.Dot(face, m.normals[m.triangles[t]]) > 0f, $"{m.name}: triangle {t / 3} is wound against its normal");
            }
        }
    }

    // ---- poses read as human: joint positions sampled through the clips ----

    /// <summary>Height of the lower of heel and toe above the character's root.</summary>
    static float SoleHeight(Animator a, HumanBone foot)
    {
        // The foot bone's origin is the ankle, so both sole points lie AnkleHeight below it, one
        // behind and one ahead. Going through the bone's transform includes the tilt of the foot:
        // a raised heel leaves the toe as the lower point.
        Transform f = a.GetBoneTransform(foot)!;
        float root = a.transform.position.Y;
        float heel = f.TransformPoint(new Vector3(0f, -RigProportions.AnkleHeight, -RigProportions.HeelLength)).Y;
        float toe = f.TransformPoint(new Vector3(0f, -RigProportions.AnkleHeight, RigProportions.ToeLength)).Y;
        return MathF.Min(heel, toe) - root;
    }

    /// <summary>How far the ankle sits in front of the thigh, in the thigh's own frame (positive: the knee bends backwards).</summary>
    static float ShinForward(Animator a, HumanBone upper, HumanBone foot)
    {
        Transform thigh = a.GetBoneTransform(upper)!;
        // Using the thigh's frame removes the swing of the leg: a straight leg gives about 0
        // whether it points forward or back, and a knee bent the human way gives a negative value.
        return thigh.InverseTransformPoint(a.GetBoneTransform(foot)!.position).Z;
    }

    /// <summary>
    /// Logs joint positions relative to the character's root to help in reading a failure; it
    /// asserts nothing.
    /// </summary>
    void Dump(string title, Animator a)
    {
        var parts = new List<string>();
        foreach (HumanBone b in new[] { HumanBone.Head, HumanBone.Hips, HumanBone.LeftHand, HumanBone.RightHand, HumanBone.LeftLowerLeg, HumanBone.RightLowerLeg, HumanBone.LeftFoot, HumanBone.RightFoot })
        {
            Vector3 p = a.transform.InverseTransformPoint(a.GetBoneTransform(b)!.position);
            parts.Add($"{b} ({p.X:0.00} {p.Y:0.00} {p.Z:0.00})");
        }
        output.WriteLine(title + ": " + string.Join(", ", parts));
    }

    [Theory]
    [InlineData("idle", 0f, "", true)]
    [InlineData("walk", 0.5f, "", true)]
    [InlineData("run", 1f, "", true)]
    [InlineData("punch", 0f, "Punch", false)]
    [InlineData("kick", 0f, "Kick", false)]
    [InlineData("roundhouse", 0f, "Kick2", false)]
    public void PosesKeepFeetOnTheGroundAndKneesBendForward(string title, float forward, string move, bool bothFeetNearGround)
    {
        using var host = new HeadlessHost(1);
        Entity body = Make(CharacterLooks.Goon(1));
        var a = body.GetComponent<Animator>()!;
        // With root motion off and the body kinematic, the character stays in place and only the
        // clips move the joints.
        a.applyRootMotion = false;
        body.GetComponent<RigidBody>()!.isKinematic = true;
        a.SetFloat("Forward", forward);
        if (move != "")
        {
            // The move's bool is set after half a second in the fighting stance, so the frames
            // checked below begin with the move itself.
            a.SetBool("canFight", true);
            host.StepSeconds(0.5);
            a.SetBool(move, true);
        }
        // At 60 frames a second this covers 0.8 s. The limits are tested on every frame, but only
        // each eighth is logged, which gives six lines.
        for (int frame = 0; frame < 48; frame++)
        {
            host.StepFrames(1);
            if (frame % 8 == 0) Dump($"{title} {frame / 60f:0.00}s", a);
            float left = SoleHeight(a, HumanBone.LeftFoot), right = SoleHeight(a, HumanBone.RightFoot);
            float lowest = MathF.Min(left, right);
            Assert.True(lowest > -0.03f, $"{title}: a foot sinks {lowest:0.000} m into the ground");
            // Running gets a looser limit because its stride has moments with both feet off the
            // ground. In the other poses one foot must stay within 4 cm.
            Assert.True(lowest < (forward >= 1f ? 0.07f : 0.04f), $"{title}: both feet float {lowest:0.000} m above the ground");
            // Needs both the flag and a forward of 0, so it applies to the idle row alone; a
            // walking or running stride has to lift a foot.
            if (bothFeetNearGround && forward == 0f) Assert.True(MathF.Max(left, right) < 0.04f, $"{title}: a foot is lifted at rest");
            // The 2 cm allowance accepts a straight or very slightly overstretched leg.
            Assert.True(ShinForward(a, HumanBone.LeftUpperLeg, HumanBone.LeftFoot) < 0.02f, $"{title}: the left knee bends the wrong way");
            Assert.True(ShinForward(a, HumanBone.RightUpperLeg, HumanBone.RightFoot) < 0.02f, $"{title}: the right knee bends the wrong way");
            float head = a.GetBoneTransform(HumanBone.Head)!.position.Y - body.transform.position.Y;
            // This is the height of the head joint, not the crown; the range rejects a body that
            // folds up or stretches during a move.
            Assert.InRange(head, 1.2f, 1.65f);
        }
    }
}
