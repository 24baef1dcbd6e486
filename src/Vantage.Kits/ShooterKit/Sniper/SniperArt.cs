using Vantage.Engine;

namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>
/// The sniper's pictures, drawn by code: the scope's reticle, the shade beside it, the fire
/// and scope buttons and the faint frame of the look zone. The pictures never change once
/// painted, so one set (<see cref="Shared"/>) serves every rig: a mission that reloads does not
/// paint them again.
/// </summary>
public sealed class SniperArt
{
    SniperArt()
    {
        Reticle = ScopeReticle();
        Shade = ScopeShade();
        Fire = FireButton();
        FirePressed = FireButton(pressed: true);
        Scope = ScopeButton();
        Zone = LookZone();
        HipCrosshair = KitIcons.Crosshair(32, new Color(1f, 1f, 1f, 0.85f));
        HipCrosshair.Name = "sniper_hip_crosshair";
    }

    public Texture Reticle { get; }
    public Texture Shade { get; }
    public Texture Fire { get; }
    public Texture FirePressed { get; }
    public Texture Scope { get; }
    public Texture Zone { get; }
    public Texture HipCrosshair { get; }

    static readonly Lazy<SniperArt> Set = new(() => new SniperArt());

    /// <summary>The one set, painted on first use.</summary>
    public static SniperArt Shared => Set.Value;

    /// <summary>
    /// A round view through the glass: clear inside with a fine cross, heavy posts toward the
    /// rim and mil dots along the cross; black outside the circle, darkening toward the rim.
    /// </summary>
    public static Texture ScopeReticle(int size = 512)
    {
        size = Math.Clamp(size, 64, 1024);
        float c = (size - 1) * 0.5f;
        float r = size * 0.485f;
        float fine = Math.Max(1f, size / 400f);
        float post = fine * 4f;
        float dot = fine * 2.2f;
        var ink = new Color(0.02f, 0.02f, 0.02f, 1f);
        return Paint("scope_reticle", size, size, (x, y) =>
        {
            float dx = x - c, dy = y - c;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Outside the glass: the scope's black tube, with a soft edge.
            float outside = Saturate(d - r + 0.5f);
            // The rim of the glass darkens, as a real eyepiece does.
            float rim = Saturate((d - r * 0.82f) / (r * 0.18f));
            float a = Math.Max(outside, rim * rim * 0.7f);
            float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
            // Posts: thick from 0.55 of the radius outward, leaving the centre open.
            float line = Math.Max(
                ay <= post && ax >= r * 0.55f ? 1f : Saturate(fine - ay + 0.5f),
                ax <= post && ay >= r * 0.55f ? 1f : Saturate(fine - ax + 0.5f));
            // Mil dots every tenth of the radius along both lines.
            for (int k = 1; k <= 5; k++)
            {
                float at = r * 0.1f * k;
                line = Math.Max(line, Saturate(dot - Len(ax - at, ay) + 0.5f));
                line = Math.Max(line, Saturate(dot - Len(ax, ay - at) + 0.5f));
            }
            a = Math.Max(a, line);
            return ink.WithAlpha(a);
        });
    }

    /// <summary>Plain black for the sides of the screen beside the scope.</summary>
    public static Texture ScopeShade()
    {
        var t = new Texture("scope_shade", 4, 4);
        t.Fill(new Color(0.02f, 0.02f, 0.02f, 1f));
        return t;
    }

    /// <summary>A red disc with a white ring and a crosshair; pressed, it is darker and the ring thicker.</summary>
    public static Texture FireButton(int size = 160, bool pressed = false)
    {
        var fill = pressed ? new Color(0.55f, 0.08f, 0.06f, 0.92f) : new Color(0.86f, 0.16f, 0.1f, 0.85f);
        float ring = pressed ? 0.12f : 0.08f;
        return Button(pressed ? "sniper_fire_pressed" : "sniper_fire", size, fill, ring, (u, v, px) =>
        {
            // Crosshair: a small ring and four ticks that stop short of the centre.
            float circle = MathF.Abs(Len(u, v) - 0.3f) <= 0.035f ? 1f : 0f;
            float au = MathF.Abs(u), av = MathF.Abs(v);
            float ticks = Math.Max(
                av <= 0.035f && au >= 0.12f && au <= 0.5f ? 1f : 0f,
                au <= 0.035f && av >= 0.12f && av <= 0.5f ? 1f : 0f);
            return Math.Max(circle, ticks);
        });
    }

    /// <summary>A dark disc with a lens: the scope on and off.</summary>
    public static Texture ScopeButton(int size = 112)
    {
        var fill = new Color(0.12f, 0.14f, 0.16f, 0.8f);
        return Button("sniper_scope", size, fill, 0.08f, (u, v, px) =>
        {
            float d = Len(u, v);
            float lens = MathF.Abs(d - 0.36f) <= 0.06f ? 1f : 0f;
            float cross = (MathF.Abs(u) <= 0.025f || MathF.Abs(v) <= 0.025f) && d <= 0.3f ? 1f : 0f;
            return Math.Max(lens, cross);
        });
    }

    /// <summary>The look zone: barely there, a lighter pane with a thin edge, so the player sees where to drag.</summary>
    public static Texture LookZone(int width = 256, int height = 160)
    {
        float rad = Math.Min(width, height) * 0.12f;
        return Paint("sniper_look_zone", width, height, (x, y) =>
        {
            // Distance to a rounded rectangle inset by two pixels.
            float hx = width * 0.5f - 2f, hy = height * 0.5f - 2f;
            float qx = MathF.Abs(x - (width - 1) * 0.5f) - (hx - rad);
            float qy = MathF.Abs(y - (height - 1) * 0.5f) - (hy - rad);
            float d = Len(Math.Max(qx, 0f), Math.Max(qy, 0f)) + Math.Min(Math.Max(qx, qy), 0f) - rad;
            float inside = Saturate(0.5f - d);
            float edge = Saturate(1.5f - MathF.Abs(d + 1.5f));
            return new Color(1f, 1f, 1f, inside * 0.04f + edge * 0.16f);
        });
    }

    // --- helpers ------------------------------------------------------------------------------

    /// <summary>
    /// A round button: <paramref name="fill"/> inside, a white ring of width <paramref name="ring"/>
    /// (in radii) and a white symbol given in units where the disc's radius is 1.
    /// </summary>
    static Texture Button(string name, int size, Color fill, float ring, Func<float, float, float, float> symbol)
    {
        size = Math.Clamp(size, 16, 512);
        float c = (size - 1) * 0.5f;
        float r = size * 0.48f;
        float px = 1f / r;
        return Paint(name, size, size, (x, y) =>
        {
            float u = (x - c) / r, v = (y - c) / r;
            float d = Len(u, v);
            float cover = Saturate((1f - d) / px + 0.5f);
            if (cover <= 0f) return Color.Clear;
            float white = Math.Max(d >= 1f - ring ? 1f : 0f, symbol(u, v, px));
            // A little shading from the top, so the disc reads as something to press.
            float shade = 1f - 0.25f * Saturate((v + 1f) * 0.5f);
            var body = new Color(fill.R * shade, fill.G * shade, fill.B * shade, fill.A);
            var col = Color.Lerp(body, new Color(1f, 1f, 1f, 0.95f), white);
            return col.WithAlpha(col.A * cover);
        });
    }

    static Texture Paint(string name, int w, int h, Func<float, float, Color> at)
    {
        var t = new Texture(name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, at(x, y));
        t.Apply();
        return t;
    }

    static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);
    static float Saturate(float v) => Math.Clamp(v, 0f, 1f);
}
