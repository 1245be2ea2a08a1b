namespace CrimsonBay.Content;

/// <summary>The main menu's operations, wired to its buttons.</summary>
public sealed class MainMenu : Behaviour
{
    public string gameScene = GameScene.Name;

    public override void Start() => Input.cursorVisible = true;

    public void Play() => SceneManager.LoadScene(gameScene);

    /// <summary>Saves the profile and ends the program.</summary>
    public void Quit()
    {
        Log.Info("Quit");
        KeyValueStore.Save();
        Environment.Exit(0);
    }
}
