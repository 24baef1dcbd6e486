using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Draws the frame's recorded GUI over the 3D scene, in order: labels, buttons, pictures and
/// screen elements, each rectangle taken through its pass's transform to window pixels
/// (top-left origin). Text is laid out here (alignment, wrapping, shadow) glyph by glyph, so
/// drawing a string allocates nothing.
/// </summary>
internal sealed class GuiDrawer
{
    /// <summary>
    /// Start is the line's first UTF-16 index and End the one after its last; Width is the sum of
    /// the advances between them in pixels. "ab", newline, "cd" becomes 0 to 2 and 3 to 5, the
    /// newline belonging to neither.
    /// </summary>
    internal struct Line
    {
        public int Start, End;
        public float Width;
    }

    readonly FontCache _fonts;
    readonly GpuTextures _textures;
    readonly List<Line> _lines = new();
    readonly Predicate<Texture> _opaque;

    public GuiDrawer(FontCache fonts, GpuTextures textures)
    {
        _fonts = fonts;
        _textures = textures;
        _opaque = Opaque;
    }

    public int Records { get; private set; }
    /// <summary>
    /// Whether pictures are drawn by the shortcuts that change no pixel (a clear for one colour,
    /// clear parts left out); the window check draws both ways and compares.
    /// </summary>
    public bool Shortcuts { get; set; } = true;
    int _renderW, _renderH;
    float _screenW, _screenH;
    /// <summary>Draw calls and triangles of the last <see cref="Draw"/>.</summary>
    public BatchTally Tally { get; } = new();

    /// <summary>The picture of a screen that stands still, shown instead of drawing it again.</summary>
    public GuiFrameCache Cache { get; } = new();

    /// <param name="sceneStill">No camera drew on the window itself this frame (only its clear, or into pictures).</param>
    /// <param name="clearPending">Nothing has cleared the window this frame: the GUI clears it unless the kept picture covers it.</param>
    public void Draw(Runtime rt, double realSeconds, bool sceneStill, int renderWidth, int renderHeight, bool clearPending = false)
    {
        var records = rt.Gui.Records;
        Records = records.Count;
        float screenW = rt.Screen.Width, screenH = rt.Screen.Height;
        _screenW = screenW;
        _screenH = screenH;
        _renderW = renderWidth;
        _renderH = renderHeight;
        Tally.Reset();
        bool still = sceneStill && !rt.Platform.BusyIndicatorShown;
        if (Cache.Compare(records, still, renderWidth, renderHeight, out bool same, out int prefix))
            Cache.Show(rt.Screen.Width, rt.Screen.Height, Tally);
        else
        {
            if (clearPending) SceneRenderer.ClearWindow();
            DrawRecords(records, 0, prefix, screenW, screenH);
            for (int i = prefix; i < records.Count; i++)
                if (!Cache.IsLive(i)) DrawRecords(records, i, i + 1, screenW, screenH);
            if (same) Cache.Capture(renderWidth, renderHeight);
        }
        for (int i = prefix; i < records.Count; i++)
            if (Cache.IsLive(i)) DrawRecords(records, i, i + 1, screenW, screenH);
        if (rt.Platform.BusyIndicatorShown)
        {
            DrawSpinner(rt.Screen.Width, rt.Screen.Height, realSeconds);
            // A full circle of 36 segments and a ring of 32, as raylib builds them.
            Tally.Quads(RL.GetShapesTexture().Id, 18 + 32);
        }
    }

    /// <summary>
    /// PERF: the part of the window that no opaque picture of this frame's GUI covers in a band
    /// from edge to edge (the dark sides round a scope's circle), in GL's scissor terms (render
    /// pixels from the bottom-left corner), or null when no band covers anything. The 3D scene
    /// need not be drawn under such a band: each of its pixels comes out of the picture alone,
    /// whatever lies beneath. Only pixels a band covers wholly are left out.
    /// </summary>
    public SceneRenderer.Opening? Uncovered(Runtime rt, int renderWidth, int renderHeight) =>
        Uncovered(rt.Gui.Records, rt.Screen.Width, rt.Screen.Height, renderWidth, renderHeight, _opaque);

    /// <summary>The same, for any records and a test of which pictures are wholly opaque.</summary>
    internal static SceneRenderer.Opening? Uncovered(IReadOnlyList<GuiRecord> records, float screenW, float screenH, int renderWidth, int renderHeight, Predicate<Texture> opaque)
    {
        if (records.Count == 0 || screenW <= 0f || screenH <= 0f) return null;
        float left = 0f, right = screenW, top = 0f, bottom = screenH;
        // Bands may lean on each other (a side band, then one across what is left): look again
        // while one grew; each pass that grows one shrinks the open part.
        for (bool grew = true; grew && left < right && top < bottom;)
        {
            grew = false;
            for (int i = 0; i < records.Count; i++)
            {
                var rec = records[i];
                if (rec.Texture == null || rec.Color.A < 1f || rec.Matrix.M12 != 0f || rec.Matrix.M21 != 0f) continue;
                if (rec.Kind != GuiRecordKind.Element && (rec.Kind != GuiRecordKind.Texture || rec.KeepAspect)) continue;
                var r = ToScreen(rec.Rect, rec.Matrix);
                float x1 = r.X + r.Width, y1 = r.Y + r.Height;
                bool tall = r.Y <= top && y1 >= bottom, wide = r.X <= left && x1 >= right;
                bool grows = (tall && ((r.X <= left && x1 > left) || (x1 >= right && r.X < right)))
                    || (wide && ((r.Y <= top && y1 > top) || (y1 >= bottom && r.Y < bottom)));
                if (!grows || !opaque(rec.Texture)) continue;
                if (tall && r.X <= left && x1 > left) left = x1;
                else if (tall && x1 >= right && r.X < right) right = r.X;
                else if (wide && r.Y <= top && y1 > top) top = y1;
                else bottom = r.Y;
                grew = true;
            }
        }
        if (left <= 0f && right >= screenW && top <= 0f && bottom >= screenH) return null;
        float sx = renderWidth / screenW, sy = renderHeight / screenH;
        int px0 = Math.Clamp((int)MathF.Floor(left * sx), 0, renderWidth), px1 = Math.Clamp((int)MathF.Ceiling(right * sx), 0, renderWidth);
        int py0 = Math.Clamp((int)MathF.Floor(top * sy), 0, renderHeight), py1 = Math.Clamp((int)MathF.Ceiling(bottom * sy), 0, renderHeight);
        return new SceneRenderer.Opening(px0, renderHeight - py1, Math.Max(0, px1 - px0), Math.Max(0, py1 - py0));
    }

    /// <summary>Whether a GUI picture has no see-through pixel (a camera's picture never counts as such).</summary>
    bool Opaque(Texture t)
    {
        if (_textures.TryGetTarget(t, out _)) return false;
        _textures.Get(t, out PictureSurvey survey);
        return survey.Opaque;
    }

    void DrawRecords(IReadOnlyList<GuiRecord> records, int from, int to, float screenW, float screenH)
    {
        for (int i = from; i < to; i++)
        {
            var rec = records[i];
            var r = ToScreen(rec.Rect, rec.Matrix);
            float scale = TextScale(rec.Matrix);
            switch (rec.Kind)
            {
                case GuiRecordKind.Label:
                    if (rec.Style != null && !string.IsNullOrEmpty(rec.Text))
                        DrawText(rec.Text, r, rec.Style, rec.Style.Normal.TextColor, rec.Color, scale);
                    break;
                case GuiRecordKind.Button:
                    DrawButton(rec, r, scale);
                    break;
                case GuiRecordKind.Texture:
                case GuiRecordKind.Element:
                    // Panels parked off screen (slid away) would still cost a batch of their own.
                    if (r.X >= screenW || r.Y >= screenH || r.X + r.Width <= 0f || r.Y + r.Height <= 0f) break;
                    if (rec.Texture != null) DrawPicture(rec.Texture, r, rec.Color, rec.Kind == GuiRecordKind.Texture && rec.KeepAspect);
                    break;
            }
        }
    }

    /// <summary>A rectangle of a pass's own frame in window pixels (scale and translation).</summary>
    public static Rectangle ToScreen(Rect r, in Matrix4x4 m)
    {
        // Two opposite corners are enough while the matrix only scales and moves; sorting them
        // keeps width and height positive under a negative scale. With scale 2 and a shift of 5 in
        // x, (10, 20, 100, 50) gives corners (25, 40) and (225, 140), so (25, 40, 200, 100).
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // --- buttons -----------------------------------------------------------------------------

    void DrawButton(in GuiRecord rec, Rectangle r, float scale)
    {
        var style = rec.Style;
        var state = style == null ? null : rec.State switch
        {
            GuiControlState.Hover => style.Hover,
            GuiControlState.Active => style.Active,
            _ => style.Normal,
        };
        // A hovered or pressed button without a background of its own keeps the normal one; the
        // drawn default appears only when that is missing too. The text colour has no such
        // fallback to Normal.
        var background = state?.Background ?? (rec.State != GuiControlState.Normal ? style?.Normal.Background : null);
        if (background != null) DrawPicture(background, r, rec.Color, false);
        else DrawDefaultButton(r, rec.State, rec.Color, scale);
        if (style != null && !string.IsNullOrEmpty(rec.Text))
            DrawText(rec.Text, r, style, state?.TextColor ?? Color.White, rec.Color, scale);
    }

    void DrawDefaultButton(Rectangle r, GuiControlState state, Color tint, float scale)
    {
        // Also keeps the division by the shorter side below away from zero.
        if (r.Width < 1f || r.Height < 1f) return;
        var fill = state switch
        {
            GuiControlState.Hover => new Color(0.29f, 0.35f, 0.45f, 0.94f),
            GuiControlState.Active => new Color(0.11f, 0.13f, 0.17f, 0.96f),
            _ => new Color(0.18f, 0.22f, 0.28f, 0.9f),
        };
        var border = state == GuiControlState.Hover ? new Color(0.95f, 0.97f, 1f, 1f) : new Color(0.72f, 0.76f, 0.84f, 0.92f);
        float radius = 10f * scale;
        // raylib takes roundness as a share of half the shorter side. A 200 by 40 button at scale
        // 1 gives 20 / 40 = 0.5, a 10 pixel radius; one 10 pixels high would give 2 and is clamped
        // to 1, fully round ends.
        float roundness = Math.Clamp(2f * radius / Math.Min(r.Width, r.Height), 0f, 1f);
        RL.DrawRectangleRounded(r, roundness, 8, Tinted(fill, tint));
        RL.DrawRectangleRoundedLinesEx(r, roundness, 8, Math.Max(1f, 2f * scale), Tinted(border, tint));
        Tally.Quads(RL.GetShapesTexture().Id, BatchTally.RoundedFillQuads(8) + BatchTally.RoundedOutlineQuads(8));
    }

    // --- pictures ----------------------------------------------------------------------------

    void DrawPicture(Texture tex, Rectangle r, Color tint, bool keepAspect)
    {
        Texture2D t;
        Rectangle src;
        var survey = PictureSurvey.None;
        if (_textures.TryGetTarget(tex, out var target))
        {
            t = target.Texture;
            src = new Rectangle(0, 0, t.Width, -t.Height);
        }
        else
        {
            t = _textures.Get(tex, out survey);
            src = new Rectangle(0, 0, t.Width, t.Height);
        }
        if (keepAspect && t.Height > 0 && r.Height > 0)
        {
            float ta = t.Width / (float)t.Height, ra = r.Width / r.Height;
            if (ta > ra) { float h = r.Width / ta; r = new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h); }
            else { float w = r.Height * ta; r = new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height); }
        }
        bool large = r.Width * r.Height >= LargePicture;
        if (survey.Opaque && tint.A >= 1f && large)
        {
            // PERF: one colour all over (the dark sides round a scope) is a clear of those pixels,
            // which the rasterizer fills without reading the picture at all.
            if (Shortcuts && survey.Uniform is uint colour && tint.R >= 1f && tint.G >= 1f && tint.B >= 1f && Fill(r, colour)) return;
            // PERF: a large picture with no see-through pixel (a menu's background) is copied
            // rather than blended, which spares the rasterizer reading back what it covers.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(t, src, r, Vector2.Zero, 0f, ToRl(tint));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Tally.Quads(t.Id, 1);
        }
        else if (Shortcuts && large && survey.Shown is { } shown && r.Width >= 0.5f * t.Width && r.Height >= 0.5f * t.Height)
        {
            // PERF: only the parts that are not wholly clear (a reticle's rim and cross, not its
            // glass): a clear pixel blended leaves what is under it as it was. Drawn no smaller
            // than half its size, no filtered read inside a part left out reaches a pixel that is
            // not clear (see PictureSurvey.Margin).
            var rl = ToRl(tint);
            float kx = r.Width / t.Width, ky = r.Height / t.Height;
            foreach (var p in shown)
                RL.DrawTexturePro(t, new Rectangle(p.X, p.Y, p.Width, p.Height),
                    new Rectangle(r.X + p.X * kx, r.Y + p.Y * ky, p.Width * kx, p.Height * ky), Vector2.Zero, 0f, rl);
            if (shown.Length > 0) Tally.Quads(t.Id, shown.Length);
        }
        else
        {
            RL.DrawTexturePro(t, src, r, Vector2.Zero, 0f, ToRl(tint));
            Tally.Quads(t.Id, 1);
        }
    }

    /// <summary>
    /// Fills a rectangle of the window with one colour (RGBA bytes) by a clear, when its edges
    /// lie on whole render pixels (so it covers exactly the pixels a quad would); false otherwise.
    /// </summary>
    bool Fill(Rectangle r, uint colour)
    {
        if (_screenW <= 0f || _screenH <= 0f) return false;
        float sx = _renderW / _screenW, sy = _renderH / _screenH;
        float x0 = r.X * sx, x1 = (r.X + r.Width) * sx, y0 = r.Y * sy, y1 = (r.Y + r.Height) * sy;
        if (!Whole(x0) || !Whole(x1) || !Whole(y0) || !Whole(y1)) return false;
        int px0 = Math.Clamp((int)MathF.Round(x0), 0, _renderW), px1 = Math.Clamp((int)MathF.Round(x1), 0, _renderW);
        int py0 = Math.Clamp((int)MathF.Round(y0), 0, _renderH), py1 = Math.Clamp((int)MathF.Round(y1), 0, _renderH);
        if (px1 <= px0 || py1 <= py0) return true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom.
        Rlgl.Scissor(px0, _renderH - py1, px1 - px0, py1 - py0);
        Rlgl.ClearColor((byte)colour, (byte)(colour >> 8), (byte)(colour >> 16), (byte)(colour >> 24));
        // The colour only: the depth of the scene stays as it was.
        Rlgl.DisableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthMask();
        Rlgl.DisableScissorTest();
        return true;
    }

    static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-3f;

    /// <summary>Pixels a picture must cover before leaving the batch to be drawn unblended pays.</summary>
    const float LargePicture = 256f * 256f;

    // --- text --------------------------------------------------------------------------------

    /// <summary>How much a record's matrix scales its text (1 for a matrix that flattens it).</summary>
    public static float TextScale(in Matrix4x4 m)
    {
        float scale = MathF.Abs(m.M22);
        return scale < 1e-4f ? 1f : scale;
    }

    /// <summary>Pixel size of a style's text at <paramref name="scale"/>.</summary>
    public static float TextSize(GuiStyle style, float scale) => Math.Max(1f, style.FontSize * scale);

    /// <summary>Height of <paramref name="lines"/> lines of text of pixel size <paramref name="size"/>, from the first line's top to the last one's foot.</summary>
    public static float BlockHeight(int lines, float size) => (lines - 1) * LineHeight(size) + size;

    static float LineHeight(float size) => MathF.Round(size * 1.18f);

    void DrawText(string text, Rectangle r, GuiStyle style, Color color, Color tint, float scale)
    {
        float size = TextSize(style, scale);
        var font = _fonts.Get(size, style.Bold);
        float pad = style.Padding * scale;
        var area = new Rectangle(r.X + pad, r.Y + pad, Math.Max(0f, r.Width - 2f * pad), Math.Max(0f, r.Height - 2f * pad));
        Layout(text, font, size, area.Width, style.WordWrap, _lines);
        float lineHeight = LineHeight(size);
        float blockHeight = BlockHeight(_lines.Count, size);
        float y = style.Alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => area.Y + (area.Height - blockHeight) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => area.Y + area.Height - blockHeight,
            _ => area.Y,
        };
        var main = Tinted(color, tint);
        var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(main.A * 0.65f));
        float shadowOffset = Math.Max(1f, MathF.Round(size / 16f));
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x = style.Alignment switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => area.X + (area.Width - line.Width) * 0.5f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => area.X + area.Width - line.Width,
                _ => area.X,
            };
            var pen = new Vector2(MathF.Round(x), MathF.Round(y + li * lineHeight));
            if (style.Shadow) Tally.Quads(font.Font.Texture.Id, DrawLine(text, line, font, size, pen + new Vector2(shadowOffset, shadowOffset), shadow));
            Tally.Quads(font.Font.Texture.Id, DrawLine(text, line, font, size, pen, main));
        }
    }

    /// <summary>Draws one laid-out line; returns the glyphs drawn.</summary>
    static int DrawLine(string text, Line line, FontCache.Entry font, float size, Vector2 pen, RColor color)
    {
        // Blanks move the pen but are neither drawn nor counted. The advances come from the same
        // AdvanceOf as in Layout, so the drawn width agrees with the Width used for alignment.
        int drawn = 0;
        for (int i = line.Start; i < line.End;)
        {
            int cp = ReadCodepoint(text, i, out int len);
            i += len;
            if (cp != ' ' && cp != '\t') { RL.DrawTextCodepoint(font.Font, cp, pen, size, color); drawn++; }
            pen.X += font.AdvanceOf(cp, size);
        }
        return drawn;
    }

    /// <summary>Splits text into lines at newlines and, when wrapping, at the last space that fits.</summary>
    internal static void Layout(string text, FontCache.Entry font, float size, float maxWidth, bool wrap, List<Line> lines)
    {
        // Through the loop, width is the sum of advances from start up to i, and lastSpace is a
        // break point in the current line only when it is at least start.
        lines.Clear();
        int start = 0, lastSpace = -1;
        float width = 0f, widthBeforeSpace = 0f, spaceAdvance = 0f;
        for (int i = 0; i < text.Length;)
        {
            int cp = ReadCodepoint(text, i, out int len);
            if (cp == '\n')
            {
                lines.Add(new Line { Start = start, End = i, Width = width });
                i += len;
                start = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = font.AdvanceOf(cp, size);
            // A space never forces a break, so it may hang over the edge. Requiring i > start
            // gives each wrapped line at least one character, however narrow the area.
            if (wrap && cp != ' ' && width + adv > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    // With advances of 10 and a limit of 50, "ab cde" overflows at e: the line
                    // "ab" gets width 20, and the 50 so far loses 20 + 10, leaving 20 for the "cd"
                    // carried over.
                    lines.Add(new Line { Start = start, End = lastSpace, Width = widthBeforeSpace });
                    width -= widthBeforeSpace + spaceAdvance;
                    start = lastSpace + 1;
                    lastSpace = -1;
                }
                else
                {
                    // A word too long for the line is cut before the glyph that overflows, which
                    // then opens the next line.
                    lines.Add(new Line { Start = start, End = i, Width = width });
                    start = i;
                    width = 0f;
                }
            }
            // A carriage return reads as a space and so is a break point too; a tab is not.
            if (cp == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = width;
                spaceAdvance = adv;
            }
            width += adv;
            i += len;
        }
        // Added even when empty, so the list has at least one line and a closing newline yields a
        // blank last one.
        lines.Add(new Line { Start = start, End = text.Length, Width = width });
    }

    static int ReadCodepoint(string s, int i, out int length)
    {
        // A surrogate pair is read as one code point of length 2; a half without its partner
        // passes through as itself with length 1, so the caller's index still moves on.
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c == '\r' ? ' ' : c;
    }

    // --- busy indicator ----------------------------------------------------------------------

    static void DrawSpinner(int w, int h, double seconds)
    {
        var center = new Vector2(w - 44f, h - 44f);
        // One turn takes 1.2 seconds. The remainder is taken in double, before the cast, so the
        // motion stays smooth after a long run.
        float angle = (float)(seconds * 300.0 % 360.0);
        RL.DrawCircleV(center, 24f, new RColor(0, 0, 0, 140));
        RL.DrawRing(center, 13f, 18f, angle, angle + 270f, 32, new RColor(240, 244, 250, 235));
    }

    static RColor Tinted(Color c, Color tint) => ToRl(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));

    static RColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
