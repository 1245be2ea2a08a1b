namespace CrimsonBay.Content;

/// <summary>
/// A straight two-way road between two junctions. It runs along x (east) or z (north) on the
/// centre line <see cref="line"/>, from the junction at <see cref="from"/> to the one at <see cref="to"/>.
/// </summary>
public sealed class RoadSegment
{
    public int index;
    public string name = "";
    public bool alongX;
    public float line;
    public float from;
    public float to;
    /// <summary>Half the kerb-to-kerb width.</summary>
    public float halfWidth;
    /// <summary>Half the span of the two driving lanes; the traffic picks its lane offset within it.</summary>
    public float laneHalfSpan;
    public bool boulevard;
    public int junctionFrom;
    public int junctionTo;

    public Vector3 PointAt(float along) => alongX ? new Vector3(along, 0f, line) : new Vector3(line, 0f, along);

    public Vector3 direction => alongX ? Vector3.UnitX : Vector3.UnitZ;

    /// <summary>The carriageway from junction centre to junction centre.</summary>
    public CityRect rect => alongX
        ? new CityRect(from, line - halfWidth, to, line + halfWidth)
        : new CityRect(line - halfWidth, from, line + halfWidth, to);
}
