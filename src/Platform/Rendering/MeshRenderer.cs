namespace CrimsonBay.Platform;

/// <summary>
/// Draws a mesh with a material at its entity's transform. Enabled renderers on active entities
/// are listed in <see cref="allRenderers"/>, which is what the drawer walks each frame.
/// </summary>
public class MeshRenderer : Behaviour
{
    static readonly List<MeshRenderer> s_all = new();

    public Mesh? mesh;
    public Material? material;
    public bool castShadows = true;
    /// <summary>Opacity the drawer multiplies the material's by; below 1 the renderer is drawn with the transparent ones (a prop faded out of the camera's way).</summary>
    public float fade = 1f;
    /// <summary>
    /// Drawn only while the camera is at least <see cref="minDistance"/> and less than
    /// <see cref="maxDistance"/> metres from the bounds: detail not worth drawing far away, and a
    /// cheaper stand-in for it beyond. Shadows are cast whatever the distance.
    /// </summary>
    public float minDistance;
    public float maxDistance = float.PositiveInfinity;
    /// <summary>
    /// World bounds the draw range is measured to; by default the renderer's own. Renderers that
    /// stand in for each other at different distances share one, so exactly one of them is drawn.
    /// </summary>
    public Bounds? rangeBounds;

    [NonSerialized] int m_index = -1;

    /// <summary>Every enabled renderer on an active entity, in no particular order.</summary>
    public static IReadOnlyList<MeshRenderer> allRenderers => s_all;

    /// <summary>World-space bounds of the mesh under the current transform.</summary>
    public virtual Bounds bounds => mesh is null ? new Bounds(transform.position, System.Numerics.Vector3.Zero) : mesh.bounds.Transformed(transform.localToWorldMatrix);

    bool HasDrawRange => minDistance > 0f || !float.IsPositiveInfinity(maxDistance);

    /// <summary>Whether a camera at <paramref name="eye"/> is within the draw range.</summary>
    public bool InDrawRange(System.Numerics.Vector3 eye) => !HasDrawRange || InRange(rangeBounds ?? bounds, eye);

    /// <summary>The same, for a drawer that has the renderer's <see cref="bounds"/> at hand.</summary>
    public bool InDrawRange(System.Numerics.Vector3 eye, Bounds ownBounds) => !HasDrawRange || InRange(rangeBounds ?? ownBounds, eye);

    bool InRange(Bounds b, System.Numerics.Vector3 eye)
    {
        float d = System.Numerics.Vector3.DistanceSquared(b.ClosestPoint(eye), eye);
        return d >= minDistance * minDistance && d < maxDistance * maxDistance;
    }

    /// <summary>True while the renderer is on, within its draw range and at least partly inside the view of any enabled camera.</summary>
    public bool isVisible
    {
        get
        {
            if (!isActiveAndEnabled || mesh is null) return false;
            var cameras = Camera.allCameras;
            if (cameras.Count == 0) return false;
            Bounds b = bounds;
            int layerBit = 1 << entity.layer;
            for (int i = 0; i < cameras.Count; i++)
                if ((cameras[i].cullingMask & layerBit) != 0 && InDrawRange(cameras[i].transform.position) && cameras[i].IsVisible(b)) return true;
            return false;
        }
    }

    public override void OnEnable()
    {
        m_index = s_all.Count;
        s_all.Add(this);
    }

    public override void OnDisable()
    {
        // Swap-remove keeps enabling and disabling thousands of renderers cheap.
        if ((uint)m_index >= (uint)s_all.Count || s_all[m_index] != this) return;
        int last = s_all.Count - 1;
        MeshRenderer moved = s_all[last];
        s_all[m_index] = moved;
        moved.m_index = m_index;
        s_all.RemoveAt(last);
        m_index = -1;
    }

    internal static void ResetAll() => s_all.Clear();
}
