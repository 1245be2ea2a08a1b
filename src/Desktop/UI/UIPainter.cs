using Raylib_cs;
using PColor = CrimsonBay.Platform.Color;
using RColor = Raylib_cs.Color;

namespace CrimsonBay.Desktop;

/// <summary>
/// Draws the canvases' images and texts with Raylib: rounded or plain rectangles, sprites, the
/// three fill modes, and texts laid out in their rectangles with word wrapping. Unrotated
/// elements snap to whole pixels so edges and glyphs stay sharp.
/// </summary>
internal sealed class UIPainter : IUIPainter, IDisposable
{
    /// <summary>A text grown past its designed size that does not fit its box is tried again this share of the designed size smaller.</summary>
    const float TextGrowStep = 0.1f;
    readonly UIFonts m_fonts = new();

    /// <summary>The UI's typeface at a pixel size, for the host's own lines over the picture.</summary>
    public Font Font(bool bold, int pixelSize, out float size) => m_fonts.Get(bold, pixelSize, out size);
    int[] m_codepoints = new int[256];
    int[] m_lineStarts = new int[32];
    int[] m_lineEnds = new int[32];
    float[] m_lineWidths = new float[32];

    /// <summary>
    /// Maps 0..1 to 0..255 and clamps what falls outside: 0.5 gives 128, and 1.2 gives 306, cut to
    /// 255. UITextureCache converts its pixels with it too.
    /// </summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    static RColor ToRaylib(PColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    // ---- images ----

    public void DrawImage(UIImage image, in UIQuad quad)
    {
        float fill = image.fillAmount;
        if (fill <= 0f || quad.size.X <= 0f || quad.size.Y <= 0f) return;
        RColor color = ToRaylib(quad.color);
        bool rotated = quad.rotation != 0f;
        Vector2 pos = rotated ? -quad.size * quad.origin : Snap(quad.position);
        Vector2 size = rotated ? quad.size : Snap(quad.position + quad.size) - pos;
        if (rotated) BeginRotation(quad);

        if (fill < 1f && image.fillMethod == FillMethod.Radial360) DrawRadial(image, pos, size, fill, color, quad.unitScale, rotated);
        else
        {
            // The filled part of the rectangle, in top-left based pixels, and the same part of the sprite.
            float fx = 0f, fy = 0f, fw = 1f, fh = 1f;
            if (fill < 1f)
            {
                if (image.fillMethod == FillMethod.Horizontal)
                {
                    fw = fill;
                    if (image.fillOrigin == 1) fx = 1f - fill;
                }
                else
                {
                    fh = fill;
                    if (image.fillOrigin != 1) fy = 1f - fill;   // grows from the bottom
                }
            }
            var dest = new Rectangle(pos.X + fx * size.X, pos.Y + fy * size.Y, fw * size.X, fh * size.Y);
            float radius = image.cornerRadius * quad.unitScale;
            if (image.sprite is { } sprite && radius > 0.5f && fill >= 1f) DrawRoundedSprite(sprite, dest, radius, color);
            else if (image.sprite is { } plain) DrawSprite(plain, dest, fx, fy, fw, fh, color);
            else DrawBox(dest, image.cornerRadius * quad.unitScale, color);
        }

        if (rotated) EndRotation();
    }

    void DrawSprite(Sprite sprite, Rectangle dest, float fx, float fy, float fw, float fh, RColor color)
    {
        Raylib_cs.Texture2D tex = GpuTextures.Get(sprite.texture);
        Rect r = sprite.rect;
        // Sprite rects count rows from the bottom; the uploaded texture's rows start at the top.
        float top = sprite.texture.height - r.yMax;
        var src = new Rectangle(r.x + fx * r.width, top + fy * r.height, fw * r.width, fh * r.height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, color);
    }

    // A rounded rectangle (a circle at the largest radius) as a fan of triangles from the middle,
    // each corner point textured from the same place of the sprite as a plain draw would.
    void DrawRoundedSprite(Sprite sprite, Rectangle dest, float radius, RColor color)
    {
        Raylib_cs.Texture2D tex = GpuTextures.Get(sprite.texture);
        radius = MathF.Min(radius, MathF.Min(dest.Width, dest.Height) * 0.5f);
        int segments = Math.Clamp((int)(radius * 0.6f), 6, 24);
        Rect r = sprite.rect;
        float u0 = r.x / tex.Width, du = r.width / tex.Width / dest.Width;
        float v0 = (sprite.texture.height - r.yMax) / tex.Height, dv = r.height / tex.Height / dest.Height;
        var centre = new Vector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);

        Rlgl.CheckRenderBatchLimit(4 * segments * 3 + 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);   // after Begin, which starts a draw of the default texture when the mode changes
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 previous = RoundedCorner(dest, radius, segments, 4 * segments - 1);
        for (int i = 0; i < 4 * segments; i++)
        {
            Vector2 p = RoundedCorner(dest, radius, segments, i);
            // Counter-clockwise on screen, as the batch's culling wants.
            Corner(centre);
            Corner(p);
            Corner(previous);
            previous = p;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Corner(Vector2 at)
        {
            Rlgl.TexCoord2f(u0 + (at.X - dest.X) * du, v0 + (at.Y - dest.Y) * dv);
            Rlgl.Vertex2f(at.X, at.Y);
        }
    }

    // The i-th of 4 × segments points round a rounded rectangle, clockwise on screen from the
    // bottom-right corner's arc.
    static Vector2 RoundedCorner(Rectangle rect, float radius, int segments, int i)
    {
        int corner = i / segments;
        float angle = (corner + (i % segments) / (float)(segments - 1)) * (MathF.PI * 0.5f);
        Vector2 centre = corner switch
        {
            0 => new Vector2(rect.X + rect.Width - radius, rect.Y + rect.Height - radius),
            1 => new Vector2(rect.X + radius, rect.Y + rect.Height - radius),
            2 => new Vector2(rect.X + radius, rect.Y + radius),
            _ => new Vector2(rect.X + rect.Width - radius, rect.Y + radius),
        };
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    static void DrawBox(Rectangle rect, float radius, RColor color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        // A radius of half a pixel or less would not show, and this also keeps a zero side out of
        // the division below.
        if (radius <= 0.5f || shorter <= 1f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        // Raylib takes roundness as a share of half the shorter side: radius 10 on a 100 by 40 box
        // gives 0.5. The cap turns larger radii into fully round ends.
        float roundness = MathF.Min(1f, radius / (shorter * 0.5f));
        int segments = Math.Clamp((int)(radius * 0.6f), 6, 24);
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
    }

    void DrawRadial(UIImage image, Vector2 pos, Vector2 size, float fill, RColor color, float unitScale, bool rotated)
    {
        // Screen angles grow clockwise (y points down); origin 0 = bottom, 1 = right, 2 = top, 3 = left.
        float start = (image.fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * fill * (image.fillClockwise ? 1f : -1f);
        // Puts the angles in ascending order whichever way the fill runs. From the top (270) a
        // quarter fill spans 270 to 360 clockwise and 180 to 270 anticlockwise.
        float a0 = MathF.Min(start, start + sweep), a1 = MathF.Max(start, start + sweep);
        Vector2 centre = pos + size * 0.5f;
        float radius = image.cornerRadius * unitScale;
        // A near-square image whose corner radius reaches half its side looks like a disc, so its
        // wedge is drawn as a true sector that keeps the round outline.
        bool round = radius >= MathF.Min(size.X, size.Y) * 0.5f - 1f && MathF.Abs(size.X - size.Y) <= 2f;   // pixel snapping may differ by one
        if (round)
        {
            Raylib.DrawCircleSector(centre, MathF.Min(size.X, size.Y) * 0.5f, a0, a1, 64, color);
            return;
        }
        // A wedge clipped to the rectangle: a sector large enough to cover it, cut by a scissor.
        if (!rotated) Raylib.BeginScissorMode((int)pos.X, (int)pos.Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        // Half the diagonal reaches the corners, and the extra pixel covers rounding.
        Raylib.DrawCircleSector(centre, size.Length() * 0.5f + 1f, a0, a1, 64, color);
        if (!rotated) Raylib.EndScissorMode();
    }

    public void DrawTexture(Platform.Texture2D texture, Rect screenRect)
    {
        Raylib_cs.Texture2D tex = GpuTextures.Get(texture);
        var src = new Rectangle(0, 0, texture.width, texture.height);
        var dest = new Rectangle(screenRect.x, screenRect.y, screenRect.width, screenRect.height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, new RColor((byte)255, (byte)255, (byte)255, (byte)255));
    }

    // ---- texts ----

    public void DrawText(UIText text, in UIQuad quad)
    {
        string s = text.text;
        if (string.IsNullOrEmpty(s) || quad.size.X <= 0f) return;
        int count = ToCodepoints(s);
        float maxWidth = text.wrap ? quad.size.X : float.MaxValue;
        // The player's text size: smaller always; larger only as far as the text's box holds it, so
        // a grown text never spills over what lies next to it.
        float designed = text.fontSize * quad.unitScale;
        float wanted = designed * CrimsonBay.Game.GameSettings.Current.textScale;
        Font font;
        float px;
        int lines;
        for (float size = wanted; ; size -= designed * TextGrowStep)
        {
            bool atDesign = size <= designed;
            font = m_fonts.Get(text.bold, (int)MathF.Round(atDesign ? MathF.Min(wanted, designed) : size), out px);
            lines = BreakLines(font, px, count, maxWidth);
            if (atDesign || Fits(text, quad, px, lines)) break;
        }
        if (lines == 0) return;

        bool rotated = quad.rotation != 0f;
        Vector2 origin = rotated ? -quad.size * quad.origin : quad.position;
        if (rotated) BeginRotation(quad);

        float lineHeight = px * text.lineSpacing;
        float blockHeight = (lines - 1) * lineHeight + px;
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float y = origin.Y + row switch { 0 => 0f, 1 => (quad.size.Y - blockHeight) * 0.5f, _ => quad.size.Y - blockHeight };
        RColor color = ToRaylib(quad.color);
        RColor shadow = new((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        float shadowOffset = MathF.Max(1f, MathF.Round(px / 18f));

        for (int i = 0; i < lines; i++)
        {
            float x = origin.X + column switch { 0 => 0f, 1 => (quad.size.X - m_lineWidths[i]) * 0.5f, _ => quad.size.X - m_lineWidths[i] };
            Vector2 at = rotated ? new Vector2(x, y) : Snap(new Vector2(x, y));
            if (text.shadow) DrawLine(font, px, i, at + new Vector2(shadowOffset, shadowOffset), shadow);
            DrawLine(font, px, i, at, color);
            y += lineHeight;
        }

        if (rotated) EndRotation();
    }

    bool Fits(UIText text, in UIQuad quad, float px, int lines)
    {
        if ((lines - 1) * px * text.lineSpacing + px > quad.size.Y) return false;
        for (int i = 0; i < lines; i++)
            if (m_lineWidths[i] > quad.size.X) return false;
        return true;
    }

    unsafe void DrawLine(Font font, float px, int line, Vector2 at, RColor color)
    {
        int start = m_lineStarts[line], n = m_lineEnds[line] - start;
        // Blank lines must stop here: after a trailing newline, start can equal the array length,
        // and taking that element's address would throw.
        if (n <= 0) return;
        fixed (int* cps = &m_codepoints[start]) Raylib.DrawTextCodepoints(font, cps, n, at, px, 0f, color);
    }

    int ToCodepoints(string s)
    {
        // A string never has more codepoints than chars, so its length is enough room; doubling it
        // saves reallocations for slightly longer texts.
        if (m_codepoints.Length < s.Length) m_codepoints = new int[s.Length * 2];
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            // A surrogate pair becomes one codepoint and the extra ++i skips its second half. A
            // lone surrogate is stored as it is.
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) m_codepoints[n++] = char.ConvertToUtf32(c, s[++i]);
            else m_codepoints[n++] = c;
        }
        return n;
    }

    /// <summary>Splits the codepoints into lines at newlines and, past <paramref name="maxWidth"/>, at the last space.</summary>
    int BreakLines(Font font, float px, int count, float maxWidth)
    {
        int lines = 0;
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        // Glyph advances are in the font's base size, so this brings them to the drawn size.
        float scale = px / font.BaseSize;
        for (int i = 0; i < count; i++)
        {
            int c = m_codepoints[i];
            if (c == '\n')
            {
                AddLine(ref lines, lineStart, i, width);
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float advance = Advance(font, c) * scale;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            // Spaces may hang over the edge without causing a break, and i > lineStart leaves at
            // least one character on a line even when the rectangle is narrower than a glyph.
            if (width + advance > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    AddLine(ref lines, lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    // The word begun after the space moves down with its width. With 10 px glyphs
                    // and a limit of 50, "ab cdef" overflows at e: line one is "ab", 20 wide, and
                    // the next starts with "cd", also 20, before e is added.
                    width = Measure(font, scale, lineStart, i);
                }
                else
                {
                    AddLine(ref lines, lineStart, i, width);   // a word longer than the line breaks anywhere
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        // Adds the rest even when it is empty, so text ending in a newline keeps a blank last line
        // that counts in the block height.
        AddLine(ref lines, lineStart, count, width);
        return lines;
    }

    float Measure(Font font, float scale, int from, int to)
    {
        float w = 0f;
        for (int i = from; i < to; i++) w += Advance(font, m_codepoints[i]) * scale;
        return w;
    }

    static unsafe float Advance(Font font, int codepoint)
    {
        // Follows Raylib's own drawing rule, with the glyph's rectangle width standing in for a
        // zero advance, so measured widths match what DrawLine puts on screen.
        int index = Raylib.GetGlyphIndex(font, codepoint);
        GlyphInfo g = font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
    }

    void AddLine(ref int lines, int start, int end, float width)
    {
        // Trailing spaces do not count towards alignment.
        while (end > start && m_codepoints[end - 1] == ' ') end--;
        if (lines == m_lineStarts.Length)
        {
            Array.Resize(ref m_lineStarts, lines * 2);
            Array.Resize(ref m_lineEnds, lines * 2);
            Array.Resize(ref m_lineWidths, lines * 2);
        }
        m_lineStarts[lines] = start;
        m_lineEnds[lines] = end;
        m_lineWidths[lines] = width;
        lines++;
    }

    // ---- helpers ----

    static Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    static void BeginRotation(in UIQuad quad)
    {
        // Moving to the pivot before rotating makes the quad turn around that point; the matrix
        // must be popped by EndRotation.
        Vector2 pivot = quad.pivotPoint;
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(quad.rotation, 0f, 0f, 1f);
    }

    static void EndRotation() => Rlgl.PopMatrix();

    public void Dispose()
    {
        m_fonts.Dispose();
    }
}
