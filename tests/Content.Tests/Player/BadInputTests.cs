using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Player;

/// <summary>Numbers no device should send, held in the real city: the player stays a finite body on the ground.</summary>
public class BadInputTests
{
    [Theory]
    [InlineData("Joystick Move Y", float.NaN)]
    [InlineData("Joystick Move X", 1e38f)]
    [InlineData("Mouse X", 1e38f)]
    [InlineData("Mouse Y", float.NegativeInfinity)]
    public void HeldNonsenseLeavesThePlayerSomewhereReal(string axis, float value)
    {
        using var host = new HeadlessHost(7);
        Utils.isFirstTime(1);
        host.LoadScene("Game");
        host.StepSeconds(1.0);
        Entity player = Entity.FindWithTag("Player")!;
        Vector3 start = player.transform.position;
        host.Input.SetAxis(axis, value);
        host.StepSeconds(3.0);
        Vector3 p = player.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"player at {p}");
        Assert.InRange(p.Y, -2f, 30f);
        Assert.True(Vector3.Distance(p, start) < 25f, $"player moved from {start} to {p}");
        // Nothing had to be rescued: no body went to NaN, nobody fell out of the world.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("not a number") || l.Contains("fell out of the world"));
    }
}
