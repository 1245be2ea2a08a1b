using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Content.Tests.Story;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Combat;

/// <summary>Fists and guns where they meet the rest of the game in the real Game scene: death, seats, the autopilot, the story's people.</summary>
public class MeleeSeamTests
{
    static readonly string[] s_moves = { "Punch", "Kick", "Kick2", "PunchL", "KickL", "UpperCut" };

    [Theory]
    [InlineData("death")]
    [InlineData("car seat")]
    [InlineData("autopilot")]
    public void APunchCutShortLeavesTheFistsReadyForTheNextFight(string interruption)
    {
        using var run = new GameRun(5);
        run.StepUntil(() => run.Pedestrians().Any(), 10);
        Transform p = run.player.transform;
        ThirdPersonCombat fists = run.player.GetComponent<ThirdPersonCombat>()!;
        Animator animator = run.player.GetComponent<Animator>()!;
        AICharacterHealth victim = CombatAcceptanceTests.StandingPedestrian(run, p.position + p.forward * 0.8f);
        // He stays for the next fight, wherever the player respawns.
        victim.GetComponent<DistanceDespawner>()!.enabled = false;
        run.host.Input.PressButton("Fight");
        // A tenth of a second in: the punch is under way and its blow has not landed yet.
        run.host.StepFrames(6);
        Assert.True(fists.isPunching);

        switch (interruption)
        {
            case "death":
                run.player.GetComponent<ThirdPersonHealth>()!.TakeDamage(1000, 0);
                Assert.True(run.StepUntil(() => !GameStateManager.Instance.playerIsDead, 10), "no respawn");
                break;
            // What getting into a car does to the on-foot body, and getting out again.
            case "car seat":
                DriveVehicle drive = run.player.GetComponent<DriveVehicle>()!;
                drive.ComponentsStatus(false);
                run.host.StepSeconds(1.0);
                drive.ComponentsStatus(true);
                break;
            // The walk to a car's door that the touch controls hand to navigation.
            case "autopilot":
                ThirdPersonAIDrive walk = run.player.GetComponent<ThirdPersonAIDrive>()!;
                walk.enabled = true;
                walk.MyComponents(false);
                run.host.StepSeconds(1.0);
                walk.MyComponents(true);
                walk.enabled = false;
                break;
        }
        run.host.StepSeconds(0.5);
        Assert.False(fists.isHitting, "a blow still counts as thrown, so nobody's fists can hurt him");
        Assert.True(fists.captureInput);
        Assert.Equal(0, fists.noOfClicks);
        Assert.All(s_moves, move => Assert.False(animator.GetBool(move), move));

        // The next fight: the first press lands a punch.
        victim.transform.position = p.position + p.forward * 0.8f;
        run.host.StepFrames(1);
        float before = victim.health;
        run.host.Input.PressButton("Fight");
        run.host.StepSeconds(0.5);
        Assert.Equal(before - 15f, victim.health);
    }

    [Fact]
    public void AMissionsGuardStandingAtHisPostIsHitAndFightsBack()
    {
        using var run = new StoryRun(4, tutorialCleared: true);
        Utils.MissionsCompleted(2);
        run.Relaunch();
        run.AnswerCall(3);
        Entity guard = run.Mission(3).GetComponent<Mission4>()!.goons[0];
        // Still at his post under the mission, which is not a person the scene tags.
        Assert.NotNull(guard.transform.parent);
        AICharacterHealth life = guard.GetComponent<AICharacterHealth>()!;
        float before = life.health;
        run.Punch(guard);
        Assert.Equal(before - 15f, life.health);
        AICharacterControl control = guard.GetComponent<AICharacterControl>()!;
        Assert.Equal(NPCState.Attack, control.state);
        Assert.Same(run.Player.transform, control.target);
    }

    [Fact]
    public void RickyPunchedOnHisCornerRunsAndIsBeatenByFists()
    {
        using var run = new StoryRun(3, tutorialCleared: true);
        Utils.MissionsCompleted(1);
        run.Relaunch();
        run.AnswerCall(2);
        Mission3 m3 = run.Mission(2).GetComponent<Mission3>()!;
        AICharacterHealth ricky = m3.ricky.GetComponent<AICharacterHealth>()!;
        // He is punched where he stands, before anyone has spoken to him.
        run.Punch(m3.ricky);
        Assert.True(ricky.health < 60f, "the punch did not land");
        Assert.Equal(NPCState.Run, m3.ricky.GetComponent<AICharacterControl>()!.state);
        Assert.True(StoryRun.Repeat(60, () => ricky.isDead, () => run.Punch(m3.ricky)), $"Ricky still stands at {ricky.health}");
        // The briefcase he drops, unless the last punch already left the player standing on it.
        if (m3.spawnObj!.activeSelf) run.Touch(m3.spawnObj);
        Assert.True(run.StepUntil(() => !run.Mission(2).entity.activeSelf, 5), $"still running: \"{run.PopUp}\"");
        Assert.Equal(2, Utils.MissionsCompleted());
        Assert.False(Utils.isAnyMissionActive);
    }

    [Fact]
    public void AGunPutAwayMidReloadLowersTheReloadPose()
    {
        using var run = new GameRun(6);
        var weapons = run.player.GetComponent<ThirdPersonWeaponsController>()!;
        Animator animator = run.player.GetComponent<Animator>()!;
        run.host.Input.PressKey(Key.Alpha1);
        run.host.StepFrames(2);
        Weapon pistol = weapons.currentWeapon!;
        pistol.currentAmmo = 1;
        run.host.Input.PressKey(Key.E);
        run.host.StepFrames(2);
        Assert.True(animator.GetBool("Reload"));
        Assert.True(WeaponUtils.isReloading);

        run.host.Input.PressKey(Key.Q);
        run.host.StepFrames(2);
        Assert.False(pistol.entity.activeSelf);
        Assert.False(animator.GetBool("Reload"), "the arms hold the reload pose with fists");
        Assert.False(WeaponUtils.isReloading);
        // Long past the reload's end, and drawn again: still no reload pose.
        run.host.StepSeconds(2.0);
        Assert.False(animator.GetBool("Reload"));
    }
}
