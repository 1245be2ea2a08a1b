/*
 * Tests the on-screen stick, look pad and button, which turn pointer events into named input axes
 * and buttons. Each test places a control on a canvas and steps a frame, then sends Down, Move and
 * Up events with a pointer id and steps again before reading Input. Positions are given in canvas
 * units and converted by UIFixture.Px. The same id has to be used from press to release, as it
 * ties the events of one finger together.
 */
namespace CrimsonBay.Platform.Tests;

public class OnScreenControlTests
{
    static OnScreenStick Stick(Transform canvas)
    {
        // 300 × 300 units with its centre at (250, 250).
        var image = UIFixture.Image("stick", canvas, 100, 100, 300, 300);
        var stick = image.entity.AddComponent<OnScreenStick>();
        stick.movementRange = 100f;
        stick.handle = UIFixture.Element("knob", image.transform, 0, 0, 80, 80).GetComponent<UIRect>();
        // Anchors and pivot in the middle make the knob's anchoredPosition its offset from the
        // stick's centre, which the tests compare directly.
        stick.handle!.anchorMin = stick.handle.anchorMax = stick.handle.pivot = new Vector2(0.5f, 0.5f);
        return stick;
    }

    [Fact]
    public void DragOnTheStickWritesTheAxesAndReleaseZeroesThem()
    {
        using var host = new HeadlessHost();
        var stick = Stick(UIFixture.Canvas().transform);
        host.StepFrames(1);

        UIPointer.Down(7, UIFixture.Px(250, 250));
        UIPointer.Move(7, UIFixture.Px(300, 250));   // half the range to the right
        host.StepFrames(2);
        Assert.Equal(0.5f, Input.GetAxis("Joystick Move X"), 3);
        Assert.Equal(0f, Input.GetAxis("Joystick Move Y"), 3);

        // 650 units up from the centre against a range of 100, so the axis stops at 1 and the knob
        // at (0, 100).
        UIPointer.Move(7, UIFixture.Px(250, 900));   // far above, outside the stick: clamped to the range
        host.StepFrames(2);
        Assert.Equal(0f, Input.GetAxis("Joystick Move X"), 3);
        Assert.Equal(1f, Input.GetAxis("Joystick Move Y"), 3);
        Assert.Equal(new Vector2(0, 100), stick.handle!.anchoredPosition);

        // Released far outside the stick's rectangle, yet the stick must still receive it, because
        // the press began there. Otherwise the axes would stay stuck at full.
        UIPointer.Up(7, UIFixture.Px(250, 900));
        host.StepFrames(2);
        Assert.Equal(0f, Input.GetAxis("Joystick Move X"));
        Assert.Equal(0f, Input.GetAxis("Joystick Move Y"));
        Assert.Equal(Vector2.Zero, stick.handle.anchoredPosition);
    }

    [Fact]
    public void StickWritesConfiguredAxesOnlyWhileEnabled()
    {
        using var host = new HeadlessHost();
        var stick = Stick(UIFixture.Canvas().transform);
        // Set after the component was added and before the first frame; from then on the default
        // joystick axes must stay at zero.
        stick.horizontalAxis = "Horizontal";
        stick.verticalAxis = "Vertical";
        host.StepFrames(1);
        // The press alone deflects the stick, without a move: 50 units left and down of the
        // centre, over a range of 100, gives -0.5 on both axes.
        UIPointer.Down(1, UIFixture.Px(200, 200));   // down-left, diagonal of 50 units
        host.StepFrames(2);
        Assert.Equal(-0.5f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(-0.5f, Input.GetAxis("Vertical"), 3);
        Assert.Equal(0f, Input.GetAxis("Joystick Move X"));

        // The finger is still down at this point, so disabling has to clear the axis itself and
        // cannot wait for a release.
        stick.enabled = false;
        host.StepFrames(1);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void LookPadWritesTheLastFramesMovement()
    {
        using var host = new HeadlessHost();
        var pad = UIFixture.Image("look", UIFixture.Canvas().transform, 960, 0, 960, 1080).entity.AddComponent<OnScreenLookPad>();
        pad.sensitivity = 0.1f;
        host.StepFrames(1);

        UIPointer.Down(UIPointer.MouseId, UIFixture.Px(1400, 500));
        UIPointer.Move(UIPointer.MouseId, UIFixture.Px(1420, 490));
        UIPointer.Move(UIPointer.MouseId, UIFixture.Px(1440, 490));   // 40 right, 10 down in all
        host.StepFrames(1);
        // Moves within one frame add up before the sensitivity applies: 40 × 0.1 = 4 and -10 × 0.1
        // = -1.
        Assert.Equal(4f, Input.GetAxis("Mouse X"), 3);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 3);
        host.StepFrames(1);   // held still
        // The pad reports movement, not position, so a finger held still gives zero while it still
        // counts as touching.
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.True(pad.isTouched);
    }

    [Fact]
    public void ButtonHoldsItsNamedButtonWhilePressed()
    {
        using var host = new HeadlessHost();
        var jump = UIFixture.Image("jump", UIFixture.Canvas().transform, 1700, 100, 150, 150).entity.AddComponent<OnScreenButton>();
        jump.buttonName = "Jump";
        host.StepFrames(1);

        // The button covers 1700 to 1850 by 100 to 250, so this point lies inside it.
        UIPointer.Down(3, UIFixture.Px(1750, 150));
        host.StepFrames(2);
        Assert.True(Input.GetButton("Jump"));
        UIPointer.Up(3, UIFixture.Px(1750, 150));
        host.StepFrames(2);
        Assert.False(Input.GetButton("Jump"));

        // Pressed and released between two frames: seen held for that one frame.
        UIPointer.Down(3, UIFixture.Px(1750, 150));
        UIPointer.Up(3, UIFixture.Px(1750, 150));
        host.StepFrames(1);
        // The release arrives before any frame has seen the press, so the press must be kept for
        // one frame or a quick tap would be lost.
        Assert.True(Input.GetButtonDown("Jump"));
        host.StepFrames(1);
        Assert.False(Input.GetButton("Jump"));
    }

    [Fact]
    public void TwoFingersDriveStickAndButtonTogether()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas().transform;
        Stick(canvas);
        var fight = UIFixture.Image("fight", canvas, 1700, 100, 150, 150).entity.AddComponent<OnScreenButton>();
        fight.buttonName = "Fight";
        host.StepFrames(1);

        UIPointer.Down(1, UIFixture.Px(250, 250));
        // 100 units up is the stick's full range, which gives an axis value of 1.
        UIPointer.Move(1, UIFixture.Px(250, 350));
        UIPointer.Down(2, UIFixture.Px(1750, 150));
        host.StepFrames(2);
        Assert.Equal(1f, Input.GetAxis("Joystick Move Y"), 3);
        Assert.True(Input.GetButton("Fight"));
        // Lifts only the second finger. The stick follows pointer 1, so its axis must stay at 1
        // while the button lets go.
        UIPointer.Up(2, UIFixture.Px(1750, 150));
        host.StepFrames(2);
        Assert.Equal(1f, Input.GetAxis("Joystick Move Y"), 3);
        Assert.False(Input.GetButton("Fight"));
    }
}
