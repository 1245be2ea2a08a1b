/*
 * Paints pictures pixel by pixel and hands them out as sprites. Picture is the way in: it looks in
 * the cache, and on a miss picks a painter by style, applies the texture and stores the sprite.
 * Painters work back to front, gradients first, then skyline and details, so a later step covers
 * an earlier one; y counts up from the bottom edge. One random generator, started from the seed,
 * runs through the whole painting, so adding or removing a draw changes everything painted after
 * it.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The pictures of the start-up screens, the menu and the house ads, painted in code: the bay at
/// sunset behind a skyline for the splash, and the promoted games' key art. Painted once per run.
/// </summary>
public static class MenuArt
{
    public enum Style { Sunset, Night, Road, Neon, Skyline }

    /// <summary>
    /// Keyed by style, width, height and seed. Callers with the same key share one sprite, so a
    /// change to its texture shows in all their places.
    /// </summary>
    static readonly Dictionary<(Style, int, int, int), Sprite> s_cache = new();

    /// <summary>The splash and menu backdrop: a sunset over the bay, the skyline black against it.</summary>
    public static Sprite Splash => Picture(Style.Sunset, 640, 360, 7);

    /// <summary>A picture of the style at the given size; <paramref name="seed"/> varies the details.</summary>
    public static Sprite Picture(Style style, int width, int height, int seed)
    {
        var key = (style, width, height, seed);
        if (s_cache.TryGetValue(key, out Sprite? cached)) return cached;
        var tex = new Texture2D(width, height) { name = $"{style} {seed}" };
        var rng = new System.Random(seed);
        switch (style)
        {
            case Style.Sunset: PaintBay(tex, rng, Color.FromBytes(34, 18, 64), Color.FromBytes(168, 44, 86), Color.FromBytes(252, 160, 92), sun: true); break;
            case Style.Night: PaintBay(tex, rng, Color.FromBytes(6, 8, 24), Color.FromBytes(22, 26, 70), Color.FromBytes(70, 50, 110), sun: false); break;
            case Style.Road: PaintRoad(tex, rng); break;
            case Style.Neon: PaintNeon(tex, rng); break;
            // Skyline is painted here, and so would be a new style that has no case of its own.
            default: PaintSkyline(tex, rng); break;
        }
        tex.Apply();
        return s_cache[key] = Sprite.Create(tex);
    }

    /// <summary>The plate drawn behind the standing banner: dark glass, fading out towards its top.</summary>
    public static Texture2D BannerBackground()
    {
        // Alpha runs from 0.75 in the bottom row to 0.35 in the top one. Unlike Picture, this
        // makes a new texture on each call.
        var tex = new Texture2D(8, 32) { name = "Banner plate" };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel(x, y, new Color(0.03f, 0.02f, 0.05f, 0.35f + 0.4f * (1f - y / 31f)));
        tex.Apply();
        return tex;
    }

    static void PaintBay(Texture2D t, System.Random rng, Color top, Color middle, Color horizonColor, bool sun)
    {
        int w = t.width, h = t.height, horizon = (int)(h * 0.36f);
        for (int y = horizon; y < h; y++)
        {
            float k = (y - horizon) / (float)(h - horizon);
            // Two blends that meet at the middle colour when k is 0.45, so there is no visible
            // step between them.
            Color c = k < 0.45f ? Color.Lerp(horizonColor, middle, k / 0.45f) : Color.Lerp(middle, top, (k - 0.45f) / 0.55f);
            Row(t, y, c);
        }
        // For the 640 by 360 splash the horizon is row 129 and the sun has radius 54 around (422,
        // 187), its lower edge just clear of the sea. The night picture needs these values too,
        // since the ripples are placed by them.
        float sunX = w * 0.66f, sunY = horizon + h * 0.16f, sunR = h * 0.15f;
        if (sun)
        {
            for (int y = horizon; y < Math.Min(h, (int)(sunY + sunR) + 1); y++)
            {
                // The lower half of the sun is cut by widening bands, as in an old travel poster.
                float below = (sunY - y) / sunR;
                // Below its centre the sun is divided into ninths of the radius and the odd ones
                // are left as sky, for example 0.33 to 0.44. The first gap starts at 0.15 instead
                // of 0.11, which makes it narrower than the rest.
                if (below > 0f && ((int)(below * 9f) % 2 == 1) && below > 0.15f) continue;
                for (int x = (int)(sunX - sunR); x <= (int)(sunX + sunR); x++)
                {
                    float dx = x - sunX, dy = y - sunY;
                    if (x < 0 || x >= w || dx * dx + dy * dy > sunR * sunR) continue;
                    t.SetPixel(x, y, Color.Lerp(Color.FromBytes(255, 236, 160), Color.FromBytes(255, 120, 90), (sunY + sunR - y) / (2f * sunR)));
                }
            }
        }
        else
        {
            // One star for every 900 pixels of the picture, 56 at 364 by 140. They go in before
            // the skyline, so buildings hide those behind them.
            for (int i = 0; i < w * h / 900; i++)
                t.SetPixel(rng.Next(w), horizon + rng.Next(h - horizon), new Color(1f, 1f, 1f, 0.5f + 0.5f * (float)rng.NextDouble()));
        }
        // Sea: darker towards the viewer, with the glow of the sky broken into ripples.
        Color seaNear = Color.FromBytes(12, 8, 26), seaFar = Color.Lerp(middle, seaNear, 0.45f);
        for (int y = 0; y < horizon; y++)
        {
            float k = y / (float)horizon;
            Row(t, y, Color.Lerp(seaNear, seaFar, k * k));
            int ripples = 3 + rng.Next(4);
            for (int r = 0; r < ripples; r++)
            {
                // The glow is half a sun radius to either side at the horizon and 1.9 radii at the
                // bottom edge, 27 and about 103 pixels on the splash.
                float spread = sunR * (0.5f + 1.4f * (1f - k));
                int x0 = (int)(sunX + (rng.NextDouble() * 2 - 1) * spread), len = 3 + rng.Next((int)(spread * 0.5f) + 2);
                Color glint = Color.Lerp(horizonColor, Color.white, sun ? 0.25f : 0f).WithAlpha(1f);
                for (int x = x0; x < x0 + len; x++)
                    if (x >= 0 && x < w) t.SetPixel(x, y, Color.Lerp(t.GetPixel(x, y), glint, 0.55f * k + 0.2f));
            }
        }
        // Drawn last so that the buildings stand in front of the sun and stars.
        Skyline(t, rng, horizon, Color.FromBytes(20, 10, 26), h * 0.42f, lit: 0.16f);
    }

    /// <summary>
    /// Fills the width with buildings from left to right, starting up to 19 pixels off the left
    /// edge so that the first may be cut. The tallest value sets the scale: 4 pixels and perhaps a
    /// mast come on top. The lit value is the chance of each window being lit, and 0 gives none.
    /// </summary>
    static void Skyline(Texture2D t, System.Random rng, int baseY, Color body, float tallest, float lit)
    {
        int w = t.width;
        for (int x = -rng.Next(20); x < w;)
        {
            // The power of 1.6 favours low buildings: a middling draw of 0.5 gives about 0.45 of
            // the tallest height.
            int bw = 8 + rng.Next(w / 18 + 8), bh = (int)(tallest * (0.18f + 0.82f * MathF.Pow((float)rng.NextDouble(), 1.6f)));
            // Downtown rises in the middle of the picture, the old town stays low at the edges.
            float centre = 1f - MathF.Abs((x + bw * 0.5f) / w - 0.42f) * 1.5f;
            bh = (int)(bh * Math.Clamp(centre, 0.25f, 1f)) + 4;
            Fill(t, x, baseY, bw, bh, body);
            if (rng.Next(4) == 0) Fill(t, x + bw / 2 - 1, baseY + bh, 2, 4 + rng.Next(10), body);
            for (int wy = baseY + 3; wy < baseY + bh - 3; wy += 4)
                for (int wx = x + 2; wx < x + bw - 2; wx += 3)
                    if (rng.NextDouble() < lit) Fill(t, wx, wy, 1, 2, rng.Next(3) == 0 ? Color.FromBytes(255, 120, 150) : Color.FromBytes(255, 206, 120));
            // A building is at least 8 wide, so x moves on each time and the loop ends.
            x += bw + rng.Next(3);
        }
    }

    static void PaintRoad(Texture2D t, System.Random rng)
    {
        int w = t.width, h = t.height, horizon = (int)(h * 0.55f);
        for (int y = horizon; y < h; y++) Row(t, y, Color.Lerp(Color.FromBytes(255, 186, 110), Color.FromBytes(54, 120, 170), (y - horizon) / (float)(h - horizon)));
        for (int y = 0; y < horizon; y++) Row(t, y, Color.Lerp(Color.FromBytes(40, 90, 60), Color.FromBytes(110, 150, 90), y / (float)horizon));
        Skyline(t, rng, horizon, Color.FromBytes(80, 70, 110), h * 0.2f, lit: 0f);
        for (int y = 0; y < horizon; y++)
        {
            // k is 1 at the bottom edge and nears 0 at the horizon, so the road narrows from 96%
            // of the width to about 6%.
            float k = 1f - y / (float)horizon, half = w * (0.03f + 0.45f * k);
            for (int x = (int)(w * 0.5f - half); x < (int)(w * 0.5f + half); x++)
                if (x >= 0 && x < w) t.SetPixel(x, y, Color.Lerp(Color.FromBytes(70, 70, 80), Color.FromBytes(40, 40, 48), k));
            // The square root makes the dashes shorten with distance: of 14 bands, the farthest
            // takes about 0.5% of the road's height and the thirteenth nearly 13%. Even bands are
            // painted.
            if ((int)(MathF.Pow(k, 0.5f) * 14f) % 2 == 0)
                for (int x = (int)(w * 0.5f - 1 - 3 * k); x <= (int)(w * 0.5f + 1 + 3 * k); x++) t.SetPixel(x, y, Color.FromBytes(250, 230, 140));
        }
        // A red sports car heading for the horizon.
        int cx = w / 2 + w / 10, cy = h / 10;
        // Body, roof, then tail lights, each over the last. Sizes are whole-number fractions of
        // the picture, so at 300 wide the body is 50 across and each light 7.
        Fill(t, cx - w / 12, cy, w / 6, h / 12, Color.FromBytes(210, 30, 40));
        Fill(t, cx - w / 20, cy + h / 12, w / 10, h / 18, Color.FromBytes(150, 20, 30));
        Fill(t, cx - w / 14, cy + h / 40, w / 40, h / 40, Color.FromBytes(255, 80, 60));
        Fill(t, cx + w / 14 - w / 40, cy + h / 40, w / 40, h / 40, Color.FromBytes(255, 80, 60));
    }

    static void PaintNeon(Texture2D t, System.Random rng)
    {
        int w = t.width, h = t.height, horizon = (int)(h * 0.45f);
        for (int y = horizon; y < h; y++) Row(t, y, Color.Lerp(Color.FromBytes(120, 20, 120), Color.FromBytes(10, 4, 30), (y - horizon) / (float)(h - horizon)));
        for (int y = 0; y < horizon; y++) Row(t, y, Color.FromBytes(12, 4, 24));
        Skyline(t, rng, horizon, Color.FromBytes(30, 8, 50), h * 0.45f, lit: 0.3f);
        Color grid = Color.FromBytes(255, 60, 200);
        for (int i = 1; i < 12; i++)
        {
            int y = (int)(horizon * MathF.Pow(i / 12f, 2.2f));
            Row(t, y, grid);
        }
        for (int i = -12; i <= 12; i++)
            for (int y = 0; y < horizon; y++)
            {
                // Neighbouring lines are w/14 + 2 pixels apart at the bottom and close to 2 at the
                // horizon, which gives the depth. Outer lines begin beyond the picture, hence the
                // range check.
                int x = (int)(w * 0.5f + i * (w / 14f) * (1f - y / (float)horizon) + i * 2);
                if (x >= 0 && x < w) t.SetPixel(x, y, grid);
            }
    }

    static void PaintSkyline(Texture2D t, System.Random rng)
    {
        int w = t.width, h = t.height, ground = h / 8;
        for (int y = ground; y < h; y++) Row(t, y, Color.Lerp(Color.FromBytes(170, 210, 240), Color.FromBytes(60, 110, 190), (y - ground) / (float)(h - ground)));
        for (int y = 0; y < ground; y++) Row(t, y, Color.FromBytes(60, 130, 80));
        // The pale, taller row goes first and the darker, lower one over it, so it reads as
        // distance.
        Skyline(t, rng, ground, Color.FromBytes(90, 100, 130), h * 0.8f, lit: 0.08f);
        Skyline(t, rng, ground, Color.FromBytes(50, 56, 80), h * 0.5f, lit: 0.12f);
    }

    /// <summary>
    /// Paints a full row and ignores one outside the texture.
    /// </summary>
    static void Row(Texture2D t, int y, Color c)
    {
        if (y < 0 || y >= t.height) return;
        for (int x = 0; x < t.width; x++) t.SetPixel(x, y, c);
    }

    /// <summary>
    /// Clips the rectangle to the texture, which lets callers pass buildings that overhang an edge;
    /// a width or height of zero paints nothing.
    /// </summary>
    static void Fill(Texture2D t, int x0, int y0, int width, int height, Color c)
    {
        for (int y = Math.Max(y0, 0); y < Math.Min(y0 + height, t.height); y++)
            for (int x = Math.Max(x0, 0); x < Math.Min(x0 + width, t.width); x++)
                t.SetPixel(x, y, c);
    }
}
