/*
 * Each frame Draw collects the systems that have particles on a layer the camera shows, sorts them
 * by distance and writes a world-space quad per visible particle into two CPU arrays. Flush sends
 * the filled part of those arrays to the mesh and draws it at once, so the same buffers serve the
 * next batch. Texture coordinates and indices never change and are uploaded once, in the
 * constructor.
 */
using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>Draws particle systems as camera-facing quads streamed into one dynamic mesh.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    /// <summary>
    /// Quads per batch. Indices are 16-bit, so the 4 vertices per quad must stay within 65,536;
    /// 4096 quads use 16,384.
    /// </summary>
    const int Capacity = 4096;

    readonly GlProgram m_program;
    Rl.Material m_material;
    Rl.Mesh m_mesh;
    readonly Vector3[] m_positions = new Vector3[Capacity * 4];
    readonly uint[] m_colors = new uint[Capacity * 4];
    readonly List<(ParticleSystem System, float Distance)> m_order = new();
    static readonly Comparison<(ParticleSystem System, float Distance)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>
    /// Draw sets only the additive uniform; the camera and fog values the shader reads have to be
    /// set through this.
    /// </summary>
    public GlProgram Program => m_program;

    public unsafe ParticleDrawer()
    {
        m_program = new GlProgram(Shaders.Source(Shaders.ParticleVertex), Shaders.Source(Shaders.ParticleFragment));
        m_material = Rl.Raylib.LoadMaterialDefault();
        m_material.Shader = m_program.Shader;
        m_mesh = new Rl.Mesh(Capacity * 4, Capacity * 2);
        m_mesh.AllocVertices();
        m_mesh.AllocTexCoords();
        m_mesh.AllocColors();
        m_mesh.AllocIndices();
        var uv = new Span<Vector2>(m_mesh.TexCoords, Capacity * 4);
        var idx = new Span<ushort>(m_mesh.Indices, Capacity * 6);
        for (int q = 0; q < Capacity; q++)
        {
            uv[q * 4] = new Vector2(0f, 0f);
            uv[q * 4 + 1] = new Vector2(1f, 0f);
            uv[q * 4 + 2] = new Vector2(1f, 1f);
            uv[q * 4 + 3] = new Vector2(0f, 1f);
            int v = q * 4, i = q * 6;
            // Two triangles share the diagonal from corner 0 to corner 2: quad 1 uses 4, 5, 6 and
            // 4, 6, 7.
            idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 1); idx[i + 2] = (ushort)(v + 2);
            idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 2); idx[i + 5] = (ushort)(v + 3);
        }
        Rl.Raylib.UploadMesh(ref m_mesh, true);
    }

    /// <summary>Draws every live particle seen by the camera, systems farthest first.</summary>
    public void Draw(Camera cam, ReadOnlySpan<System.Numerics.Plane> planes)
    {
        Vector3 eye = cam.transform.position;
        m_order.Clear();
        var systems = ParticleSystem.allSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            if (ps.particleCount == 0 || (cam.cullingMask & (1 << ps.entity.layer)) == 0) continue;
            // Squared distance sorts the same way as distance and needs no square root.
            m_order.Add((ps, Vector3.DistanceSquared(ps.transform.position, eye)));
        }
        if (m_order.Count == 0) return;
        // Alpha blending depends on order, so far systems go first. Particles within a system keep
        // their array order.
        m_order.Sort(FarthestFirst);

        Quaternion rot = cam.transform.rotation;
        // Half-length axes, so multiplying by the size gives a quad of that side: size 2 reaches 1
        // unit each way from the centre.
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot) * 0.5f, up = Vector3.Transform(Vector3.UnitY, rot) * 0.5f;
        Rl.Rlgl.DisableBackfaceCulling();
        // Without depth writes, a quad cannot hide one drawn after it.
        Rl.Rlgl.DisableDepthMask();
        foreach (var (ps, _) in m_order)
        {
            m_program.Set("additive", ps.additive ? 1f : 0f);
            Rl.Rlgl.SetBlendMode(ps.additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
            ReadOnlySpan<Particle> parts = ps.particles;
            int quads = 0;
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly Particle p = ref parts[i];
                float s = p.size;
                if (!GeometryUtility.TestPlanesAABB(planes, new Bounds(p.position, new Vector3(s)))) continue;
                Vector3 r = right * s, u = up * s;
                int v = quads * 4;
                m_positions[v] = p.position - r - u;
                m_positions[v + 1] = p.position + r - u;
                m_positions[v + 2] = p.position + r + u;
                m_positions[v + 3] = p.position - r + u;
                uint c = Pack(p.color);
                m_colors[v] = c; m_colors[v + 1] = c; m_colors[v + 2] = c; m_colors[v + 3] = c;
                // A full batch is drawn and filling restarts at 0: 5000 visible particles go out
                // as 4096 and then 904.
                if (++quads == Capacity)
                {
                    Flush(quads);
                    quads = 0;
                }
            }
            if (quads > 0) Flush(quads);
        }
        // Sets fixed values, not the ones found on entry, so later drawing starts with alpha
        // blending, depth writes and culling on.
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    void Flush(int quads)
    {
        // Buffer 0 holds positions and buffer 3 colours in raylib's mesh layout.
        Rl.Raylib.UpdateMeshBuffer(m_mesh, 0, new ReadOnlySpan<Vector3>(m_positions, 0, quads * 4), 0);
        Rl.Raylib.UpdateMeshBuffer(m_mesh, 3, new ReadOnlySpan<uint>(m_colors, 0, quads * 4), 0);
        // A struct copy, so the lower triangle count limits this draw while m_mesh keeps its full
        // count.
        Rl.Mesh part = m_mesh;
        part.TriangleCount = quads * 2;
        Rl.Raylib.DrawMesh(part, m_material, Matrix4x4.Identity);
    }

    static uint Pack(Color c)
    {
        static uint B(float v) => (uint)(GameMath.Clamp01(v) * 255f + 0.5f);
        // Red goes in the lowest byte, giving R, G, B, A order in little-endian memory: opaque red
        // is 0xFF0000FF.
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a) << 24;
    }

    public void Dispose()
    {
        Rl.Raylib.UnloadMesh(m_mesh);
        m_program.Dispose();
    }
}
