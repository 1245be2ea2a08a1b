namespace CrimsonBay.Game;

/// <summary>
/// Keeps one thing in its <see cref="PaletteColour"/> of the chosen palette: a UI graphic (its
/// opacity kept), a map icon, a map's route dots or a shared material. Colours it when it is made
/// and each time it is enabled; <see cref="ApplyAll"/> recolours every one when the palette changes.
/// </summary>
public class PaletteTint : Behaviour
{
    public PaletteColour colour;
    public UIGraphic? graphic;
    public MapEntity? mapIcon;
    /// <summary>A map whose route dots take the colour.</summary>
    public MiniMap? route;
    /// <summary>A shared material drawn in the colour.</summary>
    public Material? material;

    public override void OnEnable() => Apply();

    public void Apply()
    {
        Color c = ColourPalette.Of(colour);
        if (graphic) graphic.color = c with { a = graphic.color.a };
        if (mapIcon) mapIcon.color = c;
        if (route) route.routeColor = c;
        if (material is not null) material.color = c;
    }

    /// <summary>Recolours everything kept in a palette colour, shown or not, after the palette changed.</summary>
    public static void ApplyAll()
    {
        foreach (PaletteTint tint in FindObjectsOfType<PaletteTint>(includeInactive: true)) tint.Apply();
    }

    /// <summary>Keeps <paramref name="graphic"/> in <paramref name="colour"/>, coloured at once.</summary>
    public static PaletteTint Keep(UIGraphic graphic, PaletteColour colour) => Add(graphic.entity, colour, t => t.graphic = graphic);

    /// <summary>Keeps the map icon in <paramref name="colour"/>, coloured at once.</summary>
    public static PaletteTint Keep(MapEntity icon, PaletteColour colour) => Add(icon.entity, colour, t => t.mapIcon = icon);

    /// <summary>Keeps the route dots of <paramref name="map"/> in <paramref name="colour"/>, coloured at once.</summary>
    public static PaletteTint KeepRoute(MiniMap map, PaletteColour colour) => Add(map.entity, colour, t => t.route = map);

    /// <summary>Keeps a shared material in <paramref name="colour"/> while <paramref name="holder"/> exists, coloured at once.</summary>
    public static PaletteTint Keep(Entity holder, Material material, PaletteColour colour) => Add(holder, colour, t => t.material = material);

    static PaletteTint Add(Entity e, PaletteColour colour, Action<PaletteTint> target)
    {
        var tint = e.AddComponent<PaletteTint>();
        tint.colour = colour;
        target(tint);
        tint.Apply();
        return tint;
    }
}
