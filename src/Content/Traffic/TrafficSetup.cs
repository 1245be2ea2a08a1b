namespace CrimsonBay.Content;

/// <summary>
/// Puts traffic into the city scene: the traffic templates on the population manager and the
/// explosion on every parked car's template.
/// Builds after the people (<see cref="NpcSetup"/>) and before the parked vehicles.
/// </summary>
public static class TrafficSetup
{
    public static void Build(Scene scene)
    {
        AIContoller? ai = null;
        foreach (Entity e in scene.GetRootEntities())
            if (!ai) ai = e.GetComponentInChildren<AIContoller>(true);
        if (!ai) return;
        ai.vehicleTemplates = TrafficTemplates.All;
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
