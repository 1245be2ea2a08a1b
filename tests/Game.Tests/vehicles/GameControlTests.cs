/*
 * Checks the hub that turns key presses, axes and on-screen controls into driving state, camera
 * choice and pedal values. Each test loads a fresh GameControl, calls the same public methods the
 * on-screen controls use or feeds the host's input, and steps the host where time or a frame
 * matters. Driving state and the input reader are static, while timers and the control mode sit on
 * the instance.
 */
namespace CrimsonBay.Game.Tests.vehicles;

public class GameControlTests
{
    static GameControl Hub()
    {
        var e = new Entity("GameControl");
        return e.AddComponent<GameControl>();
    }

    [Fact]
    public void GetInAndOutRequestsWaitOutTheirThreeSecondCoolDown()
    {
        using HeadlessHost host = Fixture.Host();
        GameControl control = null!;
        Fixture.Load(host, _ => control = Hub());

        control.GetInVehicle();
        Assert.True(GameControl.driving);
        Assert.Equal(GameControl.RequestCoolDown, control.drivingTimer);
        // 2.9 s falls inside the three-second wait, so the request below is dropped; the further
        // 0.2 s brings the total to 3.1 s and lets the next one through.
        host.StepSeconds(2.9);
        control.GetOutVehicle();
        Assert.True(GameControl.driving);
        host.StepSeconds(0.2);
        // The timer stops at exactly zero and doesn't run on below it.
        Assert.Equal(0f, control.drivingTimer);
        control.GetOutVehicle();
        Assert.False(GameControl.driving);
        // A second press in the cool-down changes nothing.
        control.GetInVehicle();
        Assert.False(GameControl.driving);
    }

    /// <summary>
    /// The counter runs from 0, the chase view, up to the number of view points and then wraps: two
    /// views give 1, 2, 0, 1. With no view points it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 0 })]
    [InlineData(2, new[] { 1, 2, 0, 1 })]
    [InlineData(3, new[] { 1, 2, 3, 0, 1 })]
    public void CameraSwitchCyclesThroughTheChaseViewAndEveryViewPoint(int views, int[] expected)
    {
        using HeadlessHost host = Fixture.Host();
        GameControl control = null!;
        VehicleCamera cam = null!;
        Fixture.Load(host, _ =>
        {
            cam = VehicleFixture.Cameras();
            control = Hub();
        });
        host.StepFrames(1);
        // The test never assigns the camera; the hub has found it by itself after one frame.
        Assert.Same(cam, control.vehicleCamera);
        for (int i = 0; i < views; i++) cam.cameraSwitchView.Add(new Entity("View" + i).transform);

        var seen = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            // The C key and the on-screen switch share the counter.
            if (i % 2 == 0) control.CameraSwitch();
            else
            {
                host.Input.PressKey(Key.C);
                host.StepFrames(2);
            }
            seen.Add(cam.Switch);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TouchModeReadsTheOnScreenPedalsAndEasesTheSteering()
    {
        using HeadlessHost host = Fixture.Host();
        GameControl control = null!;
        Fixture.Load(host, _ => control = Hub());
        control.controlMode = ControlMode.touch;
        control.VehicleAccelBack(-1f);
        control.VehicleSteer(1f);
        control.VehicleHandBrake(true);
        control.VehicleShift(true);
        // Keyboard input is ignored in touch mode.
        host.Input.SetAxis("Vertical", 1f);
        host.StepFrames(1);

        float accel = 0f, steer = 0f;
        bool brake = false, boost = false;
        GameControl.ReadPlayerInputs(ref accel, ref steer, ref brake, ref boost);
        Assert.Equal(-1f, accel);
        // Each read moves the steering by one step of 0.07 towards the pressed side, so the second
        // read below gives 0.14.
        Assert.Equal(0.07f, steer, 4);
        Assert.True(brake && boost);
        control.VehicleAccelForward(0.5f);
        GameControl.ReadPlayerInputs(ref accel, ref steer, ref brake, ref boost);
        Assert.Equal(0.5f, accel);
        Assert.Equal(0.14f, steer, 4);

        control.controlMode = ControlMode.simple;
        host.Input.SetAxis("Horizontal", -1f);
        host.StepFrames(1);
        GameControl.ReadPlayerInputs(ref accel, ref steer, ref brake, ref boost);
        // This is the Vertical axis set near the top, which touch mode had kept out until now.
        Assert.Equal(1f, accel);
        // The eased value carries over the mode change: 0.14 less one step of 0.1 towards the left
        // gives 0.04.
        Assert.Equal(0.04f, steer, 4);
        Assert.False(brake || boost);
    }
}
