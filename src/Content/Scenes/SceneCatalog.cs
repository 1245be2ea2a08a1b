namespace CrimsonBay.Content;

/// <summary>Registers every scene of the game with its builder.</summary>
public static class SceneCatalog
{
    public static void Register()
    {
        SceneManager.Register("Showroom", -1, ShowroomScene.Build);
    }
}
