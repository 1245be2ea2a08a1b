/*
 * Turns a city layout into navigation input: on Awake the component passes its layout to InputFor,
 * which returns the cached input or has Create fill one, and NavMesh.Build takes the result.
 * Create adds ground rectangles first, then crossings and medians, then turned rectangles for
 * solid props. The input is cached per layout object, so changes made to a layout after its first
 * use are not picked up.
 */
using System.Runtime.CompilerServices;

namespace CrimsonBay.Content;

/// <summary>
/// Builds the navigation grid of the city when the scene loads: pavements, plazas, parks, yards
/// and zebra crossings "Walkable", roads and parking bays "Road", buildings, walls, fences,
/// containers and tree trunks "Not Walkable"; the sea is left out, so nobody walks on it.
/// </summary>
public sealed class CityNavigation : Behaviour
{
    public CityLayout? layout;

    static readonly ConditionalWeakTable<CityLayout, NavBuildInput> s_inputs = new();

    public override void Awake()
    {
        if (layout is not null) NavMesh.Build(InputFor(layout));
    }

    public static NavBuildInput InputFor(CityLayout layout)
    {
        // GetValue may run its factory more than once when threads race; the lock keeps it to one
        // Create per layout.
        lock (s_inputs) return s_inputs.GetValue(layout, Create);
    }

    static NavBuildInput Create(CityLayout layout)
    {
        int walkable = NavMesh.GetAreaFromName("Walkable"), road = NavMesh.GetAreaFromName("Road"), blocked = NavMesh.GetAreaFromName("Not Walkable");
        var input = new NavBuildInput();
        int size = (int)(2f * CityLayout.HalfSize);
        layout.ForEachSurfaceRect((int)-CityLayout.HalfSize, (int)-CityLayout.HalfSize, size, size, (r, s) =>
        {
            // -1 marks surfaces that get no rectangle; the check below drops them.
            int area = s switch
            {
                CitySurface.Road or CitySurface.Bay => road,
                CitySurface.Building => blocked,
                CitySurface.Water or CitySurface.None => -1,
                _ => walkable,
            };
            if (area >= 0) input.AddRectangle(r.xMin, r.zMin, r.xMax, r.zMax, CityLayout.SurfaceHeight(s), area);
        });
        foreach (CityRect c in layout.crossings) input.AddRectangle(c.xMin, c.zMin, c.xMax, c.zMax, 0f, walkable);
        foreach (CityRect m in layout.medians) input.AddRectangle(m.xMin, m.zMin, m.xMax, m.zMax, CityGenerator.MedianHeight, road);
        foreach (CityProp p in layout.props)
        {
            // Zero means the prop adds no rectangle. A wall 0.2 deep is widened to 0.6, while its
            // length stays as given.
            Vector2 size2 = p.kind switch
            {
                PropKind.Wall or PropKind.Fence => new Vector2(p.size.X, MathF.Max(0.6f, p.size.Z)),
                PropKind.Container => new Vector2(p.size.X, p.size.Z),
                PropKind.Fountain => new Vector2(p.size.X, p.size.Z),
                PropKind.Tree or PropKind.PalmTree => new Vector2(0.6f, 0.6f),
                PropKind.Crane => new Vector2(11f, 9f),
                _ => Vector2.Zero,
            };
            if (size2 != Vector2.Zero) input.AddRectangle(p.position, size2, p.yaw, blocked);
        }
        return input;
    }
}
