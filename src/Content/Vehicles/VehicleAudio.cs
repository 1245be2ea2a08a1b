namespace CrimsonBay.Content;

/// <summary>
/// The vehicles' own sounds, synthesised once: the boost's rushing whoosh, a crash's crunch, the
/// door's click and thunk, the rolling noise of tyres on asphalt and on gravel and grass, and each
/// model's engine note. Tyre squeal and horn come from the shared library.
/// </summary>
public static class VehicleAudio
{
    static AudioClip? s_boost, s_crash, s_doorOpen, s_doorClose, s_road, s_gravel;
    static readonly Dictionary<float, AudioClip> s_engines = new();

    /// <summary>
    /// A model's engine: the shared hum played back <paramref name="note"/> times faster, baked into
    /// the clip, since the driving model sets the source's pitch from the revs.
    /// </summary>
    public static AudioClip Engine(float note)
    {
        if (s_engines.TryGetValue(note, out AudioClip? clip)) return clip;
        float[] hum = VehicleSounds.EngineHum();
        var data = new float[(int)MathF.Round(hum.Length / note)];
        for (int i = 0; i < data.Length; i++)
        {
            float at = i * note;
            int a = (int)at;
            float f = at - a;
            data[i] = hum[a % hum.Length] * (1f - f) + hum[(a + 1) % hum.Length] * f;
        }
        return s_engines[note] = Synth.Clip("Engine" + note.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), data);
    }

    /// <summary>One looping second of a jet-like rush, for the boost.</summary>
    public static AudioClip Boost => s_boost ??= Synth.Clip("Boost", Rush(31, 900f, 2.5f, 0.45f));
    public static AudioClip Crash => s_crash ??= Synth.Clip("Crash", Crunch());
    public static AudioClip DoorOpen => s_doorOpen ??= Synth.Clip("DoorOpen", Knock(41, 1800f, 0.05f, 0.012f, 0.35f));
    public static AudioClip DoorClose => s_doorClose ??= Synth.Clip("DoorClose", Knock(42, 260f, 0.16f, 0.05f, 0.6f));
    /// <summary>Looping tyre roar on asphalt.</summary>
    public static AudioClip RoadRoll => s_road ??= Synth.Clip("RoadRoll", Rush(51, 220f, 0.9f, 0.3f));
    /// <summary>Looping crackle of tyres on loose ground.</summary>
    public static AudioClip Gravel => s_gravel ??= Synth.Clip("Gravel", Crackle());

    static float[] Rush(uint seed, float centre, float q, float peak)
    {
        float[] data = Synth.Buffer(1f);
        var noise = new Noise(seed);
        for (int i = 0; i < data.Length; i++) data[i] = noise.Next();
        Synth.FilterLooped(data, Biquad.BandPass(centre, q));
        return Synth.Normalize(data, peak);
    }

    static float[] Crunch()
    {
        float[] data = Synth.Buffer(0.7f);
        var noise = new Noise(61);
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float thump = MathF.Sin(Synth.Tau * (70f - 30f * t) * t) * Synth.Strike(t, 0.004f, 0.09f);
            // Rattling bits: noise that flares up again a few times as the metal settles.
            float rattle = noise.Next() * (Synth.Strike(t, 0.002f, 0.06f) + 0.35f * Synth.Strike(t - 0.11f, 0.002f, 0.05f) + 0.2f * Synth.Strike(t - 0.23f, 0.002f, 0.08f));
            data[i] = thump * 1.2f + rattle;
        }
        Synth.Filter(data, Biquad.LowPass(3200f));
        return Synth.FadeEdges(Synth.Normalize(data, 0.8f));
    }

    static float[] Knock(uint seed, float cutoff, float length, float decay, float peak)
    {
        float[] data = Synth.Buffer(length);
        var noise = new Noise(seed);
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            data[i] = (noise.Next() * 0.6f + MathF.Sin(Synth.Tau * cutoff * 0.4f * t)) * Synth.Strike(t, 0.002f, decay);
        }
        Synth.Filter(data, Biquad.LowPass(cutoff));
        return Synth.FadeEdges(Synth.Normalize(data, peak));
    }

    static float[] Crackle()
    {
        float[] data = Synth.Buffer(1f);
        var noise = new Noise(71);
        for (int i = 0; i < data.Length; i++)
            data[i] = noise.Next() * (noise.Next() > 0.93f ? 1f : 0.15f);
        Synth.FilterLooped(data, Biquad.BandPass(1600f, 0.8f));
        return Synth.Normalize(data, 0.3f);
    }
}
