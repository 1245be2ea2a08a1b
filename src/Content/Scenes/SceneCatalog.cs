namespace CrimsonBay.Content;

/// <summary>Registers every scene of the game with its builder.</summary>
public static class SceneCatalog
{
    static readonly List<string> s_names = new();

    /// <summary>The names of the scenes <see cref="Register"/> registered, in order.</summary>
    public static IReadOnlyList<string> Names => s_names;

    public static void Register()
    {
        s_names.Clear();
        HouseAds.Register();
        Add(StartupScene.Name, 0, StartupScene.Build);
        Add(MainMenuScene.Name, 1, MainMenuScene.Build);
        Add(GameScene.Name, 2, GameScene.Build);
        Add(BankScene.Name, 3, BankScene.Build);
        Add("Showroom", -1, ShowroomScene.Build);
        foreach ((string name, Action<Scene> build) in TrafficSetup.Scenes) Add(name, -1, build);
        // Development scenes: the city with the free camera starting at each viewpoint ("Game@Harbour", …).
        for (int i = 0; i < GameScene.Viewpoints.Length; i++)
        {
            int index = i;
            Add(GameScene.Name + "@" + GameScene.Viewpoints[i].name, -1, scene => GameScene.Build(scene, index));
        }
    }

    static void Add(string name, int buildIndex, Action<Scene> build)
    {
        SceneManager.Register(name, buildIndex, build);
        s_names.Add(name);
    }
}
