/*
 * Checks the figures behind the on-screen performance readout: frame time statistics, their text,
 * the draw call tally and the bytes allocated per frame. Frames are fed in with made-up durations
 * and end times, so each expected count and percentile can be worked out by hand. The last test
 * drives a real game host over a headless backend that allocates known amounts, to show that
 * polling and presenting are counted too.
 */
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

public class RaylibFrameStatsTests
{
    [Theory]
    [InlineData(100, 0.99, 99)]
    [InlineData(100, 0.5, 50)]
    [InlineData(600, 0.99, 594)]
    [InlineData(1, 0.99, 1)]
    [InlineData(3, 1.0, 3)]
    public void Percentiles_take_the_nearest_rank(int count, double q, double expected)
    {
        // Filled with 1 to count, so each value equals its rank. For 600 values at 0.99 the rank
        // is 594; for one value, 0.99 rounds up to rank 1.
        var sorted = new double[count];
        for (int i = 0; i < count; i++) sorted[i] = i + 1;
        Assert.Equal(expected, FrameStats.Percentile(sorted, q));
        Assert.Equal(0, FrameStats.Percentile(ReadOnlySpan<double>.Empty, q));
    }

    [Fact]
    public void The_last_second_holds_only_frames_that_ended_in_it_warm_up_included()
    {
        var stats = new FrameStats();
        // Two seconds of 10 ms frames, then 0.99 s of 20 ms frames ending in a 90 ms hitch.
        double t = 0;
        for (int i = 0; i < 200; i++) stats.Add(0.010, 0, 0, 0, 0, 0, t += 0.010);
        for (int i = 0; i < 45; i++) stats.Add(0.020, 0, 0, 0, 0, 0, t += 0.020);
        stats.Add(0.090, 0, 0, 0, 0, 0, t += 0.090);

        // The clock stands at 2 + 0.9 + 0.09 = 2.99 s, so the window opens at 2.01 s. The last 10
        // ms frame ended at 2.00 and is out; the 45 frames of 20 ms and the hitch are in. With 46
        // frames the 99th percentile is rank 46, the hitch itself.
        var recent = stats.Recent(t, 0.98);
        Assert.Equal(46, recent.Count);
        Assert.Equal(0.090, recent.P99Seconds, 9);
        Assert.Equal((45 * 0.020 + 0.090) / 46, recent.MeanSeconds, 9);
        // The warm-up after a load stays out of the running figures only.
        Assert.Equal(246 - FrameStats.WarmupFrames, stats.Frames);
        Assert.Equal(0, stats.Recent(t + 5, 1.0).Count);
    }

    [Fact]
    public void The_ring_keeps_the_newest_frames_once_it_is_full()
    {
        var stats = new FrameStats();
        int n = FrameStats.RecentCapacity + 100;
        // The first 100 frames last a full second each and are just the ones the ring must
        // overwrite. End times are 0.1 ms apart, so the ten second window below is not what limits
        // the count.
        for (int i = 0; i < n; i++) stats.Add(i < 100 ? 1.0 : 0.001, 0, 0, 7, 11, 3, i * 1e-4);
        var recent = stats.Recent(n * 1e-4, 10.0);
        Assert.Equal(FrameStats.RecentCapacity, recent.Count);
        Assert.Equal(0.001, recent.P99Seconds, 9);
        Assert.Equal((7, 11, 3L), (stats.LastDrawCalls, stats.LastTriangles, stats.LastBytes));
    }

    [Fact]
    public void The_readout_writes_its_three_lines_without_allocating()
    {
        var readout = new FrameReadout();
        var recent = new RecentFrames(58, 0.01234, 0.0456);
        readout.Format(recent, 312, 45678, 0, 12, 3, 1);
        Assert.Equal("58 fps   work 12.34 ms   p99 45.60 ms", readout.Line(0).ToString());
        Assert.Equal("312 draw calls   45678 triangles", readout.Line(1).ToString());
        Assert.Equal("0 B last frame   GC 12 / 3 / 1", readout.Line(2).ToString());

        // The Format call above has already paid any first-use cost. Line(...).ToString() makes
        // strings, so it stays outside the measured stretch.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) readout.Format(recent, i, i * 3, i * 64L, i, i, i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("99 draw calls   297 triangles", readout.Line(1).ToString());
    }

    [Fact]
    public void The_batch_counts_a_draw_call_for_each_run_of_one_texture()
    {
        var tally = new BatchTally();
        tally.Quads(5, 10);  // glyphs of one font
        tally.Quads(5, 3);
        tally.Quads(9, 1);   // a picture
        tally.Quads(9, 0);   // nothing drawn: no call
        tally.Quads(5, 2);   // back to the font
        // Three runs, 5 then 9 then 5, make three calls; 10 + 3 + 1 + 2 = 16 quads make 32
        // triangles.
        Assert.Equal((3, 32), (tally.DrawCalls, tally.Triangles));
        tally.Reset();
        // Texture 5 was also the last one before the reset, so a count of one shows that Reset
        // forgets the current texture as well.
        tally.Quads(5, 1);
        Assert.Equal((1, 2), (tally.DrawCalls, tally.Triangles));
    }

    /// <summary>A headless backend that allocates while polling and presenting, as a window's could.</summary>
    sealed class AllocatingBackend : IBackend
    {
        readonly NullBackend _inner = new();
        /// <summary>
        /// Holding each array in a field keeps it reachable, so the allocation has to happen.
        /// </summary>
        public object? Kept;
        public string Name => "allocating";
        public void Attach(Runtime runtime) => _inner.Attach(runtime);
        public bool PollEvents() { Kept = new byte[1000]; return true; }
        public float MeasureFrameTime() => 1f / 60f;
        public void Render() => _inner.Render();
        public void Present() => Kept = new byte[2000];
        public bool FocusLost => false;
        public IAudioOutput Audio => _inner.Audio;
        public void OpenUrl(string url) { }
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }

    [Fact]
    public void A_frame_counts_what_its_poll_and_its_swap_allocate()
    {
        var rt = new Runtime(new RuntimeOptions());
        var host = new GameHost(rt, new AllocatingBackend());
        host.RunFrame();
        // Clears what the first frame added, one-time set-up included, so that the total read at
        // the end covers the second frame alone.
        host.TakeAllocated();
        host.RunFrame();
        // 1000 bytes from the poll and 2000 from the swap give the lower bound; the other 200
        // leave room for array headers and small extras.
        Assert.InRange(host.LastFrameBytes, 3000, 3200);
        Assert.Equal(host.LastFrameBytes, host.TakeAllocated());
    }
}
