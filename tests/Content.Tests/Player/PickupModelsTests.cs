/*
 * Places each kind of pickup and checks its mesh: it must not reach below its own origin, must be
 * of a plausible height, and must have normals that point outwards. The last check relies on
 * models being made only of boxes laid out one after another.
 */
namespace CrimsonBay.Content.Tests.Player;

public class PickupModelsTests
{
    public static TheoryData<string> Kinds() => new(Pickups.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void PickupModelsFaceOutwardAndStandOnTheGround(string kind)
    {
        using var host = new HeadlessHost();
        Entity pickup = Pickups.Place(kind, new Vector3(3f, 0.15f, -2f));
        Assert.Equal(kind, pickup.tag);
        Mesh mesh = pickup.GetComponentInChildren<MeshRenderer>()!.mesh!;
        // Mesh bounds are local, so the 0.15 height given to Place doesn't affect this.
        Assert.True(mesh.bounds.min.Y >= -0.001f, kind + " sinks into the ground");
        Assert.InRange(mesh.bounds.size.Y, 0.2f, 1.2f);

        // Every triangle's normal points away from the centre of the box it belongs to: seen from outside.
        int[] t = mesh.triangles;
        Vector3[] v = mesh.vertices;
        // Each box takes 24 vertices and 36 indices. Box 1 therefore owns vertices 24 to 47 and
        // indices 36 to 71.
        for (int box = 0; box * 36 < t.Length; box++)
        {
            Vector3 centre = Vector3.Zero;
            for (int k = 0; k < 24; k++) centre += v[box * 24 + k];
            centre /= 24f;
            for (int k = box * 36; k < box * 36 + 36; k += 3)
            {
                Vector3 a = v[t[k]], b = v[t[k + 1]], c = v[t[k + 2]];
                Vector3 n = mesh.normals[t[k]];
                // The vector from the box centre to the triangle's centre points outwards, so a
                // normal on the same side gives a positive dot product.
                Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centre) > 0f, $"{kind}: a face of box {box} is inside out");
            }
        }
    }
}
