/*
 * Builds small scenes from boxes, a cone and a facade quad, then inspects the meshes that Finish
 * returns. The tests check that sorting faces by direction loses no geometry, that facades carry
 * cell coordinates and a pattern while plain faces don't, and that Take empties one builder into
 * another. Expected numbers rest on a box without a bottom having five faces, each with four
 * corners and two triangles.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.City;

public class MeshBuilderTests
{
    [Fact]
    public void SortingByFacingKeepsEveryFaceAndGivesEachAxisMeshOneNormal()
    {
        var plain = new MeshBuilder("Plain");
        var sorted = new MeshBuilder("Sorted", byFacing: true);
        // Both builders receive the same shapes in the same order, so a difference in the totals
        // can only come from the sorting.
        foreach (MeshBuilder mb in new[] { plain, sorted })
        {
            mb.Box(new Vector3(0f, 0f, 0f), new Vector3(4f, 10f, 6f), Color.white, bottom: true);
            // Set after the first box, so only the later shapes are placed with it. A quarter turn
            // lands the box sides on the axes again, which means they must be sorted by their
            // turned normal.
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
        // The "Other" mesh is left out because it holds mixed directions.
        foreach (Mesh m in meshes.Where(m => axes.Any(a => m.name.EndsWith(a))))
            Assert.All(m.normals, n => Assert.True(Vector3.Dot(n, m.normals[0]) > 0.9999f, $"{m.name} mixes normals"));
        // The box bottoms and cone slopes share the last mesh.
        Assert.Contains(meshes, m => m.name.EndsWith("Other") && m.normals.Any(n => n.Y < -0.99f));
    }

    [Fact]
    public void FacadeFacesCarryTheirCellsAndPatternWhilePlainFacesCarryNone()
    {
        var mb = new MeshBuilder("Facade");
        mb.Box(new Vector3(0f, 0f, 0f), new Vector3(4f, 10f, 6f), Color.white);
        var cells = Rect.MinMaxRect(100f, 201f, 103f, 205f);
        mb.Facade(new(0f, 1f, -0.1f), new(4f, 1f, -0.1f), new(4f, 9f, -0.1f), new(0f, 9f, -0.1f), -Vector3.UnitZ, Color.black, Color.white, cells, new Vector2(0.3f, 1.5f));
        Mesh m = Assert.Single(mb.Finish());
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.Equal(m.vertexCount, m.uv2.Length);
        // The facade quad went in last, so its four corners are the final vertices. The box gives
        // 5 × 4 = 20, the total is 24, and the facade starts at index 20.
        int facade = m.vertexCount - 4;
        Assert.All(m.uv2.Take(facade), p => Assert.Equal(Vector2.Zero, p));
        Assert.All(m.uv2.Skip(facade), p => Assert.Equal(new Vector2(0.3f, 1.5f), p));
        // Corners a, b, c, d span the cells from (xMin, yMin) to (xMax, yMax).
        Assert.Equal(new[] { new Vector2(100f, 201f), new Vector2(103f, 201f), new Vector2(103f, 205f), new Vector2(100f, 205f) }, m.uv.Skip(facade));
        Assert.Equal(new[] { Color.black, Color.black, Color.white, Color.white }, m.colors.Skip(facade));

        var plain = new MeshBuilder("Plain");
        plain.Box(Vector3.Zero, Vector3.One, Color.white);
        Mesh p = Assert.Single(plain.Finish());
        Assert.Empty(p.uv2);
    }

    [Fact]
    public void TakingAGlowingBuilderMovesItsFacesInMarkedAsGlowing()
    {
        var opaque = new MeshBuilder("Chunk", byFacing: true);
        var glow = new MeshBuilder("Glow", byFacing: true, glowing: true);
        opaque.Box(Vector3.Zero, new Vector3(4f, 10f, 6f), Color.white);
        glow.Box(new Vector3(1f, 2f, -0.2f), new Vector3(2f, 3f, 0f), Color.FromBytes(255, 220, 150));
        int expected = opaque.triangleCount + glow.triangleCount;
        opaque.Take(glow);
        Assert.Equal(expected, opaque.triangleCount);
        Assert.Equal(0, glow.triangleCount);
        Assert.Empty(glow.Finish());

        List<Mesh> meshes = opaque.Finish();
        Assert.Equal(expected, meshes.Sum(m => m.triangles.Length / 3));
        int glowing = meshes.Sum(m => m.uv2.Count(p => p == MeshBuilder.GlowPattern));
        Assert.Equal(20, glowing); // the lit box's five faces (no bottom), four corners each
        // Triangles index into their own mesh, so faces that move over need indices that fit the
        // mesh receiving them.
        Assert.All(meshes, m => Assert.All(m.triangles, t => Assert.InRange(t, 0, m.vertexCount - 1)));
    }
}
