/*
 * Checks that comfort settings change what the player sees and that they last. Most tests write to
 * GameSettings.Current in a running game, cause a shot, a hit or an explosion, and measure the
 * recoil, flash, red frame or CameraShake that follows. The last one goes through the menu
 * instead, clicks the Comfort page and reads the values back in a second run on the same folder.
 * As the settings object is static, each test sets the value it depends on or compares against a
 * reading taken first.
 */
using CrimsonBay.Content.Tests.Menus;
using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Game;
using CrimsonBay.Play;

namespace CrimsonBay.Content.Tests.Combat;

/// <summary>The recoil kick, flash and camera shake settings in the real Game scene, and the Comfort page that sets them and the text boxes.</summary>
public class ComfortSettingsTests
{
    /// <summary>Fires the pistol for a second and returns how far past where it started the view was kicked.</summary>
    static float KickWhileFiring(GameRun run)
    {
        CamRecoil recoil = CamRecoil.Instance;
        // Absolute values are used so that the result does not depend on which way the view is
        // kicked.
        float start = MathF.Abs(recoil.currentRotation.X), most = start;
        run.host.Input.SetButton("Zoom", true);
        for (int i = 0; i < 60; i++)
        {
            run.host.StepFrames(1);
            most = MathF.Max(most, MathF.Abs(recoil.currentRotation.X));
        }
        run.host.Input.SetButton("Zoom", false);
        // The second without firing lets the view settle, so the next call does not start from a
        // leftover kick.
        run.host.StepSeconds(1.0);
        return most - start;
    }

    [Fact]
    public void TheRecoilKickAndTheMuzzleFlashFollowTheirSettingsAtOnce()
    {
        using var run = new GameRun(6);
        run.host.StepSeconds(1.0);
        run.host.Input.PressKey(Key.Alpha1);
        run.host.StepFrames(2);
        Weapon pistol = run.player.GetComponent<ThirdPersonWeaponsController>()!.currentWeapon!;
        ParticleSystem flash = pistol.muzzleFlashVFX!.GetComponent<ParticleSystem>()!;
        // Read before any setting is changed, as the later checks are fractions of this value.
        float fullAlpha = flash.startColor.a;

        float full = KickWhileFiring(run);
        Assert.True(full > 1f, $"full kick {full}");

        GameSettings.Current.recoilKick = 0.5f;
        GameSettings.Current.screenFlashes = 0.5f;
        float half = KickWhileFiring(run);
        // The band is wide because the peak depends on when shots and frames fall: a full kick of
        // 3 accepts 1.2 to 1.8.
        Assert.InRange(half, full * 0.4f, full * 0.6f);
        Assert.Equal(fullAlpha * 0.5f, flash.startColor.a, 3);

        GameSettings.Current.recoilKick = 0f;
        GameSettings.Current.screenFlashes = 0f;
        Assert.Equal(0f, KickWhileFiring(run));
        Assert.Equal(0f, flash.startColor.a);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0f, false)]
    public void TheRedFrameOfAPlayerDownFadesInToTheFlashSetting(float flashes, bool shown)
    {
        using var run = new GameRun(7);
        run.host.StepSeconds(1.0);
        GameSettings.Current.screenFlashes = flashes;
        run.player.GetComponent<ThirdPersonHealth>()!.TakeDamage(1000, 0);
        // Two seconds let the fade finish; sooner, the opacity could still be below its final
        // value.
        run.host.StepSeconds(2.0);
        UIImage vignette = UIManager.Instance.vignette;
        Assert.Equal(shown, vignette.entity.activeSelf);
        // With flashes at 0 the frame must stay inactive, so its opacity is only compared when it
        // is shown.
        if (shown) Assert.Equal(flashes, vignette.GetComponent<UIGroup>()!.alpha, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AHardHitShakesTheViewOnFootByTheShakeSetting(float setting)
    {
        using var run = new GameRun(7);
        run.host.StepSeconds(1.0);
        GameSettings.Current.cameraShake = setting;
        Transform cam = Camera.main!.transform;
        Quaternion rest = cam.localRotation;
        run.player.GetComponent<ThirdPersonHealth>()!.TakeDamage(6, 0);
        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            run.host.StepFrames(1);
            // The angle between two rotations is twice the arc cosine of their dot product: 0.9998
            // gives about 2.3 degrees. The absolute value is there because q and -q are the same
            // rotation, and the limit of 1 because a rounding error above it would give NaN.
            most = MathF.Max(most, 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(rest, cam.localRotation)))) * 180f / MathF.PI);
        }
        if (setting > 0f) Assert.InRange(most, 0.5f, 4f);
        else Assert.True(most < 0.01f, $"turned {most}° with the shake off");
        run.host.StepSeconds(1.0);
        // The shake must die away completely, to exactly zero, and not linger as a faint tremble.
        Assert.Equal(0f, CameraShake.amount);
    }

    [Fact]
    public void ACarBlowingUpNearbyShakesTheViewAndOneFarOffDoesNot()
    {
        using var run = new GameRun(7);
        run.host.StepSeconds(1.0);
        // Distance is measured from the camera, the thing that shakes, and afresh at each call, so
        // it stays right while the player walks.
        static float From(BlastVehicle car) => Vector3.Distance(car.transform.position, Camera.main!.transform.position);
        var cars = EngineObject.FindObjectsOfType<BlastVehicle>().OrderBy(From).ToList();
        BlastVehicle near = cars.First(), far = cars.Last();
        // Both cars are chosen before the walk and kept, so the distance to the far one is checked
        // again afterwards.
        Assert.True(new WalkPilot(run.host).WalkTo(near.transform.position, 10f, 40, done: () => From(near) < 25f), "could not walk up to the car");
        // The stick is let go so that the player stands still while the explosions are compared.
        run.host.Input.SetAxis("Joystick Move Y", 0f);
        run.host.StepSeconds(1.0);
        Assert.True(From(far) > 100f, $"the far car is {From(far):0} m off");
        // The far car goes first: after the near one the shake would already be above zero and the
        // check for none would mean nothing.
        far.Blast();
        Assert.Equal(0f, CameraShake.amount);
        near.Blast();
        Assert.True(CameraShake.amount > 0.3f, $"shake {CameraShake.amount}");
    }

    [Fact]
    public void TheComfortPageSavesItsValuesForTheNextStart()
    {
        string dir = MenuRun.NewDir();
        try
        {
            // This run is disposed before the next one opens the folder, so the second reads what
            // the first left behind.
            using (var menu = new MenuRun(dir))
            {
                menu.host.LoadScene("MainMenu");
                menu.Click("SettingsButton");
                menu.Click("ComfortButton");
                // Each click moves a value by a tenth: three take the recoil to 70%, one takes the
                // flashes to 0.9 and two take the shake to 80%.
                for (int i = 0; i < 3; i++) menu.Click("Recoil kick –");
                menu.Click("Flashes –");
                // Nine clicks must end at 150%, which the second run compares with MaxTextScale,
                // so this also tests the upper limit.
                for (int i = 0; i < 9; i++) menu.Click("Text size +");
                Assert.Equal("150%", MenuRun.Find("Text size value")!.GetComponent<UIText>()!.text);
                menu.Click("Solid text boxes toggle");
                menu.Click("Typing speed toggle");
                for (int i = 0; i < 2; i++) menu.Click("Camera shake –");
                menu.Click("Colours toggle");
                Assert.Equal("80%", MenuRun.Find("Camera shake value")!.GetComponent<UIText>()!.text);
                Assert.Equal("Slower", MenuRun.Find("Typing speed toggle")!.GetComponentInChildren<UIText>()!.text);
                Assert.Equal("70%", MenuRun.Find("Recoil kick value")!.GetComponent<UIText>()!.text);
                menu.Click("ComfortBackButton");
                Assert.Null(MenuRun.Find("ComfortPanel"));
            }
            using var again = new MenuRun(dir);
            // Repeated steps of a tenth leave small float errors, so the values are rounded to
            // three places before the exact comparison.
            Assert.Equal((0.7f, 0.9f), (MathF.Round(GameSettings.Current.recoilKick, 3), MathF.Round(GameSettings.Current.screenFlashes, 3)));
            Assert.Equal((true, GameSettings.TypingSlower), (GameSettings.Current.solidTextBoxes, GameSettings.Current.typingSpeed));
            Assert.Equal(GameSettings.MaxTextScale, GameSettings.Current.textScale, 3);
            Assert.Equal((0.8f, GameSettings.PaletteDeuteranopia), (MathF.Round(GameSettings.Current.cameraShake, 3), GameSettings.Current.colourPalette));
        }
        finally { MenuRun.DeleteDir(dir); }
    }
}
