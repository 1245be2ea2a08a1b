/*
 * Sets the wanted stars by hand in the real Game scene and follows the officer the spawner sends:
 * arrival, chase, shooting, standing down at zero stars, and replacement after death. Both tests
 * watch the spawner's policeOfficers list while stepping the run, and the limits given to
 * StepUntil are the longest waits they accept.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>The wanted level in the real Game scene: one officer comes, chases, shoots, and gives up at zero.</summary>
public class PoliceTests
{
    /// <summary>
    /// An entity converts to false once destroyed, so entries for removed officers are passed over;
    /// null means that none is about.
    /// </summary>
    static Entity? Officer(GameRun run) => run.spawner.policeOfficers.FirstOrDefault(o => o);

    [Fact]
    public void AWantedPlayerIsChasedAndShotByOneOfficerUntilTheStarsAreGone()
    {
        using var run = new GameRun(5);
        ThirdPersonHealth health = run.player.GetComponent<ThirdPersonHealth>()!;
        GameStateManager.Instance.wantedStars = 1;
        Assert.True(run.StepUntil(() => Officer(run) is not null, 1.0), "no officer came");
        Entity officer = Officer(run)!;
        Assert.True(Vector3.Distance(officer.transform.position, run.player.transform.position) <= 30f);
        Assert.Single(Entity.FindAllWithTag("Enemy"), e => e.GetComponent<AICharacterControl>()!.isPolice);

        AIThirdPersonCombat gun = officer.GetComponent<AIThirdPersonCombat>()!;
        Assert.True(run.StepUntil(() => gun.canFight, 15.0), "the officer never got within range");
        Assert.InRange(Vector3.Distance(officer.transform.position, run.player.transform.position), 0f, 10.5f);

        float before = health.health;
        // Five seconds should cost about 5 points. The range of 4 to 6 allows for where in the
        // one-second cycle the measuring begins.
        run.host.StepSeconds(5.0);
        // One shot a second, each costing one point.
        Assert.InRange(before - health.health, 4f, 6f);
        Assert.Single(run.spawner.policeOfficers);

        GameStateManager.Instance.wantedStars = 0;
        run.host.StepFrames(2);
        Assert.Equal(NPCState.Muck, officer.GetComponent<AICharacterControl>()!.state);
        float calm = health.health;
        // Long enough for about three more shots, so unchanged health proves that the firing has
        // stopped.
        run.host.StepSeconds(3.0);
        Assert.Equal(calm, health.health);

        // Wanted again: the officer still about is sent after the player; no second one comes.
        GameStateManager.Instance.wantedStars = 1;
        run.host.StepFrames(2);
        Assert.Equal(NPCState.Attack, officer.GetComponent<AICharacterControl>()!.state);
        Assert.True(run.StepUntil(() => health.health < calm, 15.0), "the officer did not take up the chase again");
        Assert.Single(run.spawner.policeOfficers);
    }

    [Fact]
    public void AKilledOfficerIsReplacedNoSoonerThanFifteenSecondsLater()
    {
        using var run = new GameRun(6);
        GameStateManager.Instance.wantedStars = 1;
        Assert.True(run.StepUntil(() => Officer(run) is not null, 1.0));
        Entity first = Officer(run)!;
        first.GetComponent<AICharacterHealth>()!.TakeDamage(500, 0);
        // Read before any further frame is stepped, so it is the exact moment of the kill that the
        // 15 seconds are counted from.
        float died = Time.time;

        // The dead officer may still be in the list for a while, hence the check that this is
        // another one. The limit of 20 seconds leaves room beyond the 15 of waiting.
        Assert.True(run.StepUntil(() => run.spawner.policeOfficers.Any(o => o && o != first), 20.0), "no second officer");
        Assert.InRange(Time.time - died, 15f, 16f);
        Assert.False(first, "the dead officer is removed");
    }
}
