/*
 * Turns the command line into Options, opens one window, fills a Sample for each measurement and
 * reduces the samples of a window size to one table row per state and quality. Run parses the
 * arguments before it creates anything, so a bad command line leaves behind neither a directory
 * nor a window. Measure loops over sizes and rounds; in a round the floor must come first, because
 * its median is the divisor for the states that follow. One work array serves every measurement:
 * each overwrites it from index 0 and sorts what it wrote, so its figures must be taken before the
 * next one starts.
 */
using System.Globalization;
using Vantage.Engine;
using Vantage.Engine.Raylib;
using Vantage.State;

namespace Vantage.Bench.Window;

/// <summary>
/// The windowed benchmark: in one window it measures a bare clear-and-swap frame (the floor),
/// then every state of <see cref="WindowState.All"/> at default and high quality, in interleaved
/// rounds, with the frame cap off. A frame's work is everything but the wait for a frame rate:
/// input poll, the game's frame, drawing and swap. Each state reports the median, 99th
/// percentile and worst work, the median's ratio to the floor of the same round, draw calls,
/// triangles and bytes allocated a frame. Any steady-state allocation, fault or state that is not
/// reached makes the exit status 1.
/// </summary>
internal static class WindowBench
{
    /// <summary>
    /// ExitFailed means that measuring ran but a sample allocated or had a problem, or a size could
    /// not be set; the two higher codes mean that nothing was measured.
    /// </summary>
    const int ExitOk = 0, ExitFailed = 1, ExitBadInput = 2, ExitNoWindow = 3;
    /// <summary>
    /// The order measured within a state: default (2) first, then high (1). The floor uses 0, which
    /// keeps its table key apart from those of the states.
    /// </summary>
    static readonly int[] Qualities = { 2, 1 };

    sealed record Options(List<(int W, int H)> Sizes, int Frames, int Warmup, double WarmupSeconds, int Rounds, List<WindowState> States);

    /// <summary>
    /// One measurement in one round. Calls and Triangles are means per frame, while Bytes is the
    /// total over Frames, so even a single allocation in the whole stretch stays visible. A null
    /// Problem means the figures stand; Frames is 0 if the state failed before its first measured
    /// frame.
    /// </summary>
    sealed record Sample(int Round, string Id, string Name, int Quality, int Frames, double MedianMs, double P99Ms, double MaxMs,
        double FloorMs, double Calls, double Triangles, long Bytes, string? Problem)
    {
        /// <summary>
        /// A median of 3 ms over a floor of 0.5 ms gives 6. A floor of zero gives 0 rather than
        /// infinity.
        /// </summary>
        public double Ratio => FloorMs > 0 ? MedianMs / FloorMs : 0;
    }

    public const string Usage = "usage: Vantage.Bench --window [--quick] [--size WxH[,WxH...]] [--frames N] [--warmup N] [--rounds N] [--only ID[,ID...]]";

    public static int Run(string[] args)
    {
        var o = Parse(args, out var error);
        if (o == null)
        {
            Console.Error.WriteLine($"Vantage.Bench: {error}");
            Console.Error.WriteLine(Usage);
            return ExitBadInput;
        }

        // A new, empty directory for each run, so no settings or progress from an earlier run can
        // be found in it.
        var dataDir = Directory.CreateTempSubdirectory("vantage-window-bench").FullName;
        try { return Measure(o, dataDir); }
        finally
        {
            // An IOException here is swallowed because an exception leaving the finally block
            // would replace the exit status Measure has already returned.
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns null with error set at the first argument it cannot use; otherwise error is null and
    /// the options are complete, with non-empty lists of sizes and states.
    /// </summary>
    static Options? Parse(string[] args, out string? error)
    {
        error = null;
        var sizes = new List<(int, int)>();
        int frames = 600, warmup = 120, rounds = 3;
        double warmupSeconds = 1.0;
        bool quick = false, framesGiven = false, roundsGiven = false;
        var states = new List<WindowState>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            bool hasValue = i + 1 < args.Length;
            switch (a)
            {
                case "--quick": quick = true; break;
                case "--size" when hasValue:
                    foreach (var part in args[++i].Split(','))
                    {
                        if (!TryParseSize(part, out var size)) { error = $"'{part}' is not a window size such as 1920x1080"; return null; }
                        sizes.Add(size);
                    }
                    break;
                case "--only" when hasValue:
                    foreach (var id in args[++i].Split(','))
                    {
                        // Ids must match exactly, including case and spaces. An id given twice is
                        // measured twice a round, and both samples go into the same table row.
                        var st = Array.Find(WindowState.All, x => x.Id == id);
                        if (st == null) { error = $"there is no state '{id}' (the states: {StateIds()})"; return null; }
                        states.Add(st);
                    }
                    break;
                // The guard tests the value before i++ consumes it, so a missing, unreadable or
                // out-of-range value falls through to the default case: "--frames 0" ends in
                // "cannot use '--frames'". That is also why the zero TryParse leaves in frames on
                // failure is never used.
                case "--frames" when hasValue && int.TryParse(args[i + 1], out frames) && frames > 0: i++; framesGiven = true; break;
                case "--warmup" when hasValue && int.TryParse(args[i + 1], out warmup) && warmup >= 0: i++; break;
                case "--rounds" when hasValue && int.TryParse(args[i + 1], out rounds) && rounds > 0: i++; roundsGiven = true; break;
                default: error = $"cannot use '{a}'"; return null;
            }
        }
        // Applied after the loop so that --quick works at any position. Explicit frames and rounds
        // win over it, but the warm-up is only ever lowered: "--quick --warmup 200" warms up for
        // 30 frames, "--quick --warmup 10" for 10.
        if (quick)
        {
            if (!framesGiven) frames = 150;
            if (!roundsGiven) rounds = 1;
            warmup = Math.Min(warmup, 30);
            warmupSeconds = 0.3;
        }
        if (sizes.Count == 0) sizes.AddRange(new[] { (1280, 720), (1920, 1080) });
        if (states.Count == 0) states.AddRange(WindowState.All);
        return new Options(sizes, frames, warmup, warmupSeconds, rounds, states);
    }

    static string StateIds()
    {
        var ids = new List<string>();
        foreach (var s in WindowState.All) ids.Add(s.Id);
        return string.Join(", ", ids);
    }

    /// <summary>
    /// Accepts two whole numbers around one x of either case, from 320x240 up to 7680x4320
    /// inclusive. "1920x1080x2" splits into three parts and is refused; on false, size stays at its
    /// default.
    /// </summary>
    static bool TryParseSize(string s, out (int W, int H) size)
    {
        size = default;
        var p = s.Trim().Split('x', 'X');
        if (p.Length != 2 || !int.TryParse(p[0], out int w) || !int.TryParse(p[1], out int h)) return false;
        if (w < 320 || h < 240 || w > 7680 || h > 4320) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// Returns the exit status. A failure in one state or size is noted in bad and the run goes on,
    /// so one broken state does not cost the figures of the others.
    /// </summary>
    static int Measure(Options o, string dataDir)
    {
        var (rt, _) = App.CreateRuntime(dataDir, headless: false, scripted: false);
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibBackendOptions { Width = o.Sizes[0].W, Height = o.Sizes[0].H, NoFrameCap = true });
        }
        catch (BackendUnavailableException ex)
        {
            Console.Error.WriteLine($"Vantage.Bench: cannot open a window: {ex.Message}");
            return ExitNoWindow;
        }

        bool bad = false;
        using (backend)
        {
            var host = new GameHost(rt, backend);
            var driver = new WindowDriver(host, backend);
            // Allocated once, before any measuring, so that storing a frame's time allocates
            // nothing.
            var work = new double[Math.Max(o.Frames, 1)];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"windowed frames, cap off: {o.Frames} frames a state after a warm-up of {o.Warmup} frames and {o.WarmupSeconds:0.#} s, {o.Rounds} rounds; work in ms"));
            foreach (var (w, h) in o.Sizes)
            {
                var problem = Resize(driver, w, h);
                if (problem != null)
                {
                    Console.WriteLine($"{w}x{h}: {problem}");
                    bad = true;
                    continue;
                }
                var samples = new List<Sample>();
                Console.WriteLine();
                Console.WriteLine($"--- {w}x{h} ---");
                for (int round = 1; round <= o.Rounds; round++)
                {
                    // Measured anew each round, so a slow drift of the machine touches the floor
                    // and the states of that round alike. With the defaults a round gives 1 + 6 x
                    // 2 = 13 samples, and three rounds give 39 for a table of 13 rows.
                    var floor = MeasureFloor(backend, o, work, round);
                    PrintRoundLine(w, h, floor);
                    samples.Add(floor);
                    foreach (var state in o.States)
                        foreach (int q in Qualities)
                        {
                            var s = MeasureState(driver, state, q, o, work, round, floor.MedianMs, w, h);
                            PrintRoundLine(w, h, s);
                            samples.Add(s);
                        }
                }
                PrintTable(w, h, samples, o.Rounds);
                // The floor's own sample counts here too: bytes allocated in bare frames also fail
                // the run.
                foreach (var s in samples) bad |= s.Bytes > 0 || s.Problem != null;
            }
        }
        rt.Log.Dispose();
        return bad ? ExitFailed : ExitOk;
    }

    /// <summary>Sets the window's size and plays game frames until the game sees it (only a game frame's poll hands the resize on).</summary>
    static string? Resize(WindowDriver d, int w, int h)
    {
        // Nothing to do when the size already holds; this matters because MeasureState calls here
        // after every entry into a state.
        if (d.Runtime.Screen.Width == w && d.Runtime.Screen.Height == h && d.Backend.WindowWidth == w) return null;
        d.Backend.ResizeWindow(w, h);
        for (int i = 0; i < 120; i++)
        {
            d.Frame();
            if (d.Runtime.Screen.Width == w && d.Runtime.Screen.Height == h) return null;
        }
        // Tells two failures apart: the window took the size but the game never saw it, or the
        // window itself did not take it.
        return d.Backend.WindowWidth == w && d.Backend.WindowHeight == h
            ? $"the game's screen stayed {d.Runtime.Screen.Width}x{d.Runtime.Screen.Height}"
            : $"the window stayed {d.Backend.WindowWidth}x{d.Backend.WindowHeight} (does the screen hold {w}x{h}?)";
    }

    static Sample MeasureFloor(RaylibBackend backend, Options o, double[] work, int round)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Both limits must be met: at 1000 frames a second, 120 frames pass in 0.12 s, so the 1 s
        // limit decides. A warm-up of 0 frames still runs for the full time.
        for (int i = 0; i < o.Warmup || clock.Elapsed.TotalSeconds < o.WarmupSeconds; i++) backend.BareFrame();
        Settle();
        long bytes = 0;
        for (int i = 0; i < o.Frames; i++)
        {
            // This counter belongs to the calling thread and only grows, so a collection between
            // the two reads cannot hide an allocation; what other threads allocate is not in it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            work[i] = backend.BareFrame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var (median, p99, max) = Summarise(work.AsSpan(0, o.Frames));
        // The floor's median is passed as its own FloorMs, which makes its ratio 1.
        return new Sample(round, "floor", "floor: clear and swap only", 0, o.Frames, median, p99, max, median, 0, 0, bytes, null);
    }

    /// <summary>
    /// Enters the state, restores the window size, warms up, checks, measures and checks again. A
    /// StateNotReachedException on the way becomes the sample's Problem, so the caller always gets
    /// a sample for it. The first problem found is the one reported.
    /// </summary>
    static Sample MeasureState(WindowDriver d, WindowState state, int quality, Options o, double[] work, int round, double floorMs, int w, int h)
    {
        var rt = d.Runtime;
        // Taken before entry, so faults logged while loading or warming up count against the state
        // as well.
        int faults = rt.Log.Faults;
        string? problem = null;
        long bytes = 0, calls = 0, triangles = 0;
        int frames = 0;
        try
        {
            // Must come before Enter, since the driver writes this value to the store when it
            // loads the scene.
            d.Quality = quality;
            state.Enter(d);
            // Entering a state applies the game's display settings, which give the window its
            // saved size: put it back to the size being measured.
            problem = Resize(d, w, h);
            if (problem != null) throw new StateNotReachedException(problem);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < o.Warmup || clock.Elapsed.TotalSeconds < o.WarmupSeconds; i++) d.Frame();
            // Checked before measuring so that no frames are spent on a wrong state, and again
            // afterwards because the state can lapse meanwhile, such as when a mission ends.
            problem = state.Check(rt);
            if (problem == null)
            {
                Settle();
                var stats = d.Backend.Stats;
                // The counter lives outside the loop so that it still tells how many entries of
                // work are valid if Frame throws midway: a throw in the 201st frame leaves 200 to
                // summarise.
                for (; frames < o.Frames; frames++)
                {
                    d.Frame();
                    work[frames] = stats.LastWorkSeconds;
                    bytes += d.Host.LastFrameBytes;
                    calls += stats.LastDrawCalls;
                    triangles += stats.LastTriangles;
                }
                problem = state.Check(rt);
                if (problem != null) problem = "after the measured frames: " + problem;
            }
        }
        catch (StateNotReachedException ex)
        {
            problem = ex.Message;
        }
        if (problem == null && rt.Log.Faults > faults) problem = $"{rt.Log.Faults - faults} faults logged";
        if (rt.Store.GetInt(StoreKeys.Quality) != quality && problem == null) problem = $"the game changed \"Quality\" to {rt.Store.GetInt(StoreKeys.Quality)}";
        // Summarise reads the last element and would throw on an empty span, so a sample without
        // frames is built by hand.
        if (frames == 0)
            return new Sample(round, state.Id, state.Name, quality, 0, 0, 0, 0, floorMs, 0, 0, 0, problem ?? "no frame measured");
        var (median, p99, max) = Summarise(work.AsSpan(0, frames));
        return new Sample(round, state.Id, state.Name, quality, frames, median, p99, max, floorMs,
            calls / (double)frames, triangles / (double)frames, bytes, problem);
    }

    /// <summary>A clean heap before the measured frames, so a collection does not land in them by chance.</summary>
    static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass frees the objects whose finalizers have just run; the first could only
        // queue them.
        GC.Collect();
    }

    /// <summary>Median, 99th percentile and worst of frame times in seconds, in milliseconds; sorts them.</summary>
    static (double Median, double P99, double Max) Summarise(Span<double> seconds)
    {
        seconds.Sort();
        // The last element is the worst only because of the sort above. A time of 0.0042 s comes
        // out as 4.2 ms.
        return (FrameStats.Percentile(seconds, 0.5) * 1000.0, FrameStats.Percentile(seconds, 0.99) * 1000.0, seconds[^1] * 1000.0);
    }

    // --- output ------------------------------------------------------------------------------

    static string QualityName(int q) => q switch { 0 => "-", 1 => "high", _ => "default" };

    static void PrintRoundLine(int w, int h, Sample s)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round {s.Round} {w}x{h}  {s.Name,-36} {QualityName(s.Quality),-7} median {s.MedianMs,6:0.00}  p99 {s.P99Ms,6:0.00}  max {s.MaxMs,6:0.00}  x{s.Ratio,5:0.00}  {s.Bytes / (double)Math.Max(1, s.Frames),5:0.##} B/frame{Trouble(s)}"));
    }

    /// <summary>
    /// Can add both notes, whereas the table shows only the problem when a row has both.
    /// </summary>
    static string Trouble(Sample s)
    {
        var t = "";
        if (s.Bytes > 0) t += string.Create(CultureInfo.InvariantCulture, $"  ALLOCATES ({s.Bytes} B in {s.Frames} frames)");
        if (s.Problem != null) t += "  NOT MEASURED: " + s.Problem;
        return t;
    }

    /// <summary>Per state and quality: medians over the rounds of the median, p99 and ratio; the worst frame of all; means of the counts; bytes over all frames.</summary>
    static void PrintTable(int w, int h, List<Sample> samples, int rounds)
    {
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{w}x{h}, median of {rounds} round(s)       quality  median     p99     max  x floor  draw calls  triangles  B/frame"));
        var seen = new HashSet<(string, int)>();
        var medians = new List<double>();
        var p99s = new List<double>();
        var ratios = new List<double>();
        foreach (var first in samples)
        {
            // The first sample of each state and quality opens its row and later ones are skipped
            // here, so rows keep the order of measuring with the floor on top.
            if (!seen.Add((first.Id, first.Quality))) continue;
            medians.Clear(); p99s.Clear(); ratios.Clear();
            double max = 0, calls = 0, tris = 0;
            long bytes = 0, frames = 0;
            string? problem = null;
            int n = 0;
            foreach (var s in samples)
            {
                if (s.Id != first.Id || s.Quality != first.Quality) continue;
                problem ??= s.Problem;
                bytes += s.Bytes;
                frames += s.Frames;
                // A round without frames passes on its problem but not its zeros, which would pull
                // the medians down.
                if (s.Frames == 0) continue;
                medians.Add(s.MedianMs);
                p99s.Add(s.P99Ms);
                ratios.Add(s.Ratio);
                max = Math.Max(max, s.MaxMs);
                calls += s.Calls;
                tris += s.Triangles;
                n++;
            }
            // Padded to the same seven characters as the formatted ratios, to keep the column
            // aligned.
            string ratio = first.Id == "floor" ? "      1" : string.Create(CultureInfo.InvariantCulture, $"{MedianOf(ratios),7:0.00}");
            // Bytes are divided by all frames of all rounds, not averaged per round: 600 bytes
            // over 3 x 600 frames shows as 0.33.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{first.Name,-36} {QualityName(first.Quality),-7} {MedianOf(medians),7:0.00} {MedianOf(p99s),7:0.00} {max,7:0.00}  {ratio}  {(n == 0 ? 0 : calls / n),10:0} {(n == 0 ? 0 : tris / n),10:0}  {bytes / (double)Math.Max(1, frames),7:0.##}{(problem != null ? "  NOT MEASURED: " + problem : bytes > 0 ? "  ALLOCATES" : "")}"));
        }
    }

    /// <summary>
    /// Sorts the caller's list in place. 3, 1, 2 gives 2; an even count takes the mean of the
    /// middle pair, so 1, 2, 4, 8 gives 3. An empty list, from a state never measured, gives 0.
    /// </summary>
    static double MedianOf(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        int m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) * 0.5;
    }
}
