/*
 * Feeds stick and mouse axes to a FreeLookCam and checks the yaw, pitch, position and cursor state
 * after stepped frames. Build places a kinematic target and the rig, applies optional tuning, and
 * steps two frames. The tests then set axes, which hold their value until changed, and step again.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class FreeLookCamTests
{
    sealed class Rig
    {
        public Entity player = null!;
        public FreeLookCam rig = null!;
        public Transform pivot = null!;
    }

    // A still target tagged "Player" and the rig: only the rig's reaction to the stick, the look input and the target is tested.
    static Rig Build(HeadlessHost host, float playerYaw, Action<FreeLookCam>? tune = null)
    {
        var r = new Rig();
        Fixture.Load(host, _ =>
        {
            r.player = new Entity("Player") { tag = "Player" };
            r.player.transform.rotation = GameMath.Euler(0f, playerYaw, 0f);
            r.player.AddComponent<RigidBody>().isKinematic = true;
            r.rig = Fixture.CameraRig(out r.pivot);
            // Tuning runs during the load, so a setting such as m_LockCursor is in place before
            // the two frames below.
            tune?.Invoke(r.rig);
        });
        host.StepFrames(2);
        return r;
    }

    static float Yaw(Transform t) => t.eulerAngles.Y;

    [Fact]
    public void WalkingWithoutLookInputSwingsTheRigBehindThePlayer()
    {
        using var host = new HeadlessHost();
        Rig w = Build(host, 60f);
        host.Input.SetAxis("Joystick Move Y", 1f);

        // The stick has been held too briefly for the swing to begin, so the yaw is still 0.
        host.StepSeconds(0.15);
        Assert.Equal(0f, GameMath.DeltaAngle(0f, Yaw(w.rig.transform)), 1);

        host.StepSeconds(4.0);
        Assert.True(w.rig.swicthed);
        Assert.InRange(GameMath.DeltaAngle(Yaw(w.rig.transform), 60f), -5f, 5f);
    }

    [Fact]
    public void LookInputStopsTheSwingAndContinuesFromTheRigsYaw()
    {
        using var host = new HeadlessHost();
        Rig w = Build(host, 90f);
        host.Input.SetAxis("Joystick Move Y", 1f);
        host.StepSeconds(1.0);
        // The rig turns from 0 towards 90, so its raw yaw does not wrap here.
        float swung = Yaw(w.rig.transform);
        Assert.True(swung > 5f);

        host.Input.SetAxis("Mouse X", 2f);
        host.StepFrames(1);
        Assert.False(w.rig.swicthed);
        // One frame of look adds axis times turn speed to the yaw the swing had reached. A look
        // angle left over from before the swing would make the camera jump back.
        Assert.Equal(swung + 2f * w.rig.m_TurnSpeed, w.rig.m_LookAngle, 1);

        // Within the switch time after looking, the stick alone does not swing.
        host.Input.SetAxis("Mouse X", 0f);
        float afterLook = Yaw(w.rig.transform);
        host.StepSeconds(0.15);
        Assert.Equal(afterLook, Yaw(w.rig.transform), 1);
    }

    /// <summary>
    /// Over 240 frames, about four seconds, 180 degrees a second makes 720 degrees, of which the
    /// rig may follow at most 8. The slow 30 a second makes 120, and there some following is
    /// required.
    /// </summary>
    [Theory]
    [InlineData(180f, 0f, 8f)]
    [InlineData(30f, 20f, 120f)]
    public void FastSpinningDoesNotDragTheCameraRound(float spinDegreesPerSecond, float minFollow, float maxFollow)
    {
        using var host = new HeadlessHost();
        Rig w = Build(host, 0f);
        host.Input.SetAxis("Joystick Move Y", 1f);
        float followed = 0f, last = 0f;
        for (int i = 0; i < 240; i++)
        {
            w.player.transform.Rotate(0f, spinDegreesPerSecond * HeadlessHost.FrameTime, 0f);
            host.StepFrames(1);
            float yaw = Yaw(w.rig.transform);
            // Signed steps are summed so full turns are not lost at the wrap: going from 350 to 10
            // adds 20.
            followed += GameMath.DeltaAngle(last, yaw);
            last = yaw;
        }
        Assert.InRange(followed, minFollow, maxFollow);
    }

    /// <summary>
    /// Pitch runs against the mouse axis: -10 ends at the upper limit of 75, and 10 at the lower
    /// limit of -45.
    /// </summary>
    [Theory]
    [InlineData(-10f, 75f)]
    [InlineData(10f, -45f)]
    public void PitchStaysWithinTheTiltLimits(float mouseY, float expected)
    {
        using var host = new HeadlessHost();
        Rig w = Build(host, 0f);
        host.Input.SetAxis("Mouse Y", mouseY);
        host.StepSeconds(1.0);
        Assert.Equal(expected, w.rig.m_TiltAngle, 3);
        // Euler angles may read 315 for -45; DeltaAngle from 0 turns that back into -45.
        Assert.Equal(expected, GameMath.DeltaAngle(0f, w.pivot.localEulerAngles.X), 0);
    }

    [Fact]
    public void AimingLimitsNarrowThePitch()
    {
        using var host = new HeadlessHost();
        Rig w = Build(host, 0f);
        // The lower limit is stored as a positive size and negated in use, so 12 means -12.
        w.rig.m_TiltMin = 12f;
        w.rig.m_TiltMax = 20f;
        host.Input.SetAxis("Mouse Y", -10f);
        host.StepSeconds(0.5);
        Assert.Equal(20f, w.rig.m_TiltAngle, 3);
        host.Input.SetAxis("Mouse Y", 10f);
        host.StepSeconds(0.5);
        Assert.Equal(-12f, w.rig.m_TiltAngle, 3);
    }

    [Fact]
    public void RigFollowsThePlayersPosition()
    {
        using var host = new HeadlessHost();
        Rig w = Build(host, 0f);
        w.rig.m_MoveSpeed = 10f;
        w.player.transform.position = new Vector3(5f, 0f, 5f);
        host.StepSeconds(1.0);
        Assert.True(Vector3.Distance(w.rig.transform.position, w.player.transform.position) < 0.05f);
    }

    [Fact]
    public void DisablingTheRigFreesThePointer()
    {
        using var host = new HeadlessHost();
        Rig w = Build(host, 0f, rig => rig.m_LockCursor = true);
        Assert.True(Input.cursorLocked);
        Assert.False(Input.cursorVisible);
        w.rig.entity.SetActive(false);
        Assert.False(Input.cursorLocked);
        Assert.True(Input.cursorVisible);
    }
}
