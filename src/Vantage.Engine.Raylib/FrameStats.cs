using System.Globalization;

namespace Vantage.Engine.Raylib;

/// <summary>
/// What frames cost on this machine: the work of a frame (input, game, drawing, swap; the
/// wait for the target rate left out), the drawing alone and the swap alone. The first frames
/// after a scene load (shader warm-up, uploads, font loading) are left out of the figures.
/// The last frames, warm-up or not, are also kept in a ring for the F3 read-out's figures over
/// the last second.
/// </summary>
public sealed class FrameStats
{
    public const int WarmupFrames = 10;
    /// <summary>Frames the ring holds: a second of frames even when nothing holds the rate back.</summary>
    public const int RecentCapacity = 4096;

    int _warmup = WarmupFrames;
    // PERF: preallocated, so recording a frame and summing up the last second allocate nothing.
    readonly double[] _recentWork = new double[RecentCapacity];
    readonly double[] _recentEnd = new double[RecentCapacity];
    readonly double[] _scratch = new double[RecentCapacity];
    int _recentNext;
    int _recentCount;

    public long Frames { get; private set; }
    public double WorkSeconds { get; private set; }
    public double RenderSeconds { get; private set; }
    public double SwapSeconds { get; private set; }
    public double WorstWorkSeconds { get; private set; }
    public long DrawCalls { get; private set; }

    /// <summary>The frame recorded last: its work, draw calls, triangles and the bytes it allocated.</summary>
    public double LastWorkSeconds { get; private set; }
    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }
    public long LastBytes { get; private set; }

    public double MeanWorkMs => Frames == 0 ? 0 : WorkSeconds * 1000.0 / Frames;
    public double MeanRenderMs => Frames == 0 ? 0 : RenderSeconds * 1000.0 / Frames;
    public double MeanSwapMs => Frames == 0 ? 0 : SwapSeconds * 1000.0 / Frames;
    public double MeanDrawCalls => Frames == 0 ? 0 : DrawCalls / (double)Frames;

    /// <summary>Starts the warm-up over (a scene was loaded).</summary>
    public void Restart() => _warmup = WarmupFrames;

    /// <summary>One frame, ended at <paramref name="endSeconds"/> on the window's clock (NaN keeps it out of the ring).</summary>
    public void Add(double work, double render, double swap, int drawCalls, int triangles, long bytes, double endSeconds)
    {
        LastWorkSeconds = work;
        LastDrawCalls = drawCalls;
        LastTriangles = triangles;
        LastBytes = bytes;
        if (!double.IsNaN(endSeconds))
        {
            _recentWork[_recentNext] = work;
            _recentEnd[_recentNext] = endSeconds;
            _recentNext = (_recentNext + 1) % RecentCapacity;
            if (_recentCount < RecentCapacity) _recentCount++;
        }
        if (_warmup > 0) { _warmup--; return; }
        Frames++;
        WorkSeconds += work;
        RenderSeconds += render;
        SwapSeconds += swap;
        DrawCalls += drawCalls;
        if (work > WorstWorkSeconds) WorstWorkSeconds = work;
    }

    /// <summary>The frames that ended in the <paramref name="seconds"/> before <paramref name="now"/>: how many, their mean and 99th percentile work.</summary>
    public RecentFrames Recent(double now, double seconds)
    {
        int n = 0;
        double sum = 0;
        for (int k = 0; k < _recentCount; k++)
        {
            int i = (_recentNext - 1 - k + RecentCapacity) % RecentCapacity;
            if (now - _recentEnd[i] > seconds) break;
            _scratch[n++] = _recentWork[i];
            sum += _recentWork[i];
        }
        if (n == 0) return default;
        var span = _scratch.AsSpan(0, n);
        span.Sort();
        return new RecentFrames(n, sum / n, Percentile(span, 0.99));
    }

    /// <summary>
    /// The value at or below which a share <paramref name="q"/> of the sorted values lie (nearest
    /// rank: the 99th percentile of 600 frames is the 594th smallest).
    /// </summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames measured: work {MeanWorkMs:0.00} ms a frame (drawing {MeanRenderMs:0.00} ms, swap {MeanSwapMs:0.00} ms), worst {WorstWorkSeconds * 1000.0:0.0} ms, {MeanDrawCalls:0.#} draw calls a frame");
}
