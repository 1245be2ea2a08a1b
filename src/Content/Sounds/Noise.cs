namespace CrimsonBay.Content;

/// <summary>Seeded white noise, so every synthesised sound comes out the same on every run.</summary>
internal sealed class Noise
{
    uint m_state;

    public Noise(uint seed) => m_state = seed * 2654435761u | 1u;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        m_state ^= m_state << 13;
        m_state ^= m_state >> 17;
        m_state ^= m_state << 5;
        return (m_state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (Next() * 0.5f + 0.5f) * (max - min);
}
