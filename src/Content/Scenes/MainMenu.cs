namespace CrimsonBay.Content;

/// <summary>The main menu's operations, wired to its buttons.</summary>
public sealed class MainMenu : Behaviour
{
    public string gameScene = GameScene.Name;

    public override void Start() => Input.cursorVisible = true;

    public void Play() => SceneManager.LoadScene(gameScene);

    /// <summary>Closes the game after this frame; the host saves the profile on the way out.</summary>
    public void Quit() => Application.Quit();
}
