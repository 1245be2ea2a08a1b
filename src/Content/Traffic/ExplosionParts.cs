namespace CrimsonBay.Content;

/// <summary>
/// What a car needs to blow up: the fireball with its debris, the smoke column that also rises from
/// a badly damaged car, the explosion sound and the <see cref="BlastVehicle"/> wired to the car's parts.
/// </summary>
public static class ExplosionParts
{
    /// <summary>Fits a car template (once) with its explosion.</summary>
    public static BlastVehicle Fit(Entity car)
    {
        BlastVehicle? existing = car.GetComponent<BlastVehicle>();
        if (existing) return existing;
        Transform t = car.transform;
        var blast = car.AddComponent<BlastVehicle>();
        blast.parentRigidbody = car.GetComponent<RigidBody>();
        blast.vehicleControl = car.GetComponent<VehicleControl>();
        blast.aiVehicle = car.GetComponent<AIVehicle>();
        blast.carComponents = car.GetComponent<CarComponents>();
        blast.distanceDespawner = car.GetComponent<DistanceDespawner>();
        blast.blastSFX = SoundLibrary.Explosion;
        blast.collisions = new[] { t.Find("BodyCollider")!.entity, t.Find("CabinCollider")!.entity };
        blast.body = t.Find("Body")!.entity;
        blast.doors = new[] { t.Find("Door")!.entity };
        blast.wheels = new[] { t.Find("WheelFR")!.entity, t.Find("WheelFL")!.entity, t.Find("WheelBR")!.entity, t.Find("WheelBL")!.entity };
        // The fire and smoke ride on the wreck as it tumbles.
        blast.blastParticle = Fireball(blast.body.transform);
        blast.smokeParticle = SmokeColumn(blast.body.transform);

        var voice = car.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.minDistance = 8f;
        voice.maxDistance = 220f;
        return blast;
    }

    /// <summary>A bright burst of flame with a spray of dark debris, off until the car blows.</summary>
    public static ParticleSystem Fireball(Transform parent)
    {
        var e = new Entity("Fireball", parent);
        e.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        e.transform.localRotation = GameMath.Euler(-90f, 0f, 0f);
        var fire = e.AddComponent<ParticleSystem>();
        fire.playOnAwake = false;
        fire.loop = false;
        fire.duration = 0.35f;
        fire.emissionRate = 150f;
        fire.startLifetime = 1f;
        fire.startSpeed = 5f;
        fire.startSize = 1.3f;
        fire.endSize = 3.6f;
        // Additive flames stack up: kept dim each, so the burst glows orange rather than burning out white.
        fire.startColor = new Color(1f, 0.6f, 0.2f, 0.45f);
        fire.endColor = new Color(0.7f, 0.15f, 0.03f, 0f);
        fire.shapeAngle = 70f;
        fire.shapeRadius = 1f;
        fire.randomness = 0.4f;
        fire.gravityModifier = -0.15f;
        fire.additive = true;
        fire.maxParticles = 120;
        e.AddComponent<FlashDimmer>();

        var d = new Entity("Debris", e.transform);
        var debris = d.AddComponent<ParticleSystem>();
        debris.loop = false;
        debris.duration = 0.15f;
        debris.emissionRate = 220f;
        debris.startLifetime = 1.6f;
        debris.startSpeed = 11f;
        debris.startSize = 0.22f;
        debris.endSize = 0.18f;
        debris.startColor = new Color(0.12f, 0.1f, 0.09f, 1f);
        debris.endColor = new Color(0.2f, 0.18f, 0.16f, 0.6f);
        debris.shapeAngle = 60f;
        debris.randomness = 0.5f;
        debris.gravityModifier = 1f;
        debris.maxParticles = 40;
        e.SetActive(false);
        return fire;
    }

    /// <summary>A dark column of smoke, rising while the car is badly damaged and after it has burnt out.</summary>
    public static ParticleSystem SmokeColumn(Transform parent)
    {
        var e = new Entity("Smoke", parent);
        e.transform.localPosition = new Vector3(0f, 0.9f, 0.8f);
        e.transform.localRotation = GameMath.Euler(-90f, 0f, 0f);
        var smoke = e.AddComponent<ParticleSystem>();
        smoke.emissionRate = 14f;
        smoke.startLifetime = 4f;
        smoke.startSpeed = 2.2f;
        smoke.startSize = 0.8f;
        smoke.endSize = 4f;
        smoke.startColor = new Color(0.22f, 0.21f, 0.2f, 0.8f);
        smoke.endColor = new Color(0.45f, 0.43f, 0.42f, 0f);
        smoke.shapeAngle = 12f;
        smoke.shapeRadius = 0.4f;
        smoke.randomness = 0.3f;
        smoke.gravityModifier = -0.05f;
        smoke.maxParticles = 70;
        e.SetActive(false);
        return smoke;
    }
}
