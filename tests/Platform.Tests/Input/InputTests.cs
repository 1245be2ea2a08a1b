namespace CrimsonBay.Platform.Tests.Input;

public class InputTests
{
    [Fact]
    public void SourcesAddUpAndButtonsReportTheirEdges()
    {
        using var host = new HeadlessHost();
        var pad = new VirtualInput();
        Platform.Input.AddSource(pad);
        host.Input.SetAxis("Joystick Move Y", 0.5f);
        pad.SetAxis("Joystick Move Y", 0.25f);
        host.Input.SetButton("Fight", true);
        host.StepFrames(1);
        Assert.Equal(0.75f, Platform.Input.GetAxis("Joystick Move Y"));
        Assert.True(Platform.Input.GetButtonDown("Fight"));
        Assert.True(Platform.Input.GetButton("Fight"));
        host.StepFrames(1);
        Assert.False(Platform.Input.GetButtonDown("Fight"));
        Assert.True(Platform.Input.GetButton("Fight"));
        pad.SetButton("Fight", true);
        host.Input.SetButton("Fight", false);
        host.StepFrames(1);
        Assert.True(Platform.Input.GetButton("Fight")); // still held by the other source
        Assert.False(Platform.Input.GetButtonUp("Fight"));
        pad.SetButton("Fight", false);
        host.StepFrames(1);
        Assert.True(Platform.Input.GetButtonUp("Fight"));
        Assert.Equal(0f, Platform.Input.GetAxis("Unknown"));
    }

    [Fact]
    public void APressLastsExactlyOneFrame()
    {
        using var host = new HeadlessHost();
        host.Input.PressButton("Jump");
        host.Input.PressKey(Key.C);
        host.StepFrames(1);
        Assert.True(Platform.Input.GetButtonDown("Jump"));
        Assert.True(Platform.Input.GetKeyDown(Key.C));
        host.StepFrames(1);
        Assert.False(Platform.Input.GetButton("Jump"));
        Assert.False(Platform.Input.GetKey(Key.C));
        Assert.True(Platform.Input.GetButtonUp("Jump"));
    }

    [Fact]
    public void ReleasedAxesReadZero()
    {
        using var host = new HeadlessHost();
        host.Input.SetAxis("Mouse X", 3f);
        host.StepFrames(1);
        Assert.Equal(3f, Platform.Input.GetAxis("Mouse X"));
        host.Input.Clear();
        host.StepFrames(1);
        Assert.Equal(0f, Platform.Input.GetAxis("Mouse X"));
    }
}
