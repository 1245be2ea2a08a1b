using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;

namespace CrimsonBay.Content.Tests.Traffic;

/// <summary>
/// In the real Game scene a traffic car at speed knocks a pedestrian down, and during "Road rage"
/// the victim counts toward the mission; a slow car does neither.
/// </summary>
public class RunOverTests
{
    [Theory]
    [InlineData(14f, true)]
    [InlineData(2f, false)]
    public void ATrafficCarFasterThanTenMetresASecondKnocksAPedestrianDownAndCountsForRoadRage(float speed, bool knockedDown)
    {
        using var run = new GameRun(11);
        AIContoller ai = AIContoller.manager;
        ai.createAI!.CanCreateVehicles(false);
        ai.createAI.CanCreateHumans(false);
        RoadSegment road = CityGenerator.Shared().roads.First(r => !r.boulevard && r.alongX && r.to - r.from > 60f);
        Vector3 start = road.PointAt(road.from + 20f) + new Vector3(0f, 0.6f, -3.5f);
        Entity car = EngineObject.Instantiate(TrafficTemplates.All[1], start, GameMath.Euler(0f, 90f, 0f));
        Entity walker = EngineObject.Instantiate(ai.humanTemplates[0], start + new Vector3(12f, -0.6f, 0f), Quaternion.Identity);
        // The player is far off: the two are kept from being cleared away as out of his sight.
        car.GetComponent<DistanceDespawner>()!.enabled = false;
        walker.GetComponent<DistanceDespawner>()!.enabled = false;
        // The scene's "Road rage" counted as running, as the mission sequencer leaves it (its call not made).
        MissionManager missions = MissionManager.Instance;
        Mission mission = missions.missions[1];
        Mission2 victims = mission.GetComponent<Mission2>()!;
        // Switched on once, as the sequencer does (the mission starts listening), and off before its first frame.
        mission.entity.SetActive(true);
        mission.entity.SetActive(false);
        missions.currentActiveMissionIndex = 1;
        Utils.isAnyMissionActive = true;
        run.host.StepFrames(2);
        RigidBody body = car.GetComponent<RigidBody>()!;
        AICharacterHealth life = walker.GetComponent<AICharacterHealth>()!;
        for (int i = 0; i < 90 && !life.isDead; i++)
        {
            // Held at its speed as if the driver kept his foot down.
            body.velocity = new Vector3(speed, body.velocity.Y, 0f);
            run.host.StepFrames(1);
        }
        Assert.Equal(knockedDown, life.isDead);
        Assert.Equal(knockedDown, walker.GetComponent<AICharacterControl>() is null);
        int counted = knockedDown ? 1 : 0;
        Assert.Equal(counted, victims.peopleHit);
        Assert.Equal(counted, victims.enemies.Count);
        Assert.Equal(counted, mission.completedObjectives);
    }
}
