using CrimsonBay.Desktop;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// What happened in each frame of a render run, for the frames that took too long: people and cars
/// spawned or removed, entities made or removed, meshes uploaded for their first draw, collections,
/// bytes allocated and shadow-map redraws. Counting allocates nothing; only a described frame does.
/// </summary>
sealed class FrameEvents
{
    int m_humans, m_vehicles, m_entities, m_uploads;
    int m_humanChange, m_vehicleChange, m_entityChange, m_uploadChange, m_redraws, m_strips;
    readonly int[] m_collections = new int[3];
    readonly bool[] m_collected = new bool[3];
    long m_allocated = GC.GetAllocatedBytesForCurrentThread(), m_frameBytes;

    /// <summary>Collections of the youngest generation counted in the frames marked measured.</summary>
    public int Collections { get; private set; }

    /// <summary>Takes the counts since the last call.</summary>
    public void Next(int shadowRedraws, int shadowStrips, bool measured)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        m_frameBytes = allocated - m_allocated;
        m_allocated = allocated;
        AIContoller ai = AIContoller.manager;
        m_humanChange = ai ? Change(ai.currentHumans, ref m_humans) : 0;
        m_vehicleChange = ai ? Change(ai.currentVehicles, ref m_vehicles) : 0;
        m_entityChange = Change(World.EntityCount, ref m_entities);
        m_uploadChange = Change(GpuMeshes.UploadCount, ref m_uploads);
        for (int g = 0; g < m_collections.Length; g++)
        {
            int n = GC.CollectionCount(g);
            m_collected[g] = n != m_collections[g];
            if (g == 0 && measured) Collections += n - m_collections[g];
            m_collections[g] = n;
        }
        m_redraws = shadowRedraws;
        m_strips = shadowStrips;
    }

    /// <summary>The last frame's counts as a line (its own allocation left out of the next frame's count).</summary>
    public string Describe()
    {
        var parts = new List<string>();
        if (m_humanChange != 0) parts.Add($"{m_humanChange:+0;-0} pedestrians");
        if (m_vehicleChange != 0) parts.Add($"{m_vehicleChange:+0;-0} vehicles");
        if (m_entityChange != 0) parts.Add($"{m_entityChange:+0;-0} entities");
        if (m_uploadChange > 0) parts.Add($"{m_uploadChange} meshes uploaded");
        for (int g = 0; g < m_collected.Length; g++)
            if (m_collected[g]) parts.Add($"gen{g} collection");
        if (m_redraws > 0) parts.Add("static shadow map redrawn");
        if (m_strips > 0) parts.Add($"{m_strips} shadow strips");
        parts.Add($"{m_frameBytes} B allocated");
        string line = string.Join(", ", parts);
        m_allocated = GC.GetAllocatedBytesForCurrentThread();
        return line;
    }

    static int Change(int now, ref int was)
    {
        int change = now - was;
        was = now;
        return change;
    }
}
