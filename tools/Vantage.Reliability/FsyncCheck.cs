/*
 * Runs the game twice under strace with a short script that changes the store, then reads the two
 * traces to see whether saves are made durable. Each trace first has its split calls joined, so
 * that one line holds one whole call. For each rename of a .tmp file into the data folder, one
 * helper looks back for an fsync of that file and another looks ahead for an fsync of its folder.
 * The results go to the report as one figure and two checks. Without strace the whole check is
 * skipped.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vantage.Reliability;

/// <summary>
/// Under strace, the game's every rename of a temporary file over a saved file must come after
/// an fsync of that temporary file and be followed by an fsync of the folder it is in.
/// </summary>
internal static partial class FsyncCheck
{
    /// <summary>
    /// With -f and -o, strace starts each line with the id of the calling thread; the second group
    /// is the call itself.
    /// </summary>
    [GeneratedRegex(@"^(\d+)\s+(.*)$")] private static partial Regex PidLine();
    /// <summary>
    /// Captures path, flags and the returned descriptor. A failed open returns -1, which the digits
    /// do not match, so it is passed over.
    /// </summary>
    [GeneratedRegex(@"^openat\(AT_FDCWD, ""([^""]+)"", ([^,)]+)(?:, [0-7]+)?\) = (\d+)")] private static partial Regex OpenAt();
    /// <summary>
    /// Only a successful fsync matches; strace pads the space before the equals sign, hence the
    /// loose whitespace. An fdatasync is traced but does not match.
    /// </summary>
    [GeneratedRegex(@"^fsync\((\d+)\)\s+= 0")] private static partial Regex Fsync();
    [GeneratedRegex(@"^rename(?:at2?)?\((?:AT_FDCWD, )?""([^""]+)"", (?:AT_FDCWD, )?""([^""]+)""")] private static partial Regex Rename();

    public static void Run(Report report)
    {
        var folder = Game.NewFolder("strace");
        var trace = Path.Combine(folder, "trace");
        // Frames run after each change, so the changes can reach the disk as separate saves
        // instead of one.
        var script = Game.WriteScript(folder, "load Menu\nstore set a 1\nframes 2\nstore set a 2\nframes 2\nstore set b 3\nframes 1\n");
        var data = Path.Combine(folder, "data");
        // Twice: the second start also writes the backup of the store it read.
        var exits = new int[2];
        for (int run = 0; run < 2; run++)
        {
            var psi = Game.StartInfo(Game.Dll, new[] { "--headless", "--script", script, "--data-dir", data });
            // The game's program and arguments are copied behind strace's own before psi is
            // overwritten below. -f follows the other threads too, so a save made off the main
            // thread is also traced.
            var args = new List<string> { "-f", "-qq", "-e", "trace=openat,fsync,fdatasync,rename,renameat,renameat2", "-o", trace + run, psi.FileName };
            args.AddRange(psi.ArgumentList);
            psi.FileName = "strace";
            psi.ArgumentList.Clear();
            foreach (var a in args) psi.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(psi)!;
                p.StandardInput.Close();
                // Both outputs are drained while the game runs; a full pipe would block it and
                // WaitForExit would never return.
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                exits[run] = p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Process.Start throws this when the program cannot be started. The skip is
                // reported as a figure, so a machine without strace does not fail the check.
                report.Figure("fsync around renames: skipped (strace is not installed)");
                Game.TryDelete(folder);
                return;
            }
        }
        int renames = 0, good = 0;
        var bad = new List<string>();
        foreach (var file in new[] { trace + 0, trace + 1 })
        {
            var lines = JoinResumed(File.ReadAllLines(file));
            for (int i = 0; i < lines.Length; i++)
            {
                var m = PidLine().Match(lines[i]);
                if (!m.Success) continue;
                var rn = Rename().Match(m.Groups[2].Value);
                if (!rn.Success || !rn.Groups[2].Value.StartsWith(data, StringComparison.Ordinal)) continue;
                // Counted before the .tmp filter, so this total includes the backups' moves, while
                // good and bad cover only temporary files.
                renames++;
                string pid = m.Groups[1].Value, from = rn.Groups[1].Value, to = rn.Groups[2].Value;
                string dir = Path.GetDirectoryName(to)!;
                if (!rn.Groups[1].Value.EndsWith(".tmp", StringComparison.Ordinal)) continue; // the backups' rotation: moves of durable files
                bool fileSynced = SyncedBefore(lines, i, pid, from);
                bool folderSynced = FolderSyncedAfter(lines, i, pid, dir);
                if (fileSynced && folderSynced) good++;
                else bad.Add($"{Path.GetFileName(to)}: file synced {fileSynced}, folder synced {folderSynced}");
            }
        }
        int tmpRenames = good + bad.Count;
        report.Figure($"strace: {renames} renames into the data folder, {tmpRenames} of a temporary file over a saved one: {good} with an fsync of the file before and of the folder after{(bad.Count > 0 ? "; not: " + string.Join(", ", bad) : "")}");
        // At least three such renames are required over both runs, so an empty or unreadable trace
        // cannot pass for having no bad ones.
        report.Check(tmpRenames >= 3 && bad.Count == 0, "fsync of file and folder around every rename");
        // A crash under the tracer fails the check, whatever the traces show (strace exits as the game did).
        report.Check(exits[0] == 0 && exits[1] == 0, $"the traced game ran its script to the end (exits {exits[0]}, {exits[1]})");
        Game.TryDelete(folder);
    }

    /// <summary>
    /// strace splits a call that another thread interrupted into "... &lt;unfinished ...&gt;" and a
    /// later "&lt;... NAME resumed&gt; ..."; each such pair is joined into one line where the call ended.
    /// </summary>
    internal static string[] JoinResumed(string[] lines)
    {
        // Keyed by thread id: a thread waits in one call at a time, so one stored start per thread
        // is enough.
        var pending = new Dictionary<string, string>();
        var joined = new List<string>(lines.Length);
        foreach (var line in lines)
        {
            var m = PidLine().Match(line);
            if (!m.Success) { joined.Add(line); continue; }
            string pid = m.Groups[1].Value, call = m.Groups[2].Value;
            const string Unfinished = " <unfinished ...>";
            if (call.EndsWith(Unfinished, StringComparison.Ordinal))
            {
                pending[pid] = call[..^Unfinished.Length];
                continue;
            }
            if (call.StartsWith("<... ", StringComparison.Ordinal))
            {
                int end = call.IndexOf(" resumed>", StringComparison.Ordinal);
                if (end > 0 && pending.Remove(pid, out var start))
                {
                    // For example "7 fsync(5 <unfinished ...>" and a later "7 <... fsync resumed>)
                    // = 0" become "7 fsync(5) = 0". A resumed line with no stored start is kept as
                    // it is.
                    joined.Add(pid + " " + start + call[(end + " resumed>".Length)..]);
                    continue;
                }
            }
            joined.Add(line);
        }
        return joined.ToArray();
    }

    /// <summary>
    /// Follows the renaming thread from the top of the trace to the rename. An fsync counts only
    /// when it names the descriptor that the latest open of the temporary file returned: an open
    /// giving 9, then fsync(9).
    /// </summary>
    static bool SyncedBefore(string[] lines, int renameAt, string pid, string tmp)
    {
        string? fd = null;
        for (int j = 0; j < renameAt; j++)
        {
            var m = PidLine().Match(lines[j]);
            if (!m.Success || m.Groups[1].Value != pid) continue;
            var o = OpenAt().Match(m.Groups[2].Value);
            // A later open of the same path replaces the descriptor, since the numbers are reused
            // after a close.
            if (o.Success && o.Groups[1].Value == tmp) { fd = o.Groups[3].Value; continue; }
            var f = Fsync().Match(m.Groups[2].Value);
            if (fd != null && f.Success && f.Groups[1].Value == fd) return true;
        }
        return false;
    }

    /// <summary>
    /// The folder must be opened with O_DIRECTORY after the rename and then synced through that
    /// descriptor, all in the renaming thread. Reaching the end of the trace without it counts as
    /// not synced.
    /// </summary>
    static bool FolderSyncedAfter(string[] lines, int renameAt, string pid, string dir)
    {
        string? fd = null;
        for (int j = renameAt + 1; j < lines.Length; j++)
        {
            var m = PidLine().Match(lines[j]);
            if (!m.Success || m.Groups[1].Value != pid) continue;
            var o = OpenAt().Match(m.Groups[2].Value);
            if (o.Success && o.Groups[1].Value == dir && o.Groups[2].Value.Contains("O_DIRECTORY", StringComparison.Ordinal)) { fd = o.Groups[3].Value; continue; }
            var f = Fsync().Match(m.Groups[2].Value);
            if (fd != null && f.Success && f.Groups[1].Value == fd) return true;
            // Stopping here keeps a sync that belongs to a later save from being credited to this
            // rename.
            if (Rename().IsMatch(m.Groups[2].Value)) return false; // the next rename came first
        }
        return false;
    }
}
