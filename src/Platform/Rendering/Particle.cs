using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    public float size;
    public float age;
    public float lifetime;
    internal Color startColor;
    internal float startSize;

    /// <summary>0 when born, 1 when it expires.</summary>
    public float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
