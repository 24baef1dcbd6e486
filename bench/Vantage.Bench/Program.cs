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
        public double BytesPerFrame => (double)BytesTotal / Frames;
    }

    const double WarmupSeconds = 1.0;

    static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--window") return Window.WindowBench.Run(args[1..]);
        int frames = 5000, warmup = 600;
        bool json = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--json": json = true; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames > 0: i++; break;
                case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], out warmup) && warmup >= 0: i++; break;
                default:
                    Console.Error.WriteLine($"Vantage.Bench: cannot use '{args[i]}'");
                    Console.Error.WriteLine("usage: Vantage.Bench [--frames N] [--warmup N] [--json]");
                    Console.Error.WriteLine("       " + Window.WindowBench.Usage["usage: ".Length..]);
                    return 2;
            }
        }

        var results = new List<Result>();
        foreach (var s in Scenario.All) results.Add(Measure(s, warmup, frames));

        if (json) WriteJson(results);
        else
            foreach (var r in results)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Name,-48} {r.MicrosecondsPerFrame,9:0.0} us/frame {r.BytesPerFrame,9:0.##} B/frame{Trouble(r)}"));

        bool bad = false;
        foreach (var r in results) bad |= r.BytesTotal > 0 || r.Faults > 0 || r.Problem != null;
        return bad ? 1 : 0;
    }

    static string Trouble(Result r)
    {
        var s = "";
        if (r.BytesTotal > 0) s += string.Create(CultureInfo.InvariantCulture, $"  ALLOCATES ({r.BytesTotal} B in {r.Frames} frames)");
        if (r.Faults > 0) s += $"  {r.Faults} faults";
        if (r.Problem != null) s += "  " + r.Problem;
        return s;
    }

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
        return new Result(s.Id, s.Name, frames, us, bytes, rt.Log.Faults, s.Check(rt));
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
                if (r.Problem != null) w.WriteString("problem", r.Problem);
                else w.WriteNull("problem");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        stdout.WriteByte((byte)'\n');
    }
}
