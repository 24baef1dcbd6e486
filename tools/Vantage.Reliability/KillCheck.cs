using System.Diagnostics;
using System.Globalization;
using Vantage.Engine;

namespace Vantage.Reliability;

/// <summary>
/// kill -9 at random moments of a writing loop. The loop (this tool's `writer` mode) runs the
/// game's own store with its background writer: every frame it sets a group of keys to the
/// frame's number together, and prints each frame whose snapshot the writer has put on the disk.
/// After the kill the store must parse, hold one frame's group whole (never mixed), and hold at
/// least the last frame reported durable. Some kills hit the game itself running a script that
/// writes the same way (checked for parsing and mixing).
/// </summary>
internal static class KillCheck
{
    const int GroupSize = 5;
    static readonly string[] Group = { "k0", "k1", "k2", "k3", "k4" };

    /// <summary>The writing loop run in a child process until it is killed.</summary>
    public static int Writer(string folder)
    {
        var store = new SavedStore(Path.Combine(folder, "store.json"), new Log(), backgroundWrites: true);
        long reported = 0;
        for (int frame = 1; ; frame++)
        {
            for (int k = 0; k < GroupSize; k++) store.SetInt(Group[k], frame);
            // A changing set of other keys, so the file's size moves too.
            store.SetInt("extra" + (frame % 300).ToString(CultureInfo.InvariantCulture), frame);
            if (frame % 97 == 0) store.Delete("extra" + ((frame + 150) % 300).ToString(CultureInfo.InvariantCulture));
            store.FlushIfChanged();
            // Snapshot n holds frame n's values (one snapshot per frame, the first at frame 1).
            long durable = store.DurableFlushes;
            if (durable > reported)
            {
                reported = durable;
                Console.Out.WriteLine("durable " + durable.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
            Thread.Sleep(frame % 3 == 0 ? 1 : 0);
        }
    }

    public static void Run(Report report, int kills)
    {
        int unparseable = 0, mixed = 0, lost = 0, gameKills = 0, writerKills = 0, durableSeen = 0;
        var rng = new Random(20261224);
        var sw = Stopwatch.StartNew();
        string gameScript = GameWritingScript();
        Parallel.For(0, kills, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            int delayMs;
            bool game;
            lock (rng) { delayMs = rng.Next(30, 900); game = rng.Next(5) == 0; }
            var folder = Game.NewFolder("kill");
            try
            {
                long lastDurable = game ? KillGame(folder, gameScript, delayMs) : KillWriter(folder, delayMs);
                var path = Path.Combine(folder, "store.json");
                if (!File.Exists(path))
                {
                    // Killed before its first write finished: nothing may have been reported durable.
                    if (lastDurable > 0) Interlocked.Increment(ref lost);
                    return;
                }
                var values = StoreFile.Read(path, out var problem);
                if (values == null)
                {
                    Interlocked.Increment(ref unparseable);
                    report.Figure($"unparseable store after a kill: {problem} ({folder} kept)");
                    folder = "";
                    return;
                }
                var first = values.GetValueOrDefault(Group[0], -1);
                for (int k = 1; k < GroupSize; k++)
                    if (values.GetValueOrDefault(Group[k], -1) != first) { Interlocked.Increment(ref mixed); break; }
                if (lastDurable > 0)
                {
                    Interlocked.Increment(ref durableSeen);
                    if (first < lastDurable) Interlocked.Increment(ref lost);
                }
                if (game) Interlocked.Increment(ref gameKills); else Interlocked.Increment(ref writerKills);
            }
            finally
            {
                if (folder.Length > 0) Game.TryDelete(folder);
            }
        });
        report.Figure($"kill -9: {kills} kills ({writerKills} of the store's writing loop, {gameKills} of the game running a writing script, {durableSeen} after a reported durable flush) in {sw.Elapsed.TotalSeconds:0} s: {unparseable} unparseable, {mixed} mixed, {lost} lost");
        report.Check(unparseable == 0 && mixed == 0 && lost == 0, $"kill -9: {unparseable} unparseable, {mixed} mixed, {lost} lost");
    }

    static long KillWriter(string folder, int delayMs)
    {
        using var p = Process.Start(Game.StartInfo(Game.ToolDll, new[] { "writer", folder }))!;
        long last = 0;
        var output = p.StandardOutput;
        var reader = new Thread(() =>
        {
            try
            {
                string? line;
                while ((line = output.ReadLine()) != null)
                    if (line.StartsWith("durable ", StringComparison.Ordinal)) Volatile.Write(ref last, long.Parse(line.AsSpan(8), CultureInfo.InvariantCulture));
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        }) { IsBackground = true };
        reader.Start();
        // The writer needs its runtime started before it writes; the delay counts from its first line.
        var start = Stopwatch.StartNew();
        while (Volatile.Read(ref last) == 0 && start.ElapsedMilliseconds < 10_000 && !p.HasExited) Thread.Sleep(2);
        Thread.Sleep(delayMs);
        long seen = Volatile.Read(ref last);
        p.Kill();
        p.WaitForExit();
        reader.Join(5000); // the killed writer's output ends, and with it the reader
        return seen;
    }

    static long KillGame(string folder, string script, int delayMs)
    {
        var path = Game.WriteScript(Path.GetTempPath(), script);
        try
        {
            using var p = Process.Start(Game.StartInfo(Game.Dll, new[] { "--headless", "--script", path, "--data-dir", folder }))!;
            p.StandardInput.Close();
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            Thread.Sleep(900 + delayMs * 2);
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
        finally { File.Delete(path); }
        return 0;
    }

    static string GameWritingScript()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("load Menu\n");
        for (int i = 1; i <= 20000; i++)
        {
            foreach (var k in Group) sb.Append(CultureInfo.InvariantCulture, $"store set {k} {i}\n");
            sb.Append("frames 1\n");
        }
        return sb.ToString();
    }
}
