using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vantage.Bench.Scenarios;
using Vantage.Engine;

namespace Vantage.Bench;

/// <summary>
/// Headless frame harness: each scenario runs on the headless backend, warms up, then is measured
/// over a few thousand frames for microseconds and bytes allocated per frame. Any steady-state
/// allocation, fault or broken scenario makes the exit status 1.
/// </summary>
internal static class Program
{
    sealed record Result(string Id, string Name, int Frames, double MicrosecondsPerFrame, long BytesTotal, int Faults, string? Problem)
    {
        /// <summary>Soldier scenarios: microseconds per frame by category, from a second run with the profiler attached.</summary>
        public SoldierSplit? Split { get; init; }
        public double BytesPerFrame => (double)BytesTotal / Frames;
        /// <summary>Soldier scenarios: microseconds per frame of every round, in the order run; the result is the median round's.</summary>
        public double[] Rounds { get; init; } = Array.Empty<double>();
    }

    const double WarmupSeconds = 1.0;

    static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--window") return Window.WindowBench.Run(args[1..]);
        int frames = 5000, warmup = 600, rounds = 3;
        bool json = false, soldiersOnly = false;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--json": json = true; break;
                case "--soldiers": soldiersOnly = true; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames > 0: i++; break;
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], out rounds) && rounds > 0: i++; break;
                case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], out warmup) && warmup >= 0: i++; break;
                default:
                    Console.Error.WriteLine($"Vantage.Bench: cannot use '{args[i]}'");
                    Console.Error.WriteLine("usage: Vantage.Bench [--frames N] [--warmup N] [--json] [--soldiers] [--rounds N] [--only ID]");
                    Console.Error.WriteLine("       " + Window.WindowBench.Usage["usage: ".Length..]);
                    return 2;
            }
        }

        var results = new List<Result>();
        if (!soldiersOnly)
            foreach (var s in Scenario.All)
                if (only == null || s.Id == only) results.Add(Measure(s, warmup, frames));
        // The big squads cost milliseconds a frame: a fifth of the frames tells them apart well enough.
        int soldierFrames = soldiersOnly ? frames : Math.Max(1, frames / 5);
        results.AddRange(MeasureSquads(only, warmup, soldierFrames, rounds));

        if (json) WriteJson(results);
        else
        {
            foreach (var r in results)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Name,-48} {r.MicrosecondsPerFrame,9:0.0} us/frame {r.BytesPerFrame,9:0.##} B/frame{Trouble(r)}{RoundsText(r)}"));
                if (r.Split != null) Console.WriteLine("    " + r.Split.Describe());
            }
            var squads = new List<(int, double)>();
            foreach (var r in results)
                if (r.Split != null) squads.Add((r.Split.Soldiers, r.MicrosecondsPerFrame));
            Console.WriteLine(SoldierSplit.Growth(squads));
        }

        bool bad = false;
        foreach (var r in results) bad |= r.BytesTotal > 0 || r.Faults > 0 || r.Problem != null || r.Split is { BytesTotal: > 0 };
        return bad ? 1 : 0;
    }

    /// <summary>
    /// The soldier scenarios, round after round (13, 26, 52, 104, then 13 again...), each size's
    /// result the median of its rounds: the squads are compared with each other, so a moment of
    /// noise from a shared machine or from late compilation must not land on one of them alone.
    /// Whatever any round allocated, faulted or got wrong stays in the result.
    /// </summary>
    static List<Result> MeasureSquads(string? only, int warmup, int frames, int rounds)
    {
        var picked = new List<Scenario>();
        foreach (var s in SoldierScenarios.All)
            if (only == null || s.Id == only) picked.Add(s);
        var runs = new List<Result>[picked.Count];
        for (int i = 0; i < runs.Length; i++) runs[i] = new List<Result>(rounds);
        for (int round = 0; round < rounds; round++)
            for (int i = 0; i < picked.Count; i++) runs[i].Add(Measure(picked[i], warmup, frames));
        var results = new List<Result>(picked.Count);
        foreach (var list in runs)
        {
            var order = new List<Result>(list);
            order.Sort((a, b) => a.MicrosecondsPerFrame.CompareTo(b.MicrosecondsPerFrame));
            var median = order[order.Count / 2];
            long bytes = 0;
            int faults = 0;
            string? problem = null;
            var split = median.Split;
            foreach (var r in list)
            {
                bytes += r.BytesTotal;
                faults += r.Faults;
                problem ??= r.Problem;
                if (r.Split is { BytesTotal: > 0 }) split = r.Split;
            }
            results.Add(median with
            {
                Frames = median.Frames * list.Count, BytesTotal = bytes, Faults = faults, Problem = problem, Split = split,
                Rounds = list.ConvertAll(r => r.MicrosecondsPerFrame).ToArray(),
            });
        }
        return results;
    }

    static string RoundsText(Result r) =>
        r.Rounds.Length < 2 ? "" : "  (rounds " + string.Join(", ", Array.ConvertAll(r.Rounds, us => us.ToString("0.0", CultureInfo.InvariantCulture))) + ")";

    static string Trouble(Result r)
    {
        var s = "";
        if (r.BytesTotal > 0) s += string.Create(CultureInfo.InvariantCulture, $"  ALLOCATES ({r.BytesTotal} B in {r.Frames} frames)");
        if (r.Faults > 0) s += $"  {r.Faults} faults";
        if (r.Split is { BytesTotal: > 0 } split) s += $"  ALLOCATES WHILE PROFILED ({split.BytesTotal} B)";
        if (r.Problem != null) s += "  " + r.Problem;
        return s;
    }

    /// <summary>
    /// Builds and warms up the scenario, then measures <paramref name="frames"/> frames; a soldier
    /// scenario then runs as many again with the profiler attached, for the split of its cost.
    /// </summary>
    static Result Measure(Scenario s, int warmup, int frames)
    {
        var rt = new Runtime(new RuntimeOptions { RandomSeed = 1 });
        rt.Scenes.Register(s.Name, s.Build);
        rt.Scenes.Load(s.Name);
        var host = new GameHost(rt, new NullBackend());
        host.RunFrame(); // the scene loads at the end of this frame
        // Warm up for a number of frames and at least a second, so the measured frames run the
        // runtime's optimised code rather than its first quick compilation.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < warmup || clock.Elapsed.TotalSeconds < WarmupSeconds; i++) host.RunFrame();
        // Start the measured run with a clean heap so a collection does not land in it by chance.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        host.TakeAllocated();
        host.TakeCpuMicrosecondsPerFrame();

        for (int i = 0; i < frames; i++) host.RunFrame();
        double us = host.CpuMicroseconds / host.MeasuredFrames;
        long bytes = host.TakeAllocated();
        host.TakeCpuMicrosecondsPerFrame();
        var split = s.Soldiers > 0 ? SoldierSplit.Measure(rt, host, frames, s.Soldiers) : null;
        return new Result(s.Id, s.Name, frames, us, bytes, rt.Log.Faults, s.Check(rt)) { Split = split };
    }

    static void WriteJson(List<Result> results)
    {
        using var stdout = Console.OpenStandardOutput();
        using (var w = new Utf8JsonWriter(stdout, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("scenarios");
            foreach (var r in results)
            {
                w.WriteStartObject();
                w.WriteString("id", r.Id);
                w.WriteString("name", r.Name);
                w.WriteNumber("frames", r.Frames);
                w.WriteNumber("microsecondsPerFrame", Math.Round(r.MicrosecondsPerFrame, 2));
                w.WriteNumber("bytesPerFrame", Math.Round(r.BytesPerFrame, 3));
                w.WriteNumber("bytesTotal", r.BytesTotal);
                w.WriteNumber("faults", r.Faults);
                if (r.Rounds.Length > 0)
                {
                    w.WriteStartArray("roundsMicrosecondsPerFrame");
                    foreach (var us in r.Rounds) w.WriteNumberValue(Math.Round(us, 2));
                    w.WriteEndArray();
                }
                if (r.Problem != null) w.WriteString("problem", r.Problem);
                else w.WriteNull("problem");
                if (r.Split != null)
                {
                    w.WriteStartObject("split");
                    w.WriteNumber("soldiers", r.Split.Soldiers);
                    w.WriteNumber("profiledMicrosecondsPerFrame", Math.Round(r.Split.ProfiledMicroseconds, 2));
                    w.WriteNumber("profiledBytesTotal", r.Split.BytesTotal);
                    for (int i = 0; i < SoldierSplit.Categories.Length; i++)
                        w.WriteNumber(SoldierSplit.Categories[i], Math.Round(r.Split.Microseconds[i], 2));
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        stdout.WriteByte((byte)'\n');
    }
}
