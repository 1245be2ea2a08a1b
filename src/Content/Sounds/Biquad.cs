/*
 * Filters a signal one sample at a time with five coefficients and a memory of the last two inputs
 * and outputs. A setter shapes the coefficients through Prepare and Set; Process then needs each
 * sample once, in order, and each signal needs its own instance.
 */
namespace CrimsonBay.Content;

/// <summary>A second-order filter section (the usual cookbook low-pass, high-pass and band-pass shapes).</summary>
internal sealed class Biquad
{
    float m_b0, m_b1, m_b2, m_a1, m_a2;
    float m_x1, m_x2, m_y1, m_y2;

    public static Biquad LowPass(float cutoff, float q = 0.7071f) => new Biquad().SetLowPass(cutoff, q);
    public static Biquad HighPass(float cutoff, float q = 0.7071f) => new Biquad().SetHighPass(cutoff, q);
    public static Biquad BandPass(float centre, float q) => new Biquad().SetBandPass(centre, q);

    /// <summary>
    /// Retuning replaces only the coefficients; the sample history stays, so it can be done
    /// mid-signal.
    /// </summary>
    public Biquad SetLowPass(float cutoff, float q = 0.7071f)
    {
        (float alpha, float cos) = Prepare(cutoff, q);
        return Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public Biquad SetHighPass(float cutoff, float q = 0.7071f)
    {
        (float alpha, float cos) = Prepare(cutoff, q);
        return Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public Biquad SetBandPass(float centre, float q)
    {
        (float alpha, float cos) = Prepare(centre, q);
        return Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    static (float alpha, float cos) Prepare(float frequency, float q)
    {
        // Stays below half the sample rate, where the formulas stop working. q has no such guard
        // and must be above zero.
        float f = Math.Clamp(frequency, 10f, Synth.Rate * 0.45f);
        float w = Synth.Tau * f / Synth.Rate;
        return (MathF.Sin(w) / (2f * q), MathF.Cos(w));
    }

    Biquad Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 here saves Process a division per sample.
        m_b0 = b0 / a0; m_b1 = b1 / a0; m_b2 = b2 / a0;
        m_a1 = a1 / a0; m_a2 = a2 / a0;
        return this;
    }

    public float Process(float x)
    {
        float y = m_b0 * x + m_b1 * m_x1 + m_b2 * m_x2 - m_a1 * m_y1 - m_a2 * m_y2;
        m_x2 = m_x1; m_x1 = x;
        m_y2 = m_y1; m_y1 = y;
        return y;
    }
}
