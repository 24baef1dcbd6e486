using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.Mission;

namespace Vantage.Controls;

/// <summary>
/// The sniper on the desktop: with the cursor captured the mouse turns the view itself (apart
/// from the touch controller's look direction, which it overwrites every frame), the left
/// button fires, the right button holds the scope up, and R reloads. Fire follows the hunt's
/// flags as the fire button does. Where the kit player's own desktop reader is in the scene it
/// keeps the cursor and the mode key; otherwise this one captures the cursor while the hunt is
/// live and answers the mode key (F2 or Tab).
/// </summary>
public sealed class SniperDesktopInput : Component
{
    public SniperMotor? motor;
    public SniperGunHandler? handler;
    /// <summary>Degrees of turn per pixel of mouse motion, before the scope slows it.</summary>
    public float sensitivity = 0.12f;
    public bool invertY;

    bool _scopeHeld;
    bool _ownsCursor;

    protected override void OnCreate()
    {
        motor ??= GetComponent<SniperMotor>();
        handler ??= GetComponent<SniperGunHandler>();
    }

    protected override void OnStart() => _ownsCursor = FindComponent<DesktopInput>() == null;

    protected override void OnDisable()
    {
        if (_ownsCursor) ControlMode.For(Runtime).PlayLive = false;
    }

    protected override void OnUpdate()
    {
        var input = Input;
        if (_ownsCursor)
        {
            var mode = ControlMode.For(Runtime);
            if (input.GetKeyDown(Key.F2) || input.GetKeyDown(Key.Tab)) mode.Toggle();
            mode.PlayLive = Time.TimeScale > 0f && !GUI_Controllerr.missionfailed && !GUI_Controllerr.missionsuccess;
        }
        if (input.GetKeyDown(Key.R) && !GUI_Controllerr.gameover) handler?.Reload();
        // A free cursor is a finger: the touch controller has it.
        if (!input.CursorLocked)
        {
            ReleaseScope();
            return;
        }
        if (GUI_Controllerr.gameover || Time.TimeScale <= 0f) return;

        var d = input.MouseDelta;
        if (motor != null && (d.X != 0f || d.Y != 0f))
        {
            float k = sensitivity * motor.sensitivityScale;
            // The mouse's y is up; pitch is positive downward.
            motor.Turn(d.X * k, (invertY ? d.Y : -d.Y) * k);
        }

        bool right = input.GetMouseButton(MouseButton.Right);
        if (right != _scopeHeld)
        {
            _scopeHeld = right;
            handler?.SetScope(right);
        }

        bool live = !GUI_Controllerr.missionfailed && !GUI_Controllerr.missionsuccess && !GUI_Controllerr.pause;
        if (live && input.GetMouseButton(MouseButton.Left)) handler?.Shoot();
    }

    void ReleaseScope()
    {
        if (!_scopeHeld) return;
        _scopeHeld = false;
        handler?.SetScope(false);
    }
}
