namespace CrimsonBay.Content;

/// <summary>The city at late afternoon: generated streets and buildings, a low warm sun, haze, and the camera.</summary>
public static class GameScene
{
    public const string Name = "Game";
    public const string MainCameraName = "Main Camera";

    /// <summary>Where the development camera can start: along the boulevard, over the harbour, in the old town, above it all.</summary>
    public static readonly Viewpoint[] Viewpoints =
    {
        new("Boulevard", new Vector3(-36f, 7f, 10f), 8f, 4f),
        new("Harbour", new Vector3(470f, 45f, -470f), 315f, 10f),
        new("OldTown", new Vector3(-226f, 4f, 150f), 350f, 4f),
        new("Overview", new Vector3(-640f, 330f, -640f), 45f, 28f),
    };

    public static void Build(Scene scene)
    {
        Build(scene, 0);
        PlayerSetup.Placed player = PlayerSetup.Build(scene);
        NpcSetup.Build(player);
        TrafficSetup.Build(scene);
        VehicleSetup.Build(scene);
        StorySetup.Build(player);
        GameMenus.Build(scene);
    }

    /// <summary>Builds the city with the development camera starting at a viewpoint.</summary>
    public static void Build(Scene scene, int viewpoint)
    {
        Lighting();
        CityBuilder.Build(CityGenerator.Shared());
        var cam = new Entity(MainCameraName) { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 2500f;
        cam.AddComponent<AudioListener>();
        var dev = cam.AddComponent<DevelopmentCamera>();
        dev.viewpoints.AddRange(Viewpoints);
        dev.viewpoint = viewpoint;
        Viewpoint v = Viewpoints[Math.Clamp(viewpoint, 0, Viewpoints.Length - 1)];
        cam.transform.SetPositionAndRotation(v.position, GameMath.Euler(v.pitch, v.yaw, 0f));
    }

    static void Lighting()
    {
        // The sun stands low in the west-south-west and throws long shadows toward the east.
        var sun = new Entity("Sun");
        sun.transform.rotation = GameMath.Euler(24f, 68f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Color.FromBytes(255, 212, 166);
        light.intensity = 1.15f;
        light.shadows = LightShadows.Soft;
        RenderSettings.sun = light;
        RenderSettings.skyTop = Color.FromBytes(70, 112, 178);
        RenderSettings.skyHorizon = Color.FromBytes(250, 196, 146);
        RenderSettings.skyGround = Color.FromBytes(150, 124, 110);
        RenderSettings.ambientSkyColor = Color.FromBytes(156, 172, 210);
        RenderSettings.ambientGroundColor = Color.FromBytes(130, 102, 84);
        RenderSettings.ambientIntensity = 0.6f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.FromBytes(236, 196, 160);
        RenderSettings.fogStartDistance = 260f;
        RenderSettings.fogEndDistance = 2300f;
        RenderSettings.shadowDistance = 160f;
    }
}
