/*
 * Pins down the rotation, angle and smoothing conventions that GameMath and the entity transforms
 * follow: degrees, Z forward, Y up. The tests are independent of one another and compare results
 * within a tolerance, with vectors going through Near. Only the hierarchy test starts a
 * HeadlessHost, since it works on entities rather than on pure functions.
 */
namespace CrimsonBay.Platform.Tests;

public class GameMathTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYawTurnsForwardTowardsRightAndPositivePitchLooksDown()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, GameMath.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, GameMath.Euler(90, 0, 0)));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        Quaternion combined = GameMath.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this reads Z, then X, then
        // Y. Swapping factors gives a different rotation.
        Quaternion stepwise = GameMath.AngleAxis(40, Vector3.UnitY) * GameMath.AngleAxis(30, Vector3.UnitX) * GameMath.AngleAxis(50, Vector3.UnitZ);
        Assert.True(GameMath.Angle(combined, stepwise) < 0.01f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 180, 300)]
    public void EulerAnglesReadBackIn0To360(float x, float y, float z)
    {
        Vector3 e = GameMath.ToEuler(GameMath.Euler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    /// <summary>
    /// The raw difference is wrapped by whole turns: 10 to 350 is 340, less 360 gives -20, and 720
    /// to 90 is -630, plus 720 gives 90. A half turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(720, 90, 90)]
    public void DeltaAngleIsTheShortestWay(float from, float to, float expected) =>
        Assert.Equal(expected, GameMath.DeltaAngle(from, to), 3);

    [Fact]
    public void LookRotationLooksAlongTheDirection()
    {
        var dir = Vector3.Normalize(new Vector3(1, -1, 2));
        Quaternion q = GameMath.LookRotation(dir);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f);
    }

    [Fact]
    public void SignedAngleIsPositiveForAYawToTheRight() =>
        Assert.Equal(90f, GameMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);

    [Fact]
    public void SmoothDampConvergesWithoutOvershoot()
    {
        float v = 0f, x = 0f;
        float max = 0f;
        for (int i = 0; i < 300; i++)
        {
            // The velocity in v must survive from call to call, as the smoothing continues from
            // it. 300 steps of 1/60 s make 5 s against a smoothing time of 0.3 s.
            x = GameMath.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            max = MathF.Max(max, x);
        }
        Assert.Equal(10f, x, 2);
        Assert.True(max <= 10f + 1e-4f);
    }

    /// <summary>
    /// Repeat stays non-negative for negative input: -0.5 + 2 = 1.5, where the % operator would
    /// give -0.5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    public void RepeatAndPingPongWrap(float t, float length, float expectedRepeat)
    {
        Assert.Equal(expectedRepeat, GameMath.Repeat(t, length), 4);
        Assert.InRange(GameMath.PingPong(t, length), 0f, length);
    }

    [Fact]
    public void TransformHierarchyComposesPositionsRotationsAndScales()
    {
        using var host = new HeadlessHost();
        var parent = new Entity("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = GameMath.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new Entity("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then position: (0,0,1) doubles to (0,0,2), the yaw turns it to
        // (2,0,0), and the parent adds 10.
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        child.transform.position = new Vector3(10, 4, 0);
        // The inverse way: 4 above the parent, divided by its scale of 2.
        Near(new Vector3(0, 2, 0), child.transform.localPosition);
        // Detaching keeps the world pose, so the parent's scale moves into localScale.
        child.transform.SetParent(null);
        Near(new Vector3(10, 4, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        Near(new Vector3(2, 2, 2), child.transform.localScale);
    }
}
