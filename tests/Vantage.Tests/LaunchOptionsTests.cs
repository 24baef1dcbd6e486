/*
 * Pins how command lines are judged, by the exact error text for refused ones and a null Error for
 * accepted ones. Both theories write a command line as one string with '|' between arguments.
 */
namespace Vantage.Tests;

public sealed class LaunchOptionsTests
{
    [Theory]
    [InlineData("--data-dir|", "--data-dir needs a folder, not an empty name")]
    [InlineData("--data-dir| ", "--data-dir needs a folder, not an empty name")]
    [InlineData("--help|--bogus", "unknown flag '--bogus'")]
    [InlineData("--help|--touch", "--help takes no other flag")]
    [InlineData("--headless|--script|s.txt|--scene|NoSuch", "--scene has no effect with --script (the script chooses what to load)")]
    [InlineData("--headless|--script|s.txt|--level|1|--campaign|2", "--level has no effect with --script (the script chooses what to load)")]
    [InlineData("--script|s.txt|--touch", "--touch has no effect with --script (the script chooses what to load)")]
    [InlineData("--script|s.txt|--smoke", "--script and --smoke are two different runs; give one")]
    [InlineData("--smoke|--scene|Menu", "--scene has no effect with --smoke (it loads every scene with a fresh store)")]
    [InlineData("--shots|out", "--shots goes with --smoke")]
    [InlineData("--touch|--touch", "--touch is given more than once")]
    public void A_flag_that_is_empty_unknown_or_would_be_ignored_is_refused(string args, string error)
    {
        // Split keeps empty entries, so "--data-dir|" becomes the flag and an empty argument,
        // which a space-separated string could not express.
        var o = LaunchOptions.Parse(args.Split('|'));
        // The whole text is compared, which also fixes precedence: "--help|--bogus" must report
        // the unknown flag, not that --help stands alone.
        Assert.Equal(error, o.Error);
    }

    [Theory]
    [InlineData("--headless|--script|s.txt|--data-dir|d|--reset-progress")]
    [InlineData("--smoke|--shots|out|--data-dir|d")]
    [InlineData("--level|3|--campaign|2|--touch|--dev")]
    [InlineData("--help")]
    public void The_runs_as_documented_are_accepted(string args) => Assert.Null(LaunchOptions.Parse(args.Split('|')).Error);
}
