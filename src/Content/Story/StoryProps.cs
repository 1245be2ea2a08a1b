/*
 * Builds each prop as a mesh from primitives in local coordinates, with colours set per part.
 */
namespace CrimsonBay.Content;

/// <summary>The story's pick-ups: Ricky's briefcase, the diamond, the rifle case at the gun club.</summary>
public static class StoryProps
{
    /// <summary>
    /// Parts are centre, size and colour; the clasp spans z 0.06 to 0.07, starting exactly at the
    /// body's front face (0.12 / 2).
    /// </summary>
    public static Mesh Briefcase() => PickupModels.Boxes("Briefcase",
        (new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.36f, 0.12f), Color.FromBytes(92, 58, 34)),
        (new Vector3(0f, 0.66f, 0f), new Vector3(0.16f, 0.05f, 0.04f), Color.FromBytes(40, 30, 24)),
        (new Vector3(0f, 0.5f, 0.065f), new Vector3(0.06f, 0.04f, 0.01f), Color.FromBytes(220, 190, 90)));

    public static Mesh Diamond()
    {
        var mb = new MeshBuilder("Diamond");
        // The negative height points the cone down, its tip at 0.45 - 0.3 = 0.15, just above the
        // box's top at 0.1.
        mb.Cone(new Vector3(0f, 0.45f, 0f), 0.22f, -0.3f, 8, Color.FromBytes(170, 230, 255));
        // Shares the cone's radius and 8 sides so their rims meet.
        mb.Cylinder(new Vector3(0f, 0.45f, 0f), 0.22f, 0.08f, 8, Color.FromBytes(210, 245, 255), 0.14f);
        mb.Box(new Vector3(-0.25f, -0.9f, -0.25f), new Vector3(0.25f, 0.1f, 0.25f), Color.FromBytes(60, 60, 70));
        return mb.Finish()[0];
    }

    /// <summary>
    /// The lid's underside, 0.29 - 0.02, meets the body's top at 0.27.
    /// </summary>
    public static Mesh RifleCase() => PickupModels.Boxes("Rifle case",
        (new Vector3(0f, 0.2f, 0f), new Vector3(1.1f, 0.14f, 0.32f), Color.FromBytes(46, 50, 44)),
        (new Vector3(0f, 0.29f, 0f), new Vector3(1.0f, 0.04f, 0.26f), Color.FromBytes(70, 76, 66)),
        (new Vector3(0.3f, 0.2f, 0.165f), new Vector3(0.08f, 0.05f, 0.01f), Color.FromBytes(200, 180, 90)));
}
