namespace CrimsonBay.Game;

/// <summary>
/// What the car and the bike share about their tyres and contacts: the per-wheel dust and tyre
/// sound on each surface, and what happens to street props and the sea they run into.
/// </summary>
internal static class TyreEffects
{
    const float FadeRate = 10f;
    /// <summary>A wheel's tyre sound: its rolling volume, how far it carries (metres) and how strongly its pitch follows the wheel's speed.</summary>
    const float RollVolume = 0.2f, SoundReach = 50f, Doppler = 5f;
    /// <summary>Sideways slip up to which a rolling tyre keeps its ground sound, and beyond which it skids.</summary>
    const float QuietSlip = 0.5f, SkidSlip = 0.6f;
    /// <summary>Above this speed (dashboard units) a dusty surface throws up dust.</summary>
    const float DustSpeed = 5f;
    /// <summary>Mass of a street prop knocked over, kilograms.</summary>
    const float PropMass = 80f;
    /// <summary>Impact speed (m/s) of a full-volume crash sound, and the quietest one.</summary>
    const float CrashLoudImpact = 10f, CrashQuietest = 0.1f;

    /// <summary>A grounded wheel: picks the surface's sound and dust colour, then dusts and sounds as the wheel rolls, skids or slides.</summary>
    public static void Touch(Transform vehicle, Entity? template, ref Entity? particle, Transform wheel, VehicleControl.HitGround[] surfaces,
        in WheelHit hit, bool handBrake, float accel, float speed, bool back, float skidVolume, float dt)
    {
        if (!particle && template)
        {
            particle = EngineObject.Instantiate(template, wheel.position, vehicle.rotation, vehicle);
            particle.name = "WheelParticle";
            var source = particle.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = true;
            source.volume = RollVolume;
            source.maxDistance = SoundReach;
            source.spatialBlend = 1f;
            source.dopplerLevel = Doppler;
            source.rolloffMode = AudioRolloffMode.Linear;
        }
        if (!particle) return;
        ParticleSystem dust = particle.GetComponent<ParticleSystem>()!;
        AudioSource sound = particle.GetComponent<AudioSource>()!;
        float sideSlip = MathF.Abs(hit.sidewaysSlip);

        bool dusty = false;
        foreach (VehicleControl.HitGround g in surfaces)
        {
            if (!hit.collider || !hit.collider.CompareTag(g.tag)) continue;
            dusty = g.grounded;
            if ((!handBrake && sideSlip <= QuietSlip) || speed <= DriveTrain.StandstillSpeed)
            {
                if (!sound.isPlaying) sound.clip = g.groundSound;
            }
            else if (sound.clip != g.brakeSound)
            {
                sound.clip = g.brakeSound;
                sound.Stop();
            }
            dust.startColor = g.brakeColor;
        }

        if (dusty && speed > DustSpeed && !handBrake) Emit(dust, sound, RollVolume);
        else if (handBrake || sideSlip > SkidSlip)
        {
            if (speed <= DriveTrain.StandstillSpeed) Fade(dust, sound, dt);
            else if (accel < 0f || back) Emit(dust, sound, skidVolume);
        }
        else Fade(dust, sound, dt);
    }

    /// <summary>A wheel in the air stops its dust.</summary>
    public static void Airborne(Entity? particle)
    {
        if (particle) particle.GetComponent<ParticleSystem>()!.Stop();
    }

    static void Emit(ParticleSystem dust, AudioSource sound, float volume)
    {
        if (!dust.isPlaying) dust.Play();
        sound.volume = volume;
        if (!sound.isPlaying && sound.clip is not null) sound.Play();
    }

    static void Fade(ParticleSystem dust, AudioSource sound, float dt)
    {
        if (dust.isPlaying) dust.Stop();
        sound.volume = GameMath.Lerp(sound.volume, 0f, FadeRate * dt);
    }

    /// <summary>A crash sounds as loud as the impact, unless the last one still plays.</summary>
    public static void CrashSound(AudioSource? crash, float impact)
    {
        if (!crash || crash.isPlaying) return;
        crash.volume = GameMath.Clamp(impact / CrashLoudImpact, CrashQuietest, 1f);
        crash.Play();
    }

    /// <summary>A car knocks lamp posts and post boxes over (they get a rigid body and clang).</summary>
    public static void HitStreetProp(Collision collision)
    {
        Entity other = collision.collider.entity;
        AudioManager audio = AudioManager.Instance;
        if (!audio) return;
        AudioClip? clip = other.CompareTag("Pole") ? audio.poleElectricSFX : other.CompareTag("PostBox") ? audio.postBoxSFX : null;
        if (clip is null) return;
        if (!other.GetComponent<RigidBody>()) other.AddComponent<RigidBody>().mass = PropMass;
        audio.PlayClip(clip);
    }

    /// <summary>
    /// Driving into the sea starts the scene over, once, whether the body or a tyre touches the water
    /// first: the wheels stand on whatever their rays hit, the sea's surface too.
    /// </summary>
    public static void ReloadIfWater(Collider? other, ref bool requested)
    {
        if (requested || !other || !other.CompareTag("Water")) return;
        requested = true;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}
