/*
 * Defines the keys, buttons, axes and touch phases that the input code shares, and turns script
 * text into a key. InputState casts the key, button and axis values straight to array indexes, so
 * they must stay within its array lengths.
 */
namespace Vantage.Engine;

/// <summary>Keyboard keys the game knows. Script names are these names in lower case.</summary>
public enum Key
{
    /// <summary>
    /// AnyKeyDown scans from 1, so this slot never counts as a press.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Escape, Enter, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Backquote,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>Gamepad buttons in a layout-neutral naming (south = the bottom face button).</summary>
public enum GamepadButton
{
    /// <summary>
    /// These 14 values, 0 to 13, exactly fill InputState's button arrays; adding one means
    /// enlarging them.
    /// </summary>
    South, East, West, North, LeftShoulder, RightShoulder, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public static class KeyNames
{
    static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["shift"] = Key.LeftShift, ["lshift"] = Key.LeftShift, ["rshift"] = Key.RightShift,
        ["ctrl"] = Key.LeftControl, ["control"] = Key.LeftControl, ["alt"] = Key.LeftAlt,
        ["return"] = Key.Enter, ["esc"] = Key.Escape, ["0"] = Key.Alpha0, ["1"] = Key.Alpha1,
        ["2"] = Key.Alpha2, ["3"] = Key.Alpha3, ["4"] = Key.Alpha4, ["5"] = Key.Alpha5,
        ["6"] = Key.Alpha6, ["7"] = Key.Alpha7, ["8"] = Key.Alpha8, ["9"] = Key.Alpha9,
        ["up arrow"] = Key.Up, ["down arrow"] = Key.Down, ["left arrow"] = Key.Left, ["right arrow"] = Key.Right,
    };

    public static bool TryParse(string name, out Key key)
    {
        if (Aliases.TryGetValue(name, out key)) return true;
        // Digits must meet the aliases first: "5" gives Alpha5, while Enum.TryParse would read it
        // as value 5, E. The int test rejects other numbers, such as "12", which would become L.
        if (Enum.TryParse(name, true, out key) && key != Key.None && !int.TryParse(name, out _)) return true;
        // A rejected number has already set key.
        key = Key.None;
        return false;
    }
}
