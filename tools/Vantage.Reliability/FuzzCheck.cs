/*
 * Generates random scripts and command lines with CsCheck, runs each one as a child process
 * through `Game.Run`, and lets `Judge` turn the result into null or a reason for failure.
 * `Scripts` draws lines from `Grammar` and from the lines `Corpus` reads, and passes each through
 * `Tame`, which caps its time and adds it to the run's time limit. `Flags` does the same job for
 * arguments, with a fixed limit. Eight threads sample at once, so the counters are changed under a
 * lock on `exits`, and the first reason is kept in `failure`, which makes later samples return
 * without a run.
 */
using System.Globalization;
using System.Text;
using CsCheck;

namespace Vantage.Reliability;

/// <summary>
/// Property-based fuzzing of scenario scripts and command lines: every run must end with exit
/// 0, 1 or 2 (3 only when it honestly says there is no window), show no trace and no internal
/// error, and end within 10 s of the frames and waits it asked for. Scripts come from a grammar
/// of every command with good and bad arguments, and from CI's own scripts' lines, mutated (so
/// they aim at live components); waits are kept small. On a failure CsCheck goes on sampling
/// for a smaller failing case and reports it with its seed.
/// </summary>
internal static class FuzzCheck
{
    /// <summary>
    /// At the 60 frames a second `Tame` reckons with, 120 frames are 2 s, the same as the longest
    /// wait, so one line adds at most 2 s to a run's time limit.
    /// </summary>
    const int MaxFramesPerLine = 120;
    const double MaxWaitPerLine = 2.0;

    /// <summary>
    /// The order matters: `Scripts` picks its opening scene from all but the last two entries, so
    /// the bad names must stay at the end. `Grammar` draws from the whole list.
    /// </summary>
    static readonly string[] Scenes = { "Menu", "GamePlay1", "GamePlay2", "GamePlay3", "GamePlay4", "GamePlay5", "GamePlay6", "GamePlay7", "GamePlay8", "SniperRange", "NoSuch", "" };
    /// <summary>
    /// Sits at the edges on purpose: 2147483648 is one past the largest int, and one entry opens a
    /// quote that it never closes.
    /// </summary>
    static readonly string[] Words =
    {
        "0", "1", "-1", "2", "60", "0.5", "1e9", "-0", "NaN", "Infinity", "2147483647", "2147483648", "-2147483649", "99999999999999999999",
        "\"\"", "\"two words\"", "\"unclosed", "\\", "@", "#", "@PlayBtn", "#GUI_Controller", "ñ", "\u0000", "\uFEFF", "..", "/dev/zero", "a.b.c.d.e",
        "GUI_Controller.pause", "#GameController.player.Transform.Position", "store", "scene", "gui", "log", "faults", "sounds", "opened", "alloc", "cpu",
        "left", "right", "middle", "w", "space", "escape", "f1", "f2", "tab", "touch", "desktop", "on", "off", "clear", "set", "del", "=",
        "(1, 2, 3)", "(0, 0, 0, 0)", "[1, 2]", "true", "false", "null", "currentLevel", "coins", "Quality", "GunNext", "MapNext", "LevelBack",
    };

    /// <summary>
    /// The weights add up to 11, so about 6 words in 11 come from the list above. Static fields are
    /// set in textual order, so this one must stay below `Words` and above `Grammar`, which uses it
    /// while it is being built.
    /// </summary>
    static readonly Gen<string> Word = Gen.Frequency(
        (6, Gen.OneOf(Words)),
        (2, Gen.Int[-5, 1300].Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (1, Gen.Double[-10, 10].Select(d => d.ToString("0.###", CultureInfo.InvariantCulture))),
        (1, Gen.String[Gen.Char[(char)32, (char)126], 0, 12]),
        (1, Gen.String[Gen.Char, 0, 6]));

    /// <summary>
    /// Out of 12 lines, about 5 follow the grammar, 4 are mutated corpus lines, 2 are corpus lines
    /// as they stand and 1 is up to six loose words. The corpus must not be empty, since the index
    /// runs from 0 to its count less one.
    /// </summary>
    static Gen<string> Line(IReadOnlyList<string> corpus) => Gen.Frequency(
        (5, Grammar),
        (4, Gen.Int[0, corpus.Count - 1].SelectMany(i => Mutate(corpus[i]))),
        (2, Gen.Int[0, corpus.Count - 1].Select(i => corpus[i])),
        (1, Word.Array[0, 6].Select(w => string.Join(' ', w))));

    /// <summary>
    /// Number ranges overshoot on both sides, as with a tap at -100 or a touch id of -1, so that
    /// refusals are tried along with valid input.
    /// </summary>
    static readonly Gen<string> Grammar = Gen.OneOf(
        Gen.OneOf("store clear", "god on", "god off", "mode touch", "mode desktop", "print gui", "print log", "print faults", "print sounds", "print opened", "print alloc", "print scene", "print time scale", "frames 0", "frames 1"),
        Gen.OneOf(Scenes).Select(s => "load " + s),
        Gen.Int[0, MaxFramesPerLine].Select(n => "frames " + n.ToString(CultureInfo.InvariantCulture)),
        Gen.Double[0, MaxWaitPerLine].Select(d => "wait " + d.ToString("0.##", CultureInfo.InvariantCulture)),
        Gen.Select(Word, Word, (k, v) => $"store set {k} {v}"),
        Word.Select(k => "store del " + k),
        Gen.Select(Gen.Int[-100, 1400], Gen.Int[-100, 800], (x, y) => $"tap {x} {y}"),
        Gen.OneOf("@PlayBtn", "@GunNext", "@MapNext", "@MapPrev", "@LevelBack", "@NoSuch", "@").Select(o => "tap " + o),
        Gen.Select(Gen.OneOf("down", "move", "up", "cancel", "sideways"), Gen.Int[-1, 11], Gen.Int[-50, 1400], Gen.Int[-50, 800], (a, id, x, y) => $"touch {a} {id} {x} {y}"),
        Gen.Select(Gen.OneOf("move 640 360", "down left", "up left", "down right", "up right", "down middle", "move -5 99999"), m => "mouse " + m),
        Gen.Int[-20, 20].Select(n => "wheel " + n.ToString(CultureInfo.InvariantCulture)),
        Gen.Int[-2, 20].Select(n => "ads fail " + n.ToString(CultureInfo.InvariantCulture)),
        Gen.Select(Gen.OneOf("down", "up"), Gen.OneOf("w", "a", "s", "d", "space", "escape", "f1", "f2", "tab", "r", "q", "e", "1", "9", "shift", "nosuchkey"), (a, k) => $"key {a} {k}"),
        Gen.Select(Word, Word, (t, v) => $"set {t} {v}"),
        Gen.Select(Gen.OneOf("@PlayBtn", "#GUI_Controller", "#GameController", "@Player", "#NoSuch"), Gen.OneOf("Start", "Update", "OnGUI", "PauseGame", "Restart", "NoSuchMethod"), (o, m) => $"call {o} {m}"),
        Word.Select(t => "print " + t),
        Gen.Select(Word, Word, (t, v) => $"expect {t} = {v}"),
        Gen.OneOf("screen 1280 720", "screen 320 240", "screen 1 1", "screen 0 0", "screen 20000 20000", "screen -5 9").Select(s => s),
        Gen.OneOf("screenshot shot.png", "screenshot /proc/no/such.png", "screenshot \"\"").Select(s => s));

    /// <summary>A corpus line with one of its words replaced, dropped or doubled.</summary>
    static Gen<string> Mutate(string line)
    {
        // Only spaces split the line, so a quoted argument of two words counts as two, and a
        // mutation can leave its quote open.
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // With no words there is no index to draw, so the line passes unchanged.
        if (words.Length == 0) return Gen.Const(line);
        // For "tap 640 360" with i = 1 and the word "on", the four cases give "tap on 360", "tap
        // 360", "tap on 640 360" and "tap 640on 360".
        return Gen.Select(Gen.Int[0, words.Length - 1], Gen.Int[0, 3], Word, (i, how, w) =>
        {
            // A copy, because `words` is captured by the generator and must stay whole for its
            // next draw.
            var list = new List<string>(words);
            switch (how)
            {
                case 0: list[i] = w; break;
                case 1: list.RemoveAt(i); break;
                case 2: list.Insert(i, w); break;
                default: list[i] = list[i] + w; break;
            }
            return string.Join(' ', list);
        });
    }

    /// <summary>Frames and waits kept small: a mutated `frames 1e9` is a different test (of patience).</summary>
    static string Tame(string line, ref double seconds)
    {
        // The time goes into `seconds` even when the line itself is left alone, so every line of a
        // script has to pass through here before the limit is worked out.
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2) return line;
        // `or` belongs to the pattern, so the number test applies to both commands. Zero,
        // negative, non-finite or unreadable amounts stay as written and add no time.
        if (words[0] is "frames" or "wait" && double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v > 0)
        {
            double limit = words[0] == "frames" ? MaxFramesPerLine : MaxWaitPerLine;
            // "frames 1e9" becomes "frames 120" and adds 2 s; "wait 0.5" is under its limit, stays
            // as it is and adds 0.5 s.
            if (v > limit) { words[1] = limit.ToString(CultureInfo.InvariantCulture); v = limit; line = string.Join(' ', words); }
            seconds += words[0] == "frames" ? v / 60 : v;
        }
        else if (words[0] is "load" or "tap") seconds += 2.0 / 60;
        return line;
    }

    public static void Scripts(Report report, int count)
    {
        var corpus = Corpus();
        // Most scripts start in a real scene and play lines that work (so the game gets deep into
        // its state), then meet a line that is mutated, junk, or any command with any words.
        var played = Gen.Frequency(
            (3, Gen.Int[0, corpus.Count - 1].Select(i => corpus[i].StartsWith("expect ", StringComparison.Ordinal) ? "print " + corpus[i][7..].Split(" = ")[0] : corpus[i])),
            (1, Grammar));
        // Three scripts in four get a `load` line in front, as p is 1, 2 or 3. The scene index
        // ends at 9, "SniperRange", the last real name. In the body, a corpus line such as "expect
        // coins = 5" is played as "print coins", so a check torn from its own script does not fail
        // there.
        var gen = Gen.Select(played.Array[0, 12], Line(corpus).Array[0, 3], Gen.Int[0, 3], Gen.Int[0, Scenes.Length - 3],
            (body, tail, p, scene) =>
            {
                var lines = new string[body.Length + tail.Length];
                body.CopyTo(lines, 0);
                tail.CopyTo(lines, body.Length);
                return p > 0 ? Prepend("load " + Scenes[scene], lines) : lines;
            });
        int ok = 0, crashes = 0, hangs = 0, badExit = 0;
        // One slot for each exit status from 0 to 3.
        var exits = new int[4];
        var work = Game.NewFolder("fuzz");
        string? failure = null;
        try
        {
            // A bad run is recorded, not thrown, so CsCheck counts the sample as passed and does
            // not start shrinking. Only an exception, such as a failed file write, reaches it and
            // ends up in the catch below.
            gen.Sample(lines =>
            {
                // After the first failure nothing runs again: a crash fails the check as it came,
                // not after reruns of the game shrinking the script (one of which could pass).
                if (Volatile.Read(ref failure) != null) return;
                double seconds = 0;
                var sb = new StringBuilder();
                foreach (var l in lines) sb.Append(Tame(l, ref seconds)).Append('\n');
                // Each run has its own folder for script and data, so parallel runs can't touch
                // each other's store.
                var folder = Directory.CreateTempSubdirectory("vantage-rel-fuzzrun-").FullName;
                try
                {
                    var script = Game.WriteScript(folder, sb.ToString());
                    // A script of "frames 60" and "wait 2" asks for 3 s and is stopped after 18 s.
                    // The runtime's own start has to fit in the spare 15 s.
                    var r = Game.Run(new[] { "--headless", "--script", script, "--data-dir", Path.Combine(folder, "data") }, 10 + seconds + 5);
                    // Every run here is headless, so exit 3 is never excused.
                    var why = Judge(r, allowNoWindow: false);
                    lock (exits)
                    {
                        // A stopped run has exit -1 and a crash may leave a larger number; these
                        // have no slot but are still counted below.
                        if (r.Exit is >= 0 and <= 3) exits[r.Exit]++;
                        if (why == null) ok++;
                        else if (r.TimedOut) hangs++;
                        else if (r.CrashSign() != null) crashes++;
                        else badExit++;
                    }
                    // Only the first failure is stored, as the swap needs null. The script shown
                    // is the tamed text, exactly as it was run.
                    if (why != null) Interlocked.CompareExchange(ref failure, why + "\n--- script ---\n" + sb + "--- stderr ---\n" + Tail(r.Err), null);
                }
                finally { Game.TryDelete(folder); }
            }, iter: count, threads: 8, print: l => string.Join(" | ", l));
        }
        catch (Exception ex) { failure = ex.Message; }
        finally { Game.TryDelete(work); }
        // The number of runs can be below `count` after a failure, while runs already under way on
        // other threads still finish and are counted.
        report.Figure($"fuzzed scripts: {ok + crashes + hangs + badExit} runs (exit 0: {exits[0]}, 1: {exits[1]}, 2: {exits[2]}): {crashes} traces or crashes, {hangs} hangs, {badExit} other exits");
        if (failure != null) report.Figure("first failing script:\n" + Indent(failure));
        // `failure` is tested along with the counters because an exception sets it while they may
        // all be zero.
        report.Check(failure == null && crashes == 0 && hangs == 0 && badExit == 0, "fuzzed scripts");
    }

    /// <summary>
    /// Builds a new array and leaves `rest` as it was, which matters as it may belong to a
    /// generated sample.
    /// </summary>
    static string[] Prepend(string first, string[] rest)
    {
        var all = new string[rest.Length + 1];
        all[0] = first;
        rest.CopyTo(all, 1);
        return all;
    }

    public static void Flags(Report report, int count)
    {
        // Shared by all the runs of this check, unlike the folders in `Scripts`, and so deleted
        // only after sampling ends.
        var sandbox = Game.NewFolder("flags");
        var goodScript = Game.WriteScript(sandbox, "store set a 1\nframes 2\nprint store a\n");
        var aFile = Path.Combine(sandbox, "a-file");
        File.WriteAllText(aFile, "x");
        var fifo = Path.Combine(sandbox, "a-pipe");
        // Needs the `mkfifo` command. Opening a pipe for reading blocks until someone writes to
        // it, so a game that opens this path carelessly shows up as a hang.
        System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();
        var paths = new[] { Path.Combine(sandbox, "data"), Path.Combine(sandbox, "data2", "deeper"), aFile, fifo, "", " ", "/proc/no/such", "/dev/null", "/dev/zero", Path.Combine(sandbox, "nope", "\u0000x"), goodScript, sandbox };
        var flag = Gen.OneOf("--headless", "--script", "--data-dir", "--reset-progress", "--smoke", "--shots", "--scene", "--level", "--campaign", "--touch", "--dev", "--help", "-h", "--bogus", "-", "--", "x");
        var value = Gen.Frequency(
            (4, Gen.OneOf(paths)),
            (2, Gen.OneOf("Menu", "GamePlay1", "NoSuch", "0", "1", "8", "9", "-1", "2147483648", "abc", "1.5", "ñ")),
            (1, Gen.String[Gen.Char[(char)32, (char)126], 0, 10]));
        // Flags and values are drawn independently, so a flag can lack its value and a value can
        // stand alone.
        var token = Gen.Frequency((3, flag), (2, value));
        // The nested calls read from the outside in: the result is --headless, --script, the good
        // script, --data-dir, a folder such as "d7", then the extra tokens.
        var gen = Gen.Frequency(
            (3, token.Array[0, 7]),
            // Mostly a headless script run with a few extra flags: the runs that must refuse what they would ignore.
            (2, Gen.Select(token.Array[0, 4], Gen.Int[0, 999],
                (extra, n) => Prepend("--headless", Prepend("--script", Prepend(goodScript, Prepend("--data-dir", Prepend(Path.Combine(sandbox, "d" + n.ToString(CultureInfo.InvariantCulture)), extra))))))));
        int ok = 0, bad = 0;
        var exits = new int[4];
        string? failure = null;
        try
        {
            gen.Sample(args =>
            {
                if (Volatile.Read(ref failure) != null) return;
                var r = Game.Run(args, 30);
                // Arguments without --headless may ask for a window, and `Game.StartInfo` removes
                // the display variables, so exit 3 is an honest answer here.
                var why = Judge(r, allowNoWindow: true);
                // A refused flag says so in one line.
                if (why == null && r.Exit == 2 && r.Err.Trim().Split('\n').Length != 1 && !args.Contains("--script")) why = "a refusal of more than one line";
                lock (exits)
                {
                    if (r.Exit is >= 0 and <= 3) exits[r.Exit]++;
                    if (why == null) ok++; else bad++;
                }
                // Quotes around each argument keep empty and blank ones visible in the report.
                if (why != null) Interlocked.CompareExchange(ref failure, why + "\n--- args ---\n" + string.Join(" ", args.Select(a => "'" + a + "'")) + "\n--- stderr ---\n" + Tail(r.Err), null);
            }, iter: count, threads: 8, print: a => string.Join(' ', a.Select(x => "'" + x + "'")));
        }
        catch (Exception ex) { failure = ex.Message; }
        finally { Game.TryDelete(sandbox); }
        report.Figure($"fuzzed command lines: {ok + bad} runs (exit 0: {exits[0]}, 1: {exits[1]}, 2: {exits[2]}, 3 with no display: {exits[3]}): {bad} failed");
        if (failure != null) report.Figure("first failing command line:\n" + Indent(failure));
        report.Check(failure == null && bad == 0, "fuzzed command lines");
    }

    /// <summary>
    /// The order decides the reason. A timeout comes first because its exit of -1 says nothing, and
    /// the crash signs come before the exit status, so a run that prints "internal error" and ends
    /// with 1 still fails.
    /// </summary>
    static string? Judge(RunResult r, bool allowNoWindow)
    {
        if (r.TimedOut) return "a hang: still running " + r.Seconds.ToString("0", CultureInfo.InvariantCulture) + " s after its frames and waits";
        if (r.CrashSign() is { } sign) return "a trace or crash: '" + sign + "'";
        if (r.Exit is 0 or 1 or 2) return null;
        // The status alone is not enough: the error stream must also name the missing window.
        if (r.Exit == 3 && allowNoWindow && r.Err.Contains("cannot open a window", StringComparison.Ordinal)) return null;
        return "exit " + r.Exit.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Blank lines, comments and screenshot lines are left out; the rest are kept with their
    /// spacing. Lines are later picked by index, so a seed leads back to the same script only while
    /// these files and their order stay the same.
    /// </summary>
    static List<string> Corpus()
    {
        var lines = new List<string>();
        foreach (var f in Directory.EnumerateFiles(Path.Combine(Game.Root, "scripts"), "*.txt", SearchOption.AllDirectories))
            foreach (var l in File.ReadAllLines(f))
                if (l.Trim().Length > 0 && !l.TrimStart().StartsWith('#') && !l.StartsWith("screenshot", StringComparison.Ordinal)) lines.Add(l);
        return lines;
    }

    /// <summary>
    /// Keeps the end of a long text, where the last error stands, and marks the cut with dots.
    /// </summary>
    static string Tail(string s) => s.Length <= 3000 ? s : "..." + s[^3000..];
    static string Indent(string s) => "    " + s.Replace("\n", "\n    ", StringComparison.Ordinal);
}
