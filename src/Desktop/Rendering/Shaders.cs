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

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        vec3 toneMap(vec3 x)
        {
            x *= exposure;
            vec3 y = (x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14);
            return pow(clamp(y, 0.0, 1.0), vec3(1.0 / 2.2));
        }

        float fogAmount(float d)
        {
            if (fogColor.a < 0.5) return 0.0;
            if (fogParams.x < 0.5) return clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
            float k = fogParams.y * d;
            return fogParams.x < 1.5 ? 1.0 - exp(-k) : 1.0 - exp(-k * k);
        }

        // Haze glows warmer looking towards the sun.
        vec3 hazeColor(vec3 viewDir)
        {
            float s = pow(max(dot(viewDir, sunDir), 0.0), 6.0);
            return mix(fogColor.rgb, fogColor.rgb * 0.6 + pow(sunColor / max(max(sunColor.r, sunColor.g), 0.001), vec3(0.5)) * 0.55, s * 0.6);
        }
        """;

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 lightViewProj;

        out vec3 vWorld;
        out vec4 vColor;
        out vec2 vUV;
        out vec4 vLight;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec4 w = model * vec4(vertexPosition, 1.0);
            vWorld = w.xyz;
            vColor = vertexColor;
            vUV = vertexTexCoord;
            vLight = lightViewProj * w;
            gl_Position = matProjection * matView * w;
        }
        """;

    public const string LitFragment = Common + """
        in vec3 vWorld;
        in vec4 vColor;
        in vec2 vUV;
        in vec4 vLight;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec4 emission;      // rgb display colour; a = 1 for unlit
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 shadowParams;  // on, texel size, softness in texels, fade start (0..1 of the map)
        uniform int pointCount;
        uniform vec4 pointPosRange[16];
        uniform vec3 pointColor[16];

        out vec4 finalColor;

        float sunShadow(float ndl)
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec3 p = vLight.xyz / vLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0025, 0.0006, ndl);
            float lit = 0.0;
            float step = shadowParams.y * shadowParams.z;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * step).r ? 0.0 : 1.0;
            lit /= 9.0;
            float edge = max(abs(p.x - 0.5), abs(p.y - 0.5)) * 2.0;
            return mix(lit, 1.0, smoothstep(shadowParams.w, 1.0, edge));
        }

        void main()
        {
            // Texture rows are stored top first, so v runs downwards in GL terms.
            vec4 base = texture(texture0, vec2(vUV.x, 1.0 - vUV.y)) * colDiffuse * vColor;
            if (emission.a > 0.5) { finalColor = base; return; }

            // Flat shading: the face normal from screen-space derivatives (left-handed world).
            vec3 n = normalize(-cross(dFdx(vWorld), dFdy(vWorld)));
            vec3 albedo = toLinear(base.rgb);

            float ndl = max(dot(n, sunDir), 0.0);
            vec3 light = sunColor * ndl * sunShadow(ndl);
            light += mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 l = pointPosRange[i].xyz - vWorld;
                float d = length(l);
                float fall = clamp(1.0 - pow(d / pointPosRange[i].w, 4.0), 0.0, 1.0);
                fall = fall * fall / (1.0 + d * d * 0.15);
                light += pointColor[i] * fall * (max(dot(n, l / max(d, 0.001)), 0.0) * 0.8 + 0.2);
            }
            vec3 lin = albedo * light + toLinear(emission.rgb) * 1.6;

            vec3 toEye = vWorld - cameraPos;
            float dist = length(toEye);
            vec3 col = toneMap(lin);
            col = mix(col, hazeColor(toEye / max(dist, 0.001)), fogAmount(dist));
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
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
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
                ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyGround, clamp(pow(-h, 0.35) * 1.2, 0.0, 1.0));
            float s = max(dot(dir, sunDir), 0.0);
            vec3 warm = pow(sunColor / max(max(sunColor.r, sunColor.g), 0.001), vec3(0.5));
            col += warm * (pow(s, 900.0) * 3.0 + pow(s, 64.0) * 0.35 + pow(s, 8.0) * 0.18);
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
