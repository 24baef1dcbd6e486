/*
 * Checks GlMath against what should appear on screen and against raylib's own matrix functions.
 * Some tests project points on the CPU through view and perspective and look at where they land;
 * another does so with every cube triangle to check its winding. Others compare whole matrices
 * with Raymath, or test spheres against the extracted frustum planes. World points must pass
 * through GlMath.ToGl before the view matrix, while mesh vertices get the same mirroring from
 * GlMath.Model.
 */
using System.Numerics;
using Raylib_cs;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

/// <summary>
/// The renderer's matrix conventions: our left-handed world mirrored into GL, and System.Numerics
/// row-vector matrices handed to raylib transposed. Raymath runs in the native library but
/// needs no window.
/// </summary>
public class RaylibMatrixTests
{
    /// <summary>
    /// Projects a world point to normalised device coordinates, where the visible range is -1 to 1
    /// on each axis. The division by w hides whether the point was in front or behind, so w is
    /// handed out as well.
    /// </summary>
    static Vector3 Ndc(Vector3 world, Vector3 eye, Quaternion rotation, out float w)
    {
        // Row vectors multiply from the left, so the view comes first and the projection second.
        var vp = GlMath.View(eye, rotation) * GlMath.Perspective(60f, 16f / 9f, 0.1f, 500f);
        var clip = Vector4.Transform(new Vector4(GlMath.ToGl(world), 1f), vp);
        w = clip.W;
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void Looking_along_plus_z_an_object_at_plus_x_is_on_the_right_and_one_above_is_up()
    {
        var right = Ndc(new Vector3(2, 0, 10), Vector3.Zero, Quaternion.Identity, out float w);
        Assert.True(w > 0);
        // The 60 degree angle is vertical, so at depth 10 the half width is 10 * tan 30 * 16/9,
        // about 10.26, and x = 2 lands near 0.195. The half height is about 5.77, which puts y = 2
        // near 0.35.
        Assert.True(right.X > 0.1f);
        Assert.InRange(right.Y, -1e-4f, 1e-4f);
        Assert.InRange(right.Z, -1f, 1f);
        var up = Ndc(new Vector3(0, 2, 10), Vector3.Zero, Quaternion.Identity, out _);
        Assert.True(up.Y > 0.1f);
        Ndc(new Vector3(0, 0, -10), Vector3.Zero, Quaternion.Identity, out float behind);
        Assert.True(behind < 0, "a point behind the camera must be clipped");
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, -120f, 0f)]
    [InlineData(-45f, 200f, 10f)]
    [InlineData(80f, 10f, -5f)]
    public void The_cameras_own_right_and_up_land_right_and_up_on_screen(float pitch, float yaw, float roll)
    {
        var q = MathEx.Euler(pitch, yaw, roll);
        var eye = new Vector3(3, 2, -7);
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        // Ten units straight ahead must land in the middle of the screen whatever the pose. The
        // offsets below follow the camera's own axes, so roll must not leak from one screen axis
        // into the other.
        var center = Ndc(eye + fwd * 10, eye, q, out _);
        Assert.InRange(center.X, -1e-3f, 1e-3f);
        Assert.InRange(center.Y, -1e-3f, 1e-3f);
        var r = Ndc(eye + fwd * 10 + right * 2, eye, q, out _);
        Assert.True(r.X > 0.1f && MathF.Abs(r.Y) < 1e-3f);
        var u = Ndc(eye + fwd * 10 + up * 2, eye, q, out _);
        Assert.True(u.Y > 0.1f && MathF.Abs(u.X) < 1e-3f);
    }

    [Fact]
    public void Cube_faces_toward_the_camera_are_counter_clockwise_on_screen_so_culling_keeps_the_outside()
    {
        var eye = new Vector3(1.5f, 2f, -4f);
        var q = MathEx.LookRotation(-eye);
        var model = Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0f) * Matrix4x4.CreateTranslation(0.2f, 0, 0.1f);
        // The mirroring is inside GlMath.Model, so raw cube vertices go in without ToGl. The
        // facing test below works in the unmirrored world instead.
        var mvp = GlMath.Model(model) * GlMath.View(eye, q) * GlMath.Perspective(60f, 1.5f, 0.1f, 100f);
        var cube = Primitives.Cube;
        int facing = 0;
        var s = new Vector2[3];
        for (int t = 0; t < cube.Indices.Length; t += 3)
        {
            var worldCentre = Vector3.Zero;
            for (int k = 0; k < 3; k++)
            {
                var v = cube.Vertices[cube.Indices[t + k]];
                worldCentre += Vector3.Transform(v, model) / 3f;
                var c = Vector4.Transform(new Vector4(v, 1), mvp);
                s[k] = new Vector2(c.X / c.W, c.Y / c.W);
            }
            // Transforming a normal by the model itself is right only because this model rotates
            // and moves without scaling.
            var n = Vector3.TransformNormal(cube.Normals[cube.Indices[t]], model);
            bool towardCamera = Vector3.Dot(n, eye - worldCentre) > 0;
            // Twice the signed area, positive when counter-clockwise with y up: (0,0), (1,0),
            // (0,1) gives 1 * 1 - 0 * 0 = 1.
            float area = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
            Assert.Equal(towardCamera, area > 0);
            if (towardCamera) facing++;
        }
        // From outside, one to three faces of a cube can be seen, at two triangles each. A count
        // of zero would mean the loop never met a front face.
        Assert.InRange(facing, 2, 6);
    }

    /// <summary>
    /// The tolerance is absolute for entries up to 1 and relative above that: 0.0001 for an entry
    /// of 1, 0.01 for an entry of 100.
    /// </summary>
    static void Near(Matrix4x4 expected, Matrix4x4 actual, float tol = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= tol * Math.Max(1f, MathF.Abs(expected[r, c])),
                    $"[{r},{c}] expected {expected[r, c]} got {actual[r, c]}");
    }

    [Fact]
    public void Matrices_handed_to_raylib_match_raymaths_own_layout()
    {
        Near(Raymath.MatrixTranslate(1, 2, 3), GlMath.ToRaylib(Matrix4x4.CreateTranslation(1, 2, 3)));
        // Raymath takes the angle in radians and GlMath in degrees.
        Near(Raymath.MatrixPerspective(60.0 * Math.PI / 180.0, 1.6, 0.1, 300.0), GlMath.ToRaylib(GlMath.Perspective(60f, 1.6f, 0.1f, 300f)));
        Near(Raymath.MatrixOrtho(-4, 6, -2, 3, 0.5, 90), GlMath.ToRaylib(GlMath.Ortho(-4, 6, -2, 3, 0.5f, 90f)));

        // Our view equals a right-handed look-at built from the mirrored eye and target.
        var eye = new Vector3(2, 3, -6);
        var target = new Vector3(-1, 0.5f, 4);
        var ours = GlMath.View(eye, MathEx.LookRotation(target - eye));
        Near(Raymath.MatrixLookAt(GlMath.ToGl(eye), GlMath.ToGl(target), Vector3.UnitY), GlMath.ToRaylib(ours));

        // And raylib applies a handed-over matrix to a point the way System.Numerics does.
        var m = Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(5, -2, 1);
        var p = new Vector3(0.5f, 1.5f, -2f);
        var viaRaylib = Raymath.Vector3Transform(p, GlMath.ToRaylib(m));
        Assert.True(Vector3.Distance(Vector3.Transform(p, m), viaRaylib) < 1e-4f);
    }

    [Fact]
    public void Frustum_planes_keep_what_is_in_view_and_drop_what_is_behind_or_beside()
    {
        // The planes come from a matrix that expects mirrored points, so sphere centres go through
        // ToGl too.
        var vp = GlMath.View(Vector3.Zero, Quaternion.Identity) * GlMath.Perspective(60f, 1f, 0.1f, 100f);
        Span<Vector4> planes = stackalloc Vector4[6];
        GlMath.FrustumPlanes(vp, planes);
        Assert.True(GlMath.SphereVisible(planes, GlMath.ToGl(new Vector3(0, 0, 20)), 1f));
        // Centred half a unit behind the eye with radius 1, it reaches z = 0.5, past the near
        // plane at 0.1.
        Assert.True(GlMath.SphereVisible(planes, GlMath.ToGl(new Vector3(0, 0, -0.5f)), 1f), "a sphere reaching the near plane stays");
        Assert.False(GlMath.SphereVisible(planes, GlMath.ToGl(new Vector3(0, 0, -20)), 1f));
        // At depth 10 the view is only about 5.77 wide to each side, far short of x = 50. The
        // sphere after it starts at z = 119, beyond the far plane at 100.
        Assert.False(GlMath.SphereVisible(planes, GlMath.ToGl(new Vector3(50, 0, 10)), 1f));
        Assert.False(GlMath.SphereVisible(planes, GlMath.ToGl(new Vector3(0, 0, 120)), 1f));
    }
}
