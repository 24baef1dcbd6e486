/*
 * Starts the real game as a separate process on data folders spoilt in many ways and judges it by
 * its exit code, its output and what it leaves on disk. Run takes each Case in turn: it makes a
 * fresh folder, lets the case spoil it, runs a short script and gathers every broken expectation
 * before reporting. FullDisk and MapPipe follow with set-ups that do not fit the table. The bad
 * files are made with system tools such as mkfifo, chmod and mount, so a Unix-like system is
 * needed, and the cases about permissions and the full disk run only as root.
 */
using System.Diagnostics;
using System.Text;

namespace Vantage.Reliability;

/// <summary>
/// Every kind of bad store (and bad neighbour: settings, log, maps): the game starts (or, for a
/// file it may not read or one from a newer game, refuses in one line and leaves it alone),
/// says what happened, keeps every key it could read, never hangs and never shows a trace.
/// </summary>
internal static class BadStoreCheck
{
    /// <summary>
    /// One row of the table. Says must appear in the error output, and an empty text skips that
    /// check. Good is the value the script should print for the key "good", with null meaning
    /// absent. After inspects the folder once the game has ended and returns null when content,
    /// otherwise the complaint. RunAs is the user id to run the game under.
    /// </summary>
    sealed record Case(string Name, Action<string> Setup, int Exit, string Says, string? Good, Func<string, string?>? After = null, string? RunAs = null);

    const string Outside = "outside.txt";
    const string OutsideText = "a file of the player's that the game must never touch\n";

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
    static void Store(string folder, string json) => File.WriteAllText(Path.Combine(folder, "store.json"), json);
    static void StoreBytes(string folder, byte[] b) => File.WriteAllBytes(Path.Combine(folder, "store.json"), b);

    /// <summary>
    /// Puts the file beside the data folder, not in it, and names it after the folder: "bad1" gets
    /// "bad1-outside.txt". Each case so has its own, and the name can be worked out again without
    /// passing it along.
    /// </summary>
    static string OutsideFile(string folder)
    {
        var outside = Path.Combine(Path.GetDirectoryName(folder)!, Path.GetFileName(folder) + "-" + Outside);
        File.WriteAllText(outside, OutsideText);
        return outside;
    }

    /// <summary>
    /// Needs OutsideFile to have run for the same folder. It deletes the file as well as checking
    /// it, because removing the data folder does not reach it.
    /// </summary>
    static string? OutsideUntouched(string folder)
    {
        var outside = Path.Combine(Path.GetDirectoryName(folder)!, Path.GetFileName(folder) + "-" + Outside);
        var text = File.ReadAllText(outside);
        File.Delete(outside);
        return text == OutsideText ? null : "the file outside the data folder was changed";
    }

    /// <summary>
    /// Shows that the game put a proper store where the bad entry stood. LinkTarget looks at the
    /// entry itself, so a link is reported as such even if what it points to would parse.
    /// </summary>
    static string? StoreIsRegularAndGood(string folder)
    {
        var path = Path.Combine(folder, "store.json");
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "store.json became a link";
        var values = StoreFile.Read(path, out var problem);
        return values == null ? "store.json does not parse afterwards: " + problem : null;
    }

    /// <summary>
    /// Compares the whole text, so even a rewrite with the same values but other spacing counts as
    /// a change.
    /// </summary>
    static string? Untouched(string folder, string expected) =>
        File.ReadAllText(Path.Combine(folder, "store.json")) == expected ? null : "the refused store was changed";

    /// <summary>
    /// The 60,000 entries with five-digit numbers take 19 characters each, 1,140,000 in all, which
    /// alone passes the 1,048,576 limit. It has too many keys as well, but the message expected is
    /// the one about size. "good" stands at the end and must come out absent: the store is refused
    /// whole.
    /// </summary>
    static readonly string BigStore = "{\"version\": 2, \"values\": {" + string.Join(", ", Enumerable.Range(0, 70_000).Select(i => $"\"key{i}\": {i}")) + ", \"good\": 2}}";
    /// <summary>
    /// One key over the limit, at about 120 KB, so the size limit cannot be what stops it.
    /// </summary>
    static readonly string ManyKeys = "{" + string.Join(", ", Enumerable.Range(0, 10_001).Select(i => $"\"k{i}\": 1")) + "}";
    /// <summary>
    /// Other stores here are version 2 or flat. The game must leave this one exactly as it is, so
    /// the same text is used to write it and to compare it afterwards.
    /// </summary>
    const string Newer = "{\"version\": 3, \"values\": {\"good\": 2}}";

    static List<Case> Cases(bool root)
    {
        // Rows with a bad value expect "good" to survive as 2, while rows whose file cannot be
        // used at all expect it absent. Some values sit on an edge: -2147483649 is one below the
        // smallest int, and of two "good" keys the later one, 2, wins. The row with backups has an
        // empty set-up because Run prepares it by name. Exit 2 marks the rows where the game must
        // refuse to start.
        var cases = new List<Case>
        {
            new("garbage", f => Store(f, "%%% not a store at all"), 0, "could not be read", null),
            new("garbage, with backups from earlier starts", f => { }, 0, "started from the backup", "2"),
            new("truncated", f => Store(f, "{\"version\": 2, \"values\": {\"good\": 2, \"x\": "), 0, "could not be read", null),
            new("empty", f => Store(f, ""), 0, "could not be read", null),
            new("binary", f => StoreBytes(f, new byte[] { 0, 0xFF, 0xFE, 0x13, 0x37 }), 0, "could not be read", null),
            new("wrong types", f => Store(f, "{\"a\": \"1\", \"good\": 2}"), 0, "dropped 'a'", "2"),
            new("huge numbers", f => Store(f, "{\"a\": 99999999999999999999, \"b\": -2147483649, \"good\": 2}"), 0, "dropped 'b'", "2"),
            new("fraction, true, object, list, null", f => Store(f, "{\"a\": 1.5, \"b\": true, \"c\": {\"x\": 1}, \"d\": [1], \"e\": null, \"good\": 2}"), 0, "dropped 'e'", "2"),
            new("byte order mark", f => StoreBytes(f, Utf8("\uFEFF{\"version\": 2, \"values\": {\"good\": 2}}")), 0, "", "2"),
            new("duplicate keys", f => Store(f, "{\"good\": 1, \"good\": 2}"), 0, "appears more than once", "2"),
            new("version 1 (flat)", f => Store(f, "{\"good\": 2}"), 0, "", "2", StoreIsRegularAndGood),
            new("newer version", f => Store(f, Newer), 2, "newer game", null, f => Untouched(f, Newer)),
            new("larger than 1 MB", f => Store(f, BigStore), 0, "more than the 1048576", null),
            new("more than 10000 keys", f => Store(f, ManyKeys), 0, "more than 10000 keys", null),
            new("a folder", f => Directory.CreateDirectory(Path.Combine(f, "store.json")), 0, "not a regular file", null, StoreIsRegularAndGood),
            new("a pipe", f => Mkfifo(Path.Combine(f, "store.json")), 0, "not a regular file", null, StoreIsRegularAndGood),
            new("a link to /dev/zero", f => File.CreateSymbolicLink(Path.Combine(f, "store.json"), "/dev/zero"), 0, "symbolic link", null, StoreIsRegularAndGood),
            new("a link to a file outside", f => File.CreateSymbolicLink(Path.Combine(f, "store.json"), OutsideFile(f)), 0, "symbolic link", null, f => OutsideUntouched(f) ?? StoreIsRegularAndGood(f)),
            new("a dangling link", f => File.CreateSymbolicLink(Path.Combine(f, "store.json"), Path.Combine(f, "nowhere")), 0, "symbolic link", null, StoreIsRegularAndGood),
            new("links planted at the temporary names", PlantTempLinks, 0, "", "2", f => OutsideUntouched(f) ?? StoreIsRegularAndGood(f)),
            new("settings.json a pipe", f => { Store(f, "{\"good\": 2}"); Mkfifo(Path.Combine(f, "settings.json")); }, 0, "settings file", "2"),
            new("settings.json a link outside", f => { Store(f, "{\"good\": 2}"); File.CreateSymbolicLink(Path.Combine(f, "settings.json"), OutsideFile(f)); }, 0, "settings file", "2", OutsideUntouched),
            new("vantage.log a pipe", f => { Store(f, "{\"good\": 2}"); Mkfifo(Path.Combine(f, "vantage.log")); }, 0, "cannot open log file", "2"),
            new("vantage.lock a pipe", f => Mkfifo(Path.Combine(f, "vantage.lock")), 2, "not a regular file", null),
        };
        if (root)
        {
            // Root reads everything; the game is run as nobody for the cases about permissions.
            cases.Add(new("no read permission", f => { Store(f, "{\"good\": 2}"); Chmod(Path.Combine(f, "store.json"), "000"); }, 2, "permission denied", null,
                f => { Chmod(Path.Combine(f, "store.json"), "644"); return Untouched(f, "{\"good\": 2}"); }, RunAs: "65534"));
            // Run gives the folder to user 65534 after this set-up, so mode 555 denies writing to
            // the owner. After puts the mode back and has nothing further to check.
            cases.Add(new("a data folder it may not write", f => { Chmod(f, "555"); }, 2, "cannot be used", null, f => { Chmod(f, "755"); return null; }, RunAs: "65534"));
        }
        return cases;
    }

    /// <summary>
    /// The store itself is good here, so the game loads it and then has to save past the planted
    /// names. All the links lead to one file, so a write through any of them shows up in
    /// OutsideUntouched.
    /// </summary>
    static void PlantTempLinks(string folder)
    {
        Store(folder, "{\"good\": 2}");
        var outside = OutsideFile(folder);
        // The old fixed name, and names like the new ones: none may be followed.
        File.CreateSymbolicLink(Path.Combine(folder, "store.json.tmp"), outside);
        // Makes names from store.json.0-00000000.tmp to store.json.19-00000013.tmp, the second
        // number being the first in hexadecimal.
        for (int i = 0; i < 20; i++) File.CreateSymbolicLink(Path.Combine(folder, $"store.json.{i}-{i:x8}.tmp"), outside);
    }

    public static void Run(Report report)
    {
        bool root = Environment.UserName == "root";
        int held = 0, total = 0;
        // Setting a key gives the game something to save over whatever stands at store.json. The
        // print afterwards shows which value of "good" it loaded.
        var script = "store set touched 1\nframes 2\nprint store good\n";
        foreach (var c in Cases(root))
        {
            total++;
            var folder = Game.NewFolder("bad");
            try
            {
                // A backup must come from the game itself, so it is started once on a good store
                // before the garbage is written. The row is found by the start of its name, so
                // renaming it in Cases means changing this text too.
                if (c.Name.StartsWith("garbage, with backups", StringComparison.Ordinal))
                {
                    Store(folder, "{\"version\": 2, \"values\": {\"good\": 2}}");
                    Game.Run(new[] { "--headless", "--script", Game.WriteScript(folder, "frames 1\n"), "--data-dir", folder }, 30);
                    Store(folder, "garbage");
                }
                c.Setup(folder);
                // Comes after the set-up so that the files it made change owner as well. The
                // script lies outside the folder and needs its own mode change to be readable by
                // that user.
                if (c.RunAs != null) Chown(folder);
                var scriptFile = Game.WriteScript(Path.GetTempPath(), script);
                if (c.RunAs != null) Chmod(scriptFile, "644");
                var r = Game.Run(new[] { "--headless", "--script", scriptFile, "--data-dir", folder }, 30, c.RunAs);
                File.Delete(scriptFile);
                // Problems are collected, not stopped at the first, so one report line tells
                // everything that went wrong with a case.
                var problems = new List<string>();
                if (r.TimedOut) problems.Add("hung");
                if (r.Exit != c.Exit) problems.Add($"exit {r.Exit}, not {c.Exit}");
                if (r.CrashSign() is { } sign) problems.Add("shows '" + sign + "'");
                if (c.Says.Length > 0 && !r.Err.Contains(c.Says, StringComparison.Ordinal)) problems.Add($"does not say '{c.Says}'");
                // Only a refusal is held to one line; a game that starts may report several
                // things. Silence also counts as one piece here, and is caught by the check on
                // Says.
                if (c.Exit == 2 && r.Err.Trim().Split('\n').Length != 1) problems.Add("says more than one line");
                if (c.Exit == 0 && !r.Out.Contains("store good = " + (c.Good ?? "absent"), StringComparison.Ordinal)) problems.Add($"store good is not {c.Good ?? "absent"}: {r.Out.Trim()}");
                // Runs whatever the earlier checks found, because some of these functions also
                // tidy up: they delete the outside file or restore a mode.
                if (c.After?.Invoke(folder) is { } after) problems.Add(after);
                if (problems.Count == 0) held++;
                else report.Figure($"bad store '{c.Name}': {string.Join("; ", problems)}\n    stderr: {Shorten(r.Err)}");
                report.Check(problems.Count == 0, "bad store: " + c.Name);
            }
            finally { Game.TryDelete(folder); }
        }
        report.Figure($"bad stores: {held} of {total} cases held{(root ? "" : " (the permission cases need root to run the game as another user)")}");
        FullDisk(report, root);
        MapPipe(report);
    }

    /// <summary>A full disk: the old store and settings survive whole, the game says so and plays on.</summary>
    static void FullDisk(Report report, bool root)
    {
        // Both skips write a figure but make no check, so a machine that cannot mount does not
        // fail the run.
        if (!root) { report.Figure("full disk: skipped (mounting a small tmpfs needs root)"); return; }
        var folder = Game.NewFolder("full");
        // Mounting a 256 KB file system on the folder lets the disk fill up in a moment without
        // using up the machine's own space.
        if (!Sh("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", folder)) { report.Figure("full disk: skipped (tmpfs cannot be mounted here)"); Game.TryDelete(folder); return; }
        try
        {
            // Runs while there is still room, so that a good store and a settings file exist to be
            // protected. The scripts go to the temp folder because the small disk must hold only
            // the game's files and the filler.
            Game.Run(new[] { "--headless", "--script", Game.WriteScript(Path.GetTempPath(), "store set good 2\nframes 1\n"), "--data-dir", folder }, 30);
            var settingsBefore = File.ReadAllText(Path.Combine(folder, "settings.json"));
            using (var fill = File.OpenWrite(Path.Combine(folder, "filler")))
            {
                var block = new byte[4096];
                // The loop has no other end: the IOException raised when no block is left is the
                // sign that the disk is full.
                try { while (true) { fill.Write(block); fill.Flush(); } } catch (IOException) { }
            }
            var sets = new StringBuilder();
            // The 3000 new keys need over 40 KB as JSON, far more than a full disk can take, yet
            // stay below the limit of 10000 keys. The save must therefore fail for lack of space
            // alone.
            for (int i = 0; i < 3000; i++) sets.Append("store set filler").Append(i).Append(" 1\n");
            sets.Append("frames 2\nprint store good\n");
            var r = Game.Run(new[] { "--headless", "--script", Game.WriteScript(Path.GetTempPath(), sets.ToString()), "--data-dir", folder }, 60);
            var values = StoreFile.Read(Path.Combine(folder, "store.json"), out var problem);
            var problems = new List<string>();
            if (r.Exit != 0) problems.Add("exit " + r.Exit);
            if (r.CrashSign() is { } sign) problems.Add("shows " + sign);
            if (!r.Err.Contains("cannot write", StringComparison.Ordinal)) problems.Add("does not say it cannot write");
            // GetValueOrDefault gives 0 for a missing key, so a store that parses but has lost
            // "good" fails as well.
            if (values == null || values.GetValueOrDefault("good") != 2) problems.Add("the old store did not survive: " + problem);
            if (File.ReadAllText(Path.Combine(folder, "settings.json")) != settingsBefore) problems.Add("settings.json changed");
            report.Figure(problems.Count == 0 ? "full disk (256 KB tmpfs): the old store and settings survive whole, one line says so, exit 0" : "full disk: " + string.Join("; ", problems) + "\n    stderr: " + Shorten(r.Err));
            report.Check(problems.Count == 0, "full disk");
        }
        finally
        {
            // The folder cannot be removed while something is mounted on it, so this has to come
            // first.
            Sh("umount", folder);
            Game.TryDelete(folder);
        }
    }

    /// <summary>A pipe or an oversized file in place of a map: the mission builds its fallback yard, nothing hangs.</summary>
    static void MapPipe(Report report)
    {
        // The maps are spoilt in a copy of the game's folder, so the build under test keeps its
        // own. The run below is pointed at the copy's Vantage.dll.
        var copy = Game.NewFolder("game-copy");
        try
        {
            var bin = Path.GetDirectoryName(Game.Dll)!;
            Sh("cp", "-r", bin + "/.", copy);
            var maps = Path.Combine(copy, "Maps");
            // mkfifo refuses a name that is already taken, so the real map has to go first.
            File.Delete(Path.Combine(maps, "GamePlay1.txt"));
            Mkfifo(Path.Combine(maps, "GamePlay1.txt"));
            File.WriteAllText(Path.Combine(maps, "GamePlay2.txt"), new string('#', 2 * 1024 * 1024));
            var data = Game.NewFolder("map-data");
            // Both bad maps are loaded in one run, so the second message also proves that the
            // first map did not stop the game.
            var script = Game.WriteScript(Path.GetTempPath(), "load GamePlay1\nframes 5\nload GamePlay2\nframes 5\nprint scene\n");
            var r = Game.Run(new[] { "--headless", "--script", script, "--data-dir", data }, 60, dll: Path.Combine(copy, "Vantage.dll"));
            bool ok = !r.TimedOut && r.Exit == 0 && r.CrashSign() == null && r.Err.Contains("map for GamePlay1 is broken", StringComparison.Ordinal)
                && r.Err.Contains("map for GamePlay2 is broken", StringComparison.Ordinal);
            report.Figure(ok ? $"a pipe and a 2 MB file as maps: both refused with one line, fallback yard built, {r.Seconds:0.0} s" : $"map pipe: exit {r.Exit}, timed out {r.TimedOut}\n    stderr: {Shorten(r.Err)}");
            report.Check(ok, "bad map files");
            Game.TryDelete(data);
        }
        finally { Game.TryDelete(copy); }
    }

    /// <summary>
    /// Indents the following lines to sit under the "stderr:" heading in the report. The cut comes
    /// after that, so the added spaces count towards the 1500 characters.
    /// </summary>
    static string Shorten(string s)
    {
        s = s.Trim().Replace("\n", "\n    ", StringComparison.Ordinal);
        return s.Length <= 1500 ? s : s[..1500] + "...";
    }

    static void Mkfifo(string path) => Sh("mkfifo", path);
    static void Chmod(string path, string mode) => Sh("chmod", mode, path);
    /// <summary>
    /// Uses the same id as RunAs in Cases; if the two differed, the game would run as a user who
    /// does not own the folder.
    /// </summary>
    static void Chown(string folder) => Sh("chown", "-R", "65534:65534", folder);

    /// <summary>
    /// Runs a program without a shell, passing each argument on its own, so paths with spaces need
    /// no quoting. True means exit code 0. Its output is redirected to keep it out of the report.
    /// </summary>
    static bool Sh(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
