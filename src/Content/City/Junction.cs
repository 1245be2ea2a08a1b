namespace CrimsonBay.Content;

/// <summary>Where roads meet. Each direction holds the index of the road leaving that way, or -1.</summary>
public sealed class Junction
{
    public int index;
    public string name = "";
    public Vector3 position;
    public int north = -1;
    public int east = -1;
    public int south = -1;
    public int west = -1;
    /// <summary>Half the width of the north-south road through it (the junction's half-size along x).</summary>
    public float halfX;
    /// <summary>Half the width of the east-west road through it.</summary>
    public float halfZ;

    /// <summary>Road index by direction: 0 north, 1 east, 2 south, 3 west.</summary>
    public int RoadAt(int direction) => direction switch { 0 => north, 1 => east, 2 => south, _ => west };

    public int wayCount => (north >= 0 ? 1 : 0) + (east >= 0 ? 1 : 0) + (south >= 0 ? 1 : 0) + (west >= 0 ? 1 : 0);

    /// <summary>Junctions of three or four roads have traffic lights.</summary>
    public bool hasLights => wayCount >= 3;

    public CityRect rect => new(position.X - halfX, position.Z - halfZ, position.X + halfX, position.Z + halfZ);

    /// <summary>Unit vector toward a direction: 0 north (+z), 1 east (+x), 2 south, 3 west.</summary>
    public static Vector3 DirectionVector(int direction) => direction switch
    {
        0 => Vector3.UnitZ,
        1 => Vector3.UnitX,
        2 => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };
}
