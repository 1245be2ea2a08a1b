using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>Pedestrians in the real Game scene: fighting back, fleeing, dying and going away.</summary>
public class PedestrianTests
{
    /// <summary>The first pedestrian (not a goon) that has started its life in the city.</summary>
    static AICharacterControl FirstPedestrian(GameRun run)
    {
        AICharacterControl? found = null;
        Assert.True(run.StepUntil(() =>
        {
            found = run.Pedestrians().Select(p => p.GetComponent<AICharacterControl>()!)
                .FirstOrDefault(c => !c.isGoon && c.agent is not null);
            return found is not null;
        }, 20.0), "no pedestrian spawned");
        return found!;
    }

    [Fact]
    public void APunchedPedestrianFightsBackAndKicksThePlayer()
    {
        using var run = new GameRun(8);
        AICharacterControl npc = FirstPedestrian(run);
        ThirdPersonHealth health = run.player.GetComponent<ThirdPersonHealth>()!;
        npc.transform.position = run.player.transform.position + run.player.transform.forward * 1.2f;
        run.host.StepFrames(1);
        // What the player's melee does to the NPC it hits when it stands its ground.
        npc.target = run.player.transform;
        npc.state = NPCState.Attack;
        npc.GetComponent<AICharacterHealth>()!.TakeDamage(15, 3);

        Assert.True(run.StepUntil(() => health.health < health.maxHealth, 40.0), "the pedestrian never landed a blow");
        Assert.True(Vector3.Distance(npc.transform.position, run.player.transform.position) < 1.5f);
        Assert.Equal(NPCState.Attack, npc.state);
    }

    [Fact]
    public void APanickedPedestrianRunsForTenSecondsThenWalksAgain()
    {
        using var run = new GameRun(9);
        AICharacterControl npc = FirstPedestrian(run);
        npc.state = NPCState.Run;
        run.host.StepSeconds(1.0);
        Assert.Equal(1f, npc.agent.speed);
        Assert.Equal(NavMesh.AllAreas, npc.agent.areaMask);
        Assert.True(run.StepUntil(() => npc.GetComponent<RigidBody>()!.velocity.Length() > 3f, 3.0), "it never ran");

        run.host.StepSeconds(9.5);
        Assert.Equal(NPCState.Muck, npc.state);
        run.host.StepSeconds(0.5);
        Assert.Equal(0.5f, npc.agent.speed);
    }

    [Fact]
    public void AKilledPedestrianFallsAsARagdollRunsItsDeathListAndIsRemovedTwoSecondsLater()
    {
        using var run = new GameRun(10);
        AICharacterControl npc = FirstPedestrian(run);
        AICharacterHealth life = npc.GetComponent<AICharacterHealth>()!;
        int deaths = 0;
        life.OnDeath.AddListener(() => deaths++);
        // No new arrivals while the body lies there: the count shows whether the death gave a slot back.
        run.spawner.CanCreateHumans(false);
        int humans = AIContoller.manager.currentHumans;

        life.TakeDamage(1000, 0);
        Assert.True(life.isDead);
        Assert.Equal(0f, life.health);
        Assert.Equal(1, deaths);
        Assert.Equal(1, GameStateManager.Instance.wantedStars);
        Assert.False(life.capsuleCollider.enabled);
        Assert.False(npc.enabled);
        Assert.False(life.animator.enabled);
        RigidBody hips = npc.transform.FindDeep(nameof(HumanBone.Hips))!.GetComponent<RigidBody>()!;
        Assert.False(hips.isKinematic);

        life.TakeDamage(10, 0);
        Assert.Equal(1, deaths);
        Transform head = npc.transform.FindDeep(nameof(HumanBone.Head))!;
        float standing = head.position.Y;
        run.host.StepSeconds(1.9);
        Assert.True(npc.entity);
        // The body has crumpled onto the ground rather than floating or flying off.
        Assert.InRange(head.position.Y, standing - 2f, standing - 0.8f);
        Assert.True(Vector3.Distance(head.position, npc.transform.position) < 2.5f);
        // Even out of sight far away, the corpse keeps its slot until it is removed, then gives it back.
        npc.transform.position = run.player.transform.position - Camera.main!.transform.forward * 200f;
        run.host.StepFrames(2);
        Assert.True(npc.entity);
        Assert.Equal(humans, AIContoller.manager.currentHumans);
        run.host.StepSeconds(0.2);
        Assert.False(npc.entity);
        Assert.Equal(humans - 1, AIContoller.manager.currentHumans);
    }

    [Fact]
    public void ADespawnedPedestrianGivesItsSlotBack()
    {
        using var run = new GameRun(11);
        AICharacterControl npc = FirstPedestrian(run);
        run.spawner.CanCreateHumans(false);
        int humans = AIContoller.manager.currentHumans;
        // Far behind the player and out of sight.
        npc.transform.position = run.player.transform.position - Camera.main!.transform.forward * 200f;
        run.host.StepFrames(2);
        Assert.False(npc.entity);
        Assert.Equal(humans - 1, AIContoller.manager.currentHumans);
    }

    [Fact]
    public void KilledPedestriansGiveTheirPlacesBackAndTheStreetsRefill()
    {
        using var run = new GameRun(13);
        AIContoller ai = AIContoller.manager;
        ai.maxHumans = 3;
        // The officers who come for the killer do not get to end the test.
        run.player.GetComponent<ThirdPersonHealth>()!.MakeInvincible(true);
        // The spawner's people: living, and free to be despawned (a mission's people are not).
        List<AICharacterHealth> Living() => run.Pedestrians()
            .Where(e => e.GetComponent<DistanceDespawner>() is { enabled: true })
            .Select(e => e.GetComponent<AICharacterHealth>()!).Where(h => !h.isDead).ToList();
        int kills = 0;
        for (int round = 0; round < 2; round++)
        {
            Assert.True(run.StepUntil(() => Living().Count == ai.maxHumans, 90), $"{Living().Count} people after {kills} kills, {ai.currentHumans} counted");
            foreach (AICharacterHealth person in Living())
            {
                person.TakeDamage(1000, 0);
                kills++;
            }
        }
        Assert.True(kills > ai.maxHumans);
        Assert.True(run.StepUntil(() => Living().Count == ai.maxHumans, 90), $"{Living().Count} people after {kills} kills, {ai.currentHumans} counted");
    }

    [Fact]
    public void ThePopulationNeverOutgrowsItsLimit()
    {
        using var run = new GameRun(12);
        AIContoller ai = AIContoller.manager;
        ai.maxHumans = 3;
        for (int i = 0; i < 40 * 60; i += 30)
        {
            run.host.StepFrames(30);
            Assert.InRange(ai.currentHumans, 0, 3);
            Assert.True(run.Pedestrians().Count() <= 3);
        }
        Assert.Equal(3, ai.currentHumans);
    }
}
