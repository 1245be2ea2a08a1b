namespace CrimsonBay.Content;

/// <summary>
/// A meeting point: a glowing ring on the ground with a soft column of light rising from it (seen down
/// the street), a minimap icon, and a trigger the player walks into.
/// </summary>
public static class MeetingMarker
{
    internal static readonly Color Glow = new(1f, 0.78f, 0.2f);
    const float Radius = 1.6f;
    const float RingWidth = 0.28f;
    const float BeamHeight = 2.6f;
    const int Sides = 32;

    public static TriggerEvent Build(string name, Vector3 position, Transform parent)
    {
        var e = new Entity(name, parent);
        e.transform.position = position;

        var ring = new MeshBuilder(name + " ring");
        var light = new MeshBuilder(name + " light");
        for (int i = 0; i < Sides; i++)
        {
            Vector3 a = Around(i), b = Around(i + 1);
            Vector3 up = Vector3.UnitY, lift = new(0f, 0.04f, 0f);
            float inner = (Radius - RingWidth) / Radius;
            ring.Quad(a * inner + lift, a + lift, b + lift, b * inner + lift, up, Glow);
            // The ground inside the ring takes a faint tint; the column fades out upwards, seen from in and out.
            light.Triangle(lift * 0.9f, a * inner + lift * 0.9f, b * inner + lift * 0.9f, up, Glow with { a = 0.22f });
            Vector3 top = new(0f, BeamHeight, 0f), outward = Vector3.Normalize(a + b);
            light.Quad(a + lift, b + lift, b + top, a + top, outward, Glow with { a = 0.38f }, Glow with { a = 0f });
            light.Quad(a + lift, b + lift, b + top, a + top, -outward, Glow with { a = 0.38f }, Glow with { a = 0f });
        }
        Part(e, "Ring", ring, new Material(Color.white, "Meeting marker") { emission = Glow * 0.9f, unlit = true });
        Part(e, "Light", light, new Material(Color.white, "Meeting marker light") { unlit = true, transparent = true });

        var trigger = e.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = Radius;
        trigger.center = new Vector3(0f, 0.8f, 0f);

        var icon = e.AddComponent<MapEntity>();
        icon.shape = MapEntityShape.Target;
        icon.size = 26f;
        icon.important = true;
        PaletteTint.Keep(icon, PaletteColour.MeetingPoint);

        return e.AddComponent<TriggerEvent>();
    }

    static Vector3 Around(int i)
    {
        float angle = 2f * MathF.PI * i / Sides;
        return new Vector3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius);
    }

    static void Part(Entity marker, string name, MeshBuilder mesh, Material material)
    {
        var renderer = new Entity(name, marker.transform).AddComponent<MeshRenderer>();
        renderer.mesh = mesh.Finish()[0];
        renderer.material = material;
    }
}
