using System.Text;
using System.Text.Json;

namespace Vantage.Engine;

/// <summary>
/// The saved store: 32-bit integers by text key. Reads come from memory; a write is visible at
/// once and reaches the disk at the end of the frame, by one atomic replace of the file, only
/// when a value changed. A file that cannot be read is set aside, logged, and play starts empty.
/// </summary>
public sealed class SavedStore
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly Log _log;
    bool _dirty;
    bool _writeFailed;

    public SavedStore(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path != null) Load();
    }

    public string? FilePath => _path;
    public int Count => _values.Count;
    public IEnumerable<KeyValuePair<string, int>> Entries => _values;
    public int Flushes { get; private set; }

    /// <summary>The integer under the key; an absent key reads 0.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public bool TryGet(string key, out int value) => _values.TryGetValue(key, out value);
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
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
        if (!_dirty || _path == null || _writeFailed) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
            Directory.CreateDirectory(dir);
            var tmp = _path + ".tmp";
            File.WriteAllBytes(tmp, Serialize());
            File.Move(tmp, _path, overwrite: true);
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

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys) w.WriteNumber(k, _values[k]);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var bytes = File.ReadAllBytes(_path!);
            Parse(bytes, _values);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever is wrong with the file (bad JSON, broken text, unreadable), the game starts.
            _values.Clear();
            var aside = AsideName();
            try
            {
                File.Move(_path!, aside);
                _log.Error($"saved store: {_path} could not be read ({ex.Message}); kept it as {aside} and started with an empty store");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                _writeFailed = true; // never overwrite a file we could not set aside
                _log.Error($"saved store: {_path} could not be read ({ex.Message}) nor set aside ({moveEx.Message}); playing with an empty store that is not saved");
            }
        }
    }

    /// <summary>A name no earlier bad file took, so a second bad start never buries the first one's data.</summary>
    string AsideName()
    {
        var stem = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = stem;
        for (int n = 2; File.Exists(name); n++) name = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }

    internal static void Parse(byte[] bytes, Dictionary<string, int> into)
    {
        // A text editor may have saved it with a byte order mark.
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("not a JSON object");
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                if (reader.Read()) throw new InvalidDataException("data after the object");
                return;
            }
            if (reader.TokenType != JsonTokenType.PropertyName) throw new InvalidDataException("expected a key");
            var key = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var v))
                throw new InvalidDataException($"value of '{key}' is not a 32-bit integer");
            into[key] = v;
        }
        throw new InvalidDataException("unexpected end of file");
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var kv in _values) sb.Append(kv.Key).Append('=').Append(kv.Value).Append(' ');
        return sb.ToString();
    }
}
