/*
 * Drives the static Input class through virtual sources and checks what the game reads back.
 * Values set on a source are read only after StepFrames, so each test sets, steps one frame and
 * then asserts. The host brings its own source, and the first test adds a second to see how the
 * two combine.
 */
namespace CrimsonBay.Platform.Tests;

public class InputTests
{
    [Fact]
    public void SourcesAddUpAndButtonsReportTheirEdges()
    {
        using var host = new HeadlessHost();
        var pad = new VirtualInput();
        Input.AddSource(pad);
        host.Input.SetAxis("Joystick Move Y", 0.5f);
        pad.SetAxis("Joystick Move Y", 0.25f);
        host.Input.SetButton("Fight", true);
        host.StepFrames(1);
        Assert.Equal(0.75f, Input.GetAxis("Joystick Move Y"));
        Assert.True(Input.GetButtonDown("Fight"));
        Assert.True(Input.GetButton("Fight"));
        // Nothing changes on the sources here, so the press edge has to go while the held state
        // stays.
        host.StepFrames(1);
        Assert.False(Input.GetButtonDown("Fight"));
        Assert.True(Input.GetButton("Fight"));
        // The hold passes from one source to the other within a single frame; the release edge may
        // come only once no source holds the button.
        pad.SetButton("Fight", true);
        host.Input.SetButton("Fight", false);
        host.StepFrames(1);
        Assert.True(Input.GetButton("Fight")); // still held by the other source
        Assert.False(Input.GetButtonUp("Fight"));
        pad.SetButton("Fight", false);
        host.StepFrames(1);
        Assert.True(Input.GetButtonUp("Fight"));
        Assert.Equal(0f, Input.GetAxis("Unknown"));
    }

    [Fact]
    public void APressLastsExactlyOneFrame()
    {
        using var host = new HeadlessHost();
        // Nothing releases these presses explicitly: the second step alone must end them and raise
        // the release edge.
        host.Input.PressButton("Jump");
        host.Input.PressKey(Key.C);
        host.StepFrames(1);
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetKeyDown(Key.C));
        host.StepFrames(1);
        Assert.False(Input.GetButton("Jump"));
        Assert.False(Input.GetKey(Key.C));
        Assert.True(Input.GetButtonUp("Jump"));
    }

    [Fact]
    public void ReleasedAxesReadZero()
    {
        using var host = new HeadlessHost();
        host.Input.SetAxis("Mouse X", 3f);
        host.StepFrames(1);
        Assert.Equal(3f, Input.GetAxis("Mouse X"));
        host.Input.Clear();
        host.StepFrames(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    /// <summary>
    /// NaN reads as zero, while infinities and finite values beyond the limit, such as 1e38, are
    /// clamped with their sign kept.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, Input.MaxAxisValue)]
    [InlineData(float.NegativeInfinity, -Input.MaxAxisValue)]
    [InlineData(1e38f, Input.MaxAxisValue)]
    [InlineData(-2500f, -Input.MaxAxisValue)]
    [InlineData(0.5f, 0.5f)]
    public void AxesReachTheGameFiniteAndBounded(float fed, float read)
    {
        using var host = new HeadlessHost();
        host.Input.SetAxis("Mouse X", fed);
        host.StepFrames(1);
        Assert.Equal(read, Input.GetAxis("Mouse X"));
    }
}
