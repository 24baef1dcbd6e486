/*
 * Checks the rotation helpers and the transform hierarchy against values that can be worked out by
 * hand. Rotations are judged by where they send the axes, since a quaternion and its negative turn
 * things alike. The angle tests fix the turning directions and the order of roll, pitch and yaw,
 * then use round trips to cover many angles. The hierarchy tests move, turn and scale a parent and
 * compare the child's world and local values.
 */
using System.Numerics;

namespace Vantage.Engine.Tests;

public class MathTests
{
    /// <summary>
    /// Compares by distance with a strict bound, as rotated vectors carry rounding errors that
    /// exact equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>Two rotations are the same when they turn every axis alike (q and -q included).</summary>
    static void SameRotation(Quaternion a, Quaternion b)
    {
        Near(Vector3.Transform(Vector3.UnitX, a), Vector3.Transform(Vector3.UnitX, b));
        Near(Vector3.Transform(Vector3.UnitY, a), Vector3.Transform(Vector3.UnitY, b));
        Near(Vector3.Transform(Vector3.UnitZ, a), Vector3.Transform(Vector3.UnitZ, b));
    }

    [Fact]
    public void Euler_angles_turn_the_world_as_the_game_expects()
    {
        // Positive yaw turns forward toward the right; positive pitch looks down; roll turns right toward up.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0, 90, 0)));
        // MathEx.Euler takes degrees, so half a radian is converted first. Forward then tips to
        // about (0, -0.479, 0.878), with the negative y showing that positive pitch looks down.
        Near(new Vector3(0, -MathF.Sin(0.5f), MathF.Cos(0.5f)), Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0.5f * MathEx.Rad2Deg, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathEx.Euler(0, 0, 90)));

        // Roll first, then pitch, then yaw: pitch 90 puts up on forward, then yaw 90 carries it to the right.
        var q = MathEx.Euler(90, 90, 0);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        // Roll before yaw: right goes up and stays up, forward turns to the right.
        var r = MathEx.Euler(0, 90, 90);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, r));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, r));
    }

    [Fact]
    public void Euler_to_angles_and_back_is_the_same_rotation()
    {
        var angles = new[] { -170f, -95f, -45f, -1f, 0f, 0.5f, 30f, 89f, 135f, 179f, 270f };
        // Pitch stays within 89 degrees either way, where it can be recovered from the rotation.
        // Beyond 90 the same rotation has another set of angles, and the pitch comparison below
        // would fail.
        foreach (var x in new[] { -89f, -60f, -10f, 0f, 15f, 45f, 80f, 89f })
            foreach (var y in angles)
                foreach (var z in angles)
                {
                    var q = MathEx.Euler(x, y, z);
                    var e = MathEx.ToEuler(q);
                    SameRotation(q, MathEx.Euler(e));
                    foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 360f - 1e-4f);
                    // Returned angles lie in 0 to 360, so an input of -89 comes back as 271;
                    // wrapping both sides makes them comparable, to two decimals.
                    Assert.Equal(MathEx.Wrap180(x), MathEx.Wrap180(e.X), 2);
                }
        // Looking straight up or down loses roll, but the rotation must survive.
        foreach (var x in new[] { 90f, -90f })
            foreach (var y in angles)
            {
                var q = MathEx.Euler(x, y, 0);
                SameRotation(q, MathEx.Euler(MathEx.ToEuler(q)));
            }
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up_up()
    {
        // The directions are deliberately not all of unit length, and the last three are vertical
        // or nearly so, where up and forward almost coincide.
        var dirs = new[]
        {
            new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(-3, 0, 4),
            new Vector3(1, 2, 3), new Vector3(0, -1, 0.001f), new Vector3(0, 1, 0), new Vector3(0, -5, 0),
        };
        foreach (var d in dirs)
        {
            var q = MathEx.LookRotation(d);
            Near(Vector3.Normalize(d), Vector3.Transform(Vector3.UnitZ, q));
            var up = Vector3.Transform(Vector3.UnitY, q);
            var right = Vector3.Transform(Vector3.UnitX, q);
            // Looking straight up or down leaves up horizontal, a dot product of 0, so the bound
            // allows a small negative rounding error.
            Assert.True(Vector3.Dot(up, Vector3.UnitY) >= -1e-4f, $"upside down looking along {d}");
            // Right must stay level unless the direction has almost no horizontal part, in which
            // case no roll can be told from the direction.
            Assert.True(MathF.Abs(right.Y) < 1e-3f || MathF.Abs(d.X) + MathF.Abs(d.Z) < 1e-2f, $"rolled looking along {d}");
        }
        SameRotation(MathEx.Euler(0, 90, 0), MathEx.LookRotation(Vector3.UnitX));
        SameRotation(MathEx.Euler(30, 0, 0), MathEx.LookRotation(new Vector3(0, -MathF.Sin(30 * MathEx.Deg2Rad), MathF.Cos(30 * MathEx.Deg2Rad))));
        // A zero vector has no direction, and the result is the identity rotation exactly.
        Assert.Equal(Quaternion.Identity, MathEx.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void A_child_sits_in_its_parents_frame()
    {
        var rt = TestRuntime.New();
        var parent = rt.CreateObject("parent").Transform;
        var child = rt.CreateObject("child", parent).Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathEx.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 1, 1);
        child.LocalRotation = MathEx.Euler(0, 90, 0);

        // Scale, then turn, then move: (0, 1, 1) becomes (0, 2, 2), the yaw of 90 makes it (2, 2,
        // 0), and the parent's place adds 10 to x.
        Near(new Vector3(12, 2, 0), child.Position);
        // The two yaws of 90 add up to 180, so the child faces backwards.
        Near(-Vector3.UnitZ, child.Forward);
        Near(new Vector3(12, 2, 0), parent.TransformPoint(new Vector3(0, 1, 1)));
        Near(new Vector3(0, 1, 1), parent.InverseTransformPoint(child.Position));

        // Moving the parent carries the child along, even after the child's world values were read.
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 7, 0), child.Position);
        child.Position = new Vector3(0, 5, 4);
        // The world offset from the parent is (0, 0, 4). Undoing the yaw gives (-4, 0, 0), and
        // undoing the scale of 2 gives (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void SetParent_keeps_the_world_place_unless_told_otherwise()
    {
        var rt = TestRuntime.New();
        var holder = rt.CreateObject("holder").Transform;
        holder.Position = new Vector3(3, 1, -2);
        holder.Rotation = MathEx.Euler(10, 45, 0);
        holder.LocalScale = new Vector3(2, 2, 2);
        var gun = rt.CreateObject("gun").Transform;
        gun.Position = new Vector3(1, 2, 3);
        gun.Rotation = MathEx.Euler(0, -30, 5);
        var wasRot = gun.Rotation;

        gun.SetParent(holder);
        Near(new Vector3(1, 2, 3), gun.Position);
        SameRotation(wasRot, gun.Rotation);
        // The world scale stays 1 under a parent scaled by 2, so the local scale has to be
        // adjusted along with position and rotation.
        Near(Vector3.One, gun.LossyScale);

        gun.SetParent(null);
        Near(new Vector3(1, 2, 3), gun.Position);
        SameRotation(wasRot, gun.Rotation);

        gun.LocalPosition = new Vector3(0, 0, 1);
        // Here the local values are kept and the world place changes: the gun moves to one unit
        // ahead in the holder's own scaled frame.
        gun.SetParent(holder, keepWorld: false);
        Near(new Vector3(0, 0, 1), gun.LocalPosition);
        Near(holder.TransformPoint(new Vector3(0, 0, 1)), gun.Position);

        // The gun is now the holder's child, so this would close a loop in the hierarchy and must
        // be refused.
        Assert.Throws<InvalidOperationException>(() => holder.SetParent(gun));
    }
}
