/*
 * Shows the key bindings of the walking and sniper schemes and lets the player change them.
 * DrawKeys lists one scheme's actions with a button per slot, and pressing a button makes
 * StartCapture set Capturing. While that is set, Update passes input to Capture, which cancels,
 * refuses the key or hands it to Bind. Bind changes the scheme, rebuilds the clash sentences and
 * saves. Drawing only reads those sentences from _clashLines, so RefreshClashes has to run after a
 * binding changes.
 */
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.State;

namespace Vantage.Options;

public sealed partial class OptionsScreen
{
    const float KeyRowTop = 166f, KeyRowStep = 40f, KeyRowHeight = 36f;
    const int KeyRowsPerColumn = 11;

    static readonly string[] ActionNames = MakeActionNames();
    static readonly string[] KeyLabels = MakeKeyLabels();
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    static string[] MakeActionNames()
    {
        // Sized by Rifle8, so that must stay the highest-numbered action: a higher one would index
        // past this table and _clashLines.
        var names = new string[(int)PlayerAction.Rifle8 + 1];
        string[] fixedNames =
        {
            "FORWARD", "BACK", "LEFT", "RIGHT", "JUMP", "CROUCH", "PRONE", "SPRINT", "RELOAD", "NEXT GUN", "PREVIOUS GUN",
        };
        // These names land on action numbers 0 to 10, so their order must match the enum's.
        for (int i = 0; i < fixedNames.Length; i++) names[i] = fixedNames[i];
        // Needs ten consecutive values: "GUN 1" goes to Gun1 itself, "GUN 10" to Gun1 + 9.
        for (int g = 1; g <= 10; g++) names[(int)PlayerAction.Gun1 + g - 1] = "GUN " + g;
        names[(int)PlayerAction.SniperReload] = "RELOAD";
        names[(int)PlayerAction.NextRifle] = "NEXT RIFLE";
        names[(int)PlayerAction.PreviousRifle] = "PREVIOUS RIFLE";
        for (int r = 1; r <= 8; r++) names[(int)PlayerAction.Rifle1 + r - 1] = "RIFLE " + r;
        return names;
    }

    static string[] MakeKeyLabels()
    {
        var keys = Enum.GetValues<Key>();
        var labels = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            // Indexed by the key's value but sized by the number of keys, so the values must run
            // from 0 without gaps. Digits show their distance from Alpha0: Alpha7 gives "7".
            labels[(int)k] = k switch
            {
                Key.None => "-",
                >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Key.LeftShift => "L SHIFT", Key.RightShift => "R SHIFT", Key.LeftControl => "L CTRL", Key.RightControl => "R CTRL",
                Key.LeftAlt => "L ALT", Key.RightAlt => "R ALT", Key.PageUp => "PAGE UP", Key.PageDown => "PAGE DOWN",
                _ => k.ToString().ToUpperInvariant(),
            };
        }
        return labels;
    }

    public static string ActionName(PlayerAction a) => ActionNames[(int)a];
    public static string KeyLabel(Key k) => KeyLabels[(int)k];

    /// <summary>
    /// The General page falls to the walking keys too.
    /// </summary>
    KeyBindings KeysOfPage => Page == OptionsPage.SniperKeys ? Settings.SniperKeys : Settings.WalkingKeys;

    void DrawKeys(GuiContext gui, KeyBindings keys)
    {
        var actions = keys.Actions;
        string? clash = null;
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            bool left = i < KeyRowsPerColumn;
            float x = left ? 70f : 650f;
            // The right column starts again from the top: i = 13 is its row 2, at y = 166 + 2 * 40
            // = 246.
            float y = KeyRowTop + (left ? i : i - KeyRowsPerColumn) * KeyRowStep;
            gui.DrawTexture(new Rect(x, y, ColumnWidth, KeyRowHeight), _art.Row);
            gui.Label(new Rect(x + 16, y, 240, KeyRowHeight), ActionNames[(int)a], _art.Label);
            for (int slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
            {
                var r = new Rect(x + 270 + slot * 142, y + 2, 134, KeyRowHeight - 4);
                bool waiting = Capturing is { } c && c.Action == a && c.Slot == slot;
                // Each action owns a run of SlotsPerAction entries, the same index RefreshClashes
                // writes.
                var line = _clashLines[(int)a * KeyBindings.SlotsPerAction + slot];
                // Only the first clash in drawing order reaches the note below; the others show by
                // their button's style.
                if (line != null && clash == null) clash = line;
                string text = waiting ? "PRESS A KEY" : KeyLabels[(int)keys.KeyOf(a, slot)];
                if (Pressed(gui, r, text, line != null ? _art.KeyClash : _art.Small)) StartCapture(a, slot);
            }
        }
        if (Pressed(gui, new Rect(860, 636, 190, 44), "RESET KEYS", _art.Small))
        {
            Click();
            // Resets the scheme on show and leaves the other alone. Changed must come before Save,
            // which does nothing unless a change was marked.
            keys.ResetDefaults();
            RefreshClashes();
            Message = "Keys are back to their defaults.";
            Changed();
            Save();
        }
        // One line for four uses, in order: the prompt while a slot waits, the last message, the
        // first clash, then the reserved keys.
        string note = Capturing != null ? "Press a key to bind it: Escape keeps the old one, Backspace leaves the slot empty."
            : Message.Length > 0 ? Message
            : clash ?? (_captureTool ? "Taken by the game: Escape, F2, Tab, F11; F, P, I and O (the capture tool)." : "Taken by the game: Escape, F2, Tab and F11. Fire and aim stay on the mouse.");
        bool warn = Capturing == null && (Message.Length > 0 || clash != null);
        gui.Label(new Rect(70, 636, 780, 44), note, warn ? _art.Warning : _art.Note);
    }

    // The words for each clash, made when the keys change rather than every frame.
    string?[] _clashLines = new string?[((int)PlayerAction.Rifle8 + 1) * KeyBindings.SlotsPerAction];

    void RefreshClashes()
    {
        // Fill writes only the slots with something to report, so old sentences must be cleared
        // first. Both schemes share the table.
        Array.Clear(_clashLines);
        Fill(Settings.WalkingKeys);
        Fill(Settings.SniperKeys);

        void Fill(KeyBindings keys)
        {
            for (int i = 0; i < keys.Actions.Count; i++)
            {
                var a = keys.Actions[i];
                for (int slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
                {
                    var key = keys.KeyOf(a, slot);
                    // A clash between two actions takes precedence over the capture tool's notice.
                    if (keys.ClashOf(a, slot) is { } other)
                        _clashLines[(int)a * KeyBindings.SlotsPerAction + slot] =
                            $"{KeyLabels[(int)key]} is on both {ActionNames[(int)a]} and {ActionNames[(int)other]}.";
                    // Bound before the capture tool was on: it still works, but the tool acts on it too.
                    else if (_captureTool && KeyBindingSettings.IsCaptureKey(key))
                        _clashLines[(int)a * KeyBindings.SlotsPerAction + slot] =
                            $"{KeyLabels[(int)key]} on {ActionNames[(int)a]} is also the capture tool's key while it is on.";
                }
            }
        }
    }

    void StartCapture(PlayerAction action, int slot)
    {
        Click();
        Capturing = (action, slot);
        Message = "";
    }

    /// <summary>Binds the first key that goes down to the waiting slot; Escape cancels, Backspace empties it.</summary>
    void Capture(InputState input, PlayerAction action, int slot)
    {
        // Binds at most one key per call; if several go down together, the first in enum order
        // decides.
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var k = AllKeys[i];
            if (k == Key.None || !input.GetKeyDown(k)) continue;
            // Update returns right after Capture, so this Escape does not also close the screen.
            if (k == Key.Escape) { Capturing = null; Message = ""; return; }
            if (k == Key.Backspace) { Bind(action, slot, Key.None); return; }
            // A refused key leaves Capturing set, so the slot goes on waiting for another.
            if (KeyBindingSettings.IsReserved(k, _captureTool))
            {
                Message = KeyBindingSettings.IsCaptureKey(k)
                    ? $"{KeyLabels[(int)k]} is the capture tool's key while it is on; choose another."
                    : $"{KeyLabels[(int)k]} is kept by the game; choose another.";
                return;
            }
            Bind(action, slot, k);
            return;
        }
    }

    /// <summary>Binds a key to an action's slot of the page's scheme, as pressing it while the slot waits does.</summary>
    public void Bind(PlayerAction action, int slot, Key key)
    {
        var keys = KeysOfPage;
        // A caller may name an action the current page doesn't hold; the other scheme is then
        // used.
        if (!keys.Holds(action)) keys = keys == Settings.WalkingKeys ? Settings.SniperKeys : Settings.WalkingKeys;
        keys.Bind(action, slot, key);
        Capturing = null;
        Message = "";
        RefreshClashes();
        // Read after RefreshClashes, so the sentence describes the new binding. A clash is
        // reported, but the key stays bound.
        var other = keys.ClashOf(action, slot);
        if (other != null) Message = _clashLines[(int)action * KeyBindings.SlotsPerAction + slot] ?? "";
        _rt.Log.Info($"options: {action} bound to {KeyBindingSettings.Name(key)}");
        Changed();
        Save();
    }
}
