namespace CrimsonBay.Desktop.Tests;

/// <summary>
/// Moving casters are left out of the shadow map only when their shadow cannot fall in view: never
/// one whose shadow on the ground (at its foot or lower) lands inside the frustum.
/// </summary>
public class ShadowCasterCullTests
{
    static System.Numerics.Plane[] Frustum(out HeadlessHost host)
    {
        host = new HeadlessHost(1);
        var cam = new Entity("Eye").AddComponent<Camera>();
        cam.farClipPlane = 300f;
        cam.transform.SetPositionAndRotation(new Vector3(0f, 1.7f, 0f), Quaternion.Identity);
        var planes = new System.Numerics.Plane[6];
        cam.CalculateFrustumPlanes(planes);
        return planes;
    }

    static Vector3 Sun(float elevation, float yaw) =>
        GameMath.Rotate(GameMath.Euler(elevation, yaw, 0f), Vector3.UnitZ);

    static bool Inside(System.Numerics.Plane[] planes, Vector3 p) =>
        planes.All(pl => System.Numerics.Plane.DotCoordinate(pl, p) >= 0f);

    [Theory]
    // A person 10 m behind the eye, the sun at their back: the shadow falls further behind.
    [InlineData(0f, -10f, 40f, 180f, false)]
    // The same person with the sun in the eye's face: the shadow stretches forward into view.
    [InlineData(0f, -10f, 20f, 0f, true)]
    // Far off to the side behind the eye, the sun high: out of view.
    [InlineData(-40f, -30f, 70f, 90f, false)]
    // In view: always drawn.
    [InlineData(0f, 15f, 40f, 180f, true)]
    // A sun at the horizon: kept, the shadow is too long to follow.
    [InlineData(0f, -10f, 1f, 180f, true)]
    public void CastersAreKeptExactlyWhenTheirShadowCanReachTheView(float x, float z, float elevation, float yaw, bool kept)
    {
        var planes = Frustum(out HeadlessHost host);
        using (host)
        {
            var person = new Bounds(new Vector3(x, 0.9f, z), new Vector3(0.8f, 1.8f, 0.8f));
            Assert.Equal(kept, WorldRenderer.ShadowReachesView(person, Sun(elevation, yaw), planes));
        }
    }

    [Fact]
    public void NoCasterWhoseShadowLandsInViewIsLeftOut()
    {
        var planes = Frustum(out HeadlessHost host);
        using (host)
        {
            var random = new Random(5);
            int culled = 0;
            for (int i = 0; i < 4000; i++)
            {
                var size = new Vector3(0.5f + random.NextSingle() * 4f, 0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle() * 4f);
                var foot = new Vector3(random.NextSingle() * 160f - 80f, random.NextSingle() * 4f - 2f, random.NextSingle() * 160f - 80f);
                var caster = new Bounds(foot + new Vector3(0f, size.Y * 0.5f, 0f), size);
                Vector3 sun = Sun(5f + random.NextSingle() * 85f, random.NextSingle() * 360f);
                if (WorldRenderer.ShadowReachesView(caster, sun, planes)) continue;
                culled++;
                // Where the top corners' shadows land on the ground at the caster's foot and down to the drop.
                for (int c = 0; c < 4; c++)
                {
                    var top = new Vector3((c & 1) == 0 ? caster.min.X : caster.max.X, caster.max.Y, (c & 2) == 0 ? caster.min.Z : caster.max.Z);
                    for (float drop = 0f; drop <= 6f; drop += 1f)
                    {
                        float t = (top.Y - (caster.min.Y - drop)) / -sun.Y;
                        for (float along = 0f; along <= 1f; along += 0.125f)
                            Assert.False(Inside(planes, top + sun * (t * along)), $"caster {caster} under sun {sun} was left out though its shadow falls in view");
                    }
                }
            }
            Assert.True(culled > 500, $"only {culled} of 4000 casters were left out");
        }
    }
}
