/*
 * Puts NPCs into a headless host, steps it by frames or seconds, and checks which state their
 * brain settles on and what that does to the nav agent, the voice and the combat. Each test starts
 * its own host and NpcWorld, builds an NPC through NpcWorld.Npc or the Attacker helper, changes
 * one fact such as a distance, a health value or the wanted level, then steps time before reading
 * the result. GameStateManager.Instance supplies the wanted level and the player, and tests set it
 * after the world has started. Time limits are checked from both sides, shortly before and shortly
 * after the moment a change is due.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>
/// The NPC brain's decisions. The fixture's animator has no clips, so bodies do not walk: people are
/// placed where a rule needs them, because the rules are about distances, not about getting there.
/// </summary>
public class AICharacterControlTests
{
    /// <summary>
    /// Role, state and target are all set inside the callback, so the brain begins life in the
    /// middle of a chase instead of switching to one later. The offset counts from the player even
    /// when another target is passed; a test that chases someone else must work out that distance
    /// for itself.
    /// </summary>
    static AICharacterControl Attacker(NpcWorld n, HeadlessHost host, Vector3 offset, bool police = false, bool goon = false, bool idle = false, Transform? target = null) =>
        NpcWorld.Npc(host, n.player.transform.position + offset, c =>
        {
            c.isPolice = police;
            c.isGoon = goon;
            c.isIdle = idle;
            c.state = NPCState.Attack;
            c.target = target ?? n.player.transform;
        });

    [Theory]
    [InlineData(false, false, false, 0.9f)]   // a pedestrian comes to blows
    [InlineData(true, false, false, 10f)]     // an officer keeps off and shoots
    [InlineData(false, true, false, 10f)]     // so does a goon
    [InlineData(true, false, true, 0.9f)]     // a posted officer walks right up to its post
    public void AnAttackerRunsAtItsTargetOverAnyGroundAndStopsAtItsReach(bool police, bool goon, bool idle, float reach)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        // One star keeps the police rows valid, because an officer who is not posted drops the
        // chase at zero stars.
        GameStateManager.Instance.wantedStars = 1;

        AICharacterControl npc = Attacker(n, host, new Vector3(0f, 0f, 12f), police, goon, idle);

        // No frame has been stepped yet, so these values must already be in place when
        // NpcWorld.Npc returns.
        Assert.Equal(NPCState.Attack, npc.state);
        Assert.Equal(reach, npc.agent.stoppingDistance);
        Assert.Equal(1f, npc.agent.speed);
        Assert.Equal(NavMesh.AllAreas, npc.agent.areaMask);
        Assert.Equal(n.player.transform.position, npc.agent.destination);
        // The agent only plans the route. With both flags off it neither moves nor turns the
        // transform, so the body stays where the test put it.
        Assert.False(npc.agent.updatePosition || npc.agent.updateRotation);
    }

    /// <summary>
    /// Gone stands for a target whose entity has been destroyed, as opposed to one that is still in
    /// the world with no health left.
    /// </summary>
    public enum Foe { LivingPlayer, DeadPlayer, LivingNpc, DeadNpc, Gone }

    [Theory]
    [InlineData(false, false, false, Foe.LivingPlayer, NPCState.Attack)]
    [InlineData(false, false, false, Foe.DeadPlayer, NPCState.Muck)]
    [InlineData(true, false, false, Foe.DeadPlayer, NPCState.Run)]
    [InlineData(false, true, false, Foe.DeadPlayer, NPCState.Run)]
    [InlineData(false, false, true, Foe.DeadPlayer, NPCState.Attack)]     // a posted NPC keeps walking at its target
    [InlineData(false, true, false, Foe.LivingNpc, NPCState.Attack)]      // a goon fights the player's friend too
    [InlineData(false, true, false, Foe.DeadNpc, NPCState.Run)]
    [InlineData(false, false, false, Foe.LivingNpc, NPCState.Muck)]       // a pedestrian only fights the player
    [InlineData(true, false, false, Foe.LivingNpc, NPCState.Run)]
    [InlineData(false, false, false, Foe.Gone, NPCState.Muck)]
    public void AChaseGoesOnOnlyWhileTheTargetIsWorthChasing(bool police, bool goon, bool idle, Foe foe, NPCState after)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        GameStateManager.Instance.wantedStars = 1;
        // The player is the default; the NPC and Gone rows replace it before the attacker is
        // built.
        Transform target = n.player.transform;
        if (foe is Foe.LivingNpc or Foe.DeadNpc) target = NpcWorld.Npc(host, new Vector3(4f, 0f, 0f)).transform;
        if (foe == Foe.Gone) target = new Entity("Stranger").transform;
        AICharacterControl npc = Attacker(n, host, new Vector3(0f, 0f, 5f), police, goon, idle, target);

        // The target is spoiled only after the attacker exists, so each row begins with a valid
        // chase that the brain has to re-examine. Writing health directly bypasses TakeDamage and
        // all that it sets going.
        if (foe == Foe.DeadPlayer) n.w.health.health = 0f;
        if (foe == Foe.DeadNpc) target.GetComponent<AICharacterHealth>()!.health = 0f;
        if (foe == Foe.Gone) EngineObject.Destroy(target.entity);
        // Moving the target 2 m makes the later destination check meaningful: a destination left
        // over from the start of the chase would no longer match.
        target.position += new Vector3(0f, 0f, 2f);
        host.StepFrames(2);

        Assert.Equal(after, npc.state);
        if (after == NPCState.Attack) Assert.Equal(target.position, npc.agent.destination);
    }

    [Fact]
    public void APedestrianWithinReachTurnsToThePlayerAndFightsAndStopsWhenHeStepsAway()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        // 0.7 m lies inside a pedestrian's 0.9 m reach, so no walking is needed before the fight.
        AICharacterControl npc = Attacker(n, host, new Vector3(0.7f, 0f, 0f));
        AIThirdPersonCombat combat = npc.GetComponent<AIThirdPersonCombat>()!;
        host.StepFrames(2);

        Assert.True(combat.canFight);
        Vector3 toPlayer = Vector3.Normalize(n.player.transform.position - npc.transform.position);
        // Both vectors have length one, so their dot product is the cosine of the angle between
        // them; above 0.99 means the NPC faces the player to within about 8 degrees.
        Assert.True(Vector3.Dot(npc.transform.forward, toPlayer) > 0.99f, npc.transform.forward.ToString());

        // The gap grows from 0.7 m to 3.7 m: out of reach, yet close enough to keep chasing. That
        // separates the two rules, since canFight must fall while the state stays Attack.
        n.player.transform.position += new Vector3(-3f, 0f, 0f);
        host.StepFrames(2);
        Assert.False(combat.canFight);
        Assert.Equal(NPCState.Attack, npc.state);
    }

    [Fact]
    public void APostedNpcWalksUpToItsTargetButNeverFights()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl npc = Attacker(n, host, new Vector3(0.5f, 0f, 0f), idle: true);
        AIThirdPersonCombat combat = npc.GetComponent<AIThirdPersonCombat>()!;
        bool fought = false;
        for (int i = 0; i < 30; i++)
        {
            host.StepFrames(1);
            // The flag is gathered on each frame, so a single frame of fighting among the thirty
            // fails the test, even if it is over by the end.
            fought |= combat.canFight;
        }
        Assert.False(fought);
    }

    [Fact]
    public void AChaseBeyondTheGiveUpDistanceIsDroppedAndThePedestrianWandersTheWalkwayAgain()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl npc = Attacker(n, host, new Vector3(0f, 0f, 4f));
        host.StepFrames(3);
        Assert.Equal(NPCState.Attack, npc.state);

        // The NPC is put half a metre inside the limit and then half a metre outside it, with one
        // frame each time. Reading giveUpDistance from the NPC keeps the test valid if that
        // distance is tuned.
        npc.transform.position = n.player.transform.position + new Vector3(0f, 0f, npc.giveUpDistance - 0.5f);
        host.StepFrames(1);
        Assert.Equal(NPCState.Attack, npc.state);
        npc.transform.position = n.player.transform.position + new Vector3(0f, 0f, npc.giveUpDistance + 0.5f);
        host.StepFrames(1);
        Assert.Equal(NPCState.Muck, npc.state);
        Assert.True(npc.didGaveUpChase);

        host.StepFrames(2);
        // didGaveUpChase is a passing signal: raised in the frame that drops the chase and lowered
        // again within the next two.
        Assert.False(npc.didGaveUpChase);
        // The mask has only its lowest bit set, so just the first navigation area is open to a
        // wanderer, where a chaser may use them all. Speed also falls from 1 to 0.5.
        Assert.Equal(1, npc.agent.areaMask);
        Assert.Equal(0.5f, npc.agent.speed);
        Assert.Equal(0.2f, npc.agent.stoppingDistance);
    }

    [Fact]
    public void APostedNpcLedTooFarTurnsBackToItsPost()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        Transform post = new Entity("Post").transform;
        post.position = new Vector3(0f, 0f, 30f);
        // The post reaches the brain only as the target it is created with. Swapping in the player
        // afterwards imitates an NPC lured away, and the 30 m gap to him is what sends it back.
        AICharacterControl npc = Attacker(n, host, new Vector3(0f, 0f, 30f), idle: true, target: post);
        npc.target = n.player.transform;
        host.StepFrames(1);

        Assert.Same(post, npc.target);
        Assert.Equal(NPCState.Attack, npc.state);
        // Returning to a post does not count as giving up: the state remains Attack, now aimed at
        // the post.
        Assert.False(npc.didGaveUpChase);
    }

    [Theory]
    [InlineData(false, 1, NPCState.Attack)]
    [InlineData(false, 0, NPCState.Muck)]
    [InlineData(true, 0, NPCState.Attack)]     // the bank's officers hold their posts whoever is wanted
    public void AnOfficerChasesOnlyWhileThePlayerIsWanted(bool idle, int stars, NPCState after)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        // Each row starts with one star so that the chase is under way before the level changes;
        // only then does the last row show that a posted officer ignores the drop to zero.
        GameStateManager.Instance.wantedStars = 1;
        AICharacterControl officer = Attacker(n, host, new Vector3(0f, 0f, 8f), police: true, idle: idle);
        host.StepFrames(1);
        Assert.Equal(NPCState.Attack, officer.state);

        GameStateManager.Instance.wantedStars = stars;
        host.StepFrames(1);

        Assert.Equal(after, officer.state);
        // Read one frame after the drop, while the give-up signal is still raised.
        Assert.Equal(after == NPCState.Muck, officer.didGaveUpChase);
    }

    [Fact]
    public void EachFightPickedStartsOnceWithATaunt()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(0f, 0f, 6f));
        AudioSource voice = npc.GetComponent<AudioSource>()!;
        int fights = 0;
        // Frames spent in Attack far outnumber fights, so the counter shows that the event fires
        // on entering the state and not on each update.
        npc.OnFightStart.AddListener(() => fights++);
        host.StepFrames(3);
        Assert.False(voice.isPlaying);

        // The target is set before the state, so the brain never sees an attack without someone to
        // attack. This first fight comes from writing the field, the second from ChangeState, and
        // both must raise the event.
        npc.target = n.player.transform;
        npc.state = NPCState.Attack;
        host.StepFrames(5);
        Assert.Equal(1, fights);
        Assert.True(voice.isPlaying);
        Assert.Equal(0.9f, npc.agent.stoppingDistance);
        Assert.Equal(n.player.transform.position, npc.agent.destination);

        npc.ChangeState((int)NPCState.Muck);
        // The frames spent wandering let the brain notice that the first fight is over; only then
        // does the next Attack count as a new one.
        host.StepFrames(2);
        npc.ChangeState((int)NPCState.Attack);
        host.StepFrames(2);
        Assert.Equal(2, fights);
    }

    [Fact]
    public void AnOfficerTauntsWhenHeAppears()
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        GameStateManager.Instance.wantedStars = 1;
        AICharacterControl pedestrian = NpcWorld.Npc(host, new Vector3(0f, 0f, 6f));
        AICharacterControl officer = NpcWorld.Npc(host, new Vector3(3f, 0f, 6f), c => c.isPolice = true);

        // No frame is stepped here, so the officer's taunt has to start while he is being created.
        // The pedestrian, made the same way, stays silent and serves as the control.
        Assert.False(pedestrian.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(officer.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void APanickedNpcRunsAnywhereForTenSecondsCoweringOnceThenWalksTheWalkway()
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(0f, 0f, 6f));
        AudioSource voice = npc.GetComponent<AudioSource>()!;
        host.StepSeconds(3.0);

        npc.ChangeState((int)NPCState.Run);
        host.StepFrames(2);
        Assert.True(voice.isPlaying);
        Assert.Equal(1f, npc.agent.speed);
        Assert.Equal(NavMesh.AllAreas, npc.agent.areaMask);
        host.StepSeconds(1.5);
        Assert.False(voice.isPlaying);                  // one cower a run, not one a frame
        // Two frames, 1.5 s and 8.2 s add up to a little over 9.7 s of running, just short of the
        // limit; the further 0.5 s crosses ten seconds.
        host.StepSeconds(8.2);
        Assert.Equal(NPCState.Run, npc.state);
        host.StepSeconds(0.5);

        Assert.Equal(NPCState.Muck, npc.state);
        host.StepFrames(2);
        Assert.Equal(0.5f, npc.agent.speed);
        Assert.Equal(1, npc.agent.areaMask);
    }

    [Fact]
    public void AWanderingNpcPicksWalkablePointsNearThePlayerWhereverHeIs()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        // Moving the player far from where he started, before the NPC is made, means that points
        // picked around his old position would fail the distance check.
        n.player.transform.position = new Vector3(60f, 0f, 60f);
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(55f, 0f, 60f));
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            npc.agent.ResetPath();                      // as if it had arrived: it picks another point
            host.StepFrames(2);
            seen.Add(npc.agent.destination);
            Assert.InRange(Vector3.Distance(npc.agent.destination, n.player.transform.position), 0f, 30.5f);
        }
        // More than 20 different points out of 40 picks shows that the choice varies. The later
        // check for a point over 10 m away shows that the picks are not all bunched around the
        // player.
        Assert.True(seen.Count > 20, seen.Count.ToString());
        host.StepSeconds(0.5);
        Assert.True(npc.animator.GetFloat("Forward") > 0.05f);      // walked there, upright, feet on the ground
        Assert.False(npc.animator.GetBool("Crouch"));
        Assert.True(npc.animator.GetBool("OnGround"));
        Assert.Contains(seen, p => Vector3.Distance(p, n.player.transform.position) > 10f);
        Assert.Equal(NPCState.Muck, npc.state);
        Assert.False(npc.GetComponent<AIThirdPersonCombat>()!.canFight);
    }

    [Fact]
    public void TheFrightenedPoseComesAndGoes()
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(0f, 0f, 6f));

        npc.Terrified(true);
        // The pose is the weight of animator layer 2, which jumps between 0 and 1 at once: no
        // frame passes between the call and the check.
        Assert.Equal(1f, npc.animator.GetLayerWeight(2));
        npc.Terrified(false);
        Assert.Equal(0f, npc.animator.GetLayerWeight(2));
        npc.IsIdle(true);
        Assert.True(npc.isIdle);
    }

    /// <summary>
    /// Speed and tag are each tried alone before being combined: 9.5 m/s with the right tag and 14
    /// m/s with the wrong one both leave the person unharmed.
    /// </summary>
    [Theory]
    [InlineData(9.5f, "Vehicle", false)]
    [InlineData(14f, "Untagged", false)]
    [InlineData(14f, "Vehicle", true)]
    public void OnlyAVehicleFasterThanTenMetresASecondRunsAPersonOver(float speed, string tag, bool runOver)
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(10f, 0f, 10f));
        var victims = new List<Entity>();
        PlayEvents.RunOver += victims.Add;
        // The entity is held separately because being run over removes the brain component, after
        // which the person must be reached some other way.
        Entity person = npc.entity;
        AICharacterHealth life = person.GetComponent<AICharacterHealth>()!;

        NpcWorld.Ram(host, npc, speed, tag);

        Assert.Equal(runOver, life.isDead);
        Assert.Equal(runOver ? 1 : 0, victims.Count);
        if (runOver) Assert.Same(person, victims[0]);
        // The cast to bool asks whether the component still exists. Brain and agent are removed
        // outright, while the animator is only disabled.
        Assert.Equal(!runOver, (bool)person.GetComponent<AICharacterControl>());
        Assert.Equal(!runOver, (bool)person.GetComponent<NavAgent>());
        Assert.Equal(runOver, person.GetComponent<RigidBody>()!.isKinematic);
        Assert.Equal(runOver, person.GetComponent<CapsuleCollider>()!.isTrigger);
        Assert.Equal(!runOver, person.GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void ARunOverPersonScreamsAndABodyThatDidNotDieIsClearedTenSecondsLater()
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(10f, 0f, 10f));
        Entity person = npc.entity;
        AICharacterHealth life = person.GetComponent<AICharacterHealth>()!;
        // Being invincible keeps the person from dying, so the two-second removal that follows a
        // death cannot hide the ten-second one tested here.
        life.invincible = true;
        AudioSource voice = person.GetComponent<AudioSource>()!;

        NpcWorld.Ram(host, npc, 14f);

        Assert.Same(npc.deathSoundClips[0], voice.clip);
        Assert.True(voice.isPlaying);
        Assert.False(life.isDead);
        Assert.False(person.GetComponent<AICharacterControl>());
        Assert.False(person.GetComponent<Animator>()!.enabled);
        Assert.True(person.GetComponent<RigidBody>()!.isKinematic);
        Assert.True(person.GetComponent<CapsuleCollider>()!.isTrigger);
        host.StepSeconds(9.0);
        Assert.True(person);
        host.StepSeconds(1.0);
        Assert.False(person);
    }

    [Fact]
    public void NothingDrivesTheBrainWhileItsAgentIsOff()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl npc = Attacker(n, host, new Vector3(0f, 0f, 5f));
        // The player's death normally ends a pedestrian's chase within two frames. With the agent
        // disabled the brain makes no decisions, so the state stays as it was.
        npc.agent.enabled = false;

        n.w.health.health = 0f;
        host.StepFrames(3);

        Assert.Equal(NPCState.Attack, npc.state);
    }

    [Fact]
    public void AnOfficerWhoIsAlsoAGoonOnlyWanders()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        GameStateManager.Instance.wantedStars = 1;
        // Half a metre from the player is within anyone's reach, so distance cannot be what
        // prevents the fight.
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(0.5f, 0f, 0f), c => { c.isPolice = c.isGoon = true; });
        int fights = 0;
        npc.OnFightStart.AddListener(() => fights++);
        host.StepFrames(2);

        npc.target = n.player.transform;
        npc.state = NPCState.Attack;
        host.StepFrames(3);

        Assert.Equal(0, fights);
        // 0.2 is the wanderer's stopping distance, not the 0.9 or 10 of an attacker: the two roles
        // together cancel the attack although the state field asks for it.
        Assert.Equal(0.2f, npc.agent.stoppingDistance);
        Assert.False(npc.GetComponent<AIThirdPersonCombat>()!.canFight);
        Vector3 was = npc.agent.destination;
        npc.agent.ResetPath();
        host.StepFrames(2);
        Assert.NotEqual(was, npc.agent.destination);               // still wandering from point to point
    }

    [Fact]
    public void SomeoneWhoFleesAFightCowersAndRunsForTenSecondsFromThen()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl npc = Attacker(n, host, new Vector3(0f, 0f, 5f));
        AudioSource voice = npc.GetComponent<AudioSource>()!;
        // Three seconds let any taunt from the opening fight finish, so the sound heard next can
        // only be the cower.
        host.StepSeconds(3.0);
        Assert.False(voice.isPlaying);

        // The field is written directly, so the brain has to notice the change by itself and start
        // its ten seconds here, not from its creation three seconds earlier. One frame and 9.8 s
        // fall short of the limit; 0.4 s more passes it.
        npc.state = NPCState.Run;
        host.StepFrames(1);
        Assert.True(voice.isPlaying);
        host.StepSeconds(9.8);
        Assert.Equal(NPCState.Run, npc.state);
        host.StepSeconds(0.4);
        Assert.Equal(NPCState.Muck, npc.state);
    }

    [Fact]
    public void AFighterToldToWanderStopsFighting()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl npc = Attacker(n, host, new Vector3(0.7f, 0f, 0f));
        AIThirdPersonCombat combat = npc.GetComponent<AIThirdPersonCombat>()!;
        host.StepFrames(2);
        Assert.True(combat.canFight);

        // The NPC is still 0.7 m from the player, so it is the change of state alone that must
        // stop the blows.
        npc.ChangeState((int)NPCState.Muck);
        host.StepFrames(3);

        Assert.False(combat.canFight);
    }

    [Fact]
    public void WithoutAPlayerToWalkAroundPeopleStayWhereTheyAre()
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        // The player is cleared before the NPC is made, so it never has a centre to pick points
        // around and must end without a path.
        GameStateManager.Instance.player = null!;
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(3f, 0f, 3f));

        host.StepFrames(5);

        Assert.False(npc.agent.hasPath);
        Assert.Equal(NPCState.Muck, npc.state);
    }

    /// <summary>
    /// One row has an audio source but empty clip lists, the other has clips but no source; each
    /// step that makes a sound must cope with both.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void APersonWithoutAVoiceOrWithoutSoundsStillTauntsPanicsAndIsRunOver(bool source, bool clips)
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        GameStateManager.Instance.wantedStars = 1;
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(10f, 0f, 10f), c =>
        {
            c.isPolice = true;
            if (!clips) c.taunts = c.coward = c.deathSoundClips = Array.Empty<AudioClip>();
            if (!clips) c.GetComponent<AICharacterHealth>()!.hitSoundClips = c.GetComponent<AICharacterHealth>()!.deathSoundClips = Array.Empty<AudioClip>();
        }, voice: source);
        AICharacterHealth life = npc.GetComponent<AICharacterHealth>()!;

        // Together with the officer's taunt on creation, the steps below pass through the cower,
        // the hit sound and the death scream. An exception in any of them fails the test, and the
        // final check shows the vehicle still killed him.
        npc.ChangeState((int)NPCState.Run);
        host.StepFrames(2);
        life.TakeDamage(10, 5);
        NpcWorld.Ram(host, npc, 14f);

        Assert.True(life.isDead);
    }
}
