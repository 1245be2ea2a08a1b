namespace CrimsonBay.Platform;

/// <summary>
/// An ordered list of components for one frame phase. Removal leaves a hole that is compacted
/// later, so the order of the others is kept; iteration runs over a reusable snapshot.
/// </summary>
internal sealed class ComponentList
{
    readonly int m_slot;
    Component?[] m_items = new Component?[64];
    Component?[] m_snapshot = new Component?[64];
    int m_count;
    int m_holes;
    int m_snapshotCount;

    public ComponentList(int slot) => m_slot = slot;

    public int Count => m_count - m_holes;

    public void Add(Component c)
    {
        if (c.m_listSlots[m_slot] >= 0) return;
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
        c.m_listSlots[m_slot] = m_count;
        m_items[m_count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.m_listSlots[m_slot];
        if (i < 0) return;
        m_items[i] = null;
        c.m_listSlots[m_slot] = -1;
        m_holes++;
    }

    /// <summary>Copies the current members into the snapshot buffer and returns its length.</summary>
    public int Snapshot(out Component?[] buffer)
    {
        Compact();
        if (m_snapshot.Length < m_count) m_snapshot = new Component?[m_items.Length];
        Array.Copy(m_items, m_snapshot, m_count);
        // The tail of a longer snapshot would hold removed components (and their scenes) alive.
        if (m_snapshotCount > m_count) Array.Clear(m_snapshot, m_count, m_snapshotCount - m_count);
        m_snapshotCount = m_count;
        buffer = m_snapshot;
        return m_count;
    }

    void Compact()
    {
        if (m_holes == 0) return;
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            Component? c = m_items[r];
            if (c is null) continue;
            c.m_listSlots[m_slot] = w;
            m_items[w++] = c;
        }
        Array.Clear(m_items, w, m_count - w);
        m_count = w;
        m_holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < m_count; i++)
            if (m_items[i] is { } c) c.m_listSlots[m_slot] = -1;
        Array.Clear(m_items, 0, m_count);
        m_count = 0;
        m_holes = 0;
    }
}
