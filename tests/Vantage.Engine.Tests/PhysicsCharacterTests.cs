/*
 * Puts a character controller into a small world of floor, boxes, ramps or a mesh and checks where
 * it ends up, which sides it reports touching and how close it came to the obstacle. Each test
 * builds its own world, then drives the controller either with Walk, which takes a velocity and a
 * number of frames, or with a direct Move. The expected places follow from speed times time, with
 * 60 frames to the second, and from a character radius of 0.4. Gap gives the clearance to a
 * collider and is negative when the two overlap.
 */
using System.Numerics;
using static Vantage.Engine.Tests.PhysicsFixture;

namespace Vantage.Engine.Tests;

public class PhysicsCharacterTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    public void Walking_into_a_wall_slides_along_it_and_never_enters_it(float wallYaw)
    {
        var rt = World();
        Floor(rt);
        var wall = Box(rt, new Vector3(0, 1.5f, 3), new Vector3(40, 3, 1), new Vector3(0, wallYaw, 0), "wall");
        var cc = Character(rt, Vector3.Zero);
        // The wall's own X and Z axes in world space, so the same checks hold for the straight
        // wall and the turned one.
        var along = Vector3.Transform(Vector3.UnitX, wall.transform.Rotation);
        var into = Vector3.Transform(Vector3.UnitZ, wall.transform.Rotation);
        var start = cc.transform.Position;
        float minGap = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            // Walks one frame at a time so that the gap is sampled on each; a check at the end
            // alone would miss a wall entered and left again on the way.
            Walk(rt, cc, into * 3f + along * 1.5f, 1);
            minGap = MathF.Min(minGap, Gap(cc, wall));
        }
        // The lower bound says the wall was never entered, the upper one that the walk did reach
        // it.
        Assert.InRange(minGap, 0f, 0.05f);
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.isGrounded);
        // Sideways it keeps the speed it had along the wall: 1.5 m/s for 2 s.
        Assert.InRange(Vector3.Dot(cc.transform.Position - start, along), 2.8f, 3.05f);
        Assert.InRange(cc.transform.Position.Y, 0f, 0.03f);
        Assert.Equal(0f, Vector3.Dot(cc.velocity, into), 2);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.8f, false)]
    public void Steps_up_to_the_step_offset_are_climbed_and_taller_ones_stop_the_walk(float stepHeight, bool climbs)
    {
        var rt = World();
        Floor(rt);
        // Half the height as centre puts the top at stepHeight, and a depth of 6 about z = 5 puts
        // the front face at z = 2.
        var step = Box(rt, new Vector3(0, stepHeight / 2, 5), new Vector3(10, stepHeight, 6), name: "step");
        var cc = Character(rt, new Vector3(0, 0, 0));
        // 90 frames at 3 m/s cover 4.5 m, which is past the front face at 2 and short of the far
        // edge at 8.
        Walk(rt, cc, new Vector3(0, 0, 3), 90);
        var p = cc.transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight, stepHeight + 0.03f);
            Assert.InRange(p.Z, 4f, 5f);
        }
        else
        {
            Assert.InRange(p.Y, 0f, 0.03f);
            // A blocked walker's axis stops one radius before the face, at 1.6, less up to 0.05 of
            // clearance.
            Assert.InRange(p.Z, 2f - 0.4f - 0.05f, 2f - 0.4f);
            Assert.True(Gap(cc, step) >= 0f);
        }
        Assert.True(cc.isGrounded);
    }

    /// <summary>A 20 m plank rising along +Z at <paramref name="degrees"/>, its top surface meeting the floor at z = 2.</summary>
    static BoxCollider Ramp(Runtime rt, float degrees)
    {
        float a = degrees * MathEx.Deg2Rad;
        // The normal of the top surface; the point below lies on that surface, 5 m up the slope
        // from z = 2.
        var up = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        var surface = new Vector3(0, 5 * MathF.Sin(a), 2 + 5 * MathF.Cos(a));
        // Going half the thickness down the normal gives the box's centre. The plank reaches 10 m
        // either way from there, so its lower 5 m lie under the floor and leave no lip at z = 2.
        return Box(rt, surface - up * 0.1f, new Vector3(10, 0.2f, 20), new Vector3(-degrees, 0, 0), "ramp");
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Slopes_up_to_the_limit_are_walked_up_and_steeper_ones_are_walls(float degrees, bool walks)
    {
        var rt = World();
        Floor(rt);
        var ramp = Ramp(rt, degrees);
        var cc = Character(rt, Vector3.Zero);
        Walk(rt, cc, new Vector3(0, 0, 2), 150);
        var p = cc.transform.Position;
        float a = degrees * MathEx.Deg2Rad;
        if (walks)
        {
            Assert.True(p.Z > 4.5f, $"got to {p}");
            Assert.True(cc.isGrounded);
            // The round foot rests on the slope, so its lowest point hangs r (1 / cos a - 1) over the plane at the axis.
            float expected = (p.Z - 2f) * MathF.Tan(a) + 0.4f * (1f / MathF.Cos(a) - 1f);
            // At 40 degrees and z = 4.5 this is 2.5 * 0.839 + 0.4 * 0.305, about 2.22.
            Assert.InRange(p.Y, expected, expected + 0.04f);
        }
        else
        {
            Assert.True(p.Y < 0.2f, $"climbed to {p}");
            Assert.True(p.Z < 2f, $"got to {p}");
        }
        Assert.True(Gap(cc, ramp) >= -0.001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_character_stays_grounded_walking_over_a_floor(bool mesh)
    {
        var rt = World();
        if (mesh) MeshObject(rt, Grid(40, 40), Vector3.Zero);
        else Floor(rt);
        var cc = Character(rt, new Vector3(0.1f, 0.5f, 0.1f));
        // The character starts half a metre up, so it is given 30 frames to land before airborne
        // frames are counted.
        Walk(rt, cc, Vector3.Zero, 30);
        int airborne = 0;
        for (int i = 0; i < 120; i++)
        {
            // The sine swings the walk from side to side while it advances 8 m in all, so it
            // crosses the floor at many angles.
            Walk(rt, cc, new Vector3(MathF.Sin(i * 0.05f) * 4f, 0, 4f), 1);
            if (!cc.isGrounded) airborne++;
            Assert.InRange(cc.transform.Position.Y, 0f, 0.03f);
        }
        Assert.Equal(0, airborne);
        // Compares the whole value, so a side contact reported by the flat floor would fail here
        // too.
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
        Assert.True(cc.transform.Position.Z > 7.5f);
    }

    [Fact]
    public void Huge_moves_stop_at_walls_floors_and_ceilings()
    {
        var rt = World();
        Floor(rt);
        var wall = Box(rt, new Vector3(0, 2, 10), new Vector3(20, 4, 0.1f), name: "wall");
        var roof = Box(rt, new Vector3(0, 6, 0), new Vector3(60, 0.1f, 60), name: "roof");
        var cc = Character(rt, new Vector3(0, 0.01f, 0));
        rt.Frame(Dt);

        // One call of 80 m against a wall 0.1 thick: testing only the end position would miss the
        // wall.
        var flags = cc.Move(new Vector3(0, 0, 80));
        Assert.Equal(CollisionFlags.Sides, flags & CollisionFlags.Sides);
        Assert.InRange(Gap(cc, wall), 0f, 0.05f);

        flags = cc.Move(new Vector3(0, 100, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.InRange(Gap(cc, roof), 0f, 0.05f);

        flags = cc.Move(new Vector3(3, -500, -30));
        Assert.True((flags & CollisionFlags.Below) != 0 && cc.isGrounded);
        Assert.InRange(cc.transform.Position.Y, 0f, 0.03f);
        // The wall's near face is at 9.95, so the walker stood near 9.55 and ends near -20.45.
        // Landing must not cost it the sideways part of the move; height is checked above and
        // zeroed here.
        Assert.Equal(new Vector3(3, 0, 10 - 0.05f - 0.4f - 30), cc.transform.Position with { Y = 0 }, new Vector3Comparer(0.05f));

        // A switched-off controller stays where it is.
        var before = cc.transform.Position;
        cc.enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0, 80)));
        Assert.Equal(before, cc.transform.Position);
    }

    [Fact]
    public void A_character_passes_through_what_its_layer_ignores_and_is_pushed_out_of_overlaps()
    {
        var rt = World();
        Floor(rt);
        var glass = Box(rt, new Vector3(0, 1.5f, 3), new Vector3(10, 3, 0.5f), name: "glass");
        glass.gameObject.Layer = 6;
        var cc = Character(rt, Vector3.Zero);
        cc.gameObject.Layer = TestLayers.Enemy;
        rt.Physics.IgnoreLayerCollision(6, TestLayers.Enemy);
        // The glass spans z 2.75 to 3.25, so getting beyond 3.5 is possible only by going through
        // it.
        Walk(rt, cc, new Vector3(0, 0, 3), 90);
        Assert.True(cc.transform.Position.Z > 3.5f);

        // Something dropped onto the character pushes it out rather than trapping it.
        rt.Physics.IgnoreLayerCollision(6, TestLayers.Enemy, false);
        // The near face lands 0.05 in front of the character's axis, well inside its radius, so
        // the two start out overlapping.
        glass.transform.Position = cc.transform.Position + new Vector3(0, 1.5f, 0.3f);
        Walk(rt, cc, Vector3.Zero, 2);
        Assert.True(Gap(cc, glass) >= 0f);
    }

    sealed class Vector3Comparer(float tol) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
