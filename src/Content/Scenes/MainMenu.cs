namespace CrimsonBay.Content;

/// <summary>The main menu's operations, wired to its buttons.</summary>
public sealed class MainMenu : Behaviour
{
    public string gameScene = GameScene.Name;
    public Entity settingsPanel = null!;
    public Entity creditsPanel = null!;
    /// <summary>Shown while the city is built, so the window is not left frozen on the menu.</summary>
    public Entity loadingCover = null!;
    /// <summary>Asks before a new game replaces the progress; null on a fresh profile.</summary>
    public Entity newGamePanel = null!;
    public UIText newGameMessage = null!;

    public override void Start()
    {
        Input.cursorVisible = true;
        Input.cursorLocked = false;
        AdsController.Instance.ShowBanner();
    }

    /// <summary>Esc (the gamepad's Start) steps back out of the settings screen or the credits.</summary>
    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || KeyBindingsView.takesInput) return;
        if (newGamePanel.activeSelf) newGamePanel.SetActive(false);
        else if (settingsPanel.activeSelf) SettingsMenu.StepBack(settingsPanel);
        else if (creditsPanel.activeSelf) creditsPanel.SetActive(false);
    }

    /// <summary>Into the city; the standing banner stays in the menus.</summary>
    public void Play()
    {
        AdsController.Instance.HideBanner();
        loadingCover.SetActive(true);
        StartRoutine(LoadGame());
    }

    // One frame with the cover drawn before the long build of the city.
    System.Collections.IEnumerator LoadGame()
    {
        yield return null;
        SceneManager.LoadScene(gameScene);
    }

    public void AskNewGame() => newGamePanel.SetActive(true);

    public void CancelNewGame() => newGamePanel.SetActive(false);

    /// <summary>Backs the profile up, forgets the progress and plays; a backup that fails keeps everything and says so.</summary>
    public void ConfirmNewGame()
    {
        string? problem = ProfileProgress.StartNewGame();
        if (problem is not null)
        {
            newGameMessage.text = "Your progress could not be backed up, so it is kept: " + problem;
            return;
        }
        newGamePanel.SetActive(false);
        Play();
    }

    public void OpenSettings() => settingsPanel.SetActive(true);

    public void OpenCredits() => creditsPanel.SetActive(true);

    public void CloseCredits() => creditsPanel.SetActive(false);

    /// <summary>Closes the game after this frame; the host saves the profile on the way out.</summary>
    public void Quit() => Application.Quit();
}
