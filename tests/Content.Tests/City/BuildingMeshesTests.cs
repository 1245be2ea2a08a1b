/*
 * Casts rays from street level at the top edge of a gabled house's eave walls and demands that
 * each meets an opaque face turned towards the viewer. The house is written into mesh builders,
 * and HitsAFrontFace then searches the finished triangles, leaving out back faces, so a roof
 * visible only from inside counts as a gap.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.City;

public class BuildingMeshesTests
{
    [Theory]
    [InlineData(18f, 30f)]   // the ridge along z: eaves over the east and west walls
    [InlineData(30f, 18f)]   // along x: over the north and south walls
    public void FromTheStreetAGableRoofMeetsItsWallsWithNoSkyBetween(float width, float depth)
    {
        var house = new CityBuilding
        {
            footprint = new CityRect(0f, 0f, width, depth), height = 10.5f, roof = RoofStyle.Gable,
            windows = WindowStyle.Grid, wallColor = Color.FromBytes(140, 66, 50), trimColor = Color.FromBytes(90, 40, 32),
        };
        var opaque = new MeshBuilder("Opaque");
        BuildingMeshes.Write(house, 1, opaque, new MeshBuilder("Glow"), new MeshBuilder("Detail"));
        List<Mesh> meshes = opaque.Finish();
        float top = CityLayout.KerbHeight + house.height;
        // The ridge follows the longer side, so the eaves lie over the walls at the two ends of
        // the shorter one.
        bool ridgeAlongX = width >= depth;
        // Eyes 15 m out from each eave wall, looking at points a few centimetres above its top edge.
        foreach (float side in new[] { -1f, 1f })
            for (float along = 0.2f; along < 0.85f; along += 0.3f)
                foreach (float above in new[] { 0.01f, 0.05f, 0.1f })
                {
                    Vector3 target = ridgeAlongX
                        ? new Vector3(width * along, top + above, side < 0f ? 0f : depth)
                        : new Vector3(side < 0f ? 0f : width, top + above, depth * along);
                    Vector3 outward = ridgeAlongX ? new Vector3(0f, 0f, side) : new Vector3(side, 0f, 0f);
                    // Eye height is 1.7 m, and the 4 m shift along the wall makes the view
                    // slanting rather than square on.
                    Vector3 eye = new Vector3(target.X, 1.7f, target.Z) + outward * 15f + new Vector3(outward.Z, 0f, outward.X) * 4f;
                    Assert.True(HitsAFrontFace(meshes, eye, Vector3.Normalize(target - eye)), $"sky seen from {eye} towards {target}");
                }
    }

    /// <summary>Whether the ray meets a face turned towards it (the drawer leaves back faces out).</summary>
    static bool HitsAFrontFace(List<Mesh> meshes, Vector3 origin, Vector3 dir)
    {
        foreach (Mesh m in meshes)
        {
            Vector3[] v = m.vertices;
            int[] t = m.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], e1 = v[t[i + 1]] - a, e2 = v[t[i + 2]] - a;
                // A normal pointing along the ray, or square to it, is skipped. What remains has a
                // det above 0, so the divisions below cannot be by zero.
                if (Vector3.Dot(Vector3.Cross(e1, e2), dir) >= 0f) continue;
                Vector3 p = Vector3.Cross(dir, e2);
                float det = Vector3.Dot(e1, p);
                Vector3 s = origin - a;
                float u = Vector3.Dot(s, p) / det;
                Vector3 q = Vector3.Cross(s, e1);
                float w = Vector3.Dot(dir, q) / det;
                // The hit lies inside the triangle when u, w and their sum are within 0 to 1, and
                // ahead of the eye when the distance is positive.
                if (u >= 0f && w >= 0f && u + w <= 1f && Vector3.Dot(e2, q) / det > 0f) return true;
            }
        }
        return false;
    }
}
