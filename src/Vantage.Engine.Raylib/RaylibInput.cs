using System.Numerics;
using Raylib_cs;
using EngineAxis = Vantage.Engine.GamepadAxis;
using EngineButton = Vantage.Engine.GamepadButton;
using EngineMouse = Vantage.Engine.MouseButton;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Reads raylib's keyboard, mouse, gamepad and touch state once a frame and feeds it to the
/// engine's input: positions flipped to a bottom-left origin, mouse motion with y up, the
/// cursor captured or released as the game asks, and real touch points as fingers 1 and up
/// (finger 0 is the mouse, which the engine makes itself).
/// </summary>
internal sealed class RaylibInput
{
    const int MaxTouches = 10;

    static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    static readonly (EngineButton Engine, Raylib_cs.GamepadButton Raylib)[] PadMap =
    {
        (EngineButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EngineButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    // Raylib touch ids we have given a finger, and the finger each got.
    readonly int[] _touchRaw = new int[MaxTouches];
    readonly int[] _touchFinger = new int[MaxTouches];
    readonly bool[] _touchSeen = new bool[MaxTouches];
    readonly Vector2[] _touchPos = new Vector2[MaxTouches];
    int _touchCount;
    bool _cursorDisabled;
    // The device state last passed on. Only changes are passed, so a key, button or pointer
    // position that a scenario script set stays as the script left it until the real device moves.
    readonly bool[] _realKeys = new bool[KeyMap.Length];
    readonly bool[] _realMouse = new bool[3];
    Vector2 _realMousePos = new(float.NaN, float.NaN);

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backquote, KeyboardKey.Grave),
        });
        return list.ToArray();
    }

    /// <summary>Every engine key with the raylib key it is read from (tests check the table is whole).</summary>
    internal static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Keys => KeyMap;

    public void Feed(Runtime rt)
    {
        var input = rt.Input;
        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = RL.IsKeyDown(KeyMap[i].Raylib);
            if (down == _realKeys[i]) continue;
            _realKeys[i] = down;
            input.SetKey(KeyMap[i].Key, down);
        }

        if (input.CursorLocked != _cursorDisabled)
        {
            _cursorDisabled = input.CursorLocked;
            if (_cursorDisabled) RL.DisableCursor();
            else RL.EnableCursor();
        }

        float h = rt.Screen.Height;
        var mouse = RL.GetMousePosition();
        if (mouse != _realMousePos)
        {
            _realMousePos = mouse;
            input.SetMousePosition(new Vector2(mouse.X, h - mouse.Y));
        }
        FeedMouseButton(input, 0, EngineMouse.Left, Raylib_cs.MouseButton.Left);
        FeedMouseButton(input, 1, EngineMouse.Right, Raylib_cs.MouseButton.Right);
        FeedMouseButton(input, 2, EngineMouse.Middle, Raylib_cs.MouseButton.Middle);
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
        var d = RL.GetMouseDelta();
        if (d.X != 0f || d.Y != 0f) input.AddMouseDelta(new Vector2(d.X, -d.Y));

        FeedGamepad(input);
        FeedTouches(input, h, mouse);
    }

    void FeedMouseButton(InputState input, int slot, EngineMouse button, Raylib_cs.MouseButton raw)
    {
        bool down = RL.IsMouseButtonDown(raw);
        if (down == _realMouse[slot]) return;
        _realMouse[slot] = down;
        input.SetMouseButton(button, down);
    }

    // What the real gamepad last reported; as with the keys, only changes are passed on, so a
    // script's pad presses in a window with no gamepad are not wiped every frame.
    readonly bool[] _realPad = new bool[PadMap.Length];
    readonly float[] _realAxes = new float[(int)EngineAxis.RightTrigger + 1];
    bool _realPadConnected;

    void FeedGamepad(InputState input)
    {
        bool connected = RL.IsGamepadAvailable(0);
        if (connected != _realPadConnected)
        {
            _realPadConnected = connected;
            input.GamepadConnected = connected;
        }
        // Sticks with y up, as everything else in the engine; triggers from 0 (released) to 1.
        FeedAxis(input, EngineAxis.LeftX, connected ? RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX) : 0f);
        FeedAxis(input, EngineAxis.LeftY, connected ? -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY) : 0f);
        FeedAxis(input, EngineAxis.RightX, connected ? RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX) : 0f);
        FeedAxis(input, EngineAxis.RightY, connected ? -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY) : 0f);
        FeedAxis(input, EngineAxis.LeftTrigger, connected ? (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        FeedAxis(input, EngineAxis.RightTrigger, connected ? (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);
        for (int i = 0; i < PadMap.Length; i++)
        {
            bool down = connected && RL.IsGamepadButtonDown(0, PadMap[i].Raylib);
            if (down == _realPad[i]) continue;
            _realPad[i] = down;
            input.SetButton(PadMap[i].Engine, down);
        }
    }

    void FeedAxis(InputState input, EngineAxis axis, float value)
    {
        if (value == _realAxes[(int)axis]) return;
        _realAxes[(int)axis] = value;
        input.SetAxis(axis, value);
    }

    void FeedTouches(InputState input, float h, Vector2 mouse)
    {
        int count = Math.Min(RL.GetTouchPointCount(), MaxTouches);
        // Some desktop builds report the held mouse as one touch point; the engine already has it as finger 0.
        if (count == 1 && RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left) && Vector2.DistanceSquared(RL.GetTouchPosition(0), mouse) < 1f)
            count = 0;
        for (int k = 0; k < _touchCount; k++) _touchSeen[k] = false;
        for (int i = 0; i < count; i++)
        {
            int raw = RL.GetTouchPointId(i);
            var p = RL.GetTouchPosition(i);
            var pos = new Vector2(p.X, h - p.Y);
            int k = IndexOfRaw(raw);
            if (k < 0)
            {
                if (_touchCount >= MaxTouches) continue;
                k = _touchCount++;
                _touchRaw[k] = raw;
                _touchFinger[k] = FreeFinger();
                input.FingerDown(_touchFinger[k], pos);
                _touchPos[k] = pos;
            }
            else if (pos != _touchPos[k])
            {
                input.FingerMove(_touchFinger[k], pos);
                _touchPos[k] = pos;
            }
            _touchSeen[k] = true;
        }
        for (int k = _touchCount - 1; k >= 0; k--)
        {
            if (_touchSeen[k]) continue;
            input.FingerUp(_touchFinger[k]);
            _touchCount--;
            _touchRaw[k] = _touchRaw[_touchCount];
            _touchFinger[k] = _touchFinger[_touchCount];
            _touchSeen[k] = _touchSeen[_touchCount];
            _touchPos[k] = _touchPos[_touchCount];
        }
    }

    int IndexOfRaw(int raw)
    {
        for (int k = 0; k < _touchCount; k++) if (_touchRaw[k] == raw) return k;
        return -1;
    }

    int FreeFinger()
    {
        for (int id = 1; ; id++)
        {
            bool used = false;
            for (int k = 0; k < _touchCount - 1; k++) if (_touchFinger[k] == id) { used = true; break; }
            if (!used) return id;
        }
    }
}
