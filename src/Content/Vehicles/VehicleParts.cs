namespace CrimsonBay.Content;

/// <summary>
/// What cars and bikes are assembled from: the vehicle layer, mesh pieces, sound sources, door
/// triggers, brake lamps that glow, exhaust puffs and the tyres' dust, and the surfaces the tyres know.
/// </summary>
public static class VehicleParts
{
    public const string LayerName = "Vehicle";
    public const int DefaultLayer = 9;

    static Material? s_paint;
    static Entity? s_dustTemplate;
    static readonly Dictionary<string, Entity> s_templates = new();

    /// <summary>The door handle's trigger: the player stands there, facing the vehicle, to get in.</summary>
    static readonly Vector3 HandleCentre = new(0f, 1f, 0f), HandleSize = new(1.4f, 2f, 1.6f);
    /// <summary>The chase camera's pitch behind any vehicle, degrees.</summary>
    const float ChaseAngle = 8f;

    /// <summary>The layer vehicles are on (named on first use), so the chase camera can look past the car it follows.</summary>
    public static int Layer
    {
        get
        {
            int layer = Layers.NameToLayer(LayerName);
            if (layer >= 0) return layer;
            Layers.SetName(DefaultLayer, LayerName);
            return DefaultLayer;
        }
    }

    public static Material Paint => s_paint ??= new Material(Color.white, "Vehicle");

    /// <summary>The template of a model, built once by <paramref name="build"/> and kept under the model's name.</summary>
    public static Entity Template(string name, Func<Entity> build)
    {
        if (s_templates.TryGetValue(name, out Entity? t)) return t;
        return s_templates[name] = build();
    }

    /// <summary>A vehicle template's root: tagged "Vehicle" on the vehicle layer, with its rigid body and a full-health, parked <see cref="AIVehicle"/>.</summary>
    public static Entity Root(string name, float mass, float drag)
    {
        Entity root = Entity.CreateTemplate(name);
        root.tag = "Vehicle";
        root.layer = Layer;
        var body = root.AddComponent<RigidBody>();
        body.mass = mass;
        body.drag = drag;
        body.angularDrag = 0.5f;
        var ai = root.AddComponent<AIVehicle>();
        ai.health = 100f;
        ai.vehicleStatus = VehicleStatus.EmptyOff;
        return root;
    }

    /// <summary>Vehicles further than this are not drawn (they are specks in the haze by then); small parts go sooner.</summary>
    public const float DrawDistance = 320f;

    public static Entity Part(Transform parent, string name, Vector3 localPosition, Mesh? mesh = null, Material? material = null, float drawDistance = DrawDistance)
    {
        var e = new Entity(name, parent);
        e.transform.localPosition = localPosition;
        if (mesh is not null)
        {
            var r = e.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material ?? Paint;
            r.maxDistance = drawDistance;
        }
        return e;
    }

    /// <summary>A 3D sound source on its own child entity.</summary>
    public static AudioSource Sound(Transform parent, string name, AudioClip clip, bool loop, float volume, float pitch = 1f, float maxDistance = 60f)
    {
        var s = new Entity(name, parent).AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.playOnAwake = loop;
        s.volume = volume;
        s.pitch = pitch;
        s.spatialBlend = 1f;
        s.minDistance = 3f;
        s.maxDistance = maxDistance;
        return s;
    }

    /// <summary>A trigger box with a tag: the door handle ("HandleTrigger") or the approach zone ("CarApproachAnySide").</summary>
    public static Entity Trigger(Transform parent, string name, string tag, Vector3 localPosition, float yaw, Vector3 center, Vector3 size)
    {
        var e = new Entity(name, parent) { tag = tag };
        e.transform.SetLocalPositionAndRotation(localPosition, GameMath.Euler(0f, yaw, 0f));
        var box = e.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = true;
        return e;
    }

    /// <summary>The door handle's trigger, tagged "HandleTrigger", turned to face the vehicle from its left.</summary>
    public static Transform HandleTrigger(Transform parent, Vector3 localPosition) =>
        Trigger(parent, "HandleTrigger", "HandleTrigger", localPosition, 90f, HandleCentre, HandleSize).transform;

    /// <summary>The engine hum at the model's pitch, silent until the vehicle is started.</summary>
    public static AudioSource Engine(Transform parent, float pitch, float volume)
    {
        AudioSource engine = Sound(parent, "EngineSound", VehicleAudio.Engine(pitch), true, volume);
        engine.mute = true;
        return engine;
    }

    /// <summary>The boost's hiss, looping but started only by the boost.</summary>
    public static AudioSource Boost(Transform parent)
    {
        AudioSource nitro = Sound(parent, "NitroSound", VehicleAudio.Boost, true, 0f);
        nitro.playOnAwake = false;
        return nitro;
    }

    public static AudioSource Crash(Transform parent) => Sound(parent, "CrashSound", VehicleAudio.Crash, false, 1f);

    /// <summary>The chase camera's framing of a vehicle, and the two view points it switches through.</summary>
    public static void ChaseView(CameraViewSetting view, float distance, float height, Transform first, Transform second)
    {
        view.distance = distance;
        view.height = height;
        view.Angle = ChaseAngle;
        view.cameraViews.Add(first);
        view.cameraViews.Add(second);
    }

    /// <summary>
    /// A red brake (or white reversing) lamp: a small point light and glowing plates, one at each of
    /// <paramref name="plates"/> (relative to the light), shown while it is lit.
    /// </summary>
    public static Light Lamp(Transform parent, string name, Vector3 localPosition, Vector3 plateSize, Color color, params Vector3[] plates)
    {
        Entity e = Part(parent, name, localPosition);
        var light = e.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.range = 2.2f;
        light.intensity = 0f;
        var plate = new Material(color, name + "Glow") { unlit = true, emission = color };
        Entity glow = Part(e.transform, "Glow", Vector3.Zero, CarMeshes.Plates(name, plateSize, plates.Length == 0 ? new[] { Vector3.Zero } : plates), plate,
            DrawDistance * 0.6f);
        var lamp = e.AddComponent<LampGlow>();
        lamp.lamp = light;
        lamp.glow = glow.GetComponent<MeshRenderer>();
        lamp.glow!.castShadows = false;
        return light;
    }

    /// <summary>A puff of blue-white exhaust that the boost turns up.</summary>
    public static ParticleSystem Exhaust(Transform parent, string name, Vector3 localPosition)
    {
        Entity e = Part(parent, name, localPosition);
        e.transform.localRotation = GameMath.Euler(0f, 180f, 0f);
        var p = e.AddComponent<ParticleSystem>();
        p.emissionRate = 0f;
        p.startLifetime = 0.35f;
        p.startSpeed = 4f;
        p.startSize = 0.25f;
        p.endSize = 0.6f;
        p.startColor = new Color(0.75f, 0.85f, 1f, 0.8f);
        p.endColor = new Color(1f, 0.6f, 0.3f, 0f);
        p.shapeAngle = 8f;
        p.additive = true;
        p.maxParticles = 60;
        return p;
    }

    /// <summary>The template of each wheel's dust and tyre smoke; the driving model copies it once per wheel.</summary>
    public static Entity DustTemplate
    {
        get
        {
            if (s_dustTemplate) return s_dustTemplate;
            Entity t = Entity.CreateTemplate("WheelDust");
            var p = t.AddComponent<ParticleSystem>();
            p.playOnAwake = false;
            p.emissionRate = 30f;
            p.startLifetime = 1.1f;
            p.startSpeed = 0.8f;
            p.startSize = 0.4f;
            p.endSize = 1.6f;
            p.startColor = new Color(0.85f, 0.85f, 0.85f, 0.5f);
            p.endColor = new Color(0.9f, 0.9f, 0.9f, 0f);
            p.shapeAngle = 40f;
            p.gravityModifier = -0.05f;
            p.maxParticles = 60;
            return s_dustTemplate = t;
        }
    }

    /// <summary>The surfaces the tyres know: asphalt and paving (untagged city ground) squeal; nothing raises dust there.</summary>
    public static VehicleControl.HitGround[] Surfaces() =>
        new[]
        {
            new VehicleControl.HitGround
            {
                tag = Entity.Untagged, grounded = false, brakeSound = SoundLibrary.TyreSqueal, groundSound = VehicleAudio.RoadRoll,
                brakeColor = new Color(0.62f, 0.62f, 0.64f, 0.45f),
            },
        };

    /// <summary>A wheel's visual on its own entity, named for the wheel-collider entity the driving model builds beside it.</summary>
    public static Transform Wheel(Transform parent, string name, Vector3 localPosition, float radius, float width)
    {
        Entity wheel = Part(parent, name, localPosition, CarMeshes.Wheel(radius, width), drawDistance: DrawDistance * 0.6f);
        // The body's shadow covers the wheels'.
        wheel.GetComponent<MeshRenderer>()!.castShadows = false;
        return wheel.transform;
    }
}
