using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class StoryMissionTests
{
    static T Specific<T>(StoryFixture story, int index) where T : Behaviour, new()
    {
        var specific = story.missions[index].entity.AddComponent<T>();
        return specific;
    }

    static void Run(HeadlessHost host, StoryFixture story, int index)
    {
        Utils.MissionsCompleted(index - 1);
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, story.missions[index]);
    }

    static string[][] Objectives(int n) => Enumerable.Range(0, n).Select(i => new[] { "First " + i, "Second " + i }).ToArray();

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
            story.missions[i].entity.SetActive(false);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDiamondCompletesOnceInTheFrameBothConditionsHoldWhicheverCameLast(bool diamondFirst)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "Take the diamond" }, new[] { "b" }, new[] { "c" }, new[] { "Take the diamond" });
        var m4 = Specific<Mission4>(story, 3);
        Run(host, story, 3);

        if (diamondFirst) m4.DiamondPicked();
        else m4.GoonKilled();
        m4.GoonKilled();
        host.StepFrames(2);
        Assert.False(m4.levelCleared);
        if (diamondFirst) m4.GoonKilled();
        else m4.DiamondPicked();
        host.StepFrames(1);

        Assert.True(m4.levelCleared);
        Assert.Equal(3, Utils.MissionsCompleted());
        m4.GoonKilled();
        host.StepFrames(2);
        Assert.Equal(1, story.missions[3].completedObjectives);
    }

    [Fact]
    public void TonyDeadMeansNoRescueEvenWithBothGoonsDown()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(5));
        var m5 = Specific<Mission5>(story, 4);
        var player = new Entity("Nico");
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
        tonyHealth.health = 40f;
        m5.GoonKilled();
        Assert.Equal(1, rescued);
    }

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

    [Fact]
    public void TheSafeLaysOutTheCashOnceBundleByBundle()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(6));
        var m6 = Specific<Mission6>(story, 5);
        m6.cash = Enumerable.Range(0, 4).Select(i => { var e = new Entity("Cash " + i); e.SetActive(false); return e; }).ToArray();
        int collected = 0;
        m6.OnMoneyCollected.AddListener(() => collected++);
        Run(host, story, 5);

        m6.InstantiateMoney();
        m6.InstantiateMoney();
        Assert.True(m6.cash[0].activeSelf);
        Assert.False(m6.cash[1].activeSelf);
        host.StepSeconds(0.55);
        Assert.False(m6.cash[3].activeSelf);
        host.StepSeconds(0.1);
        Assert.All(m6.cash, c => Assert.True(c.activeSelf));

        for (int i = 0; i < 3; i++) m6.MoneyCollect();
        Assert.Equal(0, collected);
        m6.MoneyCollect();
        Assert.Equal(1, collected);
    }

    [Fact]
    public void DyingFailsTheBankJobAndTheRetryCanFailAgain()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(6));
        Specific<Mission6>(story, 5);
        int failures = 0;
        story.missions[5].OnMissionFailedEvent.AddListener(() => failures++);

        for (int attempt = 1; attempt <= 2; attempt++)
        {
            Run(host, story, 5);
            GameStateManager.Instance.playerIsDead = true;
            host.StepSeconds(0.3);
            GameStateManager.Instance.playerIsDead = false;
            Assert.Equal(attempt, failures);
            Assert.False(story.missions[5].entity.activeSelf);
        }
        Assert.Equal(4, Utils.MissionsCompleted());
    }

    [Fact]
    public void ThePlayersDeathOutsideTheDiamondLeavesTheWarehouseGuardsAtTheirPosts()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(4));
        Entity mission = story.missions[3].entity;
        var m4 = mission.AddComponent<Mission4>();
        m4.goons = new[] { new Entity("Guard 1", mission.transform), new Entity("Guard 2", mission.transform) };
        foreach (Entity guard in m4.goons) guard.AddComponent<AICharacterControl>();
        m4.goonTarget1 = new Entity("Post 1", mission.transform).transform;
        m4.goonTarget2 = new Entity("Post 2", mission.transform).transform;
        Run(host, story, 0);

        m4.OnPlayerDead();

        Assert.All(m4.goons, g => Assert.Same(mission.transform, g.transform.parent));
        Assert.All(m4.goons, g => Assert.False(g.activeInHierarchy));
    }
}
