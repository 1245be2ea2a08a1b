/*
 * Drives the story missions through a headless host and checks what they do to entities, events,
 * the log and saved progress. Each test creates its own host, builds a story on it, puts a mission
 * component on the matching mission entity and sets that component's fields by hand. A test then
 * either calls the component directly, or first uses Run to bring the mission under way when the
 * behaviour depends on it. Indexes count from zero, so Mission4 sits at index 3. State reached
 * through GameStateManager.Instance, Utils and PlayEvents is not passed in, so the host has to
 * exist before anything else is set up.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class StoryMissionTests
{
    /// <summary>
    /// Puts the component on the entity the story already holds for that index. Callers do this
    /// before Run, so the component is in place when the mission is activated.
    /// </summary>
    static T Specific<T>(StoryFixture story, int index) where T : Behaviour, new()
    {
        var specific = story.missions[index].entity.AddComponent<T>();
        return specific;
    }

    /// <summary>
    /// Brings one mission under way by the same route as play: saved progress, activation, then the
    /// call.
    /// </summary>
    static void Run(HeadlessHost host, StoryFixture story, int index)
    {
        // Progress is stored as the index of the last finished mission, so index 3 needs 2 here
        // and index 0 needs -1. It has to be written before the next mission is activated.
        Utils.MissionsCompleted(index - 1);
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, story.missions[index]);
    }

    /// <summary>
    /// Gives one row of two objective names per mission; row 0 is "First 0" and "Second 0". A story
    /// built from n rows reaches index n - 1, so tests pass at least the index they use plus one.
    /// </summary>
    static string[][] Objectives(int n) => Enumerable.Range(0, n).Select(i => new[] { "First " + i, "Second " + i }).ToArray();

    /// <summary>
    /// No call is taken here: each entity is switched on by hand and given a single frame, which
    /// must be enough for the component to report its index to the manager.
    /// </summary>
    [Fact]
    public void EachMissionWritesItsOwnIndexOnItsFirstFrame()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(8));
        Type[] kinds = { typeof(Mission1), typeof(Mission2), typeof(Mission3), typeof(Mission4), typeof(Mission5), typeof(Mission6), typeof(Mission7), typeof(Mission8) };
        for (int i = 0; i < kinds.Length; i++)
        {
            story.missions[i].entity.AddComponent(kinds[i]);
            story.missions[i].entity.SetActive(true);
            host.StepFrames(1);
            Assert.Equal(i, story.manager.currentActiveMissionIndex);
            // Switched off before the next round, so that only one of these missions is active
            // whenever the index is read.
            story.missions[i].entity.SetActive(false);
        }
    }

    /// <summary>
    /// The diamond needs two kills and the pickup. With diamondFirst the order is pickup, kill,
    /// kill; otherwise it is kill, kill, pickup. The first two events must not clear the level, and
    /// the third must.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDiamondCompletesOnceInTheFrameBothConditionsHoldWhicheverCameLast(bool diamondFirst)
    {
        using var host = Fixture.Host();
        // The fourth mission gets a single objective, so completing it is enough to finish the
        // mission.
        var story = StoryFixture.Build(host, new[] { "Take the diamond" }, new[] { "b" }, new[] { "c" }, new[] { "Take the diamond" });
        var m4 = Specific<Mission4>(story, 3);
        Run(host, story, 3);

        if (diamondFirst) m4.DiamondPicked();
        else m4.GoonKilled();
        // Second event in both orders: the first kill when the diamond was taken first, the second
        // kill when it was not.
        m4.GoonKilled();
        host.StepFrames(2);
        Assert.False(m4.levelCleared);
        if (diamondFirst) m4.GoonKilled();
        else m4.DiamondPicked();
        host.StepFrames(1);

        Assert.True(m4.levelCleared);
        // Run stored 2 for this mission, so 3 shows that finishing it moved the progress on by
        // exactly one.
        Assert.Equal(3, Utils.MissionsCompleted());
        // A third kill arrives after the mission is complete; the objective count must stay at 1
        // and not be raised again.
        m4.GoonKilled();
        host.StepFrames(2);
        Assert.Equal(1, story.missions[3].completedObjectives);
    }

    /// <summary>
    /// Covers a rescue that is refused at the second kill but can still be granted at a later one,
    /// because Tony's health is looked at on each kill.
    /// </summary>
    [Fact]
    public void TonyDeadMeansNoRescueEvenWithBothGoonsDown()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(5));
        var m5 = Specific<Mission5>(story, 4);
        var player = new Entity("Nico");
        // The player needs health of his own, since a fallen player blocks the rescue too and
        // would hide the effect of Tony's.
        player.AddComponent<ThirdPersonHealth>().health = 100f;
        GameStateManager.Instance.player = player;
        var tony = new Entity("Tony");
        var tonyHealth = tony.AddComponent<AICharacterHealth>();
        m5.friend = tony;
        int rescued = 0;
        m5.OnGoonsKilled.AddListener(() => rescued++);

        tonyHealth.health = 0f;
        m5.GoonKilled();
        m5.GoonKilled();
        Assert.Equal(0, rescued);
        // With Tony back at 40 the third kill fires the event, so the goon count must be tested as
        // "at least two" and not "exactly two".
        tonyHealth.health = 40f;
        m5.GoonKilled();
        Assert.Equal(1, rescued);
    }

    /// <summary>
    /// SpawnBriefcase depends on the kill count: a call made after two kills leaves the briefcase
    /// hidden, and the same call after the third shows it at the given spot.
    /// </summary>
    [Fact]
    public void ThePaybackBriefcaseAppearsOnlyOnceAllThreeRobbersAreDown()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(7));
        var m7 = Specific<Mission7>(story, 6);
        var briefcase = new Entity("Briefcase");
        briefcase.SetActive(false);
        m7.spawnBriefcase = briefcase;
        var spot = new Entity("Spot").transform;
        // A position away from the origin, so the final comparison fails if the briefcase is
        // merely switched on without being moved.
        spot.position = new Vector3(5f, 0f, 7f);
        int allDown = 0;
        m7.OnGoonsKilled.AddListener(() => allDown++);

        m7.GoonKilled();
        m7.GoonKilled();
        m7.SpawnBriefcase(spot);
        Assert.False(briefcase.activeSelf);
        m7.GoonKilled();
        m7.SpawnBriefcase(spot);

        Assert.Equal(1, allDown);
        Assert.True(briefcase.activeSelf);
        Assert.Equal(spot.position, briefcase.transform.position);
    }

    /// <summary>
    /// Covers both halves of the safe: laying out the bundles over time, and raising the event once
    /// as many have been collected as there are in the cash array.
    /// </summary>
    [Fact]
    public void TheSafeLaysOutTheCashOnceBundleByBundle()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(6));
        var m6 = Specific<Mission6>(story, 5);
        // The bundles start switched off, so an active one can only have been laid out by the
        // safe.
        m6.cash = Enumerable.Range(0, 4).Select(i => { var e = new Entity("Cash " + i); e.SetActive(false); return e; }).ToArray();
        int collected = 0;
        m6.OnMoneyCollected.AddListener(() => collected++);
        Run(host, story, 5);

        m6.InstantiateMoney();
        // A repeated request must not push the sequence forward: straight afterwards bundle 0 is
        // showing and bundle 1 is not.
        m6.InstantiateMoney();
        Assert.True(m6.cash[0].activeSelf);
        Assert.False(m6.cash[1].activeSelf);
        // The fourth bundle is still hidden after 0.55 seconds and showing after about 0.65. That
        // fits three gaps of roughly 0.2 seconds following the first bundle, so a change to the
        // pace will break these checks.
        host.StepSeconds(0.55);
        Assert.False(m6.cash[3].activeSelf);
        host.StepSeconds(0.1);
        Assert.All(m6.cash, c => Assert.True(c.activeSelf));

        // Three pickups out of four must stay silent; the fourth raises the event.
        for (int i = 0; i < 3; i++) m6.MoneyCollect();
        Assert.Equal(0, collected);
        m6.MoneyCollect();
        Assert.Equal(1, collected);
    }

    /// <summary>
    /// Runs the same mission twice and kills the player each time. A failure must be reported once
    /// per attempt, and the state left by the first attempt must not block the second.
    /// </summary>
    [Theory]
    [InlineData(3, typeof(Mission4))]
    [InlineData(4, typeof(Mission5))]
    [InlineData(5, typeof(Mission6))]
    public void DyingFailsTheMissionOnceAndTheRetryCanFailAgain(int index, Type kind)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(index + 1));
        story.missions[index].entity.AddComponent(kind);
        int failures = 0;
        story.missions[index].OnMissionFailedEvent.AddListener(() => failures++);

        for (int attempt = 1; attempt <= 2; attempt++)
        {
            // Run writes the progress again and takes the call again, so the second pass is a real
            // retry of the same mission.
            Run(host, story, index);
            // The flag stays up for the whole 0.3 seconds, many frames long, yet only one failure
            // may come of it.
            GameStateManager.Instance.playerIsDead = true;
            host.StepSeconds(0.3);
            // Lowered before the next pass, otherwise the retry would begin with a dead player.
            GameStateManager.Instance.playerIsDead = false;
            Assert.Equal(attempt, failures);
            // The log is never emptied between attempts, so the expected number of lines grows
            // with them: one, then two.
            Assert.Equal(attempt, host.Log.Lines.Count(l => l == "Mission Failed"));
            Assert.False(story.missions[index].entity.activeSelf);
        }
        // Failing must not advance the story: for index 3 the stored progress is still 2.
        Assert.Equal(index - 1, Utils.MissionsCompleted());
    }

    /// <summary>
    /// Counterpart of the test in which the diamond is under way. Here the first mission runs, so
    /// Mission4 gets the death call while its own entity is inactive and must leave its guards
    /// alone.
    /// </summary>
    [Fact]
    public void ThePlayersDeathOutsideTheDiamondLeavesTheWarehouseGuardsAtTheirPosts()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(4));
        Entity mission = story.missions[3].entity;
        var m4 = mission.AddComponent<Mission4>();
        // The guards are children of the mission entity, so they are inactive along with it until
        // something takes them out.
        m4.goons = new[] { new Entity("Guard 1", mission.transform), new Entity("Guard 2", mission.transform) };
        foreach (Entity guard in m4.goons) guard.AddComponent<AICharacterControl>();
        m4.goonTarget1 = new Entity("Post 1", mission.transform).transform;
        m4.goonTarget2 = new Entity("Post 2", mission.transform).transform;
        Run(host, story, 0);

        m4.OnPlayerDead();

        Assert.All(m4.goons, g => Assert.Same(mission.transform, g.transform.parent));
        Assert.All(m4.goons, g => Assert.False(g.activeInHierarchy));
    }

    /// <summary>A started person under <paramref name="parent"/>, switched off again as a mission's cast waits.</summary>
    static AICharacterControl Waiting(HeadlessHost host, string name, Transform parent)
    {
        AICharacterControl person = NpcWorld.Npc(host, new Vector3(0f, 0f, 5f));
        person.entity.name = name;
        // Passing true asks for the world position to be kept, so the person is not shifted by a
        // parent that stands away from the origin.
        person.transform.SetParent(parent, true);
        person.entity.SetActive(false);
        return person;
    }

    /// <summary>
    /// The first provocation after the mission starts settles the matter. If it is Ricky he runs;
    /// if it is the stranger, the chance is used up and provoking Ricky afterwards changes nothing.
    /// The stranger himself never reacts.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RickyRunsOnlyIfHeIsTheFirstThePlayerSquaresUpTo(bool rickyFirst)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(3));
        Specific<Mission3>(story, 2);
        var ricky = new Entity("Ricky").AddComponent<AICharacterControl>();
        // Both people are kept switched off, so a change of state comes from the mission answering
        // the event and not from their own behaviour.
        ricky.entity.SetActive(false);
        PlayEvents.RaiseProvoked(ricky.entity);                     // before the mission: nothing
        Assert.Equal(NPCState.Muck, ricky.state);
        Run(host, story, 2);

        var stranger = new Entity("Stranger").AddComponent<AICharacterControl>();
        stranger.entity.SetActive(false);
        if (!rickyFirst) PlayEvents.RaiseProvoked(stranger.entity);
        PlayEvents.RaiseProvoked(ricky.entity);

        Assert.Equal(rickyFirst ? NPCState.Run : NPCState.Muck, ricky.state);
        Assert.Equal(NPCState.Muck, stranger.state);
    }

    /// <summary>
    /// Ricky's own briefcase must go in both cases. Without a pickup assigned, spawnObj stays null
    /// and the call has to cope with that.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RickysBriefcaseIsReplacedByTheOneToPickUp(bool pickable)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(3));
        var m3 = Specific<Mission3>(story, 2);
        m3.briefcase = new Entity("Ricky's briefcase");
        m3.briefcase.transform.position = new Vector3(4f, 0.2f, 9f);
        if (pickable)
        {
            m3.spawnObj = new Entity("Briefcase pickup");
            m3.spawnObj.SetActive(false);
        }

        m3.SpawnBriefcase();
        host.StepFrames(1);

        // A destroyed entity converts to false even though the field still refers to it. The frame
        // stepped before this lets the destruction take effect.
        Assert.False(m3.briefcase);
        if (pickable)
        {
            Assert.True(m3.spawnObj!.activeSelf);
            Assert.Equal(new Vector3(4f, 0.2f, 9f), m3.spawnObj.transform.position);
        }
    }

    /// <summary>
    /// Officers and targets are paired by slot. A slot with no officer must leave its target
    /// untouched, and filling it later must make a second alarm serve it.
    /// </summary>
    [Fact]
    public void TheBankAlarmSendsEachOfficerAfterHisOwnTargetAndLeavesAnEmptySlotEmpty()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(6));
        Entity bank = story.missions[5].entity;
        bank.transform.position = new Vector3(10f, 0f, 0f);
        var m6 = Specific<Mission6>(story, 5);
        m6.police1 = Waiting(host, "Officer 1", bank.transform).entity;
        m6.police2 = Waiting(host, "Officer 2", bank.transform).entity;
        m6.police1Target1 = new Entity("Door", bank.transform).transform;
        m6.police1Target2 = new Entity("Counter", bank.transform).transform;
        // Set as a world position under a bank that stands at x = 10. Reading (2, 0, 3) again
        // after the alarm proves that detaching the target did not move it.
        m6.police1Target2.position = new Vector3(2f, 0f, 3f);
        m6.police1Target3 = new Entity("Vault", bank.transform).transform;   // a post with nobody for it

        m6.ActivatePolice();

        Assert.Contains("Activate Police", host.Log.Lines);
        Assert.Same(bank.transform, m6.police1Target3.parent);
        // Each pair must end up outside the bank's hierarchy, with the officer switched on,
        // attacking, idle and aimed at the target of his own slot.
        foreach (var (officer, target) in new[] { (m6.police1, m6.police1Target1), (m6.police2, m6.police1Target2) })
        {
            var control = officer.GetComponent<AICharacterControl>()!;
            Assert.True(officer.activeSelf);
            Assert.Equal(NPCState.Attack, control.state);
            Assert.True(control.isIdle);
            Assert.Same(target, control.target);
            Assert.Null(officer.transform.parent);
            Assert.Null(target.parent);
        }
        Assert.Equal(new Vector3(2f, 0f, 3f), m6.police1Target2.position);

        // The first two officers are already loose and active by now, so this call also shows that
        // the alarm can be raised again over them.
        m6.police3 = Waiting(host, "Officer 3", bank.transform).entity;
        m6.ActivatePolice();
        Assert.True(m6.police3.activeSelf);
        Assert.Same(m6.police1Target3, m6.police3.GetComponent<AICharacterControl>()!.target);
        Assert.Null(m6.police3.transform.parent);
    }

    /// <summary>
    /// A shot counts only when the mission is under way and the collider is tagged "Safe". The
    /// three shots miss the first condition, then the second, then meet both.
    /// </summary>
    [Fact]
    public void TheSafeOpensToAShotOnlyWhileTheBankJobIsUnderWay()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(6));
        var m6 = Specific<Mission6>(story, 5);
        m6.cash = new[] { new Entity("Cash") };
        m6.cash[0].SetActive(false);
        var safe = new Entity("Safe") { tag = "Safe" }.AddComponent<BoxCollider>();
        var wall = new Entity("Wall").AddComponent<BoxCollider>();

        PlayEvents.RaiseShot(safe);
        Assert.False(m6.ins);
        Run(host, story, 5);
        PlayEvents.RaiseShot(wall);
        Assert.False(m6.ins);
        PlayEvents.RaiseShot(safe);

        Assert.True(m6.ins);
        // No frame is stepped after the shot, so the first bundle has to appear within the event
        // call itself.
        Assert.True(m6.cash[0].activeSelf);
    }

    /// <summary>
    /// Loading takes frames: the event must not have fired when LoadBank returns, but must have
    /// fired exactly once three frames later. Failing the mission has to remove the scene without a
    /// separate call.
    /// </summary>
    [Fact]
    public void TheBankIsLoadedBesideTheCityAndUnloadedWhenTheJobEnds()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(6));
        var m6 = Specific<Mission6>(story, 5);
        // The registered builder creates one entity, Vault, whose presence then stands for the
        // scene being loaded.
        SceneManager.Register("Bank", 10, _ => new Entity("Vault"));
        int loaded = 0;
        m6.OnBankLoadedInScene.AddListener(() => loaded++);
        Run(host, story, 5);

        m6.LoadBank();
        Assert.Equal(0, loaded);
        host.StepFrames(3);
        Assert.Equal(1, loaded);
        Assert.True(Entity.Find("Vault"));
        Assert.True(Entity.Find("MissionManager"));               // the city stays

        story.missions[5].OnMissionFailed();
        host.StepSeconds(0.3);
        Assert.False(Entity.Find("Vault"));
        m6.UnLoadBank();                                           // nothing left to unload
    }

    /// <summary>
    /// No officers are assigned, so the event depends on the number of reports alone.
    /// </summary>
    [Fact]
    public void TwoOfficersDownClearTheBank()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(6));
        var m6 = Specific<Mission6>(story, 5);
        int cleared = 0;
        m6.OnPoliceKilled.AddListener(() => cleared++);

        m6.PoliceKilled();
        Assert.Equal(0, cleared);
        m6.PoliceKilled();
        Assert.Equal(1, cleared);
    }

    /// <summary>
    /// Checks which hits count, first without any sound manager and then with one.
    /// </summary>
    [Fact]
    public void ARangeTargetShotDuringTheGunClubGoesDownAndCounts()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(8));
        Specific<Mission8>(story, 7);
        var range = new Entity("Range").AddComponent<ShootingRangeManager>();
        var controller = new AnimatorController("Target");
        controller.AddBool("Target");
        controller.AddLayer("Base").AddState("Down");
        var board = new Entity("Target", range.transform);
        board.AddComponent<Animator>().controller = controller;
        var target = board.AddComponent<TestTarget>();
        // The tagged collider is a child of the board that carries TestTarget, so the hit has to
        // be traced from the plate to its parent. The post hangs in the same place without the tag
        // and must be ignored.
        var plate = new Entity("Plate", board.transform) { tag = "TestTarget" }.AddComponent<BoxCollider>();
        var post = new Entity("Post", board.transform).AddComponent<BoxCollider>();
        range.testTargets = new[] { target };
        target.Up();

        PlayEvents.RaiseShot(plate);                                 // the gun club is not under way yet
        Assert.False(target.isShot);
        Run(host, story, 7);
        PlayEvents.RaiseShot(post);
        Assert.False(target.isShot);
        PlayEvents.RaiseShot(plate);                                 // no sound manager: it still goes down
        Assert.True(target.isShot);
        // Going down clears the animator's "Target" flag, not only the isShot field.
        Assert.False(target.animator.GetBool("Target"));
        Assert.Equal(1, range.totalTargetsShot);

        var sounds = new Entity("Sounds");
        // With playOnAwake off, the source can be playing at the end only because the shot started
        // it.
        sounds.AddComponent<AudioSource>().playOnAwake = false;
        sounds.AddComponent<AudioManager>().bareMetalSFX = Fixture.Clip("bong");
        host.StepFrames(1);
        // The target is raised again so that the next hit counts, taking the total from 1 to 2.
        target.Up();
        Assert.Contains("Up", host.Log.Lines);
        PlayEvents.RaiseShot(plate);
        Assert.Equal(2, range.totalTargetsShot);
        Assert.True(sounds.GetComponent<AudioSource>()!.isPlaying);   // the ring of the steel
    }

    /// <summary>
    /// The guards begin as switched-off children of the mission. The death call must give each the
    /// target of his own slot, and calling it again must work when one of them is gone.
    /// </summary>
    [Fact]
    public void ThePlayersDeathDuringTheDiamondSendsTheGuardsBackToTheirPosts()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(4));
        Entity mission = story.missions[3].entity;
        var m4 = mission.AddComponent<Mission4>();
        m4.goons = new[] { Waiting(host, "Guard 1", mission.transform).entity, Waiting(host, "Guard 2", mission.transform).entity };
        m4.goonTarget1 = new Entity("Post 1").transform;
        m4.goonTarget2 = new Entity("Post 2").transform;
        Run(host, story, 3);

        m4.OnPlayerDead();

        Assert.Same(m4.goonTarget1, m4.goons[0].GetComponent<AICharacterControl>()!.target);
        Assert.Same(m4.goonTarget2, m4.goons[1].GetComponent<AICharacterControl>()!.target);
        // The destroyed guard keeps his place in the array, so the second call has to step over a
        // dead entry.
        EngineObject.Destroy(m4.goons[1]);                          // a guard the player took down stays down
        host.StepFrames(1);
        // Cleared so that finding the target again proves the second call set it.
        m4.goons[0].GetComponent<AICharacterControl>()!.target = null;
        m4.OnPlayerDead();
        Assert.Same(m4.goonTarget1, m4.goons[0].GetComponent<AICharacterControl>()!.target);
        foreach (Entity guard in m4.goons.Take(1))
        {
            Assert.Null(guard.transform.parent);
            Assert.Equal(NPCState.Attack, guard.GetComponent<AICharacterControl>()!.state);
            Assert.True(guard.GetComponent<AICharacterControl>()!.isIdle);
        }
    }

    /// <summary>
    /// The columns are kills, Nico's health, Tony's health and expected events. Only two kills with
    /// both men above zero give a rescue; one kill with both healthy gives none.
    /// </summary>
    [Theory]
    [InlineData(1, 100f, 100f, 0)]
    [InlineData(2, 100f, 100f, 1)]
    [InlineData(2, 100f, 0f, 0)]        // the player went down with the last goon
    [InlineData(2, 0f, 100f, 0)]
    public void TonyIsRescuedWhenTheSecondGoonFallsWithBothStillStanding(int kills, float nico, float tony, int rescued)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(5));
        var m5 = Specific<Mission5>(story, 4);
        var player = new Entity("Nico");
        player.AddComponent<ThirdPersonHealth>().health = nico;
        GameStateManager.Instance.player = player;
        m5.friend = new Entity("Tony");
        m5.friend.AddComponent<AICharacterHealth>().health = tony;
        int fired = 0;
        m5.OnGoonsKilled.AddListener(() => fired++);

        for (int i = 0; i < kills; i++) m5.GoonKilled();

        Assert.Equal(rescued, fired);
    }

    /// <summary>
    /// Each Transform method must detach its people without moving them, and each Destroy method
    /// must remove its entity and accept a field that is already null.
    /// </summary>
    [Fact]
    public void EachMissionLetsItsCastLooseWhereTheyStandAndClearsWhatItIsDoneWith()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(8));
        // Moves the parents away from the origin; otherwise a detach that kept local instead of
        // world positions would go unnoticed.
        foreach (Mission m in story.missions) m.transform.position = new Vector3(0f, 0f, 30f);
        Entity Under(int index, string name)
        {
            var e = new Entity(name, story.missions[index].entity.transform);
            // Under a mission at z = 30 this gives world position (index, 0, 32), so the guard of
            // index 3 stands at (3, 0, 32).
            e.transform.localPosition = new Vector3(index, 0f, 2f);
            return e;
        }
        var m4 = Specific<Mission4>(story, 3);
        m4.goons = new[] { Under(3, "Guard") };
        var m5 = Specific<Mission5>(story, 4);
        (m5.goon1, m5.goon2, m5.friend, m5.meetingPoint) = (Under(4, "Goon 1"), Under(4, "Goon 2"), Under(4, "Tony"), Under(4, "Meeting"));
        var m6 = Specific<Mission6>(story, 5);
        (m6.police1, m6.police2) = (Under(5, "Officer 1"), Under(5, "Officer 2"));
        var m7 = Specific<Mission7>(story, 6);
        (m7.goon1, m7.goon2, m7.goon3, m7.friend, m7.meetingPoint) = (Under(6, "Robber 1"), Under(6, "Robber 2"), Under(6, "Robber 3"), Under(6, "Tony"), Under(6, "Meeting"));
        var tutorial = new Entity("Tutorial").AddComponent<Tutorial>();
        tutorial.transform.position = new Vector3(-20f, 0f, 0f);
        tutorial.goons = new[] { new Entity("Sparring goon", tutorial.transform) };
        Entity[] loose = { m4.goons[0], m5.goon1, m5.goon2, m5.friend, m6.police1, m6.police2, m7.goon1, m7.goon2, m7.goon3, tutorial.goons[0] };
        // Taken before anyone is detached, in the same order as the list, so the two arrays can be
        // compared directly.
        Vector3[] where = loose.Select(e => e.transform.position).ToArray();

        m4.TransformGoons();
        m5.TransformGoons();
        m6.TransformPolice();
        m7.TransformGoons();
        tutorial.TransformGoons();
        Assert.All(loose, e => Assert.Null(e.transform.parent));
        Assert.Equal(where, loose.Select(e => e.transform.position).ToArray());

        m5.DestroyFriend();
        m5.DestroyMeetingPoint();
        m7.DestroyFriend();
        m7.DestroyMeetingPoint();
        m5.friend = null;
        m5.DestroyFriend();                                            // nothing left to clear
        host.StepFrames(1);
        // Each operand is false once its entity is destroyed, so one survivor would fail the
        // check. The friend of m5 is left out because his field was set to null above.
        Assert.False(m7.friend || m7.meetingPoint || m5.meetingPoint);
    }

    /// <summary>
    /// The briefing and the instructions share one text field, so showing the second must replace
    /// the first. Neither needs the mission to be running.
    /// </summary>
    [Fact]
    public void ABriefingShowsItsMissionsText()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(8));
        var m8 = Specific<Mission8>(story, 7);
        m8.missionBriefingPanel = new Entity("Briefing");
        m8.missionBriefingPanel.SetActive(false);
        m8.missionBriefingText = new Entity("Briefing text").AddComponent<UIText>();
        m8.missionBriefing = "Take the rifle.";
        m8.missionIns = "Shoot the targets as they rise.";

        m8.ShowMissionBriefing();
        Assert.True(m8.missionBriefingPanel.activeSelf);
        Assert.Equal("Take the rifle.", m8.missionBriefingText.text);
        m8.ShowIns();
        Assert.Equal("Shoot the targets as they rise.", m8.missionBriefingText.text);
    }
}
