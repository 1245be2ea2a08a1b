/*
 * Pins down how a single NPC reacts, fights, gives up, dies and is run over, and how the player's
 * autopilot walk ends. Each test builds a fresh NpcFixture, usually places an NPC from a template,
 * pushes it through TakeDamage, its state or its target, and steps frames before checking the
 * outcome. As the spawner is off, the stars, victims and movements seen come from what the test
 * itself set going.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>Behaviour, health and death rules of the NPCs, on the fixture plaza.</summary>
public class NpcRulesTests
{
    [Fact]
    public void ReactionFiveStartsAtOnceAndOthersAfterAnEighthOfASecond()
    {
        using var f = new NpcFixture();
        AICharacterControl npc = f.Place(f.ai.humanTemplates[0], new Vector3(5f, 0f, 5f));
        Animator animator = npc.animator;
        AICharacterHealth life = npc.GetComponent<AICharacterHealth>()!;
        life.TakeDamage(1, 5);
        Assert.True(animator.IsTriggerSet("React5"));
        life.TakeDamage(1, 2);
        Assert.False(animator.IsTriggerSet("React2"));
        // A trigger is used up once the animator acts on it, so the reaction also counts when it
        // is the state being entered or already playing. Looking at the trigger alone would miss a
        // reaction that had begun.
        bool Reacting2() => animator.IsTriggerSet("React2") || animator.GetNextAnimatorStateInfo(0).IsName("React2")
            || animator.GetCurrentAnimatorStateInfo(0).IsName("React2");
        // 0.1 s is still short of the 0.125 s delay; the three frames after it must carry the
        // clock past that point.
        f.host.StepSeconds(0.1);
        Assert.False(Reacting2());
        f.host.StepFrames(3);
        Assert.True(Reacting2());
        // Two hits of 1 leave 58, so this NPC began with 60: the reaction number has no influence
        // on the damage.
        Assert.Equal(58f, life.health);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void DeathRaisesTheWantedLevelOnlyForNonGoonsOnceTheTutorialIsDone(bool tutorialDone, bool goon, int stars)
    {
        using var f = new NpcFixture(tutorialDone: tutorialDone);
        Entity template = f.ai.humanTemplates.First(t => t.GetComponent<AICharacterControl>()!.isGoon == goon);
        AICharacterHealth life = f.Place(template, new Vector3(5f, 0f, 5f)).GetComponent<AICharacterHealth>()!;
        // Deals exactly the health the NPC has, so reaching zero, not passing it, must count as
        // death. The cast drops fractions, so this relies on the templates having whole-number
        // health.
        life.TakeDamage((int)life.health, 0);
        Assert.True(life.isDead);
        Assert.Equal(0f, life.health);
        Assert.Equal(stars, GameStateManager.Instance.wantedStars);
    }

    [Fact]
    public void AnInvincibleNpcTakesNoHit()
    {
        using var f = new NpcFixture();
        AICharacterHealth life = f.Place(f.ai.humanTemplates[0], new Vector3(5f, 0f, 5f)).GetComponent<AICharacterHealth>()!;
        life.invincible = true;
        life.TakeDamage(500, 0);
        Assert.False(life.isDead);
        Assert.False(life.animator.IsTriggerSet("React0"));
    }

    [Fact]
    public void AnNpcPlacedUnderAGroupKeepsItsOwnBodyAndLeavesItsNeighboursAlone()
    {
        using var f = new NpcFixture();
        // A mission keeps its cast and props under its own entity.
        var group = new Entity("Mission");
        // The marker is the NPC's sibling under the group. Code that gathered colliders from the
        // group, not from the NPC's own entity, would switch this one as well, and the two checks
        // on `marker.enabled` would show it.
        var marker = new Entity("Marker", group.transform).AddComponent<SphereCollider>();
        marker.isTrigger = true;
        Entity npc = EngineObject.Instantiate(f.ai.humanTemplates[0], new Vector3(5f, 0f, 5f), Quaternion.Identity, group.transform);
        f.host.StepFrames(2);
        Assert.True(npc.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(npc.GetComponent<RigidBody>()!.isKinematic);
        Assert.True(marker.enabled);

        npc.GetComponent<AICharacterHealth>()!.TakeDamage(500, 0);
        // The NPC's own body is left out: what must come loose on death is at least one body among
        // its children, which is the ragdoll taking over.
        Assert.Contains(npc.GetComponentsInChildren<RigidBody>(true), b => b.entity != npc && !b.isKinematic);
        Assert.True(marker.enabled);
    }

    [Fact]
    public void AnIdleNpcInAttackWalksToItsTargetButNeverFights()
    {
        using var f = new NpcFixture();
        AICharacterControl npc = f.Place(f.ai.humanTemplates[0], f.player.transform.position + new Vector3(0f, 0f, 6f));
        npc.isIdle = true;
        npc.target = f.player.transform;
        npc.state = NPCState.Attack;
        AIThirdPersonCombat combat = npc.GetComponent<AIThirdPersonCombat>()!;
        bool fought = false;
        bool arrived = f.StepUntil(() =>
        {
            // Gathered on every step, because canFight could turn on and off again during the walk
            // and a single look at the end would miss it.
            fought |= combat.canFight;
            return Vector3.Distance(npc.transform.position, f.player.transform.position) < 1.3f;
        }, 10.0);
        // One more second within reach gives the NPC the chance to strike, so the player's full
        // health below means something.
        f.host.StepSeconds(1.0);
        Assert.True(arrived);
        Assert.False(fought || combat.canFight);
        Assert.Equal(f.health.maxHealth, f.health.health);
    }

    [Fact]
    public void AnOfficerSentIntoAttackWhileNobodyIsWantedTauntsAndIsBackWanderingThatFrame()
    {
        using var f = new NpcFixture();
        AICharacterControl officer = f.Place(f.ai.police, new Vector3(6f, 0f, 6f), NPCState.Muck, f.player.transform);
        int fights = 0;
        officer.OnFightStart.AddListener(() => fights++);
        officer.state = NPCState.Attack;
        // One frame has to hold the whole exchange: the fight starts, its event fires once, and
        // with no stars the officer drops back to Muck.
        f.host.StepFrames(1);
        Assert.Equal(1, fights);
        Assert.Equal(NPCState.Muck, officer.state);
        Assert.True(officer.didGaveUpChase);
    }

    [Fact]
    public void AChaseIsGivenUpBeyondTheGiveUpDistance()
    {
        using var f = new NpcFixture();
        AICharacterControl npc = f.Place(f.ai.humanTemplates[0], f.player.transform.position + new Vector3(0f, 0f, 4f), NPCState.Attack, f.player.transform);
        // Five frames at 4 m first show that the attack holds at close range, so the later change
        // can only come from the distance.
        f.host.StepFrames(5);
        Assert.Equal(NPCState.Attack, npc.state);
        // The limit is read from the NPC, and the jump goes one metre past it, so the test still
        // holds if the distance is retuned.
        npc.transform.position = f.player.transform.position + new Vector3(0f, 0f, npc.giveUpDistance + 1f);
        f.host.StepFrames(1);
        Assert.Equal(NPCState.Muck, npc.state);
        Assert.True(npc.didGaveUpChase);
        // Standing on the walkable area, the next wander step clears the flag.
        f.host.StepFrames(2);
        Assert.False(npc.didGaveUpChase);
        // A mask of 1 has only the bit of area 0 set: the wanderer is confined to that one area
        // again.
        Assert.Equal(1, npc.agent.areaMask);
    }

    /// <summary>
    /// Drives a car-sized body along +X at the NPC for twenty frames, then removes it. The car is 2
    /// m long and its centre starts 2.5 m away, so its front has 1.5 m to go to the NPC's centre.
    /// Without gravity and with rotation frozen it keeps its height and heading.
    /// </summary>
    static void RamWith(NpcFixture f, AICharacterControl npc, float speed)
    {
        var car = new Entity("Car") { tag = "Vehicle" };
        car.transform.position = npc.transform.position + new Vector3(-2.5f, 0.9f, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 1.8f);
        var body = car.AddComponent<RigidBody>();
        body.mass = 1200f;
        body.useGravity = false;
        body.constraints = RigidBodyConstraints.FreezeRotation;
        for (int i = 0; i < 20; i++)
        {
            // Written again each frame, since contact would slow the body and the NPC could then
            // be hit at less than the speed under test.
            body.velocity = new Vector3(speed, 0f, 0f);
            f.host.StepFrames(1);
        }
        // Gone before the next victim is placed, so that one car cannot touch two NPCs.
        EngineObject.Destroy(car);
        f.host.StepFrames(1);
    }

    [Fact]
    public void OnlyACarFasterThanTenMetresASecondRunsAnNpcOverAndRoadRageCountsEachVictimOnce()
    {
        using var f = new NpcFixture();
        var missions = new Entity("Missions").AddComponent<MissionManager>();
        // The mission's entity stays inactive: only its objective count is wanted, not its phone call.
        var roadRage = new Entity("Mission2");
        roadRage.SetActive(false);
        Mission road = roadRage.AddComponent<Mission>();
        road.objectives = new[] { "Run down a pedestrian", "Run down another pedestrian", "Run down a third pedestrian" };
        road.totalObjectives = road.objectives.Length;
        Mission2 m2 = roadRage.AddComponent<Mission2>();
        // Switched on once, as the sequencer does (the mission starts listening), and off before its first frame.
        roadRage.SetActive(true);
        roadRage.SetActive(false);
        // Road rage sits at index 1, which the next line makes the active mission; the first entry
        // only fills index 0.
        missions.missions = new[] { new Entity("Mission1").AddComponent<Mission>(), roadRage.GetComponent<Mission>()! };
        missions.currentActiveMissionIndex = 1;
        Utils.isAnyMissionActive = true;
        AICharacterControl slow = f.Place(f.ai.humanTemplates[0], new Vector3(10f, 0f, 10f));
        // 9.5 and the 14 used below lie on either side of the limit of ten, so one NPC must
        // survive and the other must not.
        RamWith(f, slow, 9.5f);
        Assert.False(slow.GetComponent<AICharacterHealth>()!.isDead);

        AICharacterControl fast = f.Place(f.ai.humanTemplates[1], new Vector3(-10f, 0f, 10f));
        RamWith(f, fast, 14f);
        AICharacterHealth life = fast.GetComponent<AICharacterHealth>()!;
        Assert.True(life.isDead);
        // The control is already destroyed and converts to false, yet the health component fetched
        // beside it can still be read and its entity looked up among the victims.
        Assert.False(fast);
        // The car is pushed for twenty frames and may touch the victim in several of them; one
        // person hit and one objective of three completed show that the repeats do not count.
        Assert.Equal(1, m2.peopleHit);
        Assert.Contains(life.entity, m2.enemies);
        Assert.Equal(1, road.completedObjectives);
    }

    [Fact]
    public void TheAutopilotWalksThePlayerToTheHandleAndHandsControlBack()
    {
        using var f = new NpcFixture();
        ThirdPersonAIDrive drive = f.player.GetComponent<ThirdPersonAIDrive>()!;
        // Makes arrival call MyComponents(true) on the drive itself. The checks after the walk
        // expect the player's own controls on and the agent off.
        drive.OnReachingHandle.AddPersistent(drive, nameof(ThirdPersonAIDrive.MyComponents), true);
        var handle = new Entity("Handle").transform;
        handle.position = f.player.transform.position + new Vector3(4f, 0f, 6f);
        drive.target = handle;
        drive.GetToHandle();
        Assert.False(f.player.GetComponent<ThirdPersonUserControl>()!.enabled);
        Assert.True(drive.agent.enabled);

        Assert.True(f.StepUntil(() => drive.gotToHandle, 12.0), "the player never reached the handle");
        Assert.True(Vector3.Distance(f.player.transform.position, handle.position) < 1.2f);
        Assert.Contains("Reached Handle", f.host.Log.Lines);
        Assert.True(f.player.GetComponent<ThirdPersonUserControl>()!.enabled);
        Assert.True(f.player.GetComponent<ThirdPersonCharacter>()!.enabled);
        Assert.False(drive.agent.enabled);
        Assert.False(drive.character.enabled);
    }

    [Fact]
    public void ThePlayerKilledOnTheAutopilotsWalkRespawnsInControlAndIsNotWalkedBack()
    {
        using var f = new NpcFixture();
        ThirdPersonAIDrive drive = f.player.GetComponent<ThirdPersonAIDrive>()!;
        var handle = new Entity("Handle").transform;
        // About 31.6 m away, so that after two seconds the player is still on the way when the
        // killing blow falls.
        handle.position = f.player.transform.position + new Vector3(10f, 0f, 30f);
        drive.enabled = true;
        drive.target = handle;
        drive.GetToHandle();
        f.host.StepSeconds(2.0);
        f.health.TakeDamage(1000, 0);
        Assert.True(f.StepUntil(() => !GameStateManager.Instance.playerIsDead, 10.0), "no respawn");
        f.host.StepSeconds(0.5);

        Assert.False(drive.enabled);
        Assert.False(drive.agent.enabled);
        Assert.False(drive.character.enabled);
        Assert.True(f.health.enabled);
        Assert.True(f.player.GetComponent<ThirdPersonUserControl>()!.enabled);
        Vector3 respawned = f.player.transform.position;
        // An agent or target left over from the interrupted walk would move the player during
        // these three seconds; staying within half a metre shows that nothing is steering.
        f.host.StepSeconds(3.0);
        Assert.True(Vector3.Distance(respawned, f.player.transform.position) < 0.5f, "walked back towards the car");
    }
}
