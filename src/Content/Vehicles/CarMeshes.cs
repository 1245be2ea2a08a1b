namespace CrimsonBay.Content;

/// <summary>
/// The low-poly pieces of a car, in the car's frame (origin at the wheel centres' height, +Z
/// forward): the body with its cabin, glass and lamps, the driver's door, seat, steering wheel and wheels.
/// </summary>
internal static class CarMeshes
{
    public static readonly Color Glass = Color.FromBytes(52, 66, 84);
    public static readonly Color Tyre = Color.FromBytes(26, 26, 28);
    public static readonly Color Hub = Color.FromBytes(176, 180, 186);
    public static readonly Color Lamp = Color.FromBytes(255, 244, 214);
    public static readonly Color TailLamp = Color.FromBytes(120, 18, 18);
    public static readonly Color SeatColor = Color.FromBytes(58, 44, 40);
    public const float DoorThickness = 0.06f;

    /// <summary>Height of the body's underside above the wheel centres: the upper half of each wheel shows under the sill.</summary>
    public const float SillHeight = 0.12f;

    /// <summary>A darker or lighter shade of a colour, keeping it opaque.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static float HalfLength(CarModel m) => m.length * 0.5f;
    public static float Z(CarModel m, float along) => -HalfLength(m) + along * m.length;

    /// <summary>The driver's door spans this much of the side, hinged at its front edge.</summary>
    public static (float hinge, float rear) DoorSpan(CarModel m) => (Z(m, m.cabinFront) - 0.1f, Z(m, m.cabinFront) - 1.15f);

    /// <summary>The body with its cabin, glass, lamps and the driver's seat at <paramref name="seat"/>, in one mesh.</summary>
    public static Mesh Body(CarModel m, Vector3 seat)
    {
        var b = new MeshBuilder(m.name + "Body");
        Seat(b, seat);
        float hw = m.width * 0.5f, hl = HalfLength(m), y0 = SillHeight, y1 = m.bodyHeight;
        Color paint = m.paint, low = Shade(m.paint, 0.82f);
        if (m.extra == CarExtra.LoadBed)
        {
            // The bed: floor and low walls behind the cab.
            float cabBack = Z(m, m.cabinRear);
            b.Box(new Vector3(-hw, y0, cabBack), new Vector3(hw, y1, hl), low, paint);
            b.Box(new Vector3(-hw, y0, -hl), new Vector3(hw, y0 + 0.35f, cabBack), low, paint);
            b.Box(new Vector3(-hw, y0 + 0.35f, -hl), new Vector3(-hw + 0.08f, y1, cabBack), paint);
            b.Box(new Vector3(hw - 0.08f, y0 + 0.35f, -hl), new Vector3(hw, y1, cabBack), paint);
            b.Box(new Vector3(-hw, y0 + 0.35f, -hl), new Vector3(hw, y1, -hl + 0.08f), paint);
        }
        else b.Box(new Vector3(-hw, y0, -hl), new Vector3(hw, y1, hl), low, paint);

        // Bumpers and a dark sill line.
        b.Box(new Vector3(-hw - 0.02f, y0 - 0.02f, hl - 0.12f), new Vector3(hw + 0.02f, y0 + 0.2f, hl + 0.06f), m.trim);
        b.Box(new Vector3(-hw - 0.02f, y0 - 0.02f, -hl - 0.06f), new Vector3(hw + 0.02f, y0 + 0.2f, -hl + 0.12f), m.trim);

        Cabin(b, m);

        // Head lamps and dim tail lamps (the brake lamps glow over them).
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(new Vector3(s * (hw - 0.12f) - 0.18f, y1 - 0.2f, hl - 0.01f), new Vector3(s * (hw - 0.12f) + 0.18f, y1 - 0.06f, hl + 0.02f), Lamp);
            b.Box(new Vector3(s * (hw - 0.1f) - 0.16f, y1 - 0.2f, -hl - 0.02f), new Vector3(s * (hw - 0.1f) + 0.16f, y1 - 0.06f, -hl + 0.01f), TailLamp);
        }

        switch (m.extra)
        {
            case CarExtra.TaxiSign:
                b.Box(new Vector3(-0.3f, y1 + m.cabinHeight, -0.1f), new Vector3(0.3f, y1 + m.cabinHeight + 0.16f, 0.12f), Color.FromBytes(255, 236, 120));
                break;
            case CarExtra.LightBar:
                b.Box(new Vector3(-0.55f, y1 + m.cabinHeight, -0.12f), new Vector3(0f, y1 + m.cabinHeight + 0.12f, 0.12f), Color.FromBytes(210, 30, 30));
                b.Box(new Vector3(0f, y1 + m.cabinHeight, -0.12f), new Vector3(0.55f, y1 + m.cabinHeight + 0.12f, 0.12f), Color.FromBytes(40, 80, 230));
                // White doors mark the cruiser.
                b.Box(new Vector3(-hw - 0.01f, y0 + 0.15f, Z(m, 0.3f)), new Vector3(hw + 0.01f, y1 - 0.08f, Z(m, 0.62f)), m.trim);
                break;
            case CarExtra.Sporty:
                // A low spoiler on the boot lid.
                b.Box(new Vector3(-hw + 0.1f, y1 + 0.16f, -hl + 0.05f), new Vector3(hw - 0.1f, y1 + 0.2f, -hl + 0.35f), m.trim);
                b.Box(new Vector3(-hw + 0.2f, y1, -hl + 0.15f), new Vector3(-hw + 0.26f, y1 + 0.16f, -hl + 0.25f), m.trim);
                b.Box(new Vector3(hw - 0.26f, y1, -hl + 0.15f), new Vector3(hw - 0.2f, y1 + 0.16f, -hl + 0.25f), m.trim);
                break;
        }
        return b.Finish()[0];
    }

    /// <summary>The cabin: a roof narrower than the body, sloping glass front and back, glass down the sides.</summary>
    static void Cabin(MeshBuilder b, CarModel m)
    {
        float hw = m.width * 0.5f - 0.06f, top = m.bodyHeight + m.cabinHeight, y = m.bodyHeight;
        float zr = Z(m, m.cabinRear), zf = Z(m, m.cabinFront);
        float slopeF = m.extra == CarExtra.Sporty ? 0.75f : 0.5f, slopeR = m.extra == CarExtra.LoadBed ? 0.05f : 0.35f;
        float rw = hw - 0.12f;
        Vector3 rfl = new(-rw, top, zf - slopeF), rfr = new(rw, top, zf - slopeF), rrl = new(-rw, top, zr + slopeR), rrr = new(rw, top, zr + slopeR);
        Vector3 bfl = new(-hw, y, zf), bfr = new(hw, y, zf), brl = new(-hw, y, zr), brr = new(hw, y, zr);
        Color roof = m.extra == CarExtra.LightBar ? m.trim : m.paint;
        b.Quad(rrl, rrr, rfr, rfl, Vector3.UnitY, roof);
        // Windscreen and rear window.
        Vector3 nf = GameMath.Normalized(new Vector3(0f, slopeF, m.cabinHeight));
        b.Quad(bfl, bfr, rfr, rfl, nf, Glass);
        Vector3 nr = GameMath.Normalized(new Vector3(0f, slopeR, -m.cabinHeight));
        b.Quad(brr, brl, rrl, rrr, nr, Glass);
        // Sides: glass with a pillar of paint at the front, middle and back.
        foreach (float s in new[] { -1f, 1f })
        {
            Vector3 n = new(s, 0.25f, 0f);
            Vector3 bf = s < 0 ? bfl : bfr, br = s < 0 ? brl : brr, tf = s < 0 ? rfl : rfr, tr = s < 0 ? rrl : rrr;
            b.Quad(br, bf, tf, tr, GameMath.Normalized(n), Glass);
            Vector3 midB = (bf + br) * 0.5f, midT = (tf + tr) * 0.5f;
            Vector3 off = new(s * 0.01f, 0f, 0f);
            b.Quad(midB - new Vector3(0f, 0f, 0.06f) + off, midB + new Vector3(0f, 0f, 0.06f) + off, midT + new Vector3(0f, 0f, 0.06f) + off, midT - new Vector3(0f, 0f, 0.06f) + off, GameMath.Normalized(n), roof);
            b.Triangle(bf + off, tf + off, bf + new Vector3(0f, 0f, -0.12f) + off, roof, n);
            b.Triangle(br + off, tr + off, br + new Vector3(0f, 0f, 0.12f) + off, roof, n);
        }
    }

    /// <summary>The driver's door panel with its window, hanging from a hinge at the local origin and reaching back along −Z.</summary>
    public static Mesh Door(CarModel m)
    {
        var b = new MeshBuilder(m.name + "Door");
        (float hinge, float rear) = DoorSpan(m);
        float len = hinge - rear, y0 = SillHeight + 0.04f, y1 = m.bodyHeight;
        Color paint = m.extra == CarExtra.LightBar ? m.trim : m.paint;
        b.Box(new Vector3(-DoorThickness, y0, -len), new Vector3(0f, y1, 0f), Shade(paint, 0.9f), paint);
        // Handle and the window seen from outside.
        b.Box(new Vector3(-DoorThickness - 0.03f, y1 - 0.16f, -len + 0.1f), new Vector3(-DoorThickness, y1 - 0.12f, -len + 0.3f), m.trim);
        b.Quad(new Vector3(-DoorThickness, y1, -len + 0.05f), new Vector3(-DoorThickness, y1, -0.05f),
            new Vector3(-DoorThickness + 0.1f, y1 + m.cabinHeight * 0.8f, -0.3f), new Vector3(-DoorThickness + 0.1f, y1 + m.cabinHeight * 0.8f, -len + 0.15f),
            -Vector3.UnitX, Glass);
        return b.Finish()[0];
    }

    static void Seat(MeshBuilder b, Vector3 at)
    {
        b.Box(at + new Vector3(-0.25f, -0.12f, -0.25f), at + new Vector3(0.25f, 0f, 0.25f), SeatColor, true);
        b.Box(at + new Vector3(-0.25f, 0f, -0.32f), at + new Vector3(0.25f, 0.65f, -0.2f), SeatColor);
    }

    /// <summary>A steering wheel in its local XY plane, facing the driver along −Z, with a hub and two spokes.</summary>
    public static Mesh SteeringWheel()
    {
        var b = new MeshBuilder("SteeringWheel");
        const int sides = 10;
        const float r = 0.19f, t = 0.025f;
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var c = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            b.BoxAt(c, new Vector3(0.125f, 0.125f, 0.05f) * (MathF.Abs(MathF.Cos(a)) * 0.2f + 0.5f) * 0.7f + new Vector3(t, t, 0f), Tyre);
        }
        b.BoxAt(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.06f), Shade(Hub, 0.5f));
        b.BoxAt(new Vector3(0f, -r * 0.5f, 0f), new Vector3(0.03f, r, 0.02f), Tyre);
        b.BoxAt(new Vector3(0f, 0f, 0f), new Vector3(r * 2f, 0.03f, 0.02f), Tyre);
        return b.Finish()[0];
    }

    /// <summary>A wheel turning about its local X axis: an octagonal tyre round a pale hub.</summary>
    public static Mesh Wheel(float radius, float width)
    {
        var b = new MeshBuilder("Wheel" + radius.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        const int sides = 10;
        float hw = width * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(0f, MathF.Sin(a0), MathF.Cos(a0));
            var d1 = new Vector3(0f, MathF.Sin(a1), MathF.Cos(a1));
            Vector3 n = GameMath.Normalized(d0 + d1);
            b.Quad(new Vector3(-hw, 0f, 0f) + d0 * radius, new Vector3(hw, 0f, 0f) + d0 * radius, new Vector3(hw, 0f, 0f) + d1 * radius, new Vector3(-hw, 0f, 0f) + d1 * radius, n, Tyre);
            foreach (float s in new[] { -1f, 1f })
            {
                var side = new Vector3(s * hw, 0f, 0f);
                // The hub is a lighter ring inside the tyre wall, with one dark spoke so the spin shows.
                Color face = i == 0 ? Tyre : Hub;
                b.Triangle(side, side + d0 * radius * 0.62f, side + d1 * radius * 0.62f, new Vector3(s, 0f, 0f), face);
                b.Quad(side + d0 * radius * 0.62f, side + d0 * radius, side + d1 * radius, side + d1 * radius * 0.62f, new Vector3(s, 0f, 0f), Tyre);
            }
        }
        return b.Finish()[0];
    }

    /// <summary>A lamp's glow: thin unlit plates of one size at the given points (a pair of brake lamps glow as one mesh).</summary>
    public static Mesh Plates(string name, Vector3 size, params Vector3[] at)
    {
        var b = new MeshBuilder(name);
        foreach (Vector3 p in at) b.BoxAt(p, size, Color.white);
        return b.Finish()[0];
    }
}
