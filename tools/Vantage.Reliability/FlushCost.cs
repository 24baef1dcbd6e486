using System.Diagnostics;
using System.Globalization;
using Vantage.Engine;

namespace Vantage.Reliability;

/// <summary>
/// What the end-of-frame store flush costs on the frame thread: a store the size of a long
/// played game's, one value changed per frame, timed over many frames in the given folder.
/// </summary>
internal static class FlushCost
{
    public static int Run(string folder, int frames, int keys)
    {
        // Interleaved rounds, so the shared machine's noise falls on both ways alike.
        for (int round = 0; round < 3; round++)
        {
            Measure(folder, frames, keys, background: false);
            Measure(folder, frames, keys, background: true);
        }
        return 0;
    }

    static void Measure(string folder, int frames, int keys, bool background)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "store.json");
        var log = new Log();
        var store = new SavedStore(path, log, background);
        for (int k = 0; k < keys; k++) store.SetInt("level" + k.ToString(CultureInfo.InvariantCulture) + "unlocked", k);
        store.FlushIfChanged();
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            store.SetInt("coins", i);
            Thread.Sleep(background ? 16 : 0); // a frame's worth of time for the writer to keep up
            sw.Restart();
            store.FlushIfChanged();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= frames;
        store.Close();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"end-of-frame flush on the frame thread, {(background ? "background writer" : "synced in the frame")}: {keys} keys, {frames} flushes: mean {mean:0.000} ms, median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms"));
    }
}
