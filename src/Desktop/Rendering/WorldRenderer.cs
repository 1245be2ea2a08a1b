using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// Draws the world for every enabled camera in depth order: sun shadow map, skinned characters,
/// opaque meshes near to far (renderers sharing a mesh and material are drawn instanced), the sky in the pixels left
/// empty, transparent meshes back to front, then particles. Renderers are culled per camera against
/// the view frustum and the walls of nearby buildings (<see cref="HorizonCuller"/>), and for the
/// shadow map against the sun's box; small props are skipped where they would cover under a pixel,
/// and meshes out of the shadow map's reach skip its lookups. Each draw is lit by the point lights
/// in view that reach its bounds. On a software rasterizer the view may be drawn smaller and
/// stretched while frames are slow (<see cref="ViewScaler"/>).
/// Skinned characters are one draw each, deformed by their bones in the vertex program (by one bone
/// a vertex where the mesh is rigidly bound), and cast into the per-frame part of the shadow map
/// (their bones move under a still root) with their sun-facing faces wherever their shadow can fall
/// in view, as other moving casters do.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    // Point lights one draw takes (the shader's arrays), and lights in view gathered a frame.
    const int MaxPointLights = 16, MaxGatheredLights = 63;
    /// <summary>Bones a skinned mesh may have: the vertex program's skin array holds four rows each.</summary>
    public const int MaxSkinBones = 32;
    // Texels across the sun's map: under a quarter of a metre each at the city's shadow distance.
    const int ShadowMapSize = 2560;

    sealed class Batch
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public GpuMeshes.Entry Gpu = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        // Squared distance from the eye to the nearest instance, to draw near things first.
        public float Near;
        // Some instance lies where the shadow map reaches with faces turned to the sun.
        public bool Shadowed;
        // World bounds of the instances, for the point lights that reach them.
        public Bounds Bounds;
    }

    // Small props (lamp posts, bins, people) are skipped where they would be under this many
    // pixels across, and cast shadows only this near the camera.
    const float SmallPropSize = 10f, MinPropPixels = 1f, SmallCasterDistance = 60f;

    // The lit programs by LitIndex and SkinnedIndex: single, instanced, skinned or rigidly skinned,
    // with or without the sun's shadow lookups.
    const int LitPrograms = 8;
    readonly GlProgram[] m_litPrograms = new GlProgram[LitPrograms];
    readonly Rl.Material[] m_litMats = new Rl.Material[LitPrograms];
    readonly GlProgram m_depth, m_depthInstanced, m_depthSkinned, m_depthRigid, m_sky;
    Rl.Material m_depthMat, m_depthInstancedMat, m_skyMat;
    readonly List<(SkinnedMeshRenderer Renderer, bool Shadowed, Bounds Bounds)> m_skinned = new();
    readonly List<SkinnedMeshRenderer> m_skinnedCasters = new();
    readonly Matrix4x4[] m_skin = new Matrix4x4[MaxSkinBones];
    readonly Rl.Mesh m_screenQuad;
    readonly ShadowMap m_shadow;
    readonly HorizonCuller m_horizon = new();
    readonly ViewScaler m_scaler = new();
    readonly ParticleDrawer m_particles = new();
    readonly Material m_defaultMaterial = new(Color.FromBytes(200, 200, 200), "Default");
    // Key of the shadow casters' batches (depth only, so one batch per mesh whatever its material).
    readonly Material m_casterKey = new(Color.black, "Shadow caster");
    readonly Material m_moverKey = new(Color.black, "Moving shadow caster");
    readonly GlProgram[] m_sunPrograms;

    readonly Dictionary<(Mesh, Material), Batch> m_batches = new();
    readonly List<Batch> m_opaque = new();
    readonly List<Batch> m_casters = new();
    readonly List<Batch> m_movers = new();

    sealed class CasterState
    {
        public int Version, MeshVersion;
        public Mesh? Mesh;
        // Shadow frame of the last move or mesh change.
        public int ChangedFrame;
        // Generation of the cached map in use this caster was drawn into, and of the next one.
        public int CachedIn = -1, NextIn = -1;
    }

    // Casters that never moved, or have not for this many frames, go into the cached static shadow
    // map (a car waiting at the lights should not force the map to be drawn again when it drives off).
    const int SettleFrames = 600;
    readonly Dictionary<MeshRenderer, CasterState> m_casterStates = new(ReferenceEqualityComparer.Instance);
    // The casters drawn into the cached map in use and into the next one, with their states (checked
    // every frame, without a lookup) and their boxes then.
    List<(MeshRenderer Renderer, CasterState State, Bounds Bounds)> m_cachedCasters = new(), m_nextCasters = new();
    // Boxes of cached casters that moved this frame: their part of the cached map is drawn again without them.
    readonly List<Bounds> m_repairs = new();
    // More cached casters than this moving in one frame (a crash through a row of props) have the whole map drawn again.
    const int MaxRepairs = 8;
    readonly List<MeshRenderer> m_removedCasters = new();
    int m_shadowFrame, m_generations, m_cacheGeneration, m_nextGeneration;
    // The way the sun shines this frame.
    Vector3 m_sunForward;
    bool m_moversDrawn;
    // World bounds of each caster drawn into the per-frame map.
    readonly List<Bounds> m_moverBounds = new();
    readonly List<(MeshRenderer Renderer, float Distance, Bounds Bounds)> m_transparent = new();
    readonly List<Camera> m_cameras = new();
    readonly System.Numerics.Plane[] m_planes = new System.Numerics.Plane[6];
    readonly System.Numerics.Plane[] m_shadowPlanes = new System.Numerics.Plane[6];
    readonly System.Numerics.Plane[] m_stripPlanes = new System.Numerics.Plane[6];
    // The frame's point lights in view, nearest first, and those of one draw.
    readonly Vector4[] m_pointPosRange = new Vector4[MaxGatheredLights];
    readonly Vector3[] m_pointColor = new Vector3[MaxGatheredLights];
    int m_pointCount;
    readonly Vector4[] m_drawPosRange = new Vector4[MaxPointLights];
    readonly Vector3[] m_drawColor = new Vector3[MaxPointLights];
    // Which of the frame's lights each lit program holds now (a bit per gathered light), by LitIndex.
    readonly ulong[] m_programLights = new ulong[LitPrograms];
    readonly Vector3[] m_facadeLit = new Vector3[FacadePattern.MaxLitColors];
    readonly Vector4[] m_facadeWindows = new Vector4[FacadePattern.MaxWindowShapes];
    readonly List<(Light Light, float Distance)> m_points = new();

    static readonly Comparison<Camera> ByDepth = (a, b) => a.depth.CompareTo(b.depth);
    static readonly Comparison<(MeshRenderer Renderer, float Distance, Bounds Bounds)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    static readonly Comparison<(Light Light, float Distance)> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    // Single meshes (the city's chunks) near to far so hidden pixels fail the depth test before
    // they are shaded; instanced small props after them, where most of their pixels are hidden.
    static readonly Comparison<Batch> FrontToBack = (a, b) =>
        a.Count > 1 != b.Count > 1 ? (a.Count > 1 ? 1 : -1) : a.Near.CompareTo(b.Near);

    /// <summary>Draw calls and triangles of the last frame, for the benchmark.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int ShadowTriangles { get; private set; }
    /// <summary>Times the cached static shadow map was drawn again at once in the last frame, and strips of the next one drawn.</summary>
    public int StaticShadowRedraws { get; private set; }
    public int StaticShadowStrips { get; private set; }

    readonly bool m_softShadows;

    /// <summary>
    /// Whether the 3D view may shrink to keep the frame rate. Only a software rasterizer, which pays
    /// for every pixel, takes it up; a graphics card draws at full resolution.
    /// </summary>
    public bool DynamicResolution
    {
        get => m_scaler.Enabled;
        set => m_scaler.Enabled = value && m_software;
    }

    readonly bool m_software;

    /// <summary>Sun shadows on or off (on by default where the driver supports them).</summary>
    public bool Shadows { get; set; } = true;

    public WorldRenderer()
    {
        // Soft shadows take four filtered lookups a pixel; a software rasterizer cannot afford them
        // (nor skip them in a branch), so there the sun's shadows take two.
        m_software = GlDriver.IsSoftware(GlDriver.Renderer());
        m_softShadows = !m_software;
        for (int i = 0; i < m_litPrograms.Length; i++)
        {
            bool instanced = (i & 1) != 0 && i < 4, shadowed = HasShadowLookups(i);
            string vertex = i >= 6 ? Shaders.Source(Shaders.LitVertex, "SKINNED", "RIGID")
                : i >= 4 ? Shaders.Source(Shaders.LitVertex, "SKINNED")
                : instanced ? Shaders.Source(Shaders.LitVertex, "INSTANCED") : Shaders.Source(Shaders.LitVertex);
            string fragment = !shadowed ? Shaders.Source(Shaders.LitFragment, "UNSHADOWED")
                : m_softShadows ? Shaders.Source(Shaders.LitFragment, "SOFT_SHADOWS") : Shaders.Source(Shaders.LitFragment);
            m_litPrograms[i] = new GlProgram(vertex, fragment);
        }
        m_depth = new GlProgram(Shaders.Source(Shaders.LitVertex), Shaders.Source(Shaders.DepthFragment));
        m_depthInstanced = new GlProgram(Shaders.Source(Shaders.LitVertex, "INSTANCED"), Shaders.Source(Shaders.DepthFragment));
        m_depthSkinned = new GlProgram(Shaders.Source(Shaders.LitVertex, "SKINNED"), Shaders.Source(Shaders.DepthFragment));
        m_depthRigid = new GlProgram(Shaders.Source(Shaders.LitVertex, "SKINNED", "RIGID"), Shaders.Source(Shaders.DepthFragment));
        m_sky = new GlProgram(Shaders.Source(Shaders.SkyVertex), Shaders.Source(Shaders.SkyFragment));
        foreach (GlProgram p in new[] { m_litPrograms[LitIndex(true, true)], m_litPrograms[LitIndex(true, false)], m_depthInstanced })
            p.Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = Rl.Raylib.GetShaderLocationAttrib(p.Shader, "instanceTransform");

        m_shadow = new ShadowMap(ShadowMapSize);
        for (int i = 0; i < m_litPrograms.Length; i++) m_litMats[i] = MakeMaterial(m_litPrograms[i], withShadowMap: HasShadowLookups(i));
        m_depthMat = MakeMaterial(m_depth, withShadowMap: false);
        m_depthInstancedMat = MakeMaterial(m_depthInstanced, withShadowMap: false);
        m_skyMat = MakeMaterial(m_sky, withShadowMap: false);
        m_screenQuad = MakeScreenQuad();
        m_sunPrograms = m_litPrograms.Append(m_sky).Append(m_particles.Program).ToArray();
    }

    static int LitIndex(bool instanced, bool shadowed) => (instanced ? 1 : 0) | (shadowed ? 0 : 2);
    static int SkinnedIndex(bool shadowed, bool rigid) => (rigid ? 6 : 4) + (shadowed ? 0 : 1);
    static bool HasShadowLookups(int litIndex) => litIndex is 0 or 1 or 4 or 6;

    Rl.Material MakeMaterial(GlProgram program, bool withShadowMap)
    {
        Rl.Material m = Rl.Raylib.LoadMaterialDefault();
        m.Shader = program.Shader;
        m.Maps[0].Texture = GpuTextures.White;
        if (withShadowMap && m_shadow.Ready)
        {
            program.Shader.Locs[(int)Rl.ShaderLocationIndex.MapMetalness] = program.Location("shadowMap");
            m.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture = m_shadow.Depth;
        }
        return m;
    }

    static Rl.Mesh MakeScreenQuad()
    {
        var mesh = new Rl.Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        var v = new Span<Vector3>(mesh.Vertices, 4);
        v[0] = new Vector3(-1f, -1f, 0f);
        v[1] = new Vector3(1f, -1f, 0f);
        v[2] = new Vector3(1f, 1f, 0f);
        v[3] = new Vector3(-1f, 1f, 0f);
        var i = new Span<ushort>(mesh.Indices, 6);
        i[0] = 0; i[1] = 1; i[2] = 2; i[3] = 0; i[4] = 2; i[5] = 3;
        Rl.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Draws every camera's view into the window's back buffer (inside BeginDrawing).</summary>
    public void Draw(int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        ShadowTriangles = 0;
        StaticShadowRedraws = 0;
        StaticShadowStrips = 0;
        m_cameras.Clear();
        var all = Camera.allCameras;
        for (int i = 0; i < all.Count; i++) m_cameras.Add(all[i]);
        m_cameras.Sort(ByDepth);
        if (m_cameras.Count == 0) Rl.Raylib.ClearBackground(new Rl.Color(20, 18, 24, 255));

        Rl.Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rl.Rlgl.GetMatrixProjection(), savedModelview = Rl.Rlgl.GetMatrixModelview();
        m_scaler.Update();
        bool scaled = m_scaler.Begin(Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight(), out m_viewWidth, out m_viewHeight);
        foreach (Camera cam in m_cameras)
        {
            Rect px = cam.pixelRect;
            if (px.width < 1f || px.height < 1f) continue;
            DrawCamera(cam, px, width, height);
        }
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.DisableScissorTest();
        Rl.Rlgl.SetMatrixProjection(savedProjection);
        Rl.Rlgl.SetMatrixModelView(savedModelview);
        if (scaled) m_scaler.End(width, height);
        Rl.Rlgl.Viewport(0, 0, Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
        GpuMeshes.EndFrame();
    }

    // Framebuffer pixels of the picture the cameras draw into this frame (the window's, or the smaller offscreen view).
    int m_viewWidth, m_viewHeight;

    void DrawCamera(Camera cam, Rect px, int width, int height)
    {
        // Window coordinates to the (possibly high-density, possibly scaled) framebuffer.
        float sx = m_viewWidth / (float)Math.Max(width, 1), sy = m_viewHeight / (float)Math.Max(height, 1);
        int vx = (int)(px.x * sx), vy = (int)(px.y * sy), vw = (int)(px.width * sx), vh = (int)(px.height * sy);

        Light? sun = RenderSettings.ActiveSun;
        bool shadows = Shadows && m_shadow.Ready && sun is not null && sun.shadows != LightShadows.None && RenderSettings.shadowDistance > 0f;
        cam.CalculateFrustumPlanes(m_planes);
        SetFrameUniforms(cam, sun, shadows);

        RenderSections.Mark();
        if (shadows)
        {
            DrawShadowMap(cam, sun!);
            m_scaler.Bind();
        }
        RenderSections.End(RenderSections.Pass.Shadow);

        Rl.Rlgl.Viewport(vx, vy, vw, vh);
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(vx, vy, vw, vh);
        // Overlay cameras (depth only) keep the picture beneath and clear just the depth.
        bool depthOnly = cam.clearFlags == CameraClearFlags.Depth;
        if (depthOnly) Rl.Rlgl.ColorMask(false, false, false, false);
        Rl.Rlgl.ClearScreenBuffers();
        if (depthOnly) Rl.Rlgl.ColorMask(true, true, true, true);
        Rl.Rlgl.DisableScissorTest();

        Matrix4x4 view = cam.worldToCameraMatrix, proj = GlMath.ProjectionOf(cam);
        foreach (GlProgram p in m_litPrograms) p.Set("viewProj", view * proj);
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(0); // clockwise fronts: cull what GL calls front

        m_horizon.Begin(cam, cam.worldToCameraMatrix * cam.projectionMatrix);
        CollectVisible(cam, cam.transform.position, shadows, sun is null ? Vector3.UnitY : -sun.direction, cam.orthographic ? 0f : vh / (2f * MathF.Tan(cam.fieldOfView * (MathF.PI / 360f))));
        m_opaque.Sort(FrontToBack);
        RenderSections.End(RenderSections.Pass.Collect);
        DrawShaded(m_opaque);
        if (cam.clearFlags != CameraClearFlags.Depth) DrawSky(cam);
        RenderSections.End(RenderSections.Pass.Sky);
        DrawTransparent();
        RenderSections.End(RenderSections.Pass.Transparent);
        m_particles.Draw(cam, m_planes);
        Rl.Rlgl.DrawRenderBatchActive();
        RenderSections.End(RenderSections.Pass.Particles);
    }

    void SetFrameUniforms(Camera cam, Light? sun, bool shadows)
    {
        Vector3 eye = cam.transform.position;
        Vector3 sunDir = sun is null ? Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.4f)) : -sun.direction;
        Color sc = sun is null ? Color.black : sun.color;
        float si = sun is null ? 0f : sun.intensity;
        var sunColor = new Vector3(MathF.Pow(sc.r, 2.2f), MathF.Pow(sc.g, 2.2f), MathF.Pow(sc.b, 2.2f)) * si;
        float sunPeak = MathF.Max(MathF.Max(sunColor.X, sunColor.Y), 0.001f);
        var sunTint = new Vector3(MathF.Sqrt(sunColor.X / sunPeak), MathF.Sqrt(sunColor.Y / sunPeak), MathF.Sqrt(sunColor.Z / sunPeak));
        float amb = RenderSettings.ambientIntensity;
        Color fc = RenderSettings.fogColor;
        var fog = new Vector4(fc.r, fc.g, fc.b, RenderSettings.fog ? 1f : 0f);
        var fogParams = new Vector4((int)RenderSettings.fogMode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        GatherPointLights(eye);

        foreach (GlProgram p in m_sunPrograms)
        {
            p.Set("cameraPos", eye);
            p.Set("sunDir", sunDir);
            p.Set("sunColor", sunColor);
            p.Set("sunTint", sunTint);
            p.Set("fogColor", fog);
            p.Set("fogParams", fogParams);
            p.Set("exposure", RenderSettings.exposure);
        }
        Array.Clear(m_programLights);
        foreach (GlProgram p in m_litPrograms)
        {
            p.Set("ambientSky", Linear(RenderSettings.ambientSkyColor) * amb);
            p.Set("ambientGround", Linear(RenderSettings.ambientGroundColor) * amb);
            p.Set("pointCount", 0);
            // Filter half-widths in texels: soft shadows over three (two along one axis on a
            // software driver), hard ones over one.
            float soft = sun?.shadows != LightShadows.Soft ? 0.5f : m_softShadows ? 1.5f : 1f;
            p.Set("shadowParams", new Vector4(shadows ? 1f : 0f, 1f / ShadowMapSize, soft, 0.85f));
        }
    }

    static Vector3 Linear(Color c) => new(MathF.Pow(c.r, 2.2f), MathF.Pow(c.g, 2.2f), MathF.Pow(c.b, 2.2f));

    // The point lights whose reach is in view (the frustum planes are this camera's), nearest first.
    void GatherPointLights(Vector3 eye)
    {
        m_points.Clear();
        var lights = Light.allLights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.type != LightType.Point || l.intensity <= 0f || l.range <= 0f) continue;
            Vector3 at = l.transform.position;
            if (!GeometryUtility.TestPlanesAABB(m_planes, new Bounds(at, new Vector3(2f * l.range)))) continue;
            m_points.Add((l, Vector3.Distance(at, eye) - l.range));
        }
        m_points.Sort(NearestFirst);
        m_pointCount = Math.Min(m_points.Count, MaxGatheredLights);
        for (int i = 0; i < m_pointCount; i++)
        {
            Light l = m_points[i].Light;
            m_pointPosRange[i] = new Vector4(l.transform.position, l.range);
            m_pointColor[i] = Linear(l.color) * l.intensity;
        }
    }

    // Hands the program the point lights that reach the box, nearest the eye first: every pixel
    // runs the shader's light loop as often as its draw has lights, and a lamp of a few metres
    // lights one car and the road beneath it, not the whole view.
    void SetPointLights(int litIndex, Bounds box)
    {
        ulong reach = 0;
        int n = 0;
        for (int i = 0; i < m_pointCount && n < MaxPointLights; i++)
        {
            Vector4 l = m_pointPosRange[i];
            var at = new Vector3(l.X, l.Y, l.Z);
            if (Vector3.DistanceSquared(box.ClosestPoint(at), at) >= l.W * l.W) continue;
            reach |= 1UL << i;
            n++;
        }
        // Bit 63 marks a program as set this frame, so "no lights" differs from "not set yet".
        reach |= 1UL << 63;
        if (m_programLights[litIndex] == reach) return;
        m_programLights[litIndex] = reach;
        n = 0;
        for (int i = 0; i < m_pointCount && n < MaxPointLights; i++)
        {
            if ((reach & (1UL << i)) == 0) continue;
            m_drawPosRange[n] = m_pointPosRange[i];
            m_drawColor[n] = m_pointColor[i];
            n++;
        }
        GlProgram p = m_litPrograms[litIndex];
        p.Set("pointCount", n);
        p.Set("pointPosRange", m_drawPosRange, n);
        p.Set("pointColor", m_drawColor, n);
    }

    void DrawShadowMap(Camera cam, Light sun)
    {
        m_shadowFrame++;
        m_sunForward = sun.direction;
        int before = Triangles;
        // Read before anything updates the casters' states this frame.
        if (m_shadow.NextStrip > 0 && CachedCastersChanged(m_nextCasters)) m_shadow.CancelNext();
        bool redraw = m_shadow.Fit(cam, sun.direction, RenderSettings.shadowDistance) | !m_shadow.Caches || !TakeChangedCasters();
        bool tookOver = !redraw && m_shadow.NextStrip >= 0 && DrawNextStrip(cam.cullingMask);
        // A new map holds none of the casters that moved.
        if (redraw || tookOver) m_repairs.Clear();
        Matrix4x4 lightViewProj = m_shadow.View * m_shadow.Projection;
        var world = new Vector2(m_shadow.TexelSize, 1f / m_shadow.DepthRange);
        for (int i = 0; i < m_litPrograms.Length; i++)
        {
            if (!HasShadowLookups(i)) continue;
            m_litPrograms[i].Set("lightViewProj", lightViewProj);
            m_litPrograms[i].Set("shadowWorld", world);
        }
        m_depth.Set("viewProj", lightViewProj);
        m_depthInstanced.Set("viewProj", lightViewProj);
        m_depthSkinned.Set("viewProj", lightViewProj);
        m_depthRigid.Set("viewProj", lightViewProj);

        GeometryUtility.CalculateFrustumPlanes(m_shadow.CullMatrix, m_shadowPlanes);
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(m_shadow.View));
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(m_shadow.Projection));
        bool repaired = RepairCache();
        CollectCasters(cam, redraw);
        if (redraw)
        {
            StaticShadowRedraws++;
            m_shadow.BeginStatic();
            DepthState();
            DrawDepth(m_casters);
            m_shadow.End();
        }
        // The sampled map already holds exactly the static depth when nothing moved last frame or now.
        bool moving = m_movers.Count > 0 || m_skinnedCasters.Count > 0;
        if (redraw || tookOver || repaired || moving || m_moversDrawn)
        {
            m_shadow.BeginFrame(m_moverBounds, redraw || tookOver);
            DepthState();
            DrawDepth(m_movers);
            // A closed body's faces turned to the sun are the nearest to it: its back faces change
            // nothing in the map, and skipping them halves the characters' work here.
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.SetCullFace(0);
            foreach (SkinnedMeshRenderer r in m_skinnedCasters)
            {
                GpuMeshes.Entry? gpu = GpuMeshes.Get(r.mesh!);
                if (gpu is not null) DrawSkinned(r, gpu, gpu.Rigid ? m_depthRigid : m_depthSkinned, m_depthMat);
            }
            EndSingleDraws();
            m_shadow.End();
        }
        ShadowTriangles += Triangles - before;
        m_moversDrawn = moving;
        Rl.Rlgl.EnableBackfaceCulling();
    }

    static void DepthState()
    {
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
    }

    // Draws this frame's strip of the next cached map; true when that completed it and it took over.
    bool DrawNextStrip(int mask)
    {
        int strip = m_shadow.NextStrip;
        if (strip == 0)
        {
            m_nextCasters.Clear();
            m_nextGeneration = ++m_generations;
        }
        Matrix4x4 viewProj = m_shadow.NextView * m_shadow.NextProjection;
        m_depth.Set("viewProj", viewProj);
        m_depthInstanced.Set("viewProj", viewProj);
        GeometryUtility.CalculateFrustumPlanes(m_shadow.NextStripCullMatrix, m_stripPlanes);
        ResetBatches(m_casters);
        var renderers = MeshRenderer.allRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.mesh;
            if (mesh is null || r is SkinnedMeshRenderer || !Casts(r, mask)) continue;
            CasterState state = StateOf(r, mesh);
            if (m_shadowFrame - state.ChangedFrame < SettleFrames || !GeometryUtility.TestPlanesAABB(m_stripPlanes, r.bounds)) continue;
            if (state.NextIn != m_nextGeneration)
            {
                state.NextIn = m_nextGeneration;
                m_nextCasters.Add((r, state, r.bounds));
            }
            AddToBatch(m_casters, mesh, m_casterKey, r.transform.localToWorldMatrix);
        }
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(m_shadow.NextView));
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(m_shadow.NextProjection));
        m_shadow.BeginNextStrip();
        DepthState();
        DrawDepth(m_casters);
        StaticShadowStrips++;
        if (!m_shadow.EndNextStrip()) return false;
        m_shadow.TakeOverNext();
        (m_cachedCasters, m_nextCasters) = (m_nextCasters, m_cachedCasters);
        m_nextCasters.Clear();
        m_cacheGeneration = m_nextGeneration;
        foreach (var (_, s, _) in m_cachedCasters) s.CachedIn = m_cacheGeneration;
        return true;
    }

    // Cached casters that moved, changed or went away leave the cached map's list, their old boxes
    // kept to draw that part again; false when too many did, so the whole map must be drawn again.
    bool TakeChangedCasters()
    {
        m_repairs.Clear();
        for (int i = m_cachedCasters.Count - 1; i >= 0; i--)
        {
            var (r, s, b) = m_cachedCasters[i];
            if (!Changed(r, s)) continue;
            if (m_repairs.Count == MaxRepairs) return false;
            m_repairs.Add(b);
            s.CachedIn = -1;
            m_cachedCasters.RemoveAt(i);
        }
        return true;
    }

    // Draws the parts of the cached map the moved casters covered again from the casters still in it; true when there were any.
    bool RepairCache()
    {
        foreach (Bounds old in m_repairs)
        {
            if (!m_shadow.BeginRepair(old, out Matrix4x4 cull)) continue;
            GeometryUtility.CalculateFrustumPlanes(cull, m_stripPlanes);
            ResetBatches(m_casters);
            foreach (var (r, s, b) in m_cachedCasters)
                if (GeometryUtility.TestPlanesAABB(m_stripPlanes, b)) AddToBatch(m_casters, s.Mesh!, m_casterKey, r.transform.localToWorldMatrix);
            DepthState();
            DrawDepth(m_casters);
            m_shadow.EndRepair();
        }
        return m_repairs.Count > 0;
    }

    // A caster in a cached map moved, changed mesh or went away: its old shadow must go.
    static bool CachedCastersChanged(List<(MeshRenderer Renderer, CasterState State, Bounds Bounds)> casters)
    {
        foreach (var (r, s, _) in casters)
            if (Changed(r, s)) return true;
        return false;
    }

    static bool Changed(MeshRenderer r, CasterState s)
    {
        if (r == null || !r.isActiveAndEnabled || !r.castShadows) return true;
        Mesh? mesh = r.mesh;
        return mesh != s.Mesh || mesh is null || mesh.Version != s.MeshVersion || r.transform.ChangeVersion != s.Version;
    }

    void DrawSky(Camera cam)
    {
        Quaternion rot = cam.transform.rotation;
        m_sky.Set("camRight", Vector3.Transform(Vector3.UnitX, rot));
        m_sky.Set("camUp", Vector3.Transform(Vector3.UnitY, rot));
        m_sky.Set("camForward", Vector3.Transform(Vector3.UnitZ, rot));
        float t = cam.orthographic ? 0f : MathF.Tan(cam.fieldOfView * (MathF.PI / 360f));
        m_sky.Set("halfExtent", new Vector2(t * cam.aspect, t));
        m_sky.Set("skyTop", RenderSettings.skyTop);
        m_sky.Set("skyHorizon", RenderSettings.skyHorizon);
        m_sky.Set("skyGround", RenderSettings.skyGround);
        Color bg = cam.backgroundColor;
        m_sky.Set("solid", new Vector4(bg.r, bg.g, bg.b, cam.clearFlags == CameraClearFlags.SolidColor ? 1f : 0f));
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Raylib.DrawMesh(m_screenQuad, m_skyMat, Matrix4x4.Identity);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    // ---- collection ----

    // pixelsPerMetre: pixels a metre spans at a metre's distance (0 for orthographic cameras).
    void CollectVisible(Camera cam, Vector3 eye, bool shadows, Vector3 towardSun, float pixelsPerMetre)
    {
        ResetBatches(m_opaque);
        m_transparent.Clear();
        m_skinned.Clear();
        var renderers = MeshRenderer.allRenderers;
        int mask = cam.cullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.mesh;
            if (mesh is null || (mask & (1 << r.entity.layer)) == 0) continue;
            Bounds b = r.bounds;
            if (!GeometryUtility.TestPlanesAABB(m_planes, b)) continue;
            float nearSq = Vector3.DistanceSquared(b.ClosestPoint(eye), eye);
            if (!r.InDrawRange(eye, b)) continue;
            if (pixelsPerMetre > 0f && TooSmall(b, nearSq, pixelsPerMetre)) continue;
            if (m_horizon.IsHidden(b, nearSq)) continue;
            Material mat = r.material ?? m_defaultMaterial;
            if (r is SkinnedMeshRenderer skinned)
            {
                m_skinned.Add((skinned, shadows && !mat.unlit && GeometryUtility.TestPlanesAABB(m_shadowPlanes, b), b));
                continue;
            }
            if (pixelsPerMetre > 0f && FacesAway(mesh, r.transform, eye)) continue;
            if (mat.transparent || mat.color.a < 1f || r.fade < 1f) m_transparent.Add((r, Vector3.DistanceSquared(b.center, eye), b));
            else
            {
                Batch? batch = AddToBatch(m_opaque, mesh, mat, r.transform.localToWorldMatrix);
                if (batch is null) continue;
                batch.Near = MathF.Min(batch.Near, nearSq);
                if (batch.Count == 1) batch.Bounds = b;
                else batch.Bounds.Encapsulate(b);
                if (shadows && !batch.Shadowed && !mat.unlit)
                    batch.Shadowed = GeometryUtility.TestPlanesAABB(m_shadowPlanes, b) && !TurnedFromSun(batch.Gpu, r.transform, towardSun);
            }
        }
    }

    // Every face of the mesh looks away from the sun: unlit by it, so it needs no shadow lookups.
    static bool TurnedFromSun(GpuMeshes.Entry gpu, Transform t, Vector3 towardSun) =>
        gpu.Facing != Vector3.Zero && Vector3.Dot(Vector3.TransformNormal(gpu.Facing, t.localToWorldMatrix), towardSun) <= 0f;

    // Every face of a mesh sharing one normal turns its back to the eye (and would be culled).
    static bool FacesAway(Mesh mesh, Transform t, Vector3 eye)
    {
        GpuMeshes.Entry? gpu = GpuMeshes.Get(mesh);
        if (gpu is null || gpu.Facing == Vector3.Zero || !Matrix4x4.Invert(t.localToWorldMatrix, out Matrix4x4 toLocal)) return false;
        return Vector3.Dot(Vector3.Transform(eye, toLocal), gpu.Facing) < gpu.FacingMin - 0.01f;
    }

    // A small prop whose middle dimension would cover under MinPropPixels (a lamp post's arm, a
    // bin's width) is not worth its triangles.
    static bool TooSmall(Bounds b, float distanceSq, float pixelsPerMetre)
    {
        Vector3 s = b.size;
        float largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        if (largest >= SmallPropSize) return false;
        float middle = s.X + s.Y + s.Z - largest - MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        return middle * pixelsPerMetre < MinPropPixels * MathF.Sqrt(distanceSq);
    }

    // With redraw, the settled casters go into m_casters (for the cached map) and the rest into
    // m_movers; otherwise only what is not in the cached map goes into m_movers. Small movers cast
    // only near the camera; the cached map holds every settled caster in its reach.
    void CollectCasters(Camera cam, bool redraw)
    {
        ResetBatches(m_casters);
        ResetBatches(m_movers);
        m_skinnedCasters.Clear();
        m_moverBounds.Clear();
        if (redraw)
        {
            m_cachedCasters.Clear();
            m_cacheGeneration = ++m_generations;
        }
        if (m_shadowFrame % 600 == 0) ForgetRemovedCasters();
        Vector3 eye = cam.transform.position;
        var renderers = MeshRenderer.allRenderers;
        int mask = cam.cullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.mesh;
            if (mesh is null || !Casts(r, mask)) continue;
            if (r is SkinnedMeshRenderer skinned)
            {
                AddSkinnedCaster(skinned, eye);
                continue;
            }
            CasterState state = StateOf(r, mesh);
            if (!redraw && state.CachedIn == m_cacheGeneration) continue;
            Bounds b = r.bounds;
            if (!GeometryUtility.TestPlanesAABB(m_shadowPlanes, b)) continue;
            if (redraw && m_shadowFrame - state.ChangedFrame >= SettleFrames)
            {
                state.CachedIn = m_cacheGeneration;
                m_cachedCasters.Add((r, state, b));
                AddToBatch(m_casters, mesh, m_casterKey, r.transform.localToWorldMatrix);
                continue;
            }
            if (!AddMover(b, eye)) continue;
            AddToBatch(m_movers, mesh, m_moverKey, r.transform.localToWorldMatrix);
        }
    }

    // Whether a renderer casts into the sun's map for a camera with this culling mask.
    bool Casts(MeshRenderer r, int mask)
    {
        if (!r.castShadows || (mask & (1 << r.entity.layer)) == 0) return false;
        Material mat = r.material ?? m_defaultMaterial;
        return !mat.transparent && !mat.unlit;
    }

    void AddSkinnedCaster(SkinnedMeshRenderer r, Vector3 eye)
    {
        Bounds b = r.bounds;
        if (GeometryUtility.TestPlanesAABB(m_shadowPlanes, b) && AddMover(b, eye)) m_skinnedCasters.Add(r);
    }

    // Adds the box of a caster drawn into the per-frame map; false for a small one
    // too far away to cast, and for one whose shadow cannot fall in view.
    bool AddMover(Bounds b, Vector3 eye)
    {
        Vector3 s = b.size;
        if (MathF.Max(s.X, MathF.Max(s.Y, s.Z)) < SmallPropSize && Vector3.DistanceSquared(b.ClosestPoint(eye), eye) > SmallCasterDistance * SmallCasterDistance) return false;
        if (!ShadowReachesView(b, m_sunForward, m_planes)) return false;
        m_moverBounds.Add(b);
        return true;
    }

    // How far below its foot a caster's shadow is followed (streets fall away, steps go down), and
    // how far along the sun at most.
    const float ShadowDrop = 6f, MaxShadowReach = 150f;

    /// <summary>
    /// Whether a caster's shadow can fall inside the view: its box swept along the sun until it is
    /// <see cref="ShadowDrop"/> metres below its foot meets the frustum. A person behind the camera
    /// need not be drawn into the map.
    /// </summary>
    internal static bool ShadowReachesView(Bounds caster, Vector3 sunForward, System.Numerics.Plane[] frustum)
    {
        if (GeometryUtility.TestPlanesAABB(frustum, caster)) return true;
        float down = -sunForward.Y;
        // A sun near the horizon throws shadows too long to follow.
        if (down < 0.05f) return true;
        float reach = MathF.Min((caster.size.Y + ShadowDrop) / down, MaxShadowReach);
        Bounds swept = caster;
        swept.Encapsulate(new Bounds(caster.center + sunForward * reach, caster.size));
        return GeometryUtility.TestPlanesAABB(frustum, swept);
    }

    CasterState StateOf(MeshRenderer r, Mesh mesh)
    {
        int version = r.transform.ChangeVersion;
        if (!m_casterStates.TryGetValue(r, out CasterState? state))
        {
            // Seen for the first time: counts as settled until it moves, unless the physics moves
            // it. Cars, parked ones too, sink onto their springs in a scene's first frames: cached
            // then, they would have the whole map drawn again at once.
            state = new CasterState { Version = version, Mesh = mesh, MeshVersion = mesh.Version, ChangedFrame = MovedByPhysics(r) ? m_shadowFrame : int.MinValue / 2 };
            m_casterStates[r] = state;
        }
        else if (state.Version != version || state.Mesh != mesh || state.MeshVersion != mesh.Version)
        {
            state.Version = version;
            state.Mesh = mesh;
            state.MeshVersion = mesh.Version;
            state.ChangedFrame = m_shadowFrame;
        }
        return state;
    }

    /// <summary>Whether a renderer rides on a body the physics moves (not kinematic).</summary>
    internal static bool MovedByPhysics(MeshRenderer r)
    {
        RigidBody? body = r.GetComponentInParent<RigidBody>();
        return body && !body.isKinematic;
    }

    void ForgetRemovedCasters()
    {
        foreach (MeshRenderer r in m_casterStates.Keys)
            if (r == null) m_removedCasters.Add(r!);
        foreach (MeshRenderer r in m_removedCasters) m_casterStates.Remove(r);
        m_removedCasters.Clear();
    }

    void ResetBatches(List<Batch> list)
    {
        foreach (Batch b in list) b.Count = 0;
        list.Clear();
    }

    Batch? AddToBatch(List<Batch> list, Mesh mesh, Material mat, Matrix4x4 world)
    {
        var key = (mesh, mat);
        if (!m_batches.TryGetValue(key, out Batch? b))
        {
            b = new Batch { Mesh = mesh, Material = mat };
            m_batches[key] = b;
        }
        if (b.Count == 0)
        {
            GpuMeshes.Entry? gpu = GpuMeshes.Get(mesh);
            if (gpu is null) return null;
            b.Gpu = gpu;
            b.Near = float.MaxValue;
            b.Shadowed = false;
            list.Add(b);
        }
        if (b.Count == b.Transforms.Length) Array.Resize(ref b.Transforms, b.Count * 2);
        b.Transforms[b.Count++] = Matrix4x4.Transpose(world);
        return b;
    }

    // ---- drawing ----

    // A software rasterizer shades only what it has been handed: flushing every few draws lets its
    // threads shade the near (first drawn) geometry while the rest is still being recorded.
    const int FlushEvery = 30;

    // Characters first: the player and the people near the eye hide much of the street behind them,
    // whose pixels then fail the depth test before they are shaded.
    void DrawShaded(List<Batch> batches)
    {
        foreach (var (r, shadowed, bounds) in m_skinned)
        {
            GpuMeshes.Entry? gpu = GpuMeshes.Get(r.mesh!);
            if (gpu is null) continue;
            int i = SkinnedIndex(shadowed, gpu.Rigid);
            ApplyMaterial(r.material ?? m_defaultMaterial, m_litPrograms[i], ref m_litMats[i]);
            SetPointLights(i, bounds);
            DrawSkinned(r, gpu, m_litPrograms[i], m_litMats[i]);
        }
        RenderSections.End(RenderSections.Pass.Skinned);
        for (int n = 0; n < batches.Count; n++)
        {
            Batch b = batches[n];
            bool many = b.Count > 1;
            int i = LitIndex(many, b.Shadowed);
            ApplyMaterial(b.Material, m_litPrograms[i], ref m_litMats[i]);
            SetPointLights(i, b.Bounds);
            if (many)
            {
                Draw(b, m_litMats[i]);
                m_boundProgram = null; // the library's draw unbinds everything after itself
            }
            else DrawSingle(b.Gpu, b.Transforms[0], m_litPrograms[i], m_litMats[i]);
            if (n % FlushEvery == FlushEvery - 1) GlDriver.Flush();
        }
        EndSingleDraws();
        RenderSections.End(RenderSections.Pass.Opaque);
    }

    // One character: its bones' mesh-to-world matrices into the program's skin rows, then one draw.
    void DrawSkinned(SkinnedMeshRenderer r, GpuMeshes.Entry gpu, GlProgram program, Rl.Material material)
    {
        int bones = r.GetSkinMatrices(m_skin);
        if (m_boundProgram != program) Bind(program, material);
        program.Set("skin", m_skin, bones);
        DrawSingle(gpu, Matrix4x4.Identity, program, material);
    }

    // The program and textures bound for single draws, kept across consecutive ones.
    GlProgram? m_boundProgram;

    // One mesh straight through GL: the library's mesh drawing binds and unbinds the program and
    // every texture around each call, which costs a software driver as much as a chunk's triangles.
    void DrawSingle(GpuMeshes.Entry gpu, Matrix4x4 model, GlProgram program, Rl.Material material)
    {
        if (m_boundProgram != program) Bind(program, material);
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.EnableTexture(material.Maps[0].Texture.Id);
        Rl.Color c = material.Maps[0].Color;
        program.Set("colDiffuse", new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f));
        Rl.Raylib.SetShaderValueMatrix(program.Shader, program.Location("matModel"), model);
        Rl.Rlgl.EnableVertexArray(gpu.Mesh.VaoId);
        if (gpu.Mesh.Indices != null) Rl.Rlgl.DrawVertexArrayElements(0, gpu.Mesh.TriangleCount * 3, null);
        else Rl.Rlgl.DrawVertexArray(0, gpu.Mesh.VertexCount);
        DrawCalls++;
        Triangles += gpu.Mesh.TriangleCount;
    }

    void Bind(GlProgram program, Rl.Material material)
    {
        Rl.Rlgl.EnableShader(program.Shader.Id);
        Rl.Rlgl.ActiveTextureSlot(1);
        Rl.Rlgl.EnableTexture(material.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture.Id);
        program.Set("shadowMap", 1);
        program.Set("texture0", 0);
        m_boundProgram = program;
    }

    void EndSingleDraws()
    {
        if (m_boundProgram is null) return;
        Rl.Rlgl.DisableVertexArray();
        Rl.Rlgl.ActiveTextureSlot(1);
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.DisableShader();
        m_boundProgram = null;
    }

    void DrawDepth(List<Batch> batches)
    {
        foreach (Batch b in batches) Draw(b, b.Count > 1 ? m_depthInstancedMat : m_depthMat);
    }

    void Draw(Batch b, Rl.Material material)
    {
        if (b.Count > 1) Rl.Raylib.DrawMeshInstanced(b.Gpu.Mesh, material, b.Transforms, b.Count);
        else Rl.Raylib.DrawMesh(b.Gpu.Mesh, material, b.Transforms[0]);
        DrawCalls++;
        Triangles += b.Gpu.Mesh.TriangleCount * b.Count;
    }

    void ApplyMaterial(Material mat, GlProgram program, ref Rl.Material target, float fade = 1f)
    {
        Color c = mat.color;
        target.Maps[0].Color = new Rl.Color(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * fade));
        target.Maps[0].Texture = GpuTextures.Get(mat.texture);
        program.Set("textured", mat.texture is null ? 0 : 1);
        program.Set("emission", new Vector4(Linear(mat.emission) * 1.6f, mat.unlit ? 1f : 0f));
        FacadePattern? facade = mat.facade;
        program.Set("facade", facade is null ? 0 : 1);
        if (facade is null) return;
        int shapes = Math.Min(facade.windows.Length, FacadePattern.MaxWindowShapes);
        for (int i = 0; i < shapes; i++)
        {
            Rect w = facade.windows[i];
            m_facadeWindows[i] = new Vector4(w.xMin, w.xMax, w.yMin, w.yMax);
        }
        program.Set("facadeWindow", m_facadeWindows, shapes);
        program.Set("facadeShapes", shapes);
        program.Set("facadeDark", facade.darkGlass);
        program.Set("facadeSky", facade.skyGlass);
        // The shader picks one of four: a shorter list is repeated to fill them.
        int lit = Math.Min(facade.litColors.Length, FacadePattern.MaxLitColors);
        Vector3 mean = Vector3.Zero;
        for (int i = 0; i < FacadePattern.MaxLitColors; i++)
        {
            Color litColor = lit > 0 ? facade.litColors[i % lit] : Color.black;
            m_facadeLit[i] = new Vector3(litColor.r, litColor.g, litColor.b);
            mean += m_facadeLit[i];
        }
        program.Set("facadeLit", m_facadeLit, FacadePattern.MaxLitColors);
        // Lit windows dim by up to a quarter, an eighth on average.
        mean /= FacadePattern.MaxLitColors;
        program.Set("facadeLitMean", mean * 0.875f);
    }

    void DrawTransparent()
    {
        if (m_transparent.Count == 0) return;
        m_transparent.Sort(FarthestFirst);
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        foreach (var (r, _, bounds) in m_transparent)
        {
            GpuMeshes.Entry? gpu = GpuMeshes.Get(r.mesh!);
            if (gpu is null) continue;
            int lit = LitIndex(false, true);
            ApplyMaterial(r.material ?? m_defaultMaterial, m_litPrograms[lit], ref m_litMats[lit], r.fade);
            SetPointLights(lit, bounds);
            Rl.Raylib.DrawMesh(gpu.Mesh, m_litMats[lit], Matrix4x4.Transpose(r.transform.localToWorldMatrix));
            DrawCalls++;
            Triangles += gpu.Mesh.TriangleCount;
        }
        Rl.Rlgl.EnableDepthMask();
    }

    static byte ToByte(float v) => (byte)(GameMath.Clamp01(v) * 255f + 0.5f);

    public void Dispose()
    {
        m_scaler.Dispose();
        m_particles.Dispose();
        m_shadow.Dispose();
        Rl.Raylib.UnloadMesh(m_screenQuad);
        foreach (GlProgram p in m_litPrograms) p.Dispose();
        foreach (GlProgram p in new[] { m_depth, m_depthInstanced, m_depthSkinned, m_depthRigid, m_sky }) p.Dispose();
        GpuMeshes.UnloadAll();
    }
}
