namespace CrimsonBay.Content;

/// <summary>The particle effects of gunfire: muzzle flash, smoke puff, ejected shells, tracer dots and impact dust.</summary>
public static class GunEffects
{
    /// <summary>A bright cone of fire at the muzzle, gone within two frames.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle, float size)
    {
        ParticleSystem ps = Burst(new Entity("MuzzleFlash", muzzle), 0.03f, 900f, 0.05f, 3f, size);
        ps.endSize = 1.8f;
        ps.startColor = new Color(1f, 0.85f, 0.45f, 1f);
        ps.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        ps.shapeAngle = 18f;
        ps.additive = true;
        ps.maxParticles = 40;
        ps.entity.AddComponent<FlashDimmer>();
        return ps;
    }

    /// <summary>A grey puff left hanging in the air where the shot was fired.</summary>
    public static ParticleSystem Smoke(string name)
    {
        ParticleSystem ps = Burst(new Entity(name), 0.05f, 160f, 0.7f, 0.6f, 0.08f);
        ps.endSize = 4f;
        ps.startColor = new Color(0.75f, 0.74f, 0.72f, 0.35f);
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        ps.gravityModifier = -0.05f;
        ps.shapeAngle = 40f;
        ps.randomness = 0.5f;
        ps.maxParticles = 40;
        ps.entity.AddComponent<FlashDimmer>();
        return ps;
    }

    /// <summary>One brass case flicked out to the right, falling to the ground.</summary>
    public static ParticleSystem Shells(Transform gun, Vector3 port)
    {
        var e = new Entity("ShellEjection", gun);
        e.transform.SetLocalPositionAndRotation(port, GameMath.Euler(-35f, 80f, 0f));
        ParticleSystem ps = Burst(e, 0.02f, 60f, 0.7f, 2.4f, 0.025f);
        ps.endSize = 1f;
        ps.startColor = new Color(0.86f, 0.68f, 0.3f, 1f);
        ps.endColor = new Color(1f, 1f, 1f, 0.6f);
        ps.gravityModifier = 1f;
        ps.shapeAngle = 12f;
        ps.randomness = 0.3f;
        ps.maxParticles = 12;
        return ps;
    }

    /// <summary>Glowing dots the gun lays along a shot's path; they fade in a few frames.</summary>
    public static ParticleSystem Tracer()
    {
        ParticleSystem ps = Burst(new Entity("BulletTracer"), 0.01f, 0f, 0.06f, 0f, 0.045f);
        ps.endSize = 0.4f;
        ps.startColor = new Color(1f, 0.9f, 0.6f, 0.9f);
        ps.endColor = new Color(1f, 0.7f, 0.3f, 0f);
        ps.shapeAngle = 0f;
        ps.additive = true;
        ps.maxParticles = 400;
        return ps;
    }

    /// <summary>Dust and sparks kicked back off whatever a shot hits.</summary>
    public static ParticleSystem Impact()
    {
        ParticleSystem ps = Burst(new Entity("BulletImpact"), 0.01f, 0f, 0.35f, 3f, 0.05f);
        ps.endSize = 0.3f;
        ps.startColor = new Color(1f, 0.85f, 0.55f, 1f);
        ps.endColor = new Color(0.55f, 0.5f, 0.45f, 0f);
        ps.gravityModifier = 0.8f;
        ps.shapeAngle = 45f;
        ps.randomness = 0.6f;
        ps.maxParticles = 120;
        return ps;
    }

    static ParticleSystem Burst(Entity e, float duration, float rate, float lifetime, float speed, float size)
    {
        var ps = e.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = duration;
        ps.emissionRate = rate;
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        return ps;
    }
}
