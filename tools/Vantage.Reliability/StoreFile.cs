using System.Text.Json;

namespace Vantage.Reliability;

/// <summary>The suite's own reading of a store file, independent of the game's: strict, so any flaw shows.</summary>
internal static class StoreFile
{
    /// <summary>The values, or null with the reason when the file is not a whole, well-formed store.</summary>
    public static Dictionary<string, int>? Read(string path, out string problem)
    {
        problem = "";
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problem = ex.Message; return null; }
        if (bytes.Length == 0) { problem = "empty"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var v) || v.GetInt32() != 2
                || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                problem = "not a version 2 store";
                return null;
            }
            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in values.EnumerateObject()) result[p.Name] = p.Value.GetInt32();
            return result;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
