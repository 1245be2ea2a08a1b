/*
 * Turns one character look into coloured boxes, one builder per body segment. The constructor
 * caches the scale factors, and each public method returns a fresh builder whose origin is the
 * segment's joint, with +Y up and +Z to the front; arms, legs and hands therefore extend towards
 * negative Y. Head also passes its builder to Hair and Hat, which append to it. Neighbouring
 * segments are sized to overlap or meet at the joints, so a change to one end usually needs a
 * matching change in the next segment.
 */
namespace CrimsonBay.Content;

/// <summary>The meshes of each body segment for one look, in the segment's bone space.</summary>
internal sealed class BodyParts
{
    readonly CharacterLook m_look;
    /// <summary>
    /// Scale factors around 1: h stretches heights, g the girth of hips, waist and thighs, s the
    /// shoulder and chest width, hs the head.
    /// </summary>
    readonly float h, g, s, hs;

    public BodyParts(CharacterLook look)
    {
        m_look = look;
        h = look.height;
        g = look.girth;
        // A feminine look narrows the shoulders by a tenth, so a shoulders value of 1 gives 0.9.
        s = look.shoulders * (look.feminine ? 0.9f : 1f);
        hs = look.headSize;
    }

    /// <summary>
    /// Only the Jacket style uses the jacket colour; every other style falls back to the shirt.
    /// </summary>
    Color Top => m_look.top == TopStyle.Jacket ? m_look.jacket : m_look.shirt;
    Color Sleeve => m_look.top == TopStyle.Jacket ? m_look.jacket : m_look.shirt;
    /// <summary>
    /// Scales the colour channels and keeps alpha: k below 1 darkens, above 1 lightens, as for the
    /// brows.
    /// </summary>
    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public BodyMeshBuilder Hips()
    {
        float hip = m_look.feminine ? 1.12f : 1f;
        var b = new BodyMeshBuilder();
        if (m_look.skirt)
        {
            // The skirt runs from -0.30h to 0.06h. Its upper edge has the same height and size as
            // that of the trousers below, so the belt and waist fit both.
            b.Taper(new Vector3(0f, -0.30f * h, 0f), 0.36f * h, new Vector2(0.40f * g * hip, 0.28f * g), new Vector2(0.30f * g * hip, 0.19f * g), m_look.trousers);
        }
        else
        {
            b.Taper(new Vector3(0f, -0.10f * h, 0f), 0.16f * h, new Vector2(0.31f * g * hip, 0.19f * g), new Vector2(0.30f * g * hip, 0.19f * g), m_look.trousers);
        }
        // Belt.
        b.Box(new Vector3(0f, 0.05f * h, 0f), new Vector3(0.31f * g * hip, 0.03f * h, 0.195f * g), Shade(m_look.shoes, 0.9f));
        return b;
    }

    public BodyMeshBuilder Spine()
    {
        // Narrows both ends of the waist; with g = 1 the lower width goes from 0.30 to 0.264.
        float waist = m_look.feminine ? 0.88f : 1f;
        return new BodyMeshBuilder().Taper(new Vector3(0f, 0f, 0f), 0.19f * h,
            new Vector2(0.30f * g * waist, 0.19f * g), new Vector2(0.32f * g * waist, 0.20f * g), Top);
    }

    public BodyMeshBuilder Chest()
    {
        var b = new BodyMeshBuilder();
        // Taking the larger of g and s keeps the chest's lower edge wider than the top of the
        // spine on heavy bodies. With g = 1.3 and s = 1 it is about 0.420 against 0.416.
        b.Taper(Vector3.Zero, 0.26f * h, new Vector2(0.33f * MathF.Max(g, s) * 0.98f, 0.20f), new Vector2(0.40f * s, 0.21f), Top);
        if (m_look.feminine) b.Box(new Vector3(0f, 0.13f * h, 0.10f), new Vector3(0.26f * s, 0.08f * h, 0.05f), Top);
        if (m_look.top == TopStyle.Jacket)
        {
            // Open front showing the shirt, and a raised collar.
            b.Box(new Vector3(0f, 0.13f * h, 0.103f), new Vector3(0.09f, 0.25f * h, 0.012f), m_look.shirt);
            // The collar halves reach 0.28h, a little above the chest's top at 0.26h, so they
            // stand up around the neck.
            b.Box(new Vector3(-0.07f, 0.255f * h, 0.02f), new Vector3(0.05f, 0.05f * h, 0.16f), Shade(m_look.jacket, 0.85f));
            b.Box(new Vector3(0.07f, 0.255f * h, 0.02f), new Vector3(0.05f, 0.05f * h, 0.16f), Shade(m_look.jacket, 0.85f));
        }
        return b;
    }

    /// <summary>
    /// Starts slightly below the joint so that it sinks into the chest and leaves no gap when the
    /// neck bends.
    /// </summary>
    public BodyMeshBuilder Neck() =>
        new BodyMeshBuilder().Taper(new Vector3(0f, -0.01f, 0f), 0.11f * h, new Vector2(0.11f, 0.11f), new Vector2(0.10f, 0.10f), m_look.skin);

    public BodyMeshBuilder Head()
    {
        var b = new BodyMeshBuilder();
        // Heights on the head follow both body height and head size, while widths and depths
        // follow head size alone.
        float y = h * hs;
        Color skin = m_look.skin;
        b.Taper(new Vector3(0f, 0f, 0.005f), 0.23f * y, new Vector2(0.14f * hs, 0.16f * hs), new Vector2(0.17f * hs, 0.20f * hs), skin);
        b.Box(new Vector3(0f, 0.03f * y, 0.03f), new Vector3(0.12f * hs, 0.06f * y, 0.13f * hs), skin);           // jaw
        b.Box(new Vector3(0f, 0.10f * y, 0.10f * hs), new Vector3(0.03f, 0.045f * y, 0.035f), Shade(skin, 0.92f)); // nose
        var eye = Color.FromHex("1C1C22");
        // Features must reach past the tapered face to be seen. At hs = 1 the face front at eye
        // height is near z = 0.097 and the eyes extend to 0.104.
        b.Box(new Vector3(-0.04f * hs, 0.135f * y, 0.098f * hs), new Vector3(0.03f, 0.016f, 0.012f), eye);
        b.Box(new Vector3(0.04f * hs, 0.135f * y, 0.098f * hs), new Vector3(0.03f, 0.016f, 0.012f), eye);
        b.Box(new Vector3(0f, 0.158f * y, 0.097f * hs), new Vector3(0.11f * hs, 0.012f, 0.01f), Shade(m_look.hair, 1.1f)); // brows
        b.Box(new Vector3(0f, 0.055f * y, 0.09f * hs), new Vector3(0.05f, 0.012f, 0.01f), Color.FromHex("8E4E46"));       // mouth
        b.Box(new Vector3(-0.085f * hs, 0.12f * y, 0f), new Vector3(0.02f, 0.055f * y, 0.04f), Shade(skin, 0.95f));       // ears
        b.Box(new Vector3(0.085f * hs, 0.12f * y, 0f), new Vector3(0.02f, 0.055f * y, 0.04f), Shade(skin, 0.95f));
        Hair(b, y);
        Hat(b, y);
        return b;
    }

    void Hair(BodyMeshBuilder b, float y)
    {
        Color hair = m_look.hair;
        // Bald returns before the crown piece, so nothing at all is added.
        if (m_look.hairStyle == HairStyle.Bald) return;
        // Crown shared by all the other styles, from 0.19y to 0.245y, just over the skull's top at
        // 0.23y.
        b.Taper(new Vector3(0f, 0.19f * y, -0.005f), 0.055f * y, new Vector2(0.185f * hs, 0.215f * hs), new Vector2(0.16f * hs, 0.19f * hs), hair);
        switch (m_look.hairStyle)
        {
            case HairStyle.Short:
                b.Box(new Vector3(0f, 0.14f * y, -0.093f * hs), new Vector3(0.18f * hs, 0.12f * y, 0.03f), hair);
                break;
            case HairStyle.Long:
                // Hangs from 0.21y down to -0.07y, past the head joint and behind the neck.
                b.Box(new Vector3(0f, 0.07f * y, -0.097f * hs), new Vector3(0.20f * hs, 0.28f * y, 0.04f), hair);
                // The side locks end at z = 0.05 when hs = 1, which covers the ears but leaves the
                // face open.
                b.Box(new Vector3(-0.09f * hs, 0.10f * y, -0.02f), new Vector3(0.03f, 0.20f * y, 0.14f * hs), hair);
                b.Box(new Vector3(0.09f * hs, 0.10f * y, -0.02f), new Vector3(0.03f, 0.20f * y, 0.14f * hs), hair);
                break;
            case HairStyle.Ponytail:
                b.Box(new Vector3(0f, 0.15f * y, -0.095f * hs), new Vector3(0.18f * hs, 0.11f * y, 0.03f), hair);
                // Set further back than the hair behind the head, overlapping it slightly so the
                // tail looks attached.
                b.Box(new Vector3(0f, 0.06f * y, -0.125f * hs), new Vector3(0.05f, 0.16f * y, 0.04f), hair);
                break;
        }
    }

    void Hat(BodyMeshBuilder b, float y)
    {
        Color c = m_look.hatColor;
        // A style without a case adds nothing. The hats are added over the hair, and each rises
        // above the crown's 0.245y; the lowest tops out at 0.27y.
        switch (m_look.hat)
        {
            case HatStyle.Cap:
                b.Taper(new Vector3(0f, 0.20f * y, 0f), 0.07f * y, new Vector2(0.19f * hs, 0.22f * hs), new Vector2(0.16f * hs, 0.18f * hs), c);
                // With hs = 1 the peak spans z = 0.10 to 0.20, so its rear edge is tucked under
                // the cap's front at 0.11.
                b.Box(new Vector3(0f, 0.205f * y, 0.15f * hs), new Vector3(0.17f * hs, 0.015f, 0.10f), Shade(c, 0.85f));
                break;
            case HatStyle.Beanie:
                b.Taper(new Vector3(0f, 0.17f * y, 0f), 0.10f * y, new Vector2(0.195f * hs, 0.225f * hs), new Vector2(0.14f * hs, 0.16f * hs), c);
                break;
            case HatStyle.Fedora:
                b.Box(new Vector3(0f, 0.215f * y, 0f), new Vector3(0.32f * hs, 0.015f, 0.34f * hs), c);
                b.Taper(new Vector3(0f, 0.215f * y, 0f), 0.10f * y, new Vector2(0.18f * hs, 0.20f * hs), new Vector2(0.15f * hs, 0.16f * hs), c);
                // The band is slightly wider than the crown it circles; at equal size it would not
                // show.
                b.Box(new Vector3(0f, 0.235f * y, 0f), new Vector3(0.185f * hs, 0.02f, 0.205f * hs), Shade(c, 0.5f));
                break;
            case HatStyle.PoliceCap:
                // Wider at the top than at the bottom, unlike the other hats, which gives the
                // flared shape.
                b.Taper(new Vector3(0f, 0.20f * y, 0f), 0.075f * y, new Vector2(0.19f * hs, 0.21f * hs), new Vector2(0.23f * hs, 0.25f * hs), c);
                b.Box(new Vector3(0f, 0.20f * y, 0.13f * hs), new Vector3(0.18f * hs, 0.015f, 0.07f), Color.FromHex("111111"));
                b.Box(new Vector3(0f, 0.235f * y, 0.112f * hs), new Vector3(0.035f, 0.035f, 0.012f), Color.FromHex("D8B84A"));
                break;
        }
    }

    /// <summary>
    /// side is -1 for left and 1 for right. The block moves outwards with s but keeps its own
    /// width.
    /// </summary>
    public BodyMeshBuilder Shoulder(int side) =>
        new BodyMeshBuilder().Box(new Vector3(side * 0.12f * s, -0.025f * h, 0f), new Vector3(0.11f, 0.10f * h, 0.12f), Sleeve);

    public BodyMeshBuilder UpperArm()
    {
        var b = new BodyMeshBuilder();
        float len = RigProportions.UpperArmLength * h;
        if (m_look.top == TopStyle.TShirt)
        {
            // The sleeve covers the upper 45% and bare skin the lower 55%, meeting at -0.45 len.
            // The sleeve's edge is 0.01 wider than the arm there, which makes a visible hem.
            b.Taper(new Vector3(0f, -len * 0.45f, 0f), len * 0.45f, new Vector2(0.095f, 0.10f), new Vector2(0.105f, 0.115f), m_look.shirt);
            b.Taper(new Vector3(0f, -len, 0f), len * 0.55f, new Vector2(0.075f, 0.08f), new Vector2(0.085f, 0.09f), m_look.skin);
        }
        else
        {
            b.Taper(new Vector3(0f, -len, 0f), len, new Vector2(0.085f, 0.09f), new Vector2(0.10f, 0.11f), Sleeve);
        }
        return b;
    }

    public BodyMeshBuilder LowerArm()
    {
        float len = RigProportions.LowerArmLength * h;
        Color c = m_look.top == TopStyle.TShirt ? m_look.skin : Sleeve;
        var b = new BodyMeshBuilder().Taper(new Vector3(0f, -len, 0f), len, new Vector2(0.06f, 0.065f), new Vector2(0.08f, 0.085f), c);
        // The cuff sits just above the wrist and is wider than the forearm, so it shows as a
        // raised ring.
        if (m_look.top == TopStyle.Jacket) b.Box(new Vector3(0f, -len + 0.02f, 0f), new Vector3(0.072f, 0.035f, 0.077f), Shade(m_look.jacket, 0.8f));
        return b;
    }

    public BodyMeshBuilder Hand(int side)
    {
        float len = RigProportions.HandLength * h;
        var b = new BodyMeshBuilder();
        b.Taper(new Vector3(0f, -len * 0.6f, 0f), len * 0.6f, new Vector2(0.08f, 0.035f), new Vector2(0.07f, 0.045f), m_look.skin);
        // Fingers fill -0.6 len to -len, starting exactly where the palm ends; the darker shade
        // separates the two.
        b.Box(new Vector3(0f, -len * 0.8f, 0.004f), new Vector3(0.075f, len * 0.4f, 0.03f), Shade(m_look.skin, 0.96f));
        b.Box(new Vector3(-side * 0.035f, -len * 0.45f, 0.025f), new Vector3(0.022f, len * 0.4f, 0.022f), m_look.skin); // thumb toward the body
        return b;
    }

    public BodyMeshBuilder UpperLeg()
    {
        float len = RigProportions.ThighLength * h;
        Color c = m_look.skirt ? m_look.skin : m_look.trousers;
        // The square root makes thighs thicken more slowly than the hips: g = 1.44 widens them by
        // 1.2. The knee end stays fixed so that it still fits the lower leg.
        float w = MathF.Sqrt(g) * (m_look.feminine ? 1.05f : 1f);
        return new BodyMeshBuilder().Taper(new Vector3(0f, -len, 0f), len, new Vector2(0.11f, 0.12f), new Vector2(0.15f * w, 0.16f * w), c);
    }

    public BodyMeshBuilder LowerLeg()
    {
        float len = RigProportions.ShinLength * h;
        Color c = m_look.skirt ? m_look.skin : m_look.trousers;
        var b = new BodyMeshBuilder().Taper(new Vector3(0f, -len, 0f), len, new Vector2(0.085f, 0.095f), new Vector2(0.115f, 0.125f), c);
        // A skirt leaves the legs bare, so there is no hem to draw.
        if (!m_look.skirt) b.Box(new Vector3(0f, -len + 0.03f, 0f), new Vector3(0.1f, 0.05f, 0.11f), Shade(m_look.trousers, 0.9f)); // hem
        return b;
    }

    public BodyMeshBuilder Foot()
    {
        float ankle = RigProportions.AnkleHeight * h;
        float back = RigProportions.HeelLength, front = RigProportions.ToeLength;
        var b = new BodyMeshBuilder();
        // Centred between heel and toe: with back 0.06 and front 0.18 the middle is 0.06 and the
        // shoe spans -0.06 to 0.18. The shorter top is shifted back, so the instep slopes down to
        // the toes, and it ends 0.01 above the ankle joint.
        b.Taper(new Vector3(0f, -ankle + 0.015f, (front - back) / 2f), ankle - 0.005f, new Vector2(0.10f, back + front), new Vector2(0.09f, (back + front) * 0.6f), m_look.shoes,
            new Vector3(0f, 0f, -(back + front) * 0.15f));
        // Fills the 0.015 left under the shoe, so its underside lies exactly at -ankle, the level
        // of the ground when standing.
        b.Box(new Vector3(0f, -ankle + 0.0075f, (front - back) / 2f), new Vector3(0.105f, 0.015f, back + front + 0.01f), Shade(m_look.shoes, 0.6f)); // sole
        return b;
    }
}
