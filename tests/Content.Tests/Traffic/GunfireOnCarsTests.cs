/*
 * Stages a shooting in the Game scene: the player aims, a car is placed on the line of the
 * crosshair, and frames are stepped until its health is gone. Smoke is compared with health after
 * every step, so a wrong threshold shows even if the end state is right. Afterwards it checks for
 * a single blast, an unharmed player and the wreck's removal.
 */
using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;

namespace CrimsonBay.Content.Tests.Traffic;

/// <summary>In the real Game scene the player's pistol wrecks a parked car: smoke below 40, the blast at 0, nobody hurt.</summary>
public class GunfireOnCarsTests
{
    [Fact]
    public void PistolFireOnAnEmptyCarSmokesItFromFortyDownAndBlowsItUpAtZeroWithoutHurtingThePlayer()
    {
        using var run = new GameRun(6);
        // Keeps new traffic and pedestrians from wandering into the line of fire.
        run.spawner.CanCreateVehicles(false);
        run.spawner.CanCreateHumans(false);
        run.host.Input.PressKey(Key.Alpha1);
        run.host.StepFrames(2);
        run.host.Input.SetButton("Zoom", true);
        run.host.StepFrames(36);

        // A parked car across the crosshair's line, 9 m out, its flank at chest height.
        Vector3 me = run.player.transform.position;
        Ray ray = Camera.main!.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        // Dropping the vertical part makes the 9 m a ground distance, whatever the camera's pitch.
        Vector3 flat = GameMath.Normalized(new Vector3(ray.direction.X, 0f, ray.direction.Z));
        Vector3 spot = me + flat * 9f;
        // (z, 0, -x) is at right angles to the aim: for an aim of (0, 0, 1) the car faces (1, 0,
        // 0) and shows its side.
        Entity car = EngineObject.Instantiate(CarTemplate.For(CarModels.Sedan), spot + Vector3.UnitY * 0.6f,
            GameMath.LookRotation(new Vector3(flat.Z, 0f, -flat.X)));
        AIVehicle state = car.GetComponent<AIVehicle>()!;
        BlastVehicle blast = car.GetComponent<BlastVehicle>()!;
        ThirdPersonHealth life = run.player.GetComponent<ThirdPersonHealth>()!;
        float health = life.health;
        int blasts = 0;
        blast.OnCarsBlast.AddListener(() => blasts++);

        // One flag starts false and the other true, so a single bad frame flips either for good.
        bool smokedEarly = false, smokedLate = true;
        // Stops after 900 frames, 15 s; a car still alive then fails the health check below.
        for (int frame = 0; frame < 15 * 60 && state.health > 0f; frame++)
        {
            run.host.StepFrames(1);
            bool smoke = blast.smokeParticle!.entity.activeSelf;
            if (state.health > 40f && smoke) smokedEarly = true;
            if (state.health <= 40f && !smoke) smokedLate = false;
        }
        run.host.Input.SetButton("Zoom", false);
        Assert.Equal(0f, state.health);
        Assert.False(smokedEarly, "smoke above 40");
        Assert.True(smokedLate, "no smoke at 40 or below");
        Assert.Equal(1, blasts);
        Assert.True(blast.blastParticle!.entity.activeSelf);
        Assert.Equal(health, life.health);
        Assert.False(GameStateManager.Instance.playerIsDead);
        run.host.StepSeconds(BlastVehicle.WreckTime + 0.2);
        Assert.False(car);
    }
}
