using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Keyboard, mouse and gamepad for the player, in desktop mode only: it fills the input state
/// through the same press and release operations the on-screen buttons use, and the movement
/// and look values directly. In touch mode it leaves the input state alone. It also captures
/// the cursor while play is live, and its mode key switches between the two schemes.
/// </summary>
public sealed class DesktopInput : Component
{
    /// <summary>Mouse look in degrees per pixel.</summary>
    public float sensitivity = 0.15f;
    public bool invertY;
    /// <summary>Field of view of the main camera at the hip, in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Gamepad look in degrees per second at full stick.</summary>
    public float gamepadLookSpeed = 170f;
    /// <summary>The walking scheme's keys; the game hands in the player's own.</summary>
    public KeyBindings bindings = KeyBindings.Walking();
    public InputControl? inputControl;
    public PlayerBody? body;

    bool _fire, _zoom, _reload, _jump, _crouch, _prone, _sprint;
    float _wheel;
    readonly bool[] _slots = new bool[10];
    bool _wroteMotion;
    ControlScheme _lastMode;

    static readonly PlayerAction[] SlotActions =
    {
        PlayerAction.Gun1, PlayerAction.Gun2, PlayerAction.Gun3, PlayerAction.Gun4, PlayerAction.Gun5,
        PlayerAction.Gun6, PlayerAction.Gun7, PlayerAction.Gun8, PlayerAction.Gun9, PlayerAction.Gun10,
    };

    protected override void OnCreate()
    {
        inputControl ??= GetComponent<InputControl>();
        body ??= GetComponent<PlayerBody>();
        _lastMode = ControlMode.For(Runtime).Mode;
    }

    protected override void OnDisable() => ControlMode.For(Runtime).PlayLive = false;

    protected override void OnDestroy() => ControlMode.For(Runtime).PlayLive = false;

    protected override void OnUpdate()
    {
        var mode = ControlMode.For(Runtime);
        if (Input.GetKeyDown(Key.F2) || Input.GetKeyDown(Key.Tab)) mode.Toggle();
        bool alive = body == null || !body.IsDead;
        mode.PlayLive = Time.TimeScale > 0f && alive;

        var c = inputControl;
        if (c == null) return;
        if (!mode.IsDesktop)
        {
            // What this reader held down is let go once, as the scheme changes; after that it stays out.
            if (_lastMode == ControlScheme.Desktop) ReleaseHeld(c);
            _lastMode = mode.Mode;
            return;
        }
        _lastMode = ControlScheme.Desktop;
        bool captured = Input.CursorLocked;
        bool pad = Input.GamepadConnected;
        var keys = bindings;
        var input = Input;

        // Movement: keys and the left stick.
        float kx = (keys.Held(input, PlayerAction.Right) ? 1f : 0f) - (keys.Held(input, PlayerAction.Left) ? 1f : 0f);
        float ky = (keys.Held(input, PlayerAction.Forward) ? 1f : 0f) - (keys.Held(input, PlayerAction.Back) ? 1f : 0f);
        c.rightHold = kx > 0f; c.leftHold = kx < 0f;
        c.forwardHold = ky > 0f; c.backHold = ky < 0f;
        c.moveXButton = kx;
        c.moveYButton = ky;
        var stick = pad ? DeadZone(new Vector2(Input.GetAxis(GamepadAxis.LeftX), Input.GetAxis(GamepadAxis.LeftY)), c.deadzone) : Vector2.Zero;
        c.MoveInput = stick;
        c.moveX = Math.Clamp(kx + stick.X, -1f, 1f);
        c.moveY = Math.Clamp(ky + stick.Y, -1f, 1f);

        // Look: the captured mouse and the right stick, in degrees for this frame.
        var mouse = captured ? Input.MouseDelta : Vector2.Zero;
        var look = pad ? DeadZone(new Vector2(Input.GetAxis(GamepadAxis.RightX), Input.GetAxis(GamepadAxis.RightY)), c.deadzone) : Vector2.Zero;
        c.LookInput = look;
        float stickDeg = gamepadLookSpeed * Time.DeltaTime;
        float ySign = invertY ? -1f : 1f;
        c.lookX = mouse.X * sensitivity + look.X * MathF.Abs(look.X) * stickDeg;
        c.lookY = (mouse.Y * sensitivity + look.Y * MathF.Abs(look.Y) * stickDeg) * ySign;
        _wroteMotion = true;

        // Buttons: only edges are written, so nothing else that sets these fields is fought every frame.
        bool fire = (captured && Input.GetMouseButton(MouseButton.Left)) || (pad && Input.GetAxis(GamepadAxis.RightTrigger) > 0.5f);
        if (fire != _fire) { _fire = fire; if (fire) c.ShootGun(); else c.StopSHooting(); }
        bool zoom = (captured && Input.GetMouseButton(MouseButton.Right)) || (pad && Input.GetAxis(GamepadAxis.LeftTrigger) > 0.5f);
        if (zoom != _zoom) { _zoom = zoom; if (zoom) c.ZoomPress(); else c.ZoomUnPress(); }
        bool reload = keys.Held(input, PlayerAction.Reload) || (pad && Input.GetButton(GamepadButton.West));
        if (reload != _reload) { _reload = reload; if (reload) c.ReloadPress(); else c.ReloadUnPress(); }
        bool jump = keys.Held(input, PlayerAction.Jump) || (pad && Input.GetButton(GamepadButton.South));
        if (jump != _jump) { _jump = jump; if (jump) c.JumpPress(); else c.JumpUnPress(); }

        // Weapon cycling: a wheel notch asks once, a held key or shoulder keeps asking (the list paces it).
        float wheel = Input.MouseWheel;
        bool next = keys.Held(input, PlayerAction.NextGun) || wheel > 0f || (pad && Input.GetButton(GamepadButton.RightShoulder));
        bool prev = keys.Held(input, PlayerAction.PreviousGun) || wheel < 0f || (pad && Input.GetButton(GamepadButton.LeftShoulder));
        float cycle = next ? 0.1f : prev ? -0.1f : 0f;
        if (cycle != _wheel)
        {
            _wheel = cycle;
            if (cycle > 0f) c.SwitchPress();
            else if (cycle == 0f) c.SwitchUnPress();
            else c.mouseWheel = cycle;
        }
        for (int i = 0; i < SlotActions.Length; i++)
        {
            bool down = keys.Held(input, SlotActions[i]);
            if (down != _slots[i]) { _slots[i] = down; SetSlot(c, i, down); }
        }

        bool sprint = (keys.Held(input, PlayerAction.Sprint) || (pad && Input.GetButton(GamepadButton.LeftStick)))
            && c.moveY > 0.1f;
        if (sprint != _sprint) { _sprint = sprint; c.sprintHold = sprint; }
        bool crouch = keys.Held(input, PlayerAction.Crouch) || (pad && Input.GetButton(GamepadButton.East));
        if (crouch != _crouch) { _crouch = crouch; c.crouchHold = crouch; }
        bool prone = keys.Held(input, PlayerAction.Prone);
        if (prone != _prone) { _prone = prone; c.proneHold = prone; }

        if (pad)
            c.SetDpad(Input.GetButton(GamepadButton.DpadLeft), Input.GetButton(GamepadButton.DpadRight),
                Input.GetButton(GamepadButton.DpadUp), Input.GetButton(GamepadButton.DpadDown));
    }

    /// <summary>A stick's value with its dead zone taken out: zero inside, rising from zero to full outside.</summary>
    public static Vector2 DeadZone(Vector2 v, float zone)
    {
        float len = v.Length();
        if (len <= zone || len <= 0f) return Vector2.Zero;
        float k = Math.Min(1f, (len - zone) / (1f - zone)) / len;
        return v * k;
    }

    static void SetSlot(InputControl c, int i, bool v)
    {
        switch (i)
        {
            case 0: c.selectWeap1Press = v; break;
            case 1: c.selectWeap2Press = v; break;
            case 2: c.selectWeap3Press = v; break;
            case 3: c.selectWeap4Press = v; break;
            case 4: c.selectWeap5Press = v; break;
            case 5: c.selectWeap6Press = v; break;
            case 6: c.selectWeap7Press = v; break;
            case 7: c.selectWeap8Press = v; break;
            case 8: c.selectWeap9Press = v; break;
            default: c.selectWeap0Press = v; break;
        }
    }

    void ReleaseHeld(InputControl c)
    {
        if (_fire) c.StopSHooting();
        if (_zoom) c.ZoomUnPress();
        if (_reload) c.ReloadUnPress();
        if (_jump) c.JumpUnPress();
        if (_wheel != 0f) c.SwitchUnPress();
        if (_sprint) c.sprintHold = false;
        if (_crouch) c.crouchHold = false;
        if (_prone) c.proneHold = false;
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i]) SetSlot(c, i, false);
        if (_wroteMotion)
        {
            c.moveX = c.moveY = c.moveXButton = c.moveYButton = 0f;
            c.lookX = c.lookY = 0f;
            c.leftHold = c.rightHold = c.forwardHold = c.backHold = false;
            c.MoveInput = Vector2.Zero;
            c.LookInput = Vector2.Zero;
        }
        _fire = _zoom = _reload = _jump = _sprint = _crouch = _prone = _wroteMotion = false;
        _wheel = 0f;
        Array.Clear(_slots);
    }
}
