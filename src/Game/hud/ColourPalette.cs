namespace CrimsonBay.Game;

/// <summary>
/// The colours of everything that tells by colour: the bars, the wanted stars, the map icons and
/// route, the traffic lights and the gear. Four palettes: the normal one, and one each for red-green
/// (deuteranopia, protanopia: blue against orange and yellow, told apart by lightness too) and
/// blue-yellow colour blindness (tritanopia: red against cyan). The player's setting picks one.
/// </summary>
public static class ColourPalette
{
    /// <summary>The palettes as the settings name them, in the order of a row of the table.</summary>
    public static readonly string[] Names =
        { GameSettings.PaletteNormal, GameSettings.PaletteDeuteranopia, GameSettings.PaletteProtanopia, GameSettings.PaletteTritanopia };

    static readonly Color[][] s_table = Enum.GetValues<PaletteColour>().Select(Row).ToArray();

    /// <summary>The colour of <paramref name="colour"/> in the palette the settings choose.</summary>
    public static Color Of(PaletteColour colour) => Of(colour, GameSettings.Current.colourPalette);

    /// <summary>The colour of <paramref name="colour"/> in the named palette (an unknown name reads as normal).</summary>
    public static Color Of(PaletteColour colour, string palette) => s_table[(int)colour][Math.Max(0, Array.IndexOf(Names, palette))];

    // Normal, deuteranopia, protanopia, tritanopia.
    static Color[] Row(PaletteColour colour) => colour switch
    {
        PaletteColour.Health => Hex("DB332E", "CC3311", "EE7733", "E8283C"),
        PaletteColour.Vest => Hex("478FF5", "56B4E9", "3AA0FF", "00B7C7"),
        PaletteColour.Stamina => Hex("FAC738", "F0E442", "FFE94A", "FF8FB0"),
        PaletteColour.CarHealth => Hex("59D966", "E8E8E8", "E8E8E8", "FFFFFF"),
        PaletteColour.WantedStars => Hex("FAC738", "F0E442", "FFE94A", "FF8FB0"),
        PaletteColour.Player => Hex("FFD933", "FFE14D", "FFE14D", "FFFFFF"),
        PaletteColour.MeetingPoint => Hex("FFC733", "FFB000", "FFB000", "FF4F7A"),
        PaletteColour.MissionItem => Hex("FFC733", "F0E442", "FFE94A", "FF8FB0"),
        PaletteColour.Waypoint => Hex("4DE6FF", "56B4E9", "56B4E9", "00D8E0"),
        PaletteColour.MeetingPlace => Hex("FF9926", "E69F00", "E69F00", "FF6B6B"),
        PaletteColour.Respawn => Hex("FF9EC2", "CC79A7", "CC79A7", "FFB6C8"),
        PaletteColour.Cash => Hex("59D966", "009E73", "56B4E9", "00B7C7"),
        PaletteColour.Medkit => Hex("EB3333", "CC3311", "EE7733", "E8283C"),
        PaletteColour.Ammo => Hex("FAD133", "F0E442", "F0E442", "FFFFFF"),
        PaletteColour.Bribe => Hex("4D8FFF", "56B4E9", "8C5AFF", "8C5AFF"),
        PaletteColour.Clothes => Hex("B85CEB", "FFFFFF", "C2185B", "FF8FB0"),
        PaletteColour.StopLight => Hex("FF281E", "CC3311", "F25C05", "FF2030"),
        PaletteColour.ReadyLight => Hex("FFBE1E", "FFE94A", "FFE94A", "FFB8C8"),
        PaletteColour.GoLight => Hex("28FF6E", "3AA0FF", "3AA0FF", "00D8E0"),
        PaletteColour.GearForward => Hex("00FF00", "3AA0FF", "3AA0FF", "00D8E0"),
        PaletteColour.GearReverse => Hex("FF0000", "CC3311", "F25C05", "FF2030"),
        _ => Hex("FFFFFF", "FFFFFF", "FFFFFF", "FFFFFF"),
    };

    static Color[] Hex(string normal, string deuteranopia, string protanopia, string tritanopia) =>
        new[] { Color.FromHex(normal), Color.FromHex(deuteranopia), Color.FromHex(protanopia), Color.FromHex(tritanopia) };
}
