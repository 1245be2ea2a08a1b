namespace CrimsonBay.Desktop.Tests;

/// <summary>
/// The sun's map stays put while the view turns, is drawn again ahead of time a strip a frame
/// while the camera moves on, and at every frame holds all of the view out to the shadow distance.
/// </summary>
public class ShadowFitTests
{
    const int Size = 2560;
    const float Distance = 160f, Dt = 1f / 60f;

    static Vector3 Sun(float elevation, float yaw) => GameMath.Rotate(GameMath.Euler(elevation, yaw, 0f), Vector3.UnitZ);

    static Camera Eye(HeadlessHost host)
    {
        var cam = new Entity("Eye").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 1000f;
        return cam;
    }

    static void Place(Camera cam, Vector3 at, float yaw, float pitch) =>
        cam.transform.SetPositionAndRotation(at, GameMath.Euler(pitch, yaw, 0f));

    // Every corner of the view out to the distance lies inside the map in use.
    static void AssertHoldsView(ShadowFit fit, Camera cam)
    {
        Transform t = cam.transform;
        float h = Distance * MathF.Tan(cam.fieldOfView * (MathF.PI / 360f));
        for (int i = 0; i < 4; i++)
        {
            Vector3 corner = t.position + t.forward * Distance + t.right * ((i & 1) == 0 ? -h : h) * cam.aspect + t.up * ((i & 2) == 0 ? -h : h);
            Vector4 clip = Vector4.Transform(new Vector4(corner, 1f), fit.Current.CullMatrix);
            Assert.InRange(clip.X, -1f, 1f);
            Assert.InRange(clip.Y, -1f, 1f);
        }
    }

    // One frame as the renderer plays it: a strip of the next map when one is due, taken over once complete. True when the map moved at once.
    static bool Frame(ShadowFit fit, Camera cam, Vector3 sun)
    {
        bool moved = fit.Fit(cam, sun, Distance, canDrawNext: true);
        if (!moved && fit.NextStrip >= 0 && fit.StripDrawn()) fit.TakeOverNext();
        return moved;
    }

    [Theory]
    [InlineData(40f, 30f)]
    [InlineData(25f, 200f)]
    [InlineData(70f, 110f)]
    public void TurningRoundOnTheSpotNeverMovesTheMap(float elevation, float sunYaw)
    {
        using var host = new HeadlessHost(1);
        Camera cam = Eye(host);
        var fit = new ShadowFit(Size);
        Vector3 sun = Sun(elevation, sunYaw);
        Place(cam, new Vector3(10f, 3f, -20f), 0f, 10f);
        Assert.True(fit.Fit(cam, sun, Distance, canDrawNext: true));
        for (float yaw = 0f; yaw <= 720f; yaw += 7f)
        {
            Place(cam, new Vector3(10f, 3f, -20f), yaw, 10f + 15f * MathF.Sin(yaw * 0.05f));
            Assert.False(Frame(fit, cam, sun));
            Assert.Equal(-1, fit.NextStrip);
            AssertHoldsView(fit, cam);
        }
    }

    [Theory]
    // Walking pace, driving pace, fast driving: the next map is always ready before the view leaves the one in use.
    [InlineData(1.5f, 40f, 30f)]
    [InlineData(18f, 40f, 30f)]
    [InlineData(40f, 25f, 250f)]
    public void MovingOnDrawsTheNextMapInStripsAndNeverAllAtOnce(float speed, float elevation, float sunYaw)
    {
        using var host = new HeadlessHost(1);
        Camera cam = Eye(host);
        var fit = new ShadowFit(Size);
        Vector3 sun = Sun(elevation, sunYaw);
        Vector3 at = new(0f, 2.5f, 0f);
        float yaw = 0f;
        Place(cam, at, yaw, 8f);
        Assert.True(fit.Fit(cam, sun, Distance, canDrawNext: true));
        int takeovers = 0;
        // Round a block 150 m across: straight on, a quarter turn over a second at each corner.
        int side = (int)(150f / speed / Dt);
        for (int frame = 0; frame < 4 * side; frame++)
        {
            if (frame % side >= side - 60) yaw += 90f / 60f;
            at += GameMath.Rotate(GameMath.Euler(0f, yaw, 0f), Vector3.UnitZ) * (speed * Dt);
            Place(cam, at, yaw, 8f);
            Vector3 centre = fit.Current.Center;
            Assert.False(Frame(fit, cam, sun));
            if (fit.Current.Center != centre) takeovers++;
            AssertHoldsView(fit, cam);
        }
        Assert.True(takeovers > 0, "the map never followed the camera");
    }

    [Fact]
    public void TheMapIsAsFineAsBeforeAtTheCitysShadowDistance()
    {
        using var host = new HeadlessHost(1);
        Camera cam = Eye(host);
        var fit = new ShadowFit(Size);
        Place(cam, Vector3.Zero, 0f, 10f);
        fit.Fit(cam, Sun(40f, 30f), Distance, canDrawNext: true);
        // Metres per texel of the earlier map, 2048 texels over the view's middle plus a margin.
        const float Earlier = 0.2296f;
        Assert.True(2f * fit.Current.Half / Size <= Earlier, $"{2f * fit.Current.Half / Size} m per texel");
    }
}
