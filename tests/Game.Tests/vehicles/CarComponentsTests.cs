namespace CrimsonBay.Game.Tests.vehicles;

public class CarComponentsTests
{
    [Fact]
    public void TheSeatedDriverIsThrownOutAsARagdollOnceThePlayerTakesTheSeat()
    {
        using HeadlessHost host = Fixture.Host();
        CarComponents car = null!;
        Transform driver = null!;
        RigidBody limb = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI).entity.AddComponent<CarComponents>();
            car.sitPoint = new Entity("SitPoint", car.transform).transform;
            car.sitPoint.localPosition = new Vector3(-0.4f, 0.3f, 0f);
            car.handleTrigger = new Entity("Handle", car.transform).transform;
            car.handleTrigger.localPosition = new Vector3(-1.6f, -0.4f, -0.2f);
            car.door = new Entity("Door", car.transform).transform;
            var man = new Entity("Driver", car.transform);
            man.AddComponent<Animator>();
            var arm = new Entity("Arm", man.transform);
            limb = arm.AddComponent<RigidBody>();
            limb.isKinematic = true;
            arm.AddComponent<SphereCollider>().enabled = false;
            driver = man.transform;
            car.driver = driver;
        });
        host.StepFrames(2);
        Assert.Equal(car.sitPoint.position, driver.position);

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

    [Fact]
    public void RepairCarRestoresADamagedCarButNotAWreck()
    {
        using HeadlessHost host = Fixture.Host();
        DriveVehicle drive = null!;
        AIVehicle car = null!;
        Fixture.Load(host, _ =>
        {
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
        UIManager.Instance.carHealthBar.fillAmount = 0f;
        drive.RepairCar();
        Assert.Equal(0f, car.health);
        Assert.Equal(0f, UIManager.Instance.carHealthBar.fillAmount);
    }
}
