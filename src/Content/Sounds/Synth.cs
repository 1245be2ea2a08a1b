namespace CrimsonBay.Content;

/// <summary>Small building blocks for the synthesised sounds: buffers, envelopes, oscillators and finishing passes.</summary>
internal static class Synth
{
    public const int Rate = AudioMixer.sampleRate;
    public const float Tau = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A linear attack to 1, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Raised-cosine attack, hold, raised-cosine release: 0 outside [0, attack + hold + release].</summary>
    public static float Gate(float t, float attack, float hold, float release)
    {
        if (t <= 0f) return 0f;
        if (t < attack) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        t -= attack;
        if (t < hold) return 1f;
        t -= hold;
        if (t < release) return 0.5f + 0.5f * MathF.Cos(MathF.PI * t / release);
        return 0f;
    }

    /// <summary>Band-limited sawtooth (polyBLEP) at <paramref name="phase"/> in [0, 1) advancing <paramref name="step"/> per sample.</summary>
    public static float Saw(float phase, float step)
    {
        float s = 2f * phase - 1f;
        if (phase < step)
        {
            float x = phase / step;
            s -= x + x - x * x - 1f;
        }
        else if (phase > 1f - step)
        {
            float x = (phase - 1f) / step;
            s -= x * x + x + x + 1f;
        }
        return s;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] data, float peak)
    {
        float max = 0f;
        foreach (float x in data) max = MathF.Max(max, MathF.Abs(x));
        if (max <= 0f) return data;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
        return data;
    }

    /// <summary>Short raised-cosine fades at both ends so a sound always starts and stops at zero.</summary>
    public static float[] FadeEdges(float[] data, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        int a = Math.Min(data.Length, (int)(fadeIn * Rate));
        int b = Math.Min(data.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < a; i++) data[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) data[data.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
        return data;
    }

    /// <summary>Filters a buffer that is meant to loop as if it had always been looping: the filter runs over it twice and keeps the second pass.</summary>
    public static void FilterLooped(float[] data, Biquad filter)
    {
        for (int i = 0; i < data.Length; i++) filter.Process(data[i]);
        for (int i = 0; i < data.Length; i++) data[i] = filter.Process(data[i]);
    }

    public static void Filter(float[] data, Biquad filter)
    {
        for (int i = 0; i < data.Length; i++) data[i] = filter.Process(data[i]);
    }

    public static AudioClip Clip(string name, float[] data) => AudioClip.Create(name, data, 1, Rate);
}
