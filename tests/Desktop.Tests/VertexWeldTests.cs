/*
 * Passes small handmade corner arrays to GpuMeshes.Weld and checks both results: the returned
 * number of distinct vertices and the vertex index given to each corner. The indices are read from
 * the static WeldedIndices, not from the return value, so each test reads them straight after its
 * own call and takes only as many as it passed corners.
 */
namespace CrimsonBay.Desktop.Tests;

/// <summary>Uploaded meshes share a vertex only between corners alike in everything the programs draw with.</summary>
public class VertexWeldTests
{
    static readonly Vector3 Corner = new(1f, 2f, 3f);

    /// <summary>
    /// Each row after the first changes a single attribute of the "alike" row, so a failure points
    /// to the attribute that Weld ignored. The "elsewhere" row moves the corner by just 0.001,
    /// which must already keep it apart.
    /// </summary>
    public static TheoryData<string, Vector3, Color, Vector2, Vector2, BoneWeight, bool> Cases => new()
    {
        { "alike", Corner, Color.white, Vector2.Zero, Vector2.Zero, BoneWeight.Single(2), true },
        { "elsewhere", Corner + new Vector3(0f, 0.001f, 0f), Color.white, Vector2.Zero, Vector2.Zero, BoneWeight.Single(2), false },
        { "another colour", Corner, Color.red, Vector2.Zero, Vector2.Zero, BoneWeight.Single(2), false },
        { "another texture place", Corner, Color.white, new Vector2(0.5f, 0f), Vector2.Zero, BoneWeight.Single(2), false },
        { "another window pattern", Corner, Color.white, Vector2.Zero, new Vector2(0f, 1.25f), BoneWeight.Single(2), false },
        { "another bone", Corner, Color.white, Vector2.Zero, Vector2.Zero, BoneWeight.Single(3), false },
        { "another weight", Corner, Color.white, Vector2.Zero, Vector2.Zero, new BoneWeight { boneIndex0 = 2, boneIndex1 = 3, weight0 = 0.5f, weight1 = 0.5f }, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CornersShareAVertexOnlyWhenAlike(string what, Vector3 position, Color color, Vector2 uv, Vector2 uv2, BoneWeight bones, bool shared)
    {
        // Three corners: the first and last are the same; the middle one differs from the first as the case says.
        var v = new[] { Corner, position, Corner };
        var colors = new[] { Color.white, color, Color.white };
        var uvs = new[] { Vector2.Zero, uv, Vector2.Zero };
        var uv2s = new[] { Vector2.Zero, uv2, Vector2.Zero };
        var skin = new[] { BoneWeight.Single(2), bones, BoneWeight.Single(2) };

        int distinct = GpuMeshes.Weld(v, colors, uvs, uv2s, skin);

        int[] index = GpuMeshes.WeldedIndices[..3].ToArray();
        Assert.True(distinct == (shared ? 1 : 2), $"{what}: {distinct} distinct");
        // Vertices are numbered in order of first appearance, giving 0, 0, 0 when shared and 0, 1,
        // 0 otherwise. The last corner must find vertex 0 again even with a different corner in
        // between.
        Assert.Equal(new[] { 0, shared ? 0 : 1, 0 }, index);
    }

    [Fact]
    public void MeshesWithoutColoursOrBonesWeldByPlace()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.Zero, Vector3.UnitX, Vector3.UnitY };

        // Empty arrays stand for attributes that the mesh lacks, so position alone decides.
        int distinct = GpuMeshes.Weld(v, Array.Empty<Color>(), Array.Empty<Vector2>(), Array.Empty<Vector2>(), Array.Empty<BoneWeight>());

        Assert.Equal(3, distinct);
        // The origin gets 0 and UnitX gets 1, both are met again with the same numbers, and UnitY
        // becomes 2.
        Assert.Equal(new[] { 0, 1, 0, 1, 2 }, GpuMeshes.WeldedIndices[..5].ToArray());
    }
}
