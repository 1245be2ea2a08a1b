namespace CrimsonBay.Content;

/// <summary>The land between roads, measured kerb to kerb; its outer ring is pavement.</summary>
public sealed class CityBlock
{
    public CityRect rect;
    public District district;
    public BlockKind kind;
    /// <summary>Which sides face a road (0 north, 1 east, 2 south, 3 west) and so carry a pavement.</summary>
    public bool[] streetSides = new bool[4];

    /// <summary>The part inside the pavement ring on the street sides.</summary>
    public CityRect lot
    {
        get
        {
            float p = CityLayout.PavementWidth;
            return new CityRect(rect.xMin + (streetSides[3] ? p : 0f), rect.zMin + (streetSides[2] ? p : 0f),
                rect.xMax - (streetSides[1] ? p : 0f), rect.zMax - (streetSides[0] ? p : 0f));
        }
    }
}
