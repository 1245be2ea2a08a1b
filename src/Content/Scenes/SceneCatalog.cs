namespace CrimsonBay.Content;

/// <summary>Registers every scene of the game with its builder.</summary>
public static class SceneCatalog
{
    public static void Register()
    {
        HouseAds.Register();
        SceneManager.Register(StartupScene.Name, 0, StartupScene.Build);
        SceneManager.Register(MainMenuScene.Name, 1, MainMenuScene.Build);
        SceneManager.Register(GameScene.Name, 2, GameScene.Build);
        SceneManager.Register(BankScene.Name, 3, BankScene.Build);
        SceneManager.Register("Showroom", -1, ShowroomScene.Build);
        // Development scenes: the city with the free camera starting at each viewpoint ("Game@Harbour", …).
        for (int i = 0; i < GameScene.Viewpoints.Length; i++)
        {
            int index = i;
            SceneManager.Register(GameScene.Name + "@" + GameScene.Viewpoints[i].name, -1, scene => GameScene.Build(scene, index));
        }
    }
}
