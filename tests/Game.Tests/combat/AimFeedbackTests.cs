/*
 * Checks the two visible answers to a shot: the crosshair that widens while shooting, and the
 * recoil pivot that kicks and settles. The crosshair tests build a small HUD through Crosshair and
 * steer it with the static WeaponUtils.isShooting flag, which Dispose clears. The recoil test
 * needs no weapon: it loads a lone CamRecoil, calls Fire and steps frames.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class AimFeedbackTests : IDisposable
{
    readonly HeadlessHost host = Fixture.Host();

    public void Dispose()
    {
        host.Dispose();
        WeaponUtils.isShooting = false;
    }

    /// <summary>
    /// The controller is made inside the load callback, and one frame is stepped before it is
    /// handed out. The starting size of 56 is the rest size that the tests expect it to come back
    /// to.
    /// </summary>
    CrosshairController Crosshair()
    {
        CrosshairController? c = null;
        Fixture.Load(host, _ =>
        {
            var hud = new Entity("HUD");
            hud.AddComponent<Canvas>();
            var cross = new Entity("Crosshair", hud.transform).AddComponent<UIRect>();
            cross.sizeDelta = new Vector2(56f, 56f);
            c = hud.AddComponent<CrosshairController>();
            c.crosshairParent = cross;
            c.spreadSpeed = 8f;
            c.spread = 150f;
            c.maxSpread = 150f;
            c.fluctuate = true;
            c.shootingFluctuateSpeed = 30f;
            c.shootingFluctuateMagnitude = 6f;
        });
        host.StepFrames(1);
        return c!;
    }

    [Fact]
    public void TheCrosshairSpreadsWhileShootingWithinItsBoundsAndSettlesExactlyAtRest()
    {
        CrosshairController c = Crosshair();
        WeaponUtils.isShooting = true;
        float widest = 0f;
        for (int i = 0; i < 180; i++)
        {
            host.StepFrames(1);
            Vector2 size = c.crosshairParent.sizeDelta;
            widest = MathF.Max(widest, size.X);
            // The upper bound is maxSpread 150 plus the fluctuation magnitude 6; the wobble may
            // pass the maximum but must not dip below rest.
            Assert.InRange(size.X, 56f, 150f + 6f);
            Assert.Equal(size.X, size.Y, 3);
        }
        Assert.True(widest > 140f, $"only spread to {widest}");
        Assert.True(c.doFluctuate);

        WeaponUtils.isShooting = false;
        host.StepSeconds(3);
        Assert.Equal(new Vector2(56f, 56f), c.crosshairParent.sizeDelta);
        Assert.False(c.doFluctuate);
    }

    /// <summary>
    /// The last number is clamped to 56..150 before comparing: 200 gives 150, and 100 - 150 = -50
    /// gives 56. A single step is thus expected to land on a bound in each row.
    /// </summary>
    [Theory]
    [InlineData(true, 60f, 200f)]
    [InlineData(true, 149f, 150f)]
    [InlineData(false, 100f, 100f - 150f)]
    [InlineData(false, 57f, 56f)]
    public void ASpreadStepStaysBetweenRestAndMaximum(bool growing, float from, float unclamped)
    {
        CrosshairController c = Crosshair();
        c.crosshairParent.sizeDelta = new Vector2(from, from);
        float expected = Math.Clamp(unclamped, 56f, 150f);
        Assert.Equal(new Vector2(expected, expected), c.CalculateSizeDelta(growing));
    }

    [Fact]
    public void RecoilHalvesEachStepAndThePivotFollowsBackToRest()
    {
        CamRecoil? r = null;
        Fixture.Load(host, _ => r = new Entity("RecoilPivot").AddComponent<CamRecoil>());
        host.StepFrames(1);
        Assert.Same(r, CamRecoil.Instance);

        r!.Fire();
        // The pitch kick is fixed at -2, while the yaw may fall anywhere from -2 to 2, so only its
        // range is checked.
        Assert.Equal(-2f, r.currentRotation.X);
        Assert.InRange(r.currentRotation.Y, -2f, 2f);
        Vector3 kick = r.currentRotation;
        FrameLoop.RunFrame(0.02f);
        // One 0.02 s frame halves the kick, from -2 to -1.
        Assert.Equal(kick.X * 0.5f, r.currentRotation.X, 4);
        Assert.True(r.Rot.X < 0f, "the pivot did not start following the kick");
        // Euler angles read back as 0 to 360, so a small upward pitch such as -1 appears as 359.
        Assert.True(r.transform.localEulerAngles.X > 180f, "the camera did not pitch up");

        host.StepSeconds(3);
        Assert.True(r.currentRotation.Length() < 1e-3f);
        Assert.True(r.Rot.Length() < 1e-2f, $"the pivot did not settle: {r.Rot}");
    }
}
