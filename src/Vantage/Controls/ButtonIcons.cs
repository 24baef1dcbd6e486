using System.Numerics;
using Vantage.Engine;

namespace Vantage.Controls;

/// <summary>
/// Paints the on-screen buttons' pictures: a translucent round plate with a white symbol a thumb
/// can read at a glance (cross-hair to fire, magnifier to zoom, two arrows to switch, a round
/// arrow to reload, an up arrow to jump). Shapes are drawn from distances, so edges are smooth.
/// </summary>
public static class ButtonIcons
{
    public const int Size = 128;

    public static Texture Fire() => Paint("btn_fire", new Color(0.75f, 0.12f, 0.10f, 0.6f), static p =>
    {
        float d = Ring(p, new Vector2(64, 64), 27f, 6f);
        d = Math.Min(d, Segment(p, new(64, 18), new(64, 44), 6f));
        d = Math.Min(d, Segment(p, new(64, 84), new(64, 110), 6f));
        d = Math.Min(d, Segment(p, new(18, 64), new(44, 64), 6f));
        d = Math.Min(d, Segment(p, new(84, 64), new(110, 64), 6f));
        return Math.Min(d, Vector2.Distance(p, new(64, 64)) - 5f);
    });

    public static Texture Zoom() => Paint("btn_zoom", new Color(0.10f, 0.10f, 0.12f, 0.5f), static p =>
    {
        var c = new Vector2(56, 56);
        float d = Ring(p, c, 24f, 7f);
        d = Math.Min(d, Segment(p, new(74, 74), new(98, 98), 11f));
        d = Math.Min(d, Segment(p, new(46, 56), new(66, 56), 5f));
        return Math.Min(d, Segment(p, new(56, 46), new(56, 66), 5f));
    });

    public static Texture Switch() => Paint("btn_switch", new Color(0.10f, 0.10f, 0.12f, 0.5f), static p =>
    {
        float d = Segment(p, new(30, 48), new(82, 48), 7f);
        d = Math.Min(d, Triangle(p, new(100, 48), new(80, 34), new(80, 62)));
        d = Math.Min(d, Segment(p, new(46, 80), new(98, 80), 7f));
        return Math.Min(d, Triangle(p, new(28, 80), new(48, 66), new(48, 94)));
    });

    public static Texture Reload() => Paint("btn_reload", new Color(0.10f, 0.10f, 0.12f, 0.5f), static p =>
    {
        var c = new Vector2(64, 66);
        float d = Arc(p, c, 30f, 8f, 50f, 320f);
        // The head sits where the arc ends (320 degrees, clockwise on the screen), pointing onward.
        var end = c + Polar(320f, 30f);
        var along = Polar(320f + 90f, 1f);
        var outward = Polar(320f, 1f);
        return Math.Min(d, Triangle(p, end + along * 14f, end - outward * 13f, end + outward * 13f));
    });

    public static Texture Jump() => Paint("btn_jump", new Color(0.10f, 0.10f, 0.12f, 0.5f), static p =>
    {
        float d = Segment(p, new(64, 100), new(64, 56), 13f);
        return Math.Min(d, Triangle(p, new(64, 24), new(34, 62), new(94, 62)));
    });

    /// <summary>
    /// A plate of <paramref name="plate"/> with a white rim, and a white symbol where
    /// <paramref name="symbol"/> (a signed distance in pixels, rows from the top) is below 0.
    /// </summary>
    // Each picture is painted once per process (the first mission's load, or the menu's idle
    // warm-up) and every mission gets its own copy.
    static Texture Paint(string name, Color plate, Func<Vector2, float> symbol) =>
        TextureFactory.Remembered(name, Size, 0, (_, _) => PaintNow(name, plate, symbol));

    static Texture PaintNow(string name, Color plate, Func<Vector2, float> symbol)
    {
        var tex = new Texture(name, Size, Size);
        var centre = new Vector2(Size * 0.5f, Size * 0.5f);
        float r = Size * 0.5f - 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float dc = Vector2.Distance(p, centre);
                float plateCover = Cover(dc - r);
                float rimCover = Cover(MathF.Abs(dc - (r - 2f)) - 2f);
                float glyph = Cover(symbol(p));
                // Plate, then rim, then symbol, each laid over the one below.
                var col = new Color(plate.R, plate.G, plate.B, plate.A * plateCover);
                col = Over(col, new Color(1f, 1f, 1f, 0.8f * rimCover));
                col = Over(col, new Color(1f, 1f, 1f, 0.95f * glyph * plateCover));
                tex.SetPixel(x, y, col);
            }
        tex.Apply();
        return tex;
    }

    static float Cover(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    static Color Over(Color below, Color above)
    {
        float a = above.A + below.A * (1f - above.A);
        if (a <= 0f) return Color.Clear;
        return new Color(
            (above.R * above.A + below.R * below.A * (1f - above.A)) / a,
            (above.G * above.A + below.G * below.A * (1f - above.A)) / a,
            (above.B * above.A + below.B * below.A * (1f - above.A)) / a,
            a);
    }

    static Vector2 Polar(float degrees, float length)
    {
        float a = degrees * MathEx.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
    }

    static float Ring(Vector2 p, Vector2 c, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, c) - radius) - thickness * 0.5f;

    static float Segment(Vector2 p, Vector2 a, Vector2 b, float thickness)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
    }

    /// <summary>A ring drawn only between two angles (degrees, measured with rows growing downward).</summary>
    static float Arc(Vector2 p, Vector2 c, float radius, float thickness, float fromDeg, float toDeg)
    {
        var v = p - c;
        float ang = MathF.Atan2(v.Y, v.X) * MathEx.Rad2Deg;
        if (ang < 0f) ang += 360f;
        if (ang >= fromDeg && ang <= toDeg) return MathF.Abs(v.Length() - radius) - thickness * 0.5f;
        float d1 = Vector2.Distance(p, c + Polar(fromDeg, radius));
        float d2 = Vector2.Distance(p, c + Polar(toDeg, radius));
        return Math.Min(d1, d2) - thickness * 0.5f;
    }

    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float e0 = Edge(p, a, b), e1 = Edge(p, b, c), e2 = Edge(p, c, a);
        // Same sign on every edge means inside, whichever way the corners were listed.
        bool inside = (e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0);
        float d = Math.Min(SegmentDistance(p, a, b), Math.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
        return inside ? -d : d;
    }

    static float Edge(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
