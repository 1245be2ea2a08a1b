namespace CrimsonBay.Content;

/// <summary>
/// Puts traffic into the city scene: the traffic templates on the population manager, the spawner
/// looking for road nodes on their own layer, and the explosion on every parked car's template.
/// Builds after the people (<see cref="NpcSetup"/>) and before the parked vehicles.
/// </summary>
public static class TrafficSetup
{
    /// <summary>Road nodes carry small triggers on this layer, which nothing collides with and ordinary rays skip.</summary>
    public const int NodeLayer = Layers.IgnoreRaycast;

    public static void Build(Scene scene)
    {
        AIContoller? ai = null;
        foreach (Entity e in scene.GetRootEntities()) ai ??= e.GetComponentInChildren<AIContoller>(true);
        if (ai is null) return;
        ai.vehicleTemplates = TrafficTemplates.All;
        CreateAI? spawner = ai.FreeLookCam?.GetComponentInChildren<CreateAI>(true);
        if (spawner is not null) spawner.nodeMask = 1 << NodeLayer;
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(NodeLayer, layer);
        foreach (CarModel model in CarModels.All) ExplosionParts.Fit(CarTemplate.For(model));
    }

    /// <summary>Development scenes: the city with traffic lined up at a lit crossing, and the same with a car blowing up.</summary>
    public static readonly (string name, Action<Scene> build)[] Scenes =
    {
        (GameScene.Name + "@Traffic", scene => Showcase(scene, -1f)),
        (GameScene.Name + "@Blast", scene => Showcase(scene, 6f)),
    };

    static void Showcase(Scene scene, float blastAfter)
    {
        GameScene.Build(scene);
        new Entity("TrafficShowcase").AddComponent<TrafficShowcase>().blastAfter = blastAfter;
    }
}
