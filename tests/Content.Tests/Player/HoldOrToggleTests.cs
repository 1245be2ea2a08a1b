/*
 * Checks that sprint, crouch and aim can work as toggles, where one press switches the action on
 * and it stays on with nothing held. The first test clicks two options in the menu, disposes that
 * host and opens a second one on the same data directory, so the choice has to outlive the host it
 * was made in. The second test sets the aim option straight on the live settings, then follows the
 * character state and the firing lines in the log.
 */
using CrimsonBay.Content.Tests.Menus;
using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Player;

/// <summary>Aim, sprint and crouch read as toggles in the real Game scene, set on the settings screen.</summary>
public class HoldOrToggleTests
{
    [Fact]
    public void SprintAndCrouchSetToToggleOnTheSettingsScreenStayOnAfterOneTapAcrossARestart()
    {
        string dir = MenuRun.NewDir();
        try
        {
            // The block closes before the second host is made, so the menu's host is already
            // disposed when the same directory is opened again.
            using (var menu = new MenuRun(dir))
            {
                menu.host.LoadScene("MainMenu");
                menu.Click("SettingsButton");
                menu.Click("ControlsButton");
                menu.Click("Sprint toggle");
                menu.Click("Crouch toggle");
                Assert.Equal("Toggle", MenuRun.Find("Sprint toggle")!.GetComponentInChildren<UIText>()!.text);
                // Aim was not clicked, so it must still read "Hold": each click may change only
                // its own option.
                Assert.Equal("Hold", MenuRun.Find("Aim toggle")!.GetComponentInChildren<UIText>()!.text);
            }

            // A new start on the same data directory.
            using var host = new HeadlessHost(7, dir);
            Utils.isFirstTime(1);
            host.LoadScene("Game");
            host.StepSeconds(1.0);
            Entity player = Entity.FindWithTag("Player")!;
            var body = player.GetComponent<ThirdPersonCharacter>()!;
            var animator = player.GetComponent<Animator>()!;

            host.Input.SetAxis("Joystick Move Y", 1f);
            host.StepSeconds(0.5);
            // One press, then a full second with the button up. The 1.4 multiplier below can only
            // come from a sprint that latched.
            host.Input.PressButton("Dash");
            host.StepSeconds(1.0);
            Assert.Equal(1.4f, body.m_MoveSpeedMultiplier);
            Assert.True(body.stamina < 100f);

            // Coming to a stop ends the sprint; moving again walks.
            host.Input.SetAxis("Joystick Move Y", 0f);
            host.StepSeconds(0.5);
            host.Input.SetAxis("Joystick Move Y", 1f);
            host.StepSeconds(0.5);
            Assert.NotEqual(1.4f, body.m_MoveSpeedMultiplier);
            host.Input.SetAxis("Joystick Move Y", 0f);

            host.Input.PressKey(Key.C);
            host.StepSeconds(1.0);
            Assert.True(animator.GetBool("Crouch"));
            host.Input.PressKey(Key.C);
            host.StepSeconds(1.0);
            Assert.False(animator.GetBool("Crouch"));
        }
        finally { MenuRun.DeleteDir(dir); }
    }

    [Fact]
    public void AToggledAimStaysUpAfterOnePressAndFiresOnFight()
    {
        using var run = new GameRun(6);
        run.host.StepSeconds(1.0);
        var state = run.player.GetComponent<ThirdPersonStateController>()!;
        run.host.Input.PressKey(Key.Alpha1);
        run.host.StepFrames(2);
        // Counts from the start of the log at every call, so the zero after aiming shows that
        // raising the weapon alone fires nothing.
        int Shots() => run.host.Log.Lines.Count(l => l == "Firing");

        // Takes effect at once, without a restart.
        GameSettings.Current.toggleAim = true;
        run.host.Input.PressButton("Zoom");
        run.host.StepSeconds(1.0);
        Assert.Equal(CharacterStates.Aimed, state.characterState);
        Assert.True(WeaponUtils.isAiming);   // the mouse now turns at the aim sensitivity
        Assert.Equal(0, Shots());

        run.host.Input.SetButton("Fight", true);
        run.host.StepSeconds(1.0);
        run.host.Input.SetButton("Fight", false);
        Assert.True(Shots() > 0);
        Assert.Equal(CharacterStates.Aimed, state.characterState);

        // The same button ends the aim, and the weapon stays in hand.
        run.host.Input.PressButton("Zoom");
        run.host.StepSeconds(1.0);
        Assert.Equal(CharacterStates.Equiped, state.characterState);
        Assert.False(WeaponUtils.isAiming);
    }
}
