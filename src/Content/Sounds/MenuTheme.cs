/*
 * Build renders the menu music into one mono buffer of 19.2 seconds and returns it scaled to a
 * peak of 0.6. It walks the bars mixing in pad, bass, hats, kicks and snares, then lays the lead
 * on top from its own list. Each voice computes its samples one by one and sums them in through
 * Add, so voices overlap instead of overwriting one another. Hats and snares draw from one shared
 * Noise, so adding, moving or lengthening a hit changes the noise of the hits after it.
 */
namespace CrimsonBay.Content;

/// <summary>
/// Eight bars in A minor at 100 beats a minute: warm pad, plucked bass, a lead line and a light
/// beat. Notes are written into the buffer modulo its length, so tails ring over into the start
/// and the theme loops without a seam.
/// </summary>
internal static class MenuTheme
{
    const float Bpm = 100f;
    const float Beat = 60f / Bpm;
    /// <summary>
    /// Build indexes Chords and BassRoots by bar, so both need at least this many entries. A lead
    /// note placed at beat 32 or later would wrap to the start.
    /// </summary>
    const int Bars = 8;

    // Pad chords, one a bar (MIDI notes): Am F C G Am F Dm E.
    static readonly int[][] Chords =
    {
        new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 },
        new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 57, 62, 65 }, new[] { 56, 59, 64 },
    };

    static readonly int[] BassRoots = { 45, 41, 48, 43, 45, 41, 38, 40 };

    // Lead: start beat, length in beats, MIDI note.
    static readonly (float start, float length, int note)[] Lead =
    {
        (0, 1, 76), (1, 1, 81), (2, 1.5f, 84), (3.5f, 0.5f, 83),
        (4, 1.5f, 81), (5.5f, 0.5f, 79), (6, 1, 77), (7, 1, 76),
        (8, 1, 79), (9, 1, 76), (10, 1, 72), (11, 1, 76),
        (12, 2, 74), (14, 1, 71), (15, 1, 74),
        (16, 1, 76), (17, 1, 81), (18, 1, 84), (19, 1, 88),
        (20, 1.5f, 86), (21.5f, 0.5f, 84), (22, 2, 81),
        (24, 1, 77), (25, 1, 81), (26, 1, 86), (27, 1, 84),
        (28, 2, 83), (30, 1, 80), (31, 1, 76),
    };

    public static float[] Build()
    {
        float[] data = Synth.Buffer(Bars * 4 * Beat);
        var noise = new Noise(701);
        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * Beat;
            foreach (int note in Chords[bar]) Pad(data, barStart, 4 * Beat, note);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // The last eighth of each half bar jumps up an octave: in bar 0 the bass plays 45,
                // but 57 at eighths 3 and 7.
                int note = BassRoots[bar] + (eighth == 3 || eighth == 7 ? 12 : 0);
                // Bass is louder on the beat and the hat louder between beats, so their accents
                // alternate.
                Bass(data, barStart + eighth * Beat / 2f, note, eighth % 2 == 0 ? 1f : 0.7f);
                Hat(data, barStart + eighth * Beat / 2f, noise, eighth % 2 == 0 ? 0.6f : 1f);
            }
            Kick(data, barStart);
            Kick(data, barStart + 2 * Beat);
            Kick(data, barStart + 2.5f * Beat, 0.6f);
            Snare(data, barStart + Beat, noise);
            Snare(data, barStart + 3 * Beat, noise);
        }
        // Lead times are in beats: (3.5, 0.5, 83) starts at 2.1 s and lasts 0.3 s.
        foreach (var (start, length, note) in Lead) LeadNote(data, start * Beat, length * Beat, note);
        // Scaling comes last because the summed voices have no fixed peak until the whole mix is
        // in.
        return Synth.Normalize(data, 0.6f);
    }

    /// <summary>Adds <paramref name="value"/> at a time, wrapping round the end of the loop.</summary>
    static void Add(float[] data, float time, int offset, float value) =>
        data[((int)(time * Synth.Rate) + offset) % data.Length] += value;

    static void Pad(float[] data, float start, float length, int note)
    {
        float step = Synth.Midi(note) / Synth.Rate;
        // The second saw is 0.4% sharp, so the pair drifts in and out of phase: note 57 gives 220
        // and 220.88 Hz, a slow beat of 0.88 Hz.
        float detuned = step * 1.004f;
        Biquad tone = Biquad.LowPass(1100f, 0.8f);
        // Phases count cycles, not radians, and are wrapped below 1 after each sample because Saw
        // expects [0, 1).
        float pa = 0f, pb = 0.5f;
        // The extra 0.8 s holds the release. The last bar starts at 16.8 s and its pad ends at 20
        // s, so 0.8 s of it lands on the opening.
        int count = (int)((length + 0.8f) * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            float env = Synth.Gate(t, 0.35f, length - 0.35f, 0.8f);
            float s = tone.Process(Synth.Saw(pa, step) + Synth.Saw(pb, detuned));
            pa = (pa + step) % 1f;
            pb = (pb + detuned) % 1f;
            Add(data, start, i, 0.07f * env * s);
        }
    }

    static void Bass(float[] data, float start, int note, float level)
    {
        float f = Synth.Midi(note);
        int count = (int)(0.45f * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            // Strike gives the pluck and Gate brings it to zero at 0.441 s, just inside the 0.45 s
            // rendered, so the cut-off makes no click.
            float env = Synth.Strike(t, 0.004f, 0.12f) * Synth.Gate(t, 0.001f, 0.3f, 0.14f);
            float s = MathF.Sin(Synth.Tau * f * t) + 0.3f * MathF.Sin(Synth.Tau * 2f * f * t) + 0.1f * MathF.Sin(Synth.Tau * 3f * f * t);
            Add(data, start, i, 0.28f * level * env * s);
        }
    }

    static void LeadNote(float[] data, float start, float length, int note)
    {
        float f = Synth.Midi(note);
        int count = (int)((length + 0.3f) * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            // Hold is clamped so a very short note cannot make it negative. The second factor
            // accents the onset, then settles from 1 towards 0.75.
            float env = Synth.Gate(t, 0.02f, MathF.Max(0f, length - 0.08f), 0.3f) * (0.75f + 0.25f * MathF.Exp(-t / 0.15f));
            float vibrato = 1f + 0.004f * MathF.Sin(Synth.Tau * 5.5f * t) * MathF.Min(1f, t / 0.3f);
            float phase = Synth.Tau * f * vibrato * t;
            float s = MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase) + 0.1f * MathF.Sin(3f * phase);
            Add(data, start, i, 0.13f * env * s);
        }
    }

    static void Kick(float[] data, float start, float level = 1f)
    {
        int count = (int)(0.3f * Synth.Rate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            // Pitch drops from 135 Hz towards 45 Hz, about 78 Hz after 0.03 s. Phase is summed
            // step by step because the frequency changes with each sample.
            phase += Synth.Tau * (45f + 90f * MathF.Exp(-t / 0.03f)) / Synth.Rate;
            Add(data, start, i, 0.45f * level * MathF.Sin(phase) * Synth.Strike(t, 0.002f, 0.08f) * Synth.Gate(t, 0.001f, 0.25f, 0.05f));
        }
    }

    static void Snare(float[] data, float start, Noise noise)
    {
        Biquad body = Biquad.BandPass(1800f, 0.8f);
        int count = (int)(0.25f * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            // The 190 Hz tone dies faster than the noise, so it colours only the start of the hit.
            float tone = MathF.Sin(Synth.Tau * 190f * t) * Synth.Strike(t, 0.001f, 0.03f);
            float env = Synth.Strike(t, 0.001f, 0.07f) * Synth.Gate(t, 0.0005f, 0.2f, 0.05f);
            Add(data, start, i, 0.16f * (body.Process(noise.Next()) * 1.5f * env + tone));
        }
    }

    static void Hat(float[] data, float start, Noise noise, float level)
    {
        Biquad hiss = Biquad.HighPass(7000f);
        int count = (int)(0.06f * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.Rate;
            Add(data, start, i, 0.05f * level * hiss.Process(noise.Next()) * Synth.Strike(t, 0.0005f, 0.015f) * Synth.Gate(t, 0.0001f, 0.05f, 0.01f));
        }
    }
}
