using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Draws one mesh deformed by a skeleton: each vertex follows the <see cref="bones"/> its
/// <see cref="Mesh.boneWeights"/> name, through the mesh's <see cref="Mesh.bindposes"/>. The drawer
/// does the deforming (one draw a character); the entity's own transform does not move the mesh.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    /// <summary>The bones, in the order the mesh's weights and bind poses count them.</summary>
    public Transform[] bones = Array.Empty<Transform>();
    /// <summary>Metres the bounds reach past the bones' joints (limbs and heads stand out of them).</summary>
    public float boundsPadding = 0.35f;

    /// <summary>World bounds round the bones' joints in the current pose.</summary>
    public override Bounds bounds
    {
        get
        {
            if (bones.Length == 0) return base.bounds;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (Transform bone in bones)
            {
                Vector3 p = bone.position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var pad = new Vector3(boundsPadding);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    /// <summary>
    /// Mesh space to world space per bone in the current pose (bind pose times the bone's
    /// local-to-world) into <paramref name="into"/>; returns how many were written.
    /// </summary>
    public int GetSkinMatrices(Span<Matrix4x4> into)
    {
        Matrix4x4[] bind = mesh?.bindposes ?? Array.Empty<Matrix4x4>();
        int n = Math.Min(Math.Min(bones.Length, bind.Length), into.Length);
        for (int i = 0; i < n; i++) into[i] = bind[i] * bones[i].localToWorldMatrix;
        return n;
    }

    /// <summary>The mesh's vertices where the drawer puts them in the current pose, in world space.</summary>
    public Vector3[] BakeVertices()
    {
        Mesh? m = mesh;
        if (m is null) return Array.Empty<Vector3>();
        var skin = new Matrix4x4[bones.Length];
        int n = GetSkinMatrices(skin);
        Vector3[] v = m.vertices;
        BoneWeight[] w = m.boneWeights;
        var world = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            if (i >= w.Length)
            {
                world[i] = Vector3.Transform(v[i], transform.localToWorldMatrix);
                continue;
            }
            BoneWeight b = w[i];
            world[i] = Part(v[i], b.boneIndex0, b.weight0) + Part(v[i], b.boneIndex1, b.weight1)
                       + Part(v[i], b.boneIndex2, b.weight2) + Part(v[i], b.boneIndex3, b.weight3);
        }
        return world;

        Vector3 Part(Vector3 p, int bone, float weight) =>
            weight == 0f || (uint)bone >= (uint)n ? Vector3.Zero : Vector3.Transform(p, skin[bone]) * weight;
    }
}
