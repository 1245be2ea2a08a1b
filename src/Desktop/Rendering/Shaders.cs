namespace CrimsonBay.Desktop;

/// <summary>The renderer's GLSL 330 programs: lit world, shadow depth, sky and particles.</summary>
internal static class Shaders
{
    // Colours arrive as display (sRGB) values; lighting happens in linear light, then tone mapping
    // brings it back, so a white-lit surface shows about its authored colour.
    const string Common = """
        uniform vec3 cameraPos;
        uniform vec3 sunDir;        // towards the sun
        uniform vec3 sunColor;      // linear, times intensity
        uniform vec4 fogColor;      // display colour; a = fog on
        uniform vec4 fogParams;     // mode (0 linear, 1 exp, 2 exp2), density, start, end
        uniform float exposure;
        uniform vec3 sunTint;       // the sun's hue at full brightness, for the glow around it

        // Per pixel, display and linear values convert with a gamma of 2 (a square, a square root):
        // far cheaper than 2.2 on a software rasterizer and indistinguishable in this palette.
        vec3 toLinear(vec3 c) { return c * c; }

        vec3 toneMap(vec3 x)
        {
            x *= exposure;
            vec3 y = (x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14);
            return sqrt(clamp(y, 0.0, 1.0));
        }

        // One exponential whatever the mode: a software rasterizer runs both sides of a branch.
        float fogAmount(float d)
        {
            float linear = clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
            float k = fogParams.y * d;
            float dense = 1.0 - exp(-(fogParams.x < 1.5 ? k : k * k));
            return fogColor.a < 0.5 ? 0.0 : fogParams.x < 0.5 ? linear : dense;
        }

        // Haze glows warmer looking towards the sun.
        vec3 hazeColor(vec3 viewDir)
        {
            float s = max(dot(viewDir, sunDir), 0.0);
            s *= s * s;
            s *= s;
            return mix(fogColor.rgb, fogColor.rgb * 0.6 + sunTint * 0.55, s * 0.6);
        }
        """;

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        #if defined(SKINNED)
        // Bones moving the vertex and their weights; each bone's mesh-to-world matrix is four rows
        // of the skin array (see WorldRenderer.MaxSkinBones).
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform vec4 skin[128];
        mat4 skinMatrix(float bone)
        {
            int i = int(bone) * 4;
            return mat4(skin[i], skin[i + 1], skin[i + 2], skin[i + 3]);
        }
        #elif defined(INSTANCED)
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 viewProj;      // world to clip space of the pass being drawn
        uniform mat4 lightViewProj; // world to the sun's clip space (orthographic, so affine)

        out vec3 vWorld;
        out vec3 vLight;
        out vec4 vColor;
        out vec2 vUV;
        flat out vec2 vPattern;
        flat out vec4 vWindow;      // the painted window shape, looked up once per vertex
        uniform vec4 facadeWindow[4];
        uniform int facadeShapes;

        void main()
        {
        #if defined(RIGID)
            // Every vertex follows one bone with its whole weight: a quarter of the blended work.
            mat4 model = skinMatrix(vertexBoneIds.x);
        #elif defined(SKINNED)
            mat4 model = skinMatrix(vertexBoneIds.x) * vertexBoneWeights.x + skinMatrix(vertexBoneIds.y) * vertexBoneWeights.y
                       + skinMatrix(vertexBoneIds.z) * vertexBoneWeights.z + skinMatrix(vertexBoneIds.w) * vertexBoneWeights.w;
        #elif defined(INSTANCED)
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec4 w = model * vec4(vertexPosition, 1.0);
            vWorld = w.xyz;
            vLight = (lightViewProj * w).xyz;
            vColor = vertexColor;
            vUV = vertexTexCoord;
            vPattern = vertexTexCoord2;
            vWindow = facadeWindow[clamp(int(vertexTexCoord2.y), 0, max(facadeShapes - 1, 0))];
            gl_Position = viewProj * w;
        }
        """;

    public const string LitFragment = Common + """
        in vec3 vWorld;
        in vec3 vLight;
        in vec4 vColor;
        in vec2 vUV;
        flat in vec2 vPattern;     // painted windows: share lit, shape + glass tint range (0: plain face; x < 0: glows in its colour)
        flat in vec4 vWindow;      // that shape in its cell: x from, x to, y from, y to

        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap; // compares in the sampler, blending 2x2 texels
        uniform mat4 lightViewProj; // world to the sun's clip space (orthographic)
        uniform vec4 colDiffuse;
        uniform int textured;
        uniform vec4 emission;      // rgb linear glow; a = 1 for unlit
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 shadowParams;  // on, texel size (0..1 of the map), filter half-width in texels, fade start (0..1 of the map)
        uniform vec2 shadowWorld;   // texel size in metres, 1 / depth range in metres
        uniform int pointCount;
        uniform vec4 pointPosRange[16];
        uniform vec3 pointColor[16];
        uniform int facade;         // 1: paint windows on faces with a pattern
        uniform vec3 facadeDark;    // unlit glass, from dark towards sky (display colours)
        uniform vec3 facadeSky;
        uniform vec3 facadeLit[4];  // lit window colours (the list repeated to four)
        uniform vec3 facadeLitMean;

        out vec4 finalColor;

        uint cellHash(vec2 cell)
        {
            uvec2 c = uvec2(max(cell, vec2(0.0)));
            uint h = c.x * 0x8da6b343u ^ c.y * 0xd8163841u;
            h ^= h >> 15; h *= 0x2c1b3c6du;
            h ^= h >> 12; h *= 0x297a2d39u;
            return h ^ (h >> 15);
        }

        // One window per cell, lit or glass by the cell's hash. Where a cell spans under about two
        // pixels the pattern fades into its average, so distant façades do not shimmer. Written
        // without branches or indexing by pixel: a software rasterizer runs every path anyway.
        void paintWindows(vec2 cellWidth, inout vec3 surface, out vec3 glow, out float glowMix)
        {
            float blur = smoothstep(0.4, 0.8, max(cellWidth.x, cellWidth.y));
            float share = vPattern.x, range = fract(vPattern.y);
            float cover = (vWindow.y - vWindow.x) * (vWindow.w - vWindow.z);
            vec2 cell = floor(vUV), f = vUV - cell;
            vec2 inX = step(vWindow.xz, f) * step(f, vWindow.yw);
            float inside = inX.x * inX.y;
            uint h = cellHash(cell);
            float tint = float((h >> 16) & 1023u) / 1023.0;
            float lit = inside * step(float(h & 65535u) / 65535.0, share);
            float pick = float(h >> 30);
            vec3 litColor = mix(mix(facadeLit[0], facadeLit[1], step(1.0, pick)), mix(facadeLit[2], facadeLit[3], step(3.0, pick)), step(2.0, pick));
            vec3 sharp = mix(surface, mix(facadeDark, facadeSky, tint * range), inside - lit);
            vec3 average = mix(surface, mix(facadeDark, facadeSky, range * 0.5), cover * (1.0 - share));
            surface = mix(sharp, average, blur);
            glowMix = mix(lit, cover * share, blur);
            glow = mix(litColor * (0.75 + 0.25 * tint), facadeLitMean, blur);
        }

        // Receiver offset along the face normal and a depth bias growing with the slope to the sun,
        // both in map texels, keep a lit face from shadowing itself across the filter's footprint.
        float sunShadow(vec3 n, float ndl)
        {
        #ifdef UNSHADOWED
            return 1.0;
        #else
            if (shadowParams.x < 0.5) return 1.0;
            float texel = shadowWorld.x;
            // The sun's projection is affine, so the offset point's place is the vertex-interpolated one plus the offset's.
            vec3 offset = n * (texel * (0.6 + 1.2 * (1.0 - ndl)));
            vec3 p = (vLight + mat3(lightViewProj) * offset) * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = min(sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.05), 8.0);
            float bias = (0.04 + texel * (shadowParams.z + 0.5) * slope) * shadowWorld.y;
            // A box of n - 1 texels slid smoothly across the texel grid: the outer rows and columns weighted
            // by how far the point sits into its texel, so edges have no steps. Each lookup compares and
            // blends a 2x2 block in the sampler; placing it inside the block splits the box's weights exactly,
            // so two lookups per axis cover the soft box and one covers the hard one.
            vec2 t = p.xy / shadowParams.y - 0.5;
            vec2 f = fract(t);
            vec2 cell = floor(t) + 0.5;
            float depthRef = p.z - bias;
            float lit;
        #ifdef SOFT_SHADOWS
            if (shadowParams.z > 1.0)
            {
                vec2 wa = 2.0 - f, wb = 1.0 + f;
                vec2 a = (cell - 1.0 + 1.0 / wa) * shadowParams.y;
                vec2 b = (cell + 1.0 + f / wb) * shadowParams.y;
                lit = (textureLod(shadowMap, vec3(a, depthRef), 0.0) * wa.x * wa.y
                     + textureLod(shadowMap, vec3(b.x, a.y, depthRef), 0.0) * wb.x * wa.y
                     + textureLod(shadowMap, vec3(a.x, b.y, depthRef), 0.0) * wa.x * wb.y
                     + textureLod(shadowMap, vec3(b, depthRef), 0.0) * wb.x * wb.y) / 9.0;
            }
            else
        #endif
            {
                // Two lookups half a texel apart along the map's y, which runs along the sun's way
                // over the ground, where a low sun stretches each texel and the steps are longest.
                // Soft without the four lookups; together in one place for hard shadows.
                float dy = 0.5 * shadowParams.y * step(0.75, shadowParams.z);
                lit = 0.5 * (textureLod(shadowMap, vec3(p.x, p.y - dy, depthRef), 0.0)
                           + textureLod(shadowMap, vec3(p.x, p.y + dy, depthRef), 0.0));
            }
            float edge = max(abs(p.x - 0.5), abs(p.y - 0.5)) * 2.0;
            return mix(lit, 1.0, smoothstep(shadowParams.w, 1.0, edge));
        #endif
        }

        void main()
        {
            // Texture rows are stored top first, so v runs downwards in GL terms.
            vec4 base = colDiffuse * vColor;
            if (textured != 0) base *= texture(texture0, vec2(vUV.x, 1.0 - vUV.y));
            if (emission.a > 0.5) { finalColor = base; return; }

            // Flat shading: the face normal from screen-space derivatives (left-handed world).
            vec3 n = normalize(-cross(dFdx(vWorld), dFdy(vWorld)));
            vec2 cellWidth = fwidth(vUV);
            vec3 glow = vec3(0.0);
            float glowMix = 0.0;
            if (facade != 0 && vPattern.x < 0.0)
            {
                glow = base.rgb;
                glowMix = 1.0;
            }
            else if (facade != 0 && vPattern.y > 0.0) paintWindows(cellWidth, base.rgb, glow, glowMix);

            vec3 toEye = vWorld - cameraPos;
            float dist = length(toEye);
            vec3 col = glow;
            // Lit windows glow by themselves: no light or shadow lookups.
            if (glowMix < 0.999)
            {
                vec3 albedo = toLinear(base.rgb);
                float ndl = max(dot(n, sunDir), 0.0);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                // Faces turned from the sun need no shadow lookups.
                if (ndl > 0.0) light += sunColor * ndl * sunShadow(n, ndl);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 l = pointPosRange[i].xyz - vWorld;
                    float d = length(l);
                    float fall = clamp(1.0 - pow(d / pointPosRange[i].w, 4.0), 0.0, 1.0);
                    fall = fall * fall / (1.0 + d * d * 0.15);
                    light += pointColor[i] * fall * (max(dot(n, l / max(d, 0.001)), 0.0) * 0.8 + 0.2);
                }
                col = mix(toneMap(albedo * light + emission.rgb), glow, glowMix);
            }

            float fog = fogAmount(dist);
            if (fog > 0.0) col = mix(col, hazeColor(toEye / max(dist, 0.001)), fog);
            finalColor = vec4(col, base.a);
        }
        """;

    public const string DepthFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyVertex = """
        in vec3 vertexPosition;
        out vec2 vNdc;
        void main()
        {
            vNdc = vertexPosition.xy;
            // On the far plane: drawn after the opaque world, it fills only the pixels left empty.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = Common + """
        in vec2 vNdc;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 halfExtent;    // tan(fov/2) * aspect, tan(fov/2)
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec4 solid;         // a = 1: paint this colour instead of the sky
        out vec4 finalColor;

        void main()
        {
            if (solid.a > 0.5) { finalColor = vec4(solid.rgb, 1.0); return; }
            vec3 dir = normalize(camForward + vNdc.x * halfExtent.x * camRight + vNdc.y * halfExtent.y * camUp);
            float h = dir.y;
            vec3 col = h >= 0.0
                ? mix(skyHorizon, skyTop, sqrt(h))
                : mix(skyHorizon, skyGround, smoothstep(0.0, 0.4, -h));
            // With haze, the far ground and the sea fade into it: below the horizon the sky is the
            // haze itself, so the picture has no seam where the world ends, and it rises smoothly
            // into the gradient just above the horizon.
            if (fogColor.a > 0.5) col = mix(col, hazeColor(dir), 1.0 - smoothstep(-0.01, 0.1, h));
            // Powers of the sun's closeness by squaring: a halo (8), a glow (64) and the disc (1024).
            float s = max(dot(dir, sunDir), 0.0);
            float s8 = s * s;
            s8 *= s8;
            s8 *= s8;
            float s64 = s8 * s8;
            s64 *= s64;
            s64 *= s64;
            float s1024 = s64 * s64;
            s1024 *= s1024;
            s1024 *= s1024;
            s1024 *= s1024;
            col += sunTint * (s1024 * 3.0 + s64 * 0.35 + s8 * 0.18);
            finalColor = vec4(min(col, vec3(1.0)), 1.0);
        }
        """;

    public const string ParticleVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec2 vUV;
        out vec4 vColor;
        out vec3 vWorld;
        void main()
        {
            vUV = vertexTexCoord;
            vColor = vertexColor;
            vWorld = vertexPosition;
            gl_Position = matProjection * matView * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ParticleFragment = Common + """
        in vec2 vUV;
        in vec4 vColor;
        in vec3 vWorld;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            float r = length(vUV * 2.0 - 1.0);
            float a = vColor.a * smoothstep(1.0, 0.55, r);
            if (a < 0.004) discard;
            vec3 toEye = vWorld - cameraPos;
            float dist = length(toEye);
            float f = fogAmount(dist);
            vec3 col = additive > 0.5 ? vColor.rgb * (1.0 - f) : mix(vColor.rgb, hazeColor(toEye / max(dist, 0.001)), f);
            finalColor = vec4(col, a);
        }
        """;

    /// <summary>The program text with the version line and optional defines in front.</summary>
    public static string Source(string body, params string[] defines)
    {
        var sb = new System.Text.StringBuilder("#version 330\n");
        foreach (string d in defines) sb.Append("#define ").Append(d).Append('\n');
        return sb.Append(body).ToString();
    }
}
