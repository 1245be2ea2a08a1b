namespace CrimsonBay.Content;

/// <summary>What covers the ground at a point of the city.</summary>
public enum CitySurface : byte
{
    /// <summary>Outside the map.</summary>
    None,
    Road,
    /// <summary>A parking lay-by cut into a pavement; driven on, not walked.</summary>
    Bay,
    Pavement,
    Plaza,
    Park,
    /// <summary>Paved yards behind walls: the safehouse yard, dock yards, the range.</summary>
    Yard,
    Building,
    Water,
}
