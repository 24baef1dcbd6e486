/*
 * Loads a mission with a chosen GameSettings, feeds raw keys, mouse movement or stick values into
 * rt.Input, lets the mission run, and reads the effect off the component that owns it. Desktop is
 * the common start: it puts the settings in at load and returns once the cursor is locked.
 * GamePlay1 is read through MouseLook and InputControl, GamePlay7 through SniperMotor and
 * SniperGunHandler. A test that alters its settings after loading calls Changed and runs the
 * mission again before it looks at the result.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>The player's settings reach a mission: sensitivity and invert-Y in the look angles, the field of view in the camera, the keys in what fires.</summary>
public class OptionsPlayerTests
{
    static Runtime Desktop(string scene, GameSettings settings)
    {
        var rt = GameMission.Load(scene, settings: settings, god: true);
        ControlMode.For(rt).Set(ControlScheme.Desktop);
        GameMission.Run(rt, 40);
        // A locked cursor is the precondition for the look tests; failing here points to the
        // set-up and not to the sensitivity arithmetic.
        Assert.True(rt.Input.CursorLocked);
        return rt;
    }

    static T Find<T>(Runtime rt) where T : Component => rt.FindComponent<T>() ?? throw new InvalidOperationException(typeof(T).Name);

    // The walking reader turns 0.15 degrees per pixel at sensitivity 1; the mouse's y is up.
    [Theory]
    [InlineData(1f, false, 3f, -1.5f)]
    [InlineData(2f, false, 6f, -3f)]
    [InlineData(0.5f, true, 1.5f, 0.75f)]
    public void Walking_look_follows_sensitivity_and_invert(float sensitivity, bool invert, float yaw, float pitch)
    {
        var rt = Desktop("GamePlay1", new GameSettings { MouseSensitivity = sensitivity, InvertY = invert });
        var look = Find<MouseLook>(rt);
        float y0 = look.yaw, p0 = look.pitch;
        // With the first row, 20 pixels across give 20 * 0.15 = 3 degrees of yaw and 10 pixels up
        // give -1.5 of pitch. The third row halves both and inverts only the pitch: 1.5 and +0.75.
        rt.Input.AddMouseDelta(new Vector2(20f, 10f));
        GameMission.Run(rt, 1);
        // The difference is wrapped because a small turn across the end of the yaw's range would
        // otherwise read as nearly a full circle.
        Assert.Equal(yaw, MathEx.Wrap180(look.yaw - y0), 3);
        Assert.Equal(pitch, look.pitch - p0, 3);
    }

    [Theory]
    [InlineData(1f, false, 2.4f, -1.2f)]
    [InlineData(3f, true, 7.2f, 3.6f)]
    public void Sniper_look_follows_sensitivity_and_invert(float sensitivity, bool invert, float yaw, float pitch)
    {
        var rt = Desktop("GamePlay7", new GameSettings { MouseSensitivity = sensitivity, InvertY = invert });
        var motor = Find<SniperMotor>(rt);
        float y0 = motor.yaw, p0 = motor.pitch;
        // The mouse's y is up and the motor's pitch is positive downward: a plain move up looks up.
        rt.Input.AddMouseDelta(new Vector2(20f, 10f));
        // The rows amount to 0.12 degrees per pixel at sensitivity 1: 20 pixels give 2.4 and 10
        // give 1.2. At sensitivity 3 with invert they become 7.2 and +3.6.
        GameMission.Run(rt, 1);
        Assert.Equal(yaw, motor.yaw - y0, 3);
        Assert.Equal(pitch, motor.pitch - p0, 3);
    }

    /// <summary>
    /// Each call loads its own mission, so two speeds are measured from the same starting state.
    /// The result passes through Wrap180, so the turn has to stay under half a circle to be
    /// compared by ratio.
    /// </summary>
    static float StickTurn(string scene, float speed)
    {
        var rt = Desktop(scene, new GameSettings { GamepadLookSpeed = speed });
        rt.Input.GamepadConnected = true;
        bool sniper = scene == "GamePlay7";
        float Yaw() => sniper ? Find<SniperMotor>(rt).yaw : Find<MouseLook>(rt).yaw;
        float y0 = Yaw();
        rt.Input.SetAxis(GamepadAxis.RightX, 1f);
        GameMission.Run(rt, 10);
        rt.Input.SetAxis(GamepadAxis.RightX, 0f);
        return MathEx.Wrap180(Yaw() - y0);
    }

    [Theory]
    [InlineData("GamePlay1", 2f)]
    [InlineData("GamePlay1", 0.5f)]
    [InlineData("GamePlay7", 3f)]
    public void The_right_stick_turns_as_fast_as_the_gamepad_look_speed_says(string scene, float speed)
    {
        float plain = StickTurn(scene, 1f);
        // Without this floor a stick that did nothing would pass the next line, as 0 * speed
        // equals 0.
        Assert.True(plain > 1f, $"the stick turned {plain} degrees");
        Assert.Equal(plain * speed, StickTurn(scene, speed), 2);
    }

    [Fact]
    public void The_walking_view_takes_the_field_of_view_at_once_and_the_scope_keeps_its_own()
    {
        var s = new GameSettings { FieldOfView = 90f };
        var rt = Desktop("GamePlay1", s);
        var cam = Find<IronSights>(rt).mainCamera!;
        Assert.Equal(90f, cam.fieldOfView, 3);
        s.FieldOfView = 105f;
        // The mission was loaded with this same settings object; Changed announces the new value,
        // and the camera has it after two runs without a reload.
        s.Changed();
        GameMission.Run(rt, 2);
        Assert.Equal(105f, cam.fieldOfView, 3);

        var sniper = Desktop("GamePlay7", new GameSettings { FieldOfView = 110f });
        Assert.NotEqual(110f, Find<SniperGunHandler>(sniper).normalFov);
        Assert.NotEqual(110f, Find<SniperGunHandler>(sniper).scopeCamera!.fieldOfView);
    }

    [Fact]
    public void A_rebound_key_moves_the_player_and_the_old_one_no_longer_does()
    {
        var s = new GameSettings();
        var rt = Desktop("GamePlay1", s);
        var input = Find<InputControl>(rt);
        s.WalkingKeys.Bind(PlayerAction.Forward, 0, Key.I);
        s.Changed();
        rt.Input.SetKey(Key.W, true);
        GameMission.Run(rt, 2);
        Assert.False(input.forwardHold);
        rt.Input.SetKey(Key.W, false);
        rt.Input.SetKey(Key.I, true);
        GameMission.Run(rt, 2);
        Assert.True(input.forwardHold);
        rt.Input.SetKey(Key.I, false);
        // The second key of the action (the arrow) is untouched.
        rt.Input.SetKey(Key.Up, true);
        GameMission.Run(rt, 2);
        Assert.True(input.forwardHold);
    }

    [Fact]
    public void A_rebound_sniper_key_reloads()
    {
        var s = new GameSettings();
        s.SniperKeys.Bind(PlayerAction.SniperReload, 0, Key.T);
        var rt = Desktop("GamePlay7", s);
        var h = Find<SniperGunHandler>(rt);
        h.Current!.loadedRounds = 1;
        rt.Input.SetKey(Key.R, true);
        GameMission.Run(rt, 2);
        rt.Input.SetKey(Key.R, false);
        // R was the key tried first: the gun still being Idle shows the default binding is gone,
        // and that the Reload seen below comes from T.
        Assert.Equal(SniperGunState.Idle, h.Current.State);
        rt.Input.SetKey(Key.T, true);
        GameMission.Run(rt, 2);
        rt.Input.SetKey(Key.T, false);
        Assert.Equal(SniperGunState.Reload, h.Current.State);
    }
}
