namespace Vantage.Engine;

/// <summary>
/// The engine's log. Lines go to standard error, the log file and memory. The game's own lines
/// are written exactly as given; warnings and errors carry a prefix. Faults (exceptions in
/// callbacks, missing receivers) are counted.
/// </summary>
public sealed class Log : IDisposable
{
    readonly StreamWriter? _file;
    readonly bool _echo;
    readonly List<string> _recent = new();
    readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    const int RecentCap = 20000;

    public Log(string? file = null, bool echo = false)
    {
        _echo = echo;
        if (file == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            _file = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"warning: cannot open log file {file}: {ex.Message}");
        }
    }

    public int Faults { get; private set; }
    public int LinesWritten { get; private set; }
    /// <summary>Raised for every line, after it is written (the automation listens here).</summary>
    public event Action<string>? LineWritten;

    public void Info(string line) => Write(line);
    public void Warning(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    /// <summary>A fault the engine caught: counted and logged with where it happened.</summary>
    public void Fault(Component? where, string callback, Exception ex)
    {
        Faults++;
        string obj = where?._gameObject?.Name ?? "?";
        string comp = where?.GetType().Name ?? "?";
        Write($"error: {ex.GetType().Name} in {comp}.{callback} on '{obj}': {ex.Message}");
        var frame = FirstFrame(ex);
        if (frame != null) Write("  at " + frame);
    }

    public void FaultMessage(string message)
    {
        Faults++;
        Write("error: " + message);
    }

    static string? FirstFrame(Exception ex)
    {
        var st = ex.StackTrace;
        if (string.IsNullOrEmpty(st)) return null;
        int nl = st.IndexOf('\n');
        var line = (nl < 0 ? st : st[..nl]).Trim();
        return line.StartsWith("at ", StringComparison.Ordinal) ? line[3..] : line;
    }

    public int CountExact(string line) => _counts.TryGetValue(line, out var n) ? n : 0;

    /// <summary>Lines since the last call (the automation's `print log`).</summary>
    public List<string> TakeRecent()
    {
        var copy = new List<string>(_recent);
        _recent.Clear();
        return copy;
    }

    void Write(string line)
    {
        LinesWritten++;
        _counts[line] = CountExact(line) + 1;
        if (_recent.Count < RecentCap) _recent.Add(line);
        if (_echo) Console.Error.WriteLine(line);
        try { _file?.WriteLine(line); } catch (IOException) { }
        LineWritten?.Invoke(line);
    }

    public void Dispose() => _file?.Dispose();
}
