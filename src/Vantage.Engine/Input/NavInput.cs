namespace Vantage.Engine;

/// <summary>
/// What a menu reads from the keyboard and the gamepad in one frame, as presses (one per key or
/// button press, never per frame held): a step of the focus (arrows, D-pad, the left stick pushed
/// past half way), a confirm (Enter, South) and a back (Escape, East). The stick steps again
/// every <see cref="RepeatSeconds"/> while held over, so a long list can be run through.
/// </summary>
public sealed class NavInput
{
    /// <summary>How far the stick must lean to count as a step.</summary>
    public const float StickThreshold = 0.5f;
    /// <summary>How long a stick held over waits before it steps again.</summary>
    public const float RepeatSeconds = 0.35f;

    int _stickX, _stickY;
    float _stickHeld;

    /// <summary>The step asked for this frame: x right, y up (each -1, 0 or 1; only one of them is set).</summary>
    public int StepX { get; private set; }
    public int StepY { get; private set; }
    public bool Confirm { get; private set; }
    public bool Back { get; private set; }
    public bool HasStep => StepX != 0 || StepY != 0;
    /// <summary>Any menu press this frame (a step, a confirm or a back).</summary>
    public bool Any => HasStep || Confirm || Back;

    internal void Clear()
    {
        StepX = StepY = 0;
        Confirm = Back = false;
        _stickX = _stickY = 0;
        _stickHeld = 0f;
    }

    internal void Sample(InputState input, float dt)
    {
        int x = 0, y = 0;
        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft)) x = -1;
        else if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight)) x = 1;
        else if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp)) y = 1;
        else if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DpadDown)) y = -1;

        // The stick: the axis it leans along more, once when it crosses over and then on repeat.
        float sx = input.GetAxis(GamepadAxis.LeftX), sy = input.GetAxis(GamepadAxis.LeftY);
        int stickX = 0, stickY = 0;
        if (Math.Abs(sx) >= Math.Abs(sy)) { if (Math.Abs(sx) >= StickThreshold) stickX = Math.Sign(sx); }
        else if (Math.Abs(sy) >= StickThreshold) stickY = Math.Sign(sy);
        if (stickX != _stickX || stickY != _stickY)
        {
            _stickX = stickX;
            _stickY = stickY;
            _stickHeld = 0f;
            if (x == 0 && y == 0) { x = stickX; y = stickY; }
        }
        else if (stickX != 0 || stickY != 0)
        {
            _stickHeld += dt;
            if (_stickHeld >= RepeatSeconds)
            {
                _stickHeld -= RepeatSeconds;
                if (x == 0 && y == 0) { x = stickX; y = stickY; }
            }
        }

        StepX = x;
        StepY = y;
        Confirm = input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South);
        Back = input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East);
    }
}
