using System.Globalization;
using System.Reflection;

namespace Vantage.Engine.Automation;

/// <summary>
/// Plays a scenario script against a running game: one command per line, frames run only when
/// a command asks for them, and only what the commands print reaches <c>output</c>. Exit codes:
/// <see cref="Passed"/> when the script ran to its end and every expect held,
/// <see cref="ExpectFailed"/> when an expect did not hold, <see cref="LineError"/> when a line
/// cannot be understood or names something that does not exist (the message goes to
/// <c>errors</c> with the script's name and the line number).
/// </summary>
public sealed partial class ScriptRunner
{
    public const int Passed = 0;
    public const int ExpectFailed = 1;
    public const int LineError = 2;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly Runtime _rt;
    readonly TextWriter _out;
    readonly TextWriter _err;
    readonly List<ScriptToken> _words = new();
    readonly List<string> _listing = new();

    // Where the script is and what it had seen when it started, so its counts cover its own run only.
    string _script = "";
    int _lineNo;
    string _line = "";
    int _faultsAtStart;
    int _openedAtStart;
    readonly Dictionary<string, int> _loggedAtStart = new(StringComparer.Ordinal);

    public ScriptRunner(GameHost host, TextWriter output, TextWriter errors, IReadOnlyList<Assembly> typeAssemblies, bool headless)
    {
        Host = host;
        _rt = host.Runtime;
        _out = output;
        _err = errors;
        Headless = headless;
        for (int i = 0; i < typeAssemblies.Count; i++)
            if (!_assemblies.Contains(typeAssemblies[i])) _assemblies.Add(typeAssemblies[i]);
        // Engine types (GuiTexture, Transform...) can always be named, after the game's own.
        if (!_assemblies.Contains(typeof(Runtime).Assembly)) _assemblies.Add(typeof(Runtime).Assembly);
    }

    public GameHost Host { get; }
    public bool Headless { get; }

    /// <summary>`ads fail N`: the ads layer makes its next N loads fail.</summary>
    public Action<int>? AdsFail { get; set; }
    /// <summary>`god on|off`: the player takes no damage while on.</summary>
    public Action<bool>? God { get; set; }
    /// <summary>`mode touch|desktop`: switches the control scheme as the mode key does.</summary>
    public Action<string>? Mode { get; set; }

    /// <summary>Far more than any script a person writes; a device or a runaway file beyond it is not read.</summary>
    public const int MaxScriptBytes = 4 * 1024 * 1024;

    /// <summary>Runs a script file; a missing, unreadable, oversized or not-regular file is a <see cref="LineError"/>.</summary>
    public int RunFile(string path)
    {
        var outcome = BoundedFile.Read(path, MaxScriptBytes, out var bytes, out var problem);
        if (outcome != ReadOutcome.Read)
        {
            _err.WriteLine($"{path}: cannot read the script: {(outcome == ReadOutcome.Missing ? "it does not exist" : problem)}");
            _err.Flush();
            return LineError;
        }
        return RunText(System.Text.Encoding.UTF8.GetString(bytes), path);
    }

    public int RunText(string text, string scriptName)
    {
        _script = scriptName;
        _lineNo = 0;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length > 0 && lines[0].Length > 0 && lines[0][0] == '\uFEFF') lines[0] = lines[0][1..];
        BeginScript(lines);
        try
        {
            for (int i = 0; i < lines.Length; i++)
            {
                _lineNo = i + 1;
                _line = lines[i];
                if (ScriptLexer.IsBlankOrComment(_line)) continue;
                var why = ScriptLexer.Split(_line, _words);
                if (why != null) return Stop(why);
                if (!Execute()) return ExpectFailed;
            }
            return Passed;
        }
        catch (ScriptQuit)
        {
            // The game closed itself (its quit button): that is where the script ends, and it passed so far.
            _rt.Log.Info($"script: the game quit at {_script}:{_lineNo}; the lines after it are not run");
            return Passed;
        }
        catch (ScriptLineException ex)
        {
            return Stop(ex.Message);
        }
        catch (Exception ex)
        {
            // A fault of the runner itself still ends the run with a message, never a crash.
            return Stop($"internal error: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            _out.Flush();
            _err.Flush();
        }
    }

    int Stop(string why)
    {
        _err.WriteLine($"{_script}:{_lineNo}: {why}");
        return LineError;
    }

    void BeginScript(string[] lines)
    {
        _faultsAtStart = _rt.Log.Faults;
        _openedAtStart = _rt.Platform.Opened.Count;
        _rt.Log.TakeRecent();
        _rt.Audio.TakeStarted();
        Host.TakeAllocated();
        Host.TakeCpuMicrosecondsPerFrame();
        // The log keeps running totals per line; remember the totals of the lines this script asks
        // about, so `logged` counts only what was written after it started.
        _loggedAtStart.Clear();
        var words = new List<ScriptToken>();
        foreach (var line in lines)
        {
            if (ScriptLexer.IsBlankOrComment(line) || ScriptLexer.Split(line, words) != null) continue;
            if (words.Count >= 3 && words[0].Text is "print" or "expect" && !words[0].Quoted
                && words[1].Text == "logged" && !words[1].Quoted)
                _loggedAtStart[words[2].Text] = _rt.Log.CountExact(words[2].Text);
        }
    }

    static ScriptLineException Error(string why) => new(why);

    /// <summary>Thrown out of a frame after which the game has quit.</summary>
    sealed class ScriptQuit : Exception;

    /// <summary>Runs the command in <see cref="_words"/>; false when an expect failed.</summary>
    bool Execute()
    {
        var cmd = _words[0];
        if (cmd.Quoted) throw Error($"unknown command '{cmd.Text}'");
        switch (cmd.Text)
        {
            case "store": Store(); break;
            case "load": Load(); break;
            case "frames": Arity(2, "frames N"); RunFrames(Count(1)); break;
            case "wait": Arity(2, "wait SECONDS"); Wait(Seconds(1)); break;
            case "screen":
                Arity(3, "screen WIDTH HEIGHT");
                if (!Headless) throw Error("'screen' works only in headless runs; a window keeps the size it has");
                _rt.Screen.Resize(Positive(1), Positive(2));
                break;
            case "tap": Tap(); break;
            case "touch": Touch(); break;
            case "mouse": Mouse(); break;
            case "wheel": Arity(2, "wheel N"); _rt.Input.AddWheel(Number(1)); break;
            case "ads":
                if (_words.Count != 3 || Word(1) != "fail") throw Error("usage: ads fail N");
                Hook(AdsFail, Count(2), "ads fail");
                break;
            case "god":
                Arity(2, "god on|off");
                Hook(God, OneOf(1, "on", "off") == "on", "god");
                break;
            case "mode":
                Arity(2, "mode touch|desktop");
                Hook(Mode, OneOf(1, "touch", "desktop"), "mode");
                break;
            case "key": Key(); break;
            case "pad": Pad(); break;
            case "set": Set(); break;
            case "call": Call(); break;
            case "print":
                if (_words.Count < 2) throw Error("usage: print TARGET");
                Print(RawText(1, _words.Count), Read(1, _words.Count));
                break;
            case "expect": return Expect();
            case "screenshot": Screenshot(); break;
            default: throw Error($"unknown command '{cmd.Text}'");
        }
        return true;
    }
}
