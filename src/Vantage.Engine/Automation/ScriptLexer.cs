namespace Vantage.Engine.Automation;

/// <summary>
/// One word of a script line. <see cref="Quoted"/> tells a word that was written in quotes, so
/// `"null"` stays a string and `"gui"` is never taken for a keyword. Start and End are offsets in
/// the line, so a command can echo its target exactly as the tester typed it.
/// </summary>
internal readonly record struct ScriptToken(string Text, bool Quoted, int Start, int End);

/// <summary>Splits script lines into words: spaces separate, double quotes group, \" is a quote inside quotes.</summary>
internal static class ScriptLexer
{
    /// <summary>True for lines that hold no command: blank, or a comment starting with #.</summary>
    public static bool IsBlankOrComment(string line)
    {
        var t = line.AsSpan().TrimStart();
        return t.IsEmpty || t[0] == '#';
    }

    /// <summary>Fills <paramref name="words"/>; returns null, or why the line cannot be split.</summary>
    public static string? Split(string line, List<ScriptToken> words)
    {
        words.Clear();
        int i = 0;
        var text = new System.Text.StringBuilder();
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            int start = i;
            bool quoted = false;
            text.Clear();
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                if (line[i] != '"') { text.Append(line[i++]); continue; }
                quoted = true;
                int open = i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char c = line[i];
                    if (c == '\\' && i + 1 < line.Length && line[i + 1] == '"') { text.Append('"'); i += 2; continue; }
                    if (c == '"') { closed = true; i++; break; }
                    text.Append(c);
                    i++;
                }
                if (!closed) return $"unterminated quote at column {open + 1}";
            }
            words.Add(new ScriptToken(text.ToString(), quoted, start, i));
        }
        return null;
    }
}
