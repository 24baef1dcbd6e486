/*
 * Paints ground and wall textures: concrete, asphalt, sand, snow, grass, dirt and rock. A public
 * method gives Remembered its painter, which fixes the size, builds noise arrays for the whole
 * tile, loops over the pixels with Put and finishes with Apply. Several painters treat one array,
 * h, as a height field and pass it to Shade for relief. Sand, dirt and rock first rewrite that
 * field in a pass of their own, which has to finish before the pixel loop shades from it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantage.Engine;
using static Vantage.Engine.TextureFactory;

namespace Vantage.Content;

/// <summary>
/// Ground and wall materials. Each one tiles (wraps at its borders) unless said otherwise, and
/// takes a seed so two walls of the same stuff need not look stamped from one mould.
/// PERF: the pixel loops are jitted fully optimised at once: each runs a single time at load,
/// so waiting for tiered compilation to warm them up would never pay off.
/// Each is painted once per process and handed out as a copy (<see cref="TextureFactory.Remembered"/>).
/// </summary>
public static partial class MaterialPictures
{
    /// <summary>Poured concrete: mottled grey with fine grain, stains, pits and the seams of its formwork.</summary>
    public static Texture Concrete(int size = 128, int seed = 1) => Remembered(nameof(Concrete), size, seed, PaintConcrete);

    /// <summary>
    /// The layer h does double duty: it mottles the tone directly and also acts as the relief given
    /// to Shade, so light patches and raised patches coincide.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintConcrete(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("concrete", size);
        var px = tex.Pixels;
        var h = Square(size, 4, 5, seed);
        var stains = Square(size, 2, 3, seed + 11);
        var baseCol = Rgb(0.58f, 0.57f, 0.54f);
        // The seam is drawn on the left and top borders only. When tiles repeat, the neighbour's
        // right and bottom borders touch it, so one line appears between tiles rather than two.
        float seam = Math.Max(1f, size / 128f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float n = h[y * size + x];
                float stain = stains[y * size + x];
                float grain = Hash01(x, y, seed + 3) - 0.5f;
                float tone = 0.86f + 0.42f * (n - 0.5f) + 0.07f * grain - 0.14f * Smooth(0.58f, 0.78f, stain);
                if (Hash01(x, y, seed + 5) > 0.994f) tone *= 0.72f; // air pockets
                // Formwork seams on the tile border and tie holes at the quarter points.
                if (x < seam || y < seam) tone *= 0.8f;
                // Each axis is folded into two halves and centred, so qx is 0 at u = 0.25 and 0.75
                // and one formula yields four holes.
                float qx = (u * 2f) % 1f - 0.5f, qy = (v * 2f) % 1f - 0.5f;
                // Folding doubled the scale, so half the size turns it back into pixels. One pixel
                // off centre at size 128 is qx = 1/64, and 1/64 * 64 = 1.
                float hole = MathF.Sqrt(qx * qx + qy * qy) * size * 0.5f;
                // At size 128 a hole is darkest, 0.55, up to 2 pixels from its centre and has
                // faded out by 3.2.
                tone *= 0.55f + 0.45f * Smooth(size / 64f, size / 64f + 1.2f, hole);
                tone *= Shade(h, size, x, y, size / 24f);
                Put(px, (y * size + x) * 4, baseCol * tone, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Road surface: near-black tar with light aggregate flecks and worn patches.</summary>
    public static Texture Asphalt(int size = 128, int seed = 1) => Remembered(nameof(Asphalt), size, seed, PaintAsphalt);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintAsphalt(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("asphalt", size);
        var px = tex.Pixels;
        var wearL = Square(size, 3, 4, seed);
        // A grid half as fine as the pixels makes stone-sized specks, and the high threshold
        // further down lets only the peaks show.
        var stonesL = Square(size, Math.Max(4, size / 2), 1, seed + 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float wear = wearL[y * size + x];
                float stones = stonesL[y * size + x];
                float grain = Hash01(x, y, seed + 2);
                float tone = 0.19f + 0.09f * (wear - 0.5f) + 0.05f * (grain - 0.5f);
                tone += 0.16f * Smooth(0.72f, 0.86f, stones);
                // The hash that gives the fine grain also picks the flecks, so a fleck is always a
                // pixel whose grain was already near its brightest.
                if (grain > 0.985f) tone += 0.18f;
                // Slightly more blue than red and green gives the tar a cool cast: a tone of 0.19
                // becomes 0.2045 in blue.
                var c = Rgb(tone, tone, tone * 1.05f + 0.005f);
                Put(px, (y * size + x) * 4, c, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Desert sand: warm beige with wind ripples and coloured grains.</summary>
    public static Texture Sand(int size = 128, int seed = 1) => Remembered(nameof(Sand), size, seed, PaintSand);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintSand(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("sand", size);
        var px = tex.Pixels;
        var baseCol = Rgb(0.82f, 0.71f, 0.50f);
        // Must stay a whole number so the ripple wave closes at the top and bottom borders; at
        // size 128 a ripple is about 14 pixels high.
        const int ripples = 9;
        var h = Square(size, 3, 4, seed);
        var warp = Square(size, 2, 3, seed + 4);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                // The inner sine makes one full turn across the tile, so the ripples bend sideways
                // and still meet at the left and right borders. The warp layer adds irregular
                // bends.
                float r = MathF.Sin(2 * MathF.PI * (v * ripples + 1.6f * warp[i] + 0.35f * MathF.Sin(2 * MathF.PI * u)));
                // Rewriting h in place works because each entry depends only on its own old value.
                // The noise is weighted more than the ripple, which moves the height by just 0.05
                // either way.
                h[i] = 0.5f + 0.05f * r + 0.3f * (h[i] - 0.5f);
            }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = h[y * size + x];
                float grain = Hash01(x, y, seed + 9);
                float tone = 0.9f + 0.25f * (n - 0.5f) + 0.1f * (grain - 0.5f);
                tone *= 0.75f + 0.25f * Shade(h, size, x, y, size / 12f);
                var c = baseCol * tone;
                // Both ends of the grain hash are turned into coloured grains. Dark ones keep the
                // shading, while pale ones replace the colour outright and stay bright in shadow.
                if (grain > 0.99f) c = Rgb(0.55f, 0.42f, 0.3f) * tone;
                else if (grain < 0.008f) c = Rgb(0.95f, 0.92f, 0.85f);
                Put(px, (y * size + x) * 4, c, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Packed snow: soft drifts with blue shadows and a few sparkles.</summary>
    public static Texture Snow(int size = 128, int seed = 1) => Remembered(nameof(Snow), size, seed, PaintSnow);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintSnow(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("snow", size);
        var px = tex.Pixels;
        // Snow has no tone layer of its own: this field reaches the picture only through Shade,
        // which chooses between the blue shadow and the lit white.
        var h = Square(size, 3, 5, seed, 0.55f);
        var lit = Rgb(0.96f, 0.97f, 1f);
        var shadow = Rgb(0.70f, 0.78f, 0.90f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float s = Shade(h, size, x, y, size / 28f);
                // Stretches the useful range of the shading to 0..1: 0.55 and below is full
                // shadow, 0.8 is halfway, and 1.05 and above is fully lit.
                float k = Saturate((s - 0.55f) / 0.5f);
                var c = Vector3.Lerp(shadow, lit, k) * (0.97f + 0.04f * (Hash01(x, y, seed + 1) - 0.5f));
                // Sparkles are set after the blend so that they are pure white even inside a
                // drift's shadow.
                if (Hash01(x, y, seed + 2) > 0.996f) c = Vector3.One;
                Put(px, (y * size + x) * 4, c, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Lawn seen from above: blades in varied greens, dry straws, and soil between tufts.</summary>
    public static Texture Grass(int size = 128, int seed = 1) => Remembered(nameof(Grass), size, seed, PaintGrass);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintGrass(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("grass", size);
        var px = tex.Pixels;
        var dark = Rgb(0.13f, 0.27f, 0.07f);
        var lush = Rgb(0.27f, 0.47f, 0.12f);
        var dry = Rgb(0.55f, 0.58f, 0.24f);
        var soil = Rgb(0.22f, 0.18f, 0.10f);
        // Many cells across and few down make blades that are narrow and tall: 64 by 16 at size
        // 128, or about 2 pixels wide and 8 long. The second layer halves the one and doubles the
        // other, giving broader, shorter shapes.
        int across = Math.Max(8, size / 2), down = Math.Max(2, size / 8);
        var patchL = Square(size, 3, 4, seed);
        var bladesL = Layer(size, across, down, 2, seed + 1, 0.6f);
        var blades2L = Layer(size, across / 2, down * 2, 2, seed + 2);
        var dryL = Square(size, 2, 3, seed + 3);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float blades = bladesL[i], blades2 = blades2L[i];
                var c = Vector3.Lerp(dark, lush, Smooth(0.3f, 0.7f, patchL[i]));
                c = Vector3.Lerp(c, dry, 0.45f * Smooth(0.62f, 0.8f, dryL[i]));
                // Multiplying the layers makes a blade bright only where both are high. At 0.5
                // each the product adds 0.24, for a tone near 0.79 before the hash.
                float tone = 0.55f + 0.95f * blades * blades2 + 0.12f * (Hash01(x, y, seed + 4) - 0.5f);
                c *= tone;
                // The blend is zero at 0.25, where the test starts, and complete at 0.12, so soil
                // fades in between the blades without a hard edge.
                if (blades < 0.25f) c = Vector3.Lerp(c, soil, Smooth(0.25f, 0.12f, blades));
                // Straws come last and replace whatever was mixed so far, soil included.
                if (Hash01(x, y, seed + 5) > 0.993f) c = dry * 1.2f;
                Put(px, (y * size + x) * 4, c, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Bare earth: brown soil with damp patches and pebbles.</summary>
    public static Texture Dirt(int size = 128, int seed = 1) => Remembered(nameof(Dirt), size, seed, PaintDirt);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintDirt(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("dirt", size);
        var px = tex.Pixels;
        int pebbleCells = Math.Max(4, size / 12);
        // The cells place the pebbles, one candidate per cell: f1s shapes the stone, and ids feeds
        // the hashes that decide its size, presence and shade.
        CellLayer(size, pebbleCells, seed + 7, out var f1s, out _, out var ids);
        var h = Square(size, 4, 5, seed);
        var dampL = Square(size, 2, 3, seed + 1);
        for (int i = 0; i < h.Length; i++)
        {
            int id = ids[i];
            float r = 0.18f + 0.22f * Hash01(id, 0, seed + 8);
            float k = Saturate(1f - f1s[i] / r);
            // A square root turns the straight slope into a dome, steep at the rim and flat on
            // top. With r = 0.3 and f1 = 0.075, k is 0.75 and the dome 0.87, adding 0.22 to the
            // height. Cells whose hash is 0.45 or less stay bare.
            float pebble = Hash01(id, 1, seed + 8) > 0.45f ? MathF.Sqrt(k) : 0f;
            h[i] = 0.6f * h[i] + 0.25f * pebble;
        }
        var soil = Rgb(0.40f, 0.29f, 0.19f);
        var damp = Rgb(0.26f, 0.19f, 0.13f);
        var stone = Rgb(0.60f, 0.55f, 0.48f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                var c = Vector3.Lerp(soil, damp, Smooth(0.45f, 0.7f, dampL[i]));
                float f1 = f1s[i];
                int id = ids[i];
                // Radius and presence must use the same hashes and threshold as the height pass
                // above, or the stone colour would no longer sit on its bump.
                float r = 0.18f + 0.22f * Hash01(id, 0, seed + 8);
                if (Hash01(id, 1, seed + 8) > 0.45f)
                    c = Vector3.Lerp(c, stone * (0.8f + 0.4f * Hash01(id, 2, seed + 8)), Smooth(r, r * 0.8f, f1));
                float tone = 0.85f + 0.35f * (h[y * size + x] - 0.5f) + 0.1f * (Hash01(x, y, seed + 2) - 0.5f);
                tone *= Shade(h, size, x, y, size / 30f);
                Put(px, (y * size + x) * 4, c * tone, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Cracked rock face: stone plates with dark cracks, strata and lit edges.</summary>
    public static Texture Rock(int size = 128, int seed = 1) => Remembered(nameof(Rock), size, seed, PaintRock);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintRock(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("rock", size);
        var px = tex.Pixels;
        int plates = Math.Max(3, size / 40);
        CellLayer(size, plates, seed + 3, out var f1g, out var f2g, out var idg);
        // Read the plates through a noise warp so the cracks wander instead of running straight.
        var warpX = Square(size, 4, 3, seed + 9);
        var warpY = Square(size, 4, 3, seed + 10);
        var f1s = new float[size * size];
        var f2s = new float[size * size];
        var ids = new int[size * size];
        // Largest shift of the warp in either direction, 16 pixels at size 128; a warp value of
        // 0.75 moves the reading point by 8.
        float amp = size / 8f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                int sx = Wrap(x + (int)MathF.Round((warpX[i] - 0.5f) * 2f * amp), size);
                int sy = Wrap(y + (int)MathF.Round((warpY[i] - 0.5f) * 2f * amp), size);
                // Both distances and the id are taken from the same warped point, so a plate's
                // outline, crack and colour stay together. Wrapping the coordinates keeps j inside
                // the arrays and lets plates cross the borders.
                int j = sy * size + sx;
                f1s[i] = f1g[j];
                f2s[i] = f2g[j];
                ids[i] = idg[j];
            }
        var h = Square(size, 4, 5, seed);
        var strataWarp = Square(size, 2, 3, seed + 5);
        // The two distances are equal on the border between plates, so their difference is 0 in a
        // crack and grows inward. This drops the cracks by 0.12 below the plates, and the id hash
        // sets each plate at its own level, giving Shade steps to light.
        for (int i = 0; i < h.Length; i++)
            h[i] = 0.8f * h[i] + 0.12f * Smooth(0f, 0.06f, f2s[i] - f1s[i]) + 0.1f * Hash01(ids[i], 0, seed + 4);
        var stone = Rgb(0.52f, 0.50f, 0.47f);
        var warm = Rgb(0.55f, 0.47f, 0.38f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float v = (y + 0.5f) / size;
                float f1 = f1s[i], f2 = f2s[i];
                var c = Vector3.Lerp(stone, warm, 0.6f * Hash01(ids[i], 1, seed + 4));
                // Six whole waves down the tile let the strata meet at the top and bottom borders,
                // while the noise keeps the bands from being straight.
                float strata = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (v * 6 + 0.8f * strataWarp[i]));
                float tone = 0.8f + 0.45f * (h[y * size + x] - 0.5f) + 0.06f * strata + 0.06f * (Hash01(x, y, seed + 6) - 0.5f);
                // Strongest where f2 equals f1, halving the tone there, and gone once the
                // difference reaches plates * 1.6 / size, which is 0.0375 at size 128. Plate count
                // and size in the limit keep the crack's width steady in pixels.
                float crack = Smooth(plates * 1.6f / size, 0.0f, f2 - f1);
                tone *= 1f - 0.5f * crack;
                tone *= Shade(h, size, x, y, size / 16f);
                Put(px, (y * size + x) * 4, c * tone, 1f);
            }
        tex.Apply();
        return tex;
    }
}
