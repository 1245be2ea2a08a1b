namespace CrimsonBay.Content;

/// <summary>
/// The ground of a chunk from the layout's surface cells: runs of equal surface merged into
/// rectangles, kerb faces where a raised surface meets a lower one, quay walls down to the sea,
/// and the road markings.
/// </summary>
public static class GroundMeshes
{
    /// <summary>Zebra crossings run across a road from this far to this far outside the junction's edge.</summary>
    public const float CrossingNear = 0.6f, CrossingFar = 3.6f;
    /// <summary>The stop line in an incoming lane, measured like the crossing from the junction's edge.</summary>
    public const float StopLineNear = 4.2f, StopLineFar = 4.7f;

    static readonly Color s_kerb = Color.FromBytes(188, 184, 176);
    static readonly Color s_quay = Color.FromBytes(126, 120, 112);
    static readonly Color s_paint = Color.FromBytes(232, 230, 222);
    static readonly Color s_grass = Color.FromBytes(96, 146, 66);

    public static Color ColorOf(CitySurface s) => s switch
    {
        CitySurface.Road => Color.FromBytes(64, 64, 70),
        CitySurface.Bay => Color.FromBytes(82, 82, 88),
        CitySurface.Pavement => Color.FromBytes(178, 172, 162),
        CitySurface.Plaza => Color.FromBytes(200, 182, 150),
        CitySurface.Park => s_grass,
        CitySurface.Yard => Color.FromBytes(142, 134, 120),
        CitySurface.Building => Color.FromBytes(120, 116, 108),
        _ => Color.FromBytes(40, 110, 140),
    };

    static float TopOf(CitySurface s) => s switch
    {
        CitySurface.Road or CitySurface.Bay => 0f,
        CitySurface.Water => CityLayout.WaterLevel - 2.5f,
        CitySurface.None => float.NaN,
        _ => CityLayout.KerbHeight,
    };

    /// <summary>Writes the ground cells whose corner lies in [x0, x0 + size) × [z0, z0 + size) (world metres, whole numbers).</summary>
    public static void Write(CityLayout layout, int x0, int z0, int size, MeshBuilder mb)
    {
        layout.ForEachSurfaceRect(x0, z0, size, size, (r, s) =>
        {
            if (s is CitySurface.Water or CitySurface.None) return;
            float y = TopOf(s);
            mb.Quad(new(r.xMin, y, r.zMin), new(r.xMin, y, r.zMax), new(r.xMax, y, r.zMax), new(r.xMax, y, r.zMin), Vector3.UnitY, ColorOf(s));
        });
        WriteSteps(layout, x0, z0, size, mb);
    }

    /// <summary>Vertical faces on each cell edge where this side stands higher than its neighbour, merged along runs.</summary>
    static void WriteSteps(CityLayout layout, int x0, int z0, int size, MeshBuilder mb)
    {
        // Faces looking along ±z: edges between rows; faces looking along ±x: edges between columns.
        for (int dir = 0; dir < 4; dir++)
        {
            int nx = dir == 1 ? 1 : dir == 3 ? -1 : 0, nz = dir == 0 ? 1 : dir == 2 ? -1 : 0;
            var normal = new Vector3(nx, 0f, nz);
            for (int a = 0; a < size; a++)
            {
                int runStart = -1;
                float runTop = 0f, runLow = 0f;
                for (int b = 0; b <= size; b++)
                {
                    float top = float.NaN, low = float.NaN;
                    if (b < size)
                    {
                        int cx = nz != 0 ? x0 + b : x0 + a, cz = nz != 0 ? z0 + a : z0 + b;
                        top = TopOf(layout.SurfaceAt(cx + 0.5f, cz + 0.5f));
                        low = TopOf(layout.SurfaceAt(cx + nx + 0.5f, cz + nz + 0.5f));
                        if (float.IsNaN(top) || float.IsNaN(low) || top <= low + 0.001f || top < 0f) { top = float.NaN; }
                    }
                    bool same = runStart >= 0 && top == runTop && low == runLow;
                    if (same) continue;
                    if (runStart >= 0) Step(mb, x0, z0, a, runStart, b, nx, nz, runTop, runLow, normal);
                    runStart = float.IsNaN(top) ? -1 : b;
                    runTop = top;
                    runLow = low;
                }
            }
        }
    }

    static void Step(MeshBuilder mb, int x0, int z0, int a, int from, int to, int nx, int nz, float top, float low, Vector3 normal)
    {
        Color c = low < 0f ? s_quay : s_kerb;
        Vector3 p0, p1;
        if (nz != 0)
        {
            float z = z0 + a + (nz > 0 ? 1 : 0);
            p0 = new Vector3(x0 + from, 0f, z);
            p1 = new Vector3(x0 + to, 0f, z);
        }
        else
        {
            float x = x0 + a + (nx > 0 ? 1 : 0);
            p0 = new Vector3(x, 0f, z0 + from);
            p1 = new Vector3(x, 0f, z0 + to);
        }
        mb.Quad(p0 + Vector3.UnitY * low, p1 + Vector3.UnitY * low, p1 + Vector3.UnitY * top, p0 + Vector3.UnitY * top, normal, c * 0.8f, c);
    }

    /// <summary>Centre dashes, stop lines and zebra crossings of the roads whose middle lies in the rectangle; medians too.</summary>
    public static void WriteMarkings(CityLayout layout, CityRect area, MeshBuilder mb)
    {
        const float y = 0.015f;
        foreach (RoadSegment r in layout.roads)
        {
            if (!area.Contains(r.PointAt((r.from + r.to) * 0.5f).X, r.PointAt((r.from + r.to) * 0.5f).Z)) continue;
            Junction ja = layout.junctions[r.junctionFrom], jb = layout.junctions[r.junctionTo];
            float clearA = (r.alongX ? ja.halfX : ja.halfZ), clearB = (r.alongX ? jb.halfX : jb.halfZ);
            float start = r.from + clearA + 4.5f, end = r.to - clearB - 4.5f;
            if (!r.boulevard)
                for (float t = start; t + 3f <= end; t += 6f) Strip(mb, r, t, t + 3f, -0.08f, 0.08f, y, s_paint);
            // Zebra crossings just outside each junction, and the stop line before the crossing in the incoming lane.
            for (int e = 0; e < 2; e++)
            {
                float edge = e == 0 ? r.from + clearA : r.to - clearB;
                float sign = e == 0 ? 1f : -1f;
                for (float c = -r.halfWidth + 0.6f; c < r.halfWidth - 0.6f; c += 1.3f)
                    Strip(mb, r, edge + sign * CrossingNear, edge + sign * CrossingFar, c, c + 0.6f, y, s_paint);
                // Incoming traffic keeps right: toward the far junction it drives on the right of the direction of travel.
                float lane0 = e == 0 ? 0f : -r.halfWidth, lane1 = e == 0 ? r.halfWidth : 0f;
                if (!r.alongX) { (lane0, lane1) = (-lane1, -lane0); }
                Strip(mb, r, edge + sign * StopLineNear, edge + sign * StopLineFar, lane0 + 0.3f, lane1 - 0.3f, y, s_paint);
            }
        }
        foreach (CityRect m in layout.medians)
        {
            if (!area.Contains(m.center.X, m.center.Z)) continue;
            mb.Box(new Vector3(m.xMin, 0f, m.zMin), new Vector3(m.xMax, CityGenerator.MedianHeight, m.zMax), s_kerb);
            mb.Quad(new(m.xMin + 0.2f, CityGenerator.MedianHeight + 0.01f, m.zMin + 0.2f), new(m.xMin + 0.2f, CityGenerator.MedianHeight + 0.01f, m.zMax - 0.2f),
                new(m.xMax - 0.2f, CityGenerator.MedianHeight + 0.01f, m.zMax - 0.2f), new(m.xMax - 0.2f, CityGenerator.MedianHeight + 0.01f, m.zMin + 0.2f), Vector3.UnitY, s_grass);
        }
    }

    /// <summary>A painted rectangle on a road: t along it, c across it (positive c toward +z for roads along x, toward +x for roads along z).</summary>
    static void Strip(MeshBuilder mb, RoadSegment r, float t0, float t1, float c0, float c1, float y, Color color)
    {
        if (t1 < t0) (t0, t1) = (t1, t0);
        Vector3 a, b, c, d;
        if (r.alongX)
        {
            a = new(t0, y, r.line + c0); b = new(t0, y, r.line + c1); c = new(t1, y, r.line + c1); d = new(t1, y, r.line + c0);
        }
        else
        {
            a = new(r.line + c0, y, t0); b = new(r.line + c1, y, t0); c = new(r.line + c1, y, t1); d = new(r.line + c0, y, t1);
        }
        mb.Quad(a, b, c, d, Vector3.UnitY, color);
    }
}
