/*
 * Checks how keyboard, mouse and touch reach the player's input fields, the view and the cursor.
 * BodyWorld starts in touch mode unless asked for desktop; raw events go in through Rt.Input, a
 * frame runs, and the tests read w.Input, MouseLook or the camera. ControlMode decides whether the
 * desktop reader may write, which matters because on-screen controls fill the same fields. Mouse
 * movement and wheel notches last one frame, while keys and buttons stay down until released.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

public class BodyInputTests
{
    [Fact]
    public void Desktop_reader_writes_nothing_in_touch_mode()
    {
        var w = new BodyWorld();
        Assert.True(ControlMode.For(w.Rt).IsTouch);
        // These two values stand for on-screen controls in use. A desktop reader that wrote its
        // own state here would overwrite them, even with zeros.
        w.Input.fireHold = true;
        w.Input.moveY = 0.3f;
        w.Rt.Input.SetKey(Key.W, true);
        w.Rt.Input.SetKey(Key.R, true);
        w.Rt.Input.SetKey(Key.LeftShift, true);
        w.Rt.Input.AddMouseDelta(new Vector2(40, 10));
        w.Frame(3);
        Assert.True(w.Input.fireHold);
        Assert.Equal(0.3f, w.Input.moveY);
        Assert.False(w.Input.reloadPress);
        Assert.False(w.Input.sprintHold);
        Assert.Equal(0f, w.Input.lookX);
        Assert.False(w.Rt.Input.CursorLocked);
    }

    [Fact]
    public void Desktop_mode_captures_the_cursor_and_drives_movement_fire_and_switching()
    {
        var w = new BodyWorld(desktop: true);
        var rt = w.Rt;
        Assert.True(rt.Input.CursorLocked);
        rt.Input.SetKey(Key.W, true);
        rt.Input.SetKey(Key.LeftShift, true);
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Input.AddMouseDelta(new Vector2(20, 0));
        rt.Input.AddWheel(-1);
        w.Frame();
        Assert.Equal(1f, w.Input.moveY);
        Assert.Equal(1f, w.Input.moveYButton);
        Assert.True(w.Input.fireHold);
        Assert.True(w.Input.sprintHold);
        // Mouse pixels turn into look input by the sensitivity alone, with no frame time in it.
        Assert.Equal(20f * w.Rig.DesktopInput.sensitivity, w.Input.lookX, 4);
        Assert.True(w.Input.mouseWheel < 0f);
        Assert.Equal(0, rt.Input.TouchCount); // the captured mouse makes no finger
        w.Frame();
        Assert.Equal(0f, w.Input.mouseWheel); // one notch asks once
        Assert.Equal(0f, w.Input.lookX);

        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Input.SetKey(Key.E, true);
        w.Frame();
        Assert.False(w.Input.fireHold);
        // E asks for a gun through the same field as the wheel, in the opposite direction to the
        // notch above.
        Assert.Equal(0.1f, w.Input.mouseWheel);

        // Leaving desktop mode lets go of everything it held, once.
        rt.Input.SetKey(Key.F2, true);
        // W, Shift and E are still down at this point, so the zeros below come from leaving the
        // mode and not from keys being let go.
        w.Frame();
        Assert.True(ControlMode.For(rt).IsTouch);
        Assert.False(rt.Input.CursorLocked);
        Assert.Equal(0f, w.Input.moveY);
        Assert.False(w.Input.sprintHold);
        Assert.Equal(0f, w.Input.mouseWheel);
    }

    [Fact]
    public void Cursor_is_freed_while_paused_dead_or_a_panel_is_open()
    {
        var w = new BodyWorld(desktop: true);
        var mode = ControlMode.For(w.Rt);
        Assert.True(w.Rt.Input.CursorLocked);
        w.Rt.Time.TimeScale = 0f;
        // Pausing, resuming and dying reach the cursor with the next frame; opening or closing a
        // panel does so at once, which is why no frame runs between those lines.
        w.Frame();
        Assert.False(w.Rt.Input.CursorLocked);
        w.Rt.Time.TimeScale = 1f;
        w.Frame();
        mode.PanelOpen = true;
        Assert.False(w.Rt.Input.CursorLocked);
        mode.PanelOpen = false;
        Assert.True(w.Rt.Input.CursorLocked);
        w.Body.ApplyDamage(200f);
        w.Frame();
        Assert.False(w.Rt.Input.CursorLocked);
        // An unknown mode name is refused with false, and a known one is accepted in any letter
        // case.
        Assert.False(mode.Set("sideways"));
        Assert.True(mode.Set("TOUCH"));
        Assert.True(mode.ShowOnScreenControls);
    }

    [Fact]
    public void Touch_drag_on_the_right_half_turns_the_view_but_not_from_a_button_or_the_left_half()
    {
        var w = new BodyWorld();
        w.AddButtons();
        var input = w.Rt.Input;
        var look = w.Rig.MouseLook;

        // A frame runs after each stage so that the touch is seen to begin, move and end. Done
        // within one frame, the start point that decides who owns the drag could be lost.
        void Drag(Vector2 from, Vector2 by)
        {
            input.FingerDown(1, from);
            w.Frame();
            input.FingerMove(1, from + by);
            w.Frame();
            input.FingerUp(1);
            w.Frame();
        }

        Drag(new Vector2(900, 400), new Vector2(72, 36));
        // The setting is spread over 720 pixels and used for both axes, so the 72-pixel drag turns
        // the view by a tenth of it.
        float perPixel = look.touchDegreesPerScreen / 720f;
        Assert.Equal(72 * perPixel, look.yaw, 3);
        Assert.Equal(-36 * perPixel, look.pitch, 3); // dragging up looks up
        Assert.Equal(MathEx.Euler(look.pitch, 0, 0), w.Rig.Camera.transform.LocalRotation);

        float yaw = look.yaw;
        Drag(new Vector2(300, 400), new Vector2(100, 0));   // left half: the joystick's side
        // The drag starts 10 pixels inside the button and leaves it again; where it began is what
        // counts.
        var fire = w.Input.firebtn_GUI!.GetScreenRect();
        Drag(new Vector2(fire.X + 10, fire.Y + 10), new Vector2(-100, 0)); // began on the fire button
        Assert.Equal(yaw, look.yaw, 3);

        look.pitch = 0f;
        // A drag far longer than the screen has to stop at the pitch limit.
        Drag(new Vector2(900, 100), new Vector2(0, -5000));
        Assert.Equal(look.maximumPitch, look.pitch);
        w.AssertNoFaults();
    }

    [Fact]
    public void Camera_rotation_is_set_anew_each_frame_and_zoom_narrows_the_view()
    {
        var w = new BodyWorld();
        w.GiveWeapon();
        var cam = w.Rig.Camera;
        cam.transform.LocalEulerAngles = new Vector3(5, 7, 9); // what a camera kick left behind last frame
        w.Frame();
        // A leftover tilt that was added to instead of replaced would pile up frame after frame.
        Assert.Equal(Quaternion.Identity, cam.transform.LocalRotation);

        // The movement stick turns the body itself; the look keeps that turn and adds to it.
        w.Rig.Root.Transform.Rotate(new Vector3(0, 30, 0), worldSpace: true);
        w.Input.lookX = 5f;
        w.Frame();
        w.Input.lookX = 0f;
        // The 30 degrees turned on the body and the 5 from the look add up to 35. A look that kept
        // only its own angle would snap back to 5.
        Assert.Equal(35f, w.Rig.MouseLook.yaw, 2);
        Assert.Equal(35f, w.Rig.Root.Transform.EulerAngles.Y, 2);

        w.Input.ZoomPress();
        w.Seconds(0.5f);
        Assert.True(w.Body.zoomed);
        Assert.Equal(w.Rig.IronSights.zoomFov, cam.fieldOfView, 3);
        Assert.Equal(w.Rig.IronSights.sightsPosition.X, w.Rig.WeaponHolder.LocalPosition.X, 3);
        w.Walker.sprintActive = true;
        w.Input.sprintHold = true;
        w.Frame();
        // The zoom button is still pressed here; sprinting alone ends the aim.
        Assert.False(w.Body.zoomed); // no aiming on the run
        // The button is let go along with the sprint, so that aiming cannot resume and keep the
        // view narrow.
        w.Input.ZoomUnPress();
        w.Input.sprintHold = false;
        w.Seconds(0.5f);
        Assert.Equal(60f, cam.fieldOfView, 3);
    }
}
