using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vantage.Engine;

/// <summary>
/// The saved store: 32-bit integers by text key. Reads come from memory; a write is visible at
/// once and reaches the disk at the end of the frame, by one durable replace of the file, only
/// when a value changed. The file is <c>{"version": 2, "values": {...}}</c>; the older flat
/// object still reads. A bad value drops only itself; a file that cannot be parsed is set aside
/// and play starts from the newest good backup, or empty. A file the game may not read, or one
/// from a newer game, is left alone and the store refuses to start (<see cref="StoreRefusedException"/>).
/// </summary>
public sealed class SavedStore
{
    public const int CurrentVersion = 2;
    public const int MaxFileBytes = 1024 * 1024;
    public const int MaxKeys = 10_000;
    public const int BackupCount = 3;
    public const string BackupFolderName = "store-backups";

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly Log _log;
    readonly StoreWriter? _writer;
    bool _dirty;
    bool _writeFailed;
    bool _fullLogged;
    bool _syncFlushes;

    public SavedStore(string? path, Log log, bool backgroundWrites = false)
    {
        _path = path == null ? null : Path.GetFullPath(path);
        _log = log;
        if (_path == null) return;
        Load();
        if (backgroundWrites) _writer = new StoreWriter(_path);
    }

    public string? FilePath => _path;
    public int Count => _values.Count;
    public IEnumerable<KeyValuePair<string, int>> Entries => _values;
    /// <summary>Writes handed to the disk (with a background writer: snapshots queued for it).</summary>
    public int Flushes { get; private set; }
    /// <summary>Snapshots known to be on the disk; with no background writer, every flush.</summary>
    public long DurableFlushes => _writer?.Completed ?? Flushes;

    /// <summary>The integer under the key; an absent key reads 0.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public bool TryGet(string key, out int value) => _values.TryGetValue(key, out value);
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old))
        {
            if (old == value) return;
        }
        else if (_values.Count >= MaxKeys)
        {
            // A runaway writer must not grow a file the next start would refuse.
            if (!_fullLogged) _log.Error($"saved store: full ({MaxKeys} keys); '{Shorten(key)}' and any further new key are not kept");
            _fullLogged = true;
            return;
        }
        _values[key] = value;
        _dirty = true;
        _writeFailed = false;
    }

    /// <summary>For tools and scripts only: the game never deletes a key.</summary>
    public void Delete(string key)
    {
        if (_values.Remove(key)) { _dirty = true; _writeFailed = false; }
    }

    public void Clear()
    {
        if (_values.Count == 0 && _path != null && !File.Exists(_path)) return;
        _values.Clear();
        _dirty = true;
        _writeFailed = false;
    }

    /// <summary>Writes the file when something changed since the last write. Called at the end of each frame.</summary>
    public void FlushIfChanged()
    {
        if (_writer != null && _writer.TakeFailure() is { } failure)
        {
            // As with a failed write on this thread: kept in memory, tried again with the next change.
            _dirty = true;
            _writeFailed = true;
            _log.Error($"saved store: cannot write {_path}: {failure}");
        }
        if (!_dirty || _path == null || _writeFailed) return;
        var bytes = Serialize();
        if (bytes.Length > MaxFileBytes)
        {
            _writeFailed = true;
            _log.Error($"saved store: the values take {bytes.Length} bytes, more than the {MaxFileBytes} a store may hold; {_path} keeps its last contents");
            return;
        }
        if (_writer != null && !_syncFlushes)
        {
            // PERF: the disk sync can take many milliseconds; the frame only snapshots the values.
            _writer.Enqueue(bytes);
            _dirty = false;
            Flushes++;
            return;
        }
        try
        {
            DurableFile.Write(_path, bytes);
            _dirty = false;
            Flushes++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again with the next change.
            _writeFailed = true;
            _log.Error($"saved store: cannot write {_path}: {ex.Message}");
        }
    }

    /// <summary>Writes what is pending and waits until it is on the disk; later flushes write at once. Call at exit.</summary>
    public void Close()
    {
        _syncFlushes = true;
        _writer?.Drain();
        FlushIfChanged();
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", CurrentVersion);
            w.WriteStartObject("values");
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys) w.WriteNumber(k, _values[k]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        var path = _path!;
        var outcome = BoundedFile.Read(path, MaxFileBytes, out var bytes, out var problem);
        switch (outcome)
        {
            case ReadOutcome.Missing:
                // A first start, or a player who deleted it to start over: the backups stay unused.
                return;
            case ReadOutcome.Unreadable:
                throw new StoreRefusedException($"saved store: {path} cannot be read ({problem}); it is left as it is");
            case ReadOutcome.NotRegular:
            case ReadOutcome.TooLarge:
                SetAsideAndRecover(problem);
                return;
        }

        var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        var report = new ParseReport();
        try
        {
            Parse(bytes, parsed, report);
        }
        catch (StoreRefusedException ex)
        {
            throw new StoreRefusedException($"saved store: {path} {ex.Message}; it is left as it is");
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            SetAsideAndRecover(ex.Message);
            return;
        }

        foreach (var kv in parsed) _values[kv.Key] = kv.Value;
        for (int i = 0; i < report.Duplicates.Count; i++)
            _log.Warning($"saved store: '{Shorten(report.Duplicates[i])}' appears more than once in {path}; the last value is used");
        for (int i = 0; i < report.Dropped.Count; i++)
            _log.Error($"saved store: dropped '{Shorten(report.Dropped[i].Key)}' from {path}: {report.Dropped[i].Why}");
        if (report.Dropped.Count > 0)
        {
            // The good keys play on; the file as it was is kept for whoever wants the rest back.
            var aside = SetAside(out var moveProblem);
            if (aside != null) _log.Error($"saved store: kept {path} as it was as {aside}; {_values.Count} keys were read");
            else _log.Error($"saved store: {path} could not be set aside ({moveProblem}); it will be rewritten with the {_values.Count} keys that were read");
            _dirty = true;
            return;
        }
        KeepBackup(bytes);
    }

    void SetAsideAndRecover(string why)
    {
        var path = _path!;
        var aside = SetAside(out var moveProblem);
        if (aside == null)
        {
            _writeFailed = true; // never overwrite a file we could not set aside
            _log.Error($"saved store: {path} could not be read ({why}) nor set aside ({moveProblem}); playing with an empty store that is not saved");
            return;
        }
        if (TryRestoreBackup(out var restored))
        {
            _log.Error($"saved store: {path} could not be read ({why}); kept it as {aside} and started from the backup {restored} ({_values.Count} keys)");
            _dirty = true;
            return;
        }
        _log.Error($"saved store: {path} could not be read ({why}); kept it as {aside} and started with an empty store");
    }

    string? SetAside(out string problem)
    {
        problem = "";
        var aside = AsideName();
        try
        {
            // A rename moves a link or a pipe itself, never what it points at.
            if (Directory.Exists(_path) && new FileInfo(_path!).LinkTarget == null) Directory.Move(_path!, aside);
            else File.Move(_path!, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>A name no earlier bad file took, so a second bad start never buries the first one's data.</summary>
    string AsideName()
    {
        #pragma warning disable RS0030 // a set-aside file is named by the real time it was found bad
        var stem = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        #pragma warning restore RS0030
        var name = stem;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    string BackupFolder => Path.Combine(Path.GetDirectoryName(_path!)!, BackupFolderName);
    string BackupFile(int n) => Path.Combine(BackupFolder, Path.GetFileNameWithoutExtension(_path!) + "." + n.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(_path!));

    /// <summary>
    /// The store read at start becomes the newest backup (the oldest of three drops out), so the
    /// backups are the last three good stores the game started from.
    /// </summary>
    void KeepBackup(byte[] bytes)
    {
        try
        {
            var newest = BackupFile(1);
            if (BoundedFile.Read(newest, MaxFileBytes, out var last, out _) == ReadOutcome.Read && last.AsSpan().SequenceEqual(bytes)) return;
            Directory.CreateDirectory(BackupFolder);
            for (int n = BackupCount - 1; n >= 1; n--)
                if (File.Exists(BackupFile(n))) File.Move(BackupFile(n), BackupFile(n + 1), overwrite: true);
            DurableFile.Write(newest, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"saved store: cannot keep a backup in {BackupFolder}: {ex.Message}");
        }
    }

    bool TryRestoreBackup(out string restored)
    {
        restored = "";
        for (int n = 1; n <= BackupCount; n++)
        {
            var file = BackupFile(n);
            if (BoundedFile.Read(file, MaxFileBytes, out var bytes, out _) != ReadOutcome.Read) continue;
            var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
            try { Parse(bytes, parsed, new ParseReport()); }
            catch (Exception ex) when (ex is JsonException or InvalidDataException or InvalidOperationException or ArgumentException or DecoderFallbackException or StoreRefusedException) { continue; }
            foreach (var kv in parsed) _values[kv.Key] = kv.Value;
            restored = file;
            return true;
        }
        return false;
    }

    internal sealed class ParseReport
    {
        public int Version;
        public readonly List<string> Duplicates = new();
        public readonly List<(string Key, string Why)> Dropped = new();
    }

    internal static void Parse(byte[] bytes, Dictionary<string, int> into) => Parse(bytes, into, new ParseReport());

    /// <summary>
    /// Reads either form into <paramref name="into"/>. Throws <see cref="InvalidDataException"/> or
    /// <see cref="JsonException"/> when the file as a whole is not a store, and
    /// <see cref="StoreRefusedException"/> when a newer game wrote it.
    /// </summary>
    internal static void Parse(byte[] bytes, Dictionary<string, int> into, ParseReport report)
    {
        // A text editor may have saved it with a byte order mark.
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        var values = root;
        report.Version = 1;
        if (root.TryGetProperty("values", out var inner) && inner.ValueKind == JsonValueKind.Object && root.TryGetProperty("version", out var ver))
        {
            if (ver.ValueKind != JsonValueKind.Number || !ver.TryGetInt32(out var v) || v < 1) throw new InvalidDataException("its version is not a whole number");
            if (v > CurrentVersion) throw new StoreRefusedException($"was written by a newer game (store version {v}; this game reads up to {CurrentVersion})");
            report.Version = v;
            values = inner;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int count = 0;
        foreach (var p in values.EnumerateObject())
        {
            if (++count > MaxKeys) throw new InvalidDataException($"it holds more than {MaxKeys} keys");
            var key = p.Name;
            if (!seen.Add(key)) report.Duplicates.Add(key);
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n))
            {
                into[key] = n;
                continue;
            }
            // A later good value of the same key still wins; a later bad one removes the earlier.
            into.Remove(key);
            report.Dropped.Add((key, p.Value.ValueKind == JsonValueKind.Number ? $"{Shorten(p.Value.GetRawText())} is not a 32-bit integer" : $"its value is {Kind(p.Value.ValueKind)}, not a 32-bit integer"));
        }
    }

    static string Kind(JsonValueKind k) => k switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => k.ToString(),
    };

    static string Shorten(string s) => s.Length <= 80 ? s : s[..77] + "...";

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var kv in _values) sb.Append(kv.Key).Append('=').Append(kv.Value).Append(' ');
        return sb.ToString();
    }
}
