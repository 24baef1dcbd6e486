using System.Globalization;
using System.Numerics;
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

    // --- commands -------------------------------------------------------------------------------

    /// <summary>
    /// `screenshot FILE`: saves the last drawn frame as a PNG (relative paths from the script's
    /// working folder). Headless runs draw nothing, so there it only says so in the log.
    /// </summary>
    void Screenshot()
    {
        Arity(2, "screenshot FILE");
        string path;
        try { path = System.IO.Path.GetFullPath(_words[1].Text); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Error($"screenshot: '{_words[1].Text}' is not a usable file name ({ex.Message})");
        }
        if (Headless)
        {
            _rt.Log.Info($"screenshot {path}: nothing is drawn in headless runs");
            return;
        }
        // It writes where it is told, that is its job; a place it cannot write stops the script.
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw Error($"screenshot: cannot write {path}: {ex.Message}");
        }
        if (Directory.Exists(path)) throw Error($"screenshot: cannot write {path}: it is a folder");
        if (!Host.Backend.SaveScreenshot(path))
        {
            _rt.Log.Warning($"screenshot {path} could not be saved");
            throw Error($"screenshot: cannot write {path}");
        }
    }

    void Store()
    {
        var store = _rt.Store;
        switch (_words.Count > 1 ? Word(1) : "")
        {
            case "clear": Arity(2, "store clear"); store.Clear(); break;
            case "set":
                Arity(4, "store set KEY N");
                if (!int.TryParse(_words[3].Text, NumberStyles.Integer, Inv, out var n))
                    throw Error($"'{_words[3].Text}' is not a 32-bit integer");
                store.SetInt(_words[2].Text, n);
                break;
            case "del": Arity(3, "store del KEY"); store.Delete(_words[2].Text); break;
            default: throw Error("usage: store clear | store set KEY N | store del KEY");
        }
    }

    void Load()
    {
        Arity(2, "load SCENE");
        var name = _words[1].Text;
        if (!_rt.Scenes.Exists(name))
        {
            var known = new List<string>();
            foreach (var s in _rt.Scenes.Registered) known.Add(s.Name);
            throw Error($"no scene named '{name}' (scenes: {string.Join(", ", known)})");
        }
        int loads = _rt.Scenes.LoadsCompleted;
        _rt.Scenes.Load(name);
        // The load happens at the end of the coming frame; then the new scene gets its first frame.
        for (int i = 0; _rt.Scenes.LoadsCompleted == loads; i++)
        {
            if (i == 600) throw Error($"scene '{name}' did not load within 600 frames");
            RunFrames(1);
        }
        RunFrames(1);
    }

    void RunFrames(int n)
    {
        for (int i = 0; i < n; i++)
            if (!Host.RunFrame())
            {
                if (_rt.Platform.QuitRequested) throw new ScriptQuit();
                throw Error("the window was closed; the script stopped here");
            }
    }

    void Wait(double seconds)
    {
        if (Headless)
        {
            double frames = Math.Round(seconds * 60.0, MidpointRounding.AwayFromZero);
            if (frames > int.MaxValue) throw Error($"'{_words[1].Text}' seconds is too long a wait");
            RunFrames((int)frames);
            return;
        }
        double waited = 0;
        while (waited < seconds)
        {
            RunFrames(1);
            waited += _rt.Time.UnscaledDeltaTime;
        }
    }

    void Tap()
    {
        Vector2 at;
        if (_words.Count == 2 && _words[1].Text.StartsWith('@'))
        {
            var name = _words[1].Text[1..];
            var go = FindActive(name);
            var element = go.GetComponent<GuiTexture>() ?? throw Error($"'{name}' has no GUI texture element to tap");
            at = element.GetScreenRect().Center;
        }
        else
        {
            if (_words.Count != 3) throw Error("usage: tap X Y | tap @OBJECT");
            at = ScreenPoint(1);
        }
        var input = _rt.Input;
        int finger = input.LowestFreeFinger();
        input.FingerDown(finger, at);
        RunFrames(1);
        input.FingerUp(finger);
        RunFrames(1);
    }

    void Touch()
    {
        var input = _rt.Input;
        switch (_words.Count > 1 ? Word(1) : "")
        {
            case "down": Arity(5, "touch down ID X Y"); input.FingerDown(Count(2), ScreenPoint(3)); break;
            case "move": Arity(5, "touch move ID X Y"); input.FingerMove(Count(2), ScreenPoint(3)); break;
            case "up": Arity(3, "touch up ID"); input.FingerUp(Count(2)); break;
            case "cancel": Arity(3, "touch cancel ID"); input.FingerCancel(Count(2)); break;
            default: throw Error("usage: touch down|move ID X Y | touch up|cancel ID");
        }
    }

    void Mouse()
    {
        var input = _rt.Input;
        switch (_words.Count > 1 ? Word(1) : "")
        {
            case "move": Arity(4, "mouse move X Y"); input.SetMousePosition(ScreenPoint(2)); break;
            // The captured cursor reports motion, not a position: DX right, DY down, as on the screen.
            case "delta": Arity(4, "mouse delta DX DY"); input.AddMouseDelta(new Vector2(Number(2), -Number(3))); break;
            case "down":
            case "up":
                Arity(3, "mouse down|up left|right|middle");
                var button = OneOf(2, "left", "right", "middle") switch
                {
                    "left" => MouseButton.Left,
                    "right" => MouseButton.Right,
                    _ => MouseButton.Middle,
                };
                input.SetMouseButton(button, Word(1) == "down");
                break;
            default: throw Error("usage: mouse move X Y | mouse delta DX DY | mouse down|up left|right|middle");
        }
    }

    void Key()
    {
        Arity(3, "key down|up NAME");
        bool down = OneOf(1, "down", "up") == "down";
        if (!KeyNames.TryParse(_words[2].Text, out var key)) throw Error($"unknown key '{_words[2].Text}'");
        _rt.Input.SetKey(key, down);
    }

    /// <summary>
    /// `pad down|up BUTTON` and `pad stick X Y` (the left stick, each -1 to 1, y up): the first
    /// gamepad, which counts as connected from then on.
    /// </summary>
    void Pad()
    {
        var input = _rt.Input;
        switch (_words.Count > 1 ? Word(1) : "")
        {
            case "down":
            case "up":
                Arity(3, "pad down|up BUTTON");
                if (!Enum.TryParse<GamepadButton>(_words[2].Text, true, out var button) || int.TryParse(_words[2].Text, out _))
                    throw Error($"unknown gamepad button '{_words[2].Text}' (buttons: {string.Join(", ", Enum.GetNames<GamepadButton>()).ToLowerInvariant()})");
                input.GamepadConnected = true;
                input.SetButton(button, Word(1) == "down");
                break;
            case "stick":
                Arity(4, "pad stick X Y");
                float x = Number(2), y = Number(3);
                if (x is < -1f or > 1f || y is < -1f or > 1f) throw Error("a stick leans -1 to 1 on each axis");
                input.GamepadConnected = true;
                input.SetAxis(GamepadAxis.LeftX, x);
                input.SetAxis(GamepadAxis.LeftY, y);
                break;
            default: throw Error("usage: pad down|up BUTTON | pad stick X Y");
        }
    }

    void Hook<T>(Action<T>? hook, T value, string command)
    {
        if (hook != null) hook(value);
        else _rt.Log.Warning($"script: '{RawText(0, _words.Count)}' ignored: nothing handles '{command}' in this build");
    }

    void Call()
    {
        Arity(3, "call @OBJECT METHOD | call #TYPE METHOD");
        var who = _words[1].Text;
        GameObject target;
        if (who.StartsWith('@')) target = FindActive(who[1..]);
        else if (who.StartsWith('#'))
        {
            var type = ComponentType(who[1..]);
            var c = _rt.FindComponent(type, exact: true) ?? throw Error($"no active object carries a {type.Name} component");
            target = c.gameObject;
        }
        else throw Error("usage: call @OBJECT METHOD | call #TYPE METHOD");
        _rt.SendMessage(target, _words[2].Text, null, false, requireReceiver: true);
    }

    void Print(string target, string value)
    {
        _out.WriteLine(target + " = " + value);
        for (int i = 0; i < _listing.Count; i++) _out.WriteLine(_listing[i]);
    }

    bool Expect()
    {
        int eq = -1;
        for (int i = 2; i < _words.Count; i++)
            if (_words[i].Text == "=" && !_words[i].Quoted) { eq = i; break; }
        if (eq < 0) throw Error("usage: expect TARGET = VALUE");
        string expected = _line[_words[eq].End..].Trim();
        string value = Read(1, eq);
        Print(RawText(1, eq), value);
        if (value == expected || value == Unquoted(expected)) return true;
        _out.WriteLine("expected " + expected);
        _err.WriteLine($"{_script}:{_lineNo}: expectation failed: {RawText(1, eq)} is {value}, expected {expected}");
        return false;
    }

    /// <summary>A value written in quotes (for spaces at its ends) compares as its content.</summary>
    static string? Unquoted(string text)
    {
        if (text.Length < 2 || text[0] != '"' || text[^1] != '"') return null;
        var words = new List<ScriptToken>();
        if (ScriptLexer.Split(text, words) != null || words.Count != 1 || words[0].End != text.Length) return null;
        return words[0].Text;
    }

    // --- words ----------------------------------------------------------------------------------

    /// <summary>The line's text from word <paramref name="from"/> to the end of word <paramref name="to"/> - 1, as written.</summary>
    string RawText(int from, int to) => _line[_words[from].Start.._words[to - 1].End];

    /// <summary>A keyword: quoted words never count as one.</summary>
    string Word(int i) => _words[i].Quoted ? "\"" + _words[i].Text + "\"" : _words[i].Text;

    void Arity(int count, string usage)
    {
        if (_words.Count != count) throw Error("usage: " + usage);
    }

    string OneOf(int i, params string[] choices)
    {
        var w = Word(i);
        foreach (var c in choices) if (w == c) return c;
        throw Error($"'{w}' is not one of: {string.Join(", ", choices)}");
    }

    int Count(int i)
    {
        if (int.TryParse(_words[i].Text, NumberStyles.None, Inv, out var n)) return n;
        throw Error($"'{_words[i].Text}' is not a whole number of 0 or more");
    }

    int Positive(int i)
    {
        int n = Count(i);
        if (n > 0) return n;
        throw Error($"'{_words[i].Text}' must be 1 or more");
    }

    float Number(int i)
    {
        if (float.TryParse(_words[i].Text, NumberStyles.Float, Inv, out var f) && float.IsFinite(f)) return f;
        throw Error($"'{_words[i].Text}' is not a number");
    }

    double Seconds(int i)
    {
        if (double.TryParse(_words[i].Text, NumberStyles.Float, Inv, out var s) && double.IsFinite(s) && s >= 0) return s;
        throw Error($"'{_words[i].Text}' is not a number of seconds");
    }

    /// <summary>Script coordinates have the origin at the top-left, the engine's touches at the bottom-left.</summary>
    Vector2 ScreenPoint(int i) => new(Number(i), _rt.Screen.Height - Number(i + 1));

    GameObject FindActive(string name)
    {
        if (name.Length == 0) throw Error("write @ with the object's name right after it");
        return _rt.Find(name) ?? throw Error($"no active object named '{name}'");
    }
}
