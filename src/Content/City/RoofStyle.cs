namespace CrimsonBay.Content;

public enum RoofStyle
{
    Flat,
    /// <summary>Flat with a parapet and a plant room.</summary>
    Parapet,
    Gable,
    /// <summary>Setbacks: the tower narrows in steps toward a spire.</summary>
    Stepped,
    /// <summary>Warehouse saw-tooth north lights.</summary>
    Sawtooth,
}
