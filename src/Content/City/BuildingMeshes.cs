/*
 * Turns one CityBuilding into triangles spread over three mesh builders, entered through Write.
 * Write seeds a random generator and picks one of three routes, bank, stepped tower or plain
 * block, and that route lays down walls, then windows, then fittings and roof parts. Façade work
 * goes through Face, which maps distance along a wall, height and distance outward to world space,
 * so the same code serves the four sides. The one generator is passed down the calls, so the order
 * and number of draws decide the look of what follows: adding or moving a draw changes later
 * details of that building.
 */
namespace CrimsonBay.Content;

/// <summary>
/// Writes a building's geometry: walls shaded darker toward the ground, cornice, windows in the
/// building's pattern (lit ones into the glow mesh), shopfronts with awnings, neon, and its roof.
/// </summary>
public static class BuildingMeshes
{
    /// <summary>
    /// The three glass tables must stay above WindowPattern: static fields initialise in textual
    /// order, so a pattern declared earlier would pick up unset colours and a null array.
    /// </summary>
    static readonly Color s_darkGlass = Color.FromBytes(40, 50, 64);
    static readonly Color s_skyGlass = Color.FromBytes(112, 140, 170);
    /// <summary>
    /// WindowPattern holds this same array, so modelled and painted windows share one set of lit
    /// colours.
    /// </summary>
    static readonly Color[] s_lit = { Color.FromBytes(255, 222, 150), Color.FromBytes(255, 200, 120), Color.FromBytes(240, 236, 210), Color.FromBytes(255, 180, 100) };
    // Painted window shapes: one per bay and floor, a band along each floor, a strip through three floors.
    const int GridStyle = 0, BandStyle = 1, StripStyle = 2;

    /// <summary>The windows the city's material paints on façades, in the modelled windows' colours.</summary>
    public static readonly FacadePattern WindowPattern = new()
    {
        windows = new[] { new Rect(0.26f, 0.3f, 0.48f, 0.52f), new Rect(0f, 0.28f, 1f, 0.58f), new Rect(0.22f, 0.05f, 0.56f, 0.9f) },
        darkGlass = s_darkGlass,
        skyGlass = s_skyGlass,
        litColors = s_lit,
    };
    static readonly Color[] s_roofTiles = { Color.FromBytes(168, 78, 54), Color.FromBytes(146, 66, 48), Color.FromBytes(84, 88, 98), Color.FromBytes(112, 62, 50) };
    static readonly Color[] s_awnings = { Color.FromBytes(200, 50, 50), Color.FromBytes(40, 110, 80), Color.FromBytes(230, 180, 60), Color.FromBytes(40, 80, 150), Color.FromBytes(230, 230, 220) };
    static readonly Color s_roofGrey = Color.FromBytes(104, 102, 98);
    static readonly Color s_door = Color.FromBytes(60, 40, 30);

    /// <summary>A façade: origin at its left foot, tangent along it, outward normal, width.</summary>
    readonly record struct Face(Vector3 origin, Vector3 tangent, Vector3 normal, float width)
    {
        /// <summary>
        /// The height y is measured from world zero, not from the building's kerb, because FaceOf
        /// puts origins at y = 0. The outward distance keeps layers apart: windows sit at 0.04 and
        /// doors at 0.05, so neither shares a plane with the wall.
        /// </summary>
        public Vector3 At(float u, float y, float outward = 0f) => origin + tangent * u + new Vector3(0f, y, 0f) + normal * outward;
    }

    /// <summary>A wall's colour, shading from low at its foot to high at its top.</summary>
    readonly record struct Wall(Color low, Color high, float bottom, float top)
    {
        /// <summary>
        /// Gives low at bottom and high at top, halfway between them at mid-height. It divides by
        /// the wall's height, so top must differ from bottom.
        /// </summary>
        public Color At(float y) => Color.Lerp(low, high, (y - bottom) / (top - bottom));
    }

    /// <summary>
    /// Sides run 0 = +Z, 1 = +X, 2 = −Z and anything else = −X, the numbering b.front uses. The
    /// tangent points along +X or +Z on opposite sides alike, so "left" is the low-coordinate end,
    /// not the left as seen from the street.
    /// </summary>
    static Face FaceOf(CityRect r, int side) => side switch
    {
        0 => new Face(new Vector3(r.xMin, 0f, r.zMax), Vector3.UnitX, Vector3.UnitZ, r.width),
        1 => new Face(new Vector3(r.xMax, 0f, r.zMin), Vector3.UnitZ, Vector3.UnitX, r.depth),
        2 => new Face(new Vector3(r.xMin, 0f, r.zMin), Vector3.UnitX, -Vector3.UnitZ, r.width),
        _ => new Face(new Vector3(r.xMin, 0f, r.zMin), Vector3.UnitZ, -Vector3.UnitX, r.depth),
    };

    /// <summary>
    /// The normal is passed explicitly because the corner order does not settle it: tangent × up
    /// gives the outward direction on sides 0 and 3 but the inward one on sides 1 and 2.
    /// </summary>
    static void Panel(MeshBuilder mb, Face f, float u0, float u1, float y0, float y1, float outward, Color color) =>
        mb.Quad(f.At(u0, y0, outward), f.At(u1, y0, outward), f.At(u1, y1, outward), f.At(u0, y1, outward), f.normal, color);

    /// <summary>Writes a building: its body into <paramref name="opaque"/>, lit faces into <paramref name="glow"/>, and small fittings seen only near it (awnings, water tanks) into <paramref name="detail"/>.</summary>
    public static void Write(CityBuilding b, int seed, MeshBuilder opaque, MeshBuilder glow, MeshBuilder detail)
    {
        // A fresh generator per building makes the result depend on the building and its seed
        // alone, not on which buildings were written before.
        var rng = new System.Random(seed);
        // The name is tested first, so a building called "Bank" gets the bank form whatever its
        // roof style, and WriteBlock never receives a stepped roof.
        if (b.name == "Bank") WriteBank(b, opaque, glow, detail, rng);
        else if (b.roof == RoofStyle.Stepped) WriteTower(b, opaque, glow, detail, rng);
        else WriteBlock(b, opaque, glow, detail, rng);
    }

    /// <summary>The wall's colour at the foot and at the top of a building.</summary>
    static (Color low, Color high) WallShades(CityBuilding b)
    {
        // The foot is 78% of the wall colour. Alpha is then set back to 1 on both shades, so
        // neither the scaling nor the source colour's alpha reaches the mesh.
        Color low = b.wallColor * 0.78f, high = b.wallColor;
        low.a = high.a = 1f;
        return (low, high);
    }

    /// <summary>A stepped tower: three tiers narrowing upward, each with its own windows, then a spire.</summary>
    static void WriteTower(CityBuilding b, MeshBuilder opaque, MeshBuilder glow, MeshBuilder detail, System.Random rng)
    {
        CityRect fp = b.footprint;
        var (low, high) = WallShades(b);
        // Tier tops as fractions of the full height: a 100 m tower steps at 55 m, 80 m and 100 m
        // above the kerb.
        float[] heights = { 0.55f, 0.8f, 1f };
        float inset = 0f, baseY = 0f;
        for (int t = 0; t < 3; t++)
        {
            // The inset grows by 14% of the shorter side per tier. With a shorter side of 30 m the
            // insets are 0, 4.2 and 8.4 m, so the lowest tier fills the footprint.
            CityRect tier = fp.Inset(inset);
            float tierTop = CityLayout.KerbHeight + b.height * heights[t];
            opaque.Box(new Vector3(tier.xMin, baseY, tier.zMin), new Vector3(tier.xMax, tierTop, tier.zMax), low, high);
            Cornice(opaque, tier, tierTop, b.trimColor);
            // Windows stop 0.8 m under the tier's top to stay clear of the cornice, which reaches
            // 0.55 m down. Only the front of the lowest tier gives up its ground floor to shops.
            for (int side = 0; side < 4; side++)
                Windows(b, FaceOf(tier, side), new Wall(low, high, baseY, tierTop), baseY, tierTop - 0.8f, t == 0 && side == b.front && b.shops, opaque, glow, rng);
            // A neon alpha of zero means the building has no neon; otherwise only the top tier is
            // crowned.
            if (b.neon.a > 0f && t == 2) NeonCrown(glow, tier, tierTop, b.neon);
            // The next tier stands on this one's top. After the loop baseY is therefore the
            // tower's top, where the spire starts.
            baseY = tierTop;
            inset += MathF.Min(fp.width, fp.depth) * 0.14f;
            // Upper tiers start from 90% of the top colour instead of 78%, so their feet are less
            // dark than the foot at street level.
            low = high * 0.9f;
            low.a = 1f;
        }
        Vector3 c = fp.center;
        // The spire is 18% of the height, capped at 24 m: 18 m on a 100 m tower, with the cap
        // reached at about 133 m.
        float spire = MathF.Min(24f, b.height * 0.18f);
        opaque.Box(new Vector3(c.X - 0.4f, baseY, c.Z - 0.4f), new Vector3(c.X + 0.4f, baseY + spire, c.Z + 0.4f), Color.FromBytes(180, 184, 190));
        glow.BoxAt(new Vector3(c.X, baseY + spire + 0.3f, c.Z), new Vector3(0.7f, 0.6f, 0.7f), Color.FromBytes(255, 40, 30));
        // The whole footprint can be used here because the lowest tier has no inset, so its front
        // wall lies on the same plane.
        if (b.shops) Shopfront(FaceOf(fp, b.front), glow, detail, rng);
    }

    /// <summary>A plain block: walls (or the hollow shell), windows, doors, shopfronts, signs, then its roof.</summary>
    static void WriteBlock(CityBuilding b, MeshBuilder opaque, MeshBuilder glow, MeshBuilder detail, System.Random rng)
    {
        // Walls start at zero, below the kerb, while the building's height counts from the kerb;
        // leaving out KerbHeight would make the roof and the walls disagree.
        float y0 = 0f, top = CityLayout.KerbHeight + b.height;
        CityRect fp = b.footprint;
        var (low, high) = WallShades(b);
        if (b.hollow) HollowWalls(b, opaque, low, high);
        else opaque.Box(new Vector3(fp.xMin, y0, fp.zMin), new Vector3(fp.xMax, top, fp.zMax), low, high);
        float wallTop = top;
        // A gable roof has overhanging eaves where other roofs have a cornice, so the two are not
        // combined.
        if (b.roof != RoofStyle.Gable) Cornice(opaque, fp, top, b.trimColor);
        for (int side = 0; side < 4; side++)
        {
            Face f = FaceOf(fp, side);
            bool front = side == b.front;
            // The gap at the top clears whatever hangs over the wall: gable eaves drop about 0.22
            // m, so 0.3 m is enough, while the cornice drops 0.55 m and gets 0.9 m.
            Windows(b, f, new Wall(low, high, y0, top), y0, wallTop - (b.roof == RoofStyle.Gable ? 0.3f : 0.9f), front && b.shops, opaque, glow, rng);
            // The painted door is 1.6 m wide, centred on the front. Shops, hollow shells and dock
            // buildings are left out because they get shop windows, a real opening or a loading
            // door.
            if (front && !b.shops && !b.hollow && b.district != District.Docks)
                Panel(opaque, f, f.width * 0.5f - 0.8f, f.width * 0.5f + 0.8f, CityLayout.KerbHeight, 2.5f, 0.05f, s_door);
        }
        if (b.shops) Shopfront(FaceOf(fp, b.front), glow, detail, rng);
        if (b.district == District.Docks && !b.hollow)
        {
            // The dock loading door is 5.2 m wide and reaches up to 5 m. Hollow buildings skip it,
            // since it would close off their doorway.
            Face f = FaceOf(fp, b.front);
            Panel(opaque, f, f.width * 0.5f - 2.6f, f.width * 0.5f + 2.6f, CityLayout.KerbHeight, 5f, 0.05f, Color.FromBytes(120, 124, 128));
        }
        if (b.neon.a > 0f) Neon(b, opaque, glow, rng);
        if (b.name == "Hospital") HospitalSigns(b, opaque, glow);

        // A style without a case here adds nothing, leaving the flat top of the walls or shell as
        // the roof.
        switch (b.roof)
        {
            case RoofStyle.Gable: Gable(opaque, fp, top, b, rng); break;
            case RoofStyle.Sawtooth: Sawtooth(opaque, fp, top, b); break;
            case RoofStyle.Parapet: RoofClutter(opaque, detail, fp, top, b, rng); break;
        }
    }

    static void Cornice(MeshBuilder mb, CityRect r, float top, Color trim)
    {
        // Stands 0.25 m out from the walls all round and ends 0.05 m above them, so its top does
        // not share a plane with the roof.
        mb.Box(new Vector3(r.xMin - 0.25f, top - 0.55f, r.zMin - 0.25f), new Vector3(r.xMax + 0.25f, top + 0.05f, r.zMax + 0.25f), trim, true);
    }

    static void Windows(CityBuilding b, Face f, Wall wall, float baseY, float wallTop, bool shops, MeshBuilder opaque, MeshBuilder glow, System.Random rng)
    {
        // Counting starts at the kerb for a ground-level wall and at the tier's base for a raised
        // one.
        float floorStart = MathF.Max(CityLayout.KerbHeight, baseY);
        // Rounds down, so part floors stay bare wall at the top: 20 m of wall with 3.2 m floors
        // gives 6 floors and 0.8 m left over.
        int floors = (int)((wallTop - floorStart) / b.floorHeight);
        if (floors <= 0 || f.width < 3f) return;
        // && binds before ||: the ground floor is skipped for shops anywhere, and downtown only
        // when the wall starts near the ground. Upper tower tiers start higher and keep their
        // first floor.
        int firstFloor = shops || floorStart < 1f && b.district is District.Downtown ? 1 : 0;
        // Creating this draws two random numbers even if the chosen style then draws no window;
        // façades rejected above draw none.
        var windows = new FacadeWindows(b, f, wall, floorStart, floors, firstFloor, opaque, glow, rng);
        switch (b.windows)
        {
            case WindowStyle.Grid: windows.Grid(); break;
            case WindowStyle.Bands: windows.Bands(); break;
            case WindowStyle.Strips: windows.Strips(); break;
            case WindowStyle.Sparse: windows.Sparse(wallTop); break;
        }
    }

    /// <summary>
    /// The windows of one façade, laid out in floors and bays: painted as window cells on the wall
    /// (the material draws them) or, where a style needs it, modelled one by one.
    /// </summary>
    readonly struct FacadeWindows
    {
        const float Out = 0.04f;

        readonly CityBuilding m_b;
        readonly Face m_f;
        readonly Wall m_wall;
        readonly MeshBuilder m_opaque, m_glow;
        readonly System.Random m_rng;
        readonly float m_floorStart, m_bay, m_margin, m_glassRange;
        readonly int m_floors, m_firstFloor, m_bays;
        // A building-wide offset into the cell numbering gives each façade its own lights.
        readonly Vector2 m_offset;

        public FacadeWindows(CityBuilding b, Face f, Wall wall, float floorStart, int floors, int firstFloor, MeshBuilder opaque, MeshBuilder glow, System.Random rng)
        {
            m_b = b;
            m_f = f;
            m_wall = wall;
            m_opaque = opaque;
            m_glow = glow;
            m_rng = rng;
            m_floorStart = floorStart;
            m_floors = floors;
            m_firstFloor = firstFloor;
            // Bays have a fixed width and the remainder is split between the two ends. Outside
            // downtown a 20 m façade fits five 3.2 m bays, since 18.8 / 3.2 rounds down, leaving a
            // 2 m margin on each side.
            m_bay = b.district == District.Downtown ? 2.8f : 3.2f;
            m_bays = Math.Max(1, (int)((f.width - 1.2f) / m_bay));
            m_margin = (f.width - m_bays * m_bay) * 0.5f;
            // How far unlit glass may shift from dark toward sky colour. Paint stores it as a
            // fraction beside the style number, so it must stay below 1.
            m_glassRange = b.district == District.Downtown ? 0.9f : 0.5f;
            // Whole numbers from 1 to 999, so the shifted cell edges still fall on whole numbers
            // and windows stay lined up with their bays.
            m_offset = new Vector2(rng.Next(1, 1000), rng.Next(1, 1000));
        }

        /// <summary>
        /// Gives the bottom edge of a floor; passing m_floors gives the top edge of the last one.
        /// </summary>
        float FloorY(int floor) => m_floorStart + floor * m_b.floorHeight;

        public void Grid()
        {
            int rows = m_firstFloor;
            if (m_firstFloor == 0)
            {
                // The ground floor has no windows in the bays around its door.
                int left = 0, right = m_bays;
                // Bays whose centre lies within 1.5 m of the façade's middle are left blank. With
                // five 3.2 m bays on 20 m the centres are 3.6, 6.8, 10, 13.2 and 16.4, so left
                // ends at 2, right at 3, and only the middle bay is bare. This holds on any façade
                // with ground-floor windows, not just the front.
                float door = m_f.width * 0.5f;
                while (left < m_bays && m_margin + (left + 0.5f) * m_bay < door - 1.5f) left++;
                while (right > left && m_margin + (right - 0.5f) * m_bay > door + 1.5f) right--;
                if (left > 0) Paint(m_margin, m_margin + left * m_bay, FloorY(0), FloorY(1), new Rect(0f, 0f, left, 1f), GridStyle);
                // The cells start at right, not zero, so this part keeps the bay numbers it would
                // have in an unbroken row.
                if (right < m_bays) Paint(m_margin + right * m_bay, m_margin + m_bays * m_bay, FloorY(0), FloorY(1), new Rect(right, 0f, m_bays - right, 1f), GridStyle);
                rows = 1;
            }
            // The remaining floors form one quad with one cell per bay and floor. Nothing is
            // painted when the ground floor was the only one.
            if (rows < m_floors)
                Paint(m_margin, m_margin + m_bays * m_bay, FloorY(rows), FloorY(m_floors), Rect.MinMaxRect(0f, rows, m_bays, m_floors), GridStyle);
        }

        public void Bands()
        {
            if (m_firstFloor >= m_floors) return;
            // A band is cut into cells about 7 m long, at least one: a 20 m façade gives 19 / 7 ≈
            // 2.7, rounded to 3.
            int segments = Math.Max(1, (int)MathF.Round((m_f.width - 1f) / 7f));
            Paint(0.5f, m_f.width - 0.5f, FloorY(m_firstFloor), FloorY(m_floors), Rect.MinMaxRect(0f, m_firstFloor, segments, m_floors), BandStyle);
        }

        /// <summary>Three floors to a strip; a shorter last strip is modelled.</summary>
        public void Strips()
        {
            // With 8 floors and the ground floor skipped there are 2 strips over floors 1 to 6,
            // top is 7, and the last floor is left for the modelled windows.
            int strips = (m_floors - m_firstFloor) / 3, top = m_firstFloor + strips * 3;
            // A cell here is one bay wide and three floors high, so the vertical cell count is the
            // number of strips, not floors.
            if (strips > 0)
                Paint(m_margin, m_margin + m_bays * m_bay, FloorY(m_firstFloor), FloorY(top), new Rect(0f, 0f, m_bays, strips), StripStyle);
            if (top >= m_floors) return;
            for (int i = 0; i < m_bays; i++)
            {
                float u = m_margin + i * m_bay + m_bay * 0.5f;
                // The window takes 56% of the bay, the same width as the painted strip in
                // WindowPattern, so the short row lines up with those below.
                Window(u - m_bay * 0.28f, u + m_bay * 0.28f, FloorY(top) + 0.5f, FloorY(m_floors) - 0.5f);
            }
        }

        /// <summary>A row of small high windows under the eaves (sheds and warehouses).</summary>
        public void Sparse(float wallTop)
        {
            // Windows 2.4 m wide stand every 6 m: on a 20 m wall at 3, 9 and 15 m. Heights are
            // taken from the lowered wall top the caller passes, not from floors.
            for (float u = 3f; u < m_f.width - 2f; u += 6f)
                Window(u - 1.2f, u + 1.2f, wallTop - 3f, wallTop - 1.8f);
        }

        /// <summary>
        /// Adds one quad in front of the wall for a whole block of windows. Corner positions are in
        /// metres, while cells counts windows; style picks the matching shape in
        /// WindowPattern.windows.
        /// </summary>
        void Paint(float u0, float u1, float y0, float y1, Rect cells, int style)
        {
            cells.x += m_offset.X;
            cells.y += m_offset.Y;
            Face f = m_f;
            // The quad covers the wall, so it takes the wall's own shade at its two heights to
            // blend in. Style and glass range share one number: bands downtown give 1 + 0.9 = 1.9,
            // whole part style, fraction range.
            m_opaque.Facade(f.At(u0, y0, Out), f.At(u1, y0, Out), f.At(u1, y1, Out), f.At(u0, y1, Out),
                f.normal, m_wall.At(y0), m_wall.At(y1), cells, new Vector2(m_b.litShare, style + m_glassRange));
        }

        void Window(float u0, float u1, float v0, float v1)
        {
            // NextDouble is below 1 and never negative, so a share of 0 lights no window and a
            // share of 1 lights them all.
            bool lit = m_rng.NextDouble() < m_b.litShare;
            Color c = lit
                ? s_lit[m_rng.Next(s_lit.Length)] * (0.75f + 0.25f * (float)m_rng.NextDouble())
                : Color.Lerp(s_darkGlass, s_skyGlass, (float)m_rng.NextDouble() * m_glassRange);
            c.a = 1f;
            // Lit panes go to the glow mesh and dark ones to the opaque mesh, at the same distance
            // from the wall.
            Panel(lit ? m_glow : m_opaque, m_f, u0, u1, v0, v1, Out, c);
        }
    }

    static void Shopfront(Face f, MeshBuilder glow, MeshBuilder detail, System.Random rng)
    {
        // Shops are at least about 7 m wide unless only one fits. A 20 m front gives 2 shops of
        // 9.5 m, the first with glass from 0.9 to 9.6 m.
        int shops = Math.Max(1, (int)(f.width / 7f));
        float w = (f.width - 1f) / shops;
        for (int i = 0; i < shops; i++)
        {
            float u0 = 0.5f + i * w + 0.4f, u1 = 0.5f + (i + 1) * w - 0.4f;
            Color shine = s_lit[rng.Next(s_lit.Length)] * 0.8f;
            shine.a = 1f;
            Panel(glow, f, u0, u1, 0.7f, 3f, 0.05f, shine);
            Color awning = s_awnings[rng.Next(s_awnings.Length)];
            // The awning slopes out and down from above the window.
            Vector3 a = f.At(u0 - 0.1f, 3.5f, 0.05f), b = f.At(u1 + 0.1f, 3.5f, 0.05f);
            Vector3 c = f.At(u1 + 0.1f, 3.0f, 1.4f), d = f.At(u0 - 0.1f, 3.0f, 1.4f);
            // The awning runs 1.35 m out and 0.5 m down, so its true normal rises 2.7 for each
            // unit outward; 2.8 is close to that.
            Vector3 n = GameMath.Normalized(f.normal + Vector3.UnitY * 2.8f);
            detail.Quad(a, b, c, d, n, awning);
            // The underside is a second quad with reversed corners and normal, darker than the
            // top. The next quad hangs a 0.35 m valance from the outer edge.
            detail.Quad(a, d, c, b, -n, awning * 0.6f);
            detail.Quad(d, c, c - Vector3.UnitY * 0.35f, d - Vector3.UnitY * 0.35f, f.normal, awning * 0.85f);
        }
    }

    static void Neon(CityBuilding b, MeshBuilder opaque, MeshBuilder glow, System.Random rng)
    {
        Face f = FaceOf(b.footprint, b.front);
        // Buildings of 20 m or less stop at the height test and draw no random number here. Taller
        // ones get the roof crown instead of a blade sign about half the time.
        if (b.height > 20f && rng.NextDouble() < 0.5)
        {
            NeonCrown(glow, b.footprint, CityLayout.KerbHeight + b.height, b.neon);
            return;
        }
        // A blade sign standing out from the wall near the front corner.
        float u = f.width > 8f ? 1.6f : f.width * 0.5f;
        float y0 = 4.2f, y1 = MathF.Min(CityLayout.KerbHeight + b.height - 1f, y0 + 3f + (float)rng.NextDouble() * 5f);
        // On a low building the sign would be squeezed under the roof line. With the wall top at 6
        // m, y1 is 5 and only 0.8 m remains, so a 1 m sign from 3.4 to 4.4 m is used.
        if (y1 - y0 < 2f) { y0 = 3.4f; y1 = 4.4f; }
        Vector3 c = f.At(u, (y0 + y1) * 0.5f, 0.75f);
        // Absolute values turn the directions into box extents, since a normal such as −Z would
        // otherwise give a negative size.
        Vector3 across = new(MathF.Abs(f.tangent.X), 0f, MathF.Abs(f.tangent.Z)), outward = new(MathF.Abs(f.normal.X), 0f, MathF.Abs(f.normal.Z));
        Vector3 size = across * 0.22f + outward * 1.2f + new Vector3(0f, y1 - y0, 0f);
        // The casing is larger than the neon in height and depth but thinner across, 0.20 m
        // against 0.22 m, so the neon shows on both broad faces inside a dark frame.
        opaque.BoxAt(c, size + new Vector3(0.1f, 0.3f, 0.1f) - across * 0.12f, Color.FromBytes(30, 30, 36));
        glow.BoxAt(c, size, b.neon);
        // A bracket from the wall to 0.2 m out; the sign itself begins at 0.15 m, so the two join.
        opaque.BoxAt(f.At(u, y0 + 0.5f, 0.1f), across * 0.1f + outward * 0.2f + new Vector3(0f, 0.1f, 0f), Color.FromBytes(50, 50, 56));
    }

    static void NeonCrown(MeshBuilder glow, CityRect r, float top, Color neon)
    {
        const float t = 0.18f;
        // Starts above the cornice, whose top is 0.05 m over the wall. The four bars form a ring
        // from 0.1 to 0.35 m outside the walls and overlap at the corners.
        float y = top + 0.1f;
        glow.Box(new Vector3(r.xMin - 0.35f, y, r.zMax + 0.1f), new Vector3(r.xMax + 0.35f, y + t, r.zMax + 0.35f), neon);
        glow.Box(new Vector3(r.xMin - 0.35f, y, r.zMin - 0.35f), new Vector3(r.xMax + 0.35f, y + t, r.zMin - 0.1f), neon);
        glow.Box(new Vector3(r.xMax + 0.1f, y, r.zMin - 0.35f), new Vector3(r.xMax + 0.35f, y + t, r.zMax + 0.35f), neon);
        glow.Box(new Vector3(r.xMin - 0.35f, y, r.zMin - 0.35f), new Vector3(r.xMin - 0.1f, y + t, r.zMax + 0.35f), neon);
    }

    static void Gable(MeshBuilder mb, CityRect r, float top, CityBuilding b, System.Random rng)
    {
        Color tile = s_roofTiles[rng.Next(s_roofTiles.Length)];
        bool ridgeAlongX = r.width >= r.depth;
        float span = ridgeAlongX ? r.depth : r.width;
        // The rise follows the span, so the slope is 0.64 on any building: a 10 m span rises 3.2
        // m, and the 0.35 m overhang drops the eaves by 0.224 m.
        float rise = span * 0.32f;
        const float o = 0.35f;
        float x0 = r.xMin - o, x1 = r.xMax + o, z0 = r.zMin - o, z1 = r.zMax + o;
        // The overhang carries the slope on below the walls' tops, so the roof meets their top edges:
        // eaves any higher leave a slit under the roof that shows the sky.
        float eave = top - o * rise / (span * 0.5f);
        if (ridgeAlongX)
        {
            float zc = (r.zMin + r.zMax) * 0.5f, yr = top + rise;
            // Perpendicular to the slope, which falls by rise over half the span; swapping the two
            // terms gives the perpendicular.
            var nN = GameMath.Normalized(new Vector3(0f, span * 0.5f, rise));
            var nS = GameMath.Normalized(new Vector3(0f, span * 0.5f, -rise));
            mb.Quad(new(x0, eave, z1), new(x1, eave, z1), new(x1, yr, zc), new(x0, yr, zc), nN, tile);
            mb.Quad(new(x0, eave, z0), new(x1, eave, z0), new(x1, yr, zc), new(x0, yr, zc), nS, tile * 0.85f);
            // The end triangles stand on the walls, not on the overhang, and carry the wall colour
            // up to the ridge.
            mb.Triangle(new(r.xMin, top, r.zMin), new(r.xMin, top, r.zMax), new(r.xMin, yr, zc), -Vector3.UnitX, b.wallColor);
            mb.Triangle(new(r.xMax, top, r.zMin), new(r.xMax, top, r.zMax), new(r.xMax, yr, zc), Vector3.UnitX, b.wallColor);
            // The chimney starts at the wall top, hidden under the roof, and passes through the
            // slope to end 0.8 m above the ridge.
            if (rng.NextDouble() < 0.6) mb.Box(new Vector3(r.xMin + r.width * 0.25f, top, zc + 0.6f), new Vector3(r.xMin + r.width * 0.25f + 0.9f, yr + 0.8f, zc + 1.5f), b.trimColor);
        }
        else
        {
            float xc = (r.xMin + r.xMax) * 0.5f, yr = top + rise;
            var nE = GameMath.Normalized(new Vector3(rise, span * 0.5f, 0f));
            var nW = GameMath.Normalized(new Vector3(-rise, span * 0.5f, 0f));
            mb.Quad(new(x1, eave, z0), new(x1, eave, z1), new(xc, yr, z1), new(xc, yr, z0), nE, tile);
            mb.Quad(new(x0, eave, z0), new(x0, eave, z1), new(xc, yr, z1), new(xc, yr, z0), nW, tile * 0.85f);
            mb.Triangle(new(r.xMin, top, r.zMax), new(r.xMax, top, r.zMax), new(xc, yr, r.zMax), Vector3.UnitZ, b.wallColor);
            mb.Triangle(new(r.xMin, top, r.zMin), new(r.xMax, top, r.zMin), new(xc, yr, r.zMin), -Vector3.UnitZ, b.wallColor);
            if (rng.NextDouble() < 0.6) mb.Box(new Vector3(xc + 0.6f, top, r.zMin + r.depth * 0.3f), new Vector3(xc + 1.5f, yr + 0.8f, r.zMin + r.depth * 0.3f + 0.9f), b.trimColor);
        }
    }

    static void Sawtooth(MeshBuilder mb, CityRect r, float top, CityBuilding b)
    {
        Color roof = Color.FromBytes(150, 150, 146), glass = Color.FromBytes(90, 110, 130);
        const float tooth = 8f, rise = 2.6f;
        bool alongX = r.width >= r.depth;
        float length = alongX ? r.width : r.depth;
        // Teeth are stretched to fill the length exactly: 30 m gives 3 teeth of 10 m rather than 8
        // m ones with a gap.
        int n = Math.Max(1, (int)(length / tooth));
        float w = length / n;
        for (int i = 0; i < n; i++)
        {
            float a = (alongX ? r.xMin : r.zMin) + i * w, c = a + w;
            if (alongX)
            {
                // Vertical glazing faces west at x = a; the roof slopes down to the east.
                mb.Quad(new(a, top, r.zMin), new(a, top, r.zMax), new(a, top + rise, r.zMax), new(a, top + rise, r.zMin), -Vector3.UnitX, glass);
                mb.Quad(new(a, top + rise, r.zMin), new(a, top + rise, r.zMax), new(c, top, r.zMax), new(c, top, r.zMin), GameMath.Normalized(new Vector3(rise, w, 0f)), roof);
                mb.Triangle(new(a, top, r.zMin), new(c, top, r.zMin), new(a, top + rise, r.zMin), -Vector3.UnitZ, b.wallColor);
                mb.Triangle(new(a, top, r.zMax), new(c, top, r.zMax), new(a, top + rise, r.zMax), Vector3.UnitZ, b.wallColor);
            }
            else
            {
                // The same tooth turned to run along Z: glazing faces −Z and the roof falls toward
                // +Z.
                mb.Quad(new(r.xMin, top, a), new(r.xMax, top, a), new(r.xMax, top + rise, a), new(r.xMin, top + rise, a), -Vector3.UnitZ, glass);
                mb.Quad(new(r.xMin, top + rise, a), new(r.xMax, top + rise, a), new(r.xMax, top, c), new(r.xMin, top, c), GameMath.Normalized(new Vector3(0f, w, rise)), roof);
                mb.Triangle(new(r.xMin, top, a), new(r.xMin, top, c), new(r.xMin, top + rise, a), -Vector3.UnitX, b.wallColor);
                mb.Triangle(new(r.xMax, top, a), new(r.xMax, top, c), new(r.xMax, top + rise, a), Vector3.UnitX, b.wallColor);
            }
        }
    }

    static void RoofClutter(MeshBuilder mb, MeshBuilder detail, CityRect r, float top, CityBuilding b, System.Random rng)
    {
        const float h = 0.9f, t = 0.3f;
        // The parapet: a ring of wall round the roof's edge, its outer faces over the walls below.
        CityRect inner = r.Inset(t);
        Vector3 o0 = new(r.xMin, top, r.zMin), o1 = new(r.xMax, top, r.zMin), o2 = new(r.xMax, top, r.zMax), o3 = new(r.xMin, top, r.zMax);
        Vector3 i0 = new(inner.xMin, top, inner.zMin), i1 = new(inner.xMax, top, inner.zMin), i2 = new(inner.xMax, top, inner.zMax), i3 = new(inner.xMin, top, inner.zMax);
        Vector3 up = new(0f, h, 0f);
        Vector3[] outer = { o0, o1, o2, o3 }, ring = { i0, i1, i2, i3 };
        // The arrays share an index: entry k of outward belongs to the edge from corner k to
        // corner k + 1, so reordering one means reordering all three.
        Vector3[] outward = { -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX };
        for (int k = 0; k < 4; k++)
        {
            // Wraps from the last corner to the first to close the ring.
            int n = (k + 1) % 4;
            mb.Quad(outer[k], outer[n], outer[n] + up, outer[k] + up, outward[k], b.trimColor);
            mb.Quad(ring[k], ring[n], ring[n] + up, ring[k] + up, -outward[k], b.trimColor * 0.85f);
            mb.Quad(outer[k] + up, outer[n] + up, ring[n] + up, ring[k] + up, Vector3.UnitY, b.trimColor);
        }
        Vector3 c = r.center;
        float sx = r.width * (0.2f + 0.2f * (float)rng.NextDouble()), sz = r.depth * (0.2f + 0.2f * (float)rng.NextDouble());
        // The shift is limited by the room left, keeping the roof box 0.5 m inside the edge. For a
        // 20 m roof and a 6 m box it is at most 6.5 m, putting the box's side at 9.5 of 10 m.
        float ox = (float)(rng.NextDouble() - 0.5) * (r.width - sx - 1f), oz = (float)(rng.NextDouble() - 0.5) * (r.depth - sz - 1f);
        mb.Box(new Vector3(c.X + ox - sx * 0.5f, top, c.Z + oz - sz * 0.5f), new Vector3(c.X + ox + sx * 0.5f, top + 2.4f + (float)rng.NextDouble() * 1.6f, c.Z + oz + sz * 0.5f), s_roofGrey);
        if (b.district != District.Downtown && rng.NextDouble() < 0.35)
        {
            // A water tank on legs.
            var p = new Vector3(c.X - ox * 0.6f, top, c.Z - oz * 0.6f);
            // i % 2 and i / 2 are integer steps that pick the four corners, placing 0.2 m legs
            // between 0.7 and 0.9 m from the tank's axis.
            for (int i = 0; i < 4; i++)
                detail.Box(p + new Vector3(i % 2 * 1.6f - 0.9f, 0f, i / 2 * 1.6f - 0.9f), p + new Vector3(i % 2 * 1.6f - 0.7f, 2.2f, i / 2 * 1.6f - 0.7f), Color.FromBytes(70, 60, 50));
            detail.Cylinder(p + new Vector3(0f, 2.2f, 0f), 1.2f, 2.2f, 8, Color.FromBytes(120, 86, 60));
            detail.Cone(p + new Vector3(0f, 4.4f, 0f), 1.3f, 0.8f, 8, Color.FromBytes(80, 60, 44));
        }
    }

    static void HollowWalls(CityBuilding b, MeshBuilder mb, Color low, Color high)
    {
        CityRect r = b.footprint;
        float top = CityLayout.KerbHeight + b.height;
        const float t = 0.4f, doorHeight = 5f;
        // The doorway is centred in the +Z wall. Its half width comes from CityGenerator, so
        // changing it there moves the edges of this opening too.
        float cx = r.center.X, dw = CityGenerator.HollowDoorHalfWidth;
        mb.Box(new Vector3(r.xMin, 0f, r.zMin), new Vector3(r.xMax, top, r.zMin + t), low, high);
        mb.Box(new Vector3(r.xMin, 0f, r.zMin), new Vector3(r.xMin + t, top, r.zMax), low, high);
        mb.Box(new Vector3(r.xMax - t, 0f, r.zMin), new Vector3(r.xMax, top, r.zMax), low, high);
        mb.Box(new Vector3(r.xMin, 0f, r.zMax - t), new Vector3(cx - dw, top, r.zMax), low, high);
        mb.Box(new Vector3(cx + dw, 0f, r.zMax - t), new Vector3(r.xMax, top, r.zMax), low, high);
        // The wall over the doorway starts at 5 m, so it begins near the top shade rather than at
        // the dark foot colour.
        mb.Box(new Vector3(cx - dw, doorHeight, r.zMax - t), new Vector3(cx + dw, top, r.zMax), high * 0.9f, high);
        // The roof slab seen from inside, and a dim interior floor colour.
        mb.Quad(new(r.xMin, top - 0.2f, r.zMin), new(r.xMax, top - 0.2f, r.zMin), new(r.xMax, top - 0.2f, r.zMax), new(r.xMin, top - 0.2f, r.zMax), -Vector3.UnitY, Color.FromBytes(70, 70, 72));
        // A hollow building has no solid box to close it above, so it needs its own upward face
        // besides the ceiling below.
        mb.Quad(new(r.xMin, top, r.zMin), new(r.xMax, top, r.zMin), new(r.xMax, top, r.zMax), new(r.xMin, top, r.zMax), Vector3.UnitY, s_roofGrey);
    }

    static void HospitalSigns(CityBuilding b, MeshBuilder opaque, MeshBuilder glow)
    {
        Face f = FaceOf(b.footprint, b.front);
        float top = CityLayout.KerbHeight + b.height;
        float u = f.width * 0.5f;
        Color red = Color.FromBytes(235, 40, 40);
        // Both bars of the cross are centred 3.5 m below the top; they lie at 0.08 and 0.1 m out
        // so that they do not share a plane where they cross.
        Panel(glow, f, u - 0.6f, u + 0.6f, top - 5.5f, top - 1.5f, 0.08f, red);
        Panel(glow, f, u - 2f, u + 2f, top - 4.1f, top - 2.9f, 0.1f, red);
        // The entrance canopy over the forecourt.
        Vector3 a = f.At(u - 6f, 4.2f, 0f), c = f.At(u + 6f, 4.6f, 6f);
        // Min and Max sort the corners because, on a front facing −Z or −X, the outer corner has
        // the smaller coordinate.
        opaque.Box(Vector3.Min(a, c), Vector3.Max(a, c), Color.FromBytes(230, 232, 235), true);
        opaque.BoxAt(f.At(u - 5.6f, 2.1f, 5.6f), new Vector3(0.3f, 4.2f, 0.3f), Color.FromBytes(200, 200, 205));
        opaque.BoxAt(f.At(u + 5.6f, 2.1f, 5.6f), new Vector3(0.3f, 4.2f, 0.3f), Color.FromBytes(200, 200, 205));
        Panel(opaque, f, u - 2f, u + 2f, CityLayout.KerbHeight, 3f, 0.05f, Color.FromBytes(60, 80, 100));
    }

    /// <summary>The bank: a stone hall behind a portico of columns under a pediment, steps up to the doors.</summary>
    static void WriteBank(CityBuilding b, MeshBuilder opaque, MeshBuilder glow, MeshBuilder detail, System.Random rng)
    {
        CityRect fp = b.footprint;
        const float portico = 4f;
        float top = CityLayout.KerbHeight + b.height;
        // The hall stands back from the front (west) edge behind the portico.
        var hall = new CityRect(fp.xMin + portico, fp.zMin, fp.xMax, fp.zMax);
        Color low = b.wallColor * 0.8f, high = b.wallColor;
        low.a = 1f;
        opaque.Box(new Vector3(hall.xMin, 0f, hall.zMin), new Vector3(hall.xMax, top, hall.zMax), low, high);
        Cornice(opaque, hall, top, b.trimColor);
        // Side 3 is the bank's front, fixed here rather than read from b.front. It has no windows
        // because the doors and the lit panel above them take that wall.
        for (int side = 0; side < 4; side++)
            if (side != 3) Windows(b, FaceOf(hall, side), new Wall(low, high, 0f, top), 0f, top - 1f, false, opaque, glow, rng);
        Face front = FaceOf(hall, 3);
        Panel(opaque, front, front.width * 0.5f - 2f, front.width * 0.5f + 2f, CityLayout.KerbHeight + 0.6f, 5.5f, 0.05f, Color.FromBytes(70, 52, 36));
        Panel(glow, front, front.width * 0.5f - 1.6f, front.width * 0.5f + 1.6f, 5.8f, 6.6f, 0.06f, Color.FromBytes(255, 210, 120));
        // Steps, columns, entablature and pediment.
        opaque.Box(new Vector3(fp.xMin, 0f, fp.zMin + 2f), new Vector3(hall.xMin, CityLayout.KerbHeight + 0.3f, fp.zMax - 2f), b.trimColor);
        opaque.Box(new Vector3(fp.xMin + 1f, 0f, fp.zMin + 2f), new Vector3(hall.xMin, CityLayout.KerbHeight + 0.6f, fp.zMax - 2f), b.wallColor);
        float colTop = top - 3f;
        for (int i = 0; i < 8; i++)
        {
            // Eight columns have seven gaps, hence the 7: with a depth of 36 m they stand 4 m
            // apart, the outer ones 4 m from the ends.
            float z = fp.zMin + 4f + i * (fp.depth - 8f) / 7f;
            opaque.Cylinder(new Vector3(fp.xMin + 2f, CityLayout.KerbHeight + 0.6f, z), 0.55f, colTop - CityLayout.KerbHeight - 0.6f, 8, Color.FromBytes(236, 228, 210), 0.48f);
        }
        opaque.Box(new Vector3(fp.xMin + 0.8f, colTop, fp.zMin + 1.5f), new Vector3(hall.xMin + 0.5f, top, fp.zMax - 1.5f), b.trimColor, true);
        Vector3 p0 = new(fp.xMin + 0.8f, top, fp.zMin + 1.5f), p1 = new(fp.xMin + 0.8f, top, fp.zMax - 1.5f), apex = new(fp.xMin + 0.8f, top + 4.5f, fp.center.Z);
        opaque.Triangle(p0, p1, apex, -Vector3.UnitX, b.wallColor);
        // The pediment's back edge lies 0.5 m inside the hall, like the entablature, so its roof
        // runs into the hall without a gap.
        Vector3 q0 = new(hall.xMin + 0.5f, top, fp.zMin + 1.5f), q1 = new(hall.xMin + 0.5f, top, fp.zMax - 1.5f), qa = new(hall.xMin + 0.5f, top + 4.5f, fp.center.Z);
        opaque.Quad(p0, apex, qa, q0, GameMath.Normalized(new Vector3(0f, 1f, -0.9f)), Color.FromBytes(130, 120, 105));
        opaque.Quad(p1, apex, qa, q1, GameMath.Normalized(new Vector3(0f, 1f, 0.9f)), Color.FromBytes(120, 110, 98));
        Panel(glow, FaceOf(hall, 3), 2f, front.width - 2f, top - 2.6f, top - 2f, 4.1f, Color.FromBytes(255, 200, 90));
        RoofClutter(opaque, detail, hall, top, b, rng);
    }
}
