using System.Globalization;
using System.Numerics;

namespace Vantage.Engine.Automation;

/// <summary>Reading a command's words: keywords, counts, numbers, screen points and named objects, each with its own message.</summary>
public sealed partial class ScriptRunner
{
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
