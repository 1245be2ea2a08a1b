namespace CrimsonBay.Platform;

/// <summary>Draws a mesh with a material at its entity's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;
    public bool castShadows = true;

    /// <summary>World-space bounds of the mesh under the current transform.</summary>
    public Bounds bounds => mesh is null ? new Bounds(transform.position, System.Numerics.Vector3.Zero) : mesh.bounds.Transformed(transform.localToWorldMatrix);
}
