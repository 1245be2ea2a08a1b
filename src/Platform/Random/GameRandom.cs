using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>The game's one seedable source of random numbers.</summary>
public static class GameRandom
{
    static System.Random s_rng = new(0);

    public static void InitState(int seed) => s_rng = new System.Random(seed);

    /// <summary>Uniform integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_rng.Next(min, max);

    /// <summary>Uniform float in [min, max] (both ends inclusive).</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform float in [0, 1].</summary>
    public static float value => (float)(s_rng.Next(0, 1 << 24) / (double)((1 << 24) - 1));

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 v = insideUnitSphere;
                float len = v.Length();
                if (len > 1e-4f) return v / len;
            }
        }
    }
}
