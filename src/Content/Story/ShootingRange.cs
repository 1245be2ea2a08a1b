/*
 * Builds the gun club's range under a given root and hands back its manager with `testTargets`
 * filled. `Build` makes one plate mesh and one post mesh, which the targets share, and `Target`
 * assembles each stand from them: a fixed post, and a pivot that carries both the plate and its
 * collider. The gun club mission later starts this manager and listens to its events, so the range
 * has to exist before that mission is wired.
 */
namespace CrimsonBay.Content;

/// <summary>The gun club's pop-up targets: two staggered rows of twelve steel plates that rise and fall on a hinge.</summary>
public static class ShootingRange
{
    /// <summary>
    /// The row layout in `Build` is written for two rows of six. A thirteenth target (i = 12) would
    /// get x = -11.4 and z = 8, the very spot of the seventh.
    /// </summary>
    public const int TargetCount = 12;
    static readonly Color Steel = Color.FromBytes(196, 64, 52);
    static readonly Color Post = Color.FromBytes(70, 70, 76);

    public static ShootingRangeManager Build(Entity root)
    {
        NamedPoint targets = CityGenerator.Shared().MissionLocation("GunClubTargets");
        var e = new Entity("ShootingRange", root.transform);
        e.transform.position = targets.position;
        var range = e.AddComponent<ShootingRangeManager>();
        Mesh plate = PlateMesh(), post = PostMesh();
        range.testTargets = new TestTarget[TargetCount];
        for (int i = 0; i < TargetCount; i++)
        {
            // The second row is shifted by 2.6, half the 5.2 spacing, so its plates stand in the
            // gaps of the first: x runs from -14 to 12 in one row and from -11.4 to 14.6 in the
            // other.
            float x = -14f + (i % 6) * 5.2f + (i < 6 ? 0f : 2.6f);
            float z = i < 6 ? 3f : 8f;
            range.testTargets[i] = Target(e.transform, i, new Vector3(x, 0f, z), plate, post);
        }
        return range;
    }

    static TestTarget Target(Transform parent, int index, Vector3 local, Mesh plate, Mesh post)
    {
        var e = new Entity("Target " + (index + 1), parent) { tag = "TestTarget" };
        e.transform.localPosition = local;
        e.transform.localRotation = GameMath.Euler(0f, 180f, 0f);   // plates face the shooting line to the north
        var stand = new Entity("Post", e.transform).AddComponent<MeshRenderer>();
        stand.mesh = post;
        stand.material = new Material(Color.white, "Target post");
        // The hinge sits at 0.25, just above the post's top at 0.24. Plate and collider hang on
        // this entity, so what can be hit moves with what is seen.
        var pivot = new Entity(TargetAnimatorController.PivotBone, e.transform) { tag = "TestTarget" };
        pivot.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        var face = pivot.AddComponent<MeshRenderer>();
        face.mesh = plate;
        face.material = new Material(Color.white, "Target plate");
        var hit = pivot.AddComponent<BoxCollider>();
        hit.center = new Vector3(0f, 0.75f, 0f);
        hit.size = new Vector3(0.9f, 1.2f, 0.1f);
        e.AddComponent<Animator>().controller = TargetAnimatorController.Shared;
        return e.AddComponent<TestTarget>();
    }

    static Mesh PlateMesh()
    {
        var mb = new MeshBuilder("Target plate");
        mb.BoxAt(new Vector3(0f, 0.75f, 0f), new Vector3(0.9f, 1.2f, 0.06f), Steel);
        // The white mark lies on the local -Z side, which the half turn in `Target` brings round
        // to the shooters. It spans z -0.045 to -0.025, so it stands 0.015 proud of the plate's
        // face at -0.03.
        mb.BoxAt(new Vector3(0f, 0.95f, -0.035f), new Vector3(0.34f, 0.34f, 0.02f), Color.white);
        mb.BoxAt(new Vector3(0f, 0.1f, 0f), new Vector3(0.12f, 0.2f, 0.08f), Post);
        return mb.Finish()[0];
    }

    static Mesh PostMesh()
    {
        var mb = new MeshBuilder("Target post");
        mb.BoxAt(new Vector3(0f, 0.12f, 0f), new Vector3(1.1f, 0.24f, 0.4f), Post);
        return mb.Finish()[0];
    }
}
