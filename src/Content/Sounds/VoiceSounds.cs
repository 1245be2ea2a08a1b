namespace CrimsonBay.Content;

/// <summary>
/// Single voices of the city's people: shouted taunts, screams, frightened yelps and death groans,
/// made from a buzzing glottal tone shaped by the formants of the vowels it glides between.
/// </summary>
internal static class VoiceSounds
{
    /// <summary>First three formants of a vowel, in hertz.</summary>
    readonly record struct Vowel(float f1, float f2, float f3);

    static readonly Vowel A = new(780f, 1250f, 2550f);
    static readonly Vowel E = new(480f, 1900f, 2600f);
    static readonly Vowel I = new(320f, 2300f, 3000f);
    static readonly Vowel O = new(520f, 900f, 2450f);
    static readonly Vowel U = new(360f, 780f, 2300f);

    /// <summary>One voiced sound: when it starts and lasts, its pitch from start to end, the vowels it glides between, breath and loudness.</summary>
    readonly record struct Syllable(float start, float length, float pitchFrom, float pitchTo, Vowel from, Vowel to, float breath, float level);

    public const int TauntVariants = 3;
    public const int CowerVariants = 2;
    public const int DeathVariants = 2;

    /// <summary>A voice's pitch and formant scale: women speak higher and with smaller formants.</summary>
    static (float pitch, float formants) Register(bool woman) => woman ? (1.85f, 1.16f) : (1f, 1f);

    /// <summary>"Hey!", "Oi, you!", "Come on!": a short shout as a fight starts.</summary>
    public static float[] Taunt(int variant, bool woman)
    {
        var (p, f) = Register(woman);
        Syllable[] s = (variant % TauntVariants) switch
        {
            0 => new Syllable[] { new(0.02f, 0.32f, 190f * p, 150f * p, E, I, 0.25f, 1f) },
            1 => new Syllable[]
            {
                new(0.02f, 0.2f, 200f * p, 170f * p, O, I, 0.15f, 1f),
                new(0.3f, 0.3f, 185f * p, 140f * p, I, U, 0.1f, 0.9f),
            },
            _ => new Syllable[]
            {
                new(0.02f, 0.14f, 170f * p, 175f * p, U, A, 0.1f, 0.8f),
                new(0.2f, 0.36f, 205f * p, 145f * p, A, O, 0.12f, 1f),
            },
        };
        return Render(0.75f, s, f, 700u + (uint)variant + (woman ? 50u : 0u));
    }

    /// <summary>A long terrified scream that rises, wavers and sags.</summary>
    public static float[] Scream(bool woman)
    {
        var (p, f) = Register(woman);
        var s = new Syllable[] { new(0.02f, 1.1f, 420f * p * 0.85f, 330f * p * 0.85f, A, E, 0.2f, 1f) };
        return Render(1.3f, s, f * 1.1f, 760u + (woman ? 1u : 0u), vibrato: 0.035f);
    }

    /// <summary>Quick frightened yelps of someone starting to run: "ah! ah!" or "no, no!".</summary>
    public static float[] Cower(int variant, bool woman)
    {
        var (p, f) = Register(woman);
        Syllable[] s = (variant % CowerVariants) == 0
            ? new Syllable[]
            {
                new(0.02f, 0.16f, 330f * p, 300f * p, A, A, 0.3f, 1f),
                new(0.28f, 0.2f, 350f * p, 280f * p, A, O, 0.3f, 0.9f),
            }
            : new Syllable[]
            {
                new(0.02f, 0.17f, 300f * p, 280f * p, U, O, 0.2f, 0.9f),
                new(0.26f, 0.26f, 320f * p, 250f * p, U, O, 0.25f, 1f),
            };
        return Render(0.7f, s, f, 780u + (uint)variant + (woman ? 50u : 0u), vibrato: 0.02f);
    }

    /// <summary>A last groan that falls and breaks off.</summary>
    public static float[] Death(int variant, bool woman)
    {
        var (p, f) = Register(woman);
        Syllable[] s = (variant % DeathVariants) == 0
            ? new Syllable[] { new(0.02f, 0.7f, 170f * p, 95f * p, A, U, 0.35f, 1f) }
            : new Syllable[]
            {
                new(0.02f, 0.12f, 230f * p, 210f * p, U, A, 0.3f, 0.9f),
                new(0.16f, 0.55f, 200f * p, 100f * p, O, U, 0.4f, 1f),
            };
        return Render(0.85f, s, f, 800u + (uint)variant + (woman ? 50u : 0u), vibrato: 0.015f);
    }

    static float[] Render(float seconds, Syllable[] syllables, float formantScale, uint seed, float vibrato = 0.01f)
    {
        float[] data = Synth.Buffer(seconds);
        var noise = new Noise(seed);
        foreach (Syllable s in syllables)
        {
            Biquad f1 = new(), f2 = new(), f3 = new();
            Biquad air = Biquad.HighPass(1800f);
            float phase = 0f;
            int first = (int)(s.start * Synth.Rate), count = (int)(s.length * Synth.Rate);
            for (int k = 0; k < count && first + k < data.Length; k++)
            {
                float u = (float)k / count;
                float t = k / (float)Synth.Rate;
                // Formants follow the glide; retuning them every 64 samples is smooth enough and cheap.
                if ((k & 63) == 0)
                {
                    float g = u * u * (3f - 2f * u);
                    f1.SetBandPass(Lerp(s.from.f1, s.to.f1, g) * formantScale, 5f);
                    f2.SetBandPass(Lerp(s.from.f2, s.to.f2, g) * formantScale, 7f);
                    f3.SetBandPass(Lerp(s.from.f3, s.to.f3, g) * formantScale, 9f);
                }
                float pitch = Lerp(s.pitchFrom, s.pitchTo, u) * (1f + vibrato * MathF.Sin(Synth.Tau * 6f * t) + 0.006f * noise.Next());
                float step = pitch / Synth.Rate;
                phase = (phase + step) % 1f;
                float n = noise.Next();
                float source = Synth.Saw(phase, step) + s.breath * n;
                float env = Synth.Gate(t, 0.025f, s.length - 0.085f, 0.06f);
                data[first + k] += s.level * env * (f1.Process(source) + 0.6f * f2.Process(source) + 0.3f * f3.Process(source)
                    + 0.15f * s.breath * air.Process(n));
            }
        }
        return Synth.FadeEdges(Synth.Normalize(data, 0.7f));
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
