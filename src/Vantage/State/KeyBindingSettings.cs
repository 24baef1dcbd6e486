using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.State;

/// <summary>
/// The key bindings as the settings file holds them: the action's name, then its one or two
/// keys by name ("Forward": "W, Up"). Keys the game keeps for itself cannot be bound.
/// </summary>
public static class KeyBindingSettings
{
    /// <summary>Escape pauses and goes back, F2 and Tab switch the control scheme, F11 the full screen.</summary>
    static readonly Key[] Reserved = { Key.Escape, Key.F2, Key.Tab, Key.F11 };

    /// <summary>The developer capture tool's keys (capture, pause, record, stop recording), taken while the tool is on.</summary>
    static readonly Key[] CaptureKeys = { Key.F, Key.P, Key.I, Key.O };

    public static bool IsCaptureKey(Key key) => Array.IndexOf(CaptureKeys, key) >= 0;

    public static bool IsReserved(Key key, bool captureTool) =>
        Array.IndexOf(Reserved, key) >= 0 || (captureTool && IsCaptureKey(key));

    /// <summary>Fills the bindings from the file's map; an entry that cannot be used keeps its action's default keys, with one line.</summary>
    public static void Read(KeyBindings into, Dictionary<string, string> map, string setting, List<string> problems)
    {
        into.ResetDefaults();
        foreach (var (name, keys) in map)
        {
            if (!Enum.TryParse<PlayerAction>(name, ignoreCase: false, out var action) || !into.Holds(action))
            {
                problems.Add($"settings: {setting} has no action \"{name}\"; ignored");
                continue;
            }
            var parts = (keys ?? "").Split(',', StringSplitOptions.TrimEntries);
            if (parts.Length > KeyBindings.SlotsPerAction)
            {
                problems.Add($"settings: {setting}.{name} \"{keys}\" names more than two keys; reset to its default");
                continue;
            }
            var read = new Key[KeyBindings.SlotsPerAction];
            string? bad = null;
            for (int i = 0; i < parts.Length; i++)
            {
                if (parts[i].Length == 0 || string.Equals(parts[i], "none", StringComparison.OrdinalIgnoreCase)) continue;
                if (!KeyNames.TryParse(parts[i], out var k) || IsReserved(k, captureTool: false)) { bad = parts[i]; break; }
                read[i] = k;
            }
            if (bad != null)
            {
                problems.Add($"settings: {setting}.{name} \"{bad}\" is not a key that can be bound; reset to its default");
                continue;
            }
            for (int i = 0; i < read.Length; i++) into.Bind(action, i, read[i]);
        }
    }

    /// <summary>Every action of the scheme with its keys, as the file writes them.</summary>
    public static Dictionary<string, string> Write(KeyBindings from)
    {
        var map = new Dictionary<string, string>();
        for (int i = 0; i < from.Actions.Count; i++)
        {
            var a = from.Actions[i];
            var first = from.KeyOf(a, 0);
            var second = from.KeyOf(a, 1);
            map[a.ToString()] = second == Key.None ? Name(first) : Name(first) + ", " + Name(second);
        }
        return map;
    }

    public static string Name(Key k) => k == Key.None ? "none" : k.ToString();
}
