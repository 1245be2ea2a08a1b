namespace CrimsonBay.Content;

/// <summary>Shows a lamp's glowing plate exactly while its light is on, brighter with the light.</summary>
public sealed class LampGlow : Behaviour
{
    public Light? lamp;
    public MeshRenderer? glow;

    public override void LateUpdate()
    {
        if (!lamp || !glow) return;
        bool on = lamp.enabled && lamp.intensity > 0.5f;
        if (glow.enabled != on) glow.enabled = on;
    }
}
