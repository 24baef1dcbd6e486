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
    /// <summary>Distinct lines counted at most; a script that logs more unique lines than this is runaway.</summary>
    public const int CountedLinesCap = 100_000;
    bool _capReached;

    public Log(string? file = null, bool echo = false)
    {
        _echo = echo;
        if (file == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            _file = new StreamWriter(OpenForAppend(file)) { AutoFlush = true };
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"warning: cannot open log file {file}: {ex.Message}");
        }
    }

    /// <summary>Keep a count per distinct line (the automation's `logged`); off outside scripted runs.</summary>
    public bool CountLines { get; set; } = true;
    /// <summary>Opens the log only when it is a plain file: a pipe in its place would hold the start until someone reads it.</summary>
    static FileStream OpenForAppend(string file)
    {
        if (!PosixIo.Available) return new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        const int O_WRONLY = 1, O_APPEND = 0x400;
        int fd = PosixIo.Open(file, O_WRONLY | O_APPEND | PosixIo.O_CREAT | PosixIo.O_NOFOLLOW | PosixIo.O_NONBLOCK, 0x1A4 /* 0644 */, out int errno);
        if (fd < 0) throw new IOException(PosixIo.Describe(errno));
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        if (!PosixIo.TryDescribe(fd, out bool regular, out _) || !regular)
        {
            handle.Dispose();
            throw new IOException("it is not a regular file");
        }
        return new FileStream(handle, FileAccess.Write);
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

    /// <summary>A fault in one of the frame's own steps (drawing, audio, input...), not in a component.</summary>
    public void StepFault(string step, Exception ex)
    {
        Faults++;
        Write($"error: {ex.GetType().Name} in the frame's {step}: {ex.Message}");
        var frame = FirstFrame(ex);
        if (frame != null) Write("  at " + frame);
    }

    /// <summary>A fault counted without a line (the same fault was already logged often enough).</summary>
    public void CountFault() => Faults++;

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
        if (CountLines) Count(line);
        if (_recent.Count < RecentCap) _recent.Add(line);
        if (_echo) Console.Error.WriteLine(line);
        try { _file?.WriteLine(line); } catch (IOException) { }
        LineWritten?.Invoke(line);
    }

    void Count(string line)
    {
        if (_counts.TryGetValue(line, out var n)) { _counts[line] = n + 1; return; }
        if (_counts.Count < CountedLinesCap) { _counts[line] = 1; return; }
        if (_capReached) return;
        _capReached = true;
        Write($"warning: log: {CountedLinesCap} distinct lines counted; lines not seen before are no longer counted");
    }

    public void Dispose()
    {
        // A full disk must not turn the last flush of the log into a crash at exit.
        try { _file?.Dispose(); }
        catch (IOException ex) { Console.Error.WriteLine($"warning: the log file could not be finished: {ex.Message}"); }
    }
}
