namespace CrimsonBay.Content;

/// <summary>Effects the NPCs carry: the pistol's muzzle flash.</summary>
public static class NpcEffects
{
    /// <summary>A brief additive burst of hot sparks out of the barrel.</summary>
    public static Entity MuzzleFlash(Transform muzzle)
    {
        var e = new Entity("MuzzleFlash", muzzle);
        var ps = e.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.04f;
        ps.emissionRate = 400f;
        ps.startLifetime = 0.07f;
        ps.startSpeed = 3f;
        ps.startSize = 0.16f;
        ps.endSize = 0.05f;
        ps.startColor = new Color(1f, 0.9f, 0.55f, 1f);
        ps.endColor = new Color(1f, 0.45f, 0.1f, 0f);
        ps.shapeAngle = 12f;
        ps.randomness = 0.3f;
        ps.additive = true;
        ps.maxParticles = 24;
        return e;
    }
}
