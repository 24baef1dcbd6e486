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
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "store.json");
        var log = new Log();
        var store = new SavedStore(path, log);
        for (int k = 0; k < keys; k++) store.SetInt("level" + k.ToString(CultureInfo.InvariantCulture) + "unlocked", k);
        store.FlushIfChanged();
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            store.SetInt("coins", i);
            sw.Restart();
            store.FlushIfChanged();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flush cost in {folder}: {keys} keys, {frames} flushes: mean {mean:0.000} ms, median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms"));
        return 0;
    }
}
