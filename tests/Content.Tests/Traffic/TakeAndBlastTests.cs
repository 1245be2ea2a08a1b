/*
 * Follows one traffic car from spawn to wreck: the player walks up, throws the driver out, sits
 * down, and is killed when the car's health runs out. The stages depend on each other, since the
 * car must brake before it can be entered, and the player must be seated for the blast to kill
 * him. Damage is dealt by calling TakeDamage directly, so no aiming is involved.
 */
using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;

namespace CrimsonBay.Content.Tests.Traffic;

/// <summary>In the real Game scene: the player drags a traffic driver out, drives off, and dies when the car blows up under gunfire.</summary>
public class TakeAndBlastTests
{
    [Fact]
    public void ThePlayerTakesATrafficCarFromItsDriverAndDiesWhenGunfireBlowsItUp()
    {
        using var run = new GameRun(7);
        AIContoller ai = AIContoller.manager;
        CreateAI spawner = ai.createAI!;
        // Stops the spawner's own traffic; the one car is then requested explicitly, which keeps
        // the vehicle count comparable at the end.
        spawner.CanCreateVehicles(false);
        Vector3 at = run.player.transform.position;
        Node node = EngineObject.FindObjectsOfType<Node>().Where(n => n.mode == "TwoWay")
            .OrderBy(n => Vector3.Distance(n.transform.position, at)).First();
        // Read before the spawn, because the count must be back at this value once the car has
        // blown up.
        int before = ai.currentVehicles;
        spawner.InstantiateVehicle(node);
        Entity car = spawner.AiVehicleCreated!;
        run.host.StepFrames(2);
        CarComponents seat = car.GetComponent<CarComponents>()!;
        // Held in a local because the seat forgets its driver when he is thrown out, while his
        // body is still checked afterwards.
        Transform driver = seat.driver!;
        Assert.True(driver.entity.activeSelf);
        Assert.Same(car.transform, driver.parent);

        // Walk up to the door: the car waits for him.
        run.player.GetComponent<ThirdPersonCharacter>()!.Teleport(seat.handleTrigger);
        run.host.StepFrames(10);
        AIVehicle state = car.GetComponent<AIVehicle>()!;
        Assert.True(state.AIBrake);
        // The key stays down until the player sits, through the whole entry.
        run.host.Input.SetKey(Key.F, true);
        DriveVehicle drive = run.player.GetComponent<DriveVehicle>()!;
        Assert.True(run.StepUntil(() => drive.playerCarStatus == PlayerCarStatus.Sit, 12));
        run.host.Input.SetKey(Key.F, false);
        run.host.StepFrames(2);
        Assert.Equal(VehicleStatus.Player, state.vehicleStatus);
        Assert.Null(seat.driver);
        Assert.Null(driver.parent);
        // A body that is no longer kinematic is moved by physics: the driver has gone limp.
        Assert.Contains(driver.GetComponentsInChildren<RigidBody>(true), b => !b.isKinematic);

        // The pistol's 20 a shot, one counted per half second: smoke at 40, the blast at 0.
        BlastVehicle blast = car.GetComponent<BlastVehicle>()!;
        for (int shot = 0; shot < 3; shot++)
        {
            // Waiting 0.6 s clears the half second in which a further hit would not count, so
            // three hits take the health from 100 to 40.
            state.TakeDamage(20);
            run.host.StepSeconds(0.6);
        }
        Assert.Equal(40f, state.health);
        Assert.True(blast.smokeParticle!.entity.activeSelf);
        for (int shot = 0; shot < 2; shot++)
        {
            state.TakeDamage(20);
            run.host.StepSeconds(0.6);
        }
        Assert.Equal(0f, state.health);
        // The blast has to detach the player from the car, which is itself removed a few seconds
        // later.
        Assert.Null(run.player.transform.parent);
        Assert.True(run.player.GetComponent<ThirdPersonHealth>()!.health <= 0f);
        Assert.True(GameStateManager.Instance.playerIsDead);
        Assert.Equal(PlayerCarStatus.Idle, drive.playerCarStatus);
        Assert.True(AIContoller.manager.FreeLookCam!.entity.activeSelf);
        Assert.Equal(before, ai.currentVehicles);
        Assert.True(blast.blastParticle!.entity.activeSelf);
        run.host.StepSeconds(5);
        // A destroyed entity converts to false, so this asserts that the wreck is gone.
        Assert.False(car);
    }
}
