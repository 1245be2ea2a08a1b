/*
 * Folds values into one running hash, each overload ending in the int one, which takes four bytes,
 * lowest first; the order of calls changes the result.
 */
namespace CrimsonBay.Content;

/// <summary>64-bit FNV-1a over the exact bits of the values fed to it.</summary>
internal sealed class LayoutHash
{
    public ulong value { get; private set; } = 14695981039346656037UL;

    public LayoutHash Add(int v)
    {
        for (int i = 0; i < 4; i++)
        {
            value ^= (byte)(v >> (8 * i));
            value *= 1099511628211UL;
        }
        return this;
    }

    public LayoutHash Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    public LayoutHash Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);
    public LayoutHash Add(Color c) => Add(c.r).Add(c.g).Add(c.b).Add(c.a);
    public LayoutHash Add(CityRect r) => Add(r.xMin).Add(r.zMin).Add(r.xMax).Add(r.zMax);

    public LayoutHash Add(string s)
    {
        foreach (char c in s) Add(c);
        // The length keeps neighbouring strings apart: "ab", "c" feeds a, b, 2, c, 1 but "a", "bc"
        // feeds a, 1, b, c, 2.
        return Add(s.Length);
    }
}
