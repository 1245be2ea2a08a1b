namespace CrimsonBay.Content;

/// <summary>Bright, bell-like cues: the pickup chime, the cash chime, the phone's ring and the dialogue's typing tick.</summary>
internal static class ChimeSounds
{
    /// <summary>Three quick rising bell notes.</summary>
    public static float[] Pickup()
    {
        float[] data = Synth.Buffer(0.7f);
        float[] notes = { 88f, 92f, 95f }; // E6, G#6, B6
        for (int n = 0; n < notes.Length; n++) Bell(data, n * 0.065f, Synth.Midi(notes[n]), 0.18f, 1f - 0.15f * n);
        return Synth.FadeEdges(Synth.Normalize(data, 0.5f));
    }

    /// <summary>The till: two mechanical clicks, then a bright two-bell ring.</summary>
    public static float[] Cash()
    {
        float[] data = Synth.Buffer(1.1f);
        var noise = new Noise(601);
        Biquad click = Biquad.BandPass(3500f, 1.5f);
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float env = Synth.Strike(t, 0.0005f, 0.004f) + 0.7f * Synth.Strike(t - 0.035f, 0.0005f, 0.005f);
            data[i] = 1.5f * click.Process(noise.Next()) * env;
        }
        Bell(data, 0.08f, Synth.Midi(96f), 0.35f, 1f);   // C7
        Bell(data, 0.11f, Synth.Midi(100f), 0.3f, 0.8f); // E7
        return Synth.FadeEdges(Synth.Normalize(data, 0.55f), 0.0005f, 0.05f);
    }

    /// <summary>A soft key tick for a letter of dialogue being typed: a short band of noise over a faint woody knock.</summary>
    public static float[] TypeTick()
    {
        float[] data = Synth.Buffer(0.12f);
        var noise = new Noise(733);
        Biquad click = Biquad.BandPass(2600f, 2f);
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            data[i] = click.Process(noise.Next()) * Synth.Strike(t, 0.0006f, 0.006f)
                + 0.3f * MathF.Sin(Synth.Tau * 900f * t) * Synth.Strike(t, 0.001f, 0.012f);
        }
        return Synth.FadeEdges(Synth.Normalize(data, 0.4f), 0.0005f, 0.03f);
    }

    /// <summary>Adds one struck bell: the note, its octave and two inharmonic partials that fade faster.</summary>
    static void Bell(float[] data, float start, float frequency, float decay, float level)
    {
        float[] ratios = { 1f, 2f, 2.76f, 5.4f };
        float[] gains = { 1f, 0.35f, 0.25f, 0.1f };
        int from = (int)(start * Synth.Rate);
        for (int i = from; i < data.Length; i++)
        {
            float t = (float)(i - from) / Synth.Rate;
            float s = 0f;
            for (int p = 0; p < ratios.Length; p++)
                s += gains[p] * MathF.Sin(Synth.Tau * frequency * ratios[p] * t) * Synth.Strike(t, 0.002f, decay / (1f + p));
            data[i] += level * s;
        }
    }

    /// <summary>One ring cycle of a phone, three seconds: two trilled bursts and a pause; loops.</summary>
    public static float[] PhoneRing()
    {
        float[] data = Synth.Buffer(3f);
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float burst = Synth.Gate(t, 0.01f, 0.38f, 0.01f) + Synth.Gate(t - 0.6f, 0.01f, 0.38f, 0.01f);
            if (burst <= 0f) continue;
            // The trill: the two tones take turns twenty times a second, softly switched.
            float trill = 0.5f + 0.5f * MathF.Tanh(4f * MathF.Sin(Synth.Tau * 20f * t));
            float a = MathF.Sin(Synth.Tau * 1000f * t) + 0.2f * MathF.Sin(Synth.Tau * 3000f * t);
            float b = MathF.Sin(Synth.Tau * 1250f * t) + 0.2f * MathF.Sin(Synth.Tau * 3750f * t);
            data[i] = burst * (trill * a + (1f - trill) * b);
        }
        return Synth.Normalize(data, 0.5f);
    }
}
