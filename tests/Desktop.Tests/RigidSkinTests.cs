/*
 * Builds small meshes from bone weights alone and checks the answer of GpuMeshes.IsRigid;
 * positions stay at zero because only the weights and their count matter here.
 */
namespace CrimsonBay.Desktop.Tests;

/// <summary>Only a mesh whose every vertex follows one bone with its whole weight is drawn by the rigid skinning program.</summary>
public class RigidSkinTests
{
    /// <summary>
    /// Without weights the mesh still gets three vertices, so that case tests a mesh lacking
    /// weights rather than an empty one.
    /// </summary>
    static Mesh Mesh(params BoneWeight[] weights) => new()
    {
        vertices = weights.Length == 0 ? new Vector3[3] : new Vector3[weights.Length],
        boneWeights = weights,
    };

    /// <summary>
    /// The string describes the case and becomes the failure message. Weights of 0.99 and 0.01 add
    /// up to one, yet even that small second share rules rigid out.
    /// </summary>
    public static TheoryData<string, BoneWeight[], bool> Cases => new()
    {
        { "each vertex on one bone", new[] { BoneWeight.Single(0), BoneWeight.Single(3), BoneWeight.Single(31) }, true },
        { "one vertex shared by two bones", new[] { BoneWeight.Single(0), new BoneWeight { boneIndex0 = 1, boneIndex1 = 2, weight0 = 0.5f, weight1 = 0.5f }, BoneWeight.Single(2) }, false },
        { "a small second weight", new[] { new BoneWeight { boneIndex0 = 1, boneIndex3 = 2, weight0 = 0.99f, weight3 = 0.01f } }, false },
        { "a vertex with no weight", new[] { BoneWeight.Single(0), default }, false },
        { "no weights at all", Array.Empty<BoneWeight>(), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RigidOnlyWhenEveryVertexFollowsOneBoneWholly(string what, BoneWeight[] weights, bool rigid)
    {
        Assert.True(GpuMeshes.IsRigid(Mesh(weights)) == rigid, what);
    }

    [Fact]
    public void WeightsNotMatchingTheVerticesAreNotRigid()
    {
        // Both weights are rigid by themselves, so only the count, two for four vertices, can give
        // false.
        var mesh = new Mesh { vertices = new Vector3[4], boneWeights = new[] { BoneWeight.Single(0), BoneWeight.Single(0) } };
        Assert.False(GpuMeshes.IsRigid(mesh));
    }
}
