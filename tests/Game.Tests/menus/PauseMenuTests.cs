/*
 * Drives the pause menu in a headless game world and checks what it freezes, what it gives back
 * and which screen takes the Escape key first. A helper builds the menu with its two panels
 * hidden; the tests then press keys or call the menu and step frames so that it can react. The
 * results are read from shared static state such as Time.timeScale and Input.cursorLocked, which
 * the menu has to restore when it lets go.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class PauseMenuTests
{
    static PauseMenu Pause()
    {
        var pause = new Entity("Pause").AddComponent<PauseMenu>();
        pause.panel = AdsWorld.Hidden(pause.entity, "Panel");
        pause.settingsPanel = AdsWorld.Hidden(pause.entity, "Settings");
        return pause;
    }

    [Fact]
    public void EscapePausesAndResumesFreezingGameTimeInBetween()
    {
        using var w = new AdsWorld(withController: false);
        PauseMenu pause = Pause();
        var engine = new Entity("Engine").AddComponent<AudioSource>();
        engine.clip = Fixture.Clip("hum");
        engine.loop = true;
        engine.Play();
        Input.cursorLocked = true;
        // A scale other than 1 proves that resuming restores the value found at the pause: 0.8
        // becomes 0 and comes back as 0.8, so a plain reset to 1 would fail.
        Time.timeScale = 0.8f;
        w.host.StepFrames(1);

        w.host.Input.PressKey(Key.Escape);
        w.host.StepFrames(1);
        Assert.True(pause.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Input.cursorLocked);
        Assert.False(engine.isPlaying);
        float frozen = Time.time;
        w.host.StepSeconds(2.0);
        Assert.Equal(frozen, Time.time);

        // Esc first closes the settings screen, then the menu.
        pause.OpenSettings();
        w.host.Input.PressKey(Key.Escape);
        w.host.StepFrames(1);
        Assert.True(pause.isPaused);
        Assert.False(pause.settingsPanel.activeSelf);
        // A frame passes between the two presses so that they stay separate: the first closes the
        // settings, the second the menu.
        w.host.StepFrames(1);
        w.host.Input.PressKey(Key.Escape);
        w.host.StepFrames(1);
        Assert.False(pause.isPaused);
        Assert.Equal(0.8f, Time.timeScale);
        Assert.True(Input.cursorLocked);
        Assert.True(engine.isPlaying);
    }

    [Fact]
    public void EscapeClosesAShowingAdInsteadOfPausing()
    {
        using var w = new AdsWorld();
        w.Preload();
        PauseMenu pause = Pause();
        w.ads.ShowInterstitialGP();
        Assert.True(FullScreenAd.isShowing);
        w.host.Input.PressKey(Key.Escape);
        w.host.StepFrames(2);
        Assert.False(FullScreenAd.isShowing);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void QuitToMenuLeavesTheGameUnpaused()
    {
        using var w = new AdsWorld(withController: false);
        SceneManager.Register("MainMenu", 1, _ => new Entity("Menu"));
        // Assigned inside the scene loader below, so it is null until Fixture.Load has run it.
        PauseMenu pause = null!;
        Fixture.Load(w.host, _ => pause = Pause());
        pause.Pause();
        pause.QuitToMenu();
        w.host.StepFrames(1);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }
}
