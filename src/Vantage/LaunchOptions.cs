/*
 * Turns the argument list into one object that describes the run. Parse walks the list once, its
 * local helpers taking the value after a flag, and then checks that the flags given make sense
 * together. Problems are not thrown but kept in Error, and parsing goes on after one, so the other
 * properties may be partly filled. A caller has to look at Error before acting on anything else.
 */
using System.Globalization;
using Vantage.Content;

namespace Vantage;

/// <summary>What the command line asked for. Parsing never throws: a bad flag becomes <see cref="Error"/>.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? DataDir { get; private set; }
    public bool Smoke { get; private set; }
    public string? ShotsDir { get; private set; }
    public bool ResetProgress { get; private set; }
    public string? StartScene { get; private set; }
    public bool Touch { get; private set; }
    public bool Dev { get; private set; }
    /// <summary>
    /// Null means the flag was not given, which the pairing check in Parse relies on; 0 counts as
    /// given.
    /// </summary>
    public int? Level { get; private set; }
    public int? Campaign { get; private set; }
    public bool Help { get; private set; }
    /// <summary>
    /// Null when the arguments are usable. The loop writes it with ??=, so the first problem found
    /// is the one reported.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Built at run time, not const, because the campaign range comes from the catalog that Parse
    /// also checks against, so the help text and the check agree.
    /// </summary>
    public static readonly string Usage =
@"usage: Vantage [flags]
  --headless              no window, no audio device; fixed 1/60 s frames (for scripts)
  --script FILE           run a scenario script (see the README)
  --data-dir DIR          folder of the saved store, the settings file and the log
  --reset-progress        empty the saved store, then start
  --smoke                 window check: load every scene for 2 s, screenshot each, exit 1 on any fault
  --shots DIR             where --smoke saves its screenshots
  --scene NAME            start in this scene
  --level N --campaign K  start mission level N of campaign K (1 to " + CampaignCatalog.Count.ToString(CultureInfo.InvariantCulture) + @") directly
  --touch                 start in touch mode (mouse as a finger on the on-screen controls)
  --dev                   developer tools (screen capture key)
  --help                  this text";

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Only flags reach this test, because Next steps over the values it takes. Both
            // spellings of help count as one: "-h --help" reports "--help is given more than
            // once".
            if (a.StartsWith('-') && !given.Add(a == "-h" ? "--help" : a)) o.Error ??= $"{a} is given more than once";
            // Takes the following argument and moves i past it. An argument starting with "--" is
            // left for the loop, so "--script --smoke" reports that --script needs a value and
            // still reads --smoke as a flag. A single dash is let through, so "-5" arrives as a
            // value.
            string? Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    o.Error ??= $"{a} needs a value";
                    return null;
                }
                return args[++i];
            }
            int? NextInt()
            {
                // Null stands for a missing value, which Next has already reported, or for text
                // that is not an int; a number too large, such as 99999999999, fails the same way.
                var s = Next();
                if (s == null) return null;
                if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
                o.Error ??= $"{a} needs a whole number, not '{s}'";
                return null;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--script":
                    o.ScriptFile = Next();
                    // Next passes an empty or blank argument on as a value, so it is refused here;
                    // null is skipped because its error is already set.
                    if (o.ScriptFile != null && string.IsNullOrWhiteSpace(o.ScriptFile)) o.Error ??= "--script needs a file, not an empty name";
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    // An unset variable in a harness must never mean the player's real progress.
                    if (o.DataDir != null && string.IsNullOrWhiteSpace(o.DataDir)) o.Error ??= "--data-dir needs a folder, not an empty name";
                    break;
                case "--reset-progress": o.ResetProgress = true; break;
                case "--smoke": o.Smoke = true; break;
                case "--shots":
                    o.ShotsDir = Next();
                    if (o.ShotsDir != null && string.IsNullOrWhiteSpace(o.ShotsDir)) o.Error ??= "--shots needs a folder, not an empty name";
                    break;
                case "--scene":
                    o.StartScene = Next();
                    if (o.StartScene != null && string.IsNullOrWhiteSpace(o.StartScene)) o.Error ??= "--scene needs a scene name, not an empty one";
                    break;
                case "--level": o.Level = NextInt(); break;
                case "--campaign": o.Campaign = NextInt(); break;
                case "--touch": o.Touch = true; break;
                case "--dev": o.Dev = true; break;
                case "--help" or "-h": o.Help = true; break;
                // A stray word that no flag took, such as a second file name, also ends here.
                default: o.Error ??= $"unknown flag '{a}'"; break;
            }
        }
        // Combinations are judged only when each argument read cleanly, and the first matching
        // rule gives the message, so order matters. "--script a --touch" stops at the script rule,
        // which names --touch through Ignored. "--smoke --headless" passes the rule that headless
        // needs a script, as that one exempts smoke, and is refused by the next. "--level 3" alone
        // fails because just one of the pair is null.
        if (o.Error == null)
        {
            // A flag the chosen run would not use is refused: silently ignoring it hides a mistake.
            if (o.Help && args.Count > 1) o.Error = "--help takes no other flag";
            else if (o.ScriptFile != null && o.Smoke) o.Error = "--script and --smoke are two different runs; give one";
            else if (o.ScriptFile != null && Ignored(o) is { } unusedByScript) o.Error = $"{unusedByScript} has no effect with --script (the script chooses what to load)";
            else if (o.Smoke && (Ignored(o) ?? (o.ResetProgress ? "--reset-progress" : null)) is { } unusedBySmoke) o.Error = $"{unusedBySmoke} has no effect with --smoke (it loads every scene with a fresh store)";
            else if (o.ShotsDir != null && !o.Smoke) o.Error = "--shots goes with --smoke";
            else if (o.Headless && o.ScriptFile == null && !o.Smoke) o.Error = "--headless needs --script FILE (there is nothing to watch)";
            else if (o.Smoke && o.Headless) o.Error = "--smoke checks the window; it cannot run with --headless";
            else if ((o.Level == null) != (o.Campaign == null)) o.Error = "--level and --campaign go together";
            else if (o.Campaign is int k && CampaignCatalog.ByNumber(k) == null) o.Error = $"--campaign must be 1 to {CampaignCatalog.Count}";
        }
        return o;
    }

    /// <summary>The first flag given that only an ordinary start uses.</summary>
    static string? Ignored(LaunchOptions o) =>
        o.StartScene != null ? "--scene"
        : o.Level != null ? "--level"
        : o.Campaign != null ? "--campaign"
        : o.Touch ? "--touch"
        : o.Dev ? "--dev"
        : o.ShotsDir != null && !o.Smoke ? "--shots"
        : null;
}
