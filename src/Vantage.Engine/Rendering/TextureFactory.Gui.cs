using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Engine;

/// <summary>The stock button colours of the menus and HUD.</summary>
public enum ButtonColor { Green, Blue, Red, Orange, Yellow, Gray }

// GUI pieces: shapes are drawn from distance functions, so every edge gets exactly one pixel of
// anti-aliasing at any size. Fully transparent pixels carry the colour of the nearest edge, so a
// filtered, scaled picture never grows a dark fringe.
public static partial class TextureFactory
{
    /// <summary>
    /// A rounded button: a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>,
    /// a gloss over its upper half and a border. Corners outside the radius are transparent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture RoundedButton(int width, int height, Color top, Color bottom, Color border, float radius,
        string name = "btn", float borderWidth = -1f)
    {
        int w = Clamp(width), h = Clamp(height);
        float bw = borderWidth >= 0 ? borderWidth : Math.Max(1.5f, h / 24f);
        var half = new Vector2(w / 2f, h / 2f);
        float r = Math.Clamp(radius, 0f, Math.Min(half.X, half.Y));
        var tex = new Texture(name, w, h) { Filtered = true };
        var px = tex.Pixels;
        var bc = Rgb(border);
        for (int y = 0; y < h; y++)
        {
            float fy = (y + 0.5f) / h;
            var fill = Vector3.Lerp(Rgb(top), Rgb(bottom), fy);
            float fillA = top.A + (bottom.A - top.A) * fy;
            // gloss: a soft lighter band over the upper half
            if (fy < 0.5f) fill = Vector3.Lerp(fill, Vector3.One, 0.18f * Smooth(0.5f, 0.05f, fy));
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                float d = Sdf.Box(p, Vector2.Zero, half, r);
                float cover = Saturate(0.5f - d);
                float inner = bw > 0 ? Saturate(0.5f - (d + bw)) : 1f;
                var c = Vector3.Lerp(bc, fill, inner);
                float a = cover * (border.A + (fillA - border.A) * inner);
                Put(px, (y * w + x) * 4, cover > 0 ? c : bc, a);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A stock button in one of the game's colours, named "btn_green", "btn_red" and so on.</summary>
    public static Texture Button(ButtonColor color, int width = 256, int height = 80)
    {
        (Color top, Color bottom, Color border, string name) = color switch
        {
            ButtonColor.Green => (new Color(0.42f, 0.82f, 0.30f), new Color(0.15f, 0.52f, 0.12f), new Color(0.07f, 0.28f, 0.06f), "btn_green"),
            ButtonColor.Blue => (new Color(0.35f, 0.65f, 0.98f), new Color(0.10f, 0.33f, 0.75f), new Color(0.04f, 0.15f, 0.40f), "btn_blue"),
            ButtonColor.Red => (new Color(0.95f, 0.38f, 0.32f), new Color(0.70f, 0.10f, 0.08f), new Color(0.38f, 0.04f, 0.03f), "btn_red"),
            ButtonColor.Orange => (new Color(1.00f, 0.70f, 0.28f), new Color(0.88f, 0.40f, 0.05f), new Color(0.48f, 0.20f, 0.02f), "btn_orange"),
            ButtonColor.Yellow => (new Color(1.00f, 0.90f, 0.35f), new Color(0.90f, 0.66f, 0.05f), new Color(0.50f, 0.36f, 0.02f), "btn_yellow"),
            _ => (new Color(0.62f, 0.64f, 0.67f), new Color(0.32f, 0.34f, 0.37f), new Color(0.14f, 0.15f, 0.17f), "btn_gray"),
        };
        return RoundedButton(width, height, top, bottom, border, Math.Min(width, height) * 0.28f, name);
    }

    /// <summary>A translucent dark panel with rounded corners and a faint light rim, for menus and pop-ups.</summary>
    public static Texture Panel(int width = 256, int height = 192, float radius = 16f, float opacity = 0.78f, string name = "panel") =>
        RoundedButton(width, height, new Color(0.10f, 0.12f, 0.16f, opacity), new Color(0.04f, 0.05f, 0.07f, opacity),
            new Color(1f, 1f, 1f, 0.28f * Math.Clamp(opacity / 0.78f, 0f, 1f)), radius, name, Math.Max(1.5f, Math.Min(width, height) / 96f));

    /// <summary>A filled disc; <paramref name="shaded"/> lights it from the top left like a knob.</summary>
    public static Texture Circle(int size, Color fill, bool shaded = false, string name = "circle")
    {
        size = Clamp(size);
        var cv = new Canvas(size, size);
        var fc = fill;
        if (shaded)
            cv.Fill([MethodImpl(Hot)] static (Vector2 p) => Sdf.Circle(p, Vector2.Zero, 0.98f), [MethodImpl(Hot)] (Vector2 p) =>
            {
                float lightK = Saturate(0.5f + 0.5f * (p.Y - p.X) * 0.7071f);
                var c = Vector3.Lerp(Rgb(fc) * 0.62f, Vector3.Lerp(Rgb(fc), Vector3.One, 0.35f), lightK);
                return new Color(c.X, c.Y, c.Z, fc.A);
            });
        else cv.Fill([MethodImpl(Hot)] static (Vector2 p) => Sdf.Circle(p, Vector2.Zero, 0.98f), fill);
        return cv.ToTexture(name, Rgb(fill));
    }

    /// <summary>A ring; <paramref name="thickness"/> is a share of the radius (0.1 is a thin rim).</summary>
    public static Texture Ring(int size, float thickness, Color color, string name = "ring")
    {
        size = Clamp(size);
        float t = Math.Clamp(thickness, 0.01f, 1f);
        var cv = new Canvas(size, size);
        cv.Fill([MethodImpl(Hot)] (Vector2 p) => MathF.Abs(p.Length() - (0.98f - t)) - t, color);
        return cv.ToTexture(name, Rgb(color));
    }

    /// <summary>The base of the on-screen joystick: a dark translucent disc inside a light rim.</summary>
    public static Texture JoystickBase(int size = 192)
    {
        size = Clamp(size);
        var cv = new Canvas(size, size);
        cv.Fill([MethodImpl(Hot)] static (Vector2 p) => Sdf.Circle(p, Vector2.Zero, 0.95f), new Color(0.05f, 0.06f, 0.08f, 0.35f));
        cv.Fill([MethodImpl(Hot)] static (Vector2 p) => MathF.Abs(p.Length() - 0.93f) - 0.05f, new Color(1f, 1f, 1f, 0.55f));
        return cv.ToTexture("joystick_base", Vector3.One);
    }

    /// <summary>The knob of the on-screen joystick: a lit light-grey disc.</summary>
    public static Texture JoystickKnob(int size = 96) =>
        Circle(size, new Color(0.88f, 0.90f, 0.93f, 0.85f), shaded: true, name: "joystick_knob");

    public static readonly Color OutlineColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// An icon: the shape filled with the colour and, when asked, a thin dark outline that keeps
    /// it readable over sky and snow alike. Transparent pixels keep the colour, so it tints cleanly.
    /// </summary>
    public static Texture Icon(string name, int size, Func<Vector2, float> shape, Color color, bool outline)
    {
        size = Clamp(size);
        var cv = new Canvas(size, size);
        if (outline) cv.Fill(shape, color, OutlineColor, OutlineWidth(size));
        else cv.Fill(shape, color);
        return cv.ToTexture(name, Rgb(color));
    }

    public static float OutlineWidth(int size) => Math.Max(1f, size / 40f);

    /// <summary>
    /// Premultiplied drawing surface in centred coordinates: x right, y up, -1 to 1 across the
    /// shorter side. Distances from the shape functions are in those units.
    /// </summary>
    public sealed class Canvas
    {
        readonly float[] _c;
        readonly float _scale; // pixels per unit

        public Canvas(int w, int h)
        {
            W = w;
            H = h;
            _c = new float[w * h * 4];
            _scale = Math.Min(w, h) / 2f;
        }

        public int W { get; }
        public int H { get; }
        public float PixelsPerUnit => _scale;

        public void Fill(Func<Vector2, float> shape, Color color) => Fill(shape, null, color, default, 0f);

        public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> color) => Fill(shape, color, default, default, 0f);

        /// <summary>The shape with an outline <paramref name="outlinePixels"/> wide around it, from one evaluation per pixel.</summary>
        public void Fill(Func<Vector2, float> shape, Color color, Color outline, float outlinePixels) =>
            Fill(shape, null, color, outline, outlinePixels);

        const int Block = 8;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Fill(Func<Vector2, float> shape, Func<Vector2, Color>? colorAt, Color color, Color outline, float outlinePixels)
        {
            // PERF: a block whose centre lies far from the edge is wholly inside or outside, so
            // most of a picture costs one distance per 64 pixels. The margin allows for shape
            // functions that are not exact distances (scaled or combined shapes).
            float margin = Block * 0.7072f * 1.5f + 2f + outlinePixels;
            for (int by = 0; by < H; by += Block)
                for (int bx = 0; bx < W; bx += Block)
                {
                    int ex = Math.Min(bx + Block, W), ey = Math.Min(by + Block, H);
                    float d0 = shape(ToUnits((bx + ex) * 0.5f, (by + ey) * 0.5f)) * _scale;
                    if (d0 > margin) continue;
                    bool inside = d0 < -margin;
                    for (int y = by; y < ey; y++)
                        for (int x = bx; x < ex; x++)
                        {
                            var p = ToUnits(x + 0.5f, y + 0.5f);
                            float d = inside ? -margin : shape(p) * _scale;
                            int i = (y * W + x) * 4;
                            if (outlinePixels > 0f) Over(i, outline, Saturate(0.5f - (d - outlinePixels)));
                            float cover = Saturate(0.5f - d);
                            if (cover > 0f) Over(i, colorAt != null ? colorAt(p) : color, cover);
                        }
                }
        }

        Vector2 ToUnits(float px, float py) => new((px - W / 2f) / _scale, (H / 2f - py) / _scale);

        void Over(int i, Color c, float cover)
        {
            float a = c.A * cover;
            if (a <= 0f) return;
            float keep = 1f - a;
            _c[i] = c.R * a + _c[i] * keep;
            _c[i + 1] = c.G * a + _c[i + 1] * keep;
            _c[i + 2] = c.B * a + _c[i + 2] * keep;
            _c[i + 3] = a + _c[i + 3] * keep;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Texture ToTexture(string name, Vector3 fringe)
        {
            var tex = new Texture(name, W, H) { Filtered = true };
            var px = tex.Pixels;
            for (int i = 0; i < _c.Length; i += 4)
            {
                float a = _c[i + 3];
                var c = a > 1e-4f ? new Vector3(_c[i], _c[i + 1], _c[i + 2]) / a : fringe;
                Put(px, i, c, a);
            }
            tex.Apply();
            return tex;
        }
    }

    /// <summary>Signed distances of simple shapes: negative inside, positive outside.</summary>
    public static class Sdf
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

        /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="r"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static float Box(Vector2 p, Vector2 c, Vector2 half, float r)
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }

        /// <summary>A capsule: the segment from a to b thickened by r.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
        {
            var pa = p - a;
            var ba = b - a;
            float h = Saturate(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
            return (pa - ba * h).Length() - r;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static float Polygon(Vector2 p, Vector2[] v)
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Saturate(Vector2.Dot(w, e) / Vector2.Dot(e, e));
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }

        /// <summary>A heart with its tip at the origin and its lobes up to about 1.1.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static float Heart(Vector2 p)
        {
            p.X = MathF.Abs(p.X);
            if (p.Y + p.X > 1f) return Vector2.Distance(p, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
            float a = Vector2.DistanceSquared(p, new Vector2(0f, 1f));
            float m = 0.5f * MathF.Max(p.X + p.Y, 0f);
            float b = Vector2.DistanceSquared(p, new Vector2(m, m));
            return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
        }

        /// <summary>Union with a rounded seam of width k.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static float SmoothMin(float a, float b, float k)
        {
            float h = Saturate(0.5f + 0.5f * (b - a) / k);
            return b + (a - b) * h - k * h * (1 - h);
        }

        public static float Subtract(float from, float cut) => MathF.Max(from, -cut);
    }
}
