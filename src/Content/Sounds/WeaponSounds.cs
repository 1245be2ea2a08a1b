/*
 * Builds gunshots and an explosion as raw sample buffers by summing filtered noise and a falling
 * sine, each layer under its own envelope. The four guns differ only in the Shot values they hand
 * to Gunshot; Explosion has its own loop because its roar filter moves and it adds random pops.
 * Both loops carry filter state, phase and noise from sample to sample, so samples must be
 * computed in order. Fixed seeds make every call return the same samples.
 */
namespace CrimsonBay.Content;

/// <summary>Gunshots and the explosion: noise cracks, bodies and low thumps with decaying tails.</summary>
internal static class WeaponSounds
{
    /// <summary>How one gun sounds: the crack of the muzzle blast, the body of the bang, the low thump and the echo.</summary>
    readonly record struct Shot(
        uint Seed, float Length,
        float CrackDecay, float CrackCutoff,
        float BodyDecay, float BodyCutoff,
        float ThumpFrom, float ThumpTo, float ThumpDecay, float ThumpLevel,
        float TailDecay, float TailLevel);

    public static float[] Pistol() => Gunshot(new Shot(101, 0.5f, 0.010f, 1800f, 0.05f, 2200f, 190f, 70f, 0.035f, 0.8f, 0.14f, 0.22f));
    public static float[] Smg() => Gunshot(new Shot(105, 0.4f, 0.008f, 2400f, 0.035f, 2800f, 230f, 90f, 0.025f, 0.6f, 0.1f, 0.18f));
    public static float[] Rifle() => Gunshot(new Shot(102, 0.75f, 0.016f, 2600f, 0.08f, 2600f, 160f, 55f, 0.05f, 1.0f, 0.24f, 0.3f));
    public static float[] Shotgun() => Gunshot(new Shot(103, 0.95f, 0.022f, 1300f, 0.13f, 1400f, 120f, 42f, 0.09f, 1.3f, 0.32f, 0.35f));

    static float[] Gunshot(Shot shot)
    {
        float[] data = Synth.Buffer(shot.Length);
        var noise = new Noise(shot.Seed);
        Biquad crack = Biquad.HighPass(shot.CrackCutoff, 0.8f);
        Biquad body = Biquad.LowPass(shot.BodyCutoff, 0.9f);
        // The echo reuses the body's cutoff at 0.35 of its value, so it is duller than the bang:
        // 770 Hz for the pistol's 2200.
        Biquad tail = Biquad.LowPass(shot.BodyCutoff * 0.35f);
        float phase = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = noise.Next();
            // The thump's pitch drops with a 30 ms time constant: the pistol starts at 190 Hz and
            // is near 114 Hz after 30 ms, heading for 70.
            float f = shot.ThumpTo + (shot.ThumpFrom - shot.ThumpTo) * MathF.Exp(-t / 0.03f);
            // Summing the phase keeps the sine continuous while its frequency changes.
            phase += Synth.Tau * f / Synth.Rate;
            data[i] = 1.2f * crack.Process(n) * Synth.Strike(t, 0.0004f, shot.CrackDecay)
                + 0.9f * body.Process(n) * Synth.Strike(t, 0.0008f, shot.BodyDecay)
                + shot.ThumpLevel * MathF.Sin(phase) * Synth.Strike(t, 0.002f, shot.ThumpDecay)
                + shot.TailLevel * tail.Process(n) * Synth.Strike(t - 0.01f, 0.02f, shot.TailDecay);
        }
        // Fading comes after normalising and only lowers samples, so the peak cannot exceed 0.9.
        return Synth.FadeEdges(Synth.Normalize(data, 0.9f), 0.0005f, 0.05f);
    }

    /// <summary>A blast: sharp crack, a roar whose brightness falls away, a sub boom, crackle and a long rumble.</summary>
    public static float[] Explosion()
    {
        float[] data = Synth.Buffer(2.8f);
        var noise = new Noise(104);
        Biquad crack = Biquad.HighPass(1200f);
        Biquad roar = Biquad.LowPass(3000f, 0.8f);
        Biquad rumble = Biquad.LowPass(110f, 0.9f);
        Biquad crackle = Biquad.BandPass(2500f, 2f);
        float boomPhase = 0f;
        float spark = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = noise.Next();
            // Retuned every 64 samples, starting with the first, so this replaces the cutoff set
            // above: 2980 Hz at the start, about 1210 after 0.35 s.
            if ((i & 63) == 0) roar.SetLowPass(180f + 2800f * MathF.Exp(-t / 0.35f), 0.8f);
            float f = 28f + 40f * MathF.Exp(-t / 0.25f);
            boomPhase += Synth.Tau * f / Synth.Rate;
            // Sparse pops that thin out as the debris settles.
            float chance = 0.0012f * MathF.Exp(-t / 0.6f);
            // The draw is mapped to [0, 1) and compared with a per-sample chance. No draw happens
            // in the first 50 ms, and extra draws shift all later noise.
            if (t > 0.05f && noise.Next() * 0.5f + 0.5f < chance) spark = noise.Range(0.4f, 1f);
            // A pop falls to about 37% in 200 samples; a new one replaces what is left.
            spark *= 0.995f;
            data[i] = 0.9f * crack.Process(n) * Synth.Strike(t, 0.0005f, 0.03f)
                + 1.4f * roar.Process(n) * Synth.Strike(t, 0.004f, 0.55f)
                + 1.1f * MathF.Sin(boomPhase) * Synth.Strike(t, 0.006f, 0.45f)
                + 2.4f * rumble.Process(n) * Synth.Strike(t, 0.05f, 1.1f)
                + 0.5f * crackle.Process(spark * n);
        }
        // The rumble is still at roughly 8% of its envelope when the buffer ends, hence the long
        // fade.
        return Synth.FadeEdges(Synth.Normalize(data, 0.95f), 0.0005f, 0.3f);
    }
}
