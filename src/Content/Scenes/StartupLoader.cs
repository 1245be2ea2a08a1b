namespace CrimsonBay.Content;

/// <summary>Loads the main menu on the first frame.</summary>
public sealed class StartupLoader : Behaviour
{
    public string nextScene = MainMenuScene.Name;

    public override void Start() => SceneManager.LoadScene(nextScene);
}
