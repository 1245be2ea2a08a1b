/*
 * Fills city blocks with buildings and dock containers, appending the results to the shared
 * m_layout. FillBlock chooses a way to cut a lot into plots: a ring of strips along the streets, a
 * recursive split into tower plots, or dock plots and container rows. Plots overlapping a
 * rectangle in m_reserved are skipped in the strip, tower and large dock-yard paths, so the
 * special places must have made their reservations before a block is filled. A plot that survives
 * is trimmed to a footprint and goes through MakeBuilding, where the district decides height,
 * roof, windows and colours.
 */
namespace CrimsonBay.Content;

public sealed partial class CityGenerator
{
    /// <summary>
    /// Base wall colours for StyleDowntown; as with the other wall palettes, MakeBuilding shifts
    /// the picked colour's brightness afterwards, so buildings rarely show these exact values.
    /// </summary>
    static readonly Color[] s_downtownWalls =
    {
        Color.FromBytes(58, 88, 120), Color.FromBytes(50, 110, 115), Color.FromBytes(120, 128, 138), Color.FromBytes(196, 170, 130),
        Color.FromBytes(140, 100, 72), Color.FromBytes(210, 205, 195), Color.FromBytes(52, 58, 70), Color.FromBytes(92, 120, 150),
    };
    static readonly Color[] s_midtownWalls =
    {
        Color.FromBytes(200, 110, 80), Color.FromBytes(215, 170, 90), Color.FromBytes(230, 215, 180), Color.FromBytes(225, 140, 120),
        Color.FromBytes(150, 170, 130), Color.FromBytes(120, 150, 175), Color.FromBytes(170, 120, 140), Color.FromBytes(205, 190, 160),
    };
    static readonly Color[] s_oldTownWalls =
    {
        Color.FromBytes(150, 62, 46), Color.FromBytes(112, 52, 40), Color.FromBytes(132, 86, 60), Color.FromBytes(186, 120, 72),
        Color.FromBytes(220, 190, 122), Color.FromBytes(166, 92, 70),
    };
    static readonly Color[] s_waterfrontWalls =
    {
        Color.FromBytes(160, 215, 190), Color.FromBytes(240, 170, 180), Color.FromBytes(150, 200, 230), Color.FromBytes(240, 225, 140),
        Color.FromBytes(240, 240, 232), Color.FromBytes(240, 140, 110),
    };
    /// <summary>
    /// Used twice: as dock building walls, which MakeBuilding tints, and as container colours,
    /// which ContainerStacks uses untouched.
    /// </summary>
    static readonly Color[] s_dockWalls =
    {
        Color.FromBytes(150, 75, 45), Color.FromBytes(90, 110, 130), Color.FromBytes(80, 120, 90), Color.FromBytes(200, 190, 160), Color.FromBytes(170, 52, 45),
    };
    static readonly Color[] s_outskirtsWalls =
    {
        Color.FromBytes(210, 195, 165), Color.FromBytes(190, 190, 185), Color.FromBytes(180, 200, 170), Color.FromBytes(175, 195, 215), Color.FromBytes(225, 205, 180),
    };
    /// <summary>
    /// Picked at random by the style methods, but PlaceGunClub reads index 2 directly, so
    /// reordering or shortening the list changes or breaks that sign.
    /// </summary>
    static readonly Color[] s_neon =
    {
        Color.FromBytes(255, 60, 170), Color.FromBytes(40, 230, 255), Color.FromBytes(255, 170, 40), Color.FromBytes(170, 80, 255), Color.FromBytes(255, 60, 60),
    };

    /// <summary>
    /// Ground held by landmarks, yards and forecourts. The Place methods and AddLandmark add to it
    /// and IsReserved reads it; a rectangle added after a block is filled does not remove buildings
    /// already there.
    /// </summary>
    readonly List<CityRect> m_reserved = new();

    /// <summary>
    /// Hospital and safehouse blocks are filled like ordinary ones; only the reservations keep
    /// their landmarks clear. Kinds not listed here get nothing from this method.
    /// </summary>
    void FillBlock(CityBlock b)
    {
        switch (b.kind)
        {
            case BlockKind.Buildings:
            case BlockKind.Hospital:
            case BlockKind.Safehouse:
                if (b.district == District.Downtown) FillTowers(b);
                else FillRing(b);
                // An outskirts block gets its street buildings from FillRing first, then lawn,
                // wall and trees on the land behind them.
                if (b.district == District.Outskirts) FillOutskirtsBack(b);
                break;
            case BlockKind.DockYard:
                FillDockYard(b);
                break;
        }
    }

    /// <summary>
    /// Tests the whole plot, before it is trimmed to a footprint, so a plot that only clips a
    /// reservation is given up entirely.
    /// </summary>
    bool IsReserved(CityRect r)
    {
        foreach (CityRect x in m_reserved) if (x.Overlaps(r)) return true;
        return false;
    }

    /// <summary>Buildings in a ring along the street sides of the lot, leaving a yard behind them.</summary>
    void FillRing(CityBlock b)
    {
        // The four numbers are the least and greatest strip depth, then the least and greatest
        // plot frontage. Districts without a row of their own use the last one.
        CityRect lot = b.lot;
        (float d0, float d1, float f0, float f1) = b.district switch
        {
            District.OldTown => (11f, 16f, 8f, 16f),
            District.Waterfront => (13f, 18f, 10f, 20f),
            District.Outskirts => (12f, 18f, 12f, 22f),
            _ => (16f, 24f, 14f, 28f),
        };
        bool n = b.streetSides[0], e = b.streetSides[1], s = b.streetSides[2], w = b.streetSides[3];
        float depth = Range(d0, d1);
        // With streets on opposite sides each strip may take at most half the lot, so the two
        // cannot overlap. A lot 24 deep with north and south streets gives two strips of at most
        // 12.
        float maxZ = (n && s) ? lot.depth * 0.5f : lot.depth, maxX = (e && w) ? lot.width * 0.5f : lot.width;
        float dz = MathF.Min(depth, maxZ), dx = MathF.Min(depth, maxX);
        if (n) FillStrip(new CityRect(lot.xMin, lot.zMax - dz, lot.xMax, lot.zMax), 0, b.district, f0, f1);
        if (s) FillStrip(new CityRect(lot.xMin, lot.zMin, lot.xMax, lot.zMin + dz), 2, b.district, f0, f1);
        // The north and south strips run the full width and own the corners, so the east and west
        // strips only get what lies between them. If that is no longer than one minimum frontage,
        // they are left out.
        float zLow = lot.zMin + (s ? dz : 0f), zHigh = lot.zMax - (n ? dz : 0f);
        if (zHigh - zLow > f0)
        {
            if (e) FillStrip(new CityRect(lot.xMax - dx, zLow, lot.xMax, zHigh), 1, b.district, f0, f1);
            if (w) FillStrip(new CityRect(lot.xMin, zLow, lot.xMin + dx, zHigh), 3, b.district, f0, f1);
        }
    }

    /// <summary>Cuts a strip of building plots along its length; front is the street side.</summary>
    void FillStrip(CityRect strip, int front, District district, float f0, float f1)
    {
        bool alongX = front is 0 or 2;
        float start = alongX ? strip.xMin : strip.zMin, end = alongX ? strip.xMax : strip.zMax;
        float t = start;
        // A strip shorter than 0.7 of the minimum frontage gets no plot. Later passes have either
        // nothing left or at least 1.2 minimum frontages, thanks to the merge below.
        while (end - t > f0 * 0.7f)
        {
            float w = Range(f0, f1);
            // A remainder too short for a good plot is joined to this one, which also stops a plot
            // running past the end. With f0 = 8, a draw of 10 with 18 left would leave 8, less
            // than 9.6, so the plot becomes 18 long; a plot can thus exceed f1.
            if (end - (t + w) < f0 * 1.2f) w = end - t;
            CityRect plot = alongX ? new CityRect(t, strip.zMin, t + w, strip.zMax) : new CityRect(strip.xMin, t, strip.xMax, t + w);
            // Advances before the skips below, since a skipped plot would otherwise be tried again
            // at the same place.
            t += w;
            if (IsReserved(plot) || Chance(0.05f)) continue;
            // Narrow gaps between neighbours, a ragged back line, the front on the building line.
            float gap = Range(0.3f, 1.2f), back = Range(0f, alongX ? plot.depth * 0.3f : plot.width * 0.3f);
            // The gap comes off both ends along the street, so neighbours stand 0.6 to 2.4 apart.
            // The back cut, up to 30% of the depth, comes off the side away from the street.
            CityRect fp = front switch
            {
                0 => new CityRect(plot.xMin + gap, plot.zMin + back, plot.xMax - gap, plot.zMax),
                2 => new CityRect(plot.xMin + gap, plot.zMin, plot.xMax - gap, plot.zMax - back),
                1 => new CityRect(plot.xMin + back, plot.zMin + gap, plot.xMax, plot.zMax - gap),
                _ => new CityRect(plot.xMin, plot.zMin + gap, plot.xMax - back, plot.zMax - gap),
            };
            if (fp.width < 5f || fp.depth < 5f) continue;
            m_layout.buildings.Add(MakeBuilding(fp, district, front));
        }
    }

    /// <summary>Downtown: the lot split into a few big plots, each a tower set back behind a plaza.</summary>
    void FillTowers(CityBlock b)
    {
        // The entire lot is paved, so the ground left around the towers and on skipped plots is
        // plaza.
        m_layout.areas.Add((b.lot, CitySurface.Plaza));
        var plots = new List<CityRect>();
        Split(b.lot, 40f, plots);
        foreach (CityRect plot in plots)
        {
            if (IsReserved(plot)) continue;
            CityRect fp = plot.Inset(Range(1.5f, 4f));
            // A cut through a side just over 40 can leave a piece about 15.2 wide, and an inset of
            // 4 on both sides takes that to 7.2, too thin for a tower.
            if (fp.width < 8f || fp.depth < 8f) continue;
            int front = FrontFacing(b, plot);
            CityBuilding tower = MakeBuilding(fp, District.Downtown, front);
            float toCentre = Vector3.Distance(fp.center, new Vector3(-44f, 0f, 185f));
            // Replaces the height set by StyleDowntown. The second term fades in a straight line
            // from full at the centre point to nothing 190 away: at distance 95 the factor is 0.5,
            // giving 28 to 55 plus 5 to 35.
            tower.height = MathF.Round(Range(28f, 55f) + Range(10f, 70f) * MathF.Max(0f, 1f - toCentre / 190f));
            m_layout.buildings.Add(tower);
        }
    }

    /// <summary>
    /// Cuts the longer side at 38% to 62% and recurses until both sides are at most max, adding the
    /// pieces to output. Each cut leaves at most 62% of that side, so the recursion ends for any
    /// positive max.
    /// </summary>
    void Split(CityRect r, float max, List<CityRect> output)
    {
        if (r.width <= max && r.depth <= max)
        {
            output.Add(r);
            return;
        }
        float k = Range(0.38f, 0.62f);
        if (r.width >= r.depth)
        {
            float x = r.xMin + r.width * k;
            Split(new CityRect(r.xMin, r.zMin, x, r.zMax), max, output);
            Split(new CityRect(x, r.zMin, r.xMax, r.zMax), max, output);
        }
        else
        {
            float z = r.zMin + r.depth * k;
            Split(new CityRect(r.xMin, r.zMin, r.xMax, z), max, output);
            Split(new CityRect(r.xMin, z, r.xMax, r.zMax), max, output);
        }
    }

    /// <summary>The street side a plot is closest to.</summary>
    static int FrontFacing(CityBlock b, CityRect plot)
    {
        // Compares gaps between plot and block edges on sides that have a street. A tie keeps the
        // earlier side in the order north, east, south, west, and a block with no streets yields
        // north.
        float best = float.MaxValue;
        int front = 0;
        for (int s = 0; s < 4; s++)
        {
            if (!b.streetSides[s]) continue;
            float d = s switch
            {
                0 => b.rect.zMax - plot.zMax,
                1 => b.rect.xMax - plot.xMax,
                2 => plot.zMin - b.rect.zMin,
                _ => plot.xMin - b.rect.xMin,
            };
            if (d < best) { best = d; front = s; }
        }
        return front;
    }

    /// <summary>
    /// The style must be set first, because the tint and trim below are worked out from the wall
    /// colour it picks. The caller adds the result to the layout; landmarks bypass this method and
    /// keep their exact colours.
    /// </summary>
    CityBuilding MakeBuilding(CityRect fp, District district, int front)
    {
        var b = new CityBuilding { footprint = fp, district = district, front = front };
        switch (district)
        {
            case District.Downtown: StyleDowntown(b); break;
            case District.OldTown: StyleOldTown(b); break;
            case District.Waterfront: StyleWaterfront(b); break;
            case District.Docks: StyleDocks(b); break;
            case District.Outskirts: StyleOutskirts(b); break;
            default: StyleMidtown(b); break;
        }
        // A little variety in every wall colour.
        float k = Range(0.88f, 1.08f);
        // Channels are capped at 1, since a bright one such as 240/255 times 1.08 would go over.
        b.wallColor = new Color(MathF.Min(1f, b.wallColor.r * k), MathF.Min(1f, b.wallColor.g * k), MathF.Min(1f, b.wallColor.b * k));
        b.trimColor = Chance(0.5f) ? b.wallColor * 0.72f : Color.Lerp(b.wallColor, Color.white, 0.55f);
        // Keeps the trim opaque whichever of the two mixes was chosen.
        b.trimColor.a = 1f;
        return b;
    }

    void StyleDowntown(CityBuilding b)
    {
        b.wallColor = Pick(s_downtownWalls);
        b.floorHeight = 3.6f;
        // A provisional height that FillTowers overwrites according to the distance from the
        // centre.
        b.height = 40f;
        b.roof = Chance(0.35f) ? RoofStyle.Stepped : RoofStyle.Parapet;
        b.windows = Pick(new[] { WindowStyle.Bands, WindowStyle.Strips, WindowStyle.Grid });
        b.litShare = Range(0.3f, 0.65f);
        b.shops = Chance(0.6f);
        if (Chance(0.55f)) b.neon = Pick(s_neon);
    }

    void StyleOldTown(CityBuilding b)
    {
        b.wallColor = Pick(s_oldTownWalls);
        b.floorHeight = 3.3f;
        // Storeys times the floor height, plus 0.6 above the last one: a draw of 3 gives 10.5.
        b.height = 3.3f * Range(2, 5) + 0.6f;
        b.roof = Chance(0.7f) ? RoofStyle.Gable : RoofStyle.Parapet;
        b.windows = WindowStyle.Grid;
        b.litShare = Range(0.15f, 0.4f);
        b.shops = Chance(0.45f);
        if (Chance(0.12f)) b.neon = Pick(s_neon);
    }

    /// <summary>
    /// Leaves floorHeight at the field's default of 3.2, the same step the height is built from, so
    /// changing one means changing both.
    /// </summary>
    void StyleWaterfront(CityBuilding b)
    {
        b.wallColor = Pick(s_waterfrontWalls);
        b.height = 3.2f * Range(2, 6) + 0.6f;
        b.roof = Chance(0.4f) ? RoofStyle.Gable : RoofStyle.Flat;
        b.windows = Chance(0.8f) ? WindowStyle.Grid : WindowStyle.Bands;
        b.litShare = Range(0.15f, 0.35f);
        b.shops = Chance(0.6f);
        if (Chance(0.2f)) b.neon = Pick(s_neon);
    }

    /// <summary>
    /// Sets neither shops nor neon, so dock buildings keep the defaults of no shop front and no
    /// sign.
    /// </summary>
    void StyleDocks(CityBuilding b)
    {
        b.wallColor = Pick(s_dockWalls);
        b.floorHeight = 5f;
        b.height = Range(8f, 14f);
        b.roof = Chance(0.6f) ? RoofStyle.Sawtooth : RoofStyle.Gable;
        b.windows = WindowStyle.Sparse;
        b.litShare = 0.2f;
    }

    void StyleOutskirts(CityBuilding b)
    {
        b.wallColor = Pick(s_outskirtsWalls);
        b.height = 3.1f * Range(2, 4) + 0.5f;
        b.roof = Chance(0.75f) ? RoofStyle.Gable : RoofStyle.Flat;
        b.windows = WindowStyle.Grid;
        b.litShare = Range(0.1f, 0.3f);
    }

    void StyleMidtown(CityBuilding b)
    {
        b.wallColor = Pick(s_midtownWalls);
        b.height = 3.2f * Range(4, 12) + 0.8f;
        b.roof = Chance(0.75f) ? RoofStyle.Parapet : RoofStyle.Flat;
        b.windows = Chance(0.8f) ? WindowStyle.Grid : WindowStyle.Bands;
        b.litShare = Range(0.2f, 0.45f);
        b.shops = Chance(0.7f);
        if (Chance(0.2f)) b.neon = Pick(s_neon);
    }

    /// <summary>Outskirts plots run back to the map edge: gardens, trees and a boundary wall.</summary>
    void FillOutskirtsBack(CityBlock b)
    {
        // A street on the east marks a block on the west edge of the map, with its back to the
        // west. Otherwise the block is treated as backing north, with its street side to the
        // south.
        bool west = b.streetSides[1];
        CityRect r = b.rect;
        // Lawn starts 30 from the street side of the block, leaving that band to the pavement and
        // the buildings; the trees below start at 34, just inside the lawn.
        m_layout.areas.Add((west ? new CityRect(r.xMin, r.zMin, r.xMax - 30f, r.zMax) : new CityRect(r.xMin, r.zMin + 30f, r.xMax, r.zMax), CitySurface.Park));
        if (west) AddWallRun(new Vector3(r.xMin + 0.3f, 0f, r.zMin), new Vector3(r.xMin + 0.3f, 0f, r.zMax), 3f, PropKind.Wall);
        else AddWallRun(new Vector3(r.xMin, 0f, r.zMax - 0.3f), new Vector3(r.xMax, 0f, r.zMax - 0.3f), 3f, PropKind.Wall);
        for (int i = 0; i < 70; i++)
        {
            float x = west ? Range(r.xMin + 3f, r.xMax - 34f) : Range(r.xMin + 3f, r.xMax - 3f);
            float z = west ? Range(r.zMin + 3f, r.zMax - 3f) : Range(r.zMin + 34f, r.zMax - 3f);
            AddTree(new Vector3(x, CityLayout.KerbHeight, z), false);
        }
    }

    void FillDockYard(CityBlock b)
    {
        CityRect lot = b.lot;
        // Only lots over 60 both ways are split into plots; anything narrower is handled as a
        // quay, with one set of container rows.
        if (lot.width > 60f && lot.depth > 60f)
        {
            var plots = new List<CityRect>();
            Split(lot, 70f, plots);
            foreach (CityRect plot in plots)
            {
                if (IsReserved(plot)) continue;
                if (Chance(0.45f)) ContainerStacks(plot.Inset(4f));
                else
                {
                    CityRect fp = plot.Inset(Range(5f, 9f));
                    // A split piece can be under 27 wide and the inset takes up to 18 of it, so
                    // footprints of 12 or less are dropped and the plot stays open.
                    if (fp.width > 12f && fp.depth > 12f) m_layout.buildings.Add(MakeBuilding(fp, District.Docks, FrontFacing(b, plot)));
                }
            }
        }
        else
        {
            // Quays along the sea: containers, bollards on the edge, a crane now and then.
            ContainerStacks(lot.Inset(6f));
        }
    }

    /// <summary>
    /// Rows run along the longer side. In a 30 by 20 rectangle rows start at 1.5, 8.5 and 15.5,
    /// with slots at 0 and 13, so six slots; a quarter of slots stay empty on average. A rectangle
    /// too small for one container gets none.
    /// </summary>
    void ContainerStacks(CityRect r)
    {
        bool alongX = r.width >= r.depth;
        float rowPitch = 7f, slot = 13f;
        float across = alongX ? r.depth : r.width, along = alongX ? r.width : r.depth;
        for (float a = 1.5f; a + 2.5f < across; a += rowPitch)
        {
            for (float t = 0f; t + 12.2f < along; t += slot)
            {
                if (Chance(0.25f)) continue;
                int stack = Range(1, 4);
                for (int h = 0; h < stack; h++)
                {
                    // Moves from the slot's corner to the container's centre: 6.1 is half its
                    // length and 1.22 half its width.
                    float cx = alongX ? r.xMin + t + 6.1f : r.xMin + a + 1.22f;
                    float cz = alongX ? r.zMin + a + 1.22f : r.zMin + t + 6.1f;
                    var size = new Vector3(2.44f, 2.6f, 12.2f);
                    // The position is the container's underside, hence h times its height of 2.6.
                    // Its length lies along its own Z, so rows along X need a turn of 90 degrees.
                    m_layout.props.Add(new CityProp(PropKind.Container, new Vector3(cx, CityLayout.KerbHeight + h * 2.6f, cz), alongX ? 90f : 0f, size, Pick(s_dockWalls)));
                }
            }
        }
    }
}
