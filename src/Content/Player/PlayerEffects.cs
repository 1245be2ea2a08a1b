/*
 * Creates particle systems that stay idle until other code plays them: unparented one-shot blood
 * bursts, and a sparkle that travels with the player. PlayerSetup.Build hands both to the game
 * state manager, where a single pool of two bursts fills both blood fields. Changing a pooled
 * burst therefore affects both users.
 */
namespace CrimsonBay.Content;

/// <summary>The shared blood splashes and the player's cash sparkle.</summary>
public static class PlayerEffects
{
    /// <summary>A pool of short blood bursts the hit handling moves to the body and restarts.</summary>
    public static ParticleSystem[] BloodPool(int count)
    {
        var pool = new ParticleSystem[count];
        for (int i = 0; i < count; i++)
        {
            var ps = new Entity("BloodSplash " + (i + 1)).AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.loop = false;
            ps.duration = 0.12f;
            // 220 per second over 0.12 s is about 26 particles, well under the cap of 60.
            ps.emissionRate = 220f;
            ps.startLifetime = 0.55f;
            ps.startSpeed = 2.4f;
            ps.startSize = 0.07f;
            ps.endSize = 0.03f;
            ps.startColor = new Color(0.55f, 0.02f, 0.02f, 1f);
            // Ending at zero alpha lets drops fade out instead of vanishing abruptly.
            ps.endColor = new Color(0.35f, 0f, 0f, 0f);
            ps.gravityModifier = 1f;
            ps.shapeAngle = 35f;
            ps.randomness = 0.4f;
            ps.maxParticles = 60;
            pool[i] = ps;
        }
        return pool;
    }

    /// <summary>Gold and green sparkles rising around the player, parented to the body.</summary>
    public static ParticleSystem CashSparkle(Transform player)
    {
        var e = new Entity("PlayerGotCashEffect", player);
        e.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        // Tips the entity's forward axis upward, so the sparkles rise.
        e.transform.localRotation = GameMath.Euler(-90f, 0f, 0f);
        var ps = e.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.6f;
        // 90 per second over 0.6 s is about 54 particles, below the cap of 80.
        ps.emissionRate = 90f;
        ps.startLifetime = 1.1f;
        ps.startSpeed = 1.6f;
        ps.startSize = 0.09f;
        ps.endSize = 0.02f;
        ps.startColor = new Color(1f, 0.86f, 0.3f, 1f);
        ps.endColor = new Color(0.4f, 1f, 0.45f, 0f);
        // Negative gravity keeps the sparkles drifting up.
        ps.gravityModifier = -0.1f;
        ps.shapeAngle = 30f;
        ps.shapeRadius = 0.45f;
        ps.randomness = 0.5f;
        ps.additive = true;
        ps.maxParticles = 80;
        return ps;
    }
}
