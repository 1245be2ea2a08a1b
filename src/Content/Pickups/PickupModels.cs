/*
 * Builds the meshes and the material that Pickups.Place puts on a pickup's model entity. Each
 * model method hands a table of boxes to Boxes, which has AddBox append their faces to three
 * shared lists and then turns the lists into one mesh. The hues live in the vertex colours, so the
 * same white material setup serves all the kinds. Meshes are not cached: each call builds a new
 * one.
 */
namespace CrimsonBay.Content;

/// <summary>Small flat-shaded models for the pickups, built from coloured boxes.</summary>
public static class PickupModels
{
    /// <summary>
    /// White base colour, since the hues come from the vertices; the glow itself is the emission
    /// set in Material.
    /// </summary>
    static readonly Color Glow = new(1f, 1f, 1f, 1f);

    /// <summary>One box per entry (centre, size, colour), merged into one mesh.</summary>
    public static Mesh Boxes(string name, params (Vector3 center, Vector3 size, Color color)[] boxes)
    {
        // The lists grow in step: a box adds 24 vertices, 24 colours and 36 indices. Sizes are
        // halved on the way because AddBox works with half extents.
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var (center, size, color) in boxes) AddBox(vertices, colors, triangles, center, size * 0.5f, color);
        var mesh = new Mesh { name = name };
        mesh.vertices = vertices.ToArray();
        mesh.colors = colors.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// The pale band is 0.005 taller and deeper than the lower bundle, so it shows on the bundle's
    /// long sides. The upper bundle rests at y = 0.12.
    /// </summary>
    public static Mesh Cash() => Boxes("Cash",
        (new Vector3(0f, 0.06f, 0f), new Vector3(0.5f, 0.12f, 0.26f), new Color(0.3f, 0.62f, 0.3f)),
        (new Vector3(0f, 0.0625f, 0f), new Vector3(0.08f, 0.125f, 0.265f), new Color(0.92f, 0.9f, 0.75f)),
        (new Vector3(0.06f, 0.18f, 0.02f), new Vector3(0.5f, 0.12f, 0.26f), new Color(0.27f, 0.58f, 0.28f)));

    /// <summary>
    /// The case's front is at z = -0.11 and the cross spans -0.125 to -0.105, so it stands out on
    /// that side only.
    /// </summary>
    public static Mesh Medkit() => Boxes("Medkit",
        (new Vector3(0f, 0.18f, 0f), new Vector3(0.5f, 0.36f, 0.22f), new Color(0.95f, 0.95f, 0.95f)),
        (new Vector3(0f, 0.18f, -0.115f), new Vector3(0.3f, 0.08f, 0.02f), new Color(0.85f, 0.1f, 0.1f)),
        (new Vector3(0f, 0.18f, -0.115f), new Vector3(0.08f, 0.3f, 0.02f), new Color(0.85f, 0.1f, 0.1f)),
        (new Vector3(0f, 0.4f, 0f), new Vector3(0.2f, 0.06f, 0.06f), new Color(0.3f, 0.3f, 0.3f)));

    /// <summary>
    /// Heights stack: the lid spans y 0.23 to 0.26, overlapping the case top at 0.24, and the
    /// rounds start at 0.26.
    /// </summary>
    public static Mesh Bullets() => Boxes("Bullets",
        (new Vector3(0f, 0.12f, 0f), new Vector3(0.46f, 0.24f, 0.3f), new Color(0.33f, 0.4f, 0.22f)),
        (new Vector3(0f, 0.245f, 0f), new Vector3(0.48f, 0.03f, 0.32f), new Color(0.25f, 0.3f, 0.16f)),
        (new Vector3(-0.12f, 0.33f, 0f), new Vector3(0.05f, 0.14f, 0.05f), new Color(0.85f, 0.66f, 0.25f)),
        (new Vector3(0f, 0.33f, 0f), new Vector3(0.05f, 0.14f, 0.05f), new Color(0.85f, 0.66f, 0.25f)),
        (new Vector3(0.12f, 0.33f, 0f), new Vector3(0.05f, 0.14f, 0.05f), new Color(0.85f, 0.66f, 0.25f)));

    /// <summary>A police badge: a gold star on a blue disc.</summary>
    public static Mesh Star()
    {
        var gold = new Color(1f, 0.82f, 0.2f);
        // The gold reaches z = -0.045, past the plate's face at -0.025, so the star shows from the
        // -Z side only.
        return Boxes("Star",
            (new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.5f, 0.05f), new Color(0.12f, 0.22f, 0.55f)),
            (new Vector3(0f, 0.4f, -0.03f), new Vector3(0.12f, 0.4f, 0.03f), gold),
            (new Vector3(0f, 0.42f, -0.03f), new Vector3(0.4f, 0.1f, 0.03f), gold),
            (new Vector3(0f, 0.36f, -0.03f), new Vector3(0.24f, 0.14f, 0.03f), gold));
    }

    /// <summary>A folded jacket on a shop stand.</summary>
    public static Mesh Costume() => Boxes("Costume",
        (new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), new Color(0.2f, 0.2f, 0.22f)),
        (new Vector3(0f, 0.5f, 0f), new Vector3(0.05f, 0.96f, 0.05f), new Color(0.2f, 0.2f, 0.22f)),
        (new Vector3(0f, 0.75f, 0f), new Vector3(0.5f, 0.5f, 0.14f), new Color(0.62f, 0.16f, 0.5f)),
        (new Vector3(0f, 0.98f, 0f), new Vector3(0.16f, 0.06f, 0.16f), new Color(0.9f, 0.9f, 0.9f)));

    /// <summary>A material that keeps the pickups readable at dusk.</summary>
    public static Material Material(string name) => new(Glow, name) { emission = new Color(0.25f, 0.25f, 0.25f) };

    /// <summary>
    /// Takes half extents in h. Faces don't share vertices, so normals aren't averaged across an
    /// edge and the box stays flat-shaded.
    /// </summary>
    static void AddBox(List<Vector3> v, List<Color> c, List<int> t, Vector3 center, Vector3 h, Color color)
    {
        // Six faces, four vertices each, wound clockwise seen from outside.
        Span<Vector3> n = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 normal in n)
        {
            // The helper axis must not be parallel to the normal, or the cross products are zero
            // and the face collapses to a point.
            Vector3 a = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 u = Vector3.Cross(a, normal);
            Vector3 w = Vector3.Cross(normal, u);
            int start = v.Count;
            // Centre of the face: for the top of the lower cash bundle, 0.06 + 0.06 gives y =
            // 0.12.
            Vector3 f = center + normal * Dot(normal, h);
            Vector3 du = u * Dot(u, h), dw = w * Dot(w, h);
            v.Add(f - du - dw);
            v.Add(f - du + dw);
            v.Add(f + du + dw);
            v.Add(f + du - dw);
            for (int i = 0; i < 4; i++) c.Add(color);
            // Indices count from start because earlier faces already fill the list. Swapping two
            // of them would turn the triangle inward.
            t.Add(start); t.Add(start + 2); t.Add(start + 1);
            t.Add(start); t.Add(start + 3); t.Add(start + 2);
        }
    }

    /// <summary>
    /// Half extent along an axis; Abs makes -X and +X both give h.X. Holds only for axis-aligned
    /// unit vectors, which AddBox passes.
    /// </summary>
    static float Dot(Vector3 axis, Vector3 half) => MathF.Abs(Vector3.Dot(axis, half));
}
