/*
 * Plays out fights in the Game scene by pressing keys and buttons on the host and stepping frames,
 * then reads the outcome from health, character state, transforms and log lines.
 * StandingPedestrian supplies a motionless target, and Count turns the log into a shot or event
 * counter. Timing is part of what is tested, so most loops step one frame at a time, and inputs
 * must be pressed before the frame that should see them.
 */
using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Combat;

/// <summary>Fists and guns in the real Game scene, driven through the host's input.</summary>
public class CombatAcceptanceTests
{
    /// <summary>A pedestrian made to stand still at <paramref name="position"/> (its brain and fists off).</summary>
    internal static AICharacterHealth StandingPedestrian(GameRun run, Vector3 position)
    {
        // Goons are passed over. First throws when no pedestrian is about, so callers wait for one
        // to spawn before calling this.
        Entity npc = run.Pedestrians().First(e => e.GetComponent<AICharacterControl>() is { isGoon: false });
        npc.GetComponent<AICharacterControl>()!.enabled = false;
        npc.GetComponent<AIThirdPersonCombat>()!.enabled = false;
        npc.GetComponent<NavAgent>()!.enabled = false;
        npc.GetComponent<AIThirdPersonCharacter>()!.enabled = false;
        // With root motion on, the animation could still carry the body away from its place.
        npc.GetComponent<Animator>()!.applyRootMotion = false;
        npc.transform.position = position;
        // Someone who was running when stopped would slide on.
        npc.GetComponent<RigidBody>()!.velocity = Vector3.Zero;
        return npc.GetComponent<AICharacterHealth>()!;
    }

    /// <summary>
    /// Lines must match in full, and the count covers the whole log so far, so callers after new
    /// lines only must compare with an earlier count.
    /// </summary>
    static int Count(GameRun run, string line) => run.host.Log.Lines.Count(l => l == line);

    [Fact]
    public void FourPressesInRhythmKnockAPedestrianDownAndPunchesKnockFurnitureOver()
    {
        using var run = new GameRun(5);
        run.StepUntil(() => run.Pedestrians().Any(), 10);
        Transform p = run.player.transform;
        AICharacterHealth victim = StandingPedestrian(run, p.position + p.forward * 0.8f);
        float start = victim.health;

        // Times are in seconds and become frames 0, 30, 72 and 144.
        float[] presses = { 0f, 0.5f, 1.2f, 2.4f };
        var healthAfterEach = new List<float>();
        for (int frame = 0, next = 0; frame < 4 * 60; frame++)
        {
            if (next < presses.Length && frame == (int)(presses[next] * 60))
            {
                // The chain's blows push the pedestrian back; step up to them again for the next chain.
                if (next == 3) victim.transform.position = p.position + p.forward * 0.8f;
                run.host.Input.PressButton("Fight");
                next++;
            }
            run.host.StepFrames(1);
            // Health is noted only when it changes, so the list reads as one entry per blow,
            // whatever frame each landed on.
            if (healthAfterEach.Count == 0 || healthAfterEach[^1] != victim.health) healthAfterEach.Add(victim.health);
        }

        // Punch, kick and finisher 15 each, then the next chain's punch puts the pedestrian down.
        Assert.Equal(new[] { start, start - 15, start - 30, start - 45, 0f }, healthAfterEach);
        Assert.True(victim.isDead);

        // A lamp post: walk up to it and punch it over.
        Entity pole = Entity.FindAllWithTag("Pole").OrderBy(e => Vector3.Distance(e.transform.position, p.position)).First();
        // The post stands without a rigid body until it is struck; finding one after the punch is
        // the sign that it was knocked loose.
        Assert.Null(pole.GetComponent<RigidBody>());
        Vector3 toPole = pole.transform.position - p.position;
        // Dropping the height keeps the 0.7 m gap level, on the side the player came from.
        toPole.Y = 0f;
        p.position = pole.transform.position - Vector3.Normalize(toPole) * 0.7f;
        run.host.StepSeconds(1);
        run.host.Input.PressButton("Fight");
        run.host.StepSeconds(0.5);
        RigidBody? body = pole.GetComponent<RigidBody>();
        Assert.NotNull(body);
        // Speed or lean will do, as the post may already have come to rest. An up.Y of 0.99 is a
        // tilt of about 8 degrees.
        Assert.True(body!.velocity.Length() > 1f || pole.transform.up.Y < 0.99f, "the pole did not move");
    }

    [Fact]
    public void ThePistolEmptiesItsMagazineAtItsRateReloadsAndKillsWhoIsUnderTheCrosshair()
    {
        using var run = new GameRun(6);
        run.StepUntil(() => run.Pedestrians().Count() >= 3, 15);
        var weapons = run.player.GetComponent<ThirdPersonWeaponsController>()!;
        run.host.Input.PressKey(Key.Alpha1);
        run.host.StepFrames(2);
        Weapon pistol = weapons.currentWeapon!;
        Assert.True(pistol.entity.activeSelf);
        int reserve = pistol.totalAmmo;

        // Counting starts from the lines already logged, so only shots from here on are recorded.
        int seen = Count(run, "Firing");
        var shots = new List<float>();
        void Record()
        {
            // New lines are stamped with the present time, so this must run after every single
            // frame; called less often, it would give several shots the same late time and spoil
            // the intervals.
            for (int now = Count(run, "Firing"); seen < now; seen++) shots.Add(Time.time);
        }
        run.host.Input.SetButton("Zoom", true);
        run.host.StepFrames(1);
        Record();
        // Bystanders near a raised gun run; the camera comes in over his shoulder meanwhile.
        Vector3 me = run.player.transform.position;
        var near = run.Pedestrians().Where(e => Vector3.Distance(e.transform.position, me) < 45f
            && e.GetComponent<AICharacterControl>() is { isGoon: false }).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, e => Assert.Equal(NPCState.Run, e.GetComponent<AICharacterControl>()!.state));

        for (int frame = 0; frame < 36; frame++)
        {
            run.host.StepFrames(1);
            Record();
        }
        // Stand someone on the crosshair's line, chest high.
        Ray ray = Camera.main!.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        // Solves for where the sinking ray is 1.2 m above the player's feet. With the camera 1.8 m
        // up and a direction Y of -0.1 that is 0.6 / 0.1 = 6 m. The cap of 12 m keeps the target
        // close, and a nearly level ray, which would divide by almost zero, uses 8 m.
        float along = ray.direction.Y < -0.05f ? MathF.Min(12f, (ray.origin.Y - me.Y - 1.2f) / -ray.direction.Y) : 8f;
        AICharacterHealth victim = StandingPedestrian(run, ray.origin + ray.direction * along - new Vector3(0f, 1.2f, 0f));

        for (int frame = 0; frame < 5 * 60; frame++)
        {
            run.host.StepFrames(1);
            Record();
        }
        Assert.True(victim.isDead, $"the pedestrian under the crosshair has {victim.health} health left");
        // Twelve rounds at four a second, then 1.2 s of reloading, then the next magazine.
        Assert.True(shots.Count > 12, $"{shots.Count} shots");
        // Twelve shots have eleven gaps between them. The upper slack of 0.02 s is a little over
        // one frame, as a shot can only fall on a frame.
        for (int i = 1; i < 12; i++) Assert.InRange(shots[i] - shots[i - 1], 0.25f - 1e-3f, 0.25f + 0.02f);
        Assert.InRange(shots[12] - shots[11], 1.2f, 1.2f + 0.1f);
        // Only one refill fits: twelve shots take 2.75 s and the reload 1.2 s, leaving about 1.65
        // s of the 5.6 s run, too short for a second magazine.
        Assert.Equal(reserve - 12, pistol.totalAmmo);
        run.host.Input.SetButton("Zoom", false);
    }

    [Fact]
    public void AnEmptyGunWithNoReserveFiresNothingAndFistsHideEveryGun()
    {
        using var run = new GameRun(7);
        var weapons = run.player.GetComponent<ThirdPersonWeaponsController>()!;
        Weapon rifle = weapons.weapons[3].GetComponent<Weapon>()!;
        // Magazine and reserve are both emptied before the gun is drawn, so no reload can supply a
        // round.
        rifle.currentAmmo = 0;
        rifle.totalAmmo = 0;
        run.host.Input.PressKey(Key.Alpha4);
        run.host.StepFrames(2);
        run.host.Input.SetButton("Zoom", true);
        run.host.StepSeconds(1);
        // He must really be aiming; otherwise the absence of shots would only show that the gun
        // was never raised.
        Assert.Equal(CharacterStates.Aimed, run.player.GetComponent<ThirdPersonStateController>()!.characterState);
        Assert.Equal(0, Count(run, "Firing"));
        run.host.Input.PressKey(Key.E);
        run.host.StepFrames(1);
        Assert.Equal(1, Count(run, "You dont have remaining ammo"));

        run.host.Input.SetButton("Zoom", false);
        // The host's one-frame presses need a frame between them.
        run.host.StepFrames(1);
        run.host.Input.PressKey(Key.Q);
        run.host.StepFrames(2);
        Assert.All(weapons.weapons, g => Assert.False(g.activeSelf));
        Assert.Equal(CharacterStates.None, run.player.GetComponent<ThirdPersonStateController>()!.characterState);
    }

    [Theory]
    [InlineData(1, 1.3f)]
    [InlineData(4, 0.9f)]
    public void TheGunInTheRightHandPointsWhereTheCrosshairIs(int key, float height)
    {
        using var run = new GameRun(8);
        run.StepUntil(() => run.Pedestrians().Any(), 10);
        var weapons = run.player.GetComponent<ThirdPersonWeaponsController>()!;
        // Relies on the number keys having consecutive values: 4 gives Alpha1 + 3, which is
        // Alpha4.
        run.host.Input.PressKey(Key.Alpha1 + (key - 1));
        run.host.StepFrames(2);
        Weapon gun = weapons.currentWeapon!;
        // An empty gun can be aimed without firing, so neither recoil nor a dying target disturbs
        // the measurement.
        gun.currentAmmo = 0;
        gun.totalAmmo = 0;
        Assert.Equal("RightHand", gun.transform.parent!.name);

        run.host.Input.SetButton("Zoom", true);
        run.host.StepSeconds(0.5);
        Ray ray = Camera.main!.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        Vector3 me = run.player.transform.position;
        // Someone standing where the crosshair's line passes their chest (or belly) height.
        float along = ray.direction.Y < -0.05f ? (ray.origin.Y - me.Y - height) / -ray.direction.Y : 8f;
        Vector3 spot = ray.origin + ray.direction * along;
        // Only x and z come from the ray; the feet go to the player's own height, so the ray
        // crosses the body at the given height.
        StandingPedestrian(run, new Vector3(spot.X, me.Y, spot.Z));
        run.host.StepSeconds(0.5);

        Assert.True(WeaponUtils.CrosshairHit(run.player.transform, gun.bulletRange, out _, out RaycastHit hit));
        Assert.True(hit.collider.transform.root.CompareTag("Enemy"), $"the crosshair is on {hit.collider.name}");
        // The line is taken from the gun and not from the camera, as the two stand apart. At 8 m,
        // 1.5 degrees is about 0.2 m off the spot.
        float off = GameMath.Angle(gun.transform.forward, hit.point - gun.transform.position);
        Assert.True(off < 1.5f, $"the gun points {off:F1} degrees away from the crosshair's spot");
    }

    [Fact]
    public void TheOlderComboChainDealsFiveAMoveAndAlwaysProvokes()
    {
        using var run = new GameRun(9);
        run.StepUntil(() => run.Pedestrians().Any(), 10);
        // Both components would answer the same button, so the usual one is switched off to leave
        // the damage to Combo alone.
        run.player.GetComponent<ThirdPersonCombat>()!.enabled = false;
        run.player.AddComponent<Combo>();
        Transform p = run.player.transform;
        AICharacterHealth victim = StandingPedestrian(run, p.position + p.forward * 0.8f);
        float start = victim.health;

        // Presses are timed from t0, so the frame spent after each press does not push the later
        // ones back.
        float t0 = Time.time;
        foreach (float at in new[] { 0f, 0.5f, 1.2f })
        {
            while (Time.time < t0 + at) run.host.StepFrames(1);
            run.host.Input.PressButton("Fight");
            run.host.StepFrames(1);
        }
        run.host.StepSeconds(1.5);

        Assert.Equal(start - 15f, victim.health);
        // The pedestrian's control is disabled, yet its state still changes, because the blow sets
        // it from outside.
        Assert.Equal(NPCState.Attack, victim.GetComponent<AICharacterControl>()!.state);
        Assert.Equal(1, Count(run, "kick started!"));
        Assert.Equal(1, Count(run, "kick2 started!"));
    }
}
