/*
 * Checks that a body whose state turns into NaN or infinity is put back near where it rested and
 * named in the log, while a second body in the same world still ends up on the ground. Each case
 * lets the scene settle for a second, spoils the box in one way and steps on.
 */
namespace CrimsonBay.Platform.Tests.PhysicsLayer;

public class NonFiniteBodyTests
{
    public static TheoryData<string> Poisons => new() { "position", "velocity", "force", "huge force" };

    [Theory]
    [MemberData(nameof(Poisons))]
    public void ABodyThatStopsBeingFiniteIsPutBackAndTheWorldStepsOn(string poison)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        RigidBody box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        RigidBody other = PhysicsScene.DynamicBox("Other", new Vector3(3f, 2f, 0f), Vector3.One);
        host.StepSeconds(1);
        Vector3 rest = box.transform.position;
        switch (poison)
        {
            case "position": box.transform.position = new Vector3(float.NaN, 1f, 0f); break;
            case "velocity": box.velocity = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case "force": box.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse); break;
            // Each push is still a finite float, but together they make 6e38, beyond the largest
            // float of about 3.4e38, so their sum overflows to infinity.
            default: box.AddForce(new Vector3(0f, 3e38f, 0f), ForceMode.Impulse); box.AddForce(new Vector3(0f, 3e38f, 0f), ForceMode.Impulse); break;
        }
        host.StepSeconds(1);
        Vector3 p = box.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"box at {p}");
        Assert.True(Vector3.Distance(p, rest) < 0.5f, $"box put back at {p}, was resting at {rest}");
        Assert.InRange(other.transform.position.Y, 0.4f, 0.6f); // the rest of the world went on falling and landing
        Assert.Contains(host.Log.Lines, l => l.Contains("Box") && l.Contains("not a number"));
    }
}
