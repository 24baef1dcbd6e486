/*
 * Turns input commands into calls on the runtime's input state. Tap is the only one that runs
 * frames itself; the others just change the state, so a later command such as `frames` must run
 * before the game can react. Presses and releases are separate commands, except in Tap, which does
 * both. Words are checked before the input is touched, so a rejected line leaves it unchanged.
 */
using System.Numerics;

namespace Vantage.Engine.Automation;

/// <summary>The commands that play input into the next frame: taps, touches, the mouse, keys and the gamepad.</summary>
public sealed partial class ScriptRunner
{
    void Tap()
    {
        Vector2 at;
        if (_words.Count == 2 && _words[1].Text.StartsWith('@'))
        {
            var name = _words[1].Text[1..];
            var go = FindActive(name);
            var element = go.GetComponent<GuiTexture>() ?? throw Error($"'{name}' has no GUI texture element to tap");
            // The centre is used as it comes, without the vertical flip that typed coordinates
            // get.
            at = element.GetScreenRect().Center;
        }
        else
        {
            if (_words.Count != 3) throw Error("usage: tap X Y | tap @OBJECT");
            // On a screen 720 high, `tap 100 50` becomes (100, 670), because ScreenPoint measures
            // y from the bottom.
            at = ScreenPoint(1);
        }
        var input = _rt.Input;
        // Taking a free finger lets a tap happen while earlier `touch down` fingers are still
        // held.
        int finger = input.LowestFreeFinger();
        input.FingerDown(finger, at);
        // The press gets a frame of its own before the release, and the release another, so the
        // game sees them as two separate steps.
        RunFrames(1);
        input.FingerUp(finger);
        RunFrames(1);
    }

    void Touch()
    {
        var input = _rt.Input;
        switch (_words.Count > 1 ? Word(1) : "")
        {
            // Count accepts only digits, so a negative or signed ID is a line error.
            case "down": Arity(5, "touch down ID X Y"); input.FingerDown(Count(2), ScreenPoint(3)); break;
            case "move": Arity(5, "touch move ID X Y"); input.FingerMove(Count(2), ScreenPoint(3)); break;
            case "up": Arity(3, "touch up ID"); input.FingerUp(Count(2)); break;
            case "cancel": Arity(3, "touch cancel ID"); input.FingerCancel(Count(2)); break;
            default: throw Error("usage: touch down|move ID X Y | touch up|cancel ID");
        }
    }

    void Mouse()
    {
        var input = _rt.Input;
        switch (_words.Count > 1 ? Word(1) : "")
        {
            case "move": Arity(4, "mouse move X Y"); input.SetMousePosition(ScreenPoint(2)); break;
            // The captured cursor reports motion, not a position: DX right, DY down, as on the screen.
            case "delta": Arity(4, "mouse delta DX DY"); input.AddMouseDelta(new Vector2(Number(2), -Number(3))); break;
            case "down":
            case "up":
                Arity(3, "mouse down|up left|right|middle");
                // OneOf has already thrown for any other word, so the last arm can only mean
                // middle.
                var button = OneOf(2, "left", "right", "middle") switch
                {
                    "left" => MouseButton.Left,
                    "right" => MouseButton.Right,
                    _ => MouseButton.Middle,
                };
                input.SetMouseButton(button, Word(1) == "down");
                break;
            default: throw Error("usage: mouse move X Y | mouse delta DX DY | mouse down|up left|right|middle");
        }
    }

    void Key()
    {
        Arity(3, "key down|up NAME");
        // Any word but down or up throws here, so a typo is never taken as a release.
        bool down = OneOf(1, "down", "up") == "down";
        if (!KeyNames.TryParse(_words[2].Text, out var key)) throw Error($"unknown key '{_words[2].Text}'");
        _rt.Input.SetKey(key, down);
    }

    /// <summary>
    /// `pad down|up BUTTON` and `pad stick X Y` (the left stick, each -1 to 1, y up): the first
    /// gamepad, which counts as connected from then on.
    /// </summary>
    void Pad()
    {
        var input = _rt.Input;
        switch (_words.Count > 1 ? Word(1) : "")
        {
            case "down":
            case "up":
                Arity(3, "pad down|up BUTTON");
                // Enum.TryParse ignores case here but also accepts plain numbers, so the int check
                // refuses text like `7` that names no button.
                if (!Enum.TryParse<GamepadButton>(_words[2].Text, true, out var button) || int.TryParse(_words[2].Text, out _))
                    throw Error($"unknown gamepad button '{_words[2].Text}' (buttons: {string.Join(", ", Enum.GetNames<GamepadButton>()).ToLowerInvariant()})");
                // Set only after the name is accepted, so a mistyped button does not connect a
                // gamepad.
                input.GamepadConnected = true;
                input.SetButton(button, Word(1) == "down");
                break;
            case "stick":
                Arity(4, "pad stick X Y");
                float x = Number(2), y = Number(3);
                // Both ends are allowed. Number has already refused NaN and infinity, which
                // matters because NaN would pass these comparisons.
                if (x is < -1f or > 1f || y is < -1f or > 1f) throw Error("a stick leans -1 to 1 on each axis");
                input.GamepadConnected = true;
                input.SetAxis(GamepadAxis.LeftX, x);
                input.SetAxis(GamepadAxis.LeftY, y);
                break;
            default: throw Error("usage: pad down|up BUTTON | pad stick X Y");
        }
    }
}
