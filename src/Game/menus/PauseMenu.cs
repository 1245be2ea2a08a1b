namespace CrimsonBay.Game;

/// <summary>
/// The in-game pause menu on Esc (the gamepad's Start): Resume, Settings, Restart, Quit to menu.
/// While it is open game time and the game's sounds stand still and the pointer is free; closing it
/// puts them back.
/// </summary>
public class PauseMenu : Behaviour
{
    public Entity panel = null!;
    public Entity settingsPanel = null!;
    public string menuScene = "MainMenu";
    /// <summary>The game's HUD, hidden while the menu is open.</summary>
    public Entity? hud;

    [NonSerialized] float m_savedTimeScale = 1f;
    [NonSerialized] bool m_savedLocked, m_savedVisible;
    /// <summary>Time is stopped by this menu (its panel may already be gone when the scene goes).</summary>
    [NonSerialized] bool m_stoppedTime;
    [NonSerialized] readonly List<AudioSource> m_silenced = new();

    public bool isPaused => panel && panel.activeSelf;

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || FullScreenAd.isShowing || KeyBindingsView.takesInput) return;
        if (settingsPanel && settingsPanel.activeSelf) SettingsMenu.StepBack(settingsPanel);
        else if (isPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (isPaused) return;
        m_savedTimeScale = Time.timeScale;
        m_savedLocked = Input.cursorLocked;
        m_savedVisible = Input.cursorVisible;
        Time.timeScale = 0f;
        m_stoppedTime = true;
        Input.cursorLocked = false;
        Input.cursorVisible = true;
        m_silenced.Clear();
        foreach (AudioSource source in FindObjectsOfType<AudioSource>())
        {
            if (!source.isPlaying) continue;
            source.Pause();
            m_silenced.Add(source);
        }
        if (hud) HudVisibility.Show(hud!, false);
        panel.SetActive(true);
    }

    public void Resume()
    {
        if (!isPaused) return;
        if (settingsPanel) settingsPanel.SetActive(false);
        panel.SetActive(false);
        if (hud) HudVisibility.Show(hud!, true);
        Time.timeScale = m_savedTimeScale;
        m_stoppedTime = false;
        Input.cursorLocked = m_savedLocked;
        Input.cursorVisible = m_savedVisible;
        foreach (AudioSource source in m_silenced)
            if (source) source.UnPause();
        m_silenced.Clear();
    }

    // The scene can go while the menu is open (R starts it afresh at any time): game time must not
    // stay stopped in the next one.
    public override void OnDestroy()
    {
        if (!m_stoppedTime) return;
        Time.timeScale = m_savedTimeScale;
        Input.cursorLocked = m_savedLocked;
        Input.cursorVisible = m_savedVisible;
    }

    public void OpenSettings()
    {
        if (settingsPanel) settingsPanel.SetActive(true);
    }

    /// <summary>Loads the game scene again from the start.</summary>
    public void Restart()
    {
        Resume();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void QuitToMenu()
    {
        Resume();
        SceneManager.LoadScene(menuScene);
    }
}
