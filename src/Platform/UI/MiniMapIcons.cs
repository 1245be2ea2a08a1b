/*
 * Rasterises map icons on first request and keeps one sprite per shape in a static cache. On a
 * miss, Get has Draw test a grid of points per pixel with Inside, then spread that coverage
 * outwards into a dark rim. Inside answers from inequalities or from the corner tables through
 * InPolygon. Shape space has y up, and pixel row 0 holds the bottom of the picture.
 */
using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// The icon pictures of <see cref="MapEntityShape"/>: white shapes with a dark edge on a clear
/// square, drawn once on the CPU (supersampled) and shared by everything that shows them.
/// The shape's up is the picture's up, so an arrow points north until it is turned.
/// </summary>
public static class MiniMapIcons
{
    public const int Size = 64;
    const int Samples = 4;
    const int EdgePixels = 4;

    /// <summary>
    /// Indexed by the enum's numeric value, so the shapes must stay numbered from 0 without gaps.
    /// </summary>
    static readonly Sprite?[] s_sprites = new Sprite?[Enum.GetValues<MapEntityShape>().Length];

    /// <summary>
    /// Corner tables list neighbours in order around the outline; InPolygon joins the last corner
    /// to the first.
    /// </summary>
    static readonly Vector2[] s_star = StarPolygon();
    static readonly Vector2[] s_arrow = { new(0f, 0.86f), new(0.62f, -0.72f), new(0f, -0.36f), new(-0.62f, -0.72f) };
    static readonly Vector2[] s_shield = { new(-0.68f, 0.78f), new(0.68f, 0.78f), new(0.68f, 0.1f), new(0.45f, -0.42f), new(0f, -0.84f), new(-0.45f, -0.42f), new(-0.68f, 0.1f) };
    static readonly Vector2[] s_bolt = { new(0.36f, 0.92f), new(-0.7f, -0.12f), new(-0.1f, -0.12f), new(-0.36f, -0.92f), new(0.72f, 0.18f), new(0.12f, 0.18f) };
    static readonly Vector2[] s_pennant = { new(-0.42f, 0.86f), new(0.78f, 0.5f), new(-0.42f, 0.12f) };

    /// <summary>The shared sprite of a shape.</summary>
    public static Sprite Get(MapEntityShape shape)
    {
        // The ref makes the assignment below fill the array slot rather than a local copy.
        ref Sprite? s = ref s_sprites[(int)shape];
        return s ??= new Sprite(Draw(shape), new Rect(0, 0, Size, Size)) { name = "MapIcon" + shape };
    }

    /// <summary>Whether a point of the unit square (-1..1, y up) lies inside the shape.</summary>
    public static bool Inside(MapEntityShape shape, float x, float y)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y), r2 = x * x + y * y;
        // The car joins a body, a cabin narrowing from half-width 0.5 at y 0.12 to 0.272 at y 0.5,
        // and two wheels mirrored through ax.
        return shape switch
        {
            MapEntityShape.Circle => r2 <= 0.78f * 0.78f,
            MapEntityShape.Ring => r2 <= 0.8f * 0.8f && r2 >= 0.46f * 0.46f,
            MapEntityShape.Square => ax <= 0.62f && ay <= 0.62f,
            MapEntityShape.Diamond => ax + ay <= 0.84f,
            MapEntityShape.Cross => (ax <= 0.25f && ay <= 0.78f) || (ay <= 0.25f && ax <= 0.78f),
            MapEntityShape.Star => InPolygon(s_star, x, y),
            MapEntityShape.Arrow => InPolygon(s_arrow, x, y),
            MapEntityShape.Shield => InPolygon(s_shield, x, y),
            MapEntityShape.Bolt => InPolygon(s_bolt, x, y),
            MapEntityShape.Car => (ax <= 0.84f && y >= -0.36f && y <= 0.12f)
                                  || (y > 0.12f && y <= 0.5f && ax <= 0.5f - (y - 0.12f) * 0.6f)
                                  || Sq(ax - 0.48f) + Sq(y + 0.4f) <= 0.2f * 0.2f,
            MapEntityShape.Flag => (x >= -0.62f && x <= -0.42f && y >= -0.86f && y <= 0.86f) || InPolygon(s_pennant, x, y),
            MapEntityShape.Target => (r2 <= 0.82f * 0.82f && r2 >= 0.54f * 0.54f) || r2 <= 0.26f * 0.26f,
            MapEntityShape.Triangle => y >= -0.62f && ax <= (0.82f - y) * 0.62f,
            _ => false,
        };
    }

    static Texture2D Draw(MapEntityShape shape)
    {
        // Coverage of the shape per pixel, then the dark edge as the coverage grown by a few pixels.
        var cover = new float[Size * Size];
        for (int py = 0; py < Size; py++)
        for (int px = 0; px < Size; px++)
        {
            int hits = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                float x = (px + (sx + 0.5f) / Samples) / Size * 2f - 1f;
                float y = (py + (sy + 0.5f) / Samples) / Size * 2f - 1f;
                // Dividing by 0.86 shrinks the shape to leave room for the rim: the bolt's tip at
                // 0.92 lands at 0.79, over six pixels from the border.
                if (Inside(shape, x / 0.86f, y / 0.86f)) hits++;
            }
            cover[py * Size + px] = hits / (float)(Samples * Samples);
        }

        // A second pass, because the rim reads coverage from neighbours in rows both before and
        // after the pixel.
        var pixels = new Color[Size * Size];
        for (int py = 0; py < Size; py++)
        for (int px = 0; px < Size; px++)
        {
            float edge = 0f;
            for (int dy = -EdgePixels; dy <= EdgePixels; dy++)
            for (int dx = -EdgePixels; dx <= EdgePixels; dx++)
            {
                int x = px + dx, y = py + dy;
                // A negative coordinate becomes a huge uint, so one comparison rejects both sides.
                if ((uint)x >= Size || (uint)y >= Size) continue;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > EdgePixels + 0.5f) continue;
                // Full strength up to 3.5 pixels away, then fading: 0.5 at distance 4.
                float falloff = GameMath.Clamp01(EdgePixels + 0.5f - d);
                edge = MathF.Max(edge, cover[y * Size + x] * falloff);
            }
            float c = cover[py * Size + px];
            float alpha = MathF.Max(c, edge * 0.85f);
            // With c 0.5 and edge 1, alpha is 0.85, shade 0.59 and v 0.62; the test avoids 0 / 0
            // on clear pixels.
            float shade = alpha > 0f ? c / alpha : 0f;   // white inside, near black on the edge
            float v = 0.08f + 0.92f * shade;
            pixels[py * Size + px] = new Color(v, v, v, alpha);
        }

        var texture = new Texture2D(Size, Size) { name = "MapIcon" + shape, filterMode = FilterMode.Bilinear };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    static float Sq(float v) => v * v;

    static bool InPolygon(Vector2[] poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            // Each crossing to the right of the point flips the result. Horizontal edges fail the
            // first test, so the division never sees a zero height.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static Vector2[] StarPolygon()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.86f : 0.36f;
            // Starts at the top and goes clockwise; the 0.06 drop roughly centres the star,
            // spanning 0.80 to -0.76.
            points[i] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r - 0.06f);
        }
        return points;
    }
}
