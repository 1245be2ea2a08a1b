namespace CrimsonBay.Content;

/// <summary>Engine, tyres, horn and siren. The engine, tyre and siren sounds loop seamlessly.</summary>
internal static class VehicleSounds
{
    /// <summary>
    /// One second of a four-stroke engine at 80 firings a second (pitch 1); the car's pitch
    /// follows the revs. Every partial fits a whole number of cycles into the loop.
    /// </summary>
    public static float[] EngineHum()
    {
        const float firing = 80f;
        float[] data = Synth.Buffer(1f);
        float[] rumble = Synth.Buffer(1f);
        var noise = new Noise(11);
        for (int i = 0; i < rumble.Length; i++) rumble[i] = noise.Next();
        Synth.FilterLooped(rumble, Biquad.LowPass(500f, 0.9f));
        float[] harmonics = { 1f, 0.55f, 0.42f, 0.22f, 0.16f, 0.08f, 0.05f };
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float s = 0.35f * MathF.Sin(Synth.Tau * firing * 0.5f * t);          // the half-order lope
            for (int h = 0; h < harmonics.Length; h++)
                s += harmonics[h] * MathF.Sin(Synth.Tau * firing * (h + 1) * t + h * 0.7f);
            // Each firing is a short pressure pulse: it opens the noise up once per cycle.
            float cycle = firing * t - MathF.Floor(firing * t);
            float pulse = MathF.Exp(-cycle * 6f);
            data[i] = s + rumble[i] * (0.8f + 1.6f * pulse);
        }
        Synth.FilterLooped(data, Biquad.LowPass(1400f));
        return Synth.Normalize(data, 0.5f);
    }

    /// <summary>One second of rubber squeal: a wavering tone over hissing band noise, looping.</summary>
    public static float[] TyreSqueal()
    {
        float[] data = Synth.Buffer(1f);
        float[] hiss = Synth.Buffer(1f);
        var noise = new Noise(23);
        for (int i = 0; i < hiss.Length; i++) hiss[i] = noise.Next();
        Synth.FilterLooped(hiss, Biquad.BandPass(1300f, 3f));
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // 7 Hz vibrato of ±45 Hz: its phase term returns to zero every loop.
            float vibrato = 45f / 7f * MathF.Sin(Synth.Tau * 7f * t);
            float phase = Synth.Tau * (1150f * t + vibrato);
            float wobble = 0.75f + 0.25f * MathF.Sin(Synth.Tau * 11f * t);
            float tone = MathF.Sin(phase) + 0.35f * MathF.Sin(1.5f * phase + 0.3f) + 0.15f * MathF.Sin(2f * phase);
            data[i] = wobble * tone * 0.6f + hiss[i] * 1.4f;
        }
        return Synth.Normalize(data, 0.42f);
    }

    /// <summary>A two-tone car horn blast.</summary>
    public static float[] Horn()
    {
        float[] data = Synth.Buffer(0.8f);
        float pa = 0f, pb = 0f;
        float sa = 415f / Synth.Rate, sb = 523f / Synth.Rate;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            data[i] = (Synth.Saw(pa, sa) + 0.8f * Synth.Saw(pb, sb)) * Synth.Gate(t, 0.015f, 0.68f, 0.09f);
            pa = (pa + sa) % 1f;
            pb = (pb + sb) % 1f;
        }
        Synth.Filter(data, Biquad.LowPass(2200f, 1.2f));
        Synth.Filter(data, Biquad.HighPass(200f));
        return Synth.FadeEdges(Synth.Normalize(data, 0.55f));
    }

    /// <summary>Three seconds of a rising and falling wail, looping.</summary>
    public static float[] PoliceSiren()
    {
        const float period = 3f, centre = 1050f, swing = 380f;
        float[] data = Synth.Buffer(period);
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // Frequency centre - swing·cos(2πt/T), integrated exactly, so the loop ends in phase.
            float phase = Synth.Tau * centre * t - swing * period * MathF.Sin(Synth.Tau * t / period);
            float s = MathF.Sin(phase) + MathF.Sin(3f * phase) / 3f * 0.6f + MathF.Sin(5f * phase) / 5f * 0.3f;
            data[i] = s;
        }
        Synth.FilterLooped(data, Biquad.LowPass(3500f));
        return Synth.Normalize(data, 0.45f);
    }
}
