using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A path as its corners: the start, the turning points, the end; straight segments between them.
/// Reused across queries so planning allocates nothing once the corner list has grown.
/// </summary>
public sealed class NavPath
{
    readonly List<Vector3> m_corners = new();
    readonly List<float> m_remaining = new();

    public NavPathStatus status = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> corners => m_corners;
    public int cornerCount => m_corners.Count;

    /// <summary>Length of the whole path.</summary>
    public float length => m_remaining.Count > 0 ? m_remaining[0] : 0f;

    public void ClearCorners()
    {
        m_corners.Clear();
        m_remaining.Clear();
        status = NavPathStatus.Invalid;
    }

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, m_corners.Count);
        for (int i = 0; i < n; i++) results[i] = m_corners[i];
        return n;
    }

    internal void AddCorner(Vector3 p)
    {
        // Drop repeats (a start on a corner cell, an end on the last corner).
        if (m_corners.Count > 0 && Vector3.DistanceSquared(m_corners[^1], p) < 1e-8f) return;
        m_corners.Add(p);
    }

    /// <summary>Precomputes the length from each corner to the end.</summary>
    internal void FinishCorners()
    {
        m_remaining.Clear();
        for (int i = 0; i < m_corners.Count; i++) m_remaining.Add(0f);
        for (int i = m_corners.Count - 2; i >= 0; i--)
            m_remaining[i] = m_remaining[i + 1] + Vector3.Distance(m_corners[i], m_corners[i + 1]);
    }

    /// <summary>Puts the end somewhere else nearby (a destination that moved within its cell).</summary>
    internal void MoveEnd(Vector3 p)
    {
        if (m_corners.Count == 0) return;
        m_corners[^1] = p;
        FinishCorners();
    }

    /// <summary>Length of the path from corner <paramref name="index"/> to the end.</summary>
    internal float RemainingFrom(int index) => m_remaining[index];

    internal void CopyFrom(NavPath other)
    {
        m_corners.Clear();
        m_corners.AddRange(other.m_corners);
        m_remaining.Clear();
        m_remaining.AddRange(other.m_remaining);
        status = other.status;
    }
}
