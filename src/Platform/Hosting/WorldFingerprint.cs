using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A digest of the world as it stands: the frame count and game time, and every entity's name,
/// active flag, world position and rotation, bit for bit. Two runs of one script that end on the
/// same digest played out the same; one that drifted anywhere ends on another.
/// </summary>
public static class WorldFingerprint
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    /// <summary>The digest of the world now.</summary>
    public static ulong Compute()
    {
        ulong h = Offset;
        h = Mix(h, (uint)Time.frameCount);
        h = Mix(h, (ulong)BitConverter.DoubleToInt64Bits(Time.timeAsDouble));
        IReadOnlyList<Entity> entities = World.Entities;
        h = Mix(h, (uint)entities.Count);
        for (int i = 0; i < entities.Count; i++)
        {
            Entity e = entities[i];
            foreach (char c in e.name) h = Mix(h, c);
            h = Mix(h, e.activeSelf ? 1u : 0u);
            Vector3 p = e.transform.position;
            Quaternion q = e.transform.rotation;
            h = Mix(h, Bits(p.X), Bits(p.Y), Bits(p.Z));
            h = Mix(h, Bits(q.X), Bits(q.Y), Bits(q.Z));
            h = Mix(h, Bits(q.W));
        }
        return h;
    }

    static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    static ulong Mix(ulong h, ulong a, ulong b, ulong c) => Mix(Mix(Mix(h, a), b), c);

    static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }
        return h;
    }
}
