/*
 * Carries out the script commands that act on the running game and report on it, each working on
 * the split words in _words and the raw text in _line. Time moves only through RunFrames, which
 * Load and Wait call and which can end the script when the game stops. Commands signal bad words
 * or failed work by throwing Error, which RunText turns into a line error. Expect alone returns a
 * verdict, and false there ends the script as a failed expectation.
 */
using System.Globalization;

namespace Vantage.Engine.Automation;

/// <summary>The commands that drive the game: the store, scenes, frames and waits, screenshots, calls, prints and expects.</summary>
public sealed partial class ScriptRunner
{
    /// <summary>
    /// `screenshot FILE`: saves the last drawn frame as a PNG (relative paths from the script's
    /// working folder). Headless runs draw nothing, so there it only says so in the log.
    /// </summary>
    void Screenshot()
    {
        Arity(2, "screenshot FILE");
        string path;
        // The path is resolved before the headless check, so a malformed name stops the script in
        // headless runs too.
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
            // The folder is created first because the target may lie in one that does not exist
            // yet; a root path gives no parent and skips this.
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
        // Word keeps the quotes on a quoted word, so `store "clear"` matches no case and ends in
        // the usage error, as does a bare `store`.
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
        // The count must be taken before Load is requested, since the loop below recognises the
        // finished load only by the count having changed.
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
        // Zero runs nothing. A quit asked for by the game throws ScriptQuit, which RunText counts
        // as passed; any other stop is a line error.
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
            // Headless time is counted as 60 frames a second: 0.5 gives 30 frames, 0.01 gives 0.6
            // and rounds to 1, 0.008 gives 0.48 and runs none. The range check has to come before
            // the cast to int.
            double frames = Math.Round(seconds * 60.0, MidpointRounding.AwayFromZero);
            if (frames > int.MaxValue) throw Error($"'{_words[1].Text}' seconds is too long a wait");
            RunFrames((int)frames);
            return;
        }
        // With a window, real frame times are summed, so the wait ends on the first frame that
        // reaches or passes the requested seconds.
        double waited = 0;
        while (waited < seconds)
        {
            RunFrames(1);
            waited += _rt.Time.UnscaledDeltaTime;
        }
    }

    void Hook<T>(Action<T>? hook, T value, string command)
    {
        // A missing hook only logs a warning, so the script goes on and can still pass.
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
            // The type must match exactly, so a subclass does not count. The component only
            // locates its object; the message goes to that object.
            var c = _rt.FindComponent(type, exact: true) ?? throw Error($"no active object carries a {type.Name} component");
            target = c.gameObject;
        }
        else throw Error("usage: call @OBJECT METHOD | call #TYPE METHOD");
        _rt.SendMessage(target, _words[2].Text, null, false, requireReceiver: true);
    }

    void Print(string target, string value)
    {
        // The value was read before this call, so a target that cannot be read prints nothing.
        _out.WriteLine(target + " = " + value);
        for (int i = 0; i < _listing.Count; i++) _out.WriteLine(_listing[i]);
    }

    bool Expect()
    {
        // The search starts at word 2 so the target has at least one word, and takes the first
        // unquoted = standing alone: `expect a = b = c` compares a with `b = c`.
        int eq = -1;
        for (int i = 2; i < _words.Count; i++)
            if (_words[i].Text == "=" && !_words[i].Quoted) { eq = i; break; }
        if (eq < 0) throw Error("usage: expect TARGET = VALUE");
        // Taken from the raw line rather than the words, so inner spacing and quotes survive; both
        // the literal text and its unquoted content are accepted below.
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
        // Null means the text is not one quoted word, and equals no value. `"a" "b"` passes this
        // check but splits into two words, so it is compared only as written.
        if (text.Length < 2 || text[0] != '"' || text[^1] != '"') return null;
        var words = new List<ScriptToken>();
        if (ScriptLexer.Split(text, words) != null || words.Count != 1 || words[0].End != text.Length) return null;
        return words[0].Text;
    }
}
