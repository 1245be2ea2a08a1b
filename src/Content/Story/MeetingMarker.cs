namespace CrimsonBay.Content;

/// <summary>A meeting point: a glowing ring on the ground, a minimap icon, and a trigger the player walks into.</summary>
public static class MeetingMarker
{
    static readonly Color Glow = new(1f, 0.78f, 0.2f);
    const float Radius = 1.6f;

    public static TriggerEvent Build(string name, Vector3 position, Transform parent)
    {
        var e = new Entity(name, parent);
        e.transform.position = position;

        var mb = new MeshBuilder(name + " ring");
        mb.Cylinder(new Vector3(0f, 0.02f, 0f), Radius, 0.05f, 24, Glow);
        mb.Cylinder(new Vector3(0f, 0.02f, 0f), Radius * 0.25f, 1.2f, 12, Glow with { a = 0.9f }, Radius * 0.05f);
        var ring = new Entity("Ring", e.transform).AddComponent<MeshRenderer>();
        ring.mesh = mb.Finish()[0];
        ring.material = new Material(Color.white, "Meeting marker") { emission = Glow * 0.9f, unlit = true };

        var trigger = e.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = Radius;
        trigger.center = new Vector3(0f, 0.8f, 0f);

        var icon = e.AddComponent<MapEntity>();
        icon.shape = MapEntityShape.Diamond;
        icon.color = Glow;
        icon.size = 26f;
        icon.important = true;

        return e.AddComponent<TriggerEvent>();
    }
}
