using System.Numerics;
using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Mission;

/// <summary>
/// The look of the mission HUD, drawn by code: the panel buttons with their word painted on
/// (the HUD's buttons have empty captions, so the picture has to say what the button does), the
/// pause button, the backdrops of the kill counter and the health, the ammunition icon, the
/// panels' full-frame shade, and the text styles of the numbers, hints and titles.
/// Pictures are made once per run and shared; styles are made fresh for every HUD.
/// </summary>
public static class HudLook
{
    /// <summary>Pictures are drawn at twice the HUD's 1024 x 728 frame, so they stay crisp on big windows.</summary>
    public const int Detail = 2;

    static readonly Lazy<Pictures> Shared = new(MakePictures);

    sealed class Pictures
    {
        public required Texture Resume, ResumeDown, Next, NextDown, Retry, RetryDown, Home, HomeDown, Pause, PauseDown;
        public required Texture Options, OptionsDown;
        public required Texture CounterBackdrop, HealthBackdrop, AmmoIcon, PanelShade;
        public required Texture FocusRing;
    }

    public static Texture ResumeButton => Shared.Value.Resume;
    public static Texture NextButton => Shared.Value.Next;
    public static Texture RetryButton => Shared.Value.Retry;
    public static Texture HomeButton => Shared.Value.Home;
    public static Texture PauseButton => Shared.Value.Pause;
    public static Texture OptionsButton => Shared.Value.Options;
    public static Texture OptionsButtonDown => Shared.Value.OptionsDown;
    public static Texture CounterBackdrop => Shared.Value.CounterBackdrop;
    public static Texture HealthBackdrop => Shared.Value.HealthBackdrop;
    public static Texture AmmoIcon => Shared.Value.AmmoIcon;
    public static Texture PanelShade => Shared.Value.PanelShade;
    /// <summary>The frame around the panel button that the keyboard or gamepad has on focus.</summary>
    public static Texture FocusRing => Shared.Value.FocusRing;

    /// <summary>Gives a HUD every style and picture it draws; each style is named after the field that holds it.</summary>
    public static void Apply(GUI_Controller hud)
    {
        var p = Shared.Value;
        hud.pausebtnstyle = ButtonStyle(nameof(GUI_Controller.pausebtnstyle), p.Pause, p.PauseDown);
        hud.resumestyle = ButtonStyle(nameof(GUI_Controller.resumestyle), p.Resume, p.ResumeDown);
        hud.retrystyle = ButtonStyle(nameof(GUI_Controller.retrystyle), p.Retry, p.RetryDown);
        hud.nextstyle = ButtonStyle(nameof(GUI_Controller.nextstyle), p.Next, p.NextDown);
        hud.homestyle = ButtonStyle(nameof(GUI_Controller.homestyle), p.Home, p.HomeDown);
        hud.textstyle = TextStyle(nameof(GUI_Controller.textstyle), 24, bold: false, Color.White);
        hud.bulletstyle = TextStyle(nameof(GUI_Controller.bulletstyle), 22, bold: true, new Color(1f, 0.93f, 0.72f));
        hud.titlestyle = TextStyle(nameof(GUI_Controller.titlestyle), 44, bold: true, new Color(1f, 0.84f, 0.32f));
        hud.BG = p.PanelShade;
        hud.counterbg = p.CounterBackdrop;
        hud.healthbg = p.HealthBackdrop;
        hud.ammobg = p.AmmoIcon;
    }

    /// <summary>A caption-less button: its picture is the whole button, a darker copy while held.</summary>
    public static GuiStyle ButtonStyle(string name, Texture normal, Texture pressed)
    {
        var s = new GuiStyle(name) { Alignment = TextAnchor.MiddleCenter };
        s.Normal.Background = normal;
        s.Active.Background = pressed;
        return s;
    }

    /// <summary>Text that reads over a busy 3D scene: a drop shadow, no wrapping (the hints break their own lines).</summary>
    public static GuiStyle TextStyle(string name, int size, bool bold, Color color)
    {
        var s = new GuiStyle(name) { FontSize = size, Bold = bold, Alignment = TextAnchor.MiddleLeft, Shadow = true };
        s.Normal.TextColor = color;
        s.Hover.TextColor = color;
        s.Active.TextColor = color;
        return s;
    }

    static Pictures MakePictures()
    {
        var resume = WordButton("RESUME", ButtonColor.Green, "hud_resume");
        var next = WordButton("NEXT", ButtonColor.Green, "hud_next");
        var retry = WordButton("RETRY", ButtonColor.Orange, "hud_retry");
        var home = WordButton("HOME", ButtonColor.Blue, "hud_home");
        var pause = MakePauseButton();
        var options = WordButton("OPTIONS", ButtonColor.Gray, "hud_options");
        var gold = new Color(1f, 0.86f, 0.4f);
        var clear = new Color(1f, 0.86f, 0.4f, 0f);
        var ring = TextureFactory.RoundedButton(290 * Detail, 96 * Detail, clear, clear, gold, 20f * Detail, "hud_focus_ring", 4f * Detail);
        return new Pictures
        {
            FocusRing = ring,
            Resume = resume, ResumeDown = Pressed(resume),
            Next = next, NextDown = Pressed(next),
            Retry = retry, RetryDown = Pressed(retry),
            Home = home, HomeDown = Pressed(home),
            Pause = pause, PauseDown = Pressed(pause),
            Options = options, OptionsDown = Pressed(options),
            CounterBackdrop = IconBackdrop("hud_counter_bg", 202, 82, 82, IconPictures.Skull(104)),
            HealthBackdrop = IconBackdrop("hud_health_bg", 226, 84, 73, IconPictures.Heart(104)),
            AmmoIcon = MakeAmmoIcon(),
            PanelShade = MakePanelShade(),
        };
    }

    // --- pictures ------------------------------------------------------------------------------

    /// <summary>A panel button (274 x 80 in the HUD frame) with its word in white capitals.</summary>
    public static Texture WordButton(string word, ButtonColor color, string name)
    {
        int w = 274 * Detail, h = 80 * Detail;
        var cv = Canvas.From(TextureFactory.Button(color, w, h));
        StrokeFont.Draw(cv, word, w / 2f, h / 2f, capHeight: h * 0.4f,
            Color.White, outline: new Color(0f, 0f, 0f, 0.45f), shadow: new Color(0f, 0f, 0f, 0.5f));
        return cv.ToTexture(name);
    }

    /// <summary>The pause button (100 x 82): two white bars on a dark disc with a light rim.</summary>
    static Texture MakePauseButton()
    {
        int w = 100 * Detail, h = 82 * Detail;
        var cv = new Canvas(w, h);
        int d = h - 12;
        cv.Draw(TextureFactory.Circle(d, new Color(0.06f, 0.08f, 0.11f, 0.62f)), (w - d) / 2f, (h - d) / 2f, d, d);
        cv.Draw(TextureFactory.Ring(d, 0.07f, new Color(1f, 1f, 1f, 0.75f)), (w - d) / 2f, (h - d) / 2f, d, d);
        int icon = d * 55 / 100;
        cv.Draw(IconPictures.Pause(icon), (w - icon) / 2f, (h - icon) / 2f, icon, icon);
        return cv.ToTexture("hud_pause");
    }

    /// <summary>A dark rounded backdrop with an icon centred in its left part, where the text does not reach.</summary>
    static Texture IconBackdrop(string name, int width, int height, int iconAreaWidth, Texture icon)
    {
        int w = width * Detail, h = height * Detail;
        var cv = Canvas.From(TextureFactory.Panel(w, h, radius: 14f * Detail, opacity: 0.62f));
        float size = Math.Min(iconAreaWidth, height) * Detail * 0.68f;
        float cx = iconAreaWidth * Detail / 2f + 4f, cy = h / 2f;
        cv.Draw(icon, cx - size / 2f, cy - size / 2f, size, size);
        return cv.ToTexture(name);
    }

    /// <summary>The cartridge beside the ammunition text, for its tall 22 x 43 slot.</summary>
    static Texture MakeAmmoIcon()
    {
        int w = 22 * Detail, h = 43 * Detail;
        var cv = new Canvas(w, h);
        // The cartridge fills a narrow middle strip of its square picture; the transparent sides are cut off.
        cv.Draw(IconPictures.Bullet(h), (w - h) / 2f, 0f, h, h);
        return cv.ToTexture("hud_ammo");
    }

    /// <summary>The shade behind the panels: the mission stays visible, darker towards the edges.</summary>
    static Texture MakePanelShade()
    {
        const int w = 256, h = 182;
        var tex = new Texture("hud_panel_bg", w, h) { Filtered = true };
        var px = tex.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                float a = 0.58f + 0.3f * Math.Clamp((u * u + v * v) * 0.5f, 0f, 1f);
                int i = (y * w + x) * 4;
                px[i] = 5; px[i + 1] = 8; px[i + 2] = 14; px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A copy a fifth darker, for a button held down.</summary>
    static Texture Pressed(Texture t)
    {
        var dark = new Texture(t.Name + "_down", t.Width, t.Height) { Filtered = t.Filtered };
        var src = t.Pixels;
        var dst = dark.Pixels;
        for (int i = 0; i < src.Length; i += 4)
        {
            dst[i] = (byte)(src[i] * 4 / 5);
            dst[i + 1] = (byte)(src[i + 1] * 4 / 5);
            dst[i + 2] = (byte)(src[i + 2] * 4 / 5);
            dst[i + 3] = src[i + 3];
        }
        dark.Apply();
        return dark;
    }

    /// <summary>A drawing surface with premultiplied colour, row 0 at the top, for putting pictures and words together.</summary>
    internal sealed class Canvas
    {
        readonly float[] _c;

        public Canvas(int w, int h)
        {
            W = w;
            H = h;
            _c = new float[w * h * 4];
        }

        public int W { get; }
        public int H { get; }

        public static Canvas From(Texture t)
        {
            var cv = new Canvas(t.Width, t.Height);
            var px = t.Pixels;
            for (int i = 0; i < px.Length; i += 4)
            {
                float a = px[i + 3] / 255f;
                cv._c[i] = px[i] / 255f * a;
                cv._c[i + 1] = px[i + 1] / 255f * a;
                cv._c[i + 2] = px[i + 2] / 255f * a;
                cv._c[i + 3] = a;
            }
            return cv;
        }

        /// <summary>Lays colour over one pixel with the given coverage.</summary>
        public void Over(int x, int y, Color c, float cover)
        {
            if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
            float a = c.A * cover;
            if (a <= 0f) return;
            int i = (y * W + x) * 4;
            float keep = 1f - a;
            _c[i] = c.R * a + _c[i] * keep;
            _c[i + 1] = c.G * a + _c[i + 1] * keep;
            _c[i + 2] = c.B * a + _c[i + 2] * keep;
            _c[i + 3] = a + _c[i + 3] * keep;
        }

        /// <summary>Draws a picture, scaled with bilinear filtering, into a rectangle (pixels, may reach past the edges).</summary>
        public void Draw(Texture src, float x, float y, float w, float h)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
            int x1 = Math.Min(W, (int)MathF.Ceiling(x + w)), y1 = Math.Min(H, (int)MathF.Ceiling(y + h));
            var px = src.Pixels;
            for (int py = y0; py < y1; py++)
                for (int qx = x0; qx < x1; qx++)
                {
                    float u = (qx + 0.5f - x) / w * src.Width - 0.5f;
                    float v = (py + 0.5f - y) / h * src.Height - 0.5f;
                    if (u < -0.5f || v < -0.5f || u > src.Width - 0.5f || v > src.Height - 0.5f) continue;
                    var s = Sample(px, src.Width, src.Height, u, v);
                    if (s.W <= 0f) continue;
                    int i = (py * W + qx) * 4;
                    float keep = 1f - s.W;
                    _c[i] = s.X + _c[i] * keep;
                    _c[i + 1] = s.Y + _c[i + 1] * keep;
                    _c[i + 2] = s.Z + _c[i + 2] * keep;
                    _c[i + 3] = s.W + _c[i + 3] * keep;
                }
        }

        /// <summary>Premultiplied bilinear sample.</summary>
        static Vector4 Sample(byte[] px, int w, int h, float u, float v)
        {
            int ix = (int)MathF.Floor(u), iy = (int)MathF.Floor(v);
            float fx = u - ix, fy = v - iy;
            var a = Texel(px, w, h, ix, iy);
            var b = Texel(px, w, h, ix + 1, iy);
            var c = Texel(px, w, h, ix, iy + 1);
            var d = Texel(px, w, h, ix + 1, iy + 1);
            return Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
        }

        static Vector4 Texel(byte[] px, int w, int h, int x, int y)
        {
            if ((uint)x >= (uint)w || (uint)y >= (uint)h) return Vector4.Zero;
            int i = (y * w + x) * 4;
            float a = px[i + 3] / 255f;
            return new Vector4(px[i] / 255f * a, px[i + 1] / 255f * a, px[i + 2] / 255f * a, a);
        }

        public Texture ToTexture(string name)
        {
            var tex = new Texture(name, W, H) { Filtered = true };
            var px = tex.Pixels;
            for (int i = 0; i < _c.Length; i += 4)
            {
                float a = Math.Clamp(_c[i + 3], 0f, 1f);
                float inv = a > 1e-4f ? 1f / a : 0f;
                px[i] = ToByte(_c[i] * inv);
                px[i + 1] = ToByte(_c[i + 1] * inv);
                px[i + 2] = ToByte(_c[i + 2] * inv);
                px[i + 3] = ToByte(a);
            }
            tex.Apply();
            return tex;
        }

        static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }

    /// <summary>
    /// Capital letters made of round-capped strokes, painted with one pixel of anti-aliasing.
    /// It knows the letters of the HUD's words; others are refused rather than drawn wrong.
    /// </summary>
    internal static class StrokeFont
    {
        const float Stroke = 0.1f;     // half the stroke width, in cap heights
        const float Spacing = 0.2f;    // gap between letters besides the strokes' own caps
        const float SpaceWidth = 0.45f;

        readonly struct Segment
        {
            public readonly Vector2 A, B;
            public Segment(Vector2 a, Vector2 b) { A = a; B = b; }
        }

        /// <summary>Strokes of one letter in cap heights (baseline 0, cap line 1), and its width.</summary>
        static (Segment[] strokes, float width) Letter(char c)
        {
            var s = new List<Segment>();
            float w;
            switch (c)
            {
                case 'E': w = 0.58f; Line(s, 0, 0, 0, 1); Line(s, 0, 1, w, 1); Line(s, 0, 0.52f, 0.5f, 0.52f); Line(s, 0, 0, w, 0); break;
                case 'H': w = 0.68f; Line(s, 0, 0, 0, 1); Line(s, w, 0, w, 1); Line(s, 0, 0.52f, w, 0.52f); break;
                case 'I': w = 0f; Line(s, 0, 0, 0, 1); break;
                case 'P':
                    w = 0.6f;
                    Line(s, 0, 0, 0, 1);
                    Line(s, 0, 1, 0.34f, 1);
                    Arc(s, new Vector2(0.34f, 0.75f), 0.26f, 0.25f, 90f, -90f, 12);
                    Line(s, 0.34f, 0.5f, 0, 0.5f);
                    break;
                case 'M': w = 0.84f; Poly(s, (0, 0), (0, 1), (0.42f, 0.3f), (0.84f, 1), (0.84f, 0)); break;
                case 'N': w = 0.68f; Poly(s, (0, 0), (0, 1), (w, 0), (w, 1)); break;
                case 'O': w = 0.8f; Arc(s, new Vector2(0.4f, 0.5f), 0.4f, 0.5f, 0f, 360f, 28); break;
                case 'R':
                    w = 0.64f;
                    Line(s, 0, 0, 0, 1);
                    Line(s, 0, 1, 0.36f, 1);
                    Arc(s, new Vector2(0.36f, 0.76f), 0.24f, 0.24f, 90f, -90f, 12);
                    Line(s, 0.36f, 0.52f, 0, 0.52f);
                    Line(s, 0.3f, 0.52f, w, 0);
                    break;
                case 'S':
                    w = 0.62f;
                    Arc(s, new Vector2(0.31f, 0.75f), 0.31f, 0.25f, 25f, 270f, 14);
                    Arc(s, new Vector2(0.31f, 0.25f), 0.31f, 0.25f, 90f, -155f, 14);
                    break;
                case 'T': w = 0.7f; Line(s, 0, 1, w, 1); Line(s, w / 2, 1, w / 2, 0); break;
                case 'U':
                    w = 0.66f;
                    Line(s, 0, 1, 0, 0.33f);
                    Arc(s, new Vector2(0.33f, 0.33f), 0.33f, 0.33f, 180f, 360f, 14);
                    Line(s, w, 0.33f, w, 1);
                    break;
                case 'X': w = 0.68f; Line(s, 0, 0, w, 1); Line(s, 0, 1, w, 0); break;
                case 'Y': w = 0.7f; Line(s, 0, 1, 0.35f, 0.48f); Line(s, w, 1, 0.35f, 0.48f); Line(s, 0.35f, 0.48f, 0.35f, 0); break;
                case ' ': w = SpaceWidth - Spacing - 2 * Stroke; break;
                default: throw new ArgumentException($"the HUD's stroke letters have no '{c}'");
            }
            return (s.ToArray(), w);
        }

        static void Line(List<Segment> s, float x0, float y0, float x1, float y1) => s.Add(new Segment(new(x0, y0), new(x1, y1)));

        static void Poly(List<Segment> s, params (float x, float y)[] pts)
        {
            for (int i = 1; i < pts.Length; i++) Line(s, pts[i - 1].x, pts[i - 1].y, pts[i].x, pts[i].y);
        }

        static void Arc(List<Segment> s, Vector2 c, float rx, float ry, float fromDeg, float toDeg, int steps)
        {
            Vector2 At(float deg) => c + new Vector2(rx * MathF.Cos(deg * MathEx.Deg2Rad), ry * MathF.Sin(deg * MathEx.Deg2Rad));
            var prev = At(fromDeg);
            for (int i = 1; i <= steps; i++)
            {
                var p = At(fromDeg + (toDeg - fromDeg) * i / steps);
                s.Add(new Segment(prev, p));
                prev = p;
            }
        }

        /// <summary>Width of a word in cap heights, caps of the strokes included.</summary>
        public static float Measure(string word)
        {
            float x = 0f;
            for (int i = 0; i < word.Length; i++)
            {
                if (i > 0) x += Spacing;
                x += Letter(word[i]).width + 2 * Stroke;
            }
            return x;
        }

        /// <summary>Paints a word centred on a point: a soft shadow below, a thin outline, then the letters.</summary>
        public static void Draw(Canvas cv, string word, float centreX, float centreY, float capHeight, Color fill, Color outline, Color shadow)
        {
            float scale = capHeight;
            float left = centreX - Measure(word) * scale / 2f;
            float baseline = centreY + capHeight / 2f;
            var letters = new List<(Segment[] strokes, Vector4 box)>();
            float x = left;
            for (int i = 0; i < word.Length; i++)
            {
                if (i > 0) x += Spacing * scale;
                var (strokes, width) = Letter(word[i]);
                float ox = x + Stroke * scale;
                var px = new Segment[strokes.Length];
                for (int k = 0; k < strokes.Length; k++)
                    px[k] = new Segment(ToPixels(strokes[k].A, ox, baseline, scale), ToPixels(strokes[k].B, ox, baseline, scale));
                letters.Add((px, new Vector4(x, baseline - (1f + Stroke) * scale, x + (width + 2 * Stroke) * scale, baseline + Stroke * scale)));
                x += (width + 2 * Stroke) * scale;
            }

            float radius = Stroke * scale;
            float outlineWidth = Math.Max(1f, capHeight / 40f);
            var shadowOffset = new Vector2(0f, Math.Max(1f, capHeight / 22f));
            float margin = radius + outlineWidth + shadowOffset.Y + 2f;
            int y0 = Math.Max(0, (int)(baseline - (1f + Stroke) * scale - margin));
            int y1 = Math.Min(cv.H, (int)(baseline + radius + margin) + 1);
            int x0 = Math.Max(0, (int)(left - margin));
            int x1 = Math.Min(cv.W, (int)(x + margin) + 1);
            for (int py = y0; py < y1; py++)
                for (int qx = x0; qx < x1; qx++)
                {
                    var p = new Vector2(qx + 0.5f, py + 0.5f);
                    float ds = Distance(letters, p - shadowOffset, margin) - radius;
                    cv.Over(qx, py, shadow, Saturate(0.5f - (ds - outlineWidth)));
                    float d = Distance(letters, p, margin) - radius;
                    cv.Over(qx, py, outline, Saturate(0.5f - (d - outlineWidth)));
                    cv.Over(qx, py, fill, Saturate(0.5f - d));
                }
        }

        static Vector2 ToPixels(Vector2 em, float ox, float baseline, float scale) => new(ox + em.X * scale, baseline - em.Y * scale);

        static float Distance(List<(Segment[] strokes, Vector4 box)> letters, Vector2 p, float margin)
        {
            float best = float.MaxValue;
            for (int l = 0; l < letters.Count; l++)
            {
                var (strokes, box) = letters[l];
                if (p.X < box.X - margin || p.X > box.Z + margin || p.Y < box.Y - margin || p.Y > box.W + margin) continue;
                for (int k = 0; k < strokes.Length; k++) best = MathF.Min(best, ToSegment(p, strokes[k]));
            }
            return best;
        }

        static float ToSegment(Vector2 p, Segment s)
        {
            var pa = p - s.A;
            var ba = s.B - s.A;
            float len = Vector2.Dot(ba, ba);
            float t = len > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f) : 0f;
            return (pa - ba * t).Length();
        }

        static float Saturate(float v) => Math.Clamp(v, 0f, 1f);
    }
}
