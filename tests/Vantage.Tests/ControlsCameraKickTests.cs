/*
 * Exercises CameraKick, which makes the camera follow the player and dips the gun on landing. Make
 * builds a player, a holder carrying the kick and an Animator, and a camera as the holder's child;
 * each test calls it first, since the fields are null until then. Tests then change the player's
 * state directly, such as fallingDistance, position or the time scale, run frames, and read
 * LandValue, GunDown and the camera's transform.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;

namespace Vantage.Tests;

public class ControlsCameraKickTests
{
    readonly TestHost _w = new();
    KitPlayer _p = null!;
    CameraKick _kick = null!;
    Transform _cam = null!;

    /// <summary>
    /// Everything is created inside one Build call, so playerObj is already assigned when the
    /// creation callbacks run. Leaving out the Animator is only for the test that expects faults.
    /// </summary>
    void Make(bool withAnimator = true)
    {
        _w.Build(() =>
        {
            _p = _w.MakePlayer(new Vector3(0f, 1.6f, 0f));
            var holder = _w.Rt.CreateObject("Camera Holder");
            _kick = holder.AddComponent<CameraKick>();
            _kick.playerObj = _p.Obj;
            if (withAnimator) holder.AddComponent<Animator>();
            var cam = _w.Rt.CreateObject("Main Camera", holder.Transform);
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            _cam = cam.Transform;
            return 0;
        });
    }

    /// <summary>Runs frames and keeps the lowest landing dip seen.</summary>
    float LowestDip(int frames)
    {
        // Starting from zero means a result of 0 proves that LandValue never went negative in any
        // of the frames.
        float low = 0f;
        for (int i = 0; i < frames; i++)
        {
            _w.Frames(1);
            low = Math.Min(low, _kick.LandValue);
        }
        return low;
    }

    [Theory]
    [InlineData(false, 96f)]
    [InlineData(true, 192f)]
    public void A_landing_dips_the_gun_for_a_third_of_a_second(bool zoomed, float divisor)
    {
        Make();
        _p.Input.zoomHold = zoomed;      // the kit player zooms while zoom is held with a gun in hand
        _p.Walker.fallingDistance = 4f;    // in the air long enough to release the last landing
        _w.Seconds(1f);
        Assert.Equal(0f, _kick.LandValue);
        _p.Walker.fallingDistance = 0f;
        _w.Frames(1);                      // the landing registers; the dip starts next update
        Assert.Equal(0f, _kick.LandValue);
        float low = LowestDip(12);
        Assert.InRange(low, -3.6f, -3.2f);
        // GunDown is LandValue scaled: a dip of -3.36 gives -0.035 unzoomed (divided by 96) and
        // -0.0175 zoomed (divided by 192), so zooming halves the movement.
        Assert.Equal(_kick.LandValue / divisor, _kick.GunDown, 5);
        Assert.Equal(_kick.GunDown, _p.Sights.jumpAmt);
        // With the 12 frames above this makes about 0.45 seconds, past the end of the dip, so both
        // values must be back at exactly zero.
        _w.Seconds(0.25f);
        Assert.Equal(0f, _kick.LandValue);
        Assert.Equal(0f, _p.Sights.jumpAmt);
    }

    [Fact]
    public void A_scene_start_on_the_ground_plays_a_dip_and_a_short_hop_starts_none()
    {
        Make();
        // Nothing has set fallingDistance yet, so this dip comes from the start itself.
        Assert.True(LowestDip(12) < -2.5f);
        _w.Seconds(0.5f);
        _p.Walker.fallingDistance = 4f;
        _w.Seconds(0.5f);
        _p.Walker.fallingDistance = 0f;    // a landing after a real fall dips
        Assert.True(LowestDip(12) < -2.5f);
        _p.Walker.jumping = true;          // a hop right after it: the dip plays out once, no second one
        _w.Frames(3);
        _p.Walker.jumping = false;
        _w.Seconds(0.3f);
        Assert.Equal(0f, LowestDip(30));
    }

    [Fact]
    public void Paused_nothing_moves_and_the_smoothing_resumes_where_it_was()
    {
        Make();
        _w.Seconds(1f);
        var camAt = _cam.Position;
        var smoothed = _kick.SmoothedPosition;
        // The player is moved five units while time stands still, leaving a gap that the camera
        // may only close once time runs again.
        _w.Rt.Time.TimeScale = 0f;
        _p.Obj.Transform.Position += new Vector3(5f, 0f, 0f);
        _p.Walker.inputX = 1f;
        _w.Seconds(1f);
        Assert.Equal(camAt, _cam.Position);
        Assert.Equal(smoothed, _kick.SmoothedPosition);
        _w.Rt.Time.TimeScale = 1f;
        _w.Frames(1);
        // It follows smoothly: part of the way in one frame, all of it within a second.
        Assert.InRange(_cam.Position.X, 0.01f, 4.5f);
        _w.Seconds(1f);
        Assert.Equal(5f, _cam.Position.X, 2);
        // With no head bob the camera sits exactly on its holder, so the follow movement is
        // carried by the parent.
        Assert.Equal(_cam.Position, _cam.Parent!.Position);
    }

    [Fact]
    public void Right_after_a_recenter_the_camera_snaps_to_the_player()
    {
        Make();
        _w.Seconds(1f);
        // Stamping the current time marks a recenter as having just happened. In that window a
        // jump of 30 units is taken in one frame instead of smoothed.
        _p.Recenter.worldRecenterTime = _w.Rt.Time.Time;
        _p.Obj.Transform.Position = new Vector3(-30f, 1.6f, 12f);
        _w.Frames(1);
        Assert.Equal(new Vector3(-30f, 1.6f, 12f), _cam.Position);
        // Half a second later the window is over: after a move from x -30 to 0, one frame must
        // leave the camera short of -1.
        _w.Seconds(0.5f);
        _p.Obj.Transform.Position = new Vector3(0f, 1.6f, 12f);
        _w.Frames(1);
        Assert.True(_cam.Position.X < -1f);
    }

    [Fact]
    public void Head_bob_offsets_place_the_camera_and_idle_kick_rates_are_cleared()
    {
        Make();
        _w.Seconds(1f);
        Vantage.Kits.ShooterKit.IHeadBobReceiver bob = _kick;
        bob.BobOffsetX = 0.1f;
        bob.BobOffsetY = -0.05f;
        // A pitch rate is set with no shot behind it. The next update must reset it to zero
        // without turning the camera.
        _kick.CameraPitchAmt = 3f;
        var before = _cam.LocalEulerAngles;
        _w.Frames(1);
        Assert.Equal(0f, _kick.CameraPitchAmt);
        Assert.Equal(before.X, _cam.LocalEulerAngles.X, 3);
        // The player stands at x 0 and height 1.6, so the offsets 0.1 and -0.05 put the camera at
        // 0.1 and 1.55.
        Assert.Equal(0.1f, _cam.Position.X, 3);
        Assert.Equal(1.55f, _cam.Position.Y, 3);
    }

    [Fact]
    public void Without_an_animation_on_the_holder_every_update_faults()
    {
        // The missing Animator costs one fault per update: the host counts the failure and goes on
        // to the next frame, so five frames give five.
        Make(withAnimator: false);
        _w.Frames(5);
        Assert.Equal(5, _w.Faults);
    }
}
