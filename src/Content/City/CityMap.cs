namespace CrimsonBay.Content;

/// <summary>On the city's root entity: gives scene code the layout the city was built from.</summary>
public sealed class CityMap : Component
{
    public CityLayout? layout;

    /// <summary>The layout of the city in the loaded scenes, if any.</summary>
    public static CityLayout? Current => EngineObject.FindObjectOfType<CityMap>()?.layout;
}
