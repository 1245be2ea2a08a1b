namespace CrimsonBay.Content;

/// <summary>
/// The city's background sound, following the player through its quarters: crowd murmur and
/// footsteps where people walk, traffic downtown, the harbour at the docks, birds in the park,
/// wind by the sea, and a police siren somewhere out there while he is wanted. Each bed is a
/// looping source whose volume eases toward what the player's surroundings call for.
/// </summary>
public sealed class CitySoundscape : Behaviour
{
    public CityLayout? layout;
    public AudioSource murmur = null!;
    public AudioSource footsteps = null!;
    public AudioSource traffic = null!;
    public AudioSource harbour = null!;
    public AudioSource birds = null!;
    public AudioSource wind = null!;
    public AudioSource siren = null!;

    /// <summary>A quarter is heard fully inside it and fades out over this distance beyond its edge.</summary>
    const float DistrictFade = 70f;
    /// <summary>The sea's wind is full at the shore and gone this far inland.</summary>
    const float SeaFade = 110f;
    /// <summary>Volume change per second: beds cross-fade over a couple of seconds.</summary>
    const float FadeRate = 0.25f;
    const float Silent = 0.002f;
    /// <summary>A crowd of this many people nearby murmurs at full strength.</summary>
    const float FullCrowd = 6f;

    [NonSerialized] readonly float[] m_near = new float[Enum.GetValues<District>().Length];

    public override void Update()
    {
        GameStateManager state = GameStateManager.Instance;
        if (layout is null || !state || !state.player) return;
        Vector3 p = state.player.transform.position;
        Nearness(p);
        float downtown = m_near[(int)District.Downtown], midtown = m_near[(int)District.Midtown], oldTown = m_near[(int)District.OldTown];
        float docks = m_near[(int)District.Docks], park = m_near[(int)District.Park], front = m_near[(int)District.Waterfront];
        float streets = MathF.Max(MathF.Max(downtown, midtown), MathF.Max(oldTown, 0.6f * front));

        AIContoller ai = AIContoller.manager;
        float people = ai ? GameMath.Clamp(ai.currentHumans / FullCrowd, 0.25f, 1f) : 0.25f;
        float dt = Time.deltaTime;
        Ease(murmur, 0.3f * people * streets + 0.08f * park, dt);
        Ease(footsteps, 0.22f * people * MathF.Max(streets, 0.6f * park), dt);
        Ease(traffic, MathF.Max(MathF.Max(0.4f * downtown, 0.26f * midtown), MathF.Max(0.16f * oldTown, 0.1f * (docks + park + front))), dt);
        Ease(harbour, MathF.Max(0.45f * docks, 0.15f * front), dt);
        Ease(birds, 0.4f * park, dt);
        Ease(wind, 0.32f * SeaNearness(p), dt);

        int stars = state.wantedStars;
        // A siren that comes and goes as the cruiser turns corners somewhere in the next streets.
        float swell = 0.75f + 0.25f * MathF.Sin(Time.time * 0.7f);
        Ease(siren, stars > 0 ? (0.1f + 0.03f * Math.Min(stars, 5)) * swell : 0f, dt);
        siren.pitch = 1f + 0.025f * MathF.Sin(Time.time * 0.37f);
    }

    /// <summary>How near each quarter is: 1 inside one of its blocks, falling to 0 at <see cref="DistrictFade"/> beyond.</summary>
    void Nearness(Vector3 p)
    {
        Array.Clear(m_near);
        foreach (CityBlock block in layout!.blocks)
        {
            float w = 1f - GameMath.Clamp01(Outside(block.rect, p) / DistrictFade);
            ref float near = ref m_near[(int)block.district];
            if (w > near) near = w;
        }
    }

    float SeaNearness(Vector3 p)
    {
        float best = 0f;
        foreach (CityRect water in layout!.water) best = MathF.Max(best, 1f - GameMath.Clamp01(Outside(water, p) / SeaFade));
        return best;
    }

    static float Outside(CityRect r, Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(r.xMin - p.X, p.X - r.xMax));
        float dz = MathF.Max(0f, MathF.Max(r.zMin - p.Z, p.Z - r.zMax));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    static void Ease(AudioSource source, float target, float dt)
    {
        float v = GameMath.MoveTowards(source.volume, target, FadeRate * dt);
        source.volume = v;
        // Silent beds stop mixing; they pick up where they were when they return.
        if (v < Silent && target < Silent)
        {
            if (source.isPlaying) source.Pause();
        }
        else if (!source.isPlaying)
        {
            source.UnPause();
            if (!source.isPlaying) source.Play();
        }
    }

    /// <summary>Adds the soundscape for the city <paramref name="city"/> to the scene being built.</summary>
    public static CitySoundscape Build(CityLayout city)
    {
        var e = new Entity("CitySoundscape");
        var scape = e.AddComponent<CitySoundscape>();
        scape.layout = city;
        scape.murmur = Bed(e, AmbientLibrary.StreetMurmur);
        scape.footsteps = Bed(e, AmbientLibrary.CrowdFootsteps);
        scape.traffic = Bed(e, AmbientLibrary.TrafficHum);
        scape.harbour = Bed(e, AmbientLibrary.Harbour);
        scape.birds = Bed(e, AmbientLibrary.ParkBirds);
        scape.wind = Bed(e, AmbientLibrary.SeaWind);
        scape.siren = Bed(e, AmbientLibrary.DistantSiren);
        return scape;
    }

    static AudioSource Bed(Entity e, AudioClip clip)
    {
        var source = e.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.spatialBlend = 0f;
        source.volume = 0f;
        source.playOnAwake = true;
        return source;
    }
}
