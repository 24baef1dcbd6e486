using System.Diagnostics;

namespace Vantage.Reliability;

/// <summary>
/// Two copies on one data folder. The game: the second copy is refused in one line naming the
/// folder and the holder's process, and a kill -9 of the holder frees the folder at once. The
/// store underneath: two writers with no lock between them (as before the lock existed) while a
/// reader reads the file as fast as it can: no read may ever find it empty or broken.
/// </summary>
internal static class TwoCopiesCheck
{
    public static void Run(Report report, int rounds, double racingSeconds)
    {
        int refusedRight = 0, freedAfterKill = 0;
        var script = Game.WriteScript(Path.GetTempPath(), "load Menu\nstore set held 1\nframes 200000\n");
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                var folder = Game.NewFolder("two");
                using var first = Process.Start(Game.StartInfo(Game.Dll, new[] { "--headless", "--script", script, "--data-dir", folder }))!;
                first.StandardInput.Close();
                _ = first.StandardOutput.ReadToEndAsync();
                _ = first.StandardError.ReadToEndAsync();
                var wait = Stopwatch.StartNew();
                // Until the holder's write of the key is on the disk, so the kill cannot take it away.
                while (StoreFile.Read(Path.Combine(folder, "store.json"), out _)?.ContainsKey("held") != true && wait.Elapsed.TotalSeconds < 20) Thread.Sleep(20);
                var second = Game.Run(new[] { "--headless", "--script", script, "--data-dir", folder }, 20);
                bool refused = second.Exit == 2 && second.Err.Contains("in use by another copy", StringComparison.Ordinal)
                    && second.Err.Contains(folder, StringComparison.Ordinal) && second.Err.Contains($"process {first.Id}", StringComparison.Ordinal)
                    && second.Err.Trim().Split('\n').Length == 1;
                if (refused) refusedRight++;
                else report.Figure($"second copy: exit {second.Exit}, said: {second.Err.Trim()}");
                first.Kill();
                first.WaitForExit();
                var after = Game.Run(new[] { "--headless", "--script", Game.WriteScript(folder, "print store held\n"), "--data-dir", folder }, 20);
                if (after.Exit == 0 && after.Out.Contains("store held = 1", StringComparison.Ordinal)) freedAfterKill++;
                else report.Figure($"after kill -9 of the holder: exit {after.Exit}, said: {after.Err.Trim()}");
                Game.TryDelete(folder);
            }
        }
        finally { File.Delete(script); }
        report.Figure($"two copies of the game on one folder, {rounds} rounds: second copy refused in one line {refusedRight}, folder free right after kill -9 of the holder {freedAfterKill}");
        report.Check(refusedRight == rounds && freedAfterKill == rounds, "two copies: the lock");

        RaceWriters(report, racingSeconds);
    }

    static void RaceWriters(Report report, double seconds)
    {
        var folder = Game.NewFolder("race");
        var path = Path.Combine(folder, "store.json");
        var a = Process.Start(Game.StartInfo(Game.ToolDll, new[] { "writer", folder }))!;
        var b = Process.Start(Game.StartInfo(Game.ToolDll, new[] { "writer", folder }))!;
        foreach (var p in new[] { a, b }) { p.StandardInput.Close(); _ = p.StandardOutput.ReadToEndAsync(); _ = p.StandardError.ReadToEndAsync(); }
        long reads = 0, empty = 0, broken = 0;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (!File.Exists(path)) { Thread.Yield(); continue; }
            reads++;
            var values = StoreFile.Read(path, out var problem);
            if (values == null)
            {
                if (problem == "empty") empty++; else if (File.Exists(path)) broken++;
            }
        }
        a.Kill(); b.Kill();
        a.WaitForExit(); b.WaitForExit();
        bool finalOk = StoreFile.Read(path, out _) != null;
        var leftovers = Directory.GetFiles(folder, "store.json.*.tmp").Length;
        report.Figure($"two unlocked writers racing on one store for {seconds:0} s: {reads} reads, {empty} empty, {broken} broken; after killing both the store parses: {finalOk}; {leftovers} temporary files left by the kills (a locked start removes them)");
        report.Check(empty == 0 && broken == 0 && finalOk, "two copies: racing writers");
        a.Dispose(); b.Dispose();
        Game.TryDelete(folder);
    }
}
