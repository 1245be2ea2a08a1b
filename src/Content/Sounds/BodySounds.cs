/*
 * Synthesizes body and voice effects as sample arrays, computed from sine tones, saw waves and
 * filtered noise. Each method allocates a buffer, shapes its layers with time envelopes, then
 * normalizes the level and fades the edges. Noise comes from fixed seeds, and draws happen in
 * sequence, so adding or moving one changes what follows.
 */
namespace CrimsonBay.Content;

/// <summary>Punches, kicks, footsteps, panting and screams.</summary>
internal static class BodySounds
{
    public const int FootstepVariants = 4;

    public static float[] Punch() => Thud(201, 0.3f, 120f, 55f, 0.05f, 1100f, 0.022f, 0.8f);
    public static float[] Kick() => Thud(202, 0.4f, 90f, 40f, 0.085f, 700f, 0.04f, 1.0f);

    /// <summary>A blow landing on a body: a falling low tone, a muffled slap and a tiny click of contact.</summary>
    static float[] Thud(uint seed, float length, float from, float to, float decay, float slapCutoff, float slapDecay, float slapLevel)
    {
        float[] data = Synth.Buffer(length);
        var noise = new Noise(seed);
        Biquad slap = Biquad.LowPass(slapCutoff, 1.1f);
        Biquad click = Biquad.HighPass(3000f);
        float phase = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = noise.Next();
            // The pitch falls towards its end value with a 0.04 s time constant; a punch starts at
            // 120 Hz and is near 79 Hz after 0.04 s. Summing phase steps keeps the wave continuous
            // while the frequency moves.
            phase += Synth.Tau * (to + (from - to) * MathF.Exp(-t / 0.04f)) / Synth.Rate;
            data[i] = MathF.Sin(phase) * Synth.Strike(t, 0.002f, decay)
                + slapLevel * slap.Process(n) * Synth.Strike(t, 0.001f, slapDecay)
                + 0.15f * click.Process(n) * Synth.Strike(t, 0.0003f, 0.003f);
        }
        return Synth.FadeEdges(Synth.Normalize(data, 0.8f), 0.0005f, 0.04f);
    }

    /// <summary>A shoe on pavement: heel strike and toe scuff; each variant differs in grit, timing and weight.</summary>
    public static float[] Footstep(int variant)
    {
        // The variant only picks the seed; the four draws below turn it into a character, so their
        // order is part of the sound.
        var noise = new Noise(300u + (uint)variant);
        float grit = noise.Range(1500f, 2800f);
        float toeDelay = noise.Range(0.045f, 0.075f);
        float toeLevel = noise.Range(0.35f, 0.6f);
        float weight = noise.Range(0.5f, 0.8f);
        float[] data = Synth.Buffer(0.2f);
        Biquad scuff = Biquad.BandPass(grit, 1.2f);
        Biquad toe = Biquad.BandPass(grit * 1.3f, 1.5f);
        float phase = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = noise.Next();
            phase += Synth.Tau * 85f / Synth.Rate;
            // The toe filter runs from the first sample, though its strike comes 45 to 75 ms
            // later, so it has already settled by then.
            data[i] = weight * MathF.Sin(phase) * Synth.Strike(t, 0.002f, 0.016f)
                + 1.6f * scuff.Process(n) * Synth.Strike(t, 0.001f, 0.02f)
                + toeLevel * 1.6f * toe.Process(n) * Synth.Strike(t - toeDelay, 0.001f, 0.012f);
        }
        return Synth.FadeEdges(Synth.Normalize(data, 0.45f), 0.0005f, 0.03f);
    }

    /// <summary>Four quick, breathy in-and-out breaths of someone who ran too far.</summary>
    public static float[] Panting()
    {
        float[] data = Synth.Buffer(2.4f);
        var noise = new Noise(401);
        Biquad low = Biquad.BandPass(750f, 2.2f);
        Biquad high = Biquad.BandPass(1500f, 2.5f);
        Biquad hiss = Biquad.HighPass(4000f);
        Biquad voice = Biquad.LowPass(900f);
        float voicePhase = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // The 2.4 s buffer holds exactly four of these 0.6 s cycles.
            float cycle = t % 0.6f;
            // In for 0.22 s, out (louder, slightly voiced) for 0.3 s, then a short pause.
            float inhale = Synth.Gate(cycle, 0.08f, 0.06f, 0.08f) * 0.55f;
            // The exhale begins 0.02 s after the inhale ends and is over at 0.54 s, leaving 0.06 s
            // of pause.
            float exhale = Synth.Gate(cycle - 0.24f, 0.05f, 0.1f, 0.15f);
            float n = noise.Next();
            float breath = low.Process(n) + 0.7f * high.Process(n) + 0.15f * hiss.Process(n);
            // This phase counts cycles from 0 to 1, not radians, as Saw receives it together with
            // the step per sample.
            voicePhase = (voicePhase + 140f / Synth.Rate) % 1f;
            data[i] = (inhale + exhale) * breath + exhale * 0.06f * voice.Process(Synth.Saw(voicePhase, 140f / Synth.Rate));
        }
        return Synth.FadeEdges(Synth.Normalize(data, 0.45f));
    }

    /// <summary>Several people screaming at once: bright voiced cries through vowel formants, staggered.</summary>
    public static float[] CrowdScream()
    {
        // Long enough for the latest, longest voice: 0.25 + 0.08 + 1.0 + 0.45 = 1.78 s.
        float[] data = Synth.Buffer(1.9f);
        var noise = new Noise(501);
        for (int v = 0; v < 5; v++)
        {
            float start = noise.Range(0f, 0.25f);
            float pitch = noise.Range(650f, 1050f);
            float vibratoRate = noise.Range(5.5f, 8f);
            float level = noise.Range(0.6f, 1f);
            float hold = noise.Range(0.6f, 1.0f);
            Biquad f1 = Biquad.BandPass(noise.Range(850f, 1000f), 4f);
            Biquad f2 = Biquad.BandPass(noise.Range(2000f, 2400f), 5f);
            Biquad f3 = Biquad.BandPass(noise.Range(2900f, 3300f), 6f);
            float phase = 0f;
            for (int i = 0; i < data.Length; i++)
            {
                float t = (float)i / Synth.Rate - start;
                float env = Synth.Gate(t, 0.08f, hold, 0.45f);
                // The envelope is also zero before the voice starts, so the test on t keeps the
                // loop from quitting during that wait.
                if (env <= 0f && t > 0f) break;
                // The cry jumps up, then sags as breath runs out; vibrato and jitter keep it human.
                float contour = 1f + 0.15f * MathF.Exp(-MathF.Max(t, 0f) / 0.1f) - 0.12f * MathF.Max(t, 0f);
                // The contour starts at 1.15 and is near 0.94 after half a second, so an 800 Hz
                // voice drops from about 920 to 753 Hz before vibrato.
                float f = pitch * contour * (1f + 0.02f * MathF.Sin(Synth.Tau * vibratoRate * t) + 0.004f * noise.Next());
                float step = f / Synth.Rate;
                phase = (phase + step) % 1f;
                float src = Synth.Saw(phase, step) + 0.1f * noise.Next();
                // Voices add up here, so the sum can grow large; normalizing waits until all five
                // are in.
                data[i] += level * env * (f1.Process(src) + 0.7f * f2.Process(src) + 0.4f * f3.Process(src));
            }
        }
        return Synth.FadeEdges(Synth.Normalize(data, 0.6f));
    }
}
