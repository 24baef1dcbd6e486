/*
 * Tests three small screen and scene components: guiTexturescaling, which resizes a GuiTexture
 * with the screen height, rotateMe, which spins a prop, and bord, which pins an object to a bottom
 * corner of the camera's view. ScaledElement and Pinned build the objects on a new host, and the
 * tests run frames before reading the result. Scaling works on physics steps, so its tests need
 * enough frames for a step to fall due. Fault counts show what happens when a needed component is
 * missing.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;

namespace Vantage.Tests;

public class ControlsScreenPropsTests
{
    static GuiTexture ScaledElement(TestHost w, Rect authored) => w.Build(() =>
    {
        var go = w.Rt.CreateObject("Button");
        go.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        var gt = go.AddComponent<GuiTexture>();
        gt.texture = new Texture("btn", 2, 2);
        gt.pixelInset = authored;
        go.AddComponent<guiTexturescaling>();
        return gt;
    });

    [Theory]
    [InlineData(800, 600, 100f, 50f)]
    [InlineData(2000, 600, 100f, 50f)]     // the width has no say
    [InlineData(1600, 1200, 200f, 100f)]
    [InlineData(1280, 720, 120f, 60f)]
    public void An_element_keeps_its_share_of_the_screen_height_and_loses_its_offset(int width, int height, float w, float h)
    {
        // The authored size is multiplied by height / 600: 1200 doubles 100 x 50 to 200 x 100, and
        // 720 gives 120 x 60. The offset of -20, 15 must end at zero whatever the size.
        var world = new TestHost(width, height);
        var gt = ScaledElement(world, new Rect(-20f, 15f, 100f, 50f));
        world.Frames(3);
        Same(new Rect(0f, 0f, w, h), gt.pixelInset);
        // Someone else resizing it is undone on the next physics step.
        gt.pixelInset = new Rect(5f, 5f, 1f, 1f);
        world.Frames(2);
        Same(new Rect(0f, 0f, w, h), gt.pixelInset);
        Assert.Equal(0, world.Faults);
    }

    static void Same(Rect expected, Rect actual)
    {
        // Offsets must match exactly, because they are set to zero; sizes come from a
        // multiplication and are compared to three decimals.
        Assert.Equal(expected.X, actual.X);
        Assert.Equal(expected.Y, actual.Y);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void Scaling_without_an_element_faults_on_each_physics_step()
    {
        var w = new TestHost();
        w.Build(() => w.Rt.CreateObject("Bare").AddComponent<guiTexturescaling>());
        w.Frames(1);                       // the start itself cannot read a size
        int afterStart = w.Faults;
        Assert.Equal(1, afterStart);
        // A physics step is 0.02 seconds, so the failure repeats on each of them and does not
        // switch the component off.
        w.Seconds(0.2f);                   // 10 physics steps
        Assert.Equal(afterStart + 10, w.Faults);
    }

    [Fact]
    public void A_spinning_prop_turns_a_full_circle_in_twelve_seconds()
    {
        var w = new TestHost();
        var prop = w.Build(() =>
        {
            var go = w.Rt.CreateObject("Prop");
            go.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);
            return go.AddComponent<rotateMe>();
        });
        w.Seconds(6f);
        // Six seconds at 30 degrees a second is half a turn. Taking off 180 before wrapping moves
        // the expected value to zero, away from the jump between 180 and -180.
        Assert.InRange(MathEx.Wrap180(prop.transform.EulerAngles.Y - 180f), -1.5f, 1.5f);
        w.Seconds(6f);
        // The count keeps the total angle, so it reads 360 where the transform's yaw is back near
        // 0. The authored tilt of 10 degrees must survive the turning.
        Assert.Equal(360f, prop.count, 1);
        Assert.InRange(MathEx.Wrap180(prop.transform.EulerAngles.Y), -1.5f, 1.5f);
        Assert.Equal(10f, prop.transform.EulerAngles.X, 2);
        w.Rt.Time.TimeScale = 0f;
        w.Seconds(1f);
        Assert.Equal(360f, prop.count, 1);
    }

    static (TestHost, bord) Pinned(int type, bool withCamera = true)
    {
        var w = new TestHost(1280, 720);
        var b = w.Build(() =>
        {
            if (withCamera)
            {
                var cam = w.Rt.CreateObject("Main Camera");
                cam.Tag = "MainCamera";
                cam.AddComponent<Camera>();
                cam.Transform.Position = new Vector3(0f, 2f, -5f);
                // The camera is moved, pitched and turned, so a pin worked out along the world
                // axes would miss the corner.
                cam.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
            }
            var go = w.Rt.CreateObject("Corner");
            go.Transform.Position = new Vector3(1f, 2f, 3f);
            var c = go.AddComponent<bord>();
            c.type = type;
            return c;
        });
        w.Frames(1);
        return (w, b);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 1280f)]
    public void A_corner_pin_sits_eight_units_in_front_of_its_bottom_corner(int type, float x)
    {
        var (w, b) = Pinned(type);
        // Projecting the pinned position back through the camera gives pixels in X and Y and depth
        // in Z: x 0 is the left edge, 1280 the right, and 8 the distance in front.
        var seen = b.cam!.WorldToScreenPoint(b.transform.Position);
        Assert.Equal(x, seen.X, 2);
        Assert.Equal(0f, seen.Y, 2);
        Assert.Equal(8f, seen.Z, 3);
        Assert.Equal(0, w.Faults);
    }

    [Fact]
    public void Other_corner_types_and_a_missing_camera_leave_the_object_where_it_was()
    {
        // Type 0 still finds the camera but moves nothing and raises no fault.
        var (w0, b0) = Pinned(0);
        Assert.Equal(new Vector3(1f, 2f, 3f), b0.transform.Position);
        Assert.NotNull(b0.cam);
        Assert.Equal(0, w0.Faults);
        // Type 2 would normally move the object; without a camera it stays put and the single
        // frame costs one fault.
        var (w1, b1) = Pinned(2, withCamera: false);
        Assert.Equal(new Vector3(1f, 2f, 3f), b1.transform.Position);
        Assert.Equal(1, w1.Faults);
    }
}
