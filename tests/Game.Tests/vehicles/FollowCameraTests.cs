/*
 * Puts the chase, orbit and rear-view cameras through a headless host and checks where they end up
 * or look. Each hosted test builds its scene in the Fixture.Load callback, keeps references in
 * outer locals, then alternates between changing inputs or positions and stepping the host before
 * it asserts. The angle clamp is a static function, so its cases run without a host.
 */
namespace CrimsonBay.Game.Tests.vehicles;

public class FollowCameraTests
{
    [Fact]
    public void TheChaseCameraSitsBehindItsTargetAndComesInFrontOfAWall()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleCamera cam = null!;
        Transform car = null!;
        BoxCollider wall = null!;
        Fixture.Load(host, _ =>
        {
            cam = VehicleFixture.Cameras();
            car = new Entity("Car").transform;
            wall = new Entity("Wall").AddComponent<BoxCollider>();
            wall.size = new Vector3(10f, 10f, 0.5f);
            // Far behind the car at first, so the first distance is measured with nothing between
            // pivot and camera.
            wall.transform.position = new Vector3(0f, 0f, -100f);
        });
        cam.target = car;
        cam.Angle = 0f;
        cam.lineOfSightMask = Physics.DefaultRaycastLayers;
        host.StepSeconds(3.0);
        Vector3 pivot = car.position + new Vector3(0f, cam.height, 0f);
        Assert.Equal(cam.distance, Vector3.Distance(cam.transform.position, pivot), 2);
        // The distance check alone would also pass for a camera ahead of the car; the car looks
        // along +z from the origin, so behind it means a negative Z.
        Assert.True(cam.transform.position.Z < -4.9f, $"camera at {cam.transform.position}");

        wall.transform.position = new Vector3(0f, 0f, -3f);
        host.StepFrames(2);
        float d = Vector3.Distance(cam.transform.position, pivot);
        // The wall's centre is at z = -3 and it is 0.5 thick, so its near face lies at -2.75. The
        // camera has to stop about there, short of its free distance.
        Assert.InRange(d, 2.6f, 2.8f);
    }

    /// <summary>
    /// One turn at most is added or taken off before the limits apply: -400 becomes -40, 390
    /// becomes 30, while 100 needs no turn and is cut to 60.
    /// </summary>
    [Theory]
    [InlineData(-400f, -40f, 60f, -40f)]
    [InlineData(390f, -40f, 60f, 30f)]
    [InlineData(100f, -40f, 60f, 60f)]
    [InlineData(10f, -40f, 60f, 10f)]
    public void ClampAngleWrapsOnceThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, PlayerCamera.ClampAngle(angle, min, max));

    [Fact]
    public void TheOrbitCameraIgnoresTheLookAxesInTouchModeButStillSwaysWithSpeed()
    {
        using HeadlessHost host = Fixture.Host();
        PlayerCamera orbit = null!;
        RigidBody target = null!;
        GameControl control = null!;
        Fixture.Load(host, _ =>
        {
            control = new Entity("GameControl").AddComponent<GameControl>();
            var t = new Entity("Target");
            target = t.AddComponent<RigidBody>();
            // Without gravity the body moves only by the velocity set below.
            target.useGravity = false;
            var cam = new Entity("Orbit");
            cam.AddComponent<Camera>();
            orbit = cam.AddComponent<PlayerCamera>();
            orbit.target = t.transform;
        });
        host.StepFrames(2);
        control.controlMode = ControlMode.touch;
        host.Input.SetAxis("Mouse X", 1f);
        host.StepSeconds(0.5);
        Assert.Equal(0f, orbit.x);

        control.controlMode = ControlMode.simple;
        host.StepSeconds(0.5);
        Assert.True(orbit.x > 50f, $"x = {orbit.x}");

        // The look axis goes back to zero first, so a change in zSmooth can't be put down to the
        // mouse.
        host.Input.SetAxis("Mouse X", 0f);
        control.controlMode = ControlMode.touch;
        float before = orbit.zSmooth;
        target.velocity = new Vector3(0f, 0f, 10f);
        host.StepSeconds(0.4);
        Assert.NotEqual(before, orbit.zSmooth);
    }

    [Fact]
    public void TheRearViewLooksBackPastItsTarget()
    {
        using HeadlessHost host = Fixture.Host();
        RearLookAt mirror = null!;
        Fixture.Load(host, _ =>
        {
            var car = new Entity("Car");
            var target = new Entity("Front", car.transform);
            target.transform.localPosition = new Vector3(0f, 1f, 2f);
            var eye = new Entity("Mirror", car.transform);
            eye.transform.localPosition = new Vector3(0f, 1f, 0f);
            mirror = eye.AddComponent<RearLookAt>();
            mirror.target = target.transform;
        });
        host.StepFrames(1);
        // A dot product above 0.99 allows about 8 degrees of error. The target is 2 m ahead of the
        // mirror on +z, so simply facing it would give -1 here.
        Assert.True(Vector3.Dot(mirror.transform.forward, -Vector3.UnitZ) > 0.99f, $"looks along {mirror.transform.forward}");
    }
}
