namespace CrimsonBay.Desktop.Tests;

/// <summary>
/// The skyline culling in the real city: from eyes along the streets, everything it hides must
/// really be out of sight. Rays from the eye to points of each hidden renderer's mesh inside the
/// view are cast against the city's colliders; one reaching its point means a visible block was dropped.
/// </summary>
public class HorizonCullerTests
{
    [Fact]
    public void WhatTheSkylineHidesIsBehindBuildingsFromEveryStreetEye()
    {
        string dir = Directory.CreateTempSubdirectory("crimsonbay-horizon-").FullName;
        try
        {
            using var host = new HeadlessHost(seed: 3, dataDir: dir);
            host.LoadScene("Game");
            host.StepFrames(2);
            Camera cam = Camera.main!;
            var culler = new HorizonCuller();
            var planes = new System.Numerics.Plane[6];
            int walkable = 1 << NavMesh.GetAreaFromName("Walkable"), road = 1 << NavMesh.GetAreaFromName("Road");
            var random = new Random(11);
            int eyes = 0, hidden = 0;
            for (int attempt = 0; attempt < 400 && eyes < 24; attempt++)
            {
                var probe = new Vector3(random.NextSingle() * 800f - 400f, 0f, random.NextSingle() * 800f - 400f);
                if (!NavMesh.SamplePosition(probe, out NavMeshHit hit, 4f, walkable | road)) continue;
                eyes++;
                cam.transform.SetPositionAndRotation(hit.position + new Vector3(0f, 1.5f + eyes % 3 * 2f, 0f), GameMath.Euler(eyes % 4 - 1f, random.NextSingle() * 360f, 0f));
                Matrix4x4 viewProj = cam.worldToCameraMatrix * cam.projectionMatrix;
                culler.Begin(cam, viewProj);
                cam.CalculateFrustumPlanes(planes);
                Vector3 eye = cam.transform.position;
                foreach (MeshRenderer r in MeshRenderer.allRenderers)
                {
                    if (r.mesh is null || !r.InDrawRange(eye)) continue;
                    Bounds b = r.bounds;
                    if (!GeometryUtility.TestPlanesAABB(planes, b) || !culler.IsHidden(b, Vector3.DistanceSquared(b.ClosestPoint(eye), eye))) continue;
                    hidden++;
                    string? seen = FirstSeenPoint(r, eye, viewProj);
                    Assert.True(seen is null, $"from {eye} looking {cam.transform.forward} the skyline hid {r.name}, but {seen} is in plain sight");
                }
            }
            Assert.Equal(24, eyes);
            Assert.True(hidden > 24 * 5, $"only {hidden} renderers hidden from 24 street eyes: the skyline culls next to nothing");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // A mesh point inside the view that a ray from the eye reaches unblocked, or null.
    static string? FirstSeenPoint(MeshRenderer r, Vector3 eye, Matrix4x4 viewProj)
    {
        Vector3[] v = r.mesh!.vertices;
        Matrix4x4 toWorld = r.transform.localToWorldMatrix;
        int step = Math.Max(1, v.Length / 400);
        for (int i = 0; i < v.Length; i += step)
        {
            Vector3 p = Vector3.Transform(v[i], toWorld);
            Vector4 clip = Vector4.Transform(new Vector4(p, 1f), viewProj);
            if (clip.W <= 0.3f || MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W) continue;
            Vector3 to = p - eye;
            float d = to.Length();
            if (d < 0.5f) return p.ToString();
            // Points on a face the ray meets at its end count as reached.
            if (!Physics.Raycast(eye, to / d, out RaycastHit hit, d) || hit.distance > d - 0.3f) return p.ToString();
        }
        return null;
    }
}
