/*
 * Runs vehicles in a headless host to check what becomes of a seated driver once driving is
 * switched off, and what a repair does to a car's health. Each test builds its objects inside the
 * Fixture.Load callback and keeps them in captured locals for the checks that follow. The two
 * ejection tests share one path: step frames to seat the driver, clear driving, step one frame to
 * eject, then step past the removal time. The repair test calls RepairCar directly and steps no
 * frames.
 */
namespace CrimsonBay.Game.Tests.vehicles;

public class CarComponentsTests
{
    [Fact]
    public void TheSeatedDriverIsThrownOutAsARagdollOnceThePlayerTakesTheSeat()
    {
        using HeadlessHost host = Fixture.Host();
        // The null! values satisfy the compiler, which does not count an assignment made inside
        // the load callback.
        CarComponents car = null!;
        Transform driver = null!;
        RigidBody limb = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI).entity.AddComponent<CarComponents>();
            car.sitPoint = new Entity("SitPoint", car.transform).transform;
            // The seat is offset from the car's origin, where the driver starts, so the position
            // check below passes only if the driver has been moved onto it.
            car.sitPoint.localPosition = new Vector3(-0.4f, 0.3f, 0f);
            car.handleTrigger = new Entity("Handle", car.transform).transform;
            car.handleTrigger.localPosition = new Vector3(-1.6f, -0.4f, -0.2f);
            car.door = new Entity("Door", car.transform).transform;
            var man = new Entity("Driver", car.transform);
            man.AddComponent<Animator>();
            var arm = new Entity("Arm", man.transform);
            limb = arm.AddComponent<RigidBody>();
            // The limb starts kinematic with its collider off, the opposite of the ragdoll state
            // checked after the ejection.
            limb.isKinematic = true;
            arm.AddComponent<SphereCollider>().enabled = false;
            driver = man.transform;
            car.driver = driver;
        });
        host.StepFrames(2);
        Assert.Equal(car.sitPoint.position, driver.position);

        // Clearing driving is the sole trigger; the ejection must be complete within the single
        // frame that follows.
        car.driving = false;
        host.StepFrames(1);
        Assert.Null(car.driver);
        Assert.Null(driver.parent);
        Assert.False(driver.GetComponent<Animator>()!.enabled);
        Assert.False(limb.isKinematic);
        Assert.True(limb.GetComponent<SphereCollider>()!.enabled);
        host.StepSeconds(10.2);
        Assert.True(driver.entity.IsDestroyed);
    }

    /// <summary>A seated NPC with a voice and one limb, under the seat of <paramref name="vehicle"/>.</summary>
    static (Transform man, RigidBody limb, AudioSource voice) Seated(Transform vehicle)
    {
        // Builds the man at the vehicle's origin, not on its seat; putting him there is left to
        // the vehicle component.
        var man = new Entity("Driver", vehicle);
        man.AddComponent<Animator>();
        var arm = new Entity("Arm", man.transform);
        RigidBody limb = arm.AddComponent<RigidBody>();
        limb.isKinematic = true;
        limb.useGravity = false;
        arm.AddComponent<SphereCollider>().enabled = false;
        var voice = man.AddComponent<AudioSource>();
        // With playOnAwake off, a voice heard later must have been started by the ejection.
        voice.playOnAwake = false;
        voice.clip = Fixture.Clip("Hey");
        return (man.transform, limb, voice);
    }

    /// <summary>
    /// Thrown out, the car's driver is put at the door handle and pushed away from the car to its left,
    /// shouting; the bike's rider falls where he sat with one of his death cries, silent if he has none. All are removed in time.
    /// </summary>
    [Fact]
    public void TheCarsDriverIsPushedOutLeftAndTheBikesRiderFallsCrying()
    {
        using HeadlessHost host = Fixture.Host();
        CarComponents car = null!;
        BikeComponents bike = null!, mute = null!;
        (Transform man, RigidBody limb, AudioSource voice) driver = (null!, null!, null!), rider = (null!, null!, null!), quiet = (null!, null!, null!);
        AudioClip cry = Fixture.Clip("Cry");
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI).entity.AddComponent<CarComponents>();
            car.sitPoint = new Entity("SitPoint", car.transform).transform;
            car.handleTrigger = new Entity("Handle", car.transform).transform;
            car.handleTrigger.localPosition = new Vector3(-1.6f, -0.4f, -0.2f);
            car.door = new Entity("Door", car.transform).transform;
            driver = Seated(car.transform);
            car.driver = driver.man;
            // The bikes stand 20 units to either side of the car, which keeps the three ejections
            // apart.
            bike = VehicleFixture.Bike(new Vector3(20f, 0f, 0f), VehicleStatus.AI).entity.AddComponent<BikeComponents>();
            bike.sitPoint = new Entity("Saddle", bike.transform).transform;
            bike.sitPoint.localPosition = new Vector3(0f, 0.6f, -0.2f);
            bike.handleTrigger = new Entity("Handle", bike.transform).transform;
            bike.deathSoundClips = new[] { cry };
            rider = Seated(bike.transform);
            bike.driver = rider.man;
            // This bike is given no deathSoundClips, the case where the rider must stay silent.
            mute = VehicleFixture.Bike(new Vector3(-20f, 0f, 0f), VehicleStatus.AI).entity.AddComponent<BikeComponents>();
            mute.sitPoint = new Entity("Saddle", mute.transform).transform;
            mute.handleTrigger = new Entity("Handle", mute.transform).transform;
            quiet = Seated(mute.transform);
            mute.driver = quiet.man;
        });
        host.StepFrames(2);
        // Both points are read before the ejection, so the men are compared with where the handle
        // and saddle were at that moment, even if a vehicle moves during the next frame.
        Vector3 handle = car.handleTrigger.position, saddle = bike.sitPoint.position;
        Assert.Equal(saddle, rider.man.position);

        car.driving = false;
        bike.driving = false;
        mute.driving = false;
        host.StepFrames(1);
        // Shows that the ejection did happen, so the silence checked next is not just a rider
        // still seated. His voice does hold a clip from Seated, and that clip must not be played
        // in place of a cry.
        Assert.Null(mute.driver);
        Assert.False(quiet.voice.isPlaying);
        Assert.True(Vector3.Distance(handle, driver.man.position) < 0.01f);
        // The dot product with the car's left measures the sideways part of the push: if right is
        // (1, 0, 0), a velocity of (-5, 1, 0) gives 5 and passes.
        Assert.True(Vector3.Dot(driver.limb.velocity, -car.transform.right) > 4f, $"pushed at {driver.limb.velocity}");
        Assert.True(driver.voice.isPlaying);
        Assert.Null(bike.driver);
        Assert.Null(rider.man.parent);
        Assert.True(Vector3.Distance(saddle, rider.man.position) < 0.01f);
        Assert.False(rider.limb.isKinematic);
        // The limit leaves room for the start of a fall, which gains roughly 0.2 m/s in 0.02 s
        // under normal gravity.
        Assert.True(rider.limb.velocity.Length() < 0.5f, "a rider falls, he is not pushed");
        // With a single clip in the array the result does not depend on how the bike picks one. It
        // must also have replaced the clip that Seated put on the voice.
        Assert.Same(cry, rider.voice.clip);
        Assert.True(rider.voice.isPlaying);
        host.StepSeconds(DriverEjection.RemoveAfter + 0.2);
        Assert.True(driver.man.entity.IsDestroyed && rider.man.entity.IsDestroyed && quiet.man.entity.IsDestroyed);
    }

    /// <summary>
    /// Covers both sides of the rule: health 30 goes to 100 and fills the bar, while health 0
    /// counts as a wreck and leaves both untouched.
    /// </summary>
    [Fact]
    public void RepairCarRestoresADamagedCarButNotAWreck()
    {
        using HeadlessHost host = Fixture.Host();
        DriveVehicle drive = null!;
        AIVehicle car = null!;
        Fixture.Load(host, _ =>
        {
            // The HUD has to exist because the test reads and writes the health bar through
            // UIManager.Instance.
            Fixture.BuildHud();
            car = new Entity("Car").AddComponent<AIVehicle>();
            drive = new Entity("Player").AddComponent<DriveVehicle>();
        });
        drive.m_AIVehicle = car;
        car.health = 30f;
        drive.RepairCar();
        Assert.Equal(100f, car.health);
        Assert.Equal(1f, UIManager.Instance.carHealthBar.fillAmount);

        car.health = 0f;
        // The first repair left the bar at 1, so it is emptied by hand; otherwise the last check
        // would fail even when the repair is refused.
        UIManager.Instance.carHealthBar.fillAmount = 0f;
        drive.RepairCar();
        Assert.Equal(0f, car.health);
        Assert.Equal(0f, UIManager.Instance.carHealthBar.fillAmount);
    }
}
