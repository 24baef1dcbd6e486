using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Engine;

/// <summary>
/// Pictures drawn by code, and what to draw them with: value, fractal and cellular noise over
/// whole pictures, a light on a height field, a canvas that fills shapes given by distance
/// functions, stock GUI pieces, and a process-wide store of pictures already painted.
/// Everything is a pure function of its arguments (the same call gives the same bytes on every
/// run), so the game ships no image files and a test can compare pixels. The game's own
/// materials and icons are its recipes, painted with these.
/// </summary>
public static partial class TextureFactory
{
    /// <summary>Sizes are kept in this range; the game uses 32 to 256.</summary>
    public const int MinSize = 8, MaxSize = 1024;

    /// <summary>A size kept within <see cref="MinSize"/> to <see cref="MaxSize"/>.</summary>
    public static int Clamp(int n) => Math.Clamp(n, MinSize, MaxSize);

    // PERF: a material takes tens of milliseconds to paint and every mission of a run asks for the
    // same few. Each is painted once per process, on whichever thread asks first (a mission's
    // load, or a worker warming them up beforehand), and every caller gets its own copy, so no
    // picture is shared between callers and the results are exactly those of painting again.
    static readonly ConcurrentDictionary<(string Kind, int Size, int Seed), Lazy<Texture>> Painted = new();

    /// <summary>
    /// The picture <paramref name="paint"/> makes of this size and seed, painted once per process
    /// under <paramref name="kind"/> and handed out as a copy of its own to every caller.
    /// </summary>
    public static Texture Remembered(string kind, int size, int seed, Func<int, int, Texture> paint)
    {
        var made = Painted.GetOrAdd((kind, size, seed), k => new Lazy<Texture>(() => paint(k.Size, k.Seed))).Value;
        var copy = new Texture(made.Name, made.Width, made.Height) { Filtered = made.Filtered, Repeat = made.Repeat };
        Buffer.BlockCopy(made.Pixels, 0, copy.Pixels, 0, made.Pixels.Length);
        copy.Apply();
        return copy;
    }

    // PERF: shape and colour functions are called per pixel from delegates, which tiered
    // compilation would leave unoptimised through a one-off load; they are jitted optimised at once.
    public const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    // --- noise --------------------------------------------------------------------------------

    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B9u ^ (uint)x * 0x85EBCA6Bu ^ (uint)y * 0xC2B2AE35u;
            h ^= h >> 16; h *= 0x7FEB352Du;
            h ^= h >> 15; h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A repeatable random number in [0, 1) for a lattice point.</summary>
    public static float Hash01(int x, int y, int seed = 0) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>An index wrapped into 0 to <paramref name="period"/> - 1 (no wrapping for a period of 0 or less).</summary>
    public static int Wrap(int i, int period) => period <= 0 ? i : ((i % period) + period) % period;

    /// <summary>
    /// Smooth value noise in [0, 1]. With a period the lattice repeats every <paramref name="period"/>
    /// cells, which is what makes a texture tile without seams.
    /// </summary>
    public static float ValueNoise(float x, float y, int seed = 0, int period = 0) => Lattice(x, y, seed, period, period);

    static float Lattice(float x, float y, int seed, int periodX, int periodY)
    {
        float fx0 = MathF.Floor(x), fy0 = MathF.Floor(y);
        int ix = (int)fx0, iy = (int)fy0;
        float fx = x - fx0, fy = y - fy0;
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX);
        int y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        float a = Hash01(x0, y0, seed), b = Hash01(x1, y0, seed);
        float c = Hash01(x0, y1, seed), d = Hash01(x1, y1, seed);
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        float top = a + (b - a) * u, bottom = c + (d - c) * u;
        return top + (bottom - top) * v;
    }

    /// <summary>
    /// Fractal (octave) value noise in [0, 1] over texture coordinates u, v in [0, 1) that tiles:
    /// <paramref name="cells"/> lattice cells across at the coarsest octave, twice as many each octave.
    /// </summary>
    public static float FractalNoise(float u, float v, int cells, int octaves = 4, int seed = 0, float gain = 0.5f) =>
        Fractal(u, v, cells, cells, octaves, seed, gain);

    /// <summary>Fractal noise stretched: different cell counts across and down (brushed, streaked looks).</summary>
    static float Fractal(float u, float v, int cellsX, int cellsY, int octaves, int seed, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        int cx = Math.Max(1, cellsX), cy = Math.Max(1, cellsY);
        octaves = Math.Max(1, octaves);
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Lattice(u * cx, v * cy, seed + o * 1013, cx, cy);
            norm += amp;
            amp *= gain;
            cx *= 2;
            cy *= 2;
        }
        return sum / norm;
    }

    /// <summary>A grey fractal noise picture (smoke, dust, masks).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture Noise(int size = 128, int cells = 4, int octaves = 5, int seed = 1)
    {
        size = Clamp(size);
        var tex = NewMaterial("noise", size);
        var px = tex.Pixels;
        var n = Square(size, cells, octaves, seed);
        for (int i = 0; i < n.Length; i++) Put(px, i * 4, new Vector3(n[i]), 1f);
        tex.Apply();
        return tex;
    }

    // --- small helpers ------------------------------------------------------------------------

    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    public static float Saturate(float v) => Math.Clamp(v, 0f, 1f);

    public static Vector3 Rgb(float r, float g, float b) => new(r, g, b);
    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Writes one pixel (colour and alpha, 0 to 1) at byte offset <paramref name="i"/>.</summary>
    public static void Put(byte[] px, int i, Vector3 c, float a)
    {
        px[i] = B(c.X);
        px[i + 1] = B(c.Y);
        px[i + 2] = B(c.Z);
        px[i + 3] = B(a);
    }

    /// <summary>A square picture that tiles and is filtered, for painting a material into.</summary>
    public static Texture NewMaterial(string name, int size) => new(name, size, size) { Repeat = true, Filtered = true };

    // --- whole-picture layers ----------------------------------------------------------------
    // The materials work on whole layers rather than calling the point functions per pixel:
    // the lattice of each octave is hashed once and each row and column's cell is worked out
    // once, which makes a 256 x 256 picture a few milliseconds instead of tens.

    /// <summary><see cref="FractalNoise"/> for every pixel of a square picture (cells across and down may differ).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Layer(int size, int cellsX, int cellsY, int octaves, int seed, float gain = 0.5f)
    {
        var result = new float[size * size];
        var x0 = new int[size];
        var x1 = new int[size];
        var fx = new float[size];
        var y0 = new int[size];
        var y1 = new int[size];
        var fy = new float[size];
        int cx = Math.Max(1, cellsX), cy = Math.Max(1, cellsY);
        float amp = 1f, norm = 0f;
        octaves = Math.Max(1, octaves);
        for (int o = 0; o < octaves; o++)
        {
            // finer than two cells a pixel only adds shimmer (and a big lattice)
            if (cx > size * 2 && cy > size * 2) break;
            int s = seed + o * 1013;
            var lattice = new float[cx * cy];
            for (int j = 0; j < cy; j++)
                for (int i = 0; i < cx; i++) lattice[j * cx + i] = Hash01(i, j, s);
            Axis(size, cx, x0, x1, fx);
            Axis(size, cy, y0, y1, fy);
            for (int y = 0; y < size; y++)
            {
                int r0 = y0[y] * cx, r1 = y1[y] * cx;
                float v = fy[y];
                int row = y * size;
                for (int x = 0; x < size; x++)
                {
                    float a = lattice[r0 + x0[x]], b = lattice[r0 + x1[x]];
                    float c = lattice[r1 + x0[x]], d = lattice[r1 + x1[x]];
                    float u = fx[x];
                    float top = a + (b - a) * u, bottom = c + (d - c) * u;
                    result[row + x] += amp * (top + (bottom - top) * v);
                }
            }
            norm += amp;
            amp *= gain;
            cx *= 2;
            cy *= 2;
        }
        float inv = 1f / norm;
        for (int i = 0; i < result.Length; i++) result[i] *= inv;
        return result;
    }

    /// <summary><see cref="Layer"/> with as many cells down as across.</summary>
    public static float[] Square(int size, int cells, int octaves, int seed, float gain = 0.5f) => Layer(size, cells, cells, octaves, seed, gain);

    static void Axis(int size, int cells, int[] i0, int[] i1, float[] f)
    {
        for (int k = 0; k < size; k++)
        {
            float g = (k + 0.5f) / size * cells;
            int i = Math.Min((int)g, cells - 1);
            float t = g - i;
            i0[k] = i;
            i1[k] = i + 1 == cells ? 0 : i + 1;
            f[k] = t * t * (3 - 2 * t);
        }
    }

    /// <summary>Cellular noise for every pixel: distances (in cells) to the nearest and second nearest point, and the nearest point's cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CellLayer(int size, int cells, int seed, out float[] f1, out float[] f2, out int[] ids)
    {
        f1 = new float[size * size];
        f2 = new float[size * size];
        ids = new int[size * size];
        var ptX = new float[cells * cells];
        var ptY = new float[cells * cells];
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                ptX[j * cells + i] = 0.1f + 0.8f * Hash01(i, j, seed);
                ptY[j * cells + i] = 0.1f + 0.8f * Hash01(i, j, seed + 77);
            }
        for (int y = 0; y < size; y++)
        {
            float gy = (y + 0.5f) / size * cells;
            int iy = Math.Min((int)gy, cells - 1);
            for (int x = 0; x < size; x++)
            {
                float gx = (x + 0.5f) / size * cells;
                int ix = Math.Min((int)gx, cells - 1);
                float d1 = 9f, d2 = 9f;
                int best = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int cyy = iy + dy;
                    int wy = cyy < 0 ? cyy + cells : cyy >= cells ? cyy - cells : cyy;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int cxx = ix + dx;
                        int wx = cxx < 0 ? cxx + cells : cxx >= cells ? cxx - cells : cxx;
                        int k = wy * cells + wx;
                        float ddx = cxx + ptX[k] - gx, ddy = cyy + ptY[k] - gy;
                        float d = ddx * ddx + ddy * ddy;
                        if (d < d1) { d2 = d1; d1 = d; best = k; }
                        else if (d < d2) d2 = d;
                    }
                }
                int idx = y * size + x;
                f1[idx] = MathF.Sqrt(d1);
                f2[idx] = MathF.Sqrt(d2);
                ids[idx] = best;
            }
        }
    }

    /// <summary>
    /// Light from the top left on a height field (wrapping at the borders so tiles still meet):
    /// 1 on flat ground, brighter on slopes facing the light, darker away from it.
    /// </summary>
    public static float Shade(float[] h, int size, int x, int y, float strength)
    {
        int xl = x == 0 ? size - 1 : x - 1, xr = x == size - 1 ? 0 : x + 1;
        int yu = y == 0 ? size - 1 : y - 1, yd = y == size - 1 ? 0 : y + 1;
        float dx = (h[y * size + xr] - h[y * size + xl]) * strength;
        float dy = (h[yd * size + x] - h[yu * size + x]) * strength;
        // normal (-dx, -dy, 1), light towards (-1, -1, 1.5) in picture space (y down)
        const float lx = -0.5145f, ly = -0.5145f, lz = 0.6860f;
        float len = MathF.Sqrt(dx * dx + dy * dy + 1f);
        float lambert = (-dx * lx - dy * ly + lz) / len;
        return lambert / lz;
    }
}
