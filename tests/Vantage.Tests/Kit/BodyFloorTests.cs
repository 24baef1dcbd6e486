/*
 * Puts the player on real colliders and checks what contact with them does: standing, jumping,
 * landing damage, footsteps, camera bob, leaning, crouching under a roof and picking up items.
 * Tests start from OnFloor or a high drop, set input, let frames run and read the walker, the body
 * and the rig. The floor's top is at height 0 and the rig's root rides at eye height, so the
 * root's Y can be compared directly with standEyeHeight.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

public class BodyFloorTests
{
    /// <summary>
    /// Receives the bob in place of a real camera rig and remembers its peaks. The offsets swing to
    /// both sides and through zero, so a single reading could miss the movement; the absolute
    /// maximum cannot.
    /// </summary>
    sealed class BobCatcher : Component, IHeadBobReceiver
    {
        public float BobOffsetX { get; set; }
        public float BobOffsetY { get; set; }
        public float MaxX, MaxY;
        public Vector3 BobAngles { get; set; }

        protected override void OnLateUpdate()
        {
            MaxX = MathF.Max(MaxX, MathF.Abs(BobOffsetX));
            MaxY = MathF.Max(MaxY, MathF.Abs(BobOffsetY));
        }
    }

    static BodyWorld OnFloor(string floorName = "Floor")
    {
        // The feet start 2 cm above the floor. By the time this helper returns the walker is
        // already grounded, which the first test relies on.
        var w = new BodyWorld(feet: new Vector3(0, 0.02f, 0));
        w.AddFloor(floorName);
        return w;
    }

    [Fact]
    public void Walker_stands_on_a_floor_walks_jumps_and_lands()
    {
        var w = OnFloor();
        Assert.True(w.Walker.grounded);
        Assert.Equal(0f, w.Walker.fallingDistance);
        Assert.Equal(w.Walker.standEyeHeight, w.Rig.Root.Transform.Position.Y, 1);

        w.Input.moveY = 1f;
        w.Seconds(1f);
        Assert.True(w.Walker.grounded);
        // The lower bound leaves room for speeding up from rest.
        Assert.InRange(w.Rig.Root.Transform.Position.Z, w.Walker.walkSpeed * 0.8f, w.Walker.walkSpeed * 1.05f);
        Assert.Equal(w.Walker.standEyeHeight, w.Rig.Root.Transform.Position.Y, 1);
        w.Input.moveY = 0f;
        w.Seconds(0.3f);
        Assert.Equal(0f, w.Walker.HorizontalSpeed, 2);

        w.Input.JumpPress();
        // The press needs a frame of its own before the release, or the walker might never see it.
        w.Frame();
        w.Input.JumpUnPress();
        w.Seconds(0.2f);
        Assert.True(w.Walker.jumping);
        Assert.False(w.Walker.grounded);
        Assert.True(w.Rig.Root.Transform.Position.Y > w.Walker.standEyeHeight + 0.3f);
        w.Seconds(1f);
        Assert.True(w.Walker.grounded);
        Assert.False(w.Walker.jumping);
        Assert.Equal(0f, w.Walker.fallingDistance);
        Assert.Equal(100f, w.Body.hitPoints); // a hop does not hurt
        w.AssertNoFaults();
    }

    [Fact]
    public void A_long_fall_hurts_on_landing_and_falling_distance_counts_from_the_top()
    {
        var w = new BodyWorld(feet: new Vector3(0, 20f, 0));
        w.AddFloor();
        float most = 0f;
        // The cap of 240 frames makes a walker that never lands fail the check below instead of
        // looping forever.
        for (int i = 0; i < 240 && !w.Walker.grounded; i++)
        {
            w.Frame();
            // The peak is tracked during the fall because the distance is back to 0 after a
            // landing.
            most = MathF.Max(most, w.Walker.fallingDistance);
        }
        Assert.True(w.Walker.grounded);
        Assert.InRange(most, 19f, 20.5f);
        Assert.True(w.Body.hitPoints < 100f);
        // Fall damage comes with no attacker, so nothing may point to one.
        Assert.False(w.Body.LastHitHasAttacker);
    }

    [Fact]
    public void Walking_plays_footsteps_for_the_surface_and_bobs_the_camera()
    {
        // The floor's name is all that sets it apart from the default one, and it is what makes
        // the steps metal.
        var w = OnFloor("Metal deck");
        var catcher = w.Rig.CameraHolder.gameObject.AddComponent<BobCatcher>();
        w.Sounds();
        w.Input.moveY = 1f;
        w.Seconds(2f);
        var heard = w.Sounds();
        int steps = heard.FindAll(s => Array.Exists(w.Rig.Footsteps.metalSteps, c => c.Name == s)).Count;
        // About 4.2 m/s over 1.7 m strides, less the start.
        Assert.InRange(steps, 3, 6);
        Assert.Equal(SurfaceKind.Metal, w.Rig.Footsteps.LastSurface);
        Assert.Same(catcher, w.Rig.HeadBob.Receiver);
        Assert.True(catcher.MaxX > 0.02f && catcher.MaxY > 0.02f);

        w.SoundOn = false;
        w.Seconds(2f);
        Assert.Empty(w.Sounds());

        // At rest the bob settles back to nothing.
        w.Input.moveY = 0f;
        w.Seconds(1f);
        Assert.Equal(0f, catcher.BobOffsetX, 3);
        Assert.Equal(0f, catcher.BobOffsetY, 3);
    }

    [Fact]
    public void Lean_moves_the_eyes_sideways_and_a_wall_cuts_it_short()
    {
        var w = OnFloor();
        w.Input.leanRightHold = true;
        w.Seconds(0.5f);
        // leanAmt is how far the lean is asked for, from -1 to 1; leanPos is the sideways distance
        // really reached.
        Assert.Equal(1f, w.Walker.leanAmt, 3);
        Assert.Equal(w.Walker.leanDistance, w.Walker.leanPos, 3);
        w.Input.leanRightHold = false;
        w.Seconds(0.5f);

        var wall = w.Rt.CreateObject("Wall");
        // The wall is 0.2 wide and centred at -0.75, so its near face is at -0.65. The lean is
        // still fully asked for, but the eyes stop within 0.3.
        wall.Transform.Position = new Vector3(-0.75f, 1.5f, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 3, 4);
        w.Input.leanLeftHold = true;
        w.Seconds(0.5f);
        Assert.Equal(-1f, w.Walker.leanAmt, 3);
        Assert.InRange(w.Walker.leanPos, -0.3f, -0.01f);
    }

    [Fact]
    public void No_standing_up_under_a_low_ceiling()
    {
        var w = OnFloor();
        w.Input.crouchHold = true;
        w.Seconds(0.5f);
        // The roof arrives after the crouch so that it does not cut into a standing body. Its
        // underside is at 1.6 - 0.1 = 1.5.
        var roof = w.Rt.CreateObject("Roof");
        roof.Transform.Position = new Vector3(0, 1.6f, 0);
        roof.AddComponent<BoxCollider>().size = new Vector3(4, 0.2f, 4);
        w.Frame(2);
        w.Input.crouchHold = false;
        w.Seconds(0.5f);
        Assert.True(w.Walker.crouched);
        // Removing the roof is enough: the walker stands up by itself, with no new input.
        w.Rt.Destroy(roof);
        w.Seconds(0.5f);
        Assert.False(w.Walker.crouched);
        Assert.Equal(w.Walker.standEyeHeight, w.Rig.Root.Transform.Position.Y, 1);
    }

    sealed class Medkit : Component
    {
        public int Uses;
        /// <summary>
        /// Counts the calls, since one pass through the trigger must use the item once although the
        /// overlap can last several frames.
        /// </summary>
        public void PickUpItem() => Uses++;
    }

    [Fact]
    public void Walking_into_an_item_picks_it_up()
    {
        var w = OnFloor();
        var kit = w.Rt.CreateObject("Medkit");
        kit.Transform.Position = new Vector3(0, 0.3f, 3f);
        var box = kit.AddComponent<BoxCollider>();
        // As a trigger the box does not block the way, so the body walks through it.
        box.isTrigger = true;
        var medkit = kit.AddComponent<Medkit>();
        w.Frame(3);
        Assert.Equal(0, medkit.Uses);
        w.Input.moveY = 1f;
        w.Seconds(1.5f);
        Assert.Equal(1, medkit.Uses);
        w.AssertNoFaults();
    }
}
