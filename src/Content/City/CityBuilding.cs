namespace CrimsonBay.Content;

/// <summary>One building of the layout: its footprint, shape and look.</summary>
public sealed class CityBuilding
{
    public string name = "";
    public District district;
    public CityRect footprint;
    public float height;
    public float floorHeight = 3.2f;
    public Color wallColor;
    public Color trimColor;
    public RoofStyle roof;
    public WindowStyle windows;
    /// <summary>Share of windows lit, 0..1.</summary>
    public float litShare;
    /// <summary>Neon sign colour; alpha 0 means no sign.</summary>
    public Color neon = Color.clear;
    /// <summary>The side facing the street: 0 north, 1 east, 2 south, 3 west.</summary>
    public int front;
    /// <summary>A ground floor of shop windows and awnings.</summary>
    public bool shops;
    /// <summary>Walls only, with a doorway in the front: the inside can be entered.</summary>
    public bool hollow;
}
