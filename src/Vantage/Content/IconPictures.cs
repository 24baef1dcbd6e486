/*
 * Draws each icon as a signed distance function: for a point p it gives the distance to the
 * shape's edge, negative inside. The picture runs from about -1 to 1 both ways, with the origin in
 * the middle and y pointing up. MathF.Min joins shapes, MathF.Max keeps their overlap,
 * Sdf.Subtract cuts one out of another, and taking a constant off a distance swells the shape and
 * rounds its corners. The methods hand such a function to Icon with a name, size and colour,
 * except Bullet, which fills a Canvas itself because it has two materials.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantage.Engine;
using static Vantage.Engine.TextureFactory;

namespace Vantage.Content;

/// <summary>
/// The HUD's and the menus' icons. They are white unless the thing has a colour of its own (a
/// heart is red, a cartridge is brass), so a GUI texture's colour can tint them; a thin dark
/// outline keeps them readable over sky and snow alike.
/// </summary>
public static class IconPictures
{
    /// <summary>
    /// Boxes are given by centre and half size, so the right bar spans x 0.16 to 0.50 and the gap
    /// between the bars is 0.32.
    /// </summary>
    public static Texture Pause(int size = 64, Color? color = null, bool outline = true) =>
        Icon("icon_pause", size, [MethodImpl(Hot)] static (Vector2 p) => MathF.Min(
            Sdf.Box(p, new Vector2(-0.33f, 0), new Vector2(0.17f, 0.66f), 0.07f),
            Sdf.Box(p, new Vector2(0.33f, 0), new Vector2(0.17f, 0.66f), 0.07f)), color ?? Color.White, outline);

    /// <summary>
    /// Scaling p by 0.69 enlarges the heart, and the shift puts its origin at y = -0.55 / 0.69,
    /// about -0.80. Dividing the result by 0.69 turns it back into picture units; without that,
    /// edge and outline would come out about 1.45 times too wide.
    /// </summary>
    public static Texture Heart(int size = 64, Color? color = null, bool outline = true) =>
        Icon("icon_heart", size, [MethodImpl(Hot)] static (Vector2 p) => Sdf.Heart(p * 0.69f + new Vector2(0, 0.55f)) / 0.69f,
            color ?? new Color(0.92f, 0.16f, 0.22f), outline);

    /// <summary>The health pick-up's cross.</summary>
    public static Texture Health(int size = 64, Color? color = null, bool outline = true) =>
        Icon("icon_health", size, [MethodImpl(Hot)] static (Vector2 p) => MathF.Min(
            Sdf.Box(p, Vector2.Zero, new Vector2(0.26f, 0.78f), 0.08f),
            Sdf.Box(p, Vector2.Zero, new Vector2(0.78f, 0.26f), 0.08f)), color ?? new Color(0.90f, 0.18f, 0.18f), outline);

    /// <summary>A standing cartridge: copper bullet in a brass case (colours of its own unless one is given).</summary>
    public static Texture Bullet(int size = 64, Color? color = null, bool outline = true)
    {
        // Clamped first, so that the canvas and the outline width work from the same size.
        size = Clamp(size);
        var cv = new Canvas(size, size);
        [MethodImpl(Hot)]
        static float Tip(Vector2 p)
        {
            // an ogive: the overlap of two large circles, cut flat where it meets the case
            float lens = MathF.Max(Sdf.Circle(p, new Vector2(-1.02f, 0.15f), 1.23f), Sdf.Circle(p, new Vector2(1.02f, 0.15f), 1.23f));
            // The circles overlap in a lens 0.21 wide each side of the middle, with its point near
            // y = 0.84; this keeps the part above y = 0.1. The case reaches up to 0.15, so the two
            // overlap and leave no gap.
            return MathF.Max(lens, 0.1f - p.Y);
        }
        // The body is 0.23 wide each side and the rim at the foot 0.27, so the rim stands out.
        [MethodImpl(Hot)]
        static float Case(Vector2 p) => MathF.Min(
            Sdf.Box(p, new Vector2(0, -0.35f), new Vector2(0.23f, 0.5f), 0.03f),
            Sdf.Box(p, new Vector2(0, -0.8f), new Vector2(0.27f, 0.07f), 0.02f));
        // The joined outline of both parts, so the dark line runs round the cartridge and not
        // across the joint.
        [MethodImpl(Hot)]
        static float Whole(Vector2 p) => MathF.Min(Tip(p), Case(p));
        // A given colour replaces both metals and the shading with one flat fill.
        if (color is { } c)
        {
            if (outline) cv.Fill(Whole, c, OutlineColor, OutlineWidth(size));
            else cv.Fill(Whole, c);
            return cv.ToTexture("icon_bullet", Rgb(c));
        }
        // Only the outline is laid down here, with a clear inside; the parts are filled over it
        // without outlines of their own.
        if (outline) cv.Fill(Whole, Color.Clear, OutlineColor, OutlineWidth(size));
        // shaded across: a highlight left of centre reads as a round body
        [MethodImpl(Hot)]
        static Color Lit(Vector3 baseCol, float x)
        {
            // Brightness peaks at 1.17 where x = -0.08 and falls to 0.72 at 0.3 or more to either
            // side.
            float k = 0.72f + 0.45f * Saturate(1f - MathF.Abs(x + 0.08f) / 0.3f);
            var v = baseCol * k;
            return new Color(v.X, v.Y, v.Z);
        }
        cv.Fill(Tip, [MethodImpl(Hot)] static (Vector2 p) => Lit(new Vector3(0.80f, 0.47f, 0.27f), p.X));
        // Filled after the tip, so brass covers the overlap. The darker brass below -0.72 takes in
        // the rim, whose top is at -0.73.
        cv.Fill(Case, [MethodImpl(Hot)] static (Vector2 p) => Lit(p.Y < -0.72f ? new Vector3(0.70f, 0.54f, 0.22f) : new Vector3(0.88f, 0.70f, 0.32f), p.X));
        return cv.ToTexture("icon_bullet", new Vector3(0.88f, 0.70f, 0.32f));
    }

    /// <summary>A padlock, for levels and guns not yet earned.</summary>
    public static Texture Lock(int size = 64, Color? color = null, bool outline = true) =>
        Icon("icon_lock", size, [MethodImpl(Hot)] static (Vector2 p) =>
        {
            var c = new Vector2(0, 0.22f);
            // A ring of radius 0.36 and half thickness 0.085 around c.
            float arc = MathF.Abs((p - c).Length() - 0.36f) - 0.085f;
            arc = MathF.Max(arc, c.Y - p.Y); // top half only
            // The legs carry on from the ring's ends at x = -0.36 and 0.36, and run down to -0.1,
            // inside the body, whose top is at 0.02.
            float legs = MathF.Min(
                Sdf.Segment(p, new Vector2(-0.36f, 0.22f), new Vector2(-0.36f, -0.1f), 0.085f),
                Sdf.Segment(p, new Vector2(0.36f, 0.22f), new Vector2(0.36f, -0.1f), 0.085f));
            float body = Sdf.Box(p, new Vector2(0, -0.4f), new Vector2(0.56f, 0.42f), 0.1f);
            float hole = MathF.Min(Sdf.Circle(p, new Vector2(0, -0.3f), 0.11f),
                Sdf.Box(p, new Vector2(0, -0.5f), new Vector2(0.045f, 0.15f), 0.02f));
            return MathF.Min(MathF.Min(arc, legs), Sdf.Subtract(body, hole));
        }, color ?? Color.White, outline);

    public static Texture PlayTriangle(int size = 64, Color? color = null, bool outline = true)
    {
        // The corners' average lies near x = -0.03, so the triangle looks centred although it
        // reaches further right.
        var tri = new[] { new Vector2(-0.38f, 0.62f), new Vector2(0.66f, 0f), new Vector2(-0.38f, -0.62f) };
        return Icon("icon_play", size, [MethodImpl(Hot)] (Vector2 p) => Sdf.Polygon(p, tri) - 0.08f, color ?? Color.White, outline);
    }

    /// <summary>The settings gear: eight teeth and a hole.</summary>
    public static Texture Gear(int size = 64, Color? color = null, bool outline = true) =>
        Icon("icon_gear", size, [MethodImpl(Hot)] static (Vector2 p) =>
        {
            // the tooth nearest to p, turned upright: one box serves all eight
            const float step = MathF.PI / 4f;
            // Rounds p's angle to the nearest multiple of 45 degrees: 50 becomes 45.
            float a = MathF.Round(MathF.Atan2(p.Y, p.X) / step) * step;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            // Turns p back by that angle, so a point at 50 degrees is tested at 5, against the one
            // tooth on the x axis.
            var q = new Vector2(p.X * cos + p.Y * sin, -p.X * sin + p.Y * cos);
            // The tooth starts at x = 0.58, inside the wheel's radius of 0.64, so it is rooted in
            // the wheel.
            float tooth = Sdf.Box(q, new Vector2(0.74f, 0f), new Vector2(0.16f, 0.13f), 0.04f);
            float d = Sdf.SmoothMin(Sdf.Circle(p, Vector2.Zero, 0.64f), tooth, 0.05f);
            return Sdf.Subtract(d, Sdf.Circle(p, Vector2.Zero, 0.26f));
        }, color ?? Color.White, outline);

    public static Texture Star(int size = 64, Color? color = null, bool outline = true)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and goes round in steps of 36 degrees; even points are tips, odd
            // ones the notches between.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = (i & 1) == 0 ? 0.92f : 0.38f;
            // The lower tips reach only 0.74 down against 0.92 up, so the star is lowered by 0.06
            // to sit nearer the middle.
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.06f);
        }
        return Icon("icon_star", size, [MethodImpl(Hot)] (Vector2 p) => Sdf.Polygon(p, pts) - 0.035f, color ?? new Color(1f, 0.84f, 0.2f), outline);
    }

    public static Texture ArrowRight(int size = 64, Color? color = null, bool outline = true) => Arrow("icon_arrow_right", size, 1f, color, outline);
    public static Texture ArrowLeft(int size = 64, Color? color = null, bool outline = true) => Arrow("icon_arrow_left", size, -1f, color, outline);

    static Texture Arrow(string name, int size, float dir, Color? color, bool outline)
    {
        var pts = new[]
        {
            new Vector2(-0.72f, 0.2f), new Vector2(0.05f, 0.2f), new Vector2(0.05f, 0.6f), new Vector2(0.78f, 0f),
            new Vector2(0.05f, -0.6f), new Vector2(0.05f, -0.2f), new Vector2(-0.72f, -0.2f),
        };
        // Mirroring x turns the arrow left but also reverses the direction round the outline;
        // reversing the array restores it. Both happen before Icon is given the function that
        // reads pts.
        if (dir < 0)
        {
            for (int i = 0; i < pts.Length; i++) pts[i].X = -pts[i].X;
            Array.Reverse(pts);
        }
        return Icon(name, size, [MethodImpl(Hot)] (Vector2 p) => Sdf.Polygon(p, pts) - 0.05f, color ?? Color.White, outline);
    }

    /// <summary>A skull for kills and deaths.</summary>
    public static Texture Skull(int size = 64, Color? color = null, bool outline = true)
    {
        var nose = new[] { new Vector2(0f, -0.04f), new Vector2(-0.09f, -0.24f), new Vector2(0.09f, -0.24f) };
        return Icon("icon_skull", size, [MethodImpl(Hot)] (Vector2 p) =>
        {
            // Stretching y by 1.08 flattens the circle: 0.64 wide each side, but about 0.59 high.
            float head = Sdf.Circle(new Vector2(p.X, (p.Y - 0.2f) * 1.08f), Vector2.Zero, 0.64f);
            float jaw = Sdf.Box(p, new Vector2(0, -0.5f), new Vector2(0.34f, 0.26f), 0.1f);
            // The blend rounds the joint of cranium and jaw; the cuts follow it, so they are not
            // smoothed over.
            float d = Sdf.SmoothMin(head, jaw, 0.12f);
            // cheeks pinched in between cranium and jaw
            d = Sdf.Subtract(d, Sdf.Circle(p, new Vector2(-0.56f, -0.42f), 0.2f));
            d = Sdf.Subtract(d, Sdf.Circle(p, new Vector2(0.56f, -0.42f), 0.2f));
            // Scaling x by 0.9 widens each socket to about 0.19 each side against 0.17 in height.
            float eyes = MathF.Min(
                Sdf.Circle(new Vector2((p.X + 0.26f) * 0.9f, p.Y - 0.12f), Vector2.Zero, 0.17f),
                Sdf.Circle(new Vector2((p.X - 0.26f) * 0.9f, p.Y - 0.12f), Vector2.Zero, 0.17f));
            d = Sdf.Subtract(d, eyes);
            d = Sdf.Subtract(d, Sdf.Polygon(p, nose) - 0.02f);
            // Three narrow slots ending at -0.76, level with the jaw's bottom, so they open at the
            // edge and leave teeth between them.
            float teeth = MathF.Min(MathF.Min(
                Sdf.Box(p, new Vector2(-0.15f, -0.62f), new Vector2(0.022f, 0.14f), 0.01f),
                Sdf.Box(p, new Vector2(0.0f, -0.62f), new Vector2(0.022f, 0.14f), 0.01f)),
                Sdf.Box(p, new Vector2(0.15f, -0.62f), new Vector2(0.022f, 0.14f), 0.01f));
            return Sdf.Subtract(d, teeth);
        }, color ?? Color.White, outline);
    }
}
