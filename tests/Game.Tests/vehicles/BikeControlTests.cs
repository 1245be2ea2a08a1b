namespace CrimsonBay.Game.Tests.vehicles;

public class BikeControlTests
{
    static BikeControl Load(HeadlessHost host)
    {
        BikeControl bike = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            bike = VehicleFixture.Bike(Vector3.Zero, VehicleStatus.AI);
        });
        host.StepSeconds(1.0);
        return bike;
    }

    [Fact]
    public void LeansIntoTurnsWithSpeedAndRightsItself()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        // Held about its own length: a spin about that axis is gone after a step.
        bike.myRigidbody.angularVelocity = bike.transform.forward * 3f;
        host.StepFrames(2);
        Assert.Equal(0f, Vector3.Dot(bike.myRigidbody.angularVelocity, bike.transform.forward), 1);

        // Standing still, a full turn of the bars does not lean the body.
        bike.AIVScript.AISteer = 1f;
        host.StepSeconds(0.5);
        Assert.Equal(0f, bike.MotorRotation, 1);

        bike.AIVScript.AISteer = 0f;
        bike.AIVScript.AIAccel = 1f;
        host.StepSeconds(6.0);
        Assert.True(bike.speed > 30f, $"speed {bike.speed}");
        bike.AIVScript.AISteer = 0.6f;
        host.StepSeconds(1.0);
        // Steering right leans it right (negative roll), the more the faster.
        Assert.True(bike.MotorRotation < -3f, $"lean {bike.MotorRotation}");
        Assert.InRange(GameMath.DeltaAngle(bike.MotorRotation, bike.bikeSetting.MainBody.localEulerAngles.Z), -0.5f, 0.5f);

        // Knocked over by a few degrees, it stands up again the next frame.
        bike.transform.rotation = bike.transform.rotation * GameMath.Euler(0f, 0f, 25f);
        host.StepFrames(2);
        Assert.InRange(GameMath.DeltaAngle(0f, bike.transform.eulerAngles.Z), -1f, 1f);
    }

    /// <summary>Set down nose-first, whichever way it faces, it settles on both wheels and rides off.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    [InlineData(270f)]
    public void SetDownNoseFirstItSettlesOnBothWheelsFacingAnyWay(float yaw)
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            bike = VehicleFixture.Bike(Vector3.Zero, VehicleStatus.AI);
            bike.transform.rotation = GameMath.Euler(3f, yaw, 0f);
        });
        host.StepSeconds(1.0);
        Assert.True(bike.wheels[0].collider.isGrounded && bike.wheels[1].collider.isGrounded, "a wheel in the air");
        Assert.InRange(GameMath.DeltaAngle(0f, bike.transform.eulerAngles.X), -1.5f, 1.5f);
        Vector3 start = bike.transform.position;
        bike.AIVScript.AIAccel = 0.04f;
        host.StepSeconds(3.0);
        Assert.True(Vector3.Distance(start, bike.transform.position) > 5f, $"moved {Vector3.Distance(start, bike.transform.position):F1} m");
        Assert.InRange(GameMath.DeltaAngle(0f, bike.transform.eulerAngles.Z), -1f, 1f);
    }

    [Fact]
    public void BoostLiftsTheFrontWheelUpToTheWheelieLimitAndLetsItDown()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        bike.AIVScript.AIAccel = 1f;
        for (int i = 0; i < 900 && !(bike.speed > 52f && bike.currentGear >= 2); i++) host.StepFrames(1);
        Assert.True(bike.speed > 52f, $"only {bike.speed} in gear {bike.currentGear}");

        // The AI never boosts; hand it the boost button directly.
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            bike.shift = true;
            host.StepFrames(1);
            highest = MathF.Max(highest, bike.Wheelie);
            if (bike.Wheelie > 0f) Assert.False(bike.wheels[0].collider.GetComponent<WheelSkidmarks>()?.enabled ?? false);
        }
        Assert.InRange(highest, 20f, bike.bikeSetting.maxWheelie + 2f);
        Assert.True(bike.powerShift < 100f);
        bike.shift = false;
        host.StepSeconds(1.0);
        Assert.Equal(0f, bike.Wheelie);
    }

    [Fact]
    public void ACrashedBikeFallsFreelyOnItsWheelsOwnColliders()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        var ball = bike.bikeWheels.wheels.wheelBack.entity.AddComponent<SphereCollider>();
        bike.crash = true;
        host.StepFrames(3);
        Assert.Equal(RigidBodyConstraints.None, bike.myRigidbody.constraints);
        Assert.False(bike.wheels[1].collider.enabled);
        Assert.True(ball.enabled);
        Assert.Equal(Quaternion.Identity, bike.bikeSetting.MainBody.localRotation);
    }
}
