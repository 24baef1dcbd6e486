using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.Mission;
using Vantage.State;

namespace Vantage.Controls;

/// <summary>
/// The sniper on the desktop: with the cursor captured the mouse turns the view itself (apart
/// from the touch controller's look direction, which it overwrites every frame), the left
/// button fires, the right button holds the scope up, and R reloads. A gamepad in desktop mode
/// does the same with the right stick, the right and left triggers and the West button. Keys 1
/// to 8, Q and E, the wheel and the gamepad's shoulders change rifles while the one in hand is at
/// rest (never in the middle of its bolt or its reload). Fire
/// follows the hunt's flags as the fire button does, and stops while a mission panel is up.
/// Where the kit player's own desktop reader is in the scene it keeps the cursor and the mode
/// key; otherwise this one captures the cursor while the hunt is live and answers the mode key
/// (F2 or Tab).
/// </summary>
public sealed class SniperDesktopInput : Component
{
    public SniperMotor? motor;
    public SniperGunHandler? handler;
    /// <summary>Degrees of turn per pixel of mouse motion, before the scope slows it.</summary>
    public float sensitivity = 0.12f;
    /// <summary>Degrees per second at full right stick, before the scope slows it.</summary>
    public float gamepadLookSpeed = 90f;
    public float deadzone = 0.15f;
    public bool invertY;
    /// <summary>The sniper scheme's keys; the player's own from the settings.</summary>
    public KeyBindings bindings = KeyBindings.Sniper();

    static readonly PlayerAction[] RifleActions =
    {
        PlayerAction.Rifle1, PlayerAction.Rifle2, PlayerAction.Rifle3, PlayerAction.Rifle4,
        PlayerAction.Rifle5, PlayerAction.Rifle6, PlayerAction.Rifle7, PlayerAction.Rifle8,
    };

    bool _scopeHeld;
    bool _ownsCursor;
    GUI_Controller? _hud;
    ClassWide? _shared;
    ClassWide Shared => _shared ??= ClassWide.Of(Runtime);

    protected override void OnCreate()
    {
        motor ??= GetComponent<SniperMotor>();
        handler ??= GetComponent<SniperGunHandler>();
    }

    protected override void OnStart()
    {
        _ownsCursor = FindComponent<DesktopInput>() == null;
        _hud = FindComponent<GUI_Controller>();
    }

    protected override void OnDisable()
    {
        if (_ownsCursor) ControlMode.For(Runtime).PlayLive = false;
    }

    protected override void OnUpdate()
    {
        var input = Input;
        var mode = ControlMode.For(Runtime);
        if (_ownsCursor)
        {
            if (input.GetKeyDown(Key.F2) || input.GetKeyDown(Key.Tab)) mode.Toggle();
            mode.PlayLive = Time.TimeScale > 0f && !Shared.Hunt.missionfailed && !Shared.Hunt.missionsuccess;
        }
        bool captured = input.CursorLocked;
        bool pad = input.GamepadConnected && mode.IsDesktop;
        if ((bindings.Pressed(input, PlayerAction.SniperReload) || (pad && input.GetButtonDown(GamepadButton.West))) && !Shared.Hunt.gameover) handler?.Reload();
        // A free cursor is a finger: the touch controller has it.
        if (!captured && !pad)
        {
            ReleaseScope();
            return;
        }
        if (Shared.Hunt.gameover || Time.TimeScale <= 0f) return;
        ChangeRifle(input, pad);

        if (motor != null)
        {
            float yaw = 0f, pitch = 0f;
            if (captured)
            {
                var d = input.MouseDelta;
                float k = sensitivity * motor.sensitivityScale;
                // The mouse's y is up; pitch is positive downward.
                yaw = d.X * k;
                pitch = (invertY ? d.Y : -d.Y) * k;
            }
            if (pad)
            {
                var s = DesktopInput.DeadZone(new Vector2(input.GetAxis(GamepadAxis.RightX), input.GetAxis(GamepadAxis.RightY)), deadzone);
                // Squared, so small pushes aim finely; the stick's y is up like the mouse's.
                float deg = gamepadLookSpeed * motor.sensitivityScale * Time.DeltaTime;
                yaw += s.X * MathF.Abs(s.X) * deg;
                pitch += (invertY ? s.Y : -s.Y) * MathF.Abs(s.Y) * deg;
            }
            if (yaw != 0f || pitch != 0f) motor.Turn(yaw, pitch);
        }

        bool scope = (captured && input.GetMouseButton(MouseButton.Right)) || (pad && input.GetAxis(GamepadAxis.LeftTrigger) > 0.5f);
        if (scope != _scopeHeld)
        {
            _scopeHeld = scope;
            handler?.SetScope(scope);
        }

        bool live = !Shared.Hunt.missionfailed && !Shared.Hunt.missionsuccess && !Shared.Hunt.pause
            && (_hud == null || Shared.Hud.resume);
        bool fire = (captured && input.GetMouseButton(MouseButton.Left)) || (pad && input.GetAxis(GamepadAxis.RightTrigger) > 0.5f);
        if (live && fire) handler?.Shoot();
    }

    void ChangeRifle(InputState input, bool pad)
    {
        var h = handler;
        if (h == null || h.guns.Length == 0) return;
        int pick = -1;
        for (int i = 0; i < RifleActions.Length && i < h.guns.Length; i++)
            if (bindings.Pressed(input, RifleActions[i])) pick = i;
        int step = 0;
        if (bindings.Pressed(input, PlayerAction.NextRifle) || input.MouseWheel > 0f || (pad && input.GetButtonDown(GamepadButton.RightShoulder))) step = 1;
        if (bindings.Pressed(input, PlayerAction.PreviousRifle) || input.MouseWheel < 0f || (pad && input.GetButtonDown(GamepadButton.LeftShoulder))) step = -1;
        if (pick < 0 && step != 0) pick = ((h.currentGun + step) % h.guns.Length + h.guns.Length) % h.guns.Length;
        if (pick < 0 || pick == h.currentGun) return;
        // A rifle half way through its bolt or its reload finishes it first.
        if (h.Current is { } g && g.State != SniperGunState.Idle) return;
        h.SelectGun(pick);
    }

    void ReleaseScope()
    {
        if (!_scopeHeld) return;
        _scopeHeld = false;
        handler?.SetScope(false);
    }
}
