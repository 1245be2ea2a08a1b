using CrimsonBay.Game;
using CrimsonBay.Play;
using Xunit.Abstractions;

namespace CrimsonBay.Content.Tests.Story;

/// <summary>
/// The story played by input alone in the real city: from each call the player walks the paths a
/// player would take and drives a car taken from the street along the roads to each marker, fights
/// and shoots there, and walks over what he must pick up. Nobody is teleported: every marker is
/// reachable as placed.
/// </summary>
public class StoryByInputTests(ITestOutputHelper output)
{
    sealed class Pilots(StoryRun run)
    {
        public readonly WalkPilot walk = new(run.host);
        public DrivePilot drive => m_drive ??= new DrivePilot(run.host, walk);
        public FightPilot fight => m_fight ??= new FightPilot(run.host, walk);
        /// <summary>Cars taken from the street that would not move, for the test's output.</summary>
        public readonly List<string> wontGo = new();
        DrivePilot? m_drive;
        FightPilot? m_fight;
    }

    static void Walk(Pilots p, Vector3 to, string what, float within = 1f, Func<bool>? done = null)
    {
        Assert.True(p.walk.WalkTo(to, within, 240, done), $"walking to {what}: {p.walk.failure}");
    }

    static void Tutorial(StoryRun run, Pilots p)
    {
        Assert.True(run.StepUntil(() => Utils.isTutorialActive, 5));
        for (int i = 0; i < 4; i++)
        {
            run.host.Input.PressButton("Fight");
            run.Step(0.7);
        }
        Tutorial tutorial = EngineObject.FindObjectOfType<Tutorial>()!;
        Assert.True(tutorial.fightBtnPressed);
        foreach (Entity goon in tutorial.goons)
        {
            var life = goon.GetComponent<AICharacterHealth>()!;
            Assert.True(p.fight.Fight(goon, () => life.isDead, 90), $"{goon.name} still stands at {life.health} after {p.fight.presses} presses");
        }
        Assert.Equal(2, tutorial.goonsKilled);
        run.LookAroundAndWalkOff();
    }

    static void StreetCred(StoryRun run, Pilots p)
    {
        run.AnswerCall(0);
        Mission1 m1 = run.Mission(0).GetComponent<Mission1>()!;
        var picked = new HashSet<Entity>();
        while (m1.fightsPicked < 3)
        {
            Entity? stranger = null;
            Assert.True(run.StepUntil(() => (stranger = Strangers.Near(run.Player.transform.position).FirstOrDefault(e => !picked.Contains(e))) is not null, 30), "no stranger about");
            picked.Add(stranger!);
            int before = m1.fightsPicked;
            p.fight.Fight(stranger!, () => m1.fightsPicked > before, 60);
            Assert.True(picked.Count < 10, $"{m1.fightsPicked} fights picked with {picked.Count} strangers");
        }
        Completed(run, 0);
    }

    static void RickysDebt(StoryRun run, Pilots p)
    {
        run.AnswerCall(2);
        Mission3 m3 = run.Mission(2).GetComponent<Mission3>()!;
        Vector3 corner = run.Marker(2, "RickysCorner").transform.position;
        DriveThere(run, p, corner, "Ricky's corner");
        Walk(p, corner, "Ricky's corner marker", 0.5f, () => run.PopUp.StartsWith(run.Mission(2).objectives[1]));
        Assert.StartsWith(run.Mission(2).objectives[1], run.PopUp);
        ShootDown(run, p, m3.ricky);
        Assert.True(run.StepUntil(() => m3.spawnObj!.activeSelf, 10), "Ricky dropped no briefcase");
        Walk(p, m3.spawnObj!.transform.position, "the briefcase", 0.3f, () => !run.Mission(2).entity.activeSelf);
        Completed(run, 2);
    }

    static void TheDiamond(StoryRun run, Pilots p)
    {
        run.AnswerCall(3);
        Mission4 m4 = run.Mission(3).GetComponent<Mission4>()!;
        Entity door = run.Marker(3, "WarehouseEntrance");
        DriveThere(run, p, door.transform.position, "the warehouse");
        Walk(p, door.transform.position, "the warehouse door", 0.5f, () => !door.activeSelf);
        // The guards come out at the player: shoot each as he comes.
        foreach (Entity guard in m4.goons)
        {
            var life = guard.GetComponent<AICharacterHealth>()!;
            ShootFromHere(run, guard, life);
        }
        Entity diamond = run.Trigger(3, "Diamond");
        Walk(p, diamond.transform.position, "the diamond", 0.3f, () => !run.Mission(3).entity.activeSelf);
        Completed(run, 3);
    }

    static void CoverTony(StoryRun run, Pilots p)
    {
        run.AnswerCall(4);
        Mission5 m5 = run.Mission(4).GetComponent<Mission5>()!;
        Vector3 meeting = m5.meetingPoint!.transform.position;
        DriveThere(run, p, meeting, "Tony's meeting point");
        Walk(p, meeting, "the meeting point", 0.5f, () => run.Mission(4).currentObjective >= 1);
        Assert.True(run.Mission(4).currentObjective >= 1, $"at the meeting point the mission reads \"{run.PopUp}\", Tony {(m5.friend ? "standing" : "gone")}, the player at {run.Player.transform.position}");
        foreach (Entity? goon in new[] { m5.goon1, m5.goon2 }) ShootFromHere(run, goon!, goon!.GetComponent<AICharacterHealth>()!);
        Completed(run, 4);
    }

    /// <summary>Takes the nearest car parked in the street (another if it will not go or gets stuck), drives to the road by the place and gets out.</summary>
    static void DriveThere(StoryRun run, Pilots p, Vector3 place, string what)
    {
        var wontGo = new List<CarComponents>();
        while (true)
        {
            Vector3 me = run.Player.transform.position;
            CarComponents? parked = DrivePilot.NearestParkedCar(me, wontGo);
            Assert.True(parked, $"no car parked near {me}");
            Assert.True(p.drive.GetIn(parked!), p.drive.failure);
            RigidBody car = parked!.GetComponent<RigidBody>()!;
            bool arrived = p.drive.DriveTo(car, place);
            // A car that will not go, or that stays stuck on the way (in a jam, against a wreck), is left for another, as a player would.
            if (!arrived && wontGo.Count < 3)
            {
                Assert.True(p.drive.GetOut(car), p.drive.failure);
                wontGo.Add(parked);
                continue;
            }
            Assert.True(arrived, $"driving to {what} in {parked.entity.name}: {p.drive.failure}");
            Assert.True(p.drive.GetOut(car), p.drive.failure);
            p.wontGo.AddRange(wontGo.Select(c => c.entity.name));
            return;
        }
    }

    /// <summary>Steps back from a person and shoots him down, aiming with the mouse.</summary>
    static void ShootDown(StoryRun run, Pilots p, Entity npc)
    {
        Vector3 back = run.Player.transform.position - npc.transform.position;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
        p.walk.WalkTo(npc.transform.position + back * 6f, 0.8f, 10);
        ShootFromHere(run, npc, npc.GetComponent<AICharacterHealth>()!);
    }

    /// <summary>Draws the first gun that has rounds (the shotgun first) and holds the aim on the person's chest until he is down.</summary>
    static void ShootFromHere(StoryRun run, Entity npc, AICharacterHealth life)
    {
        Weapon[] guns = run.Player.GetComponent<ThirdPersonWeaponsController>()!.weapons.Select(w => w.GetComponent<Weapon>()!).ToArray();
        int pick = new[] { 2, 0, 1, 3 }.FirstOrDefault(i => guns[i].currentAmmo + guns[i].totalAmmo > 0, 2);
        run.Shoot(Key.Alpha1 + pick, new Func<Vector3>[] { () => npc.transform.position + new Vector3(0f, 1.2f, 0f) }, _ => life.isDead, 40);
    }

    static void Completed(StoryRun run, int mission)
    {
        Assert.True(run.StepUntil(() => !run.Mission(mission).entity.activeSelf, 5), $"mission {mission + 1} still running: \"{run.PopUp}\"");
        Assert.Equal(mission, Utils.MissionsCompleted());
        Assert.False(Utils.isAnyMissionActive);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void AFreshProfilePlaysTheTutorialAndStreetCredByInputAlone(int seed)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var run = new StoryRun(seed, tutorialCleared: false);
        var p = new Pilots(run);
        Tutorial(run, p);
        StreetCred(run, p);
        output.WriteLine($"done at {Time.time:F0} game s, {clock.Elapsed.TotalSeconds:F0} s wall; walked {p.walk.totalWalked:F0} m");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    public void RickysDebtTheDiamondAndCoverTonyArePlayedByCarAndOnFootByInputAlone(int seed)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var run = new StoryRun(seed, tutorialCleared: true);
        // A saved game with Road rage done: the next call is Ricky's.
        Utils.MissionsCompleted(1);
        run.Relaunch();
        var p = new Pilots(run);
        void Done(string what) => output.WriteLine($"{what} done at {Time.time:F0} game s, {clock.Elapsed.TotalSeconds:F0} s wall; walked {p.walk.totalWalked:F0} m, drove {p.drive.totalDriven:F0} m so far; cars that would not go: {string.Join(", ", p.wontGo)}");
        RickysDebt(run, p);
        Done("Ricky's debt");
        TheDiamond(run, p);
        Done("The diamond");
        CoverTony(run, p);
        Done("Cover Tony");
    }
}
