namespace CrimsonBay.Content;

/// <summary>
/// Builds a character: a root with capsule, rigid body (rotation frozen), animator and audio source,
/// a bone hierarchy named after <see cref="HumanBone"/>, and one skinned mesh of low-poly segments
/// dressed by a <see cref="CharacterLook"/>, each segment moving rigidly with its bone (one draw a
/// character). The right hand holds the props (see <see cref="CharacterProps"/>).
/// </summary>
public static class HumanoidRig
{
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.3f;

    static readonly Material s_material = new(Color.white, "Character");

    /// <summary>A template (outside any scene) to copy with Instantiate.</summary>
    public static Entity CreateTemplate(string name, CharacterLook look, AnimatorController controller)
    {
        Entity root = Entity.CreateTemplate(name);
        Build(root, look, controller);
        return root;
    }

    /// <summary>A live character in the scene being built (or the active scene).</summary>
    public static Entity Create(string name, CharacterLook look, AnimatorController controller, Vector3 position, Quaternion rotation)
    {
        var root = new Entity(name);
        root.transform.SetPositionAndRotation(position, rotation);
        Build(root, look, controller);
        return root;
    }

    /// <summary>Adds the body parts, bones and meshes to an existing root entity.</summary>
    public static void Build(Entity root, CharacterLook look, AnimatorController controller)
    {
        AddBodyComponents(root);
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        BuildSkeleton(root.transform, look);
        CharacterProps.AddTo(root.transform.FindDeep(nameof(HumanBone.RightHand))!);
    }

    /// <summary>Adds the aim solver (spine, chest and right arm) and the look-at solver (neck and head) used by the player.</summary>
    public static void AddSolvers(Entity root)
    {
        Transform Bone(HumanBone b) => root.transform.FindDeep(b.ToString())!;
        var aim = root.AddComponent<AimSolver>();
        aim.bones = new[] { Bone(HumanBone.Spine), Bone(HumanBone.Chest), Bone(HumanBone.RightUpperArm) };
        aim.weight = 0f;
        aim.enabled = false;
        var look = root.AddComponent<LookAtSolver>();
        look.head = Bone(HumanBone.Head);
        look.neck = Bone(HumanBone.Neck);
        look.weight = 0.6f;
    }

    static void AddBodyComponents(Entity root)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.height = CapsuleHeight;
        capsule.radius = CapsuleRadius;
        capsule.center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.mass = 70f;
        body.constraints = RigidBodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// The ragdoll part of a bone, built only when the ragdoll takes over: a collider, a rigid body
    /// and, below the hips, a joint to the parent bone. <paramref name="s"/> is the shoulder width
    /// scale: the chest stays narrower than the gap between the hanging upper arms.
    /// </summary>
    static RagdollPart RagdollPartOf(HumanBone bone, float h, float s)
    {
        RagdollLimits r = RagdollLimits.Of(bone, h);
        var part = new RagdollPart { mass = r.mass };
        if (bone is HumanBone.LeftFoot or HumanBone.RightFoot)
        {
            // A rounded foot rolls over the ground where a box's corners would catch in it.
            part.capsule = true;
            part.direction = 2;
            part.radius = RigProportions.AnkleHeight * h / 2f;
            part.height = RigProportions.ToeLength + RigProportions.HeelLength;
            part.center = new Vector3(0f, -part.radius, (RigProportions.ToeLength - RigProportions.HeelLength) / 2f);
        }
        else if (bone == HumanBone.Chest)
        {
            float armGap = (RigProportions.ShoulderSide + RigProportions.UpperArmSide) * s - 0.05f;
            part.center = new Vector3(0f, -r.length / 2f, 0f);
            part.size = new Vector3(2f * (armGap - 0.015f), -r.length, 0.2f);
        }
        else if (bone == HumanBone.Hips)
        {
            part.size = new Vector3(0.24f, 0.2f * h, 0.2f);
        }
        else
        {
            bool sideways = bone is HumanBone.LeftShoulder or HumanBone.RightShoulder;
            float side = bone == HumanBone.LeftShoulder ? -1f : 1f;
            part.capsule = true;
            part.direction = sideways ? 0 : 1;
            part.radius = r.radius;
            part.height = MathF.Max(MathF.Abs(r.length), 2f * r.radius);
            part.center = sideways ? new Vector3(side * r.length / 2f, 0f, 0f) : new Vector3(0f, -r.length / 2f, 0f);
        }
        if (bone == HumanBone.Hips) return part;
        part.jointed = true;
        // Twist runs along the segment; the first swing is forward and back.
        part.axis = r.length < 0f ? Vector3.UnitY : -Vector3.UnitY;
        part.swingAxis = Vector3.UnitX;
        part.lowTwistLimit = r.lowTwist;
        part.highTwistLimit = r.highTwist;
        part.swing1Limit = r.swing1;
        part.swing2Limit = r.swing2;
        return part;
    }

    // ---- skeleton ----

    static void BuildSkeleton(Transform root, CharacterLook look)
    {
        float h = look.height;
        float s = look.shoulders * (look.feminine ? 0.9f : 1f);
        float hipSide = (look.feminine ? 1.1f : 1f) * MathF.Sqrt(look.girth);
        BodyParts parts = new(look);
        var skin = new List<(Transform Bone, BodyMeshBuilder Part, RagdollPart Body)>();
        Entity body = new("Body", root);

        Transform hips = Bone(skin, root, HumanBone.Hips, new Vector3(0f, RigProportions.HipsHeight * h, 0f), parts.Hips(), h, s);
        Transform spine = Bone(skin, hips, HumanBone.Spine, new Vector3(0f, RigProportions.SpineOffset * h, 0f), parts.Spine(), h, s);
        Transform chest = Bone(skin, spine, HumanBone.Chest, new Vector3(0f, RigProportions.ChestOffset * h, 0f), parts.Chest(), h, s);
        Transform neck = Bone(skin, chest, HumanBone.Neck, new Vector3(0f, RigProportions.NeckOffset * h, 0f), parts.Neck(), h, s);
        Bone(skin, neck, HumanBone.Head, new Vector3(0f, RigProportions.HeadOffset * h, 0f), parts.Head(), h, s);

        foreach (int side in new[] { -1, 1 })
        {
            bool left = side < 0;
            Transform shoulder = Bone(skin, chest, left ? HumanBone.LeftShoulder : HumanBone.RightShoulder,
                new Vector3(side * RigProportions.ShoulderSide * s, RigProportions.ShoulderHeight * h, 0f), parts.Shoulder(side), h, s);
            Transform upperArm = Bone(skin, shoulder, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm,
                new Vector3(side * RigProportions.UpperArmSide * s, -0.01f * h, 0f), parts.UpperArm(), h, s);
            Transform lowerArm = Bone(skin, upperArm, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm,
                new Vector3(0f, -RigProportions.UpperArmLength * h, 0f), parts.LowerArm(), h, s);
            Bone(skin, lowerArm, left ? HumanBone.LeftHand : HumanBone.RightHand,
                new Vector3(0f, -RigProportions.LowerArmLength * h, 0f), parts.Hand(side), h, s);

            Transform upperLeg = Bone(skin, hips, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg,
                new Vector3(side * RigProportions.HipJointSide * hipSide, -RigProportions.HipJointDrop * h, 0f), parts.UpperLeg(), h, s);
            Transform lowerLeg = Bone(skin, upperLeg, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg,
                new Vector3(0f, -RigProportions.ThighLength * h, 0f), parts.LowerLeg(), h, s);
            Bone(skin, lowerLeg, left ? HumanBone.LeftFoot : HumanBone.RightFoot,
                new Vector3(0f, -RigProportions.ShinLength * h, 0f), parts.Foot(), h, s);
        }
        AddSkin(body, root, skin);
        var ragdoll = root.entity.AddComponent<Ragdoll>();
        ragdoll.bones = skin.Select(b => b.Bone).ToArray();
        ragdoll.parts = skin.Select(b => b.Body).ToArray();
    }

    static Transform Bone(List<(Transform Bone, BodyMeshBuilder Part, RagdollPart Body)> skin, Transform parent, HumanBone bone, Vector3 localPosition, BodyMeshBuilder mesh, float h, float s)
    {
        var e = new Entity(bone.ToString(), parent);
        e.transform.localPosition = localPosition;
        RagdollPart body = RagdollPartOf(bone, h, s);
        body.restLocalRotation = e.transform.localRotation;
        skin.Add((e.transform, mesh, body));
        return e.transform;
    }

    /// <summary>
    /// One mesh of every segment in the root's space, each vertex weighted wholly to its bone; the
    /// bind pose of a bone is the root's space to the bone's as the skeleton stands now.
    /// </summary>
    static void AddSkin(Entity body, Transform root, List<(Transform Bone, BodyMeshBuilder Part, RagdollPart Body)> skin)
    {
        Matrix4x4.Invert(root.localToWorldMatrix, out Matrix4x4 worldToRoot);
        var bones = new Transform[skin.Count];
        var bindposes = new Matrix4x4[skin.Count];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var weights = new List<BoneWeight>();
        var triangles = new List<int>();
        for (int i = 0; i < skin.Count; i++)
        {
            (Transform bone, BodyMeshBuilder part, _) = skin[i];
            bones[i] = bone;
            Matrix4x4 boneToRoot = bone.localToWorldMatrix * worldToRoot;
            Matrix4x4.Invert(boneToRoot, out bindposes[i]);
            if (part.isEmpty) continue;
            Mesh m = part.ToMesh(bone.name);
            int start = vertices.Count;
            foreach (Vector3 v in m.vertices) vertices.Add(Vector3.Transform(v, boneToRoot));
            foreach (Vector3 n in m.normals) normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, boneToRoot)));
            colors.AddRange(m.colors);
            for (int k = 0; k < m.vertexCount; k++) weights.Add(BoneWeight.Single(i));
            foreach (int t in m.triangles) triangles.Add(start + t);
        }
        var mesh = new Mesh { name = "Body" };
        mesh.vertices = vertices.ToArray();
        mesh.normals = normals.ToArray();
        mesh.colors = colors.ToArray();
        mesh.boneWeights = weights.ToArray();
        mesh.bindposes = bindposes;
        mesh.triangles = triangles.ToArray();
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = s_material;
        renderer.bones = bones;
    }
}
