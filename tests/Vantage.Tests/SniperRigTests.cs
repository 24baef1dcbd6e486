/*
 * Drives the sniper rig through simulated touches, mouse, keys and gamepad, then checks what the
 * handler, motor and guns made of them. Input is only queued on the runtime, so a test sets it,
 * runs one or more frames and then asserts. The scene helper builds the rig under a bare joystick
 * object; the test with the kit player's camera registers its own scene instead. Tests that fire
 * or steer first call OpenGate, because the controls ignore touches until the hunt's gate opens.
 * ShootCalls counts requests, while ShotsFired counts what the gun granted.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.Mission;

namespace Vantage.Tests;

/// <summary>The rig as a scene holds it: controls under the HUD's joystick object, desktop play, and a quiet frame's cost.</summary>
public class SniperRigTests
{
    [Fact]
    public void The_on_screen_controls_hang_under_the_joystick_and_go_dead_with_it()
    {
        var s = SniperTestScene.Load();
        foreach (var e in new[] { s.Rig.LookZone, s.FireButton, s.Rig.ScopeButton })
            Assert.Same(s.Joystick.Transform, e.transform.Parent);
        Assert.Same(s.Rig.Root, s.Rig.Controller.gameObject);
        Assert.Same(s.Rig.Root, s.Handler.gameObject);
        Assert.Same(s.Rig.Root, s.Motor.gameObject);
        Assert.Equal("MainCamera", s.Rig.Camera.gameObject.Tag);
        // At 1280 by 720 the zone starts 260 pixels up and is 460 high, so it ends exactly at the
        // top of the screen: 260 + 460 = 720.
        Assert.Equal(new Rect(0, 260, 740, 460), s.Rig.LookZone.GetScreenRect());
        s.OpenGate();

        // A panel of the HUD hides the joystick: its elements are never hit.
        s.Joystick.SetActive(false);
        s.DownOnFire(0);
        s.Frames(3);
        Assert.Equal(0, s.Handler.ShootCalls);
        // The ignored finger is lifted and a frame run before the joystick returns, so the next
        // press arrives as a new touch and not as the old one still held.
        s.Up(0);
        s.Frames(1);
        s.Joystick.SetActive(true);
        s.Frames(1);
        s.DownOnFire(0);
        s.Frames(1);
        Assert.Equal(1, s.Handler.ShootCalls);
    }

    [Fact]
    public void Given_the_kit_players_camera_the_rig_turns_and_zooms_it_and_hangs_the_guns_under_it()
    {
        PlayerRig? body = null;
        SniperRig? rig = null;
        var rt = new TestHost().Rt;
        // The player is built before the rig because the rig's options take its camera. Both
        // variables stay null until the scene is loaded and this callback runs.
        rt.Scenes.Register("Hide", r =>
        {
            body = PlayerRig.Build(r, new Vector3(0f, 10f, 0f), 90f);
            // The kit's own look, walk and sights are switched off so that only the rig moves or
            // zooms the shared camera.
            body.MouseLook.enabled = false;
            body.Walker.enabled = false;
            body.IronSights.enabled = false;
            var joystick = r.CreateObject("Joystick");
            rig = SniperRig.Build(r, joystick.Transform, new SniperRigOptions { Camera = body.Camera });
        });
        rt.Scenes.Load("Hide");
        rt.Frames(1);
        rt.Frames(1);
        Assert.Same(body!.Camera, rig!.Camera);
        Assert.Same(body.Camera, Camera.MainOf(rt));
        // The guns hang two levels below the camera, with one holder object in between.
        Assert.Same(body.Camera.transform, rig.Guns[0].transform.Parent!.Parent);
        Assert.Same(body.CameraHolder, rig.Motor.yawTarget);
        // The touch controller writes a zero look direction in a frame without fingers, which
        // would wipe out the value set on the next line.
        rig.Controller.enabled = false;
        rig.Motor.lookDirection = new Vector2(30f, 0f);
        rt.Frame(0.1f);
        // A look of 30 at a factor of 3 over a 0.1 second frame adds 9 degrees, taking the eye
        // from 90 to 99.
        Assert.Equal(90f + 30f * 3f * 0.1f, MathEx.Wrap360(body.Camera.transform.EulerAngles.Y), 2);
        rig.Handler.SetScope(true);
        // The zoom gets 30 frames to finish, since the check below wants the scope's exact field
        // of view.
        rt.Frames(30);
        Assert.Equal(rig.Handler.Current!.scopeFov, body.Camera.fieldOfView);
    }

    [Fact]
    public void A_tap_on_the_scope_button_puts_the_scope_up_and_another_takes_it_down()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        var r = s.Rig.ScopeButton.GetScreenRect();
        for (int i = 0; i < 2; i++)
        {
            // Screen rectangles count y from the bottom but Down takes it from the top, hence the
            // flip.
            s.Down(0, r.Center.X, s.Rt.Screen.Height - r.Center.Y);
            s.Frames(1);
            s.Up(0);
            s.Frames(1);
            Assert.Equal(i == 0, s.Handler.scoped);
        }
        // Neither tap may leak through to the trigger.
        Assert.Equal(0, s.Handler.ShootCalls);
    }

    [Fact]
    public void On_the_desktop_the_mouse_turns_fires_scopes_and_R_reloads()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        var input = s.Rt.Input;
        // No kit player here: the sniper's own reader captures the cursor while the hunt is live.
        ControlMode.For(s.Rt).Set("desktop");
        s.Frames(1);
        Assert.True(input.CursorLocked);
        float yaw = s.Motor.yaw, pitch = s.Motor.pitch;
        // The touch controller writes (0, 0) every frame; the mouse turns the view all the same.
        input.AddMouseDelta(new Vector2(50f, 25f));
        s.Frames(1);
        Assert.Equal(Vector2.Zero, s.Motor.lookDirection);
        // At 0.12 degrees a pixel, 50 pixels turn the view by 6 degrees, and 25 pixels upward
        // lower the pitch by 3, as a positive pitch looks down.
        Assert.Equal(yaw + 50f * 0.12f, s.Motor.yaw, 3);
        Assert.Equal(pitch - 25f * 0.12f, s.Motor.pitch, 3);

        input.SetMouseButton(MouseButton.Right, true);
        s.Frames(1);
        Assert.True(s.Handler.scoped);
        input.SetMouseButton(MouseButton.Left, true);
        s.Frames(3);
        // The held button asks once a frame, three times in all, but the gun is still busy with
        // its first shot and grants only that one.
        Assert.Equal(3, s.Handler.ShootCalls);
        Assert.Equal(1, s.Gun.ShotsFired);
        input.SetMouseButton(MouseButton.Left, false);
        input.SetMouseButton(MouseButton.Right, false);
        s.Frames(1);
        Assert.False(s.Handler.scoped);

        // The reload is asked for only once the gun has come back to idle after its shot.
        Assert.True(s.FramesUntil(() => s.Gun.State == SniperGunState.Idle, 120));
        input.SetKey(Key.R, true);
        s.Frames(1);
        input.SetKey(Key.R, false);
        Assert.Equal(SniperGunState.Reload, s.Gun.State);

        // A won hunt frees the cursor and holds the fire.
        GUI_Controllerr.missionsuccess = true;
        // The flag is set through the type and not on this scene, so it is cleared even when an
        // assert fails; otherwise it could hold fire in later tests.
        try
        {
            input.SetMouseButton(MouseButton.Left, true);
            s.Frames(2);
            Assert.False(input.CursorLocked);
            Assert.Equal(3, s.Handler.ShootCalls);
        }
        finally { GUI_Controllerr.missionsuccess = false; }
    }

    [Fact]
    public void On_the_desktop_keys_the_wheel_and_the_shoulders_change_rifles_but_never_mid_bolt()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        var input = s.Rt.Input;
        ControlMode.For(s.Rt).Set("desktop");
        s.Frames(1);
        // The frame after the release lets the same key count as a new press, which the two Q
        // presses in a row depend on.
        void Press(Key k)
        {
            input.SetKey(k, true);
            s.Frames(1);
            input.SetKey(k, false);
            s.Frames(1);
        }
        Press(Key.Alpha3);
        Assert.Equal(2, s.Handler.currentGun);
        Assert.True(s.Handler.guns[2].gameObject.ActiveSelf);
        Assert.False(s.Handler.guns[0].gameObject.ActiveSelf);
        input.AddWheel(-1f);
        s.Frames(1);
        Assert.Equal(1, s.Handler.currentGun);
        Press(Key.Q);
        Press(Key.Q);
        // From rifle 1 the first Q goes to 0 and the second wraps round to the last; E then wraps
        // forward to 0.
        Assert.Equal(s.Handler.guns.Length - 1, s.Handler.currentGun);
        Press(Key.E);
        Assert.Equal(0, s.Handler.currentGun);
        input.GamepadConnected = true;
        input.SetButton(GamepadButton.RightShoulder, true);
        s.Frames(1);
        input.SetButton(GamepadButton.RightShoulder, false);
        s.Frames(1);
        Assert.Equal(1, s.Handler.currentGun);
        input.GamepadConnected = false;

        // A bolt-action rifle works its bolt to the end before another comes out.
        int bolt = Array.FindIndex(s.Handler.guns, g => g.action == SniperAction.BoltAction);
        s.Handler.SelectGun(bolt);
        s.Frames(1);
        Assert.True(s.FramesUntil(() => s.Gun.IsReady, 240));
        // The shot is fired straight through the handler, so no held button can ask for another
        // while the bolt works.
        Assert.True(s.Handler.Shoot());
        Assert.True(s.FramesUntil(() => s.Gun.State == SniperGunState.Bolt, 120));
        // Four places on, wrapped round, is a different rifle as long as the number of rifles does
        // not divide 4.
        int other = (bolt + 4) % s.Handler.guns.Length;
        Press(RifleKey(other));
        Assert.Equal(bolt, s.Handler.currentGun);
        Assert.True(s.FramesUntil(() => s.Gun.State == SniperGunState.Idle, 240));
        // The same key that was refused during the bolt now works, so it was the gun's state that
        // blocked it.
        Press(RifleKey(other));
        Assert.Equal(other, s.Handler.currentGun);
    }

    /// <summary>
    /// Relies on the digit keys having consecutive values: index 0 gives Alpha1 and index 2 gives
    /// Alpha3.
    /// </summary>
    static Key RifleKey(int index) => Key.Alpha1 + index;

    [Fact]
    public void With_the_cursor_free_the_mouse_is_a_finger_and_the_desktop_input_keeps_out()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        var input = s.Rt.Input;
        // The mouse position counts y from the bottom like the rectangle, so this centre needs no
        // flip.
        var p = s.FireButton.GetScreenRect().Center;
        input.SetMousePosition(p);
        s.Frames(1);
        input.SetMouseButton(MouseButton.Left, true);
        s.Frames(2);
        // Finger 0 on the fire button: one call a frame, from the touch controller alone.
        Assert.Equal(2, s.Handler.ShootCalls);
    }

    [Fact]
    public void A_frame_with_no_finger_down_allocates_nothing()
    {
        var s = SniperTestScene.Load(st => st.SetInt("FX", 1));
        s.OpenGate();
        // The scope is put up so that the measured frames include its work, and the 120 frames
        // after it let start-up and the zoom settle.
        s.Handler.ToggleScope();
        s.Frames(120);
        // A real per-frame allocation shows in every window; the runtime's own one-off work (a
        // method moving on to its optimised code) may land in one of them.
        long spent = long.MaxValue;
        for (int w = 0; w < 3 && spent != 0; w++)
        {
            // The counter covers this thread alone, so the measurement holds for frames run on the
            // calling thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Frames(300);
            spent = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, spent);
    }
}
