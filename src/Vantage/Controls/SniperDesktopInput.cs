using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.Mission;

namespace Vantage.Controls;

/// <summary>
/// The sniper on the desktop: with the cursor captured the mouse turns the view itself (apart
/// from the touch controller's look direction, which it overwrites every frame), the left
/// button fires, the right button holds the scope up, and R reloads. A gamepad in desktop mode
/// does the same with the right stick, the right and left triggers and the West button. Fire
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

    bool _scopeHeld;
    bool _ownsCursor;
    GUI_Controller? _hud;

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
            mode.PlayLive = Time.TimeScale > 0f && !GUI_Controllerr.missionfailed && !GUI_Controllerr.missionsuccess;
        }
        bool captured = input.CursorLocked;
        bool pad = input.GamepadConnected && mode.IsDesktop;
        if ((input.GetKeyDown(Key.R) || (pad && input.GetButtonDown(GamepadButton.West))) && !GUI_Controllerr.gameover) handler?.Reload();
        // A free cursor is a finger: the touch controller has it.
        if (!captured && !pad)
        {
            ReleaseScope();
            return;
        }
        if (GUI_Controllerr.gameover || Time.TimeScale <= 0f) return;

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
                var s = DeadZone(new Vector2(input.GetAxis(GamepadAxis.RightX), input.GetAxis(GamepadAxis.RightY)));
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

        bool live = !GUI_Controllerr.missionfailed && !GUI_Controllerr.missionsuccess && !GUI_Controllerr.pause
            && (_hud == null || GUI_Controller.resume);
        bool fire = (captured && input.GetMouseButton(MouseButton.Left)) || (pad && input.GetAxis(GamepadAxis.RightTrigger) > 0.5f);
        if (live && fire) handler?.Shoot();
    }

    Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len <= deadzone || len <= 0f) return Vector2.Zero;
        return v * (Math.Min(1f, (len - deadzone) / (1f - deadzone)) / len);
    }

    void ReleaseScope()
    {
        if (!_scopeHeld) return;
        _scopeHeld = false;
        handler?.SetScope(false);
    }
}
