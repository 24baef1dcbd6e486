/*
 * Checks how the touch controller turns fingers into look directions, shots and stored keys. Most
 * tests run whole scenes: touches go in through the helper, a frame lets the controller read them,
 * and the results show on the motor, the handler, the fire button's texture and the store. Two
 * tests feed touch arrays straight to a TouchScreenVal zone, whose anchor persists between calls.
 * The helper takes y from the top of the screen, whereas raw touches count it from the bottom and
 * the zone flips them using the screen height.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Mission;

namespace Vantage.Tests;

/// <summary>The touch controller: its gate, its zones, the drag with a following anchor, the fire button and its keys.</summary>
public class SniperTouchControllerTests
{
    [Fact]
    public void Touches_are_ignored_until_the_hunt_gate_opens_half_a_second_in()
    {
        var s = SniperTestScene.Load();
        Assert.Equal(60, s.Rt.Time.TargetFrameRate);
        // One finger presses fire and another drags in the look zone, so that both paths are shown
        // to be shut before the gate opens.
        s.DownOnFire(0);
        s.Down(1, 300f, 200f);
        s.Frames(1);
        s.Move(1, 360f, 200f);
        s.Frames(20); // about 0.37 s into the hunt
        // While the gate is closed the hunt reads as over, and it is the clearing of this flag
        // that OpenGate waits for.
        Assert.True(GUI_Controllerr.gameover);
        Assert.False(s.FireButton.enabled);
        Assert.Equal(0, s.Handler.ShootCalls);
        Assert.Equal(Vector2.Zero, s.Motor.lookDirection);
        Assert.False(s.Rt.Store.HasKey("Shoot"));
        Assert.Equal(0f, FPSInputController.movingTime);

        // Both fingers leave before the gate opens, so the shot below comes from a fresh press
        // alone.
        s.Up(0);
        s.Up(1);
        s.OpenGate();
        // The upper bound leaves three frames at 60 a second for noticing the open gate and
        // showing the button again.
        Assert.InRange(s.Rt.Time.TimeSinceSceneLoad, 0.5f, 0.55f);
        s.DownOnFire(0);
        s.Frames(1);
        Assert.Equal(1, s.Handler.ShootCalls);
        Assert.Equal(1, s.Gun.ShotsFired);
        Assert.Equal(1, s.Rt.Store.GetInt("Shoot"));
    }

    /// <summary>
    /// The odd size in the second row pins down whole-number halving: 1025 / 2 = 512, plus 100
    /// gives the width 612, and 767 / 2 = 383, less 100 gives the lower edge 283.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 260, 740, 720)]
    [InlineData(1025, 767, 0, 283, 612, 767)]
    public void Zones_are_laid_out_from_the_screen_at_the_start(int w, int h, float mx, float my, float mw, float mh)
    {
        var s = SniperTestScene.Load(width: w, height: h);
        var c = s.Rig.Controller;
        Assert.Equal(new Rect(mx, my, mw, mh), SniperTestScene.Field<TouchScreenVal>(c, "touchMove").AreaTouch);
        // The aim zone starts at the halved width, 512 for a 1025 pixel screen, and is a full
        // screen wide, so it runs past the right edge.
        Assert.Equal(new Rect(w / 2, 0, w, h), SniperTestScene.Field<TouchScreenVal>(c, "touchAim").AreaTouch);
        Assert.Equal(new Rect(w - 200, h - 200, 200, 200), SniperTestScene.Field<TouchScreenVal>(c, "touchShoot").AreaTouch);
        Assert.Equal(new Rect(w - 400, h - 200, 200, 200), SniperTestScene.Field<TouchScreenVal>(c, "touchZoom").AreaTouch);
        // A later resize keeps them.
        s.Rt.Screen.Resize(800, 600);
        s.Frames(1);
        Assert.Equal(new Rect(mx, my, mw, mh), SniperTestScene.Field<TouchScreenVal>(c, "touchMove").AreaTouch);
    }

    [Theory]
    [InlineData(0f, 500f, true)]
    [InlineData(740f, 500f, true)]
    [InlineData(300f, 260f, true)]
    [InlineData(300f, 980f, true)]
    [InlineData(740.01f, 500f, false)]
    [InlineData(300f, 259.99f, false)]
    [InlineData(-0.01f, 500f, false)]
    public void A_touch_on_a_zone_edge_is_inside(float x, float y, bool inside)
    {
        var zone = new TouchScreenVal(new Rect(0, 260, 740, 720));
        // No row can produce this value, so finding it unchanged proves that the zone passed the
        // touch over.
        var sentinel = new Vector2(-7f, -7f);
        zone.controllerPositionNext = sentinel;
        Touch[] touches = { new() { position = new Vector2(x, y), phase = TouchPhase.Began } };
        zone.OnDragDirection(touches, 720f, true);
        // An accepted touch is stored with y flipped: 500 on a 720 pixel screen becomes 220. The
        // top edge lies at 260 + 720 = 980 and still counts as inside.
        Assert.Equal(inside ? new Vector2(x, 720f - y) : sentinel, zone.controllerPositionNext);
    }

    [Fact]
    public void With_fixdrag_the_anchor_halves_its_distance_every_frame()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        s.Down(1, 300f, 200f);
        // The first frame of the touch only plants the anchor, so there is no distance to report
        // yet.
        s.Frames(1);
        Assert.Equal(Vector2.Zero, s.Motor.lookDirection);
        s.Move(1, 364f, 232f);
        var seen = new List<Vector2>();
        // The finger moves once and then rests. Each frame reports its distance from the anchor
        // and then brings the anchor halfway: it goes from x 300 to 332, so 64 is followed by 32.
        for (int i = 0; i < 4; i++)
        {
            s.Frames(1);
            seen.Add(s.Motor.lookDirection);
        }
        s.Up(1);
        s.Frames(1);
        seen.Add(s.Motor.lookDirection);
        s.Frames(1);
        seen.Add(s.Motor.lookDirection);
        // Right and downward are positive; the lifting frame still measures, then the view stops.
        Assert.Equal(new[]
        {
            new Vector2(64f, 32f), new Vector2(32f, 16f), new Vector2(16f, 8f), new Vector2(8f, 4f),
            new Vector2(4f, 2f), Vector2.Zero,
        }, seen);
    }

    [Fact]
    public void Two_fingers_in_the_zone_share_one_anchor_and_the_last_one_wins()
    {
        var zone = new TouchScreenVal(new Rect(0, 260, 740, 720));
        Touch[] began = { T(0, 100f, 600f, TouchPhase.Began), T(1, 500f, 600f, TouchPhase.Began) };
        Assert.Equal(Vector2.Zero, zone.OnDragDirection(began, 720f, false));
        // Both fingers plant the same anchor in array order, so finger 1 leaves it at x 500 and y
        // 720 - 600 = 120.
        Assert.Equal(new Vector2(500f, 120f), zone.controllerPositionTemp);
        Touch[] held = { T(0, 110f, 600f, TouchPhase.Moved), T(1, 500f, 600f, TouchPhase.Stationary) };
        // Finger 0 alone would give -390 across, but finger 1 comes later, rests on the anchor and
        // overwrites that with zero.
        Assert.Equal(Vector2.Zero, zone.OnDragDirection(held, 720f, false));
        // A finger sliding in from outside has no Began inside: it measures from the old anchor.
        Touch[] slid = { T(2, 100f, 500f, TouchPhase.Moved) };
        // The anchor is still at (500, 120) and the finger flips to (100, 220), which gives -400
        // across and 100 down.
        Assert.Equal(new Vector2(-400f, 100f), zone.OnDragDirection(slid, 720f, false));
    }

    static Touch T(int id, float x, float y, TouchPhase phase) => new() { fingerId = id, position = new Vector2(x, y), phase = phase };

    [Fact]
    public void A_held_fire_finger_calls_the_gun_every_frame_and_the_gun_decides_the_shots()
    {
        var s = SniperTestScene.Load(options: new SniperRigOptions { StartGun = 1 }); // semi-automatic, 0.45 s between shots
        s.OpenGate();
        var gun = s.Gun;
        int loaded = gun.loadedRounds;
        s.DownOnFire(0);
        s.Frames(1);
        Assert.Equal("sniper_fire_pressed", s.FireButton.texture!.Name);
        s.Frames(56); // Stationary
        s.Up(0);
        s.Frames(1); // Ended, still on the button
        // One pressing frame, 56 held frames and the lifting frame make 58 calls, as the lift
        // still counts while it is on the button.
        Assert.Equal(58, s.Handler.ShootCalls);
        // The 58 frames span about 0.95 seconds, room for shots near 0, 0.45 and 0.9 seconds; a
        // fourth would need 1.35.
        Assert.Equal(3, gun.ShotsFired);
        Assert.Equal(loaded - 3, gun.loadedRounds);
        Assert.Equal("sniper_fire", s.FireButton.texture!.Name);
        Assert.True(FPSInputController.firestatus);
        s.Frames(1);
        Assert.Equal(58, s.Handler.ShootCalls);
    }

    [Fact]
    public void A_finger_lifting_elsewhere_restores_the_normal_look_while_firing_goes_on()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        s.DownOnFire(0);
        s.Down(1, 300f, 200f);
        s.Frames(2);
        Assert.Equal("sniper_fire_pressed", s.FireButton.texture!.Name);
        // Finger 0 keeps holding fire; only the look finger leaves, yet its lift resets the
        // button's texture.
        s.Up(1);
        s.Frames(1);
        Assert.Equal("sniper_fire", s.FireButton.texture!.Name);
        s.Frames(2);
        // Two frames before the lift, the lifting frame and two after it give five calls without a
        // gap. Holding on does not bring the pressed texture back.
        Assert.Equal(5, s.Handler.ShootCalls);
        Assert.Equal("sniper_fire", s.FireButton.texture!.Name);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("missionfailed")]
    [InlineData("missionsuccess")]
    public void A_paused_lost_or_won_hunt_holds_fire_yet_moving_fingers_count_as_aiming(string flag)
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        Set(flag, true);
        try
        {
            // Starting the count at 24 makes the single move below the twenty-fifth sample, the
            // one that writes Aim.
            FPSInputController.movingTime = 24f;
            s.DownOnFire(0);
            s.Down(1, 300f, 200f);
            s.Frames(1);
            s.Move(1, 320f, 200f);
            s.Frames(1);
            s.Up(0);
            s.Frames(1);
            Assert.Equal(0, s.Handler.ShootCalls);
            Assert.Equal("sniper_fire", s.FireButton.texture!.Name);
            Assert.False(s.Rt.Store.HasKey("Shoot"));
            Assert.Equal(1, s.Rt.Store.GetInt("Aim"));
        }
        finally { Set(flag, false); }
    }

    static void Set(string flag, bool v)
    {
        // Any name other than the first two lands on missionsuccess, so a misspelt flag would not
        // be reported.
        switch (flag)
        {
            case "pause": GUI_Controllerr.pause = v; break;
            case "missionfailed": GUI_Controllerr.missionfailed = v; break;
            default: GUI_Controllerr.missionsuccess = v; break;
        }
    }

    [Fact]
    public void Aim_is_written_from_the_twenty_fifth_moved_sample_on_anywhere_on_the_screen()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        s.Down(2, 1000f, 100f); // outside the look zone
        s.Frames(1);
        for (int i = 1; i <= 24; i++)
        {
            // The position changes in every frame so that each one delivers a moved sample, since
            // a resting finger would not add to the count.
            s.Move(2, 1000f + i, 100f);
            s.Frames(1);
        }
        Assert.Equal(24f, FPSInputController.movingTime);
        Assert.False(s.Rt.Store.HasKey("Aim"));
        // This is sample 25, and it goes backwards to show that the count of moves matters and not
        // their direction.
        s.Move(2, 990f, 100f);
        s.Frames(1);
        Assert.Equal(1, s.Rt.Store.GetInt("Aim"));
        Assert.False(s.Rt.Store.HasKey("Shoot"));
    }

    [Fact]
    public void With_no_finger_the_fire_button_shows_and_the_view_stops()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        // Both values are set to the opposite of what is expected, so the checks pass only if the
        // controller itself resets them.
        s.Motor.lookDirection = new Vector2(5f, 5f);
        s.FireButton.enabled = false;
        s.Frames(1);
        Assert.True(s.FireButton.enabled);
        Assert.Equal(Vector2.Zero, s.Motor.lookDirection);
    }

    [Fact]
    public void A_fire_button_with_one_look_faults_at_the_swap_and_skips_the_rest_of_the_frame()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        // With a single texture the pressed look has no entry, so the swap on the first touch
        // frame reads past the end of the array.
        s.Rig.Controller.btn_Textures = new[] { s.FireButton.texture! };
        // Empties the log of earlier lines, so the fault found below must come from this press.
        s.Rt.Log.TakeRecent();
        s.DownOnFire(0);
        s.Frames(1);
        Assert.Contains(s.Rt.Log.TakeRecent(), l => l.StartsWith("error: IndexOutOfRangeException in FPSInputController.update", StringComparison.Ordinal));
        Assert.Equal(0, s.Handler.ShootCalls);
        s.Frames(1);
        // The finger is now held and no longer new, so no swap is tried and the frame gets as far
        // as the shot.
        Assert.Equal(1, s.Handler.ShootCalls);
    }
}
