using System.Diagnostics;

// The host measures real work per frame: the one place besides the window and the profiler that reads a real clock.
#pragma warning disable RS0030

namespace Vantage.Engine;

/// <summary>
/// Drives a runtime frame by frame on a backend, and measures each frame: microseconds from
/// input sampling to the end of draw submission, and bytes the main thread allocated over the
/// whole frame (polling the window, the game's frame with its drawing, and the swap).
/// </summary>
public sealed class GameHost
{
    readonly Stopwatch _cpu = new();

    public GameHost(Runtime runtime, IBackend backend)
    {
        Runtime = runtime;
        Backend = backend;
        if (runtime.Backend != backend) runtime.UseBackend(backend);
    }

    public Runtime Runtime { get; }
    public IBackend Backend { get; }
    public bool CloseRequested { get; private set; }
    /// <summary>Sum of per-frame allocation since the last <see cref="TakeAllocated"/>.</summary>
    public long AllocatedBytes { get; private set; }
    public long MeasuredFrames { get; private set; }
    public double CpuMicroseconds { get; private set; }
    /// <summary>Bytes the last frame allocated.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>Runs one frame; false once the window has been closed or the game has asked to quit.</summary>
    public bool RunFrame()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (!Backend.PollEvents()) { CloseRequested = true; return false; }
        float dt = Backend.MeasureFrameTime();
        _cpu.Restart();
        Runtime.Frame(dt);
        _cpu.Stop();
        // A failed buffer swap costs this frame's picture, not the player's session.
        try { Backend.Present(); }
        catch (Exception ex) { Runtime.StepFault(FrameStep.Presentation, ex); }
        LastFrameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        AllocatedBytes += LastFrameBytes;
        CpuMicroseconds += _cpu.Elapsed.TotalMicroseconds;
        MeasuredFrames++;
        // The frame that asked to quit has run to its end (the store is flushed there): stop as a closed window does.
        if (Runtime.Platform.QuitRequested) { CloseRequested = true; return false; }
        return true;
    }

    public long TakeAllocated()
    {
        long a = AllocatedBytes;
        AllocatedBytes = 0;
        return a;
    }

    /// <summary>Mean whole microseconds per frame since the last call.</summary>
    public long TakeCpuMicrosecondsPerFrame()
    {
        long mean = MeasuredFrames == 0 ? 0 : (long)(CpuMicroseconds / MeasuredFrames);
        CpuMicroseconds = 0;
        MeasuredFrames = 0;
        return mean;
    }

    /// <summary>Plays until the window closes.</summary>
    public void RunUntilClosed()
    {
        while (RunFrame()) { }
    }
}
