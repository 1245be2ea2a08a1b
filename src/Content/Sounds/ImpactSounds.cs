namespace CrimsonBay.Content;

/// <summary>Street furniture being hit: ringing metal and the crackle of a lamp post's torn wiring.</summary>
internal static class ImpactSounds
{
    /// <summary>How a piece of metal rings: its partials (ratios of the base), how long they sing and how hard the strike is.</summary>
    readonly record struct Metal(uint Seed, float Length, float Base, float[] Partials, float Decay, float StrikeLevel, float StrikeCutoff);

    /// <summary>A bullet on bare steel: a bright, inharmonic clang that rings for half a second.</summary>
    public static float[] BareMetal() => Ring(new Metal(201, 0.9f, 620f, new[] { 1f, 2.32f, 4.25f, 6.63f, 9.38f }, 0.22f, 0.7f, 2500f));

    /// <summary>A blow on a hollow post box: a duller, lower bong with a heavy knock.</summary>
    public static float[] PostBox() => Ring(new Metal(202, 0.8f, 180f, new[] { 1f, 1.59f, 2.14f, 2.92f, 3.6f }, 0.16f, 1.1f, 900f));

    static float[] Ring(Metal m)
    {
        float[] data = Synth.Buffer(m.Length);
        var noise = new Noise(m.Seed);
        Biquad knock = Biquad.LowPass(m.StrikeCutoff, 0.9f);
        var phases = new float[m.Partials.Length];
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float s = 0f;
            for (int p = 0; p < phases.Length; p++)
            {
                // Higher partials die sooner, so the clang darkens as it rings out.
                phases[p] += Synth.Tau * m.Base * m.Partials[p] / Synth.Rate;
                s += MathF.Sin(phases[p]) * Synth.Strike(t, 0.001f, m.Decay / (1f + 0.6f * p)) / (1f + 0.5f * p);
            }
            data[i] = s + m.StrikeLevel * knock.Process(noise.Next()) * Synth.Strike(t, 0.0005f, 0.012f);
        }
        return Synth.FadeEdges(Synth.Normalize(data, 0.85f), 0.0005f, 0.05f);
    }

    /// <summary>Electric crackle: snapping sparks over a mains buzz that splutters out.</summary>
    public static float[] PoleElectric()
    {
        float[] data = Synth.Buffer(1.1f);
        var noise = new Noise(203);
        Biquad snap = Biquad.HighPass(2200f, 0.8f);
        Biquad buzzTone = Biquad.BandPass(600f, 1.5f);
        float buzzPhase = 0f;
        float spark = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = noise.Next();
            // Sparks come thick at first and thin out; each is a sharp snap that dies in a few milliseconds.
            float chance = 0.004f * MathF.Exp(-t / 0.35f) + 0.0004f;
            if (noise.Next() * 0.5f + 0.5f < chance) spark = noise.Range(0.5f, 1f);
            spark *= 0.9975f;
            buzzPhase += Synth.Tau * 100f / Synth.Rate;
            float saw = Synth.Saw(buzzPhase / Synth.Tau % 1f, 100f / Synth.Rate);
            float buzz = buzzTone.Process(saw) * 0.5f * Synth.Strike(t, 0.01f, 0.3f) * (0.6f + 0.4f * MathF.Sin(Synth.Tau * 7f * t));
            data[i] = snap.Process(n) * spark * 1.4f + buzz;
        }
        return Synth.FadeEdges(Synth.Normalize(data, 0.8f), 0.001f, 0.08f);
    }
}
