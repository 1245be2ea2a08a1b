using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Vehicles;

/// <summary>
/// How each car and bike of the city handles on open, flat tarmac under steady inputs: where a
/// wrong tuning or a wheel that locks shows as a spin, a car that will not turn or one that stops dead.
/// </summary>
public class HandlingTests
{
    sealed class Pad : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly AIVehicle vehicle;
        readonly string m_dir = Path.Combine(Path.GetTempPath(), "cb-handling-" + Guid.NewGuid().ToString("N"));

        public Pad(Func<Entity> template, float rideHeight)
        {
            host = new HeadlessHost(3, m_dir);
            AIVehicle? placed = null;
            SceneManager.Register("HandlingPad", 22, _ =>
            {
                var ground = new Entity("Tarmac");
                ground.transform.position = new Vector3(0f, -1f, 0f);
                ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 2f, 2000f);
                new Entity("Skidmarks").AddComponent<MeshRenderer>().entity.AddComponent<Skidmarks>();
                Entity e = EngineObject.Instantiate(template(), new Vector3(0f, rideHeight, 0f), Quaternion.Identity);
                placed = e.GetComponent<AIVehicle>()!;
                // Driven through the traffic inputs: steady values, no steering ramp.
                placed.vehicleStatus = VehicleStatus.AI;
                // On the automatic box, as traffic drives them: the manual coupe would stay in neutral.
                VehicleControl? car = e.GetComponent<VehicleControl>();
                if (car is not null)
                {
                    car.carSetting.automaticGear = true;
                    car.NeutralGear = false;
                }
                var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
                cam.AddComponent<Camera>();
            });
            host.LoadScene("HandlingPad");
            vehicle = placed!;
            host.StepFrames(30);
        }

        public RigidBody body => vehicle.GetComponent<RigidBody>()!;

        public void Set(float accel, float steer)
        {
            vehicle.AIAccel = accel;
            vehicle.AISteer = steer;
        }

        /// <summary>Steps for a while; returns how far it turned (degrees) and its widest angle between heading and travel.</summary>
        public (float turned, float widestSlide) Drive(float seconds)
        {
            float turned = 0f, widest = 0f, last = vehicle.transform.eulerAngles.Y;
            for (int i = 0; i < seconds * 60; i++)
            {
                host.StepFrames(1);
                float yaw = vehicle.transform.eulerAngles.Y;
                turned += GameMath.DeltaAngle(last, yaw);
                last = yaw;
                Vector3 v = body.velocity;
                v.Y = 0f;
                Vector3 f = vehicle.transform.forward;
                f.Y = 0f;
                if (v.Length() > 2f) widest = MathF.Max(widest, MathF.Abs(GameMath.SignedAngle(f, v, Vector3.UnitY)));
            }
            return (turned, widest);
        }

        public void Dispose()
        {
            host.Dispose();
            if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
        }
    }

    public static TheoryData<string> Cars() => new(CarModels.All.Select(m => m.name));

    static Pad Car(string name)
    {
        CarModel model = CarModels.All.First(m => m.name == name);
        return new Pad(() => CarTemplate.For(model), CarTemplate.RideHeight(model));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void FullThrottleOnFullLockFromAStandstillTurnsWithoutSpinning(string model)
    {
        using Pad pad = Car(model);
        pad.Set(1f, 1f);
        (float turned, float slide) = pad.Drive(6f);
        Assert.True(slide < 30f, $"slid {slide:F0}° sideways: the tail came round");
        Assert.True(turned > 90f, $"turned only {turned:F0}°");
    }

    public static TheoryData<string, float> CarsOnAndOffTheThrottle()
    {
        var data = new TheoryData<string, float>();
        foreach (CarModel m in CarModels.All)
        {
            data.Add(m.name, 1f);
            data.Add(m.name, 0f);
        }
        return data;
    }

    /// <summary>Off the throttle the engine's drag must not lock the wheels, or the car slides straight on.</summary>
    [Theory]
    [MemberData(nameof(CarsOnAndOffTheThrottle))]
    public void FullLockAtSpeedTurnsTheCarWithoutASlideOnOrOffTheThrottle(string model, float throttle)
    {
        using Pad pad = Car(model);
        pad.Set(1f, 0f);
        pad.Drive(8f);
        float before = pad.body.velocity.Length();
        Assert.True(before > 20f, $"only {before:F1} m/s after 8 s");
        pad.Set(throttle, 1f);
        (float turned, float slide) = pad.Drive(2f);
        Assert.True(turned > 20f, $"turned only {turned:F0}°");
        Assert.True(slide < 20f, $"slid {slide:F0}° sideways");
        Assert.True(pad.body.velocity.Length() > before * 0.6f, $"slowed from {before:F1} to {pad.body.velocity.Length():F1} m/s");
        Assert.True(pad.vehicle.transform.up.Y > 0.95f, "rolled over");
    }

    [Theory]
    [InlineData("StreetBike")]
    [InlineData("Scooter")]
    public void ABikeOffTheThrottleRollsOnAndLeansIntoItsTurn(string name)
    {
        BikeModel model = BikeModels.All.First(m => m.name == name);
        using var pad = new Pad(() => BikeTemplate.For(model), BikeTemplate.RideHeight(model));
        BikeControl bike = pad.vehicle.GetComponent<BikeControl>()!;
        pad.Set(1f, 0f);
        pad.Drive(8f);
        float before = pad.body.velocity.Length();
        Assert.True(before > 12f, $"only {before:F1} m/s after 8 s");
        pad.Set(0f, 0.5f);
        (float turned, _) = pad.Drive(2f);
        Assert.True(turned > 10f, $"turned only {turned:F0}°");
        Assert.True(pad.body.velocity.Length() > before * 0.4f, $"slowed from {before:F1} to {pad.body.velocity.Length():F1} m/s off the throttle");
        // Steering right leans the body to the right (a negative roll), and the frame itself stays upright.
        Assert.True(bike.MotorRotation < -3f, $"lean {bike.MotorRotation:F1}°");
        Assert.True(pad.vehicle.transform.up.Y > 0.98f, "the frame tipped");
        Assert.False(bike.crash);
    }

    /// <summary>Metres per second lost in the second after letting go of the throttle at a steady <paramref name="throttle"/>.</summary>
    static float CoastLoss(Pad pad, float throttle)
    {
        pad.Set(throttle, 0f);
        pad.Drive(8f);
        float before = pad.body.velocity.Length();
        pad.Set(0f, 0f);
        pad.Drive(1f);
        return before - pad.body.velocity.Length();
    }

    /// <summary>Traffic as it drives the streets, its route off: a template of the traffic list driven directly on the pad.</summary>
    static Pad Traffic(string name, float rideHeight)
    {
        var pad = new Pad(() => TrafficTemplates.All.First(t => t.name == "Traffic" + name), rideHeight);
        pad.vehicle.raycastPoint = null;
        pad.vehicle.GetComponent<DistanceDespawner>()!.enabled = false;
        return pad;
    }

    [Fact]
    public void TrafficBikesLetGoOfTheThrottleAsFirmlyAsTrafficCarsWhilePlayersBikesRollOn()
    {
        float car, trafficBike, playersBike;
        using (Pad pad = Traffic("Sedan", CarTemplate.RideHeight(CarModels.Sedan))) car = CoastLoss(pad, 0.06f);
        using (Pad pad = Traffic("StreetBike", BikeTemplate.RideHeight(BikeModels.StreetBike))) trafficBike = CoastLoss(pad, 0.06f);
        using (var pad = new Pad(() => BikeTemplate.For(BikeModels.StreetBike), BikeTemplate.RideHeight(BikeModels.StreetBike)))
            playersBike = CoastLoss(pad, 0.06f);
        Assert.True(trafficBike > car * 0.7f, $"a traffic bike loses {trafficBike:F2} m/s in a second off the throttle, a traffic car {car:F2}");
        Assert.True(playersBike < trafficBike * 0.5f, $"the player's bike loses {playersBike:F2} m/s, a traffic bike {trafficBike:F2}");
    }
}
