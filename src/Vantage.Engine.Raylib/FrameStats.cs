using System.Globalization;

namespace Vantage.Engine.Raylib;

/// <summary>
/// What frames cost on this machine: the work of a frame (input, game, drawing, swap; the
/// wait for the target rate left out), the drawing alone and the swap alone. The first frames
/// after a scene load (shader warm-up, uploads, font loading) are left out of the figures.
/// </summary>
public sealed class FrameStats
{
    public const int WarmupFrames = 10;

    int _warmup = WarmupFrames;

    public long Frames { get; private set; }
    public double WorkSeconds { get; private set; }
    public double RenderSeconds { get; private set; }
    public double SwapSeconds { get; private set; }
    public double WorstWorkSeconds { get; private set; }
    public long DrawCalls { get; private set; }

    public double MeanWorkMs => Frames == 0 ? 0 : WorkSeconds * 1000.0 / Frames;
    public double MeanRenderMs => Frames == 0 ? 0 : RenderSeconds * 1000.0 / Frames;
    public double MeanSwapMs => Frames == 0 ? 0 : SwapSeconds * 1000.0 / Frames;
    public double MeanDrawCalls => Frames == 0 ? 0 : DrawCalls / (double)Frames;

    /// <summary>Starts the warm-up over (a scene was loaded).</summary>
    public void Restart() => _warmup = WarmupFrames;

    public void Add(double work, double render, double swap, int drawCalls)
    {
        if (_warmup > 0) { _warmup--; return; }
        Frames++;
        WorkSeconds += work;
        RenderSeconds += render;
        SwapSeconds += swap;
        DrawCalls += drawCalls;
        if (work > WorstWorkSeconds) WorstWorkSeconds = work;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames measured: work {MeanWorkMs:0.00} ms a frame (drawing {MeanRenderMs:0.00} ms, swap {MeanSwapMs:0.00} ms), worst {WorstWorkSeconds * 1000.0:0.0} ms, {MeanDrawCalls:0.#} draw calls a frame");
}
