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
public static class MaterialPictures
{
    /// <summary>Poured concrete: mottled grey with fine grain, stains, pits and the seams of its formwork.</summary>
    public static Texture Concrete(int size = 128, int seed = 1) => Remembered(nameof(Concrete), size, seed, PaintConcrete);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintConcrete(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("concrete", size);
        var px = tex.Pixels;
        var h = Square(size, 4, 5, seed);
        var stains = Square(size, 2, 3, seed + 11);
        var baseCol = Rgb(0.58f, 0.57f, 0.54f);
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
                float qx = (u * 2f) % 1f - 0.5f, qy = (v * 2f) % 1f - 0.5f;
                float hole = MathF.Sqrt(qx * qx + qy * qy) * size * 0.5f;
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
        var stonesL = Square(size, Math.Max(4, size / 2), 1, seed + 1);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float wear = wearL[y * size + x];
                float stones = stonesL[y * size + x];
                float grain = Hash01(x, y, seed + 2);
                float tone = 0.19f + 0.09f * (wear - 0.5f) + 0.05f * (grain - 0.5f);
                tone += 0.16f * Smooth(0.72f, 0.86f, stones);
                if (grain > 0.985f) tone += 0.18f;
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
        const int ripples = 9;
        var h = Square(size, 3, 4, seed);
        var warp = Square(size, 2, 3, seed + 4);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float r = MathF.Sin(2 * MathF.PI * (v * ripples + 1.6f * warp[i] + 0.35f * MathF.Sin(2 * MathF.PI * u)));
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
        var h = Square(size, 3, 5, seed, 0.55f);
        var lit = Rgb(0.96f, 0.97f, 1f);
        var shadow = Rgb(0.70f, 0.78f, 0.90f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float s = Shade(h, size, x, y, size / 28f);
                float k = Saturate((s - 0.55f) / 0.5f);
                var c = Vector3.Lerp(shadow, lit, k) * (0.97f + 0.04f * (Hash01(x, y, seed + 1) - 0.5f));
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
                float tone = 0.55f + 0.95f * blades * blades2 + 0.12f * (Hash01(x, y, seed + 4) - 0.5f);
                c *= tone;
                if (blades < 0.25f) c = Vector3.Lerp(c, soil, Smooth(0.25f, 0.12f, blades));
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
        CellLayer(size, pebbleCells, seed + 7, out var f1s, out _, out var ids);
        var h = Square(size, 4, 5, seed);
        var dampL = Square(size, 2, 3, seed + 1);
        for (int i = 0; i < h.Length; i++)
        {
            int id = ids[i];
            float r = 0.18f + 0.22f * Hash01(id, 0, seed + 8);
            float k = Saturate(1f - f1s[i] / r);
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
        float amp = size / 8f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                int sx = Wrap(x + (int)MathF.Round((warpX[i] - 0.5f) * 2f * amp), size);
                int sy = Wrap(y + (int)MathF.Round((warpY[i] - 0.5f) * 2f * amp), size);
                int j = sy * size + sx;
                f1s[i] = f1g[j];
                f2s[i] = f2g[j];
                ids[i] = idg[j];
            }
        var h = Square(size, 4, 5, seed);
        var strataWarp = Square(size, 2, 3, seed + 5);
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
                float strata = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (v * 6 + 0.8f * strataWarp[i]));
                float tone = 0.8f + 0.45f * (h[y * size + x] - 0.5f) + 0.06f * strata + 0.06f * (Hash01(x, y, seed + 6) - 0.5f);
                float crack = Smooth(plates * 1.6f / size, 0.0f, f2 - f1);
                tone *= 1f - 0.5f * crack;
                tone *= Shade(h, size, x, y, size / 16f);
                Put(px, (y * size + x) * 4, c * tone, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Red brick in running bond with recessed mortar; 8 courses of 4 bricks per tile.</summary>
    public static Texture Brick(int size = 128, int seed = 1) => Remembered(nameof(Brick), size, seed, PaintBrick);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintBrick(int size, int seed)
    {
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
                float bxf = (fx + off) % size;
                int col = (int)(bxf / bw);
                float lx = bxf - col * bw, ly = fy - row * bh;
                // Distance to the brick's edge, with chipped corners from noise.
                float edge = MathF.Min(MathF.Min(lx, bw - lx), MathF.Min(ly, bh - ly));
                float chip = 1.2f * chipL[i];
                float inBrick = Smooth(mortar * 0.5f + chip - 0.5f, mortar * 0.5f + chip + 0.5f, edge);
                int id = row * perRow + col;
                var bc = Vector3.Lerp(brickCol, burnt, Hash01(id, 0, seed) * Hash01(id, 1, seed) * 1.4f);
                bc *= 0.88f + 0.24f * Hash01(id, 2, seed);
                float surface = 0.85f + 0.3f * (surfL[i] - 0.5f) + 0.06f * (Hash01(x, y, seed + 3) - 0.5f);
                // Bevel: the top and left edges catch the light, the bottom and right fall in shadow.
                float bevel = 1f;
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
        for (int k = 0; k < planks; k++) warps[k] = Layer(size, 2, 3, 3, seed + k * 31, 0.4f);
        var fibresL = Layer(size, Math.Max(8, size / 2), 4, 2, seed + 5);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float v = (y + 0.5f) / size;
                int p = Math.Min((int)((x + 0.5f) / pw), planks - 1);
                float lx = x + 0.5f - p * pw;
                float tint = Hash01(p, 0, seed);
                float joint = Hash01(p, 1, seed); // where this plank's two boards meet
                float warp = warps[p][i];
                float grain = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (lx / pw * (6f + 3f * tint) * (planks > 1 ? 1f : 1.5f) + (planks > 1 ? 1.8f : 1.1f) * warp));
                grain = grain * grain;
                float fibres = fibresL[i];
                var c = Vector3.Lerp(light, dark, 0.55f * grain + 0.25f * tint);
                float tone = 0.9f + 0.18f * (fibres - 0.5f) + 0.04f * (Hash01(x, y, seed + 6) - 0.5f);
                if (planks > 1)
                {
                    float edgeDist = MathF.Min(lx, pw - lx);
                    tone *= 0.35f + 0.65f * Smooth(gap * 0.5f, gap + 1f, edgeDist);
                    float jy = MathF.Abs(v - joint);
                    jy = MathF.Min(jy, 1 - jy) * size;
                    tone *= 0.45f + 0.55f * Smooth(gap * 0.5f, gap + 0.8f, jy);
                    // two nails on each side of the joint
                    for (int s = -1; s <= 1; s += 2)
                    {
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
        var lightX = new float[size];
        for (int x = 0; x < size; x++)
        {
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
        CellLayer(size, Math.Max(4, size / 8), seed + 2, out var f1s, out _, out var ids);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float n = h[i];
                float hue = hueL[i];
                var c = n < 0.5f ? Vector3.Lerp(deep, mid, Smooth(0.3f, 0.5f, n)) : Vector3.Lerp(mid, bright, Smooth(0.5f, 0.68f, n) * hue * 1.4f);
                float f1 = f1s[i];
                float pr = 0.12f + 0.15f * Hash01(ids[i], 0, seed + 3);
                c *= 1f - 0.45f * Smooth(pr, pr * 0.3f, f1);
                c *= Shade(h, size, x, y, size / 12f) * (0.95f + 0.1f * (Hash01(x, y, seed + 4) - 0.5f));
                Put(px, (y * size + x) * 4, c, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Woodland camouflage: khaki, green, brown and black blobs with a fabric weave.</summary>
    public static Texture Camo(int size = 128, int seed = 1) => Remembered(nameof(Camo), size, seed, PaintCamo);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintCamo(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("camo", size);
        var px = tex.Pixels;
        var khaki = Rgb(0.55f, 0.51f, 0.37f);
        var green = Rgb(0.30f, 0.36f, 0.19f);
        var brown = Rgb(0.39f, 0.28f, 0.17f);
        var black = Rgb(0.10f, 0.10f, 0.08f);
        float aa = 1.2f / size; // about one pixel of blend at the blob edges
        var greenL = Square(size, 3, 4, seed);
        var brownL = Square(size, 3, 4, seed + 1);
        var blackL = Square(size, 4, 4, seed + 2);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                var c = khaki;
                c = Vector3.Lerp(c, green, Smooth(0.5f - aa * 4, 0.5f + aa * 4, greenL[i]));
                c = Vector3.Lerp(c, brown, Smooth(0.57f - aa * 4, 0.57f + aa * 4, brownL[i]));
                c = Vector3.Lerp(c, black, Smooth(0.62f - aa * 4, 0.62f + aa * 4, blackL[i]));
                float weave = ((x + y) & 1) == 0 ? 1.03f : 0.97f;
                Put(px, (y * size + x) * 4, c * weave * (0.96f + 0.08f * Hash01(x, y, seed + 3)), 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A wooden supply crate face: frame, diagonal brace, boards and nails (one face, not tiling).</summary>
    public static Texture Crate(int size = 128, int seed = 1) => Remembered(nameof(Crate), size, seed, PaintCrate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintCrate(int size, int seed)
    {
        size = Clamp(size);
        var tex = new Texture("crate", size, size) { Filtered = true };
        var px = tex.Pixels;
        float s = size;
        float frame = s / 8f;
        float line = Math.Max(1f, s / 100f);
        var boardLight = Rgb(0.70f, 0.52f, 0.30f);
        var boardDark = Rgb(0.50f, 0.35f, 0.19f);
        var frameCol = Rgb(0.78f, 0.60f, 0.36f);
        var nail = Rgb(0.30f, 0.29f, 0.28f);
        var braceDir = Vector2.Normalize(new Vector2(1, -1)); // bottom-left to top-right in picture space
        var braceOrigin = new Vector2(0, s);
        var frameV = Layer(size, 6, 2, 3, seed + 1);  // grain along the uprights
        var frameH = Layer(size, 2, 6, 3, seed + 1);  // and along the cross bars
        var braceL = Square(size, 4, 3, seed + 2);
        const int boards = 4;
        var boardL = new float[boards][];
        for (int k = 0; k < boards; k++) boardL[k] = Layer(size, 3, 4, 3, seed + 3 + k * 7);
        var fibreL = Layer(size, Math.Max(8, size / 2), 8, 2, seed + 4);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float edge = MathF.Min(MathF.Min(p.X, s - p.X), MathF.Min(p.Y, s - p.Y));
                bool onFrame = edge < frame;
                float along = Vector2.Dot(p - braceOrigin, braceDir);
                var perp = p - braceOrigin - braceDir * along;
                float braceDist = perp.Length();
                bool onBrace = !onFrame && braceDist < frame * 0.5f;

                Vector3 c;
                float tone;
                if (onFrame)
                {
                    // the frame's grain runs along each bar
                    bool vertical = MathF.Min(p.X, s - p.X) < frame && MathF.Min(p.Y, s - p.Y) >= MathF.Min(p.X, s - p.X);
                    float w = vertical ? frameV[i] : frameH[i];
                    float grain = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * ((vertical ? p.X : p.Y) / frame * 2.2f + 4f * w));
                    c = Vector3.Lerp(frameCol, boardDark, 0.35f * grain * grain);
                    tone = 1f;
                    // inner edge of the frame falls in shadow on the boards, lit bevel on the frame
                    tone *= 0.85f + 0.15f * Smooth(frame - line * 1.5f, frame - line * 3f, edge);
                    tone *= 0.8f + 0.2f * Smooth(0, line * 2f, edge);
                }
                else if (onBrace)
                {
                    float w = braceL[i];
                    float grain = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (braceDist / frame * 2.5f + 3f * w));
                    c = Vector3.Lerp(frameCol, boardDark, 0.3f * grain * grain);
                    tone = 0.8f + 0.2f * Smooth(frame * 0.5f, frame * 0.5f - line * 2.5f, braceDist);
                }
                else
                {
                    float inner = s - 2 * frame;
                    float by = (p.Y - frame) / inner * boards;
                    int b = Math.Clamp((int)by, 0, boards - 1);
                    float ly = (by - b) * inner / boards;
                    float w = boardL[b][i];
                    float grain = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (ly / (inner / boards) * (2f + Hash01(b, 0, seed)) + 4f * w));
                    c = Vector3.Lerp(boardLight, boardDark, 0.25f + 0.45f * grain * grain + 0.2f * Hash01(b, 1, seed));
                    float gapDist = MathF.Min(ly, inner / boards - ly);
                    tone = (0.4f + 0.6f * Smooth(0, line * 1.5f, gapDist)) * (0.75f + 0.25f * Smooth(0, frame * 0.25f, edge - frame));
                    // the brace throws a shadow down-right onto the boards
                    tone *= 0.8f + 0.2f * Smooth(frame * 0.5f, frame * 0.5f + line * 4f, braceDist);
                }
                tone *= 0.94f + 0.1f * fibreL[i] + 0.04f * (Hash01(x, y, seed + 5) - 0.5f);
                tone *= 0.55f + 0.45f * Smooth(0, line * 1.5f, edge); // outline
                // nails in the frame corners
                float cx = p.X < s / 2 ? frame / 2 : s - frame / 2, cy = p.Y < s / 2 ? frame / 2 : s - frame / 2;
                float nd = Vector2.Distance(p, new Vector2(cx, cy));
                float nr = Math.Max(1f, s / 64f);
                c = Vector3.Lerp(nail * (1.2f - 0.4f * Saturate(nd / nr)), c, Smooth(nr, nr + 1f, nd));
                Put(px, (y * size + x) * 4, c * tone, 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Thin bright lines in random directions, wrapped at the borders.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Scratches(Texture tex, int seed, int count, float brighten)
    {
        int size = tex.Width;
        var px = tex.Pixels;
        for (int i = 0; i < count; i++)
        {
            float x0 = Hash01(i, 0, seed) * size, y0 = Hash01(i, 1, seed) * size;
            float ang = Hash01(i, 2, seed) * MathF.PI;
            float len = (0.15f + 0.35f * Hash01(i, 3, seed)) * size;
            float dx = MathF.Cos(ang), dy = MathF.Sin(ang);
            int steps = (int)len;
            for (int sIdx = 0; sIdx < steps; sIdx++)
            {
                int x = Wrap((int)(x0 + dx * sIdx), size), y = Wrap((int)(y0 + dy * sIdx), size);
                float fade = MathF.Sin(MathF.PI * sIdx / steps);
                int k = (y * size + x) * 4;
                for (int ch = 0; ch < 3; ch++)
                    px[k + ch] = (byte)Math.Min(255, px[k + ch] + (int)(brighten * 255 * fade));
            }
        }
    }
}
