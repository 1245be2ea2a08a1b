/*
 * Checks when DistanceDespawner removes an object and what is released with it: the human or
 * vehicle slot and the entry in the police list. Each test starts NpcWorld, places objects
 * relative to the player, steps a few frames and then reads the counters and lists. Simple cases
 * use a bare object from Thing, while those about death and police use a full NPC from
 * NpcWorld.Npc.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>The player stands at the origin with the camera looking along +z; 60 m is the clearing distance.</summary>
public class DistanceDespawnerTests
{
    /// <summary>
    /// Ten metres past the clearing distance and behind the camera, so it meets both conditions for
    /// removal.
    /// </summary>
    static readonly Vector3 FarBehind = new(0f, 0f, -70f);

    /// <summary>Something with a despawner, not yet started.</summary>
    static DistanceDespawner Thing(Vector3 at, bool human = false, bool vehicle = false)
    {
        var root = new Entity(vehicle ? "Traffic car" : "Walker");
        root.transform.position = at;
        var despawner = root.AddComponent<DistanceDespawner>();
        despawner.clearDistance = 60f;
        despawner.myRoot = root;
        despawner.myBody = NpcWorld.Body(root);
        despawner.human = human;
        despawner.vehicle = vehicle;
        return despawner;
    }

    [Theory]
    [InlineData(0f, 0f, -70f, true)]     // far and behind the camera
    [InlineData(0f, 0f, -59f, false)]    // behind but within the distance
    [InlineData(0f, 0f, 75f, false)]     // far but in sight
    [InlineData(-70f, 0f, 0f, true)]
    public void OnlyWhatIsFarAndOutOfSightIsRemoved(float x, float y, float z, bool removed)
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        DistanceDespawner thing = Thing(new Vector3(x, y, z));
        // Keeps the reference before stepping; a destroyed entity then tests as false, which the
        // check below relies on.
        Entity root = thing.myRoot;

        host.StepFrames(2);

        Assert.Equal(removed, !root);
    }

    /// <summary>
    /// The counters start at NpcWorld.Slots. TakeSlot marks the holder without raising the count,
    /// so in the first row removal leaves Slots - 1. The traffic row releases its slot without
    /// having called TakeSlot.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, NpcWorld.Slots - 1, NpcWorld.Slots)]    // a counted pedestrian gives its slot back
    [InlineData(true, false, false, NpcWorld.Slots, NpcWorld.Slots)]       // one placed by a mission held none
    [InlineData(false, false, true, NpcWorld.Slots, NpcWorld.Slots)]       // nor does anyone else told to take one
    [InlineData(false, true, false, NpcWorld.Slots, NpcWorld.Slots - 1)]   // traffic gives its vehicle slot back
    public void ARemovedBodyGivesBackTheSlotItHeld(bool human, bool vehicle, bool counted, int humans, int vehicles)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        DistanceDespawner thing = Thing(FarBehind, human, vehicle);
        if (counted) thing.TakeSlot();

        host.StepFrames(3);

        Assert.False(thing.myRoot);
        Assert.Equal(humans, n.ai.currentHumans);
        Assert.Equal(vehicles, n.ai.currentVehicles);
    }

    [Fact]
    public void TheDeadAreLeftToTheirDeathAndGiveTheirSlotBackWhenTheyGo()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(0f, 0f, -10f), c => c.isPolice = true);
        Entity person = npc.entity;
        person.GetComponent<DistanceDespawner>()!.TakeSlot();
        n.spawner.policeOfficers.Add(person);
        // The kill comes before the move, so the despawner first finds the NPC far away when it is
        // already dead.
        npc.GetComponent<AICharacterHealth>()!.TakeDamage(100, 0);
        person.transform.position = FarBehind;

        host.StepFrames(3);
        Assert.True(person);
        Assert.Contains(person, n.spawner.policeOfficers);          // kept until its death takes it off
        Assert.Equal(NpcWorld.Slots, n.ai.currentHumans);

        host.StepSeconds(2.1);
        Assert.False(person);
        // One less than the start shows that the slot is given back once, not by both the death
        // and the despawner.
        Assert.Equal(NpcWorld.Slots - 1, n.ai.currentHumans);
    }

    [Fact]
    public void ADespawnedOfficerLeavesThePoliceListAtOnce()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        GameStateManager.Instance.wantedStars = 1;
        // Both start at z = -50, inside the 60 m limit, so they survive the first two frames and
        // the list can be checked with both present.
        AICharacterControl officer = NpcWorld.Npc(host, FarBehind + new Vector3(0f, 0f, 20f), c => c.isPolice = true);
        AICharacterControl walker = NpcWorld.Npc(host, FarBehind + new Vector3(0f, 0f, 20f));
        n.spawner.policeOfficers.Add(officer.entity);
        // The walker is listed too but lacks isPolice, so its entry stays after it is destroyed.
        // That shows whether the officer's own entry was the one taken out.
        n.spawner.policeOfficers.Add(walker.entity);
        host.StepFrames(2);
        Assert.Equal(2, n.spawner.policeOfficers.Count);

        officer.transform.position = FarBehind;
        walker.transform.position = FarBehind;
        host.StepFrames(2);

        Assert.False(officer);
        Assert.False(walker);
        Assert.Same(walker.entity, Assert.Single(n.spawner.policeOfficers));   // removed objects all compare equal
    }

    [Fact]
    public void WithoutAPlayerToMeasureFromNothingIsRemoved()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        // The object below would be removed at this position if there were a player, so its
        // survival comes from the missing reference alone.
        n.ai.player = null;
        DistanceDespawner thing = Thing(FarBehind, human: true);

        host.StepFrames(3);

        Assert.True(thing.myRoot);
    }
}
