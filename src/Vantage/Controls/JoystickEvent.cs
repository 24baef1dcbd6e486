using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.Gestures;
using Vantage.Kits.ShooterKit;
using Vantage.State;

namespace Vantage.Controls;

/// <summary>
/// Connects the movement stick to the player: any push walks him, a far push (forward or back)
/// sprints and lowers the gun, and letting go stops him and lets the gun fire again. Only the
/// stick named "Move_Turn_Joystick" is listened to; other sticks in the scene are ignored.
/// </summary>
public sealed class JoystickEvent : Component
{
    ControlFlags? _flags;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    ControlFlags Flags => _flags ??= ClassWide.Of(Runtime).Controls;

    public const string MovementJoystickName = "Move_Turn_Joystick";

    Walker? FPSWalkerComponent;
    InputControl? inputcontrol;
    PlayerBody? FPSPlayerComponent;
#pragma warning disable CS0169 // kept with the others so the bridge's references read as one set
    Weapon? WeaponBehaviorComponent;
#pragma warning restore CS0169
    WeaponList? PlayerWeaponsComponent;
    public GameObject? playerObj;

    /// <summary>
    /// False from a far push of the movement stick until that drag ends. The kit weapon reads it
    /// (through the hooks) to let the gun fire again once the sprint is over.
    /// </summary>
    public static bool joystickended { get => ClassWide.Current.Controls.joystickended; set => ClassWide.Current.Controls.joystickended = value; }

    // One delegate per handler, made once, so subscribing and unsubscribing allocate nothing.
    readonly Action<string> _onStart;
    readonly Action<string, Vector2> _onMove;
    readonly Action<string> _onEnd;
    JoystickReports? _reports;

    public JoystickEvent()
    {
        _onStart = MoveStart;
        _onMove = Move;
        _onEnd = MoveEnd;
    }

    protected override void OnEnable()
    {
        _reports = JoystickReports.For(Runtime);
        _reports.MoveStart += _onStart;
        _reports.Move += _onMove;
        _reports.MoveEnd += _onEnd;
    }

    protected override void OnDisable()
    {
        if (_reports == null) return;
        _reports.MoveStart -= _onStart;
        _reports.Move -= _onMove;
        _reports.MoveEnd -= _onEnd;
    }

    protected override void OnDestroy()
    {
        if (_reports == null) return;
        _reports.Move -= _onMove;
        _reports.MoveEnd -= _onEnd;
    }

    protected override void OnStart()
    {
        Flags.joystickended = true;
        FPSWalkerComponent = playerObj!.GetComponent<Walker>();
        inputcontrol = playerObj.GetComponent<InputControl>();
        FPSPlayerComponent = playerObj.GetComponent<PlayerBody>();
        PlayerWeaponsComponent = FPSPlayerComponent!.weaponList;
    }

    void MoveStart(string joystickName)
    {
        if (joystickName != MovementJoystickName) return;
    }

    void Move(string joystickName, Vector2 axis)
    {
        if (joystickName != MovementJoystickName) return;
        // The stick's own update raised this; a missing player part is this bridge's fault, not the stick's.
        try { OnMove(axis.Y); }
        catch (Exception ex) { Log.Fault(this, "joystick move", ex); }
    }

    void OnMove(float y)
    {
        var walker = FPSWalkerComponent!;
        walker.moving = true;
        walker.inputY = 1f;
        if (y != 0f && MathF.Abs(y) < 0.5f)
        {
            inputcontrol!.sprintHold = false;
            var weapon = CurrentWeapon();
            weapon.sprintState = true;
            weapon.canShoot = true;
            walker.sprintActive = false;
            return;
        }
        // Compared in double precision on purpose: a float 0.7 (0.699999988) is not a far push.
        if (Math.Abs((double)y) >= 0.7)
        {
            Flags.joystickended = false;
            inputcontrol!.sprintHold = true;
            var weapon = CurrentWeapon();
            weapon.sprintState = false;
            weapon.canShoot = false;
            walker.sprintActive = true;
        }
    }

    void MoveEnd(string joystickName)
    {
        if (joystickName != MovementJoystickName) return;
        try
        {
            var walker = FPSWalkerComponent!;
            walker.moving = false;
            walker.inputY = 0f;
            var weapon = CurrentWeapon();
            weapon.canShoot = true;
            weapon.sprintState = true;
            walker.sprintActive = false;
            inputcontrol!.sprintHold = false;
            Flags.joystickended = true;
        }
        catch (Exception ex) { Log.Fault(this, "joystick end", ex); }
    }

    /// <summary>The gun in hand at the moment of the report (the player may have switched since the last one).</summary>
    Weapon CurrentWeapon() => PlayerWeaponsComponent!.CurrentWeapon
        ?? throw new NullReferenceException("the player's weapon list holds no current weapon");
}
