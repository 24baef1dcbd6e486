/*
 * Paints textures for built surfaces: brick, planks, wood, brushed and corrugated metal, and rust.
 * Each public method passes a painter to Remembered along with its name, size and seed. A painter
 * settles the size, prepares noise layers covering the whole tile, then mixes one colour per pixel
 * and stores it with Put; Apply follows the last pixel write. Planks and Wood are the same
 * painter, WoodSurface, with a different plank count, and the brushed metal gets Scratches drawn
 * over its finished pixels. Variation derives from the seed plus small offsets, which keep one
 * noise source from echoing another.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantage.Engine;
using static Vantage.Engine.TextureFactory;

namespace Vantage.Content;

// What walls, roofs and decks are made of: brick, planks and wood, sheet metal with its scratches, corrugated metal, rust.
public static partial class MaterialPictures
{
    /// <summary>Red brick in running bond with recessed mortar; 8 courses of 4 bricks per tile.</summary>
    public static Texture Brick(int size = 128, int seed = 1) => Remembered(nameof(Brick), size, seed, PaintBrick);

    /// <summary>
    /// Finds the brick under each pixel from its row and shifted column, then blends mortar and
    /// brick colour by the distance to that brick's edge. Noise layers are filled before the loop,
    /// so the loop only looks them up at index i.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintBrick(int size, int seed)
    {
        // The parameter itself is overwritten, so the texture, the noise arrays and the index y *
        // size + x all agree on one width.
        size = Clamp(size);
        var tex = NewMaterial("brick", size);
        var px = tex.Pixels;
        const int rows = 8, perRow = 4;
        float bh = size / (float)rows, bw = size / (float)perRow;
        float mortar = Math.Max(1f, size / 64f);
        var brickCol = Rgb(0.58f, 0.26f, 0.17f);
        var burnt = Rgb(0.36f, 0.17f, 0.12f);
        var mortarCol = Rgb(0.66f, 0.63f, 0.58f);
        var chipL = Square(size, 8, 2, seed + 2);
        var surfL = Square(size, 8, 3, seed + 1);
        var mortarL = Square(size, 6, 2, seed + 5);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float fy = y + 0.5f, fx = x + 0.5f;
                int row = (int)(fy / bh);
                float off = (row & 1) == 1 ? bw * 0.5f : 0f;
                // The remainder carries a shifted brick over the right border. At size 128, x =
                // 112 in an odd row gives 128.5 % 128 = 0.5, so column 0 starts there and
                // continues at x = 0 with the same id and colour.
                float bxf = (fx + off) % size;
                int col = (int)(bxf / bw);
                float lx = bxf - col * bw, ly = fy - row * bh;
                // Distance to the brick's edge, with chipped corners from noise.
                float edge = MathF.Min(MathF.Min(lx, bw - lx), MathF.Min(ly, bh - ly));
                float chip = 1.2f * chipL[i];
                // Each brick gives up half a joint on each side, so two neighbours leave one full
                // mortar width between them. The chip noise pushes the threshold inward, and the
                // half pixel either way softens the edge.
                float inBrick = Smooth(mortar * 0.5f + chip - 0.5f, mortar * 0.5f + chip + 0.5f, edge);
                int id = row * perRow + col;
                // Multiplying two hashes favours small values, so strongly burnt bricks stay rarer
                // than lightly tinted ones. The hashes take the brick id, not the pixel, which
                // keeps the colour even across a brick.
                var bc = Vector3.Lerp(brickCol, burnt, Hash01(id, 0, seed) * Hash01(id, 1, seed) * 1.4f);
                bc *= 0.88f + 0.24f * Hash01(id, 2, seed);
                float surface = 0.85f + 0.3f * (surfL[i] - 0.5f) + 0.06f * (Hash01(x, y, seed + 3) - 0.5f);
                // Bevel: the top and left edges catch the light, the bottom and right fall in shadow.
                float bevel = 1f;
                // The bevel band is half the joint plus two pixels, 3 at size 128. At ly = 0.5 the
                // top edge then adds 0.12 * (1 - 0.5 / 3) = 0.1, and the effect fades to nothing
                // at ly = 3.
                float near = mortar * 0.5f + 2f;
                if (ly < near) bevel += 0.12f * (1 - ly / near);
                if (lx < near) bevel += 0.06f * (1 - lx / near);
                if (bh - ly < near) bevel -= 0.18f * (1 - (bh - ly) / near);
                if (bw - lx < near) bevel -= 0.1f * (1 - (bw - lx) / near);
                var brick = bc * surface * bevel;
                var m = mortarCol * (0.78f + 0.3f * (Hash01(x, y, seed + 4) - 0.5f) + 0.2f * (mortarL[i] - 0.5f));
                Put(px, (y * size + x) * 4, Vector3.Lerp(m, brick, inBrick), 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Floor boards: four planks across with gaps, grain, a joint in each and nails.</summary>
    public static Texture Planks(int size = 128, int seed = 1) => Remembered(nameof(Planks), size, seed, PaintPlanks);

    static Texture PaintPlanks(int size, int seed) => WoodSurface("planks", size, seed, planks: 4);

    /// <summary>Continuous wood grain (furniture, gun stocks, doors).</summary>
    public static Texture Wood(int size = 128, int seed = 1) => Remembered(nameof(Wood), size, seed, PaintWood);

    static Texture PaintWood(int size, int seed) => WoodSurface("wood", size, seed, planks: 1);

    /// <summary>
    /// Draws boards side by side along x, with the grain running along y. With planks = 1 the gap
    /// is zero and the block for gaps, joints and nails is skipped, leaving unbroken grain; planks
    /// must be at least 1 because it divides the size.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture WoodSurface(string name, int size, int seed, int planks)
    {
        size = Clamp(size);
        var tex = NewMaterial(name, size);
        var px = tex.Pixels;
        var light = Rgb(0.66f, 0.47f, 0.28f);
        var dark = Rgb(0.42f, 0.27f, 0.15f);
        float pw = size / (float)planks;
        float gap = planks > 1 ? Math.Max(1f, size / 96f) : 0f;
        var warps = new float[planks][];
        // A separate warp layer per plank, with seeds 31 apart, stops the grain lines from running
        // on from one board to its neighbour.
        for (int k = 0; k < planks; k++) warps[k] = Layer(size, 2, 3, 3, seed + k * 31, 0.4f);
        var fibresL = Layer(size, Math.Max(8, size / 2), 4, 2, seed + 5);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float v = (y + 0.5f) / size;
                // The upper limit keeps p a valid index into warps should rounding ever push the
                // last column to planks.
                int p = Math.Min((int)((x + 0.5f) / pw), planks - 1);
                float lx = x + 0.5f - p * pw;
                float tint = Hash01(p, 0, seed);
                float joint = Hash01(p, 1, seed); // where this plank's two boards meet
                float warp = warps[p][i];
                // The sine runs across the plank, 6 to 9 cycles depending on its tint, and the
                // warp layer bends those lines. Wood uses 1.5 times as many cycles but a weaker
                // bend, since its single board spans the whole tile.
                float grain = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (lx / pw * (6f + 3f * tint) * (planks > 1 ? 1f : 1.5f) + (planks > 1 ? 1.8f : 1.1f) * warp));
                // Squaring pulls middle values down, 0.5 to 0.25, so dark grain lines turn narrow
                // with wider light wood between them.
                grain = grain * grain;
                float fibres = fibresL[i];
                var c = Vector3.Lerp(light, dark, 0.55f * grain + 0.25f * tint);
                float tone = 0.9f + 0.18f * (fibres - 0.5f) + 0.04f * (Hash01(x, y, seed + 6) - 0.5f);
                if (planks > 1)
                {
                    float edgeDist = MathF.Min(lx, pw - lx);
                    // Darkens both long sides of a plank to 0.35. At size 128 the gap is 1.33, so
                    // the tone is darkest up to 0.67 pixels from the side and back to full at
                    // 2.33.
                    tone *= 0.35f + 0.65f * Smooth(gap * 0.5f, gap + 1f, edgeDist);
                    float jy = MathF.Abs(v - joint);
                    // Measures to the joint the short way round the tile, so a joint near the top
                    // also darkens the bottom rows. With v = 0.98 and joint = 0.05 the distance is
                    // 0.07 of the tile, not 0.93.
                    jy = MathF.Min(jy, 1 - jy) * size;
                    tone *= 0.45f + 0.55f * Smooth(gap * 0.5f, gap + 0.8f, jy);
                    // two nails on each side of the joint
                    for (int s = -1; s <= 1; s += 2)
                    {
                        // Since jy has no sign, one test places a nail both above and below the
                        // joint; s only chooses between 20% and 80% of the plank's width.
                        float ny = jy - size / 28f;
                        float nx = lx - (s < 0 ? pw * 0.2f : pw * 0.8f);
                        float nd = MathF.Sqrt(nx * nx + ny * ny);
                        float r = Math.Max(1f, size / 110f);
                        if (nd < r + 1f) c = Vector3.Lerp(Rgb(0.28f, 0.27f, 0.26f), c, Smooth(r, r + 1f, nd));
                    }
                }
                Put(px, (y * size + x) * 4, c * tone, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Brushed steel: fine horizontal streaks, a soft sheen and a few scratches.</summary>
    public static Texture Metal(int size = 128, int seed = 1) => Remembered(nameof(Metal), size, seed, PaintMetal);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintMetal(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("metal", size);
        var px = tex.Pixels;
        var baseCol = Rgb(0.60f, 0.62f, 0.65f);
        // Few cells across and many down stretch the noise sideways, which makes the brushed
        // streaks: 3 by 64 at size 128.
        var streakL = Layer(size, 3, Math.Max(8, size / 2), 2, seed);
        var fineL = Layer(size, 12, size, 1, seed + 1);
        var sheenL = Square(size, 2, 2, seed + 2);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float streak = streakL[i], fine = fineL[i], sheen = sheenL[i];
                float tone = 0.9f + 0.16f * (streak - 0.5f) + 0.08f * (fine - 0.5f) + 0.12f * (sheen - 0.5f);
                Put(px, (y * size + x) * 4, baseCol * tone, 1f);
            }
        // Must come after the pixel loop, because it brightens the bytes already stored there, and
        // before Apply.
        Scratches(tex, seed + 3, count: 6, brighten: 0.07f);
        tex.Apply();
        return tex;
    }

    /// <summary>Galvanised corrugated sheet: vertical ridges lit from the side, weathering and rust runs.</summary>
    public static Texture CorrugatedMetal(int size = 128, int seed = 1) => Remembered(nameof(CorrugatedMetal), size, seed, PaintCorrugatedMetal);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintCorrugatedMetal(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("corrugated_metal", size);
        var px = tex.Pixels;
        const int ridges = 8;
        var zinc = Rgb(0.60f, 0.63f, 0.65f);
        var rust = Rgb(0.50f, 0.26f, 0.12f);
        var weatherL = Square(size, 4, 4, seed);
        var runsL = Layer(size, Math.Max(8, size / 4), 2, 2, seed + 1);
        // The ridge light depends on x alone, so it is worked out once per column instead of once
        // per pixel.
        var lightX = new float[size];
        for (int x = 0; x < size; x++)
        {
            // A whole number of ridges makes the wave meet itself at the side borders; at size 128
            // a ridge is 16 pixels wide. The doubled cosine broadens the lit side: light is 0.90
            // where the sine is 0, 0.96 at its top and 0.52 at its bottom.
            float phase = 2 * MathF.PI * (x + 0.5f) / size * ridges;
            lightX[x] = 0.82f + 0.22f * MathF.Sin(phase) + 0.08f * MathF.Cos(phase * 2);
        }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float light = lightX[x];
                float weather = weatherL[i];
                float runs = runsL[i];
                // Rust needs both layers fairly high. With each at 0.5 the sum is 0.575, below the
                // 0.62 threshold, and the sheet stays zinc; the later factor 0.85 lets some zinc
                // show through even full rust.
                float rustAmount = Smooth(0.62f, 0.85f, runs * 0.6f + weather * 0.55f);
                var c = Vector3.Lerp(zinc * (0.9f + 0.2f * (weather - 0.5f)), rust, rustAmount * 0.85f);
                c *= light * (0.97f + 0.06f * (Hash01(x, y, seed + 2) - 0.5f));
                Put(px, (y * size + x) * 4, c, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Rusted steel: orange-brown scale with dark pits and flakes.</summary>
    public static Texture Rust(int size = 128, int seed = 1) => Remembered(nameof(Rust), size, seed, PaintRust);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintRust(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("rust", size);
        var px = tex.Pixels;
        var h = Square(size, 4, 6, seed, 0.58f);
        var hueL = Square(size, 3, 3, seed + 1);
        var deep = Rgb(0.27f, 0.12f, 0.06f);
        var mid = Rgb(0.52f, 0.25f, 0.10f);
        var bright = Rgb(0.74f, 0.40f, 0.15f);
        // The cell layer supplies the pits: f1s drives how dark a pixel is, and ids gives every
        // pixel of a cell the same pit size.
        CellLayer(size, Math.Max(4, size / 8), seed + 2, out var f1s, out _, out var ids);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float n = h[i];
                float hue = hueL[i];
                // Both ramps arrive at mid when n = 0.5, so the switch between them leaves no
                // visible step. The hue layer holds back the bright scale in some areas.
                var c = n < 0.5f ? Vector3.Lerp(deep, mid, Smooth(0.3f, 0.5f, n)) : Vector3.Lerp(mid, bright, Smooth(0.5f, 0.68f, n) * hue * 1.4f);
                float f1 = f1s[i];
                float pr = 0.12f + 0.15f * Hash01(ids[i], 0, seed + 3);
                // The edges are given high to low, so the darkening grows towards small f1. With a
                // hash of 0.5, pr is 0.195: no effect beyond that, and the full factor 0.55 below
                // 0.0585.
                c *= 1f - 0.45f * Smooth(pr, pr * 0.3f, f1);
                c *= Shade(h, size, x, y, size / 12f) * (0.95f + 0.1f * (Hash01(x, y, seed + 4) - 0.5f));
                Put(px, (y * size + x) * 4, c, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Thin bright lines in random directions, wrapped at the borders.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Scratches(Texture tex, int seed, int count, float brighten)
    {
        // Width serves for both axes, so the texture must be square.
        int size = tex.Width;
        var px = tex.Pixels;
        for (int i = 0; i < count; i++)
        {
            float x0 = Hash01(i, 0, seed) * size, y0 = Hash01(i, 1, seed) * size;
            // Half a turn covers every slope, as a line looks the same drawn from either end.
            float ang = Hash01(i, 2, seed) * MathF.PI;
            float len = (0.15f + 0.35f * Hash01(i, 3, seed)) * size;
            float dx = MathF.Cos(ang), dy = MathF.Sin(ang);
            // One step per pixel of length, 19 to 64 steps at size 128. Zero steps would skip the
            // loop, so the division by steps is never reached.
            int steps = (int)len;
            for (int sIdx = 0; sIdx < steps; sIdx++)
            {
                int x = Wrap((int)(x0 + dx * sIdx), size), y = Wrap((int)(y0 + dy * sIdx), size);
                // The sine is 0 at the start and 1 halfway, so a scratch fades out towards its
                // ends instead of stopping abruptly.
                float fade = MathF.Sin(MathF.PI * sIdx / steps);
                int k = (y * size + x) * 4;
                // Only the three colour bytes change and alpha stays as it was. The sum is capped
                // at 255 because a plain cast to byte would wrap a bright pixel round to dark.
                for (int ch = 0; ch < 3; ch++)
                    px[k + ch] = (byte)Math.Min(255, px[k + ch] + (int)(brighten * 255 * fade));
            }
        }
    }
}
