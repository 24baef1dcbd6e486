/*
 * Checks the player rig's hierarchy and the way its body moves: walking, sprinting, crouching, and
 * the shift of the world back to the origin. Tests write to the input fields or the walker, run
 * frames through BodyWorld, and compare positions, heights and flags. The rig's root sits at eye
 * height, not at the feet, and several checks depend on that. No test here adds a floor, so the
 * player is in the air throughout.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

public class BodyMovementTests
{
    [Fact]
    public void Rig_has_the_hierarchy_the_camera_kick_and_the_hooks_expect()
    {
        var w = new BodyWorld(feet: new Vector3(3, 0, 4));
        var rig = w.Rig;
        Assert.Equal("Player", rig.Root.Tag);
        Assert.Equal(ShooterLayers.Player, rig.Root.Layer);
        Assert.Null(rig.Root.Transform.Parent);
        Assert.Same(rig.Root, rig.Walker.mainObj);
        Assert.Same(rig.Camera, Camera.MainOf(w.Rt));
        Assert.Equal(60f, rig.Camera.fieldOfView);
        Assert.Same(rig.CameraHolder, rig.Camera.transform.Parent);
        Assert.Same(rig.Camera.transform, rig.WeaponHolder.Parent);
        Assert.False(rig.FadeTemplate.ActiveInHierarchy);
        Assert.NotNull(rig.FadeTemplate.GetComponent<FadeOverlay>());
        Assert.Same(rig.HealthText.transform, rig.SecondHealthText.transform.Parent);
        foreach (var part in new Component[] { rig.Body, rig.Walker, rig.Input, rig.DesktopInput, rig.IronSights, rig.WorldRecenter, rig.Footsteps, rig.MouseLook, rig.Controller })
            Assert.Same(rig.Root, part.gameObject);
        // The feet were placed at height 0, so the root's height equals the standing eye height.
        // One decimal is compared because the first frame may already have let the player drop a
        // little.
        Assert.Equal(rig.Walker.standEyeHeight, rig.Root.Transform.Position.Y - 0f, 1);
    }

    [Fact]
    public void Walker_moves_the_way_it_faces_and_sprint_makes_forward_full_and_faster()
    {
        var w = new BodyWorld();
        var start = w.Rig.Root.Transform.Position;
        w.Input.moveY = 1f;
        w.Frame();
        Assert.True(w.Walker.moving);
        w.Seconds(1f);
        var walked = w.Rig.Root.Transform.Position - start;
        // The distance covers the single frame above as well as the full second, so the upper
        // bound leaves 5 % over one second at walking speed.
        Assert.InRange(walked.Z, 3f, w.Walker.walkSpeed * 1.05f);
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.01f);

        // Sprint from the joystick bridge: forward is full even with no stick input.
        w.Input.moveY = 0f;
        // Set on the walker directly, with no hold on the input, so the sprint has to last by
        // itself for the second that follows.
        w.Walker.sprintActive = true;
        w.Seconds(1f);
        Assert.Equal(1f, w.Walker.inputY);
        Assert.True(w.Walker.moving);
        Assert.InRange(w.Walker.HorizontalSpeed, w.Walker.walkSpeed * 1.2f, w.Walker.sprintSpeed + 0.01f);

        // Releasing the sprint hold ends the sprint; the walker then comes to rest (slowly, in the air here).
        w.Input.sprintHold = true;
        w.Frame(2);
        w.Input.sprintHold = false;
        w.Seconds(1.5f);
        Assert.False(w.Walker.sprintActive);
        Assert.False(w.Walker.moving);
        Assert.Equal(0f, w.Walker.HorizontalSpeed, 3);
        w.AssertNoFaults();
    }

    [Fact]
    public void Crouch_lowers_the_eyes_and_the_capsule_top_while_the_feet_stay_at_its_bottom()
    {
        var w = new BodyWorld();
        var cc = w.Rig.Controller;
        float standingHeight = cc.height;
        // The capsule's centre is relative to the root at the eyes, so centre minus half the
        // height is its bottom, and the feet lie one eye height below. A crouch must change height
        // and centre together, or the feet would leave the ground or sink into it.
        Assert.Equal(-w.Walker.standEyeHeight, cc.center.Y - cc.height / 2f, 3);
        w.Input.crouchHold = true;
        // Half a second gives the eye height time to reach its crouched value, which is then
        // compared to three decimals.
        w.Seconds(0.5f);
        Assert.True(w.Walker.crouched);
        Assert.Equal(w.Walker.crouchEyeHeight, w.Walker.EyeHeight, 3);
        Assert.Equal(-w.Walker.crouchEyeHeight, cc.center.Y - cc.height / 2f, 3);
        Assert.True(cc.height < standingHeight - 0.5f);
        w.Input.crouchHold = false;
        w.Seconds(0.5f);
        Assert.False(w.Walker.crouched);
        Assert.Equal(w.Walker.standEyeHeight, w.Walker.EyeHeight, 3);
        Assert.Equal(standingHeight, cc.height, 3);
    }

    [Fact]
    public void Far_from_the_origin_the_world_moves_back_around_the_player()
    {
        var w = new BodyWorld();
        var crate = w.Rt.CreateObject("crate");
        // The crate stands 10 ahead of the player in x, at 2510 against 2500. After the shift the
        // player is near 0 and the crate near 10, so the distance between them is kept, while z
        // stays at 20.
        crate.Transform.Position = new Vector3(2510, 0, 20);
        w.Rig.Root.Transform.Position = new Vector3(2500, 5, 0);
        w.Frame(2);
        var p = w.Rig.Root.Transform.Position;
        Assert.InRange(MathF.Abs(p.X), 0f, 0.5f);
        Assert.InRange(crate.Transform.Position.X, 9.5f, 10.5f);
        Assert.Equal(20f, crate.Transform.Position.Z, 3);
        // Two frames ran but one shift is counted, so the second frame, with the player near the
        // origin, did not shift again.
        Assert.Equal(1, w.Rig.WorldRecenter.RecenterCount);
        Assert.True(w.Rig.WorldRecenter.worldRecenterTime > 0f);
        Assert.True(w.Walker.fallingDistance < 0.5f); // being moved is no fall
    }
}
