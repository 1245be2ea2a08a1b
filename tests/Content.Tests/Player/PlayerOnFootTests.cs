/*
 * Plays the player on foot in the full "Game" scene: walking, dashing, pickups, death and respawn,
 * the on-screen controls, looking, jumping and crouching. Each test opens its own Run, which loads
 * the scene, lets it settle for a second and keeps the objects the tests read. A test then sets
 * input, steps the host and reads the outcome. An axis or held button stays as set until the test
 * changes it, so it must be released before checking what happens at rest.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Player;

/// <summary>The player on foot in the real city, driven through the named input like a player would.</summary>
public class PlayerOnFootTests
{
    /// <summary>
    /// Owns one host with the game loaded. The fields are looked up once, after the first second,
    /// so a test that loaded another scene would still be holding the old objects.
    /// </summary>
    sealed class Run : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly Entity player;
        public readonly ThirdPersonCharacter body;
        public readonly ThirdPersonHealth health;
        public readonly GameStateManager state;
        public readonly UIManager hud;

        public Run()
        {
            host = new HeadlessHost(7);
            // A returning player: no tutorial.
            Utils.isFirstTime(1);
            // The flag must be set before this load. HostDisposalTests passes 0 at the same point
            // and gets the tutorial.
            host.LoadScene("Game");
            host.StepSeconds(1.0);
            player = Entity.FindWithTag("Player")!;
            body = player.GetComponent<ThirdPersonCharacter>()!;
            health = player.GetComponent<ThirdPersonHealth>()!;
            state = GameStateManager.Instance;
            hud = UIManager.Instance;
        }

        public void Dispose() => host.Dispose();

        /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
        public bool StepUntil(Func<bool> done, double seconds)
        {
            // Counts 60 frames to the second, so 5.0 allows 300 steps. The condition is tested
            // before each step and once more after the last, so one that turns true on the final
            // frame still counts.
            for (int i = 0; i < seconds * 60; i++)
            {
                if (done()) return true;
                host.StepFrames(1);
            }
            return done();
        }

        /// <summary>Stands the player a few steps from <paramref name="target"/> on a clear side, facing it, camera behind.</summary>
        public void StandBefore(Vector3 target, float distance)
        {
            // Takes the player's own layer out of the mask, so the ray cannot be stopped by the
            // player's body.
            int mask = Physics.DefaultRaycastLayers & ~(1 << player.layer);
            Vector3 away = Vector3.UnitX;
            for (int i = 0; i < 8; i++)
            {
                // Tries eight directions 45 degrees apart: i = 0 is +Z, i = 2 is +X. The first
                // clear one wins; if all are blocked, the last one tried, i = 7, is used.
                float a = i * MathF.PI / 4f;
                away = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                // The ray runs one metre above the target and half a metre past the standing spot,
                // so a distance of 3 probes 3.5. Triggers are ignored, otherwise a pickup's own
                // collider could count as an obstacle.
                if (!Physics.Raycast(target + Vector3.UnitY, away, distance + 0.5f, mask, TriggerPolicy.Ignore)) break;
            }
            var spot = new Entity("Spot");
            // The reverse of away points back at the target, so pushing the stick forward
            // afterwards walks straight into it.
            spot.transform.SetPositionAndRotation(target + away * distance, GameMath.LookRotation(-away));
            body.Teleport(spot.transform);
            Entity.Destroy(spot);
            host.StepSeconds(0.5);
        }
    }

    /// <summary>
    /// Drops the height and scales back to length 1, so the camera's tilt has no effect and the dot
    /// product of two results is the cosine of the angle between them.
    /// </summary>
    static Vector3 Flat(Vector3 v) => GameMath.Normalized(new Vector3(v.X, 0f, v.Z));

    [Fact]
    public void WalksTenMetresForwardRelativeToTheCamera()
    {
        using var run = new Run();
        Vector3 forward = Flat(Camera.main!.transform.forward);
        Vector3 start = run.player.transform.position;

        run.host.Input.SetAxis("Joystick Move Y", 1f);
        // Only the part of the movement along the camera's forward counts, so ten metres walked
        // sideways would run into the time limit.
        bool walked = run.StepUntil(() => Vector3.Dot(run.player.transform.position - start, forward) >= 10f, 12.0);

        // The direction check below needs a cosine above 0.9, which allows a drift of about 25
        // degrees.
        Vector3 moved = run.player.transform.position - start;
        Assert.True(walked, $"moved {moved} along camera forward {forward}");
        // Straight ahead, not off to the side.
        Assert.True(Vector3.Dot(Flat(moved), forward) > 0.9f);
    }

    [Fact]
    public void DashesUntilTheStaminaBarIsEmptyThenRecovers()
    {
        using var run = new Run();
        run.host.Input.SetAxis("Joystick Move Y", 1f);
        run.host.Input.SetButton("Dash", true);

        // Waits on the bar rather than on the body, then compares the body exactly with 0, so the
        // two must agree and stamina may not end below zero.
        Assert.True(run.StepUntil(() => run.hud.staminaBar.fillAmount == 0f, 60.0), $"stamina still {run.body.stamina}");
        Assert.Equal(0f, run.body.stamina);

        run.host.Input.SetButton("Dash", false);
        run.host.Input.SetAxis("Joystick Move Y", 0f);
        run.host.StepSeconds(8.0);
        Assert.True(run.hud.staminaBar.fillAmount > 0f);
    }

    [Fact]
    public void CollectsAStarAndAMedkitByWalkingIntoThem()
    {
        using var run = new Run();
        Entity star = Entity.FindWithTag("Star")!;
        Entity medkit = Entity.FindWithTag("Medkit")!;
        Assert.NotNull(star);
        Assert.NotNull(medkit);

        // No officer comes for the wanted level here: his shots would change the health read below.
        AIContoller.manager.createAI!.CanCreatePolice(false);
        // Given by hand, so that the zero read after the pickup shows the star cleared it.
        run.state.wantedStars = 2;
        run.StandBefore(star.transform.position, 3f);
        run.host.Input.SetAxis("Joystick Move Y", 1f);
        Assert.True(run.StepUntil(() => !star.activeInHierarchy, 5.0), "the star was not collected");
        Assert.Equal(0, run.state.wantedStars);
        run.host.Input.SetAxis("Joystick Move Y", 0f);

        // The bar shows the share of health left: 40 lost out of 100 leaves 0.6. The loss also
        // gives the medkit something to restore.
        run.health.TakeDamage(40, 0);
        Assert.Equal(0.6f, run.hud.healthBar.fillAmount, 3);
        run.StandBefore(medkit.transform.position, 3f);
        run.host.Input.SetAxis("Joystick Move Y", 1f);
        Assert.True(run.StepUntil(() => !medkit.activeInHierarchy, 5.0), "the medkit was not collected");
        Assert.Equal(run.health.maxHealth, run.health.health);
        Assert.Equal(1f, run.hud.healthBar.fillAmount);
    }

    [Fact]
    public void DiesAndIsRespawnedAtARespawnPointEightSecondsLaterWithNoWantedLevel()
    {
        using var run = new Run();
        run.state.wantedStars = 3;

        // Far more than full health, so one call kills. The flag and the banner are read with no
        // step in between and must be set within that call.
        run.health.TakeDamage(1000, 0);
        Assert.True(run.state.playerIsDead);
        Assert.True(run.hud.wastedText.entity.activeSelf);

        run.host.StepSeconds(6.8);
        Assert.True(run.state.playerIsDead);
        Assert.Equal(3, run.state.wantedStars);

        // 6.8 + 1.4 = 8.2 seconds after death. Together with the checks above, this pins the
        // respawn, and the loss of the wanted level, between 6.8 and 8.2 seconds.
        run.host.StepSeconds(1.4);
        Assert.False(run.state.playerIsDead);
        Assert.Equal(0, run.state.wantedStars);
        Assert.Equal(run.health.maxHealth, run.health.health);
        // Any of the points will do; which one is chosen is not fixed here.
        Assert.Contains(run.state.playerTeleportPoints, p => Vector3.Distance(p.position, run.player.transform.position) < 1.5f);
        Assert.True(run.body.enabled);
        Assert.False(run.hud.fader.entity.activeSelf);
        Assert.False(run.hud.vignette.entity.activeSelf);
    }

    [Fact]
    public void WalksAndRunsWithTheOnScreenControlsDrivenByTheMouse()
    {
        using var run = new Run();
        // Off by default on a desktop without a touch screen: this player has switched them on.
        OnScreenControls.Apply(true);
        Rect stick = run.hud.entity.transform.FindDeep("MoveStick")!.GetComponent<UIRect>()!.GetScreenRect();
        Rect dash = run.hud.entity.transform.FindDeep("RUNButton")!.GetComponent<UIRect>()!.GetScreenRect();
        Vector3 forward = Flat(Camera.main!.transform.forward);
        Vector3 start = run.player.transform.position;

        // Press the stick's centre and drag the mouse straight up past the edge of its range.
        UIPointer.Down(UIPointer.MouseId, stick.center);
        run.host.StepFrames(1);
        // The full height is twice the way from the centre to the edge, yet the axis must read 1
        // and not 2, so the stick has to clamp.
        UIPointer.Move(UIPointer.MouseId, stick.center + new Vector2(0f, stick.height));
        run.host.StepSeconds(1.0);
        Assert.Equal(1f, Input.GetAxis("Joystick Move Y"), 2);
        float walked = Vector3.Dot(run.player.transform.position - start, forward);
        Assert.True(walked > 2f, $"walked {walked} m");

        // A finger on the run button while the mouse keeps the stick pushed.
        UIPointer.Down(7, dash.center);
        // The finger has its own pointer id, so pressing it does not end the mouse's drag and both
        // controls work at once.
        run.host.StepSeconds(1.0);
        Assert.True(Input.GetButton("Dash"));
        Assert.True(run.body.stamina < 100f);
        Assert.Equal(1.4f, run.body.m_MoveSpeedMultiplier);

        UIPointer.Up(7, dash.center);
        UIPointer.Up(UIPointer.MouseId, stick.center);
        run.host.StepFrames(2);
        Assert.Equal(0f, Input.GetAxis("Joystick Move Y"));
    }

    [Fact]
    public void LooksAroundJumpsAndCrouches()
    {
        using var run = new Run();
        Transform rig = Camera.main!.GetComponentInParent<FreeLookCam>()!.transform;
        float yaw = rig.eulerAngles.Y;
        run.host.Input.SetAxis("Mouse X", 5f);
        run.host.StepFrames(10);
        run.host.Input.SetAxis("Mouse X", 0f);
        run.host.StepFrames(1);
        // DeltaAngle takes the short way round, so a turn from 350 to 58 degrees reads as 68 and
        // not -292.
        Assert.InRange(GameMath.DeltaAngle(yaw, rig.eulerAngles.Y), 60f, 76f);

        var animator = run.player.GetComponent<Animator>()!;
        float ground = run.player.transform.position.Y;
        run.host.Input.PressButton("Jump");
        float top = ground;
        bool left = false;
        // Two seconds cover the whole jump. The peak and the moment off the ground are caught
        // frame by frame, since both are over by the time the loop ends.
        for (int i = 0; i < 120; i++)
        {
            run.host.StepFrames(1);
            top = MathF.Max(top, run.player.transform.position.Y);
            if (!animator.GetBool("OnGround")) left = true;
        }
        Assert.True(left, "never left the ground");
        Assert.InRange(top - ground, 0.6f, 1.6f);
        Assert.True(animator.GetBool("OnGround"));

        run.host.Input.SetKey(Key.C, true);
        run.host.StepSeconds(0.3);
        // The key is held here, not tapped: the capsule is half height while it is down and must
        // return to full height after release.
        Assert.Equal(HumanoidRig.CapsuleHeight / 2f, run.player.GetComponent<CapsuleCollider>()!.height, 3);
        run.host.Input.SetKey(Key.C, false);
        run.host.StepSeconds(0.3);
        Assert.Equal(HumanoidRig.CapsuleHeight, run.player.GetComponent<CapsuleCollider>()!.height, 3);
    }
}
