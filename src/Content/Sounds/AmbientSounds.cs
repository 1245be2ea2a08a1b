namespace CrimsonBay.Content;

/// <summary>
/// The city's background beds, each a seamless loop: crowd murmur, crowd footsteps, distant
/// traffic, the harbour (water, gulls, cranes), park birds and sea wind. Events that run past the
/// end of a loop wrap round to its start; slow swells fit a whole number of cycles into the loop.
/// </summary>
internal static class AmbientSounds
{
    /// <summary>Many people talking at once out of earshot of any one of them: babbling formant syllables over a soft wash.</summary>
    public static float[] StreetMurmur()
    {
        const float seconds = 8f;
        float[] data = Synth.Buffer(seconds);
        var noise = new Noise(901);
        float[] vowels = { 750f, 500f, 350f, 600f, 420f };
        for (int talker = 0; talker < 14; talker++)
        {
            float pitch = talker % 2 == 0 ? noise.Range(95f, 140f) : noise.Range(180f, 250f);
            float scale = talker % 2 == 0 ? 1f : 1.15f;
            float level = noise.Range(0.3f, 1f);
            float t = noise.Range(0f, seconds);
            // Each talker speaks in phrases of syllables with pauses between.
            for (float spoken = 0f; spoken < seconds * 0.6f;)
            {
                int syllables = (int)noise.Range(2f, 7f);
                for (int s = 0; s < syllables; s++)
                {
                    float length = noise.Range(0.09f, 0.2f);
                    float f1 = vowels[(int)noise.Range(0f, vowels.Length - 0.01f)] * scale;
                    Syllable(data, t, length, pitch * noise.Range(0.9f, 1.15f), f1, f1 * noise.Range(2.1f, 3f), level, noise);
                    t += length + noise.Range(0.02f, 0.06f);
                    spoken += length;
                }
                t += noise.Range(0.4f, 1.6f);
            }
        }
        float[] wash = Synth.Buffer(seconds);
        for (int i = 0; i < wash.Length; i++) wash[i] = noise.Next();
        Synth.FilterLooped(wash, Biquad.BandPass(500f, 0.8f));
        for (int i = 0; i < data.Length; i++) data[i] += 0.08f * wash[i];
        Synth.FilterLooped(data, Biquad.LowPass(2200f));
        return Synth.Normalize(data, 0.5f);
    }

    static void Syllable(float[] data, float start, float length, float pitch, float f1, float f2, float level, Noise noise)
    {
        Biquad b1 = Biquad.BandPass(f1, 4f), b2 = Biquad.BandPass(f2, 6f);
        int first = (int)(start * Synth.Rate), count = (int)(length * Synth.Rate);
        float phase = 0f, step = pitch / Synth.Rate;
        for (int k = 0; k < count; k++)
        {
            phase = (phase + step) % 1f;
            float src = Synth.Saw(phase, step) + 0.2f * noise.Next();
            float env = Synth.Gate(k / (float)Synth.Rate, 0.02f, length - 0.05f, 0.03f);
            data[(first + k) % data.Length] += level * env * (b1.Process(src) + 0.5f * b2.Process(src));
        }
    }

    /// <summary>Shoes of passers-by on the pavement around the listener, near and far.</summary>
    public static float[] CrowdFootsteps()
    {
        const float seconds = 6f;
        float[] data = Synth.Buffer(seconds);
        var noise = new Noise(911);
        var steps = new float[BodySounds.FootstepVariants][];
        for (int v = 0; v < steps.Length; v++) steps[v] = BodySounds.Footstep(v);
        for (int walker = 0; walker < 7; walker++)
        {
            float interval = noise.Range(0.48f, 0.62f);
            float level = noise.Range(0.15f, 0.6f);
            float t = noise.Range(0f, interval);
            for (; t < seconds; t += interval * noise.Range(0.96f, 1.04f))
            {
                float[] step = steps[(int)noise.Range(0f, steps.Length - 0.01f)];
                int first = (int)(t * Synth.Rate);
                for (int k = 0; k < step.Length; k++) data[(first + k) % data.Length] += level * step[k];
            }
        }
        Synth.FilterLooped(data, Biquad.LowPass(3500f));
        return Synth.Normalize(data, 0.4f);
    }

    /// <summary>The roar of streets a block or two away: a low rumble with engines swelling past.</summary>
    public static float[] TrafficHum()
    {
        const float seconds = 10f;
        float[] data = Synth.Buffer(seconds);
        var noise = new Noise(921);
        float[] rumble = Synth.Buffer(seconds);
        for (int i = 0; i < rumble.Length; i++) rumble[i] = noise.Next();
        Synth.FilterLooped(rumble, Biquad.LowPass(180f, 0.8f));
        Synth.FilterLooped(rumble, Biquad.LowPass(260f));
        for (int car = 0; car < 6; car++)
        {
            float start = noise.Range(0f, seconds), length = noise.Range(2.5f, 4.5f);
            float firing = noise.Range(55f, 95f), level = noise.Range(0.5f, 1f);
            Biquad muffle = Biquad.LowPass(noise.Range(300f, 500f));
            int first = (int)(start * Synth.Rate), count = (int)(length * Synth.Rate);
            float phase = 0f;
            for (int k = 0; k < count; k++)
            {
                float u = k / (float)count;
                // Pitch falls a little as the car passes (it was coming, now it goes).
                float step = firing * (1.04f - 0.08f * u) / Synth.Rate;
                phase = (phase + step) % 1f;
                float swell = MathF.Sin(MathF.PI * u);
                data[(first + k) % data.Length] += level * swell * swell * muffle.Process(Synth.Saw(phase, step));
            }
        }
        for (int i = 0; i < data.Length; i++) data[i] += 2.5f * rumble[i];
        return Synth.Normalize(data, 0.5f);
    }

    /// <summary>The docks: water slapping the quay, gulls calling, a crane's clanks and its winch.</summary>
    public static float[] Harbour()
    {
        const float seconds = 12f;
        float[] data = Synth.Buffer(seconds);
        var noise = new Noise(931);
        float[] water = Synth.Buffer(seconds);
        for (int i = 0; i < water.Length; i++) water[i] = noise.Next();
        Synth.FilterLooped(water, Biquad.BandPass(420f, 0.9f));
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // Slaps every couple of seconds: whole cycles of 0.5 Hz and 0.25 Hz fit the loop.
            float lap = 0.5f + 0.5f * MathF.Sin(Synth.Tau * 0.5f * t);
            float surge = 0.7f + 0.3f * MathF.Sin(Synth.Tau * 0.25f * t + 1f);
            data[i] = 0.9f * water[i] * lap * lap * lap * surge;
        }
        for (int g = 0; g < 5; g++) Gull(data, noise.Range(0f, seconds), noise.Range(0.35f, 1f), noise);
        for (int c = 0; c < 3; c++) Clank(data, noise.Range(0f, seconds), noise.Range(0.3f, 0.7f), noise);
        Winch(data, noise.Range(0f, seconds), 3.5f, 0.12f);
        return Synth.Normalize(data, 0.5f);
    }

    /// <summary>A gull's cry: a few yelps gliding up and falling back, bright and nasal.</summary>
    static void Gull(float[] data, float start, float level, Noise noise)
    {
        int yelps = (int)noise.Range(2f, 5f);
        float t = start;
        for (int y = 0; y < yelps; y++)
        {
            float length = noise.Range(0.18f, 0.32f), top = noise.Range(1500f, 2100f);
            Biquad nasal = Biquad.BandPass(top * 1.5f, 2f);
            int first = (int)(t * Synth.Rate), count = (int)(length * Synth.Rate);
            float phase = 0f;
            for (int k = 0; k < count; k++)
            {
                float u = k / (float)count;
                float f = top * (0.7f + 0.45f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f)));
                float step = f / Synth.Rate;
                phase = (phase + step) % 1f;
                float env = Synth.Gate(u * length, 0.02f, length - 0.08f, 0.06f);
                data[(first + k) % data.Length] += 0.25f * level * env * (MathF.Sin(Synth.Tau * phase) + 0.8f * nasal.Process(Synth.Saw(phase, step)));
            }
            t += length + noise.Range(0.05f, 0.15f);
        }
    }

    /// <summary>Steel striking steel far off: inharmonic partials ringing down.</summary>
    static void Clank(float[] data, float start, float level, Noise noise)
    {
        float fundamental = noise.Range(180f, 320f);
        float[] ratios = { 1f, 2.76f, 5.4f, 8.93f };
        int first = (int)(start * Synth.Rate), count = (int)(1.6f * Synth.Rate);
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Synth.Rate, s = 0f;
            for (int p = 0; p < ratios.Length; p++) s += MathF.Sin(Synth.Tau * fundamental * ratios[p] * t) * MathF.Exp(-t * (2.5f + 2f * p)) / (p + 1);
            data[(first + k) % data.Length] += 0.3f * level * s * Synth.Strike(t, 0.001f, 10f);
        }
    }

    /// <summary>A crane's winch whining up and down.</summary>
    static void Winch(float[] data, float start, float length, float level)
    {
        int first = (int)(start * Synth.Rate), count = (int)(length * Synth.Rate);
        float phase = 0f;
        for (int k = 0; k < count; k++)
        {
            float u = k / (float)count;
            float step = (95f + 35f * MathF.Sin(MathF.PI * u)) / Synth.Rate;
            phase = (phase + step) % 1f;
            float env = Synth.Gate(u * length, 0.4f, length - 0.9f, 0.5f);
            data[(first + k) % data.Length] += level * env * (Synth.Saw(phase, step) + 0.5f * MathF.Sin(Synth.Tau * 3f * phase));
        }
    }

    /// <summary>Songbirds in the trees: quick chirps, trills and a few whistled phrases.</summary>
    public static float[] ParkBirds()
    {
        const float seconds = 10f;
        float[] data = Synth.Buffer(seconds);
        var noise = new Noise(941);
        for (int bird = 0; bird < 5; bird++)
        {
            float pitch = noise.Range(2600f, 5200f), level = noise.Range(0.3f, 1f);
            for (float t = noise.Range(0f, 2f); t < seconds; t += noise.Range(1.2f, 3.2f))
            {
                int notes = (int)noise.Range(2f, 9f);
                float at = t;
                for (int n = 0; n < notes; n++)
                {
                    float length = noise.Range(0.035f, 0.11f);
                    float from = pitch * noise.Range(0.8f, 1.2f), to = from * noise.Range(0.7f, 1.4f);
                    Chirp(data, at, length, from, to, level);
                    at += length + noise.Range(0.015f, 0.06f);
                }
            }
        }
        return Synth.Normalize(data, 0.35f);
    }

    static void Chirp(float[] data, float start, float length, float from, float to, float level)
    {
        int first = (int)(start * Synth.Rate), count = (int)(length * Synth.Rate);
        float phase = 0f;
        for (int k = 0; k < count; k++)
        {
            float u = k / (float)count;
            phase += Synth.Tau * (from + (to - from) * u) / Synth.Rate;
            data[(first + k) % data.Length] += level * MathF.Sin(MathF.PI * u) * MathF.Sin(phase);
        }
    }

    /// <summary>Wind off the sea: a breathy roar whose strength and colour drift in slow gusts.</summary>
    public static float[] SeaWind()
    {
        const float seconds = 10f;
        float[] data = Synth.Buffer(seconds);
        var noise = new Noise(951);
        for (int i = 0; i < data.Length; i++) data[i] = noise.Next();
        float[] high = (float[])data.Clone();
        Synth.FilterLooped(data, Biquad.BandPass(380f, 0.7f));
        Synth.FilterLooped(high, Biquad.BandPass(1400f, 2.5f));
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // Gusts of 0.3 and 0.1 Hz: three and one cycles to the loop.
            float gust = 0.55f + 0.3f * MathF.Sin(Synth.Tau * 0.3f * t) + 0.15f * MathF.Sin(Synth.Tau * 0.1f * t + 2f);
            data[i] = gust * data[i] + 0.35f * gust * gust * high[i];
        }
        return Synth.Normalize(data, 0.45f);
    }

    /// <summary>The looping <paramref name="siren"/> as heard from a few streets off: dulled, with echoes off the buildings.</summary>
    public static float[] DistantSiren(float[] siren)
    {
        float[] data = (float[])siren.Clone();
        Synth.FilterLooped(data, Biquad.LowPass(1600f));
        Synth.FilterLooped(data, Biquad.LowPass(2200f));
        float[] dry = (float[])data.Clone();
        (float delay, float level)[] echoes = { (0.11f, 0.45f), (0.23f, 0.3f), (0.41f, 0.18f) };
        foreach (var (delay, level) in echoes)
        {
            int d = (int)(delay * Synth.Rate);
            for (int i = 0; i < data.Length; i++) data[(i + d) % data.Length] += level * dry[i];
        }
        return Synth.Normalize(data, 0.5f);
    }
}
