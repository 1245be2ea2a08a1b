/*
 * Measures camera shake from outside, as the angle between the camera's resting rotation and its
 * rotation on later frames, and as the shared CameraShake.amount. Shakes come from three sources:
 * a direct Add, an Explosion at a distance, and CrashShake watching a chase camera's vehicle. The
 * amount is static, so a test that causes two shakes lets the first die out before the second.
 */
using CrimsonBay.Game.Tests.vehicles;

namespace CrimsonBay.Game.Tests;

public class CameraShakeTests
{
    /// <summary>A still camera with a shake, in a host whose shake setting is <paramref name="setting"/>.</summary>
    static Transform StillCamera(HeadlessHost host, float setting)
    {
        Transform cam = null!;
        Fixture.Load(host, _ =>
        {
            var e = new Entity("MainCamera") { tag = "MainCamera" };
            e.transform.rotation = GameMath.Euler(10f, 30f, 0f);
            e.AddComponent<Camera>();
            e.AddComponent<CameraShake>();
            cam = e.transform;
        });
        GameSettings.Current.cameraShake = setting;
        host.StepFrames(1);
        return cam;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence Abs. Min keeps a dot product
    /// rounded slightly above 1 from making Acos return NaN. A dot of 0.9962 gives 2 * 5 = 10
    /// degrees.
    /// </summary>
    static float Degrees(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    /// <summary>The largest turn away from where the camera was over the next second, and where it is then.</summary>
    static (float most, Quaternion after) ShakeFor(HeadlessHost host, Transform cam)
    {
        float most = 0f;
        // Taken before the first frame is stepped, so a shake already added has not yet turned the
        // camera.
        Quaternion rest = cam.rotation;
        for (int i = 0; i < 60; i++)
        {
            host.StepFrames(1);
            most = MathF.Max(most, Degrees(rest, cam.rotation));
        }
        return (most, cam.rotation);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void AHardKnockTurnsTheViewByTheSettingForAMomentAndLeavesItWhereItWas(float setting)
    {
        using HeadlessHost host = Fixture.Host();
        Transform cam = StillCamera(host, setting);
        Quaternion rest = cam.rotation;
        // With a setting of 0.5 the largest turn must lie between 0.75 and 2.25 degrees; with 0
        // the range shrinks to the 0.0001 allowed for rounding. The resting rotation is compared
        // exactly, so a shake that left even a small drift behind would fail.
        CameraShake.Add(1f);
        var (most, after) = ShakeFor(host, cam);
        // Full shake swings a few degrees; the setting scales it; after a second it is gone without a trace.
        Assert.InRange(most, 1.5f * setting, 4.5f * setting + 1e-4f);
        Assert.Equal(rest, after);
        Assert.Equal(0f, CameraShake.amount);
    }

    [Fact]
    public void ExplosionsShakeLessFartherAwayAndNotAtAllFarOff()
    {
        using HeadlessHost host = Fixture.Host();
        Transform cam = StillCamera(host, 1f);
        CameraShake.Explosion(cam.position + new Vector3(0f, 0f, 90f));
        Assert.Equal(0f, CameraShake.amount);
        CameraShake.Explosion(cam.position + new Vector3(0f, 0f, 30f));
        float far = CameraShake.amount;
        // Lets the first shake fade out completely, so the second amount is the near explosion's
        // alone and not a sum of both.
        host.StepSeconds(2.0);
        CameraShake.Explosion(cam.position + new Vector3(0f, 0f, 5f));
        Assert.InRange(far, 0.1f, 0.5f);
        Assert.True(CameraShake.amount > far + 0.3f, $"near {CameraShake.amount}, far {far}");
    }

    /// <summary>
    /// Both rows change the speed within one frame of 1/60 s. Losing 16 m/s is a crash; losing 0.5
    /// m/s is a deceleration of 30 m/s², strong but still short of the shake threshold.
    /// </summary>
    [Theory]
    [InlineData(16f, 0f, true)]    // into a wall
    [InlineData(16f, 15.5f, false)] // hard braking
    public void TheChaseCameraShakesWhenItsVehicleStopsDead(float before, float after, bool shakes)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleCamera chase = null!;
        RigidBody car = null!;
        Fixture.Load(host, _ =>
        {
            chase = VehicleFixture.Cameras();
            chase.entity.AddComponent<CrashShake>().chase = chase;
            chase.entity.AddComponent<CameraShake>();
            car = new Entity("Car").AddComponent<RigidBody>();
            // Without gravity the car's speed changes just where the test writes it.
            car.useGravity = false;
        });
        chase.target = car.transform;
        car.velocity = new Vector3(0f, 0f, before);
        // A few frames at the old speed come first, so that the next frame's drop is measured from
        // it.
        host.StepFrames(3);
        car.velocity = new Vector3(0f, 0f, after);
        host.StepFrames(1);
        Assert.Equal(shakes, CameraShake.amount > 0.3f);
    }
}
