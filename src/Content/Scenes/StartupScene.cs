namespace CrimsonBay.Content;

/// <summary>The first scene: goes straight to the main menu.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Scene scene) => new Entity("Startup").AddComponent<StartupLoader>();
}
