/*
 * Drives the on-screen buttons with simulated fingers and reads the outcome from the flags on
 * InputControl. The constructor builds a player and the button set on a new host and runs three
 * frames, so every test starts with buttons at their scaled size. Tests then put fingers down,
 * move, lift or cancel them, and run a frame before asserting, because the buttons read touches
 * during a frame. Reload follows a different release rule from the other buttons, which several
 * tests pin down.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests;

public class ControlsButtonsTests
{
    readonly TestHost _w = new();
    readonly InputControl _in;
    readonly OnScreenButtons _buttons;
    static readonly Vector2 Empty = new(640f, 600f);   // no button up there

    public ControlsButtonsTests()
    {
        (_in, _buttons) = _w.Build(() =>
        {
            var input = _w.MakePlayer().Input;
            return (input, OnScreenButtons.Build(_w.Rt, input));
        });
        _w.Frames(3);   // the buttons take their scaled size on the first physics steps
    }

    /// <summary>
    /// The rectangle is read at the time of the call, so it must come after the scaling frames, or
    /// the finger would aim at the unscaled button.
    /// </summary>
    Vector2 Centre(string button) => _w.Rt.Find(button)!.GetComponent<GuiTexture>()!.GetScreenRect().Center;

    /// <summary>
    /// Switch has no flag of its own: it shows as a positive mouseWheel value, so held means above
    /// zero here.
    /// </summary>
    static bool Field(InputControl c, string button) => button switch
    {
        "FireButton" => c.fireHold,
        "ZoomButton" => c.zoomHold,
        "SwitchButton" => c.mouseWheel > 0f,
        "ReloadButton" => c.reloadPress,
        "JumpButton" => c.jumpPress,
        _ => throw new ArgumentException(button),
    };

    [Fact]
    public void The_buttons_are_wired_readable_and_clear_of_each_other()
    {
        Assert.Same(_w.Rt.Find("FireButton")!.GetComponent<GuiTexture>(), _in.firebtn_GUI);
        Assert.Same(_w.Rt.Find("JumpButton"), _in.jumpbtn);
        Assert.NotNull(_in.zoombtn_GUI?.texture);
        var names = new[] { "FireButton", "ZoomButton", "SwitchButton", "ReloadButton", "JumpButton" };
        foreach (var a in names)
        {
            var ra = _w.Rt.Find(a)!.GetComponent<GuiTexture>()!.GetScreenRect();
            Assert.True(ra.XMax <= 1280f && ra.YMax <= 720f, a + " is off the screen");
            foreach (var b in names)
            {
                if (a == b) continue;
                var rb = _w.Rt.Find(b)!.GetComponent<GuiTexture>()!.GetScreenRect();
                // The comparisons are strict, so two buttons that only share an edge do not count
                // as overlapping.
                bool overlap = ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
        }
    }

    [Theory]
    [InlineData("FireButton", false)]
    [InlineData("ZoomButton", false)]
    [InlineData("SwitchButton", false)]
    [InlineData("JumpButton", false)]
    [InlineData("ReloadButton", true)]   // reload only lets go when the lifting finger is on it
    public void A_second_finger_lifting_elsewhere_releases_a_held_button(string button, bool stillSet)
    {
        var c = Centre(button);
        _w.Down(0, c.X, c.Y);
        _w.Frames(1);
        Assert.True(Field(_in, button));
        // Landing a second finger on an empty spot changes nothing. Its lift is what clears the
        // flag, even though finger 0 still rests on the button.
        _w.Down(1, Empty.X, Empty.Y);
        _w.Frames(1);
        Assert.True(Field(_in, button));
        _w.Up(1);
        _w.Frames(1);
        Assert.Equal(stillSet, Field(_in, button));
    }

    [Fact]
    public void Reload_lifted_off_the_button_stays_until_a_lift_on_it_or_the_release_call()
    {
        var c = Centre("ReloadButton");
        _w.Down(0, c.X, c.Y);
        _w.Frames(1);
        // The finger slides off before it lifts, so the lift happens away from the button and
        // reload stays set. Only the second press, lifted on the button, clears it.
        _w.Move(0, Empty.X, Empty.Y);
        _w.Frames(1);
        _w.Up(0);
        _w.Frames(2);
        Assert.True(_in.reloadPress);
        _w.Down(0, c.X, c.Y);
        _w.Frames(1);
        _w.Up(0);
        _w.Frames(1);
        Assert.False(_in.reloadPress);
        // Set by call, the flag survives frames without a finger, and ReloadUnPress clears it at
        // once with no frame in between.
        _in.ReloadPress();
        _w.Frames(2);
        Assert.True(_in.reloadPress);
        _in.ReloadUnPress();
        Assert.False(_in.reloadPress);
    }

    [Fact]
    public void A_lost_finger_leaves_its_button_set_and_sliding_on_sets_nothing()
    {
        var fire = Centre("FireButton");
        _w.Down(0, fire.X, fire.Y);
        _w.Frames(1);
        // A cancelled finger does not count as a lift, so fireHold stays true until StopSHooting
        // is called.
        _w.Cancel(0);
        _w.Frames(2);
        Assert.True(_in.fireHold);
        _in.StopSHooting();
        var zoom = Centre("ZoomButton");
        // The finger lands on an empty spot first. Only landing on a button sets its flag, so
        // sliding onto zoom leaves zoomHold false.
        _w.Down(1, Empty.X, Empty.Y);
        _w.Frames(1);
        _w.Move(1, zoom.X, zoom.Y);
        _w.Frames(2);
        Assert.False(_in.zoomHold);
    }

    [Fact]
    public void Switch_held_keeps_asking_for_the_next_gun_and_no_finger_changes_nothing()
    {
        var c = Centre("SwitchButton");
        _w.Down(0, c.X, c.Y);
        // After ten frames held, the wheel value is still 0.1: it is neither summed per frame nor
        // cleared after the first.
        _w.Frames(10);
        Assert.Equal(0.1f, _in.mouseWheel);
        _w.Up(0);
        _w.Frames(1);
        Assert.Equal(0f, _in.mouseWheel);
        _in.ShootGun();
        _in.JumpPress();
        _w.Frames(5);
        Assert.True(_in.fireHold);
        Assert.True(_in.jumpPress);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hidden_buttons_are_not_drawn_and_never_hit(bool byDesktopScheme)
    {
        // The centre is taken while the button is still shown, so the later tap hits exactly where
        // it would be.
        var c = Centre("FireButton");
        if (byDesktopScheme) ControlMode.For(_w.Rt).Set(ControlScheme.Desktop);
        else _buttons.visible = false;
        _w.Frames(1);
        Assert.DoesNotContain(_w.Rt.Gui.Records, r => r.Texture?.Name == "btn_fire");
        _w.Down(0, c.X, c.Y);
        _w.Frames(1);
        Assert.False(_in.fireHold);
        Assert.Equal(0, _w.Faults);
        // Both ways of hiding are undone, whichever one this case used, so the button must be
        // drawn again.
        _buttons.visible = true;
        ControlMode.For(_w.Rt).Set(ControlScheme.Touch);
        _w.Up(0);
        _w.Frames(1);
        Assert.Contains(_w.Rt.Gui.Records, r => r.Texture?.Name == "btn_fire");
    }
}
