/*
 * Checks how a person takes damage, reacts, dies and is cleared away, and how being provoked, shot
 * or frightened changes the brain's state. Tests call the health component directly and then read
 * the health, the body's physics, the animator triggers and the state in iCharacterControl. Damage
 * and death take effect within the call, whereas most reactions, the removal of the body and the
 * police list's clean-up come later and need the host stepped past their delay. Where an outcome
 * depends on chance, the host is built from fixed seeds so that each run repeats the same draws.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class AICharacterHealthTests
{
    /// <summary>
    /// Each person stands at the same spot, and the optional callback sets the role or starting
    /// state. The health component is returned because the tests act through it; the brain is
    /// reached from there.
    /// </summary>
    static AICharacterHealth Person(NpcWorld n, HeadlessHost host, Action<AICharacterControl>? tune = null) =>
        NpcWorld.Npc(host, new Vector3(0f, 0f, 6f), tune).GetComponent<AICharacterHealth>()!;

    /// <summary>
    /// The body's own rigid body is left out because it is always in the opposite mode to the
    /// bones: kinematic when they are free, and free when they are kinematic.
    /// </summary>
    static List<RigidBody> Bones(AICharacterHealth life) =>
        life.GetComponentsInChildren<RigidBody>(true).Where(b => b.entity != life.entity).ToList();

    [Fact]
    public void ALivingBodyStartsAnimatedWithItsBonesLimpOff()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth life = Person(n, host);

        Assert.False(life.rb.isKinematic);
        Assert.True(life.capsuleCollider.enabled);
        Assert.All(Bones(life), b => Assert.True(b.isKinematic));
        Assert.All(Bones(life), b => Assert.False(b.GetComponent<Collider>()!.enabled));
    }

    [Fact]
    public void AHitCostsItsDamagePushesBackSoundsAndShowsOnTheBar()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth life = Person(n, host);
        // Full health is 100, so a hit of 30 leaves 70 and the bar at 0.7.
        var bar = new Entity("Bar").AddComponent<UIImage>();
        life.overheadHealthbar = bar;
        AudioSource voice = life.GetComponent<AudioSource>()!;

        life.TakeDamage(30, 5);

        Assert.Equal(70f, life.health);
        Assert.Equal(0.7f, bar.fillAmount, 4);
        Assert.True(voice.isPlaying);
        // A negative dot product with the facing direction means the push is backwards. It is read
        // before any frame runs, so the velocity must be set by the hit itself.
        Assert.True(Vector3.Dot(life.rb.velocity, life.transform.forward) < -0.01f, life.rb.velocity.ToString());
        Assert.False(life.isDead);
    }

    [Theory]
    [InlineData(5, 0.0)]
    [InlineData(0, 0.125)]
    [InlineData(1, 0.125)]
    [InlineData(2, 0.125)]
    [InlineData(3, 0.125)]
    [InlineData(4, 0.125)]
    public void AReactionPlaysAfterAnEighthOfASecondSaveNumberFiveAtOnce(int reaction, double delay)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth life = Person(n, host);
        string trigger = "React" + reaction;
        ParticleSystem blood = GameStateManager.Instance.bloodEffect[0];

        life.TakeDamage(1, reaction);
        if (delay > 0)
        {
            // For a delay of 0.125 s this stops at 0.095 s, when neither trigger nor blood may
            // show, and the next step reaches 0.145 s. Reaction 5 skips the wait and is checked
            // with no time passing.
            host.StepSeconds(delay - 0.03);
            Assert.False(life.animator.IsTriggerSet(trigger));
            Assert.False(blood.isPlaying);
            host.StepSeconds(0.05);
        }

        Assert.True(life.animator.IsTriggerSet(trigger));
        Assert.True(blood.isPlaying);
    }

    [Fact]
    public void WhileReactingAHitStartsNoNewReactionButStillHurts()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth life = Person(n, host);
        // Raising the flag by hand stands for a reaction in progress, without having to play one.
        life.reactingToHit = true;

        life.TakeDamage(10, 5);

        Assert.Equal(90f, life.health);
        Assert.False(life.animator.IsTriggerSet("React5"));
        // The block lies in TakeDamage: React called directly plays even though the flag is up,
        // and the flag then clears in time.
        life.React(5);
        Assert.True(life.animator.IsTriggerSet("React5"));
        host.StepSeconds(1.5);
        Assert.False(life.reactingToHit);               // the reaction over, the NPC may fight again
    }

    [Fact]
    public void DeathCutsAReactionStillToComeShort()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth life = Person(n, host);

        // Reaction 2 is due 0.125 s from now, but the next hit takes the remaining 90 health
        // first. Waiting 0.3 s goes well past both delays, so a trigger that was merely late would
        // be seen.
        life.TakeDamage(10, 2);
        life.TakeDamage(100, 1);
        host.StepSeconds(0.3);

        Assert.False(life.animator.IsTriggerSet("React2") || life.animator.IsTriggerSet("React1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOfficerDiesAndGoesInAWorldWithoutAPopulation(bool hadOne)
    {
        using var host = Fixture.Host();
        // The two rows give different kinds of absence: a population that existed and was
        // destroyed, and a world that never had one. The frame stepped next lets the destruction
        // take effect before the officer is made.
        if (hadOne) EngineObject.Destroy(NpcWorld.Start(host).ai.entity);
        else PlayerWorld.Start(host);
        host.StepFrames(1);
        AICharacterHealth officer = NpcWorld.Npc(host, new Vector3(0f, 0f, 6f), c => c.isPolice = true).GetComponent<AICharacterHealth>()!;

        officer.TakeDamage(100, 0);
        // Just over the two seconds after which a body is removed.
        host.StepSeconds(2.1);

        Assert.False(officer);
    }

    [Fact]
    public void AnInvincibleOrDeadPersonTakesNoHit()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth life = Person(n, host);
        life.invincible = true;
        life.TakeDamage(500, 5);
        Assert.Equal(100f, life.health);
        Assert.False(life.animator.IsTriggerSet("React5"));
        Assert.False(life.GetComponent<AudioSource>()!.isPlaying);

        life.invincible = false;
        int deaths = 0;
        life.OnDeath.AddListener(() => deaths++);
        // 500 against 100 health must stop at zero, not go negative, and the repeat on a dead
        // person must not raise OnDeath a second time.
        life.TakeDamage(500, 0);
        life.TakeDamage(500, 0);
        Assert.Equal(0f, life.health);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void AtZeroTheBodyFallsLimpItsPartsStopAndItIsRemovedTwoSecondsLater()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth life = Person(n, host);
        var loot = new Entity("Briefcase");
        // The briefcase is kept inactive so that it serves only as a template; death must leave a
        // copy and not move this object.
        loot.SetActive(false);
        life.spawnObj = loot;
        var killed = new List<Entity>();
        PlayEvents.Killed += killed.Add;
        Entity person = life.entity;

        // The first hit leaves 40 health, so the second goes 20 past zero and must still end at
        // exactly 0.
        life.TakeDamage(60, 0);
        Assert.False(life.isDead);
        life.TakeDamage(60, 0);

        Assert.True(life.isDead);
        Assert.Equal(0f, life.health);
        Assert.Same(person, Assert.Single(killed));
        Assert.True(life.rb.isKinematic);
        Assert.False(life.capsuleCollider.enabled || life.navigationAgent.enabled || life.animator.enabled);
        Assert.False(life.iCharacterControl.enabled || life.iCharacterCombat.enabled || life.iThirdPersonCharacter.enabled);
        Assert.All(Bones(life), b => Assert.False(b.isKinematic));
        Assert.All(Bones(life), b => Assert.True(b.GetComponent<Collider>()!.enabled));
        Assert.True(life.GetComponent<AudioSource>()!.isPlaying);
        // Inactive objects are searched as well, since a copy of an inactive template may be
        // inactive too. The template itself is excluded by reference, which leaves exactly one
        // match.
        Transform dropped = Assert.Single(EngineObject.FindObjectsOfType<Transform>(includeInactive: true), t => t.entity.name.StartsWith("Briefcase") && t.entity != loot);
        Assert.Equal(person.transform.position, dropped.position);

        host.StepSeconds(1.9);
        Assert.True(person);
        host.StepSeconds(0.2);
        Assert.False(person);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]       // goons are the story's: nobody reports them
    [InlineData(false, false, 0)]     // nor anyone during the tutorial
    public void AKillRaisesTheWantedLevelOnceTheTutorialIsDoneUnlessAGoonDies(bool tutorialDone, bool goon, int stars)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        // The argument is 1 when the tutorial is done and 0 when it is not. It is set before the
        // kill, as the wanted level is decided then.
        Utils.isFirstTime(tutorialDone ? 1 : 0);
        AICharacterHealth life = Person(n, host, c => c.isGoon = goon);

        life.TakeDamage(100, 0);

        Assert.Equal(stars, GameStateManager.Instance.wantedStars);
    }

    [Fact]
    public void AKilledOfficerLeavesThePoliceListFifteenSecondsLater()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        GameStateManager.Instance.wantedStars = 1;
        AICharacterHealth officer = Person(n, host, c => c.isPolice = true);
        AICharacterHealth pedestrian = Person(n, host);
        n.spawner.policeOfficers.Add(officer.entity);
        // A pedestrian joins the list as a bystander entry. His death must not remove anything, so
        // the count stays at 2 until the officer's fifteen seconds are over.
        n.spawner.policeOfficers.Add(pedestrian.entity);

        officer.TakeDamage(100, 0);
        pedestrian.TakeDamage(100, 0);
        // Both bodies were destroyed about two seconds in, so the list now holds two dead
        // references. Clearing out everything destroyed would empty it, but only the officer's
        // entry may go.
        host.StepSeconds(14.5);
        Assert.Equal(2, n.spawner.policeOfficers.Count);
        host.StepSeconds(1.0);

        Assert.Same(pedestrian.entity, Assert.Single(n.spawner.policeOfficers));   // removed objects all compare equal
    }

    [Fact]
    public void AProvokedPersonFightsBackOrNowAndThenRunsButInTheStoryAlwaysFights()
    {
        var outcomes = new List<NPCState>();
        // The choice to fight or run is random, so one host is built per seed and the ten outcomes
        // are counted together.
        for (int seed = 1; seed <= 10; seed++)
        {
            using var host = new HeadlessHost(seed);
            var n = NpcWorld.Start(host);
            AICharacterHealth life = Person(n, host);
            var provoked = new List<Entity>();
            PlayEvents.Provoked += provoked.Add;

            life.Provoke(n.player.transform);

            AICharacterControl npc = life.iCharacterControl;
            outcomes.Add(npc.state);
            if (npc.state == NPCState.Attack) Assert.Same(n.player.transform, npc.target);
            Assert.Same(life.entity, Assert.Single(provoked));

            // With a mission active the choice disappears: a new person must attack whichever seed
            // is in use, and further provocation must not change that.
            Utils.isAnyMissionActive = true;
            AICharacterHealth story = Person(n, host);
            for (int i = 0; i < 6; i++)
            {
                story.Provoke(n.player.transform);
                Assert.Equal(NPCState.Attack, story.iCharacterControl.state);
            }
        }
        int runs = outcomes.Count(s => s == NPCState.Run);
        // Ten outcomes allow between 1 and 5 runs, a loose band around one in three that still
        // proves both results occur. The next check rules out any third state: 3 runs, for
        // instance, require 7 attacks.
        Assert.InRange(runs, 1, outcomes.Count / 2);                // one in three runs
        Assert.Equal(outcomes.Count - runs, outcomes.Count(s => s == NPCState.Attack));
    }

    [Theory]
    [InlineData(NPCState.Run)]
    [InlineData(NPCState.Attack)]
    public void ProvokingSomeoneAlreadyRunningOrFightingChangesNothing(NPCState already)
    {
        // Several seeds are tried because a provocation that wrongly drew again could happen to
        // land on the state the person already had.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var host = new HeadlessHost(seed);
            var n = NpcWorld.Start(host);
            // A runner keeps fleeing whoever it fled; a fighter keeps fighting the player.
            Transform before = already == NPCState.Run ? new Entity("Stranger").transform : n.player.transform;
            AICharacterHealth life = Person(n, host, c => { c.state = already; c.target = before; });

            life.Provoke(n.player.transform);

            Assert.Equal(already, life.iCharacterControl.state);
            Assert.Same(before, life.iCharacterControl.target);
        }
    }

    [Fact]
    public void APersonHitByTheComboFightsBack()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        // Starting from Run shows the difference from Provoke, which leaves a runner alone;
        // FightBack turns him round to attack.
        AICharacterHealth life = Person(n, host, c => c.state = NPCState.Run);

        life.FightBack(n.player.transform);

        Assert.Equal(NPCState.Attack, life.iCharacterControl.state);
        Assert.Same(n.player.transform, life.iCharacterControl.target);
        Assert.False(life.IsDown);
        life.TakeDamage(100, 0);
        Assert.True(life.IsDown);
    }

    [Theory]
    [InlineData(false, false, false, NPCState.Run)]
    [InlineData(true, false, false, NPCState.Muck)]
    [InlineData(false, true, false, NPCState.Muck)]
    [InlineData(false, false, true, NPCState.Muck)]
    public void AnAttackNearbyPanicsBystandersOnly(bool police, bool goon, bool friend, NPCState after)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth life = Person(n, host, c => { c.isPolice = police; c.isGoon = goon; c.isFriend = friend; });

        // Muck is the state people start in, so the rows that expect it show that the call was
        // ignored.
        life.Panic();

        Assert.Equal(after, life.iCharacterControl.state);
    }

    [Theory]
    [InlineData(false, false, NPCState.Run)]     // a shot bystander runs
    [InlineData(true, false, NPCState.Muck)]     // an officer takes it and stays
    [InlineData(false, true, NPCState.Muck)]
    public void AShotHurtsWithReactionThreeAndABystanderRuns(bool police, bool goon, NPCState after)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        GameStateManager.Instance.wantedStars = 1;                    // an officer has reason to stay on the job
        AICharacterHealth life = Person(n, host, c => { c.isPolice = police; c.isGoon = goon; });

        Assert.True(life.TakeShot(25));
        // 0.2 s is enough for reaction 3, which like the others below 5 waits 0.125 s.
        host.StepSeconds(0.2);

        Assert.Equal(75f, life.health);
        Assert.Equal(after, life.iCharacterControl.state);
        Assert.True(life.animator.IsTriggerSet("React3"));
    }

    [Fact]
    public void ThePlayersFriendTakesNoShot()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth tony = Person(n, host, c => c.isFriend = true);

        // The result tells the caller whether the shot counted. For a friend it is false, and
        // neither his health nor his state changes, though a bystander would lose 25 and run.
        Assert.False(tony.TakeShot(25));

        Assert.Equal(100f, tony.health);
        Assert.Equal(NPCState.Muck, tony.iCharacterControl.state);
    }
}
