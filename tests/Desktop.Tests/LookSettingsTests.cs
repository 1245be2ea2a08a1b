using CrimsonBay.Game;

namespace CrimsonBay.Desktop.Tests;

/// <summary>How the look and aim sensitivities and the inverted look shape what the mouse and pad give the game.</summary>
public class LookSettingsTests
{
    [Theory]
    // pixels, vertical, aiming, invert -> "Mouse X/Y" with look 2x and aim 0.5x
    [InlineData(10f, false, false, false, 2f)]
    [InlineData(10f, false, true, false, 0.5f)]
    [InlineData(10f, false, true, true, 0.5f)]     // invert leaves the horizontal alone
    [InlineData(10f, true, false, false, -2f)]     // mouse moved down looks down
    [InlineData(10f, true, false, true, 2f)]
    [InlineData(10f, true, true, true, 0.5f)]
    public void TheMouseTurnsAtTheLookOrTheAimSensitivityAndInvertTurnsTheVerticalOver(float pixels, bool vertical, bool aiming, bool invert, float expected)
    {
        var s = new GameSettings { mouseSensitivity = 2f, aimSensitivity = 0.5f, invertMouse = invert };
        Assert.Equal(expected, DesktopInput.MouseLook(pixels, vertical, s, aiming), 4);
    }

    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 1f)]
    [InlineData(true, true, -1f)]   // the right stick's vertical is inverted as the mouse is
    [InlineData(false, true, 1f)]
    public void InvertTurnsOverTheRightSticksVerticalToo(bool vertical, bool invert, float expected)
    {
        Assert.Equal(expected, DesktopInput.InvertY(vertical, new GameSettings { invertMouse = invert }));
    }
}
