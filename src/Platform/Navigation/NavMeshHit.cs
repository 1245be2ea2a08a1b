using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>Result of a navigation query: the point found, whether one was, how far, and the area mask there.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public bool hit;
    public float distance;
    /// <summary>Bit mask of the area at <see cref="position"/> (1 shifted left by the area), 0 off the grid.</summary>
    public int mask;
}
