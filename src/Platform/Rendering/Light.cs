namespace CrimsonBay.Platform;

/// <summary>
/// A light: directional (the sun; shines along the transform's forward) or point (a lamp with a range).
/// Enabled lights on active entities are listed in <see cref="allLights"/>.
/// </summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> s_all = new();

    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Distance in metres at which a point light's contribution reaches zero.</summary>
    public float range = 10f;
    public LightShadows shadows = LightShadows.None;

    /// <summary>Every enabled light on an active entity.</summary>
    public static IReadOnlyList<Light> allLights => s_all;

    /// <summary>The way the light travels (directional lights).</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    public override void OnEnable() => s_all.Add(this);
    public override void OnDisable() => s_all.Remove(this);

    internal static void ResetAll() => s_all.Clear();
}
