/*
 * Checks the start-up skip from both sides: once the privacy policy is accepted, a hint appears
 * and a key leads to the main menu; before that there is no hint and the same key changes nothing.
 * The stored consent is the only difference between the two set-ups.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Menus;

public class StartupSkipTests
{
    [Fact]
    public void AReturningPlayerIsToldAnyKeySkipsAndItDoes()
    {
        using var run = new MenuRun();
        Utils.PrivacyPolicy(true);
        run.host.LoadScene("Startup");
        run.host.StepSeconds(1.0);
        Entity hint = MenuRun.Find("SkipHint")!;
        Assert.NotNull(hint);
        Assert.Equal(StartupScene.SkipHintText, hint.GetComponentInChildren<UIText>()!.text);
        // The menu must come within half a second, far sooner than the loading texts would finish
        // by themselves.
        run.host.Input.PressKey(Key.G);
        run.host.StepSeconds(0.5);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AFirstLaunchIsNotOfferedTheSkip()
    {
        using var run = new MenuRun();
        run.host.LoadScene("Startup");
        run.host.StepSeconds(1.0);
        Assert.Null(MenuRun.Find("SkipHint"));
        run.host.Input.PressKey(Key.G);
        run.host.StepSeconds(0.5);
        Assert.Equal("Startup", SceneManager.GetActiveScene().name);
    }
}
