namespace CrimsonBay.Platform;

/// <summary>The look of the world around the lights: sky gradient, hemisphere ambient, distance fog and the sun.</summary>
public static class RenderSettings
{
    /// <summary>The sky straight up.</summary>
    public static Color skyTop;
    /// <summary>The sky at the horizon; the gradient runs from here to <see cref="skyTop"/>.</summary>
    public static Color skyHorizon;
    /// <summary>Below the horizon (seen from high up or over the sea's edge).</summary>
    public static Color skyGround;

    /// <summary>Ambient light from above (surfaces facing up) …</summary>
    public static Color ambientSkyColor;
    /// <summary>… and from below (surfaces facing down); sides get a blend.</summary>
    public static Color ambientGroundColor;
    public static float ambientIntensity;

    public static bool fog;
    public static FogMode fogMode;
    public static Color fogColor;
    public static float fogDensity;
    public static float fogStartDistance;
    public static float fogEndDistance;

    /// <summary>The directional light that casts the world's shadows; when unset, the first enabled directional light.</summary>
    public static Light? sun;

    /// <summary>Distance from the camera up to which sun shadows are drawn.</summary>
    public static float shadowDistance;

    /// <summary>Overall brightness of the picture before tone mapping.</summary>
    public static float exposure;

    static RenderSettings() => Reset();

    /// <summary>The light used as the sun this frame, if any.</summary>
    public static Light? ActiveSun
    {
        get
        {
            if (sun is not null && sun.isActiveAndEnabled && sun.type == LightType.Directional) return sun;
            var lights = Light.allLights;
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].type == LightType.Directional) return lights[i];
            return null;
        }
    }

    /// <summary>Fog amount 0..1 at a distance, as the drawer applies it.</summary>
    public static float FogFactor(float distance)
    {
        if (!fog) return 0f;
        return fogMode switch
        {
            FogMode.Linear => GameMath.Clamp01((distance - fogStartDistance) / MathF.Max(fogEndDistance - fogStartDistance, 1e-3f)),
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            _ => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
    }

    /// <summary>A warm late-afternoon look: pale gold horizon under a deep blue sky, light haze.</summary>
    public static void Reset()
    {
        skyTop = Color.FromBytes(62, 104, 168);
        skyHorizon = Color.FromBytes(246, 196, 148);
        skyGround = Color.FromBytes(120, 110, 110);
        ambientSkyColor = Color.FromBytes(150, 170, 210);
        ambientGroundColor = Color.FromBytes(120, 96, 80);
        ambientIntensity = 0.55f;
        fog = true;
        fogMode = FogMode.ExponentialSquared;
        fogColor = Color.FromBytes(232, 190, 156);
        fogDensity = 0.0045f;
        fogStartDistance = 50f;
        fogEndDistance = 600f;
        sun = null;
        shadowDistance = 70f;
        exposure = 1f;
    }
}
