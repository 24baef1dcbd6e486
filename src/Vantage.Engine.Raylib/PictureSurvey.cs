using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantage.Engine.Raylib;

/// <summary>
/// What drawing a GUI picture can leave out, looked over once when the picture is uploaded:
/// whether every pixel is opaque, whether every pixel is the same colour, and which parts of it
/// hold anything but wholly clear pixels. A scope's reticle is clear glass over most of its
/// middle; blending those pixels changes nothing, yet a software rasterizer reads and writes
/// each one. A value, so that looking a picture over allocates nothing but the rectangles a
/// picture with clear parts keeps.
/// </summary>
internal readonly struct PictureSurvey
{
    /// <summary>Side of the squares of texels the picture is looked over by.</summary>
    public const int Cell = 16;
    /// <summary>
    /// Texels round a square that must be clear too before the square is left out: bilinear
    /// filtering reads one texel beyond a pixel's own, and one mip level down (a picture drawn at
    /// half its size) each texel is the mean of two by two, so four covers both.
    /// </summary>
    public const int Margin = 4;
    /// <summary>Most rectangles a picture is drawn in; one more ragged than this is drawn whole.</summary>
    public const int MaxRects = 64;

    /// <summary>A rectangle of texels, top-left origin.</summary>
    public readonly record struct Rect(int X, int Y, int Width, int Height);

    /// <summary>Nothing known: drawn whole and blended.</summary>
    public static PictureSurvey None => default;

    PictureSurvey(bool opaque, uint? uniform, Rect[]? shown)
    {
        Opaque = opaque;
        Uniform = uniform;
        Shown = shown;
    }

    /// <summary>Every pixel fully opaque.</summary>
    public bool Opaque { get; }
    /// <summary>The colour of every pixel when all are the same (RGBA bytes as they lie in memory), else null.</summary>
    public uint? Uniform { get; }
    /// <summary>
    /// Rectangles that together hold every pixel that is not wholly clear, and everything
    /// within <see cref="Margin"/> of one; null when nothing worth leaving out is clear (the
    /// picture is drawn whole). Empty when the whole picture is clear.
    /// </summary>
    public Rect[]? Shown { get; }

    /// <summary>Looks over RGBA bytes (four a pixel, rows top to bottom).</summary>
    public static PictureSurvey Of(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return None;
        var px = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, width * height * 4));
        bool opaque = GpuTextures.AllOpaque(rgba);
        uint? uniform = AllSame(px) ? px[0] : null;
        Rect[]? shown = opaque || width < 4 * Cell || height < 4 * Cell ? null : ShownRects(px, width, height);
        return new PictureSurvey(opaque, uniform, shown);
    }

    static bool AllSame(ReadOnlySpan<uint> px)
    {
        var first = new Vector<uint>(px[0]);
        int i = 0;
        for (; i + Vector<uint>.Count <= px.Length; i += Vector<uint>.Count)
            if (!Vector.EqualsAll(new Vector<uint>(px.Slice(i)), first)) return false;
        for (; i < px.Length; i++) if (px[i] != px[0]) return false;
        return true;
    }

    /// <summary>The squares that are not clear with their margin, merged into rectangles: runs along each row, then runs of rows alike.</summary>
    static Rect[]? ShownRects(ReadOnlySpan<uint> px, int width, int height)
    {
        int cols = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
        var shown = ScratchCells(cols * rows);
        int clearCells = 0;
        for (int cy = 0; cy < rows; cy++)
            for (int cx = 0; cx < cols; cx++)
            {
                bool any = AnyInk(px, width, height, cx * Cell - Margin, cy * Cell - Margin, (cx + 1) * Cell + Margin, (cy + 1) * Cell + Margin);
                shown[cy * cols + cx] = any;
                if (!any) clearCells++;
            }
        // Too little clear to pay for the extra rectangles.
        if (clearCells * 8 < cols * rows) return null;
        var rects = RectScratch;
        var open = OpenScratch;
        var runs = RunScratch;
        rects.Clear();
        open.Clear();
        for (int cy = 0; cy <= rows; cy++)
        {
            runs.Clear();
            if (cy < rows)
                for (int cx = 0; cx < cols;)
                {
                    if (!shown[cy * cols + cx]) { cx++; continue; }
                    int c0 = cx;
                    while (cx < cols && shown[cy * cols + cx]) cx++;
                    runs.Add((c0, cx));
                }
            bool same = runs.Count == open.Count;
            for (int i = 0; same && i < runs.Count; i++) same = runs[i].C0 == open[i].C0 && runs[i].C1 == open[i].C1;
            if (same && cy < rows) continue;
            foreach (var o in open) rects.Add(ToTexels(o.C0, o.R0, o.C1, cy, width, height));
            open.Clear();
            foreach (var r in runs) open.Add((r.C0, r.C1, cy));
        }
        return rects.Count <= MaxRects ? rects.ToArray() : null;
    }

    // Working lists, kept between uploads (which all happen on the main thread).
    static readonly List<Rect> RectScratch = new();
    /// <summary>Runs of the row above, still open for rows below that have the very same runs.</summary>
    static readonly List<(int C0, int C1, int R0)> OpenScratch = new();
    static readonly List<(int C0, int C1)> RunScratch = new();
    static bool[] _cells = Array.Empty<bool>();

    static bool[] ScratchCells(int n)
    {
        if (_cells.Length < n) _cells = new bool[n];
        return _cells;
    }

    static Rect ToTexels(int c0, int r0, int c1, int r1, int width, int height)
    {
        int x0 = c0 * Cell, y0 = r0 * Cell;
        return new Rect(x0, y0, Math.Min(c1 * Cell, width) - x0, Math.Min(r1 * Cell, height) - y0);
    }

    /// <summary>Whether any texel of the box (clamped to the picture) has some opacity.</summary>
    static bool AnyInk(ReadOnlySpan<uint> px, int width, int height, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(width, x1);
        y1 = Math.Min(height, y1);
        const uint Alpha = 0xFF000000u;
        for (int y = y0; y < y1; y++)
        {
            var row = px.Slice(y * width + x0, x1 - x0);
            for (int i = 0; i < row.Length; i++) if ((row[i] & Alpha) != 0) return true;
        }
        return false;
    }
}
