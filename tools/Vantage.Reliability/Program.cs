/*
 * Turns the first argument into one run mode and the outcome into an exit code. The writer and
 * flush-cost modes return their own code before a Report exists. The other modes share one Report:
 * each check runs inside Section, records its failures there and lets the run go on, and Main
 * reads the totals at the end. Exit 1 means a check failed, while 2 means a bad command line or a
 * game that is not built.
 */
using System.Diagnostics;
using System.Globalization;

namespace Vantage.Reliability;

/// <summary>
/// The reliability suite: kill -9 during writes, two copies on one folder, every bad store,
/// fuzzed scripts and command lines, and fsync around every rename. `short` is CI's form (a few
/// minutes), `long` the full one; a single check can be named. Exit 0 when every check held.
/// </summary>
internal static class Program
{
    const string Usage = "usage: Vantage.Reliability short|long|kill N|two-copies [ROUNDS [SECONDS]]|bad-stores|scripts N|flags N|fsync | flush-cost FOLDER [FRAMES]";

    static int Main(string[] args)
    {
        // TwoCopiesCheck starts this tool again as a child process with these two arguments, so
        // this must be handled before the usage and build tests.
        if (args.Length == 2 && args[0] == "writer") return KillCheck.Writer(args[1]);
        if (args.Length >= 2 && args[0] == "flush-cost")
            return FlushCost.Run(args[1], args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out var f) && f > 0 ? f : 500, 60);
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        if (!File.Exists(Game.Dll)) { Console.Error.WriteLine($"the game is not built: {Game.Dll} (dotnet build -c Release)"); return 2; }

        var report = new Report();
        var sw = Stopwatch.StartNew();
        // A missing, unparsable, zero or negative count falls back silently: "kill 0" runs 100,
        // "kill 7" runs 7.
        int N(int fallback) => args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
        switch (args[0])
        {
            case "short": All(report, kills: 100, rounds: 3, race: 5, scripts: 500, flags: 100); break;
            case "long": All(report, kills: 1000, rounds: 10, race: 30, scripts: 10_000, flags: 1000); break;
            case "kill": Section("kill -9 while writing", () => KillCheck.Run(report, N(100))); break;
            case "two-copies":
                // The invariant culture keeps the point as decimal separator on every machine:
                // "two-copies 4 0.5" gives 4 rounds and a half-second race.
                double race = args.Length > 2 && double.TryParse(args[2], CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 5;
                Section("two copies on one data folder", () => TwoCopiesCheck.Run(report, N(3), race));
                break;
            case "bad-stores": Section("bad stores", () => BadStoreCheck.Run(report)); break;
            case "scripts": Section("fuzzed scripts", () => FuzzCheck.Scripts(report, N(500))); break;
            case "flags": Section("fuzzed command lines", () => FuzzCheck.Flags(report, N(100))); break;
            case "fsync": Section("fsync around renames", () => FsyncCheck.Run(report)); break;
            default: Console.Error.WriteLine(Usage); return 2;
        }
        Game.TryDelete(Game.SandboxHome);
        // Checks counts passes too: if only the lock check fails in two-copies, this reads "1 of 2
        // checks did not hold: two copies: the lock".
        var verdict = report.Failures.Count == 0 ? "every check held" : $"{report.Failures.Count} of {report.Checks} checks did not hold: {string.Join("; ", report.Failures)}";
        Console.WriteLine($"reliability ({args[0]}, {sw.Elapsed.TotalSeconds:0} s): {verdict}");
        return report.Failures.Count == 0 ? 0 : 1;
    }

    static void All(Report report, int kills, int rounds, double race, int scripts, int flags)
    {
        Section("fsync around renames", () => FsyncCheck.Run(report));
        Section("bad stores", () => BadStoreCheck.Run(report));
        Section("two copies on one data folder", () => TwoCopiesCheck.Run(report, rounds, race));
        Section("kill -9 while writing", () => KillCheck.Run(report, kills));
        Section("fuzzed command lines", () => FuzzCheck.Flags(report, flags));
        Section("fuzzed scripts", () => FuzzCheck.Scripts(report, scripts));
    }

    /// <summary>
    /// Runs the check synchronously, so sections never overlap and their output stays under its
    /// heading.
    /// </summary>
    static void Section(string name, Action run)
    {
        var sw = Stopwatch.StartNew();
        Console.WriteLine("== " + name);
        run();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   ({sw.Elapsed.TotalSeconds:0.0} s)"));
    }
}
