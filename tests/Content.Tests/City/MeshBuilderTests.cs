using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.City;

public class MeshBuilderTests
{
    [Fact]
    public void SortingByFacingKeepsEveryFaceAndGivesEachAxisMeshOneNormal()
    {
        var plain = new MeshBuilder("Plain");
        var sorted = new MeshBuilder("Sorted", byFacing: true);
        foreach (MeshBuilder mb in new[] { plain, sorted })
        {
            mb.Box(new Vector3(0f, 0f, 0f), new Vector3(4f, 10f, 6f), Color.white, bottom: true);
            mb.transform = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(20f, 0f, 0f);
            mb.Box(new Vector3(0f, 0f, 0f), new Vector3(2f, 3f, 2f), Color.white);
            mb.Cone(new Vector3(0f, 3f, 0f), 1f, 2f, 6, Color.white);
        }
        int plainTriangles = plain.triangleCount;
        Assert.Equal(plainTriangles, sorted.triangleCount);
        List<Mesh> meshes = sorted.Finish();
        Assert.Equal(plainTriangles, meshes.Sum(m => m.triangles.Length / 3));
        Assert.Equal(plain.Finish().Sum(m => m.vertexCount), meshes.Sum(m => m.vertexCount));

        string[] axes = { "XPos", "XNeg", "ZPos", "ZNeg", "Up" };
        foreach (Mesh m in meshes.Where(m => axes.Any(a => m.name.EndsWith(a))))
            Assert.All(m.normals, n => Assert.True(Vector3.Dot(n, m.normals[0]) > 0.9999f, $"{m.name} mixes normals"));
        // The box bottoms and cone slopes share the last mesh.
        Assert.Contains(meshes, m => m.name.EndsWith("Other") && m.normals.Any(n => n.Y < -0.99f));
    }
}
